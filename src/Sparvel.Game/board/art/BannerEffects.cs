/*
 * Draws the combo, "MAX!" and bingo banners from an effect frame, around the origin of the
 * canvas's current space. BoardEffects.Register ties the three draw methods to effect names and
 * supplies the move count or level where one is needed. Each turns progress into a fade and a
 * scale, sets a transform, paints its layers back to front, then puts the caller's transform back.
 * The letters come from BannerText, which counts in seconds, so progress is first multiplied by
 * the duration. Nothing is remembered between frames.
 */
using System.Globalization;
using System.Numerics;
using Sparvel.Engine;

namespace Sparvel.Game.Board.Art;

/// <summary>The combo ("jump_n", "jump_max") and bingo banners.</summary>
internal static class BannerEffects
{
    /// <summary>
    /// Indexed by bingo level in step with RibbonColors: 0 for two stacks at once, 1 for three, 2
    /// for four or more.
    /// </summary>
    private static readonly string[] BingoTexts = ["Great!", "Amazing!", "Unbelievable!"];

    private static readonly Color[] RibbonColors = [Color.FromHex("#FF4F9A"), Color.FromHex("#7C4DFF"), Color.FromHex("#FF7A1A")];

    private static readonly Color Outline = Color.FromHex("#3D1266");

    /// <summary>
    /// A level outside the table takes the nearest text: -1 gives "Great!", 5 gives
    /// "Unbelievable!".
    /// </summary>
    public static string BingoText(int level) => BingoTexts[Math.Clamp(level, 0, BingoTexts.Length - 1)];

    public static void DrawCombo(ICanvas c, EffectFrame f, int moves)
    {
        var p = f.Progress;
        var alpha = Fade(p, 0.8f);
        var rise = -50f * Easing.Evaluate(Ease.OutSine, p);
        var swell = Easing.Evaluate(Ease.OutBack, EffectColors.Clamp01(p / 0.2f));
        var saved = c.Transform;
        // The leftmost matrix applies first: scale, then rise, then the caller's transform. The
        // swell therefore does not stretch the 50-unit rise.
        c.Transform = Matrix3x2.CreateScale(0.6f + 0.4f * swell) * Matrix3x2.CreateTranslation(0f, rise) * saved;

        Burst(c, p, 150f, 10, EffectColors.Gold, 0.35f * alpha, 0f);
        var word = "Combo";
        var number = "×" + moves.ToString(CultureInfo.InvariantCulture);
        const float wordSize = 96f;
        const float numberSize = 130f;
        // The space is measured with the word to leave a gap before the number; half a space is
        // taken off again below, so the visible letters sit centred in their share.
        var wordWidth = c.MeasureText(word + " ", wordSize).X;
        var numberWidth = c.MeasureText(number, numberSize).X;
        var left = -(wordWidth + numberWidth) * 0.5f;
        var time = p * f.Duration;
        BannerText.Draw(c, word, new Vector2(left + wordWidth * 0.5f - c.MeasureText(" ", wordSize).X * 0.5f, 8f), wordSize, time, 0.04f,
            _ => (Color.FromHex("#FFB02E"), Color.FromHex("#FFF6B8")), Outline, alpha);
        // The number's clock runs 0.2 s late. The last letter of "Combo" starts at 4 × 0.04 = 0.16
        // s, so the number follows the whole word.
        BannerText.Draw(c, number, new Vector2(left + wordWidth + numberWidth * 0.5f, 0f), numberSize, time - 0.2f, 0.05f,
            _ => (Color.FromHex("#FF5A3C"), Color.FromHex("#FFD24A")), Outline, alpha);
        c.Transform = saved;
    }

    public static void DrawMax(ICanvas c, EffectFrame f)
    {
        var p = f.Progress;
        var alpha = Fade(p, 0.8f);
        var time = p * f.Duration;
        var swell = Easing.Evaluate(Ease.OutElastic, EffectColors.Clamp01(p / 0.45f));
        var saved = c.Transform;
        c.Transform = Matrix3x2.CreateScale(0.4f + 0.6f * swell) * Matrix3x2.CreateTranslation(0f, -30f * p) * saved;
        Rays(c, 280f, 14, p * 40f, EffectColors.Gold.WithAlpha(0.16f * alpha));
        Burst(c, p, 260f, 18, Color.White, 0.9f * alpha, 0.1f);
        // Neighbouring letters are 0.2 of a hue turn apart, and progress shifts them all together,
        // so the rainbow runs through the word.
        BannerText.Draw(c, "MAX!", Vector2.Zero, 200f, time, 0.07f,
            i => (EffectColors.Hue(i * 0.2f + p * 0.6f), Color.Lerp(EffectColors.Hue(i * 0.2f + p * 0.6f), Color.White, 0.6f)), Outline, alpha);
        c.Transform = saved;
    }

