using System.Numerics;

namespace Sparvel.Engine;

/// <summary>Optional decoration of text.</summary>
public sealed record TextStyle
{
    public Color? OutlineColor { get; init; }
    public float OutlineWidth { get; init; } = 2f;
    public Color? ShadowColor { get; init; }
    public Vector2 ShadowOffset { get; init; } = new(3f, 3f);

    /// <summary>Extra pixels between lines, at the given size.</summary>
    public float LineSpacing { get; init; }
}
