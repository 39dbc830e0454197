using System.Numerics;

namespace Sparvel.Engine;

/// <summary>A run placed in its block: top-left corner relative to the block's top-left, size in pixels.</summary>
public readonly record struct PlacedRun(string Text, Vector2 Position, float FontSize, float Width, Color? Color)
{
    /// <summary>The run's colour on a label of <paramref name="textColor"/>: a tag sets the colour, the label's alpha still fades it.</summary>
    public Color ColorOn(Color textColor) => Color is { } c ? c with { A = c.A * textColor.A } : textColor;
}

/// <summary>
/// Rich text measured with one font service and placed line by line: a line is as tall as its largest run,
/// runs on a line share a baseline, and each line is aligned on its own inside the block's width.
/// Headless measuring and window drawing both go through this, so they agree on every position.
/// </summary>
public sealed class RichTextLayout
{
    private RichTextLayout(Vector2 size, IReadOnlyList<PlacedRun> runs, IReadOnlyList<Rect> lines)
    {
        Size = size;
        Runs = runs;
        Lines = lines;
    }

    /// <summary>The block's drawn size.</summary>
    public Vector2 Size { get; }

    public IReadOnlyList<PlacedRun> Runs { get; }

    /// <summary>Each line's box relative to the block's top-left, aligned as asked.</summary>
    public IReadOnlyList<Rect> Lines { get; }

    /// <param name="size">The label's font size, for runs without a size tag.</param>
    /// <param name="align">Only the horizontal part matters here: it places each line in the block.</param>
    /// <param name="scale">Multiplies every run's size (shrinking a label to fit), not the line spacing.</param>
    public static RichTextLayout Create(RichText text, IFontService fonts, float size, float lineSpacing = 0f,
        TextAlign align = TextAlign.TopLeft, float scale = 1f)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(fonts);
        var baseline = fonts.BaselineRatio;
        var measured = new List<(float Width, float Height, List<(RichTextRun Run, float Size, float Width)> Runs)>(text.Lines.Count);
        var widest = 0f;
        foreach (var line in text.Lines)
        {
            var runs = new List<(RichTextRun, float, float)>(line.Runs.Count);
            float width = 0f, height = 0f;
            foreach (var run in line.Runs)
            {
                var px = MathF.Max(0f, (run.Size ?? size) * scale);
                var w = px > 0f ? fonts.Measure(run.Text, px).X : 0f;
                runs.Add((run, px, w));
                width += w;
                height = MathF.Max(height, px);
            }
            if (line.Runs.Count == 0) height = MathF.Max(0f, (line.StartSize ?? size) * scale);
            measured.Add((width, height, runs));
            widest = MathF.Max(widest, width);
        }

        // nothing to draw takes no room, as with plain text
        if (measured.Count == 1 && measured[0].Runs.Count == 0) return new RichTextLayout(Vector2.Zero, [], []);

        var h = align.Factors().X;
        var placed = new List<PlacedRun>();
        var boxes = new List<Rect>(measured.Count);
        var top = 0f;
        for (var i = 0; i < measured.Count; i++)
        {
            var (width, height, runs) = measured[i];
            if (i > 0) top += lineSpacing;
            var x = (widest - width) * h;
            boxes.Add(new Rect(x, top, width, height));
            var baselineY = top + height * baseline;
            foreach (var (run, px, w) in runs)
            {
                placed.Add(new PlacedRun(run.Text, new Vector2(x, baselineY - px * baseline), px, w, run.Color));
                x += w;
            }
            top += height;
        }
        return new RichTextLayout(new Vector2(widest, top), placed, boxes);
    }
}
