using System.Numerics;

namespace Sparvel.Engine;

public static class TextAlignFactors
{
    /// <summary>Where the alignment point sits in a box, as fractions of its width and height (0 = left / top).</summary>
    public static Vector2 Factors(this TextAlign align) => align switch
    {
        TextAlign.TopLeft => new Vector2(0f, 0f),
        TextAlign.TopCenter => new Vector2(0.5f, 0f),
        TextAlign.TopRight => new Vector2(1f, 0f),
        TextAlign.MiddleLeft => new Vector2(0f, 0.5f),
        TextAlign.Center => new Vector2(0.5f, 0.5f),
        TextAlign.MiddleRight => new Vector2(1f, 0.5f),
        TextAlign.BottomLeft => new Vector2(0f, 1f),
        TextAlign.BottomCenter => new Vector2(0.5f, 1f),
        _ => new Vector2(1f, 1f),
    };
}
