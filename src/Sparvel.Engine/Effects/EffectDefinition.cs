using System.Numerics;

namespace Sparvel.Engine;

/// <summary>
/// A named procedural animation with a real duration: a draw routine in the player's own space, and optionally
/// a transform it applies to the player's children (pops, shakes).
/// </summary>
public sealed class EffectDefinition
{
    public EffectDefinition(string name, float duration, Action<ICanvas, EffectFrame>? draw, Func<EffectFrame, Matrix3x2>? content = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
        DrawRoutine = draw;
        ContentRoutine = content;
    }

    public string Name { get; }
    public float Duration { get; }
    public Action<ICanvas, EffectFrame>? DrawRoutine { get; }
    public Func<EffectFrame, Matrix3x2>? ContentRoutine { get; }
}
