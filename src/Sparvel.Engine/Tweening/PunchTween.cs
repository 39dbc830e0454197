using System.Numerics;

namespace Sparvel.Engine;

/// <summary>
/// Kicks a vector value by <see cref="Punch"/> and lets it spring back, ending exactly where it started.
/// Vibrato is the number of full swings; elasticity scales the swings past the start (0 = never goes back past it).
/// </summary>
public sealed class PunchTween : Tween
{
    private readonly Func<Vector2> _read;
    private readonly Action<Vector2> _write;
    private Vector2 _base;

    public PunchTween(Node? target, Func<Vector2> read, Action<Vector2> write, Vector2 punch, float duration, int vibrato, float elasticity)
    {
        Target = target;
        _read = read;
        _write = write;
        Punch = punch;
        Duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
        Vibrato = Math.Max(1, vibrato);
        Elasticity = Math.Clamp(elasticity, 0f, 1f);
    }

    public Vector2 Punch { get; }
    public int Vibrato { get; }
    public float Elasticity { get; }

    /// <summary>The punch profile: 0 at both ends, first swing towards +1.</summary>
    public static float Shape(float t, int vibrato, float elasticity)
    {
        if (t <= 0f || t >= 1f) return 0f;
        var s = MathF.Sin(t * vibrato * 2f * MathF.PI) * (1f - t);
        return s < 0f ? s * elasticity : s;
    }

    protected override void Capture() => _base = _read();

    protected override void Apply(float t, float rawT)
    {
        if (TargetGone) return;
        _write(_base + Punch * Shape(t, Vibrato, Elasticity));
    }
}
