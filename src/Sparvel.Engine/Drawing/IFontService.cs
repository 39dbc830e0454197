using System.Numerics;

namespace Sparvel.Engine;

/// <summary>Measures (and, on drawing backends, renders) text in the one game font.</summary>
public interface IFontService
{
    /// <summary>Size of the text block at <paramref name="size"/> pixels; lines split on '\n'.</summary>
    Vector2 Measure(string text, float size, float lineSpacing = 0f);

    /// <summary>Whether the loaded font has a glyph for the code point (missing ones draw as a box or blank).</summary>
    bool HasGlyph(int codePoint);
}
