using System.Numerics;

namespace Sparvel.Engine;

/// <summary>Measures (and, on drawing backends, renders) text in the one game font.</summary>
public interface IFontService
{
    /// <summary>Size of the text block at <paramref name="size"/> pixels; lines split on '\n'. Tags are measured as typed.</summary>
    Vector2 Measure(string text, float size, float lineSpacing = 0f);

    /// <summary>Whether the loaded font has a glyph for the code point (missing ones draw as a box or blank).</summary>
    bool HasGlyph(int codePoint);

    /// <summary>How far down a line of text its baseline lies, as a fraction of the font size.</summary>
    float BaselineRatio => 0.8f;

    /// <summary>Drawn size of <paramref name="text"/> read as rich text (see <see cref="RichText"/>).</summary>
    Vector2 MeasureRich(string text, float size, float lineSpacing = 0f) =>
        RichTextLayout.Create(RichText.Parse(text), this, size, lineSpacing).Size;
}
