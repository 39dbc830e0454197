using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Sparvel.Engine;

/// <summary>
/// The game font on a Raylib window: one atlas rasterised at a large base size with mipmaps and trilinear
/// filtering, scaled down per draw, so text stays crisp at every window size. Characters outside the loaded
/// set draw as the font's fallback glyph; without a font file Raylib's built-in font is used.
/// </summary>
public sealed class RaylibFontService : IFontService, IDisposable
{
    private readonly HashSet<int> _codePoints = [];
    private Font _font;
    private bool _owned;
    private float _baseline = DefaultBaseline;

    // Raylib's built-in bitmap font: glyphs sit on a baseline at about 8 of its 10 pixels
    private const float DefaultBaseline = 0.8f;

    internal RaylibFontService()
    {
        _font = Raylib.GetFontDefault();
        _glyphs = GlyphTable.Of(_font, whiteBlock: false);
    }

    private GlyphTable _glyphs;

    /// <summary>Where each glyph sits in the atlas, looked up without native calls.</summary>
    internal GlyphTable Glyphs => _glyphs;

    public int BaseSize => _font.BaseSize;

    public bool IsDefaultFont => !_owned;

    public IReadOnlyCollection<int> CodePoints => _codePoints;

    internal Font Font => _font;

    /// <summary>
    /// Loads <paramref name="path"/> with the characters of <paramref name="characters"/> plus printable ASCII;
    /// with a null set, every code point the font maps (read from its cmap table). False if the file is unusable.
    /// </summary>
    public unsafe bool Load(string path, string? characters = null, int baseSize = 64)
    {
        if (!File.Exists(path))
        {
            Log.Error("Font", $"font file not found: {path}");
            return false;
        }
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (IOException ex)
        {
            Log.Error("Font", $"cannot read font {path}: {ex.Message}");
            return false;
        }

        var inFont = TrueTypeCmap.ReadCodePoints(data);
        var wanted = new SortedSet<int>();
        for (var c = 32; c < 127; c++) wanted.Add(c);
        if (characters == null) wanted.UnionWith(inFont);
        else
            foreach (var rune in characters.EnumerateRunes())
                if (rune.Value >= 32) wanted.Add(rune.Value);
        if (inFont.Count > 0) wanted.IntersectWith(inFont.Append('?'));
        var points = wanted.ToArray();

        var size = AtlasSize(Math.Max(8, baseSize), points.Length);
        if (size < baseSize) Log.Info("Font", $"{points.Length} glyphs: atlas size lowered from {baseSize}px to {size}px");
        var font = Raylib.LoadFontEx(path, size, points, points.Length);
        if (font.GlyphCount <= 0 || font.Texture.Id == 0)
        {
            Log.Error("Font", $"font {path} did not load");
            return false;
        }
        GlyphTable.PaintWhiteBlock(font.Texture);
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        Release();
        _font = font;
        _glyphs = GlyphTable.Of(font, whiteBlock: true);
        _owned = true;
        _codePoints.Clear();
        _codePoints.UnionWith(points);
        _baseline = TrueTypeMetrics.BaselineRatio(data) ?? DefaultBaseline;
        Log.Info("Font", $"loaded {points.Length} glyphs of {Path.GetFileName(path)} at {font.BaseSize}px");
        return true;
    }

    /// <summary>
    /// Glyph size that keeps the atlas within a 4096 x 4096 texture (what every GPU takes), since a large
    /// CJK set at full size would need far more.
    /// </summary>
    public static int AtlasSize(int wanted, int glyphCount)
    {
        if (glyphCount <= 0) return wanted;
        const double budget = 4096.0 * 4096.0 * 0.9;
        var fit = (int)Math.Floor(Math.Sqrt(budget / glyphCount));
        return Math.Clamp(fit, 16, wanted);
    }

    public float BaselineRatio => _baseline;

    public Vector2 MeasureRich(string text, float size, float lineSpacing = 0f) =>
        RichTextLayout.Create(RichText.Parse(text), this, size, lineSpacing).Size;

    public bool HasGlyph(int codePoint) => _owned ? _codePoints.Contains(codePoint) : codePoint is >= 32 and < 127;

    public Vector2 Measure(string text, float size, float lineSpacing = 0f)
    {
        if (string.IsNullOrEmpty(text)) return Vector2.Zero;
        var widest = 0f;
        var lines = 0;
        var rest = text.AsSpan();
        while (true)
        {
            var end = rest.IndexOf('\n');
            widest = MathF.Max(widest, MeasureLine(end < 0 ? rest : rest[..end], size));
            lines++;
            if (end < 0) break;
            rest = rest[(end + 1)..];
        }
        return new Vector2(widest, lines * size + (lines - 1) * lineSpacing);
    }

    internal float MeasureLine(ReadOnlySpan<char> line, float size) =>
        line.Length == 0 ? 0f : _glyphs.LineWidth(line, size, Spacing(size));

    internal float Spacing(float size) => size / 32f;

    private void Release()
    {
        if (_owned) Raylib.UnloadFont(_font);
        _owned = false;
        _baseline = DefaultBaseline;
    }

    public void Dispose()
    {
        Release();
        _font = default;
    }
}
