using System.Numerics;
using Sparvel.Engine;

namespace Sparvel.Game.Board.Art;

/// <summary>Effects on one piece or stack: elimination light, stars, smoke and the transform-colour loops.</summary>
internal static class PieceEffects
{
    /// <summary>
    /// White and gold light; the ring and a third of the sparks take the player's accent colour (gold unless the
    /// board sets it to the piece's colour).
    /// </summary>
    public static void DrawXiaochu(ICanvas c, EffectFrame f)
    {
        var p = f.Progress;
        var accent = f.Player.AccentColor;
        var grow = Easing.Evaluate(Ease.OutCubic, p);
        var fade = 1f - p;

        // a column of light rising out of the piece
        var beam = EffectColors.Bump(p, 0f, 0.8f);
        if (beam > 0f)
        {
            var h = 240f * (0.4f + 0.6f * grow);
            // nested columns soften the beam's sides
            for (var k = 0; k < 3; k++)
            {
                var w = (84f - k * 26f) * (1f - 0.4f * p);
                c.GradientRect(new Rect(-w * 0.5f, -h, w, h),
                    EffectColors.WarmWhite.WithAlpha(0f), EffectColors.WarmWhite.WithAlpha(0.24f * beam), GradientDirection.Vertical);
            }
        }

        // the flash: a hexagon of light swelling over the piece, with a bright core
        c.FillHexagon(Vector2.Zero, BoardArt.PieceRadius * (0.9f + 0.5f * grow), HexOrientation.FlatTop, EffectColors.Gold.WithAlpha(0.45f * fade));
        c.FillHexagon(Vector2.Zero, BoardArt.PieceRadius * (0.7f + 0.35f * grow), HexOrientation.FlatTop, Color.White.WithAlpha(0.85f * fade * fade));
        var ring = BoardArt.PieceRadius * (0.9f + 0.7f * grow);
        c.StrokeHexagon(Vector2.Zero, ring, HexOrientation.FlatTop, 10f * fade + 1f, accent.WithAlpha(fade));

        // sparks thrown out and pulled down a little
        var rnd = f.Random();
        for (var i = 0; i < 16; i++)
        {
            var angle = (float)(rnd.NextDouble() * 360.0);
            var speed = 80f + (float)rnd.NextDouble() * 80f;
            var size = 7f + (float)rnd.NextDouble() * 8f;
            var spin = (float)rnd.NextDouble() * 360f;
            var pos = ArtShapes.Polar(angle, speed * grow) + new Vector2(0f, 70f * p * p);
            var color = (i % 3) switch { 0 => Color.White, 1 => EffectColors.Gold, _ => accent };
            var s = size * (1f - 0.7f * p);
            if (i % 2 == 0) BuiltInEffects.Star(c, pos, s * 1.5f, color.WithAlpha(fade), spin + p * 200f);
            else c.FillHexagon(pos, s, HexOrientation.FlatTop, color.WithAlpha(fade), spin);
        }
    }

    public static void DrawStar(ICanvas c, EffectFrame f)
    {
        var p = f.Progress;
        var rnd = f.Random();
        // a soft golden ring opening around the stack
        var ringP = EffectColors.Clamp01(p / 0.6f);
        if (ringP < 1f)
            c.FillRing(Vector2.Zero, 60f + 70f * ringP, 66f + 80f * ringP, EffectColors.Gold.WithAlpha(0.55f * (1f - ringP)));
        for (var i = 0; i < 12; i++)
        {
            var angle = i * 30f + (float)rnd.NextDouble() * 20f;
            var dist = 70f + (float)rnd.NextDouble() * 50f;
            var delay = (float)rnd.NextDouble() * 0.35f;
            var local = EffectColors.Clamp01((p - delay) / 0.55f);
            var twinkle = EffectColors.Bump(local, 0f, 1f);
            if (twinkle <= 0f) continue;
            var pos = ArtShapes.Polar(angle, dist + 25f * local) + new Vector2(0, -30f * local);
            var size = (12f + 10f * (float)rnd.NextDouble()) * twinkle;
            BuiltInEffects.Star(c, pos, size * 1.35f, EffectColors.Gold.WithAlpha(0.5f), local * 90f);
            BuiltInEffects.Star(c, pos, size, i % 3 == 0 ? EffectColors.Gold : Color.White, local * 90f);
        }
    }

