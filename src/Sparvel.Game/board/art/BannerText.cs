using System.Numerics;
using Sparvel.Engine;

namespace Sparvel.Game.Board.Art;

/// <summary>Big casual-game lettering: letters pop in one after another, two-tone fill, thick outline, drop shadow.</summary>
internal static class BannerText
{
    /// <summary>
    /// Draws <paramref name="text"/> centred on <paramref name="center"/>. <paramref name="time"/> is seconds since the
    /// banner started; each letter pops in <paramref name="stagger"/> seconds after the one before it.
    /// </summary>
    public static void Draw(ICanvas c, string text, Vector2 center, float size, float time, float stagger,
        Func<int, (Color Lower, Color Upper)> colors, Color outline, float alpha)
    {
        if (alpha <= 0f || string.IsNullOrEmpty(text)) return;
        var total = c.MeasureText(text, size).X;
        var saved = c.Transform;
        var outlineWidth = size * 0.08f;
        // the one font is a regular weight: a hairline outline in the fill colour makes it bolder
        var bolder = new TextStyle { OutlineColor = Color.White, OutlineWidth = size * 0.018f };
        for (var i = 0; i < text.Length; i++)
        {
            var letter = text[i].ToString();
            if (letter == " ") continue;
            var left = c.MeasureText(text[..i], size).X;
            var width = c.MeasureText(letter, size).X;
            var local = time - i * stagger;
            if (local <= 0f) continue;
            var pop = Easing.Evaluate(Ease.OutBack, EffectColors.Clamp01(local / 0.22f));
            // a hop that runs through the word once the letter has landed
            var hop = -size * 0.16f * EffectColors.Bump(local, 0.22f, 0.5f);
            var pos = center + new Vector2(-total * 0.5f + left + width * 0.5f, hop);
            c.Transform = Matrix3x2.CreateScale(pop, pop, pos) * saved;
            var (lower, upper) = colors(i);
            Outline(c, letter, pos, size, outlineWidth, outline.WithAlpha(alpha));
            c.DrawText(letter, pos, size, lower.WithAlpha(alpha), TextAlign.Center, bolder with { OutlineColor = lower.WithAlpha(alpha) });
            // the upper half in the lighter tone: a cheap vertical gradient
            c.PushClip(BackgroundPainter.WorldRect(c, new Rect(pos.X - width, pos.Y - size, width * 2f, size * 0.98f)));
            c.DrawText(letter, pos, size, upper.WithAlpha(alpha), TextAlign.Center, bolder with { OutlineColor = upper.WithAlpha(alpha) });
            c.PopClip();
        }
        c.Transform = saved;
    }

    /// <summary>
    /// A thick, round outline with a drop shadow: copies of the glyph on two rings (sixteen around the full width,
    /// eight at half of it), so wide outlines do not show the steps of a few offset copies.
    /// </summary>
    private static void Outline(ICanvas c, string letter, Vector2 pos, float size, float width, Color color)
    {
        var shadow = Color.Black.WithAlpha(0.3f * color.A);
        var drop = new Vector2(0f, size * 0.085f);
        for (var k = 0; k < 8; k++)
            c.DrawText(letter, pos + drop + ArtShapes.Polar(k * 45f, width), size, shadow, TextAlign.Center);
        for (var k = 0; k < 16; k++)
            c.DrawText(letter, pos + ArtShapes.Polar(k * 22.5f, width), size, color, TextAlign.Center);
        for (var k = 0; k < 8; k++)
            c.DrawText(letter, pos + ArtShapes.Polar(k * 45f + 22.5f, width * 0.5f), size, color, TextAlign.Center);
    }
}
