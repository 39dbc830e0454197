using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Sparvel.Engine;

/// <summary>
/// The game font on a Raylib window: glyphs rasterised at a large base size into an atlas with mipmaps and
/// trilinear filtering, scaled down per draw, so text stays crisp at every window size. Loaded with the whole
/// font, a glyph is rasterised the first time a text with it is measured or drawn (printable ASCII at once),
/// so the atlas holds what the game shows; loaded with a set of characters, those are the glyphs, and
/// characters outside it draw as the font's fallback glyph. Without a font file Raylib's built-in font is used.
/// </summary>
public sealed class RaylibFontService : IFontService, IDisposable
{
    private readonly HashSet<int> _codePoints = [];
    private readonly List<int> _missing = [];
    private HashSet<int> _available = [];
    private byte[]? _file;
    private GlyphAtlas? _atlas;
    private GlyphTable _glyphs;
    private int _glyphSize;
    private float _baseline = DefaultBaseline;

    // Raylib's built-in bitmap font: glyphs sit on a baseline at about 8 of its 10 pixels
    private const float DefaultBaseline = 0.8f;

    internal RaylibFontService()
    {
        _glyphs = new GlyphTable(Raylib.GetFontDefault());
        _glyphSize = (int)_glyphs.BaseSize;
    }

    /// <summary>Where each glyph sits in the atlas, looked up without native calls.</summary>
    internal GlyphTable Glyphs => _glyphs;

    /// <summary>Called just before the atlas texture is replaced (it grew), so drawing that uses it goes out first.</summary>
    internal Action? BeforeAtlasChange { get; set; }

    public int BaseSize => _glyphSize;

    public bool IsDefaultFont => _atlas == null;

    /// <summary>Code points rasterised so far.</summary>
    public IReadOnlyCollection<int> CodePoints => _codePoints;

    /// <summary>
    /// Loads <paramref name="path"/> with the characters of <paramref name="characters"/> plus printable ASCII;
    /// with a null set, every code point the font maps (read from its cmap table), rasterised as they are
    /// needed. False if the file is unusable.
    /// </summary>
    public bool Load(string path, string? characters = null, int baseSize = 64)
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

        // the glyph size the whole set would get in one atlas, whether or not all of it is ever rasterised
        var size = AtlasSize(Math.Max(8, baseSize), wanted.Count);
        if (size < baseSize) Log.Info("Font", $"{wanted.Count} glyphs: atlas size lowered from {baseSize}px to {size}px");

        var atlas = new GlyphAtlas();
        var table = new GlyphTable(atlas, size);
        var first = characters == null ? wanted.Where(c => c < 127 || c == '?').ToArray() : wanted.ToArray();
        if (Rasterise(data, size, first, atlas, table) == 0)
        {
            atlas.Dispose();
            Log.Error("Font", $"font {path} did not load");
            return false;
        }
        Release();
        _file = data;
        _atlas = atlas;
        _atlas.BeforeReplace = () => BeforeAtlasChange?.Invoke();
        _glyphs = table;
        _glyphSize = size;
        _available = characters == null ? [.. wanted] : [];
        _codePoints.Clear();
        _codePoints.UnionWith(first);
        _baseline = TrueTypeMetrics.BaselineRatio(data) ?? DefaultBaseline;
        Log.Info("Font", $"{first.Length} of {wanted.Count} glyphs of {Path.GetFileName(path)} rasterised at {size}px");
        return true;
    }

    /// <summary>Rasterises the code points into the atlas and the table; returns how many glyphs came out.</summary>
    private static unsafe int Rasterise(byte[] file, int size, int[] codePoints, GlyphAtlas atlas, GlyphTable table)
    {
        if (codePoints.Length == 0) return 0;
        GlyphInfo* infos;
        fixed (byte* data = file)
        fixed (int* points = codePoints)
            infos = Raylib.LoadFontData(data, file.Length, size, points, codePoints.Length, FontType.Default);
        if (infos == null) return 0;
        var added = 0;
        try
        {
            for (var i = 0; i < codePoints.Length; i++)
            {
                var info = infos[i];
                var image = info.Image;
                if (!atlas.TryPlace(image.Width, image.Height, out var x, out var y))
                {
                    Log.Warn("Font", $"the glyph atlas is full: U+{info.Value:X4} draws as '?'");
                    continue;
                }
                atlas.Put(x, y, image);
                table.Add(info, new Rectangle(x, y, image.Width, image.Height), GlyphAtlas.Padding);
                added++;
            }
        }
        finally
        {
            Raylib.UnloadFontData(infos, codePoints.Length);
        }
        atlas.Commit();
        return added;
    }

    /// <summary>Rasterises the glyphs of <paramref name="text"/> that the font has and the atlas lacks yet.</summary>
    internal void Require(ReadOnlySpan<char> text)
    {
        if (_available.Count == 0 || _file == null || _atlas == null) return;
        foreach (var rune in text.EnumerateRunes())
        {
            var cp = rune.Value;
            if (!_glyphs.Contains(cp) && _available.Contains(cp) && !_missing.Contains(cp)) _missing.Add(cp);
        }
        if (_missing.Count == 0) return;
        var points = _missing.ToArray();
        _missing.Clear();
        Rasterise(_file, _glyphSize, points, _atlas, _glyphs);
        // a glyph the atlas had no room for is not asked for again
        foreach (var cp in points)
        {
            _codePoints.Add(cp);
            if (!_glyphs.Contains(cp)) _available.Remove(cp);
        }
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

    public bool HasGlyph(int codePoint) =>
        _atlas == null ? codePoint is >= 32 and < 127 : _glyphs.Contains(codePoint) || _available.Contains(codePoint);

    public Vector2 Measure(string text, float size, float lineSpacing = 0f)
    {
        if (string.IsNullOrEmpty(text)) return Vector2.Zero;
        // every new glyph of the block in one go: each batch of new glyphs brings a fresh atlas texture
        Require(text);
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

    internal float MeasureLine(ReadOnlySpan<char> line, float size)
    {
        if (line.Length == 0) return 0f;
        Require(line);
        return _glyphs.LineWidth(line, size, Spacing(size));
    }

    internal float Spacing(float size) => size / 32f;

    private void Release()
    {
        _atlas?.Dispose();
        _atlas = null;
        _file = null;
        _available = [];
        _baseline = DefaultBaseline;
    }

    public void Dispose()
    {
        Release();
        _glyphs = new GlyphTable(default(Font));
    }
}
