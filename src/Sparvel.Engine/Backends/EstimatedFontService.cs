/*
 * Estimates text size from fixed ratios of the font size, with no font data, so equal input gives
 * equal sizes; rich text goes through the layout, which is handed this instance as its font
 * service.
 */
using System.Numerics;

namespace Sparvel.Engine;

/// <summary>Text measured without a font file: CJK and other wide characters one em, the rest about half.</summary>
public sealed class EstimatedFontService : IFontService
{
    public Vector2 Measure(string text, float size, float lineSpacing = 0f)
    {
        if (string.IsNullOrEmpty(text)) return Vector2.Zero;
        var lines = text.Split('\n');
        var widest = 0f;
        foreach (var line in lines)
        {
            var w = 0f;
            // Runes rather than chars, so a surrogate pair such as an emoji counts once, as one
            // em.
            foreach (var rune in line.EnumerateRunes())
                w += IsWide(rune.Value) ? size : size * 0.55f;
            widest = MathF.Max(widest, w);
        }
        return new Vector2(widest, lines.Length * size + (lines.Length - 1) * lineSpacing);
    }

    public bool HasGlyph(int codePoint) => true;

    public float BaselineRatio => 0.8f;

    public Vector2 MeasureRich(string text, float size, float lineSpacing = 0f) =>
        RichTextLayout.Create(RichText.Parse(text), this, size, lineSpacing).Size;

    internal static bool IsWide(int cp) =>
        cp is >= 0x1100 and <= 0x115F or >= 0x2E80 and <= 0xA4CF or >= 0xAC00 and <= 0xD7A3
            or >= 0xF900 and <= 0xFAFF or >= 0xFE30 and <= 0xFE4F or >= 0xFF00 and <= 0xFF60 or >= 0xFFE0 and <= 0xFFE6
            or >= 0x1F300 and <= 0x1FAFF or >= 0x20000 and <= 0x3FFFD;
}
