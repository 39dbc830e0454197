using System.Numerics;
using Sparvel.Engine;

namespace Sparvel.Game.Board.Art;

/// <summary>The transform recolouring: the new colour wipes down the tile behind a bright band, with a small swell.</summary>
internal static class RecolourPainter
{
    public static void Draw(ICanvas c, Vector2 center, PieceStyle from, PieceStyle to, float progress)
    {
        var p = float.IsFinite(progress) ? Math.Clamp(progress, 0f, 1f) : 0f;
        if (p <= 0f)
        {
            PiecePainter.Draw(c, center, from, PieceTurn.None, 0f, 0f, 1f);
            return;
        }
        if (p >= 1f)
        {
            PiecePainter.Draw(c, center, to, PieceTurn.None, 0f, 0f, 1f);
            return;
        }

        var saved = c.Transform;
        var swell = 1f + 0.08f * MathF.Sin(MathF.PI * p);
        c.Transform = Matrix3x2.CreateScale(swell) * Matrix3x2.CreateTranslation(center) * saved;
        try
        {
            var top = -BoardArt.PieceRadius * 0.9f - 4f;
            var bottom = PiecePainter.BottomBelowCenter + 4f;
            var line = top + (bottom - top) * Easing.Evaluate(Ease.InOutSine, p);
            var wide = BoardArt.PieceRadius * 2f;

            // the new colour above the sweep line, the old one below it
            c.PushClip(BackgroundPainter.WorldRect(c, new Rect(-wide, top - 20f, wide * 2f, line - top + 20f)));
            PiecePainter.Draw(c, Vector2.Zero, to, PieceTurn.None, 0f, 0f, 1f);
            c.PopClip();
            c.PushClip(BackgroundPainter.WorldRect(c, new Rect(-wide, line, wide * 2f, bottom - line + 20f)));
            PiecePainter.Draw(c, Vector2.Zero, from, PieceTurn.None, 0f, 0f, 1f);
            c.PopClip();

            // the band of light, cut to the tile's outline
            Span<Vector2> hull = stackalloc Vector2[12];
            var n = PiecePainter.Silhouette(PiecePose.Of(PieceTurn.None, 0f, BoardArt.PieceThickness), hull);
            Span<Vector2> band = stackalloc Vector2[16];
            var glow = MathF.Sin(MathF.PI * p);
            var k = ArtShapes.ClipBand(hull[..n], Vector2.UnitY, line - 14f, line + 6f, band);
            if (k >= 3) c.FillPolygon(band[..k], Color.White.WithAlpha(0.35f * glow));
            k = ArtShapes.ClipBand(hull[..n], Vector2.UnitY, line - 5f, line + 2f, band);
            if (k >= 3) c.FillPolygon(band[..k], Color.White.WithAlpha(0.85f * glow));

            // sparks riding the band's ends
            var half = HalfWidthAt(line);
            var spark = 9f + 5f * glow;
            BuiltInEffects.Star(c, new Vector2(-half, line), spark, Color.White.WithAlpha(glow), p * 180f);
            BuiltInEffects.Star(c, new Vector2(half, line), spark, Color.White.WithAlpha(glow), -p * 180f);
        }
        finally
        {
            c.Transform = saved;
        }
    }

    /// <summary>Half the tile's width at height <paramref name="y"/> below its centre.</summary>
    private static float HalfWidthAt(float y)
    {
        var r = BoardArt.PieceRadius;
        var h = r * 0.866f;
        // the face's slanted sides; below the face the band keeps the lower sides' shape, shifted down
        var fromFace = MathF.Abs(y) <= h ? r - MathF.Abs(y) / MathF.Sqrt(3f) : r * 0.5f;
        if (y > 0f && y <= BoardArt.PieceThickness) fromFace = r;
        else if (y > BoardArt.PieceThickness) fromFace = MathF.Max(r * 0.5f, r - (y - BoardArt.PieceThickness) / MathF.Sqrt(3f));
        return fromFace;
    }
}
