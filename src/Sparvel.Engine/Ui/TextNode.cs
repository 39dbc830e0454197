using System.Numerics;

namespace Sparvel.Engine;

/// <summary>
/// A text label. With a size, the text is aligned inside the node's rectangle; without one, the alignment
/// point is the node's origin. Line breaks ('\n') make several lines.
/// </summary>
public class TextNode : Node
{
    public TextNode(string text = "", float fontSize = 40f, string? name = null) : base(name)
    {
        Text = text;
        FontSize = fontSize;
    }

    public string Text { get; set; }
    public float FontSize { get; set; }
    public Color TextColor { get; set; } = Color.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public TextStyle? Style { get; set; }

    /// <summary>Shrinks the font so the text fits the node's width (never grows it).</summary>
    public bool ShrinkToFit { get; set; }

    /// <summary>The size the text takes with the given font service (the host's when drawing).</summary>
    public Vector2 Measure(IFontService fonts) => fonts.Measure(Text, FontSize, Style?.LineSpacing ?? 0f);

    public override void Draw(ICanvas canvas)
    {
        if (string.IsNullOrEmpty(Text) || FontSize <= 0f) return;
        var size = FontSize;
        if (ShrinkToFit && Size.X > 0f)
        {
            var w = canvas.Fonts.Measure(Text, size, Style?.LineSpacing ?? 0f).X;
            if (w > Size.X) size *= Size.X / w;
        }
        canvas.DrawText(Text, AnchorPoint(), size, TextColor, Align, Style);
    }

    private Vector2 AnchorPoint()
    {
        if (Size == Vector2.Zero) return Vector2.Zero;
        var r = LocalRect;
        var (h, v) = Align switch
        {
            TextAlign.TopLeft => (0f, 0f),
            TextAlign.TopCenter => (0.5f, 0f),
            TextAlign.TopRight => (1f, 0f),
            TextAlign.MiddleLeft => (0f, 0.5f),
            TextAlign.Center => (0.5f, 0.5f),
            TextAlign.MiddleRight => (1f, 0.5f),
            TextAlign.BottomLeft => (0f, 1f),
            TextAlign.BottomCenter => (0.5f, 1f),
            _ => (1f, 1f),
        };
        return new Vector2(r.X + r.Width * h, r.Y + r.Height * v);
    }
}
