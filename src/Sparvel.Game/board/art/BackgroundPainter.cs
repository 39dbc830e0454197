using System.Numerics;
using Sparvel.Engine;

namespace Sparvel.Game.Board.Art;

internal static class BackgroundPainter
{
    private const float PatternRadius = 72f;
    private const float DriftPerSecond = 9f;

    private static readonly Color Top = Color.FromHex("#14205C");
    private static readonly Color Middle = Color.FromHex("#272C83");
    private static readonly Color Bottom = Color.FromHex("#52298C");

    public static void Draw(ICanvas c, Rect area, float time)
    {
        if (area.Width <= 0f || area.Height <= 0f) return;
        c.PushClip(WorldRect(c, area));
        try
        {
            var variant = new Vector4(area.X, area.Y, area.Width, area.Height);
            // the gradient and its glows never move: one image of both
            c.DrawCachedLayer(new DrawKey(GlowKey, 0, variant), area, area, static (canvas, a) =>
            {
                Gradient(canvas, a);
                Glows(canvas, a);
            });
            // the pattern drifts as a whole: the same drawing, moved up
            var saved = c.Transform;
            c.Transform = Matrix3x2.CreateTranslation(0f, -Drift(float.IsFinite(time) ? time : 0f)) * saved;
            c.DrawCachedLayer(new DrawKey(PatternKey, 0, variant), PatternBounds(area), area, static (canvas, a) => Pattern(canvas, a));
            c.Transform = saved;
        }
        finally
        {
            c.PopClip();
        }
    }

    private static readonly object GlowKey = new();
    private static readonly object PatternKey = new();

    private static void Gradient(ICanvas c, Rect area)
    {
        var mid = area.Y + area.Height * 0.45f;
        c.GradientRect(new Rect(area.X, area.Y, area.Width, mid - area.Y), Top, Middle, GradientDirection.Vertical);
        c.GradientRect(new Rect(area.X, mid, area.Width, area.Bottom - mid), Middle, Bottom, GradientDirection.Vertical);
    }

    private static void Glows(ICanvas c, Rect area)
    {
        SoftGlow(c, new Vector2(area.X + area.Width * 0.2f, area.Y + area.Height * 0.18f), area.Width * 0.55f, Color.FromHex("#4D7CFF"));
        SoftGlow(c, new Vector2(area.X + area.Width * 0.85f, area.Y + area.Height * 0.8f), area.Width * 0.6f, Color.FromHex("#B45CFF"));
    }

    private static void SoftGlow(ICanvas c, Vector2 center, float radius, Color color)
    {
        // stacked faint discs make a falloff without a texture
        for (var i = 0; i < 7; i++)
            c.FillCircle(center, radius * (1f - i * 0.13f), color.WithAlpha(0.022f));
    }

    private static float RowPeriod => PatternRadius * MathF.Sqrt(3f);

    // what of the pattern can show through the area's clip: the area itself, and a period below it, which
    // the drift moves up into view
    private static Rect PatternBounds(Rect area) => new(area.X, area.Y, area.Width, area.Height + RowPeriod);

    // drift upwards by one row period, then wrap: the pattern is the same every period
    private static float Drift(float time)
    {
        var dy = RowPeriod;
        return (time * DriftPerSecond % dy + dy) % dy;
    }

    private static void Pattern(ICanvas c, Rect area)
    {
        var r = PatternRadius;
        var dx = r * 1.5f;
        var dy = RowPeriod;
        var cols = (int)MathF.Ceiling(area.Width / dx) + 2;
        var rows = (int)MathF.Ceiling(area.Height / dy) + 2;
        var line = Color.White.WithAlpha(0.045f);
        var fill = Color.White.WithAlpha(0.018f);
        for (var col = -1; col < cols; col++)
        {
            var x = area.X + col * dx;
            var yOffset = (col & 1) == 0 ? 0f : dy * 0.5f;
            for (var row = -1; row < rows; row++)
            {
                var y = area.Y + row * dy + yOffset;
                var p = new Vector2(x, y);
                // every few cells a faintly filled one breaks the regularity
                if (((col * 7 + row * 3) & 7) == 0) c.FillHexagon(p, r * 0.86f, HexOrientation.FlatTop, fill);
                c.StrokeHexagon(p, r * 0.86f, HexOrientation.FlatTop, 3f, line);
            }
        }
    }

    /// <summary>The area's bounds in the canvas's world space (clips are world-space rectangles).</summary>
    internal static Rect WorldRect(ICanvas c, Rect local)
    {
        var m = c.Transform;
        var a = Vector2.Transform(local.Min, m);
        var b = Vector2.Transform(new Vector2(local.Right, local.Top), m);
        var d = Vector2.Transform(local.Max, m);
        var e = Vector2.Transform(new Vector2(local.Left, local.Bottom), m);
        return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(d, e)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(d, e)));
    }
}
