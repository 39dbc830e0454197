using System.Numerics;

namespace Sparvel.Engine;

/// <summary>
/// Where nodes draw. Coordinates passed to the calls are in the current <see cref="Transform"/>'s space
/// (the node's own space while it draws); every colour is multiplied by <see cref="Tint"/>.
/// Angles are degrees, clockwise on screen.
/// </summary>
public interface ICanvas
{
    Matrix3x2 Transform { get; set; }

    Color Tint { get; set; }

    IFontService Fonts { get; }

    void FillRect(Rect rect, Color color);

    void StrokeRect(Rect rect, float thickness, Color color);

    void FillRoundedRect(Rect rect, float radius, Color color);

    void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color);

    /// <summary>Fills a convex polygon (or any polygon star-shaped around its first point).</summary>
    void FillPolygon(ReadOnlySpan<Vector2> points, Color color);

    /// <summary>Closed outline through the points.</summary>
    void StrokePolygon(ReadOnlySpan<Vector2> points, float thickness, Color color);

    void FillHexagon(Vector2 center, float radius, HexOrientation orientation, Color color, float rotation = 0f);

    void StrokeHexagon(Vector2 center, float radius, HexOrientation orientation, float thickness, Color color, float rotation = 0f);

    void FillCircle(Vector2 center, float radius, Color color);

    /// <summary>Annulus or arc of one; angles in degrees, 0 pointing right, clockwise.</summary>
    void FillRing(Vector2 center, float innerRadius, float outerRadius, Color color, float startAngle = 0f, float endAngle = 360f);

    void Line(Vector2 from, Vector2 to, float thickness, Color color);

    void GradientRect(Rect rect, Color from, Color to, GradientDirection direction);

    /// <summary>
    /// Draws <paramref name="texture"/> (or its <paramref name="source"/> part) into <paramref name="destination"/>,
    /// rotated by <paramref name="rotation"/> degrees around the destination's centre.
    /// </summary>
    void DrawTexture(ITexture texture, Rect destination, Color tint, Rect? source = null, float rotation = 0f);

    /// <summary>Draws text with its anchor point at <paramref name="position"/>, placed per <paramref name="align"/>.</summary>
    void DrawText(string text, Vector2 position, float size, Color color, TextAlign align = TextAlign.TopLeft, TextStyle? style = null);

    Vector2 MeasureText(string text, float size);

    /// <summary>
    /// Draws laid-out rich text with the block's anchor point at <paramref name="position"/>, placed per
    /// <paramref name="align"/>; runs without a colour tag take <paramref name="color"/>.
    /// </summary>
    void DrawRichText(RichTextLayout layout, Vector2 position, Color color, TextAlign align = TextAlign.TopLeft, TextStyle? style = null)
    {
        ArgumentNullException.ThrowIfNull(layout);
        var origin = position - layout.Size * align.Factors();
        foreach (var run in layout.Runs)
            if (run.FontSize > 0f && run.Text.Length > 0)
                DrawText(run.Text, origin + run.Position, run.FontSize, run.ColorOn(color), TextAlign.TopLeft, style);
    }

    /// <summary>
    /// Draws what <paramref name="draw"/> draws. <paramref name="key"/> promises that the drawing is the same
    /// every time (in the current space, with the current tint), so a canvas may keep its triangles from the first
    /// time and repeat them instead of running <paramref name="draw"/> again.
    /// </summary>
    void DrawCached<TState>(DrawKey key, TState state, Action<ICanvas, TState> draw) => draw(this, state);

    /// <summary>
    /// As <see cref="DrawCached{TState}"/>, for a large drawing of many faint or overlapping shapes that stays
    /// inside <paramref name="bounds"/> (current space): a canvas may keep it as one image and draw that instead,
    /// laid on whole pixels of its target.
    /// </summary>
    void DrawCachedLayer<TState>(DrawKey key, Rect bounds, TState state, Action<ICanvas, TState> draw) => DrawCached(key, state, draw);

    /// <summary>Restricts drawing to a world-space rectangle (intersected with any enclosing clip).</summary>
    void PushClip(Rect worldRect);

    void PopClip();
}
