using System.Buffers;
using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Sparvel.Engine;

/// <summary>
/// Draws into the window (or a render texture): every point goes through the node transform and then the
/// letterbox mapping, and text is placed at its final on-screen size. Shapes and text become triangles in a
/// shared <see cref="VertexBatch"/>; with a loaded font they sample the font atlas (shapes its white texel), so
/// a run of shapes and text is one draw call.
/// </summary>
internal sealed class RaylibCanvas : ICanvas
{
    private readonly RaylibFontService _fonts;
    private readonly VertexBatch _batch;
    private readonly Stack<Rect> _clips = new();
    private Matrix3x2 _transform = Matrix3x2.Identity;
    private Matrix3x2 _full = Matrix3x2.Identity;
    private Matrix3x2 _output = Matrix3x2.Identity;
    private float _outputScale = 1f;
    private Rect? _baseClip;
    private readonly Dictionary<DrawKey, CachedDrawing> _cache = [];
    private DrawingRecording? _recording;
    private long _passes;

    private readonly DrawingAtlas? _atlas;

    /// <param name="atlas">Where kept drawings become images; without one they are kept as triangles.</param>
    public RaylibCanvas(RaylibFontService fonts, VertexBatch batch, DrawingAtlas? atlas = null)
    {
        _fonts = fonts;
        _batch = batch;
        _atlas = atlas;
    }

    public IFontService Fonts => _fonts;

    public Matrix3x2 Transform
    {
        get => _transform;
        set
        {
            _transform = value;
            _full = value * _output;
        }
    }

    public Color Tint { get; set; } = Color.White;

    /// <summary>Starts a pass: design space to target pixels, with an optional base clip in target pixels.</summary>
    public void Begin(Matrix3x2 output, float outputScale, Rect? baseClip)
    {
        _output = output;
        _outputScale = outputScale;
        _baseClip = baseClip;
        _clips.Clear();
        Tint = Color.White;
        Transform = Matrix3x2.Identity;
        _passes++;
        ApplyClip();
    }

    public void End()
    {
        EndPass();
        AfterPass();
    }

    /// <summary>Ends the pass's drawing: what it gathered goes to the batch, and the clip is lifted.</summary>
    public void EndPass()
    {
        _batch.SetClip(null);
        _clips.Clear();
    }

    /// <summary>What follows a pass once it is drawn: the images it asked for are made, layers long unused go.</summary>
    public void AfterPass()
    {
        _atlas?.RenderQueued(_batch, ShapeUv, _fonts.Glyphs, _passes);
        if (_passes % LayerPasses == 0) ReleaseUnusedLayers();
    }

    private RColor C(Color c)
    {
        var t = c * Tint;
        return new RColor(t.R8, t.G8, t.B8, t.A8);
    }

    private Vector2 P(Vector2 p) => Vector2.Transform(p, _full);

    private float LinearScale
    {
        get
        {
            var sx = new Vector2(_full.M11, _full.M12).Length();
            var sy = new Vector2(_full.M21, _full.M22).Length();
            return (sx + sy) * 0.5f;
        }
    }

    private float AngleDegrees => MathF.Atan2(_full.M12, _full.M11) * (180f / MathF.PI);

    // shapes sample a white texel: the font atlas's when it has one, so shapes and text share a draw call
    private uint ShapeTexture => _fonts.Glyphs.WhiteUv.HasValue ? _fonts.Glyphs.Texture : _batch.DefaultTexture;

    private Vector2 ShapeUv => _fonts.Glyphs.WhiteUv ?? Vector2.Zero;

    // outside a recording, one-coloured shapes take the drawing atlas's white texel instead, in premultiplied
    // colour, so they share draw calls with the kept images between them (what blends the same either way)
    private bool AtlasShapes => _recording == null && _atlas is { WhiteUv: not null };

    private static RColor Premultiplied(RColor c) =>
        new((byte)((c.R * c.A + 127) / 255), (byte)((c.G * c.A + 127) / 255), (byte)((c.B * c.A + 127) / 255), c.A);

    private void Fan(ReadOnlySpan<Vector2> screen, RColor color)
    {
        if (AtlasShapes)
        {
            _batch.Fan(_atlas!.TextureId, true, screen, _atlas.WhiteUv!.Value, Premultiplied(color));
            return;
        }
        var texture = ShapeTexture;
        _batch.Fan(texture, false, screen, ShapeUv, color);
        _recording?.CopyLast(_batch, texture);
    }

