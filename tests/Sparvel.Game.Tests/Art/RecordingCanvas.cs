/*
 * Implements ICanvas by turning each drawing call into a Shape in a list, in the order of the
 * calls. The drawing methods reduce their arguments to a kind, a few points and a colour, and pass
 * them to Add, which applies the Transform and Tint in force at that moment. Tests then read the
 * list directly, measure it with Bounds or compare two recordings with Same. Clips are only
 * counted, so shapes outside a clip are recorded and measured like the others.
 */
using System.Numerics;
using Sparvel.Engine;

namespace Sparvel.Game.Tests.Art;

/// <summary>
/// A canvas that keeps what was drawn, in world coordinates with the tint applied, so drawings can be compared
/// and measured without a window. Round shapes are kept as their bounding points.
/// </summary>
internal sealed class RecordingCanvas : ICanvas
{
    /// <summary>
    /// Record equality would compare the Points arrays by reference, so two equal drawings are
    /// compared with Same and not with ==.
    /// </summary>
    public sealed record Shape(string Kind, Vector2[] Points, Color Color, string? Text = null);

    public List<Shape> Shapes { get; } = [];

    /// <summary>
    /// Pushes minus pops: zero after a drawing means they balance, and a surplus pop makes it
    /// negative.
    /// </summary>
    public int OpenClips { get; private set; }

    public Matrix3x2 Transform { get; set; } = Matrix3x2.Identity;

    public Color Tint { get; set; } = Color.White;

    public IFontService Fonts { get; } = new EstimatedFontService();

    /// <summary>
    /// Points and colour are fixed here, so a later change of Transform or Tint does not touch
    /// shapes already recorded.
    /// </summary>
    private void Add(string kind, ReadOnlySpan<Vector2> local, Color color, string? text = null)
    {
        var world = new Vector2[local.Length];
        for (var i = 0; i < local.Length; i++) world[i] = Vector2.Transform(local[i], Transform);
        Shapes.Add(new Shape(kind, world, color * Tint, text));
    }

    /// <summary>
    /// Keeps all four corners, not just two, so the box stays correct under a rotating transform.
    /// Corner radius and thickness are not recorded, and drawings that differ only in those compare
    /// as equal.
    /// </summary>
    private void AddBox(string kind, Rect r, Color color) =>
        Add(kind, [r.Min, new Vector2(r.Right, r.Top), r.Max, new Vector2(r.Left, r.Bottom)], color);

