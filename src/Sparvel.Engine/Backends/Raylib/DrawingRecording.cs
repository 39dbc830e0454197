using System.Numerics;
using RColor = Raylib_cs.Color;

namespace Sparvel.Engine;

/// <summary>
/// The triangles one cached drawing produced, in screen pixels relative to where the drawing started. It fits
/// a later call with the same scale and rotation, tint and font atlas; repeating it then only moves it.
/// </summary>
internal sealed class DrawingRecording(Matrix3x2 full, Color tint, GlyphTable glyphs)
{
    private readonly float _m11 = full.M11, _m12 = full.M12, _m21 = full.M21, _m22 = full.M22;
    private Vector2[] _positions = new Vector2[96];
    private Vector2[] _uvs = new Vector2[96];
    private RColor[] _colors = new RColor[96];
    private uint[] _textures = new uint[32];

    public Vector2 Origin { get; } = full.Translation;
    public int Triangles { get; private set; }
    public Vector2[] Positions => _positions;
    public Vector2[] Uvs => _uvs;
    public RColor[] Colors => _colors;
    public uint[] Textures => _textures;

    /// <summary>Set when the drawing did something a recording cannot repeat (a clip, a texture).</summary>
    public bool Spoiled { get; set; }

    public long LastUsed { get; set; }

    public bool Fits(Matrix3x2 m, Color t, GlyphTable g) =>
        m.M11 == _m11 && m.M12 == _m12 && m.M21 == _m21 && m.M22 == _m22 && t == tint && ReferenceEquals(g, glyphs);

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
