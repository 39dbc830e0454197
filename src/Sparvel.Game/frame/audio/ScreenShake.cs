using System.Numerics;
using Sparvel.Engine;

namespace Sparvel.Game.Frame.Audio;

/// <summary>
/// The desktop's stand-in for a handset vibration: each <see cref="GameManager.Vibrated"/> jolts the target
/// nodes a few pixels for a fifth of a second, dying away, then leaves them exactly where they were. The
/// shake is added on top of the targets' own movement, so tweens running on them are not disturbed.
/// </summary>
public sealed class ScreenShake : Node
{
    public const float Duration = 0.2f;
    public const float Amplitude = 8f;

    private readonly Node[] targets;
    private Vector2 applied;
    private float elapsed = float.PositiveInfinity;

    public ScreenShake(GameManager manager, params Node[] targets)
        : base(nameof(ScreenShake))
    {
        ArgumentNullException.ThrowIfNull(manager);
        this.targets = targets;
        Action start = Start;
        Subscribe(() => manager.Vibrated += start, () =>
        {
            manager.Vibrated -= start;
            Move(-applied);
            applied = Vector2.Zero;
        });
    }

    public bool IsShaking => elapsed < Duration;

    /// <summary>How far the targets are off their own positions now.</summary>
    public Vector2 Offset => applied;

    /// <summary>Starts (or restarts) a shake.</summary>
    public void Start() => elapsed = 0f;

    public override void Update(FrameTime time)
    {
        base.Update(time);
        if (!IsShaking)
            return;
        elapsed += time.RealDelta;
        var next = Vector2.Zero;
        if (elapsed < Duration)
        {
            var fade = 1f - elapsed / Duration;
            next = Amplitude * fade * fade * new Vector2(
                MathF.Sin(MathF.Tau * 25f * elapsed + 0.5f),
                MathF.Sin(MathF.Tau * 19f * elapsed + 1.9f));
        }
        Move(next - applied);
        applied = next;
    }

    private void Move(Vector2 by)
    {
        if (by == Vector2.Zero)
            return;
        foreach (var t in targets)
            if (!t.IsDestroyed)
                t.Position += by;
    }
}
