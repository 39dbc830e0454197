using System.Numerics;

namespace Sparvel.Engine;

/// <summary>What an effect's draw routine gets each frame.</summary>
public readonly record struct EffectFrame(
    EffectPlayer Player,
    int Track,
    float Time,
    float Duration,
    int Loop,
    int Seed)
{
    /// <summary>0..1 through the current pass.</summary>
    public float Progress => Duration <= 0f ? 1f : Math.Clamp(Time / Duration, 0f, 1f);

    /// <summary>The player's size, or a default extent of 200 design pixels when it has none.</summary>
    public Vector2 Extent => Player.Size == Vector2.Zero ? new Vector2(200f) : Player.Size;

    /// <summary>A random source that gives the same numbers for the same pass, so particles do not flicker.</summary>
    public Random Random() => new(Seed * 7919 + Loop);
}
