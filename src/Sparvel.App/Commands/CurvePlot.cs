/*
 * Draws pass rates as a line chart into an off-screen image and exports it. Write maps level and
 * rate to pixels with two local functions, then paints grid, frame, captions, curves and legend in
 * that order, so later parts cover earlier ones. Labels are painted by Text from the PixelFont
 * glyphs, and TextWidth gives the widths used to align them.
 */
using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Sparvel.Game.Board.Curve;

namespace Sparvel.App.Commands;

/// <summary>
/// The pass rate against the level, one line per player, drawn into an image in memory (no window needed) and
/// written as PNG. Bots keep their colour; the runs with props are drawn in a lighter shade of it.
/// </summary>
public static class CurvePlot
{
    public const int Width = 1200;
    public const int Height = 640;
    /// <summary>
    /// Margins around the plot area, which leaves 920 by 520 pixels. The right one is the widest
    /// because the legend stands in it.
    /// </summary>
    private const int Left = 80, Right = 200, Top = 50, Bottom = 70;
    private const int Scale = 2;

    private static readonly Color Background = new(250, 248, 242, 255);
    private static readonly Color Grid = new(222, 218, 208, 255);
    private static readonly Color Ink = new(60, 56, 50, 255);

    /// <summary>
    /// Returns whether the export succeeded. Empty stats still give a picture, with the grid and
    /// captions but no curves.
    /// </summary>
    public static bool Write(IReadOnlyList<LevelStats> stats, string path)
    {
        ArgumentNullException.ThrowIfNull(stats);
        var levels = stats.Select(s => s.Level).Distinct().Order().ToList();
        var players = stats.Select(s => s.Player).Distinct().ToList();
        // the image calls would report each file they write on standard output, among the command's own lines
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.GenImageColor(Width, Height, Background);
        try
        {
            var plotW = Width - Left - Right;
            var plotH = Height - Top - Bottom;
            var first = levels.Count > 0 ? levels[0] : 1;
            // At least 1, so that a single level does not divide by zero; its points then stand on
            // the left edge.
            var span = Math.Max(1, (levels.Count > 0 ? levels[^1] : 1) - first);
            // With levels 1 to 44 the span is 43, so level 1 lands on x = 80 and level 44 on x =
            // 1000.
            float X(int level) => Left + plotW * (level - first) / (float)span;
            // Image rows count downwards, hence 1 - rate: a rate of 1 is y = 50, 0.5 is 310 and 0
            // is 570.
            float Y(double rate) => Top + plotH * (float)(1 - rate);

            for (var pct = 0; pct <= 100; pct += 20)
            {
                var y = (int)Y(pct / 100.0);
                Raylib.ImageDrawLine(ref image, Left, y, Left + plotW, y, Grid);
                Text(ref image, $"{pct}%", Left - 12 - TextWidth($"{pct}%"), y - 7, Ink);
            }
            // Marks the first level and the multiples of five that occur in the stats: 1, 5, 10
            // and so on for a run from level 1.
            foreach (var level in levels.Where(l => l == first || l % 5 == 0))
            {
                var x = (int)X(level);
                Raylib.ImageDrawLine(ref image, x, Top, x, Top + plotH, Grid);
                Text(ref image, level.ToString(), x - TextWidth(level.ToString()) / 2, Top + plotH + 10, Ink);
            }
            // One pixel larger each way, so that the frame covers the last grid lines at Left +
            // plotW and Top + plotH.
            Raylib.ImageDrawRectangleLines(ref image, new Rectangle(Left, Top, plotW + 1, plotH + 1), 1, Ink);
            Text(ref image, "pass rate by level", Left, Top - 32, Ink);
            Text(ref image, "level", Left + plotW / 2 - TextWidth("level") / 2, Height - 32, Ink);

            for (var p = 0; p < players.Count; p++)
            {
                var colour = ColourOf(players[p]);
                // Sorted by level because each segment joins neighbours in this list. A player
                // with one point gets a dot and no line.
                var points = stats.Where(s => s.Player == players[p]).OrderBy(s => s.Level)
                    .Select(s => new Vector2(X(s.Level), Y(s.PassRate))).ToList();
                for (var i = 1; i < points.Count; i++)
                    Raylib.ImageDrawLineEx(ref image, points[i - 1], points[i], 3, colour);
                foreach (var point in points)
                    Raylib.ImageDrawCircle(ref image, (int)point.X, (int)point.Y, 3, colour);
                // Legend rows are 28 pixels apart and follow the order in which the players first
                // appear in the stats.
                var ly = Top + 10 + p * 28;
                Raylib.ImageDrawRectangle(ref image, Width - Right + 20, ly + 4, 24, 6, colour);
                Text(ref image, players[p].Name, Width - Right + 52, ly, Ink);
            }
            // The full path is taken first so that a bare file name also has a parent folder to
            // create.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            return Raylib.ExportImage(image, path);
        }
        finally
        {
            // The pixels are native memory that the garbage collector does not free, so they are
            // released on failure too.
            Raylib.UnloadImage(image);
        }
    }

    private static Color ColourOf(CurvePlayer player)
    {
        // For example, Best is (32, 110, 200), and with props (143, 182, 227) after integer
        // division.
        var (r, g, b) = player.Bot switch
        {
            CurveBot.Best => (32, 110, 200),
            CurveBot.Top3 => (230, 130, 30),
            _ => (200, 50, 60),
        };
        // with props: the same hue, halfway to white
        return player.Props ? new Color((r + 255) / 2, (g + 255) / 2, (b + 255) / 2, 255) : new Color(r, g, b, 255);
    }

    /// <summary>
    /// Each character advances 6 font pixels of 2 image pixels, so "100%" is 48 wide. Text must
    /// advance by the same step or the alignment breaks.
    /// </summary>
    private static int TextWidth(string text) => text.Length * 6 * Scale;

    private static void Text(ref Image image, string text, int x, int y, Color colour)
    {
        foreach (var c in text)
        {
            // A character without a glyph draws nothing but still advances, leaving a gap. Each
            // '#' becomes a 2 by 2 block.
            if (PixelFont.Glyph(c) is { } rows)
                for (var row = 0; row < rows.Length; row++)
                    for (var col = 0; col < rows[row].Length; col++)
                        if (rows[row][col] == '#')
                            Raylib.ImageDrawRectangle(ref image, x + col * Scale, y + row * Scale, Scale, Scale, colour);
            x += 6 * Scale;
        }
    }
}
