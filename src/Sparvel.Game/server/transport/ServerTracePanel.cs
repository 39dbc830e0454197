using System.Globalization;
using System.Numerics;
using Sparvel.Engine;

namespace Sparvel.Game.Server.Transport;

/// <summary>
/// The debug view of the server exchanges: a tab under the settings button, clear of the HUD's buttons, that
/// opens a list of the latest
/// requests (time, path, outcome and code, sizes sent and received, the reason of a failure), newest first.
/// A click opens and closes it. Contents are never shown, only what the log shows.
/// </summary>
public sealed class ServerTracePanel : Node
{
    public const string PanelName = "ServerTracePanel";
    public const int ShownLines = 24;

    private const float Margin = 16f;
    private const float Top = 180f;
    private const float LineHeight = 34f;
    private static readonly Vector2 TabSize = new(300f, 60f);
    private static readonly Vector2 ListSize = new(1048f, 120f + ShownLines * LineHeight);
    private static readonly Color Card = new(0.08f, 0.09f, 0.16f, 0.9f);
    private static readonly Color Ok = Color.FromHex("#8FE3A4");
    private static readonly Color Failed = Color.FromHex("#FF9A9A");

    private readonly RequestTraceLog traces;
    private readonly TimeZoneInfo zone;

    public ServerTracePanel(RequestTraceLog traces, TimeZoneInfo? zone = null)
        : base(PanelName)
    {
        this.traces = traces;
        this.zone = zone ?? TimeZoneInfo.Local;
        Pivot = Vector2.Zero;
        HitShape = RectHitShape.Instance;
        PointerClick += _ => Toggle();
        Layout();
    }

    public bool IsOpen { get; private set; }

    public void Toggle()
    {
        IsOpen = !IsOpen;
        Layout();
    }

    private void Layout()
    {
        Size = IsOpen ? ListSize : TabSize;
        Position = IsOpen ? new Vector2(Margin, Top) : new Vector2(1080f - Margin - TabSize.X, Top);
    }

    /// <summary>The lines of the open list, newest first, with whether each exchange succeeded.</summary>
    public IReadOnlyList<(string Text, bool Success)> Lines() =>
        traces.Latest.Take(ShownLines).Select(trace => (Line(trace), trace.Success)).ToList();

    private string Line(RequestTrace trace)
    {
        var at = TimeZoneInfo.ConvertTime(trace.At, zone).ToString("HH:mm:ss", CultureInfo.InvariantCulture);
        var outcome = trace.Success
            ? $"ok {trace.Code}  sent {trace.SentBytes} B, got {trace.ReceivedChars} ch"
            : $"failed {trace.Code}  {trace.Failure}";
        return $"{at}  {trace.Api}  {outcome}";
    }

    public override void Draw(ICanvas canvas)
    {
        var rect = LocalRect;
        canvas.FillRoundedRect(rect, 18f, Card);
        if (!IsOpen)
        {
            canvas.DrawText($"server  {traces.Count}", rect.Min + new Vector2(TabSize.X / 2f, 14f), 30f, Color.White, TextAlign.TopCenter);
            return;
        }
        canvas.DrawText("Server requests (newest first)", rect.Min + new Vector2(24f, 24f), 36f, Color.White);
        var y = 90f;
        foreach (var (text, success) in Lines())
        {
            canvas.DrawText(text, rect.Min + new Vector2(24f, y), 26f, success ? Ok : Failed);
            y += LineHeight;
        }
    }
}
