using System.Numerics;
using Raylib_cs;

namespace Sparvel.Engine;

/// <summary>
/// The font's glyphs rasterised into one texture as they are needed, packed in shelves (rows) left to right.
/// It starts small and doubles its height when full, up to what every GPU takes; with mipmaps and trilinear
/// filtering, as Raylib's own font atlas. The mipmaps are box-filtered here and uploaded with the texture
/// (the GPU's first mipmap generation can cost a software renderer tens of milliseconds), so new glyphs
/// bring a fresh texture. The glyphs and the smaller levels share one buffer, kept from one upload to the next,
/// so a new batch of glyphs leaves no copy of the atlas behind. A 3x3 white block in its own cell lets shapes
/// share the texture.
/// </summary>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    public const int Padding = 4;
    private const int Width = 2048;
    // room for printable ASCII and a little more at the size a large set gets; a language of many glyphs
    // grows it on its first texts
    private const int StartHeight = 256;
    private const int MaxHeight = 4096;

    // level 0 (the glyphs, two channels a texel) followed by every smaller level
    private byte[] _chain = new byte[ChainLength(Width, StartHeight)];
    private int _height = StartHeight;
    private int _shelfX = Padding;
    private int _shelfY = Padding;
    private int _shelfHeight;
    private int _dirtyFrom = int.MaxValue;
    private int _dirtyTo;
    private Texture2D _texture;
    private bool _disposed;

    public GlyphAtlas()
    {
        if (!TryPlace(3, 3, out var x, out var y)) throw new InvalidOperationException("empty atlas too small");
        for (var dy = 0; dy < 3; dy++)
            for (var dx = 0; dx < 3; dx++)
                SetTexel(x + dx, y + dy, 255);
        WhiteTexel = new Vector2(x + 1.5f, y + 1.5f);
        _texture = Upload();
    }

    /// <summary>Centre of the white block, in texels.</summary>
    public Vector2 WhiteTexel { get; }

    public uint TextureId => _texture.Id;

    public Vector2 Size => new(Width, _height);

    /// <summary>Bumped whenever the texture is replaced (it grew): texture coordinates taken before are stale.</summary>
    public int Generation { get; private set; }

    /// <summary>Called just before the texture is replaced, so triangles still waiting for it go out first.</summary>
    public Action? BeforeReplace { get; set; }

    /// <summary>Finds room for a glyph image (plus padding around it); false when the atlas is at its largest and full.</summary>
    public bool TryPlace(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (width + 2 * Padding > Width) return false;
        if (_shelfX + width + Padding > Width)
        {
            _shelfY += _shelfHeight + 2 * Padding;
            _shelfX = Padding;
            _shelfHeight = 0;
        }
        while (_shelfY + height + Padding > _height)
        {
            if (_height >= MaxHeight) return false;
            Grow();
        }
        x = _shelfX;
        y = _shelfY;
        _shelfX += width + 2 * Padding;
        _shelfHeight = Math.Max(_shelfHeight, height);
        return true;
    }

    /// <summary>Copies an 8-bit coverage image into the atlas at (x, y), as white with that coverage for alpha.</summary>
    public void Put(int x, int y, Image glyph)
    {
        if (glyph.Data == null || glyph.Width <= 0 || glyph.Height <= 0) return;
        var src = (byte*)glyph.Data;
        for (var row = 0; row < glyph.Height; row++)
            for (var col = 0; col < glyph.Width; col++)
                SetTexel(x + col, y + row, src[row * glyph.Width + col]);
    }

    private void SetTexel(int x, int y, byte coverage)
    {
        var i = (y * Width + x) * 2;
        _chain[i] = 255;
        _chain[i + 1] = coverage;
        _dirtyFrom = Math.Min(_dirtyFrom, y);
        _dirtyTo = Math.Max(_dirtyTo, y + 1);
    }

    /// <summary>Puts the glyphs placed since the last call into the texture (a new one, with its mipmaps).</summary>
    public void Commit()
    {
        if (_dirtyFrom >= _dirtyTo || _texture.Id == 0) return;
        Replace();
    }

    private void Grow()
    {
        var glyphs = _chain;
        _height *= 2;
        _chain = new byte[ChainLength(Width, _height)];
        // the glyphs keep their rows; the smaller levels are made again on upload
        Buffer.BlockCopy(glyphs, 0, _chain, 0, Width * (_height / 2) * 2);
        if (_texture.Id != 0) Replace();
    }

    private void Replace()
    {
        BeforeReplace?.Invoke();
        Raylib.UnloadTexture(_texture);
        _texture = Upload();
        Generation++;
    }

    private Texture2D Upload()
    {
        var levels = FillMipLevels(_chain, Width, _height);
        Texture2D texture;
        fixed (byte* p = _chain)
        {
            var image = new Image { Data = p, Width = Width, Height = _height, Mipmaps = levels, Format = PixelFormat.UncompressedGrayAlpha };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        _dirtyFrom = int.MaxValue;
        _dirtyTo = 0;
        return texture;
    }

    /// <summary>Bytes of a two-channel image of this size and every smaller level down to 1x1.</summary>
    internal static int ChainLength(int width, int height)
    {
        var total = width * height * 2;
        for (int w = width, h = height; w > 1 || h > 1;)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += w * h * 2;
        }
        return total;
    }

    /// <summary>
    /// Given the two-channel image at the start of <paramref name="chain"/>, fills every smaller level down to
    /// 1x1 after it, one level after another, each texel the mean of the 2x2 above it (as the GPU's mipmap
    /// generation makes them); returns the number of levels.
    /// </summary>
    internal static int FillMipLevels(byte[] chain, int width, int height)
    {
        var levels = 1;
        int from = 0, at = width * height * 2, sw = width, sh = height;
        while (sw > 1 || sh > 1)
        {
            var dw = Math.Max(1, sw / 2);
            var dh = Math.Max(1, sh / 2);
            for (var y = 0; y < dh; y++)
            {
                var y0 = Math.Min(2 * y, sh - 1);
                var y1 = Math.Min(2 * y + 1, sh - 1);
                for (var x = 0; x < dw; x++)
                {
                    var x0 = Math.Min(2 * x, sw - 1);
                    var x1 = Math.Min(2 * x + 1, sw - 1);
                    for (var c = 0; c < 2; c++)
                    {
                        var sum = chain[from + (y0 * sw + x0) * 2 + c] + chain[from + (y0 * sw + x1) * 2 + c]
                                + chain[from + (y1 * sw + x0) * 2 + c] + chain[from + (y1 * sw + x1) * 2 + c];
                        chain[at + (y * dw + x) * 2 + c] = (byte)((sum + 2) >> 2);
                    }
                }
            }
            from = at;
            at += dw * dh * 2;
            sw = dw;
            sh = dh;
            levels++;
        }
        return levels;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
        _texture = default;
    }
}
