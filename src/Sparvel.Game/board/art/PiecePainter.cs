using System.Numerics;
using Sparvel.Engine;

namespace Sparvel.Game.Board.Art;

/// <summary>Draws one hexagon tile: side band facets, bevelled top face, embossed symbol, outline.</summary>
internal static class PiecePainter
{
    private static readonly float HalfHeight = MathF.Sqrt(3f) * 0.5f;

    private static readonly Color[] Rainbow =
    [
        Color.FromHex("#FF5A6E"), Color.FromHex("#FFB23F"), Color.FromHex("#FFE85A"),
        Color.FromHex("#5FE07A"), Color.FromHex("#4FB6FF"), Color.FromHex("#A779FF"),
    ];

    /// <summary>Lowest point of a resting tile below its centre (the pivot of the landing squash).</summary>
    public static float BottomBelowCenter => BoardArt.PieceRadius * HalfHeight + BoardArt.PieceThickness;

    // the key of resting tiles, whose drawing only depends on the style and on whether the tile is covered
    private static readonly object RestingKey = new();

    /// <param name="covered">
    /// Another resting tile lies one stack step above this resting one and hides its top face: only the side band
    /// and the outline show.
    /// </param>
    public static void Draw(ICanvas c, Vector2 center, PieceStyle style, PieceTurn turn, float progress, float squash, float alpha,
        bool covered = false)
    {
        if (!(alpha > 0f)) return;
        var savedTransform = c.Transform;
        var savedTint = c.Tint;
        c.Transform = LocalMatrix(center, squash) * savedTransform;
        if (alpha < 1f) c.Tint = savedTint with { A = savedTint.A * alpha };
        try
        {
            var pose = PiecePose.Of(turn, progress, BoardArt.PieceThickness);
            if (turn == PieceTurn.None && !(squash > 0f))
                c.DrawCached(new DrawKey(RestingKey, (int)style * 2 + (covered ? 1 : 0)), (style, pose, covered),
                    static (canvas, s) => DrawLocal(canvas, s.style, s.pose, s.covered));
            else
                DrawLocal(c, style, pose, covered: false);
        }
        finally
        {
            c.Transform = savedTransform;
            c.Tint = savedTint;
        }
    }

    /// <summary>Piece space to the caller's space: the landing squash pivots on the tile's bottom edge.</summary>
    public static Matrix3x2 LocalMatrix(Vector2 center, float squash)
    {
        var s = float.IsFinite(squash) ? Math.Clamp(squash, 0f, 1f) : 0f;
        var m = Matrix3x2.CreateTranslation(center);
        if (s <= 0f) return m;
        var pivot = new Vector2(0f, BottomBelowCenter);
        return Matrix3x2.CreateScale(1f + 0.2f * s, 1f - 0.24f * s, pivot) * m;
    }

    /// <summary>The outline of the whole tile (face and band) in piece space.</summary>
    public static int Silhouette(PiecePose pose, Span<Vector2> into)
    {
        Span<Vector2> face = stackalloc Vector2[6];
        ArtShapes.HexCorners(face, pose.FaceOffset, BoardArt.PieceRadius, pose.FaceScale.X, pose.FaceScale.Y);
        Span<Vector2> all = stackalloc Vector2[12];
        for (var i = 0; i < 6; i++)
        {
            all[i] = face[i];
            all[i + 6] = face[i] + pose.Depth;
        }
        return ConvexHull(all, into);
    }

    private static void DrawLocal(ICanvas c, PieceStyle style, PiecePose pose, bool covered)
    {
        var r = BoardArt.PieceRadius;
        var sx = MathF.Max(pose.FaceScale.X, 1e-3f);
        var sy = MathF.Max(pose.FaceScale.Y, 1e-3f);
        Span<Vector2> face = stackalloc Vector2[6];
        ArtShapes.HexCorners(face, pose.FaceOffset, r, sx, sy);

        var side = PieceStyleColors.Side(style);
        var top = PieceStyleColors.Top(style);
        var outline = PieceStyleColors.Outline(style);

        // side facets: an edge shows its facet when it faces the way the face is extruded
        Span<Vector2> quad = stackalloc Vector2[4];
        for (var i = 0; i < 6; i++)
        {
            var n = ArtShapes.Polar(30f + 60f * i, 1f);
            n = Vector2.Normalize(new Vector2(n.X / sx, n.Y / sy));
            if (Vector2.Dot(n, pose.Depth) <= 1e-3f) continue;
            var a = face[i];
            var b = face[(i + 1) % 6];
            quad[0] = a;
            quad[1] = b;
            quad[2] = b + pose.Depth;
            quad[3] = a + pose.Depth;
            // light from the left: facets turned left are lighter, right ones darker
            var light = 0.86f + 0.26f * Vector2.Dot(n, Vector2.Normalize(new Vector2(-0.65f, 0.76f)));
            c.FillPolygon(quad, Scale(side, light));
            // a lighter lip where the facet meets the face reads as a rounded edge
            c.Line(a + pose.Depth * 0.12f, b + pose.Depth * 0.12f, 2f, Color.Lerp(side, top, 0.5f).WithAlpha(0.8f));
        }

        Span<Vector2> hull = stackalloc Vector2[12];
        if (covered)
        {
            c.StrokePolygon(hull[..Silhouette(pose, hull)], 2.6f, outline);
            return;
        }

        var facing = pose.Facing;
        var faceColor = Color.Lerp(side, top, 0.3f + 0.7f * facing);
        c.FillPolygon(face, faceColor);

        if (facing > 0.12f)
        {
            var o = pose.FaceOffset;
            var inner = r * 0.84f;
            Span<Vector2> hex = stackalloc Vector2[6];
            var bevel = 2.6f * sy;
            var light = Color.Lerp(faceColor, Color.White, 0.5f * facing);
            var shade = Color.Lerp(faceColor, side, 0.75f);
            ArtShapes.HexCorners(hex, o + new Vector2(0, bevel), inner, sx, sy);
            c.FillPolygon(hex, shade);
            ArtShapes.HexCorners(hex, o - new Vector2(0, bevel), inner, sx, sy);
            c.FillPolygon(hex, light);
            ArtShapes.HexCorners(hex, o, inner, sx, sy);
            if (style == PieceStyle.TransformColor) DrawRainbow(c, o, inner, sx, sy, facing);
            else c.FillPolygon(hex, Color.Lerp(faceColor, top, 0.15f));

            // gloss across the upper part of the face
            Span<Vector2> gloss = stackalloc Vector2[8];
            var k = ArtShapes.ClipHalfPlane(hex, Vector2.UnitY, o.Y - inner * 0.32f * sy, gloss);
            if (k >= 3) c.FillPolygon(gloss[..k], Color.White.WithAlpha(0.14f * facing));

            DrawSymbol(c, style, o, sx, sy, facing);
        }

        c.StrokePolygon(face, 1.6f, outline.WithAlpha(0.55f));
        var h = Silhouette(pose, hull);
        c.StrokePolygon(hull[..h], 2.6f, outline);
    }

