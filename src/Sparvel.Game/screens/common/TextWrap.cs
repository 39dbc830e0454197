using Sparvel.Engine;

namespace Sparvel.Game.Screens.Common;

/// <summary>
/// Breaks a label's text into lines that fit its box: at spaces, and between wide (CJK) characters, never
/// inside a colour or size tag, and never between a number and the short unit after it ("1 h", "30 s"). A single word longer than the box stays whole (the label's shrink then fits it).
/// </summary>
public static class TextWrap
{
    /// <summary>Sets <paramref name="text"/> on <paramref name="label"/>, broken into lines no wider than its box.</summary>
    public static void SetWrapped(this TextNode label, string text, IFontService fonts)
    {
        ArgumentNullException.ThrowIfNull(label);
        label.Text = Wrap(text, label.Size.X, label.FontSize, fonts);
    }

    public static string Wrap(string text, float width, float fontSize, IFontService fonts)
    {
        ArgumentNullException.ThrowIfNull(fonts);
        if (string.IsNullOrEmpty(text) || width <= 0f)
            return text;
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
            WrapParagraph(paragraph, width, fontSize, fonts, lines);
        return string.Join('\n', lines);
    }

    private static void WrapParagraph(string text, float width, float fontSize, IFontService fonts, List<string> lines)
    {
        var start = 0;
        while (start < text.Length)
        {
            var breaks = BreakPoints(text, start);
            var end = text.Length;
            if (Width(text[start..end], fontSize, fonts) > width)
            {
                // the longest line that fits, else the first break (a word wider than the box stays whole)
                var fit = breaks.LastOrDefault(b => Width(text[start..b].TrimEnd(), fontSize, fonts) <= width);
                var chosen = fit > start ? fit : breaks.FirstOrDefault();
                if (chosen > start)
                    end = chosen;
            }
            var line = text[start..end].TrimEnd();
            lines.Add(line);
            start = end;
            while (start < text.Length && text[start] == ' ')
                start++;
        }
    }

    private static float Width(string line, float fontSize, IFontService fonts) => fonts.MeasureRich(line, fontSize).X;

    /// <summary>Places after which a line may end: after a space or a wide character, outside any tag.</summary>
    private static List<int> BreakPoints(string text, int start)
    {
        var points = new List<int>();
        var inTag = false;
        var depth = 0;
        for (var i = start; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '<' && text.IndexOf('>', i) > i)
            {
                inTag = true;
                depth += i + 1 < text.Length && text[i + 1] == '/' ? -1 : 1;
                continue;
            }
            if (inTag)
            {
                inTag = c != '>';
                continue;
            }
            if (depth > 0 || i == start)
                continue;
            if (c == ' ' && !NumberBeforeUnit(text, i))
                points.Add(i);
            else if (IsWide(c) && i + 1 < text.Length && text[i + 1] != ' ' && !IsClosingPunctuation(text[i + 1]))
                points.Add(i + 1);
        }
        return points;
    }

    // a digit, this space, then a word of one or two letters: "1 h", "5 s", "3 km"
    private static bool NumberBeforeUnit(string text, int space)
    {
        if (space == 0 || !char.IsDigit(text[space - 1]))
            return false;
        var letters = 0;
        var i = space + 1;
        while (i < text.Length && char.IsLetter(text[i]))
        {
            letters++;
            i++;
        }
        return letters is >= 1 and <= 2 && (i == text.Length || !char.IsLetterOrDigit(text[i]));
    }

    // CJK, Hangul and full-width forms: lines may break between any two of them
    private static bool IsWide(char c) => (int)c is >= 0x2E80 and <= 0xA4CF or >= 0xAC00 and <= 0xD7A3 or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFF60;

    // a line never starts with a comma or a full stop
    private static bool IsClosingPunctuation(char c) => "，。、！？：；）》」』,.!?:;)".Contains(c);
}