    public static void DrawBingo(ICanvas c, EffectFrame f, int level)
    {
        var p = f.Progress;
        var alpha = Fade(p, 0.82f);
        var time = p * f.Duration;
        var text = BingoText(level);
        // The longest text gets a smaller font, because the level also enlarges the whole banner
        // below (1.16 times at level 2).
        var size = level == 2 ? 92f : 104f;
        var saved = c.Transform;
        // Grows by up to 15% over the same last 18% in which the banner fades: at p = 0.91 the
        // scale is 1.075 and alpha 0.5.
        var exit = p > 0.82f ? 1f + 0.15f * (p - 0.82f) / 0.18f : 1f;
        c.Transform = Matrix3x2.CreateScale(exit * (1f + 0.08f * level)) * saved;

        if (level >= 1) Rays(c, 260f + 50f * level, 12, p * 30f, Color.White.WithAlpha(0.12f * alpha));
        var unfurl = Easing.Evaluate(Ease.OutBack, EffectColors.Clamp01(p / 0.22f));
        var width = c.MeasureText(text, size).X + 150f;
        Ribbon(c, width, 124f, unfurl, RibbonColors[Math.Clamp(level, 0, 2)], alpha);
        // Starts 0.12 s in, while the ribbon is still opening (22% of 1.4 s is about 0.31 s).
        BannerText.Draw(c, text, new Vector2(0f, 2f), size, time - 0.12f, 0.035f,
            _ => (Color.FromHex("#FFD23F"), Color.White), Outline, alpha);
        // Painted last, so these stars pass over the ribbon and letters; the combo banners paint
        // theirs before the text.
        if (level >= 2) Burst(c, p, 280f + width * 0.2f, 20, EffectColors.Gold, alpha, 0.15f);
        else if (level == 1) Burst(c, p, 240f, 12, Color.White, alpha, 0.15f);
        c.Transform = saved;
    }

    /// <summary>
    /// Full opacity up to from, then linear to 0 at p = 1: with from = 0.8, p = 0.9 gives 0.5.
    /// </summary>
    private static float Fade(float p, float from) => p <= from ? 1f : 1f - (p - from) / (1f - from);

    /// <summary>A ribbon with notched tails folding behind it; <paramref name="open"/> unrolls it from the middle.</summary>
    private static void Ribbon(ICanvas c, float width, float height, float open, Color color, float alpha)
    {
        if (open <= 0f || alpha <= 0f) return;
        var w = width * open;
        var h = height;
        var dark = Color.Lerp(color, Color.Black, 0.35f).WithAlpha(alpha);
        var darker = Color.Lerp(color, Color.Black, 0.55f).WithAlpha(alpha);
        var tail = 80f * open;
        for (var side = -1; side <= 1; side += 2)
        {
            // The tail starts 20 units inside the band's end and is 80 long, so 60 show when fully
            // open. Offsets scale with open to keep the shape while unrolling.
            var x0 = side * (w * 0.5f - 20f * open);
            var top = -h * 0.5f + 22f;
            var bottom = h * 0.5f + 22f;
            Span<Vector2> t =
            [
                new(x0, top), new(x0 + side * tail, top), new(x0 + side * (tail - 30f * open), (top + bottom) * 0.5f),
                new(x0 + side * tail, bottom), new(x0, bottom),
            ];
            c.FillPolygon(t, dark);
            // the fold where the tail tucks under the band
            Span<Vector2> fold = [new(x0, h * 0.5f), new(x0 + side * 20f * open, h * 0.5f), new(x0, bottom)];
            c.FillPolygon(fold, darker);
        }
        // The band goes over the tails and hides their inner ends; painting it earlier would leave
        // them lying on top.
        var band = Rect.FromCenter(Vector2.Zero, new Vector2(w, h));
        c.FillRoundedRect(band.Inflate(5f), 18f, Outline.WithAlpha(alpha));
        c.FillRoundedRect(band, 14f, color.WithAlpha(alpha));
        c.FillRoundedRect(new Rect(band.X + 10f, band.Y + 8f, band.Width - 20f, h * 0.32f), 10f, Color.White.WithAlpha(0.22f * alpha));
        c.FillRect(new Rect(band.X + 8f, band.Bottom - 14f, band.Width - 16f, 6f), Color.Black.WithAlpha(0.12f * alpha));
    }

    /// <summary>Light rays turning slowly behind a banner.</summary>
    private static void Rays(ICanvas c, float length, int count, float rotation, Color color)
    {
        if (color.A <= 0f) return;
        // Allocated once outside the loop, since stackalloc memory is only released when the
        // method returns.
        Span<Vector2> wedge = stackalloc Vector2[3];
        // Each wedge fills 45% of its share of the circle: 12 rays are 30° apart and 13.5° wide.
        var half = 180f / count * 0.45f;
        for (var i = 0; i < count; i++)
        {
            var a = rotation + i * 360f / count;
            wedge[0] = Vector2.Zero;
            wedge[1] = ArtShapes.Polar(a - half, length);
            wedge[2] = ArtShapes.Polar(a + half, length);
            c.FillPolygon(wedge, color);
        }
    }

    /// <summary>Stars thrown outwards from behind the text, starting at <paramref name="start"/> (0..1).</summary>
    private static void Burst(ICanvas c, float p, float reach, int count, Color color, float alpha, float start)
    {
        // Stretches what is left after start to 0..1: with start = 0.15, p = 0.575 gives 0.5.
        // Nothing is drawn before start.
        var s = EffectColors.Clamp01((p - start) / (1f - start));
        if (s <= 0f || alpha <= 0f) return;
        var grow = Easing.Evaluate(Ease.OutCubic, s);
        for (var i = 0; i < count; i++)
        {
            // a fixed scatter per index: golden-angle spacing keeps it even without a random source
            var a = i * 137.5f;
            // Stars end between 55% and 100% of reach, by index: star 0 at 55%, star 1 at about
            // 83%.
            var d = reach * (0.55f + 0.45f * ((i * 0.618f) % 1f)) * grow;
            // flattened: banners are wide, so the scatter is too
            var pos = ArtShapes.Polar(a, d) * new Vector2(1f, 0.55f);
            var size = (10f + (i % 4) * 4f) * (1f - 0.6f * s);
            var tint = i % 3 == 0 ? EffectColors.Hue(i * 0.13f) : color;
            BuiltInEffects.Star(c, pos, size, tint.WithAlpha(alpha * (1f - s)), s * 180f + i * 20f);
        }
    }
}
