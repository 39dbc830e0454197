using System.Globalization;
using System.Numerics;

namespace Sparvel.Engine;

/// <summary>
/// A frame-time readout drawn over everything (the debug overlay): the last frames' main-thread time split
/// into update, draw and present as stacked bars against the frame budget, and their averages and worst total
/// as text, refreshed a few times a second.
/// </summary>
public sealed class FrameTimeOverlay : IDisposable
{
    private const int History = 120;
    private const float PixelsPerMs = 6f;
    private const double TextRefreshSeconds = 0.25;

    private static readonly Color UpdateColor = Color.FromHex("#5FE07A");
    private static readonly Color DrawColor = Color.FromHex("#4FB6FF");
    private static readonly Color PresentColor = Color.FromHex("#9AA3C0");

    private readonly GameHost _host;
    private readonly FrameCost[] _frames = new FrameCost[History];
    private readonly TextStyle _style = new() { ShadowColor = Color.Black.WithAlpha(0.8f), ShadowOffset = new Vector2(2f, 2f) };
    private int _next;
    private int _count;
    private const float TextSize = 28f;
    private string _text = "";
    private Vector2 _textSize;
    private double _sinceText = double.MaxValue;

    private FrameTimeOverlay(GameHost host)
    {
        _host = host;
        host.Overlay += Draw;
    }

    /// <summary>Shows the readout over every frame of <paramref name="host"/> until disposed.</summary>
    public static FrameTimeOverlay Attach(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return new FrameTimeOverlay(host);
    }

    /// <summary>Where the readout sits, in design space.</summary>
    public Vector2 Position { get; set; } = new(16f, 1500f);

    public void Dispose() => _host.Overlay -= Draw;

    private void Draw(ICanvas canvas)
    {
        // the host's figures are the previous frame's: this one is still being drawn
        _frames[_next] = _host.LastFrameCost;
        _next = (_next + 1) % History;
        _count = Math.Min(_count + 1, History);
        _sinceText += _host.Time.RealDelta;
        if (_sinceText >= TextRefreshSeconds)
        {
            _sinceText = 0;
            _text = Summary();
            _textSize = canvas.MeasureText(_text, TextSize);
        }

        var budgetMs = 1000f / Math.Max(1, _host.TargetFps);
        var graphHeight = budgetMs * PixelsPerMs * 1.5f;
        var box = new Rect(Position.X, Position.Y, MathF.Max(History * 4f, _textSize.X) + 24f, graphHeight + _textSize.Y + 32f);
        canvas.FillRoundedRect(box, 12f, Color.Black.WithAlpha(0.55f));
        var baseline = box.Y + 12f + graphHeight;
        for (var i = 0; i < _count; i++)
        {
            var f = _frames[(_next - _count + i + History) % History];
            var x = box.X + 12f + i * 4f;
            var top = baseline - graphHeight;
            var y = baseline;
            y = Bar(canvas, x, y, top, f.Update, UpdateColor);
            y = Bar(canvas, x, y, top, f.Draw, DrawColor);
            Bar(canvas, x, y, top, f.Present, PresentColor);
        }
        var budgetY = baseline - budgetMs * PixelsPerMs;
        canvas.Line(new Vector2(box.X + 8f, budgetY), new Vector2(box.Right - 8f, budgetY), 2f, Color.FromHex("#FF5A6E"));
        canvas.DrawText(_text, new Vector2(box.X + 12f, baseline + 10f), TextSize, Color.White, TextAlign.TopLeft, _style);
    }

    // a bar taller than the graph is cut at its top; the text still gives the figures
    private static float Bar(ICanvas canvas, float x, float bottom, float top, TimeSpan time, Color color)
    {
        var h = MathF.Min((float)time.TotalMilliseconds * PixelsPerMs, bottom - top);
        if (h > 0.5f) canvas.FillRect(new Rect(x, bottom - h, 3f, h), color);
        return bottom - MathF.Max(h, 0f);
    }

    private string Summary()
    {
        if (_count == 0) return "";
        double update = 0, draw = 0, present = 0, worst = 0;
        for (var i = 0; i < _count; i++)
        {
            var f = _frames[i];
            update += f.Update.TotalMilliseconds;
            draw += f.Draw.TotalMilliseconds;
            present += f.Present.TotalMilliseconds;
            worst = Math.Max(worst, f.Total.TotalMilliseconds);
        }
        var n = _count;
        return string.Create(CultureInfo.InvariantCulture,
            $"update {update / n:0.00} ms   draw {draw / n:0.00} ms   present {present / n:0.00} ms\nframe {(update + draw + present) / n:0.00} ms, worst {worst:0.00} ms (present: swap and frame-rate wait)");
    }
}