    public static void DrawSmoke(ICanvas c, EffectFrame f)
    {
        var p = f.Progress;
        var rnd = f.Random();
        var spread = Easing.Evaluate(Ease.OutCubic, p);
        var fade = p < 0.3f ? 1f : 1f - (p - 0.3f) / 0.7f;
        for (var i = 0; i < 9; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var dir = new Vector2(side * (0.4f + (float)rnd.NextDouble() * 0.6f), -0.2f - (float)rnd.NextDouble() * 0.5f);
            var start = new Vector2(((float)rnd.NextDouble() - 0.5f) * 80f, 30f + (float)rnd.NextDouble() * 20f);
            var pos = start + dir * 85f * spread;
            var r = (16f + (float)rnd.NextDouble() * 12f) * (0.6f + 0.9f * spread);
            // two tones give each puff a little volume
            c.FillCircle(pos + new Vector2(0, r * 0.2f), r, Color.FromHex("#AEB6CC").WithAlpha(0.6f * fade));
            c.FillCircle(pos - new Vector2(r * 0.15f, r * 0.1f), r * 0.8f, Color.FromHex("#EEF1F8").WithAlpha(0.75f * fade));
        }
    }

    /// <summary>One pass of a seamless loop: positions are fixed and every change runs a whole period per pass.</summary>
    public static void DrawTransformStars(ICanvas c, EffectFrame f)
    {
        var t = f.Progress;
        const int count = 7;
        for (var i = 0; i < count; i++)
        {
            var phase = i / (float)count;
            var angle = -160f + i * (140f / (count - 1)) + (i % 2 == 0 ? 0f : 12f);
            var dist = i % 2 == 0 ? 78f : 58f;
            var bob = MathF.Sin((t + phase) * MathF.Tau) * 5f;
            var pos = ArtShapes.Polar(angle, dist) + new Vector2(0f, bob - 18f);
            // a twinkle that stays dark for part of each period
            var tw = MathF.Max(0f, MathF.Sin((t + phase * 1.7f) * MathF.Tau));
            if (tw <= 0.02f) continue;
            var size = (8f + (i % 3) * 4f) * (0.35f + 0.65f * tw);
            var hue = EffectColors.Hue(phase + t);
            BuiltInEffects.Star(c, pos, size * 1.6f, hue.WithAlpha(0.45f * tw), 15f * MathF.Sin((t + phase) * MathF.Tau));
            BuiltInEffects.Star(c, pos, size, Color.White.WithAlpha(tw), 0f);
        }
    }

    /// <summary>A glint sweeping the top face in the first part of each pass, over a rim that breathes.</summary>
    public static void DrawTransformShine(ICanvas c, EffectFrame f)
    {
        var t = f.Progress;
        var breathe = 0.5f - 0.5f * MathF.Cos(t * MathF.Tau);
        c.StrokeHexagon(Vector2.Zero, BoardArt.PieceRadius + 4f + 3f * breathe, HexOrientation.FlatTop, 4f,
            Color.White.WithAlpha(0.25f + 0.35f * breathe));
        c.StrokeHexagon(Vector2.Zero, BoardArt.PieceRadius + 10f + 5f * breathe, HexOrientation.FlatTop, 4f,
            EffectColors.Hue(0.8f + 0.2f * breathe).WithAlpha(0.18f * breathe));

        const float sweepEnd = 0.45f;
        if (t >= sweepEnd) return;
        var s = t / sweepEnd;
        Span<Vector2> face = stackalloc Vector2[6];
        ArtShapes.HexCorners(face, Vector2.Zero, BoardArt.PieceRadius * 0.95f);
        // a diagonal band (normal pointing down-right) crossing from the upper left to the lower right
        var normal = Vector2.Normalize(new Vector2(1f, 0.55f));
        var reach = BoardArt.PieceRadius * 1.25f;
        var at = -reach + 2f * reach * Easing.Evaluate(Ease.InOutSine, s);
        Span<Vector2> band = stackalloc Vector2[12];
        var k = ArtShapes.ClipBand(face, normal, at - 16f, at + 16f, band);
        if (k >= 3) c.FillPolygon(band[..k], Color.White.WithAlpha(0.35f));
        k = ArtShapes.ClipBand(face, normal, at - 6f, at + 4f, band);
        if (k >= 3) c.FillPolygon(band[..k], Color.White.WithAlpha(0.7f));
    }
}
