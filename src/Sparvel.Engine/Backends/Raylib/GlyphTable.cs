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
    private readonly Glyph[] _glyphs;
    private readonly int _fallback;

    private GlyphTable(Glyph[] glyphs, int fallback, float baseSize, uint texture, Vector2 textureSize, Vector2? white)
    {
        _glyphs = glyphs;
        _fallback = fallback;
        BaseSize = baseSize;
        Texture = texture;
        TextureSize = textureSize;
        WhiteUv = white;
    }

    public float BaseSize { get; }
    public uint Texture { get; }
    public Vector2 TextureSize { get; }

    /// <summary>Texture coordinate of a white texel in the atlas (shapes and text then share one texture), if any.</summary>
    public Vector2? WhiteUv { get; }

    public readonly record struct Glyph(Rectangle Source, float OffsetX, float OffsetY, float Advance, float MeasureAdvance);

    public static unsafe GlyphTable Of(Font font, bool whiteBlock)
    {
        var count = Math.Max(0, font.GlyphCount);
        var glyphs = new Glyph[count];
        var pad = (float)font.GlyphPadding;
        var fallback = 0;
        var map = new Dictionary<int, int>(count);
        for (var i = 0; i < count; i++)
        {
            var info = font.Glyphs[i];
            var rec = font.Recs[i];
            glyphs[i] = new Glyph(
                new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2f * pad, rec.Height + 2f * pad),
                info.OffsetX - pad, info.OffsetY - pad,
                info.AdvanceX == 0 ? rec.Width : info.AdvanceX,
                info.AdvanceX > 0 ? info.AdvanceX : rec.Width + info.OffsetX);
            if (info.Value == '?') fallback = i;
            map.TryAdd(info.Value, i);
        }
        var size = new Vector2(font.Texture.Width, font.Texture.Height);
        Vector2? white = whiteBlock && size.X >= 3 && size.Y >= 3 ? new Vector2((size.X - 1.5f) / size.X, (size.Y - 1.5f) / size.Y) : null;
        var table = new GlyphTable(glyphs, fallback, Math.Max(1, font.BaseSize), font.Texture.Id, size, white);
        foreach (var (cp, i) in map) table._byCodePoint[cp] = i;
        return table;
    }

    /// <summary>Whites the 3x3 texels in the atlas's bottom-right corner, which Raylib's glyph packing keeps free for shapes.</summary>
    public static unsafe void PaintWhiteBlock(Texture2D atlas)
    {
        if (atlas.Width < 3 || atlas.Height < 3 || atlas.Format != PixelFormat.UncompressedGrayAlpha) return;
        var block = stackalloc byte[9 * 2];
        new Span<byte>(block, 18).Fill(255);
        Raylib.UpdateTextureRec(atlas, new Rectangle(atlas.Width - 3, atlas.Height - 3, 3, 3), block);
    }

    public ref readonly Glyph this[int codePoint] =>
        ref _glyphs[_byCodePoint.TryGetValue(codePoint, out var i) ? i : _fallback];

    public int Count => _glyphs.Length;

    /// <summary>Width of one line as Raylib measures it: advances scaled, plus the spacing between code points.</summary>
    public float LineWidth(ReadOnlySpan<char> line, float size, float spacing)
    {
        if (_glyphs.Length == 0) return 0f;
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
