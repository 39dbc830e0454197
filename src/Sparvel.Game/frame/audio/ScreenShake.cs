using System.Numerics;
using Sparvel.Engine;

namespace Sparvel.Game.Frame.Audio;

/// <summary>
/// The desktop's stand-in for a handset vibration: each <see cref="GameManager.Vibrated"/> jolts the target
/// nodes a few pixels for a fifth of a second, dying away, then leaves them exactly where they were. A
/// target moved meanwhile by something else (a tween) keeps that move: the shake rides on top of it. The
/// jolt moves by whole window pixels, so what the targets draw stays at its own fractions of a pixel and keeps
/// drawing from its kept images.
/// </summary>
public sealed class ScreenShake : Node
{
    public const float Duration = 0.2f;
    public const float Amplitude = 8f;

    private readonly Node[] targets;
    // where each target would be without the shake, and what the shake last wrote into it
    private readonly Vector2[] rest;
    private readonly Vector2[] written;
    private Vector2 applied;
    private float elapsed = float.PositiveInfinity;

    public ScreenShake(GameManager manager, params Node[] targets)
        : base(nameof(ScreenShake))
    {
        ArgumentNullException.ThrowIfNull(manager);
        this.targets = targets;
        rest = new Vector2[targets.Length];
        written = new Vector2[targets.Length];
        Action start = Start;
        Subscribe(() => manager.Vibrated += start, () =>
        {
            manager.Vibrated -= start;
            if (applied != Vector2.Zero)
                Apply(Vector2.Zero);
        });
    }

    public bool IsShaking => elapsed < Duration;

    /// <summary>How far the targets are off their own positions now.</summary>
    public Vector2 Offset => applied;

    /// <summary>Starts (or restarts) a shake.</summary>
    public void Start()
    {
        if (!IsShaking)
            for (var i = 0; i < targets.Length; i++)
                rest[i] = written[i] = targets[i].Position;
        elapsed = 0f;
    }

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
        Apply(next);
    }

    private void Apply(Vector2 offset)
    {
        for (var i = 0; i < targets.Length; i++)
        {
            var t = targets[i];
            if (t.IsDestroyed)
                continue;
            if (t.Position != written[i])
                rest[i] = t.Position;
            t.Position = written[i] = rest[i] + WholePixels(t, offset);
        }
        applied = offset;
    }

    // the offset rounded to whole pixels of the window, in the target's parent's units
    private Vector2 WholePixels(Node target, Vector2 offset)
    {
        var perUnit = (Host?.Viewport.Scale ?? 1f) * (target.Parent?.WorldScale ?? Vector2.One);
        if (!(perUnit.X > 0f) || !(perUnit.Y > 0f))
            return offset;
        return new Vector2(MathF.Round(offset.X * perUnit.X) / perUnit.X, MathF.Round(offset.Y * perUnit.Y) / perUnit.Y);
    }
}