    private void Quad(uint texture, Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud,
        RColor ca, RColor cb, RColor cc, RColor cd)
    {
        _batch.Quad(texture, a, b, c, d, ua, ub, uc, ud, ca, cb, cc, cd);
        _recording?.CopyLast(_batch, texture);
    }

    private void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, RColor color)
    {
        if (AtlasShapes)
        {
            var white = _atlas!.WhiteUv!.Value;
            var p = Premultiplied(color);
            _batch.Quad(_atlas.TextureId, true, a, b, c, d, white, white, white, white, p, p, p, p);
            return;
        }
        var uv = ShapeUv;
        Quad(ShapeTexture, a, b, c, d, uv, uv, uv, uv, color, color, color, color);
    }

    private void FanScreen(ReadOnlySpan<Vector2> screen, RColor color)
    {
        if (screen.Length >= 3) Fan(screen, color);
    }

    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.Length < 3) return;
        var rented = points.Length <= 256 ? null : ArrayPool<Vector2>.Shared.Rent(points.Length);
        var screen = rented == null ? stackalloc Vector2[points.Length] : rented.AsSpan(0, points.Length);
        for (var i = 0; i < points.Length; i++) screen[i] = P(points[i]);
        FanScreen(screen, C(color));
        if (rented != null) ArrayPool<Vector2>.Shared.Return(rented);
    }

    public void StrokePolygon(ReadOnlySpan<Vector2> points, float thickness, Color color)
    {
        for (var i = 0; i < points.Length; i++) Line(points[i], points[(i + 1) % points.Length], thickness, color);
        // round joints hide the notches between thick segments
        if (thickness * LinearScale > 3f)
            foreach (var p in points) FillCircle(p, thickness * 0.5f, color);
    }

    public void FillRect(Rect rect, Color color)
    {
        Span<Vector2> q = [rect.Min, new Vector2(rect.Right, rect.Top), rect.Max, new Vector2(rect.Left, rect.Bottom)];
        FillPolygon(q, color);
    }

    public void StrokeRect(Rect rect, float thickness, Color color)
    {
        Span<Vector2> q = [rect.Min, new Vector2(rect.Right, rect.Top), rect.Max, new Vector2(rect.Left, rect.Bottom)];
        StrokePolygon(q, thickness, color);
    }

    // four arcs of at most 16 segments each
    private const int MaxRoundedPoints = (16 + 1) * 4;

    private int RoundedOutline(Rect rect, float radius, Span<Vector2> into)
    {
        var r = Math.Clamp(radius, 0f, MathF.Min(rect.Width, rect.Height) * 0.5f);
        var segments = Math.Clamp((int)(r * LinearScale / 3f), 2, 16);
        var n = 0;
        void Arc(Span<Vector2> pts, Vector2 c, float startDeg)
        {
            for (var i = 0; i <= segments; i++)
            {
                var a = (startDeg + 90f * i / segments) * (MathF.PI / 180f);
                pts[n++] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            }
        }
        Arc(into, new Vector2(rect.Right - r, rect.Top + r), 270f);
        Arc(into, new Vector2(rect.Right - r, rect.Bottom - r), 0f);
        Arc(into, new Vector2(rect.Left + r, rect.Bottom - r), 90f);
        Arc(into, new Vector2(rect.Left + r, rect.Top + r), 180f);
        return n;
    }

    public void FillRoundedRect(Rect rect, float radius, Color color)
    {
        if (radius <= 0f)
        {
            FillRect(rect, color);
            return;
        }
        // a fan from the centre around the outline, closed on its first point
        Span<Vector2> fan = stackalloc Vector2[MaxRoundedPoints + 2];
        var n = RoundedOutline(rect, radius, fan[1..]);
        fan[0] = rect.Center;
        fan[n + 1] = fan[1];
        FillPolygon(fan[..(n + 2)], color);
    }

    public void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color)
    {
        if (radius <= 0f)
        {
            StrokeRect(rect, thickness, color);
            return;
        }
        Span<Vector2> outline = stackalloc Vector2[MaxRoundedPoints];
        var n = RoundedOutline(rect, radius, outline);
        StrokePolygon(outline[..n], thickness, color);
    }

    public void FillHexagon(Vector2 center, float radius, HexOrientation orientation, Color color, float rotation = 0f)
    {
        Span<Vector2> c = stackalloc Vector2[6];
        Hex.WriteCorners(c, center, radius, orientation, rotation);
        FillPolygon(c, color);
    }

    public void StrokeHexagon(Vector2 center, float radius, HexOrientation orientation, float thickness, Color color, float rotation = 0f)
    {
        Span<Vector2> c = stackalloc Vector2[6];
        Hex.WriteCorners(c, center, radius, orientation, rotation);
        StrokePolygon(c, thickness, color);
    }

    private const int MinSegments = 12;
    private const int MaxSegments = 96;

    private int Segments(float radius) => Math.Clamp((int)(radius * LinearScale * 0.5f), MinSegments, MaxSegments);

    // unit circle points i / n of a turn, i = 0..n, for every segment count a circle may take
    private static readonly Vector2[]?[] UnitCircles = new Vector2[MaxSegments + 1][];

    private static Vector2[] UnitCircle(int n)
    {
        if (UnitCircles[n] is { } cached) return cached;
        var pts = new Vector2[n + 1];
        for (var i = 0; i <= n; i++)
        {
            var a = MathF.Tau * i / n;
            pts[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return UnitCircles[n] = pts;
    }

    public void FillCircle(Vector2 center, float radius, Color color)
    {
        if (radius <= 0f) return;
        var unit = UnitCircle(Segments(radius));
        Span<Vector2> fan = stackalloc Vector2[unit.Length + 1];
        fan[0] = P(center);
        for (var i = 0; i < unit.Length; i++) fan[i + 1] = P(center + unit[i] * radius);
        Fan(fan, C(color));
    }

    public void FillRing(Vector2 center, float innerRadius, float outerRadius, Color color, float startAngle = 0f, float endAngle = 360f)
    {
        if (outerRadius <= 0f || outerRadius <= innerRadius) return;
        var sweep = Math.Clamp(endAngle - startAngle, -360f, 360f);
        var n = Math.Max(2, (int)(Segments(outerRadius) * MathF.Abs(sweep) / 360f));
        var c = C(color);
        for (var i = 0; i < n; i++)
        {
            var a0 = (startAngle + sweep * i / n) * (MathF.PI / 180f);
            var a1 = (startAngle + sweep * (i + 1) / n) * (MathF.PI / 180f);
            var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            var i0 = P(center + d0 * innerRadius);
            var o0 = P(center + d0 * outerRadius);
            var i1 = P(center + d1 * innerRadius);
            var o1 = P(center + d1 * outerRadius);
            Quad(i0, o0, o1, i1, c);
        }
    }

    public void Line(Vector2 from, Vector2 to, float thickness, Color color)
    {
        var a = P(from);
        var b = P(to);
        var d = b - a;
        var len = d.Length();
        if (len <= 1e-4f) return;
        var n = new Vector2(-d.Y, d.X) / len * MathF.Max(1f, thickness * LinearScale) * 0.5f;
        Quad(a + n, b + n, b - n, a - n, C(color));
    }

    public void GradientRect(Rect rect, Color from, Color to, GradientDirection direction)
    {
        var tl = P(rect.Min);
        var tr = P(new Vector2(rect.Right, rect.Top));
        var br = P(rect.Max);
        var bl = P(new Vector2(rect.Left, rect.Bottom));
        var a = C(from);
        var b = C(to);
        var (ctl, ctr, cbr, cbl) = direction == GradientDirection.Vertical ? (a, a, b, b) : (a, b, b, a);
        var uv = ShapeUv;
        Quad(ShapeTexture, tl, tr, br, bl, uv, uv, uv, uv, ctl, ctr, cbr, cbl);
    }

    public void DrawTexture(ITexture texture, Rect destination, Color tint, Rect? source = null, float rotation = 0f)
    {
        if (texture is not RaylibTexture { IsDisposed: false } t) return;
        var src = source ?? new Rect(0, 0, t.Width, t.Height);
        // a quad of the destination's on-screen size about its centre, turned with the transform and by rotation
        var scaleX = new Vector2(_full.M11, _full.M12).Length();
        var scaleY = new Vector2(_full.M21, _full.M22).Length();
        var half = new Vector2(destination.Width * scaleX, destination.Height * scaleY) * 0.5f;
        var centre = P(destination.Center);
        var (sin, cos) = MathF.SinCos((AngleDegrees + rotation) * (MathF.PI / 180f));
        var across = new Vector2(cos, sin) * half.X;
        var down = new Vector2(-sin, cos) * half.Y;
        var inv = new Vector2(1f / Math.Max(1, t.Width), 1f / Math.Max(1, t.Height));
        var u0 = src.X * inv.X;
        var u1 = (src.X + src.Width) * inv.X;
        var (v0, v1) = (src.Y * inv.Y, (src.Y + src.Height) * inv.Y);
        // render targets hold their rows bottom first
        if (t.FlipY) (v0, v1) = (v1, v0);
        if (_recording != null) _recording.Spoiled = true;
        var c = C(tint);
        _batch.Quad(t.Texture.Id, centre - across - down, centre - across + down, centre + across + down, centre + across - down,
            new Vector2(u0, v0), new Vector2(u0, v1), new Vector2(u1, v1), new Vector2(u1, v0), c, c, c, c);
    }

    public void DrawText(string text, Vector2 position, float size, Color color, TextAlign align = TextAlign.TopLeft, TextStyle? style = null)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f) return;
        if (_recording != null || _atlas == null)
        {
            DrawTextNow(text, position, size, color, align, style);
            return;
        }
        // a text drawn again as it was is a kept drawing of its own (as an image, one quad instead of a
        // quad per glyph and per outline pass)
        var look = new TextLook(text, size, color, align, style);
        if (!_texts.TryGetValue(look, out var owner))
        {
            // kept from its second time on, so a text whose colour or size changes every frame stays as it is
            if (!SeenTextBefore(look.GetHashCode()))
            {
                DrawTextNow(text, position, size, color, align, style);
                return;
            }
            if (_texts.Count >= MaxTexts) ForgetOldTexts();
            _texts[look] = owner = new KeptText();
        }
        owner.LastUsed = _passes;
        var saved = _transform;
        Transform = Matrix3x2.CreateTranslation(position) * saved;
        DrawCached(new DrawKey(owner, 0), look, static (c, t) => ((RaylibCanvas)c).DrawTextNow(t.Text, Vector2.Zero, t.Size, t.Color, t.Align, t.Style));
        Transform = saved;
    }

    private readonly record struct TextLook(string Text, float Size, Color Color, TextAlign Align, TextStyle? Style);

    /// <summary>The key object of a kept text.</summary>
    private sealed class KeptText
    {
        public long LastUsed;
    }

    // texts kept before those unused for a while are forgotten
    private const int MaxTexts = 512;
    private const long TextPasses = 600;

    private readonly Dictionary<TextLook, KeptText> _texts = [];
    private readonly List<TextLook> _forgotten = [];

    // the hashes of texts seen lately that are not kept yet
    private readonly int[] _seenTexts = new int[64];
    private int _nextSeenText;

    private bool SeenTextBefore(int hash)
    {
        if (Array.IndexOf(_seenTexts, hash) >= 0) return true;
        _seenTexts[_nextSeenText] = hash;
        _nextSeenText = (_nextSeenText + 1) % _seenTexts.Length;
        return false;
    }

    private void ForgetOldTexts()
    {
        foreach (var (look, owner) in _texts)
            if (owner.LastUsed < _passes - TextPasses) _forgotten.Add(look);
        foreach (var look in _forgotten)
        {
            _cache.Remove(new DrawKey(_texts[look], 0));
            _texts.Remove(look);
        }
        _forgotten.Clear();
    }

    private void DrawTextNow(string text, Vector2 position, float size, Color color, TextAlign align, TextStyle? style)
    {
        var spacing = style?.LineSpacing ?? 0f;
        var block = _fonts.Measure(text, size, spacing);
        var f = align.Factors();
        var origin = position - block * f;
        var rest = text.AsSpan();
        for (var i = 0; ; i++)
        {
            var end = rest.IndexOf('\n');
            var line = end < 0 ? rest : rest[..end];
            if (line.Length > 0)
            {
                var w = _fonts.MeasureLine(line, size);
                DrawStyled(line, origin + new Vector2((block.X - w) * f.X, i * (size + spacing)), size, color, style);
            }
            if (end < 0) break;
            rest = rest[(end + 1)..];
        }
    }

    public void DrawRichText(RichTextLayout layout, Vector2 position, Color color, TextAlign align = TextAlign.TopLeft, TextStyle? style = null)
    {
        ArgumentNullException.ThrowIfNull(layout);
        var origin = position - layout.Size * align.Factors();
        // shadows and outlines of every run first, so a run's outline never covers its neighbour's letters
        if (style?.ShadowColor != null || style?.OutlineColor != null)
            foreach (var run in layout.Runs)
                if (run.Text.Length > 0) DrawDecoration(run.Text, origin + run.Position, run.FontSize, style);
        foreach (var run in layout.Runs)
            if (run.Text.Length > 0) DrawLine(run.Text, origin + run.Position, run.FontSize, run.ColorOn(color));
    }

    private void DrawStyled(ReadOnlySpan<char> line, Vector2 topLeft, float size, Color color, TextStyle? style)
    {
        if (style != null) DrawDecoration(line, topLeft, size, style);
        DrawLine(line, topLeft, size, color);
    }

    private void DrawDecoration(ReadOnlySpan<char> line, Vector2 topLeft, float size, TextStyle style)
    {
        if (style.ShadowColor is { } shadow) DrawLine(line, topLeft + style.ShadowOffset, size, shadow);
        if (style.OutlineColor is { } outline)
        {
            var o = style.OutlineWidth;
            for (var k = 0; k < 8; k++)
            {
                var a = k * MathF.PI / 4f;
                DrawLine(line, topLeft + new Vector2(MathF.Cos(a), MathF.Sin(a)) * o, size, outline);
            }
        }
    }

    // Raylib's gap between lines of one text block
    private const float RaylibLineGap = 2f;

    /// <summary>One line of glyph quads, placed as Raylib places them (rotated with the transform, scaled uniformly).</summary>
    private void DrawLine(ReadOnlySpan<char> line, Vector2 localTopLeft, float size, Color color)
    {
        var scale = LinearScale;
        var px = size * scale;
        if (px < 1f) return;
        _fonts.Require(line);
        var glyphs = _fonts.Glyphs;
        if (glyphs.Count == 0) return;
        var origin = P(localTopLeft);
        var (sin, cos) = MathF.SinCos(AngleDegrees * (MathF.PI / 180f));
        var across = new Vector2(cos, sin);
        var down = new Vector2(-sin, cos);
        var k = px / glyphs.BaseSize;
        var spacing = _fonts.Spacing(size) * scale;
        var c = C(color);
        var texture = glyphs.Texture;
        var inv = Vector2.One / glyphs.TextureSize;
        float x = 0f, y = 0f;
        foreach (var rune in line.EnumerateRunes())
        {
            var cp = rune.Value;
            if (cp == '\n')
            {
                y += px + RaylibLineGap;
                x = 0f;
                continue;
            }
            var g = glyphs[cp];
            if (cp != ' ' && cp != '\t')
            {
                var left = x + g.OffsetX * k;
                var top = y + g.OffsetY * k;
                var right = left + g.Source.Width * k;
                var bottom = top + g.Source.Height * k;
                var tl = origin + across * left + down * top;
                var tr = origin + across * right + down * top;
                var bl = origin + across * left + down * bottom;
                var br = origin + across * right + down * bottom;
                var uvTl = new Vector2(g.Source.X, g.Source.Y) * inv;
                var uvBr = new Vector2(g.Source.X + g.Source.Width, g.Source.Y + g.Source.Height) * inv;
                var uvBl = new Vector2(uvTl.X, uvBr.Y);
                var uvTr = new Vector2(uvBr.X, uvTl.Y);
                Quad(texture, tl, bl, br, tr, uvTl, uvBl, uvBr, uvTr, c, c, c, c);
            }
            x += g.Advance * k + spacing;
        }
    }

    public Vector2 MeasureText(string text, float size) => _fonts.Measure(text, size);

    public void DrawCached<TState>(DrawKey key, TState state, Action<ICanvas, TState> draw)
    {
        ArgumentNullException.ThrowIfNull(draw);
        if (_recording != null)
        {
            // inside another recording: drawn into that one
            draw(this, state);
            return;
        }
        if (!_cache.TryGetValue(key, out var entry)) _cache[key] = entry = new CachedDrawing();
        var look = new DrawingLook(_full.M11, _full.M12, _full.M21, _full.M22, Tint, _fonts.Glyphs, _fonts.Glyphs.Generation);
        if (entry.Find(look) is { } found)
        {
            found.LastUsed = _passes;
            Replay(found);
            return;
        }
        // a look is kept from its second time on: one that changes every frame (a scale in a tween) is
        // drawn straight away instead of being kept only to be thrown out again
        if (!entry.SeenBefore(look))
        {
            draw(this, state);
            return;
        }

        var recording = new DrawingRecording(look) { Origin = _full.Translation };
        var transform = _transform;
        var tint = Tint;
        _recording = recording;
        try
        {
            draw(this, state);
        }
        finally
        {
            _recording = null;
            Transform = transform;
            Tint = tint;
        }
        if (recording.Spoiled) return;
        recording.LastUsed = _passes;
        entry.Keep(recording);
    }

    private void Replay(DrawingRecording r)
    {
        var origin = _full.Translation;
        if (_atlas != null)
        {
            if (_atlas.TryDraw(r, origin, _batch, _passes)) return;
        }
        r.Replay(_batch, origin);
    }

    public void DrawCachedLayer<TState>(DrawKey key, Rect bounds, TState state, Action<ICanvas, TState> draw)
    {
        ArgumentNullException.ThrowIfNull(draw);
        // an image is kept only for an upright, unmirrored drawing of a sensible size; else its triangles are
        var sx = _full.M11;
        var sy = _full.M22;
        var w = (int)MathF.Ceiling(bounds.Width * sx) + 2 * LayerImage.Margin;
        var h = (int)MathF.Ceiling(bounds.Height * sy) + 2 * LayerImage.Margin;
        if (_recording != null || _full.M12 != 0f || _full.M21 != 0f || !(sx > 0f) || !(sy > 0f) || w > 4096 || h > 4096)
        {
            DrawCached(key, state, draw);
            return;
        }
        var look = new DrawingLook(sx, 0f, 0f, sy, Tint, _fonts.Glyphs, _fonts.Glyphs.Generation);
        if (!_layers.TryGetValue(key, out var layer) || layer.Look != look)
        {
            if (!_layerLooks.TryGetValue(key, out var seen)) _layerLooks[key] = seen = new CachedDrawing();
            if (!seen.SeenBefore(look))
            {
                draw(this, state);
                return;
            }
            if (layer != null)
            {
                _batch.TexturesChanging();
                layer.Dispose();
            }
            _layers[key] = layer = LayerImage.Render(look, w, h, bounds, _fonts, _batch, state, draw);
            ApplyClip();
        }
        layer.LastUsed = _passes;
        // laid on whole pixels, each texel on one pixel: crisp, and a layer moving slowly (a drifting pattern)
        // changes the picture only when it has moved a pixel
        var at = P(bounds.Min);
        layer.Draw(_batch, new Vector2(MathF.Round(at.X), MathF.Round(at.Y)), Tint);
    }

    private readonly Dictionary<DrawKey, LayerImage> _layers = [];
    private readonly Dictionary<DrawKey, CachedDrawing> _layerLooks = [];

    /// <summary>Layers kept as images at the moment.</summary>
    public int KeptLayers => _layers.Count;

    // a kept layer not drawn for this many passes hands its texture back (a scene left behind, a size gone by)
    private const long LayerPasses = 120;

    private void ReleaseUnusedLayers()
    {
        foreach (var (key, layer) in _layers)
        {
            if (layer.LastUsed >= _passes - LayerPasses) continue;
            _batch.TexturesChanging();
            layer.Dispose();
            _layers.Remove(key);
            _layerLooks.Remove(key);
        }
    }

    /// <summary>Hands back the kept images' textures.</summary>
    public void ReleaseLayers()
    {
        foreach (var layer in _layers.Values) layer.Dispose();
        _layers.Clear();
    }

    public void PushClip(Rect worldRect)
    {
        var a = Vector2.Transform(worldRect.Min, _output);
        var b = Vector2.Transform(worldRect.Max, _output);
        var r = Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        if (_clips.Count > 0) r = r.Intersect(_clips.Peek());
        else if (_baseClip is { } bc) r = r.Intersect(bc);
        _clips.Push(r);
        ApplyClip();
    }

    public void PopClip()
    {
        if (_clips.Count > 0) _clips.Pop();
        ApplyClip();
    }

    private void ApplyClip()
    {
        if (_recording != null) _recording.Spoiled = true;
        _batch.SetClip(_clips.Count > 0 ? _clips.Peek() : _baseClip);
    }
}
