using System.Numerics;
using Sparvel.Engine;

namespace Sparvel.Game.Board.Art;

/// <summary>Filled shapes the canvas has no call for, built from convex pieces.</summary>
internal static class ArtShapes
{
    public static Vector2 Polar(float degrees, float radius) =>
        new(MathF.Cos(degrees * (MathF.PI / 180f)) * radius, MathF.Sin(degrees * (MathF.PI / 180f)) * radius);

    /// <summary>A star with <paramref name="points"/> tips; the first vertex is the centre, so the fan stays inside.</summary>
    public static void Star(ICanvas c, Vector2 center, float outer, float inner, int points, Color color, float rotation = -90f)
    {
        Span<Vector2> pts = stackalloc Vector2[points * 2 + 2];
        pts[0] = center;
        for (var i = 0; i < points * 2; i++)
            pts[i + 1] = center + Polar(rotation + i * 180f / points, i % 2 == 0 ? outer : inner);
        pts[^1] = pts[1];
        c.FillPolygon(pts, color);
    }

    /// <summary>A heart filling a box of <paramref name="size"/> around <paramref name="center"/>.</summary>
    public static void Heart(ICanvas c, Vector2 center, float size, Color color)
    {
        var r = size * 0.27f;
        var lobeY = center.Y - size * 0.16f;
        var left = new Vector2(center.X - r * 0.95f, lobeY);
        var right = new Vector2(center.X + r * 0.95f, lobeY);
        c.FillCircle(left, r, color);
        c.FillCircle(right, r, color);
        // the body runs from the lobes' outer sides down to the tip (angles are y-down: 135 is down-left)
        var tip = new Vector2(center.X, center.Y + size * 0.46f);
        Span<Vector2> body =
        [
            new(center.X, lobeY),
            left + Polar(180f, r),
            left + Polar(140f, r),
            tip,
            right + Polar(40f, r),
            right + Polar(0f, r),
        ];
        c.FillPolygon(body, color);
    }

    /// <summary>A crescent moon opening to the right, in a box of <paramref name="size"/>.</summary>
    public static void Crescent(ICanvas c, Vector2 center, float size, Color color)
    {
        var outer = size * 0.5f;
        // inner circle: shifted right, slightly smaller; the crescent is the outer disc minus it
        var innerCenter = center + new Vector2(outer * 0.45f, -outer * 0.12f);
        var inner = outer * 0.78f;
        const int steps = 28;
        Span<Vector2> quad = stackalloc Vector2[4];
        Vector2? prevOuter = null, prevInner = null;
        for (var i = 0; i <= steps; i++)
        {
            // sweep the left side of the disc from top to bottom; each row runs from the outer edge to the inner
            // circle, or across the whole disc where the inner circle does not reach (the horns)
            var a = 90f + 180f * i / steps;
            var o = center + Polar(-a, outer);
            var dy = o.Y - innerCenter.Y;
            var inside = inner * inner - dy * dy;
            var chordEnd = MathF.Max(o.X, 2f * center.X - o.X);
            var ix = inside > 0f ? innerCenter.X - MathF.Sqrt(inside) : chordEnd;
            var p = new Vector2(Math.Clamp(ix, o.X, chordEnd), o.Y);
            if (prevOuter is { } po && prevInner is { } pi)
            {
                quad[0] = po;
                quad[1] = o;
                quad[2] = p;
                quad[3] = pi;
                c.FillPolygon(quad, color);
            }
            prevOuter = o;
            prevInner = p;
        }
    }

    /// <summary>A plus sign with bar thickness a third of its size.</summary>
    public static void Cross(ICanvas c, Vector2 center, float size, Color color)
    {
        var h = size * 0.5f;
        var t = size * 0.18f;
        var r = t * 0.6f;
        c.FillRoundedRect(new Rect(center.X - h, center.Y - t, size, t * 2f), r, color);
        c.FillRoundedRect(new Rect(center.X - t, center.Y - h, t * 2f, size), r, color);
    }

    /// <summary>Clips a convex polygon to the half-plane dot(normal, p) &lt;= limit.</summary>
    public static int ClipHalfPlane(ReadOnlySpan<Vector2> polygon, Vector2 normal, float limit, Span<Vector2> output)
    {
        var n = 0;
        for (var i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            var da = Vector2.Dot(normal, a) - limit;
            var db = Vector2.Dot(normal, b) - limit;
            if (da <= 0f) output[n++] = a;
            if ((da < 0f && db > 0f) || (da > 0f && db < 0f))
                output[n++] = a + (b - a) * (da / (da - db));
        }
        return n;
    }

    /// <summary>A convex polygon cut to the band between two parallel lines; empty when they miss it.</summary>
    public static int ClipBand(ReadOnlySpan<Vector2> polygon, Vector2 normal, float from, float to, Span<Vector2> output)
    {
        Span<Vector2> half = stackalloc Vector2[polygon.Length + 2];
        var k = ClipHalfPlane(polygon, normal, to, half);
        return k < 3 ? 0 : ClipHalfPlane(half[..k], -normal, -from, output);
    }

    /// <summary>Six corners of a flat-top hexagon scaled separately along x and y.</summary>
    public static void HexCorners(Span<Vector2> into, Vector2 center, float radius, float scaleX = 1f, float scaleY = 1f)
    {
        for (var i = 0; i < 6; i++)
        {
            var p = Polar(60f * i, radius);
            into[i] = center + new Vector2(p.X * scaleX, p.Y * scaleY);
        }
    }
}
