using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Sparvel.Engine;

/// <summary>
/// A Raylib font's glyphs copied to the managed side: atlas rectangles, offsets and advances by code point, so
/// measuring and drawing text need no native call and no string conversion. Placement follows Raylib's own
/// text drawing and measuring to the pixel (glyph padding, the '?' fallback, advance or width).
/// </summary>
internal sealed class GlyphTable
{
    private readonly Dictionary<int, int> _byCodePoint = [];
    private readonly List<Glyph> _glyphs = [];
    private readonly GlyphAtlas? _atlas;
    private readonly Font _font;
    private int _fallback;

    /// <summary>The glyphs of a Raylib font with its own atlas texture (Raylib's built-in font).</summary>
    public GlyphTable(Font font)
    {
        _font = font;
        BaseSize = Math.Max(1, font.BaseSize);
        for (var i = 0; i < Math.Max(0, font.GlyphCount); i++) Add(font, i);
    }

    /// <summary>An empty table over an atlas that glyphs are added to as they are needed.</summary>
    public GlyphTable(GlyphAtlas atlas, int baseSize)
    {
        _atlas = atlas;
        BaseSize = Math.Max(1, baseSize);
    }

    public float BaseSize { get; }

    public uint Texture => _atlas?.TextureId ?? _font.Texture.Id;

    public Vector2 TextureSize => _atlas?.Size ?? new Vector2(_font.Texture.Width, _font.Texture.Height);

    /// <summary>Texture coordinate of a white texel in the atlas (shapes and text then share one texture), if any.</summary>
    public Vector2? WhiteUv => _atlas is { } a ? a.WhiteTexel / a.Size : null;

    /// <summary>Changes whenever texture coordinates taken earlier stop being valid.</summary>
    public int Generation => _atlas?.Generation ?? 0;

    public readonly record struct Glyph(Rectangle Source, float OffsetX, float OffsetY, float Advance, float MeasureAdvance);

    private unsafe void Add(Font font, int i) => Add(font.Glyphs[i], font.Recs[i], font.GlyphPadding);

    /// <summary>Adds a glyph whose image lies at <paramref name="rec"/> in the texture, <paramref name="pad"/> clear texels around it.</summary>
    public void Add(GlyphInfo info, Rectangle rec, float pad)
    {
        if (_byCodePoint.ContainsKey(info.Value)) return;
        _byCodePoint[info.Value] = _glyphs.Count;
        if (info.Value == '?') _fallback = _glyphs.Count;
        _glyphs.Add(new Glyph(
            new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2f * pad, rec.Height + 2f * pad),
            info.OffsetX - pad, info.OffsetY - pad,
            info.AdvanceX == 0 ? rec.Width : info.AdvanceX,
            info.AdvanceX > 0 ? info.AdvanceX : rec.Width + info.OffsetX));
    }

    public bool Contains(int codePoint) => _byCodePoint.ContainsKey(codePoint);

    /// <summary>The glyph of a code point, or the '?' fallback (Raylib's rule) when the table lacks it.</summary>
    public Glyph this[int codePoint] =>
        _glyphs[_byCodePoint.TryGetValue(codePoint, out var i) ? i : _fallback];

    public int Count => _glyphs.Count;

    /// <summary>Width of one line as Raylib measures it: advances scaled, plus the spacing between code points.</summary>
    public float LineWidth(ReadOnlySpan<char> line, float size, float spacing)
    {
        if (_glyphs.Count == 0) return 0f;
        var width = 0f;
        var codePoints = 0;
        foreach (var rune in line.EnumerateRunes())
        {
            codePoints++;
            width += this[rune.Value].MeasureAdvance;
        }
        return codePoints == 0 ? 0f : width * (size / BaseSize) + (codePoints - 1) * spacing;
    }
}