    public void FillRect(Rect rect, Color color) => AddBox("rect", rect, color);
    public void StrokeRect(Rect rect, float thickness, Color color) => AddBox("stroke", rect, color);
    public void FillRoundedRect(Rect rect, float radius, Color color) => AddBox("rect", rect, color);
    public void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color) => AddBox("stroke", rect, color);
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color) => Add("polygon", points, color);
    public void StrokePolygon(ReadOnlySpan<Vector2> points, float thickness, Color color) => Add("stroke", points, color);

    public void FillHexagon(Vector2 center, float radius, HexOrientation orientation, Color color, float rotation = 0) =>
        Add("polygon", Hex.Corners(center, radius, orientation, rotation), color);

    public void StrokeHexagon(Vector2 center, float radius, HexOrientation orientation, float thickness, Color color, float rotation = 0) =>
        Add("stroke", Hex.Corners(center, radius, orientation, rotation), color);

    public void FillCircle(Vector2 center, float radius, Color color) => Add("circle", Around(center, radius), color);

    /// <summary>
    /// Records the full outer circle whatever the inner radius and angles are, so the bounds of a
    /// partial arc come out as those of the whole ring.
    /// </summary>
    public void FillRing(Vector2 center, float innerRadius, float outerRadius, Color color, float startAngle = 0, float endAngle = 360) =>
        Add("ring", Around(center, outerRadius), color);

    public void Line(Vector2 from, Vector2 to, float thickness, Color color) => Add("line", [from, to], color);

    /// <summary>
    /// Stores the midpoint of the two colours, so black to white is kept as mid grey. Direction and
    /// the order of the ends leave no trace.
    /// </summary>
    public void GradientRect(Rect rect, Color from, Color to, GradientDirection direction) => AddBox("gradient", rect, Color.Lerp(from, to, 0.5f));

    public void DrawTexture(ITexture texture, Rect destination, Color tint, Rect? source = null, float rotation = 0) => AddBox("texture", destination, tint);

    /// <summary>
    /// Text is a single point, its anchor, plus the string; size, alignment and style are not kept.
    /// </summary>
    public void DrawText(string text, Vector2 position, float size, Color color, TextAlign align = TextAlign.TopLeft, TextStyle? style = null) =>
        Add("text", [position], color, text);

    public Vector2 MeasureText(string text, float size) => Fonts.Measure(text, size);

    public void PushClip(Rect worldRect) => OpenClips++;

    public void PopClip() => OpenClips--;

    /// <summary>
    /// Leftmost, rightmost, top and bottom points: centre (10, 10) with radius 5 gives (5, 10),
    /// (15, 10), (10, 5) and (10, 15).
    /// </summary>
    private static Vector2[] Around(Vector2 c, float r) => [c + new Vector2(-r, 0), c + new Vector2(r, 0), c + new Vector2(0, -r), c + new Vector2(0, r)];

    /// <summary>The box around every visible shape (text counted by its anchor).</summary>
    public Rect Bounds(Func<Shape, bool>? which = null)
    {
        // The limits start inverted so that the first point replaces both. If no shape counts,
        // they stay inverted and the method returns an empty Rect.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var s in Shapes)
        {
            // Nearly transparent shapes are skipped, so invisible leftovers of a fade do not widen
            // the box.
            if (s.Color.A <= 0.01f || (which != null && !which(s))) continue;
            foreach (var p in s.Points)
            {
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        }
        return min.X > max.X ? default : Rect.FromMinMax(min, max);
    }

    /// <summary>Whether two recordings drew the same shapes to within <paramref name="tolerance"/> pixels and colour steps.</summary>
    public static bool Same(RecordingCanvas a, RecordingCanvas b, float tolerance, out string difference)
    {
        difference = "";
        if (a.Shapes.Count != b.Shapes.Count)
        {
            difference = $"{a.Shapes.Count} shapes against {b.Shapes.Count}";
            return false;
        }
        // Shapes are paired by index, so the same shapes drawn in another order count as
        // different. The first mismatch ends the comparison and is described for the test message.
        for (var i = 0; i < a.Shapes.Count; i++)
        {
            var (x, y) = (a.Shapes[i], b.Shapes[i]);
            if (x.Kind != y.Kind || x.Text != y.Text || x.Points.Length != y.Points.Length)
            {
                difference = $"shape {i}: {x.Kind} '{x.Text}' against {y.Kind} '{y.Text}'";
                return false;
            }
            for (var k = 0; k < x.Points.Length; k++)
                if (Vector2.Distance(x.Points[k], y.Points[k]) > tolerance)
                {
                    difference = $"shape {i} ({x.Kind}) point {k}: {x.Points[k]} against {y.Points[k]}";
                    return false;
                }
            // Adds up the differences of all four channels, and the limit is a fiftieth of the
            // pixel tolerance. With 0.6 that is 0.012 in total, about three steps of 255; with
            // 0.01 it is 0.0002, practically equal.
            var dc = MathF.Abs(x.Color.R - y.Color.R) + MathF.Abs(x.Color.G - y.Color.G) + MathF.Abs(x.Color.B - y.Color.B) + MathF.Abs(x.Color.A - y.Color.A);
            if (dc > tolerance / 50f)
            {
                difference = $"shape {i} ({x.Kind}) colour {x.Color} against {y.Color}";
                return false;
            }
        }
        return true;
    }
}
