/*
 * Records the text a node draws so that tests can inspect it without a window. Draw loads the
 * node's world matrix and colour into Transform and Tint, the node calls back into DrawText, and
 * that adds a finished entry to Calls. Shapes, textures and clips are accepted and ignored.
 */
using System.Numerics;
using Sparvel.Engine;

namespace Sparvel.Engine.Tests.Ui;

/// <summary>A canvas that keeps the text calls (in world space, tint applied) and measures with the headless estimate.</summary>
internal sealed class TextCanvas : ICanvas
{
    public sealed record Call(string Text, Vector2 Position, float Size, Color Color, TextAlign Align);

    public List<Call> Calls { get; } = [];

    public Matrix3x2 Transform { get; set; } = Matrix3x2.Identity;

    public Color Tint { get; set; } = Color.White;

    public IFontService Fonts { get; } = new EstimatedFontService();

    /// <summary>
    /// Position and colour are resolved at the time of the call, so a later change of Transform
    /// leaves stored entries alone. With a translation of (100, 50), text at (10, 0) is stored at
    /// (110, 50). The size is kept as passed, not scaled, and the style is dropped.
    /// </summary>
    public void DrawText(string text, Vector2 position, float size, Color color, TextAlign align = TextAlign.TopLeft, TextStyle? style = null) =>
        Calls.Add(new Call(text, Vector2.Transform(position, Transform), size, color * Tint, align));

    public Vector2 MeasureText(string text, float size) => Fonts.Measure(text, size);

    public void FillRect(Rect rect, Color color) { }
    public void StrokeRect(Rect rect, float thickness, Color color) { }
    public void FillRoundedRect(Rect rect, float radius, Color color) { }
    public void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color) { }
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color) { }
    public void StrokePolygon(ReadOnlySpan<Vector2> points, float thickness, Color color) { }
    public void FillHexagon(Vector2 center, float radius, HexOrientation orientation, Color color, float rotation = 0) { }
    public void StrokeHexagon(Vector2 center, float radius, HexOrientation orientation, float thickness, Color color, float rotation = 0) { }
    public void FillCircle(Vector2 center, float radius, Color color) { }
    public void FillRing(Vector2 center, float innerRadius, float outerRadius, Color color, float startAngle = 0, float endAngle = 360) { }
    public void Line(Vector2 from, Vector2 to, float thickness, Color color) { }
    public void GradientRect(Rect rect, Color from, Color to, GradientDirection direction) { }
    public void DrawTexture(ITexture texture, Rect destination, Color tint, Rect? source = null, float rotation = 0) { }
    /// <summary>
    /// Clips have no effect here, so text outside one is still recorded.
    /// </summary>
    public void PushClip(Rect worldRect) { }
    public void PopClip() { }

    /// <summary>Draws <paramref name="node"/> as the tree would, at its world transform and colour.</summary>
    public void Draw(Node node)
    {
        // Both must be set before the node draws, because DrawText reads them. Entries add up over
        // repeated calls.
        Transform = node.WorldMatrix;
        Tint = node.WorldColor;
        node.Draw(this);
    }
}
