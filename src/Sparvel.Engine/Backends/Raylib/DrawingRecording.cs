using System.Numerics;
using RColor = Raylib_cs.Color;

namespace Sparvel.Engine;

/// <summary>
/// What a cached drawing's triangles depend on besides its key: the scale and rotation it is drawn at (the
/// transform without its translation), the tint, and the font atlas its text samples.
/// </summary>
internal readonly record struct DrawingLook(float M11, float M12, float M21, float M22, Color Tint, GlyphTable Glyphs, int AtlasGeneration);

/// <summary>The kept looks of one cached drawing, and the looks seen lately that are not kept yet.</summary>
internal sealed class CachedDrawing
{
    // a drawing kept at more looks than this forgets the one used longest ago
    private const int MaxKept = 4;
    private const int MaxSeen = 4;

    private readonly List<DrawingRecording> _kept = [];
    private readonly DrawingLook?[] _seen = new DrawingLook?[MaxSeen];
    private int _nextSeen;

    public DrawingRecording? Find(DrawingLook look)
    {
        foreach (var r in _kept)
            if (r.Look == look) return r;
        return null;
    }

    /// <summary>True if the look was seen lately; otherwise remembers it.</summary>
    public bool SeenBefore(DrawingLook look)
    {
        foreach (var seen in _seen)
            if (seen == look) return true;
        _seen[_nextSeen] = look;
        _nextSeen = (_nextSeen + 1) % MaxSeen;
        return false;
    }

    public void Keep(DrawingRecording recording)
    {
        if (_kept.Count >= MaxKept)
        {
            var oldest = 0;
            for (var i = 1; i < _kept.Count; i++)
                if (_kept[i].LastUsed < _kept[oldest].LastUsed) oldest = i;
            _kept.RemoveAt(oldest);
        }
        _kept.Add(recording);
    }
}

/// <summary>
/// The triangles one cached drawing produced, in screen pixels relative to where the drawing started. It fits
/// a later call of the same look; repeating it then only moves it.
/// </summary>
internal sealed class DrawingRecording(DrawingLook look)
{
    public DrawingLook Look { get; } = look;

    private Vector2[] _positions = new Vector2[96];
    private Vector2[] _uvs = new Vector2[96];
    private RColor[] _colors = new RColor[96];
    private uint[] _textures = new uint[32];

    /// <summary>Where the drawing started on screen; set before the first triangle.</summary>
    public Vector2 Origin { get; init; }
    public int Triangles { get; private set; }
    public Vector2[] Positions => _positions;
    public Vector2[] Uvs => _uvs;
    public RColor[] Colors => _colors;
    public uint[] Textures => _textures;

    /// <summary>Set when the drawing did something a recording cannot repeat (a clip, a texture).</summary>
    public bool Spoiled { get; set; }

    public long LastUsed { get; set; }

    public void Add(uint texture, Vector2 a, Vector2 b, Vector2 c, Vector2 ua, Vector2 ub, Vector2 uc, RColor ca, RColor cb, RColor cc)
    {
        var t = Triangles;
        if (t == _textures.Length)
        {
            Array.Resize(ref _textures, t * 2);
            Array.Resize(ref _positions, t * 6);
            Array.Resize(ref _uvs, t * 6);
            Array.Resize(ref _colors, t * 6);
        }
        _textures[t] = texture;
        var i = t * 3;
        _positions[i] = a - Origin;
        _positions[i + 1] = b - Origin;
        _positions[i + 2] = c - Origin;
        _uvs[i] = ua;
        _uvs[i + 1] = ub;
        _uvs[i + 2] = uc;
        _colors[i] = ca;
        _colors[i + 1] = cb;
        _colors[i + 2] = cc;
        Triangles = t + 1;
    }
}
