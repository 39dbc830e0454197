using System.Numerics;

namespace Sparvel.Engine;

/// <summary>
/// A text label. With a size, the text is aligned inside the node's rectangle; without one, the alignment
/// point is the node's origin. Line breaks ('\n') make several lines, each aligned on its own.
/// Colour and size tags (see <see cref="Engine.RichText"/>) are read unless <see cref="RichText"/> is off.
/// </summary>
public class TextNode : Node
{
    private string _text = "";
    private bool _richText = true;
    private RichText? _parsed;
    private RichTextLayout? _layout;
    private (IFontService Fonts, RichText Text, float Size, float Spacing, TextAlign Align, float Width) _layoutKey;

    public TextNode(string text = "", float fontSize = 40f, string? name = null) : base(name)
    {
        Text = text;
        FontSize = fontSize;
    }

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            _text = value;
            _parsed = null;
        }
    }

    public float FontSize { get; set; }
    public Color TextColor { get; set; } = Color.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public TextStyle? Style { get; set; }

    /// <summary>Reads colour and size tags; off, a label shows '&lt;' text exactly as written.</summary>
    public bool RichText
    {
        get => _richText;
        set
        {
            if (value == _richText) return;
            _richText = value;
            _parsed = null;
        }
    }

    /// <summary>Shrinks the font so the text fits the node's width (never grows it); every run shrinks alike.</summary>
    public bool ShrinkToFit { get; set; }

    /// <summary>The text as runs and lines (parsed once per text).</summary>
    public RichText Parsed => _parsed ??= _richText ? Engine.RichText.Parse(_text) : Engine.RichText.Plain(_text);

    private float LineSpacing => Style?.LineSpacing ?? 0f;

    /// <summary>The size the text takes at <see cref="FontSize"/> with the given font service (the host's when drawing).</summary>
    public Vector2 Measure(IFontService fonts)
    {
        ArgumentNullException.ThrowIfNull(fonts);
        var parsed = Parsed;
        return parsed.HasMarkup
            ? RichTextLayout.Create(parsed, fonts, FontSize, LineSpacing).Size
            : fonts.Measure(_text, FontSize, LineSpacing);
    }

    /// <summary>The layout as drawn: aligned, and shrunk when <see cref="ShrinkToFit"/> asks for it.</summary>
    public RichTextLayout Layout(IFontService fonts)
    {
        ArgumentNullException.ThrowIfNull(fonts);
        // labels redraw every frame: lay out again only when something that moves a run changed
        var key = (fonts, Parsed, FontSize, LineSpacing, Align, ShrinkToFit ? Size.X : -1f);
        if (_layout != null && key == _layoutKey) return _layout;
        var layout = RichTextLayout.Create(Parsed, fonts, FontSize, LineSpacing, Align);
        var scale = FitScale(layout.Size.X);
        if (scale < 1f) layout = RichTextLayout.Create(Parsed, fonts, FontSize, LineSpacing, Align, scale);
        _layoutKey = key;
        _layout = layout;
        return layout;
    }

    private float FitScale(float width) =>
        ShrinkToFit && Size.X > 0f && width > Size.X ? Size.X / width : 1f;

    public override void Draw(ICanvas canvas)
    {
        if (_text.Length == 0 || FontSize <= 0f) return;
        var parsed = Parsed;
        if (!parsed.HasMarkup)
        {
            // plain text keeps the direct path: one call per label
            var size = FontSize * FitScale(canvas.Fonts.Measure(_text, FontSize, LineSpacing).X);
            canvas.DrawText(_text, AnchorPoint(), size, TextColor, Align, Style);
            return;
        }
        canvas.DrawRichText(Layout(canvas.Fonts), AnchorPoint(), TextColor, Align, Style);
    }

    private Vector2 AnchorPoint()
    {
        if (Size == Vector2.Zero) return Vector2.Zero;
        var r = LocalRect;
        return r.Min + r.Size * Align.Factors();
    }
}