    private static void DrawRainbow(ICanvas c, Vector2 o, float radius, float sx, float sy, float facing)
    {
        Span<Vector2> wedge = stackalloc Vector2[3];
        Span<Vector2> hex = stackalloc Vector2[6];
        ArtShapes.HexCorners(hex, o, radius, sx, sy);
        for (var i = 0; i < 6; i++)
        {
            wedge[0] = o;
            wedge[1] = hex[i];
            wedge[2] = hex[(i + 1) % 6];
            c.FillPolygon(wedge, Color.Lerp(Color.White, Rainbow[i], 0.55f + 0.25f * facing));
        }
        // a pearly centre so the sparkle reads on top of the colours
        ArtShapes.HexCorners(hex, o, radius * 0.55f, sx, sy);
        c.FillPolygon(hex, Color.White.WithAlpha(0.75f));
    }

    private static void DrawSymbol(ICanvas c, PieceStyle style, Vector2 o, float sx, float sy, float facing)
    {
        var saved = c.Transform;
        c.Transform = Matrix3x2.CreateScale(sx, sy) * Matrix3x2.CreateTranslation(o) * saved;
        var size = BoardArt.PieceRadius * 0.74f;
        var top = PieceStyleColors.Top(style);
        var outline = PieceStyleColors.Outline(style);
        if (style == PieceStyle.TransformColor)
        {
            PieceSymbols.Draw(c, style, new Vector2(0, 2.5f), size * 1.05f, outline.WithAlpha(0.35f * facing));
            PieceSymbols.Draw(c, style, Vector2.Zero, size * 1.05f, Color.White);
            PieceSymbols.Draw(c, style, Vector2.Zero, size * 0.55f, Color.FromHex("#FFF4B0"));
        }
        else if (Luminance(top) > 0.62f)
        {
            // light colours: the mark is pressed in (dark, lit on its lower edge)
            PieceSymbols.Draw(c, style, new Vector2(0, 2f), size, Color.White.WithAlpha(0.75f * facing));
            PieceSymbols.Draw(c, style, Vector2.Zero, size, Color.Lerp(PieceStyleColors.Side(style), outline, 0.35f).WithAlpha(0.5f + 0.5f * facing));
        }
        else
        {
            // dark colours: the mark is raised (light, shadowed below)
            PieceSymbols.Draw(c, style, new Vector2(0, 3f), size, outline.WithAlpha(0.45f * facing));
            PieceSymbols.Draw(c, style, Vector2.Zero, size, Color.Lerp(top, Color.White, 0.62f));
            PieceSymbols.Draw(c, style, new Vector2(0, 1.2f), size * 0.86f, Color.Lerp(top, Color.White, 0.78f));
        }
        c.Transform = saved;
    }

    private static float Luminance(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    private static Color Scale(Color c, float k) =>
        new(Math.Clamp(c.R * k, 0f, 1f), Math.Clamp(c.G * k, 0f, 1f), Math.Clamp(c.B * k, 0f, 1f), c.A);

    /// <summary>Monotone-chain hull; returns the number of points written (clockwise on screen).</summary>
    private static int ConvexHull(Span<Vector2> points, Span<Vector2> into)
    {
        Span<Vector2> hull = stackalloc Vector2[points.Length * 2];
        points.Sort(static (a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        var k = 0;
        for (var i = 0; i < points.Length; i++)
        {
            while (k >= 2 && Cross(hull[k - 2], hull[k - 1], points[i]) <= 1e-4f) k--;
            hull[k++] = points[i];
        }
        for (int i = points.Length - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(hull[k - 2], hull[k - 1], points[i]) <= 1e-4f) k--;
            hull[k++] = points[i];
        }
        var count = Math.Min(Math.Max(0, k - 1), into.Length);
        hull[..count].CopyTo(into);
        return count;
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
}
