using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Sparvel.Engine;

/// <summary>
/// Draws straight into the window (or a render texture): every point goes through the node transform and then
/// the letterbox mapping, and text is rasterised at its final on-screen size.
/// </summary>
internal sealed class RaylibCanvas : ICanvas
{
    private readonly RaylibFontService _fonts;
    private readonly Stack<Rect> _clips = new();
    private Matrix3x2 _transform = Matrix3x2.Identity;
    private Matrix3x2 _full = Matrix3x2.Identity;
    private Matrix3x2 _output = Matrix3x2.Identity;
    private float _outputScale = 1f;
    private Rect? _baseClip;

    public RaylibCanvas(RaylibFontService fonts)
    {
        _fonts = fonts;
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
        ApplyClip();
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.EndScissorMode();
        _clips.Clear();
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

    // Raylib culls back faces: emit every triangle in its front-facing order.
    private static void Tri(Vector2 a, Vector2 b, Vector2 c, RColor ca, RColor cb, RColor cc)
    {
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0)
        {
            (b, c) = (c, b);
            (cb, cc) = (cc, cb);
        }
        Rlgl.Color4ub(ca.R, ca.G, ca.B, ca.A);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.Color4ub(cb.R, cb.G, cb.B, cb.A);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.Color4ub(cc.R, cc.G, cc.B, cc.A);
        Rlgl.Vertex2f(c.X, c.Y);
    }

    private static void BeginTris(int count)
    {
        Rlgl.CheckRenderBatchLimit(count * 3);
        // bind the white texture so untextured triangles never pick up the previous draw's texture
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin((int)DrawMode.Triangles);
    }

    private static void EndTris()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void FanScreen(ReadOnlySpan<Vector2> screen, RColor color)
    {
        if (screen.Length < 3) return;
        BeginTris(screen.Length - 2);
        for (var i = 1; i < screen.Length - 1; i++) Tri(screen[0], screen[i], screen[i + 1], color, color, color);
        EndTris();
    }

    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.Length < 3) return;
        Span<Vector2> screen = points.Length <= 256 ? stackalloc Vector2[points.Length] : new Vector2[points.Length];
        for (var i = 0; i < points.Length; i++) screen[i] = P(points[i]);
        FanScreen(screen, C(color));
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

    private List<Vector2> RoundedOutline(Rect rect, float radius)
    {
        var r = Math.Clamp(radius, 0f, MathF.Min(rect.Width, rect.Height) * 0.5f);
        var segments = Math.Clamp((int)(r * LinearScale / 3f), 2, 16);
        var pts = new List<Vector2>((segments + 1) * 4);
        void Arc(Vector2 c, float startDeg)
        {
            for (var i = 0; i <= segments; i++)
            {
                var a = (startDeg + 90f * i / segments) * (MathF.PI / 180f);
                pts.Add(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
            }
        }
        Arc(new Vector2(rect.Right - r, rect.Top + r), 270f);
        Arc(new Vector2(rect.Right - r, rect.Bottom - r), 0f);
        Arc(new Vector2(rect.Left + r, rect.Bottom - r), 90f);
        Arc(new Vector2(rect.Left + r, rect.Top + r), 180f);
        return pts;
    }

    public void FillRoundedRect(Rect rect, float radius, Color color)
    {
        if (radius <= 0f)
        {
            FillRect(rect, color);
            return;
        }
        var outline = RoundedOutline(rect, radius);
        outline.Insert(0, rect.Center);
        outline.Add(outline[1]);
        FillPolygon(outline.ToArray(), color);
    }

    public void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color)
    {
        if (radius <= 0f)
        {
            StrokeRect(rect, thickness, color);
            return;
        }
        StrokePolygon(RoundedOutline(rect, radius).ToArray(), thickness, color);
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

    private int Segments(float radius) => Math.Clamp((int)(radius * LinearScale * 0.5f), 12, 96);

    public void FillCircle(Vector2 center, float radius, Color color)
    {
        if (radius <= 0f) return;
        var n = Segments(radius);
        var pts = new Vector2[n + 2];
        pts[0] = P(center);
        for (var i = 0; i <= n; i++)
        {
            var a = MathF.Tau * i / n;
            pts[i + 1] = P(center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
        }
        FanScreen(pts, C(color));
    }

    public void FillRing(Vector2 center, float innerRadius, float outerRadius, Color color, float startAngle = 0f, float endAngle = 360f)
    {
        if (outerRadius <= 0f || outerRadius <= innerRadius) return;
        var sweep = Math.Clamp(endAngle - startAngle, -360f, 360f);
        var n = Math.Max(2, (int)(Segments(outerRadius) * MathF.Abs(sweep) / 360f));
        var c = C(color);
        BeginTris(n * 2);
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
            Tri(i0, o0, o1, c, c, c);
            Tri(i0, o1, i1, c, c, c);
        }
        EndTris();
    }

    public void Line(Vector2 from, Vector2 to, float thickness, Color color)
    {
        var a = P(from);
        var b = P(to);
        var d = b - a;
        var len = d.Length();
        if (len <= 1e-4f) return;
        var n = new Vector2(-d.Y, d.X) / len * MathF.Max(1f, thickness * LinearScale) * 0.5f;
        var c = C(color);
        BeginTris(2);
        Tri(a + n, b + n, b - n, c, c, c);
        Tri(a + n, b - n, a - n, c, c, c);
        EndTris();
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
        BeginTris(2);
        Tri(tl, tr, br, ctl, ctr, cbr);
        Tri(tl, br, bl, ctl, cbr, cbl);
        EndTris();
    }

    public void DrawTexture(ITexture texture, Rect destination, Color tint, Rect? source = null, float rotation = 0f)
    {
        if (texture is not RaylibTexture { IsDisposed: false } t) return;
        var src = source ?? new Rect(0, 0, t.Width, t.Height);
        var srcRect = new Rectangle(src.X, src.Y, src.Width, t.FlipY ? -src.Height : src.Height);
        var scaleX = new Vector2(_full.M11, _full.M12).Length();
        var scaleY = new Vector2(_full.M21, _full.M22).Length();
        var size = new Vector2(destination.Width * scaleX, destination.Height * scaleY);
        var centre = P(destination.Center);
        var dest = new Rectangle(centre.X, centre.Y, size.X, size.Y);
        Raylib.DrawTexturePro(t.Texture, srcRect, dest, size * 0.5f, AngleDegrees + rotation, C(tint));
    }

    public void DrawText(string text, Vector2 position, float size, Color color, TextAlign align = TextAlign.TopLeft, TextStyle? style = null)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f) return;
        var spacing = style?.LineSpacing ?? 0f;
        var block = _fonts.Measure(text, size, spacing);
        var f = align.Factors();
        var origin = position - block * f;
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            if (line.Length == 0) continue;
            var w = _fonts.MeasureLine(line, size);
            DrawStyled(line, origin + new Vector2((block.X - w) * f.X, i * (size + spacing)), size, color, style);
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

    private void DrawStyled(string line, Vector2 topLeft, float size, Color color, TextStyle? style)
    {
        if (style != null) DrawDecoration(line, topLeft, size, style);
        DrawLine(line, topLeft, size, color);
    }

    private void DrawDecoration(string line, Vector2 topLeft, float size, TextStyle style)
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

    private void DrawLine(string line, Vector2 localTopLeft, float size, Color color)
    {
        var scale = LinearScale;
        var px = size * scale;
        if (px < 1f) return;
        Raylib.DrawTextPro(_fonts.Font, line, P(localTopLeft), Vector2.Zero, AngleDegrees, px, _fonts.Spacing(size) * scale, C(color));
    }

    public Vector2 MeasureText(string text, float size) => _fonts.Measure(text, size);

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
        Rlgl.DrawRenderBatchActive();
        Rect? r = _clips.Count > 0 ? _clips.Peek() : _baseClip;
        if (r is { } c)
            Raylib.BeginScissorMode((int)MathF.Floor(c.X), (int)MathF.Floor(c.Y), (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height));
        else
            Raylib.EndScissorMode();
    }
}
