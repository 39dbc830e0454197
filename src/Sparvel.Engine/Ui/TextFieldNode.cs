using System.Numerics;

namespace Sparvel.Engine;

/// <summary>
/// A one-line text entry: a click focuses it, typed characters append, Backspace deletes, Enter submits,
/// a click elsewhere or Escape leaves it. Draws its text (or the placeholder) left-aligned with a blinking caret.
/// </summary>
public class TextFieldNode : Node
{
    private InputSystem? _input;
    private double _blink;

    public TextFieldNode(string? name = null) : base(name)
    {
        HitShape = RectHitShape.Instance;
    }

    public string Text { get; set; } = "";
    public string Placeholder { get; set; } = "";
    public int MaxLength { get; set; } = 64;
    public float FontSize { get; set; } = 40f;
    public Color TextColor { get; set; } = Color.Black;
    public Color PlaceholderColor { get; set; } = new(0.5f, 0.5f, 0.5f);

    /// <summary>Only characters this accepts are typed in (digits only, for instance); null takes all.</summary>
    public Func<char, bool>? Accept { get; set; }

    public bool IsFocused => _input != null;

    public event Action<string>? TextChanged;
    public event Action<string>? Submitted;

    public void Focus()
    {
        var input = Host?.Input;
        if (input == null || _input != null) return;
        _input = input;
        input.TextEntered += OnChar;
        input.KeyPressed += OnKey;
        input.Pointer += OnPointer;
        _blink = 0;
    }

    public void Blur()
    {
        if (_input == null) return;
        _input.TextEntered -= OnChar;
        _input.KeyPressed -= OnKey;
        _input.Pointer -= OnPointer;
        _input = null;
    }

    protected override void OnPointerClick(PointerEvent e) => Focus();

    private void OnPointer(PointerPhase phase, Vector2 at)
    {
        if (phase != PointerPhase.Down || Host == null) return;
        if (InputSystem.HitTest(Scene!, at) != this) Blur();
    }

    private void OnChar(char c)
    {
        if (char.IsControl(c) || Text.Length >= MaxLength || Accept?.Invoke(c) == false) return;
        Text += c;
        TextChanged?.Invoke(Text);
    }

    private void OnKey(string key)
    {
        if (key == Keys.Backspace && Text.Length > 0)
        {
            // drop a whole surrogate pair, not half of it
            var cut = Text.Length >= 2 && char.IsLowSurrogate(Text[^1]) ? 2 : 1;
            Text = Text[..^cut];
            TextChanged?.Invoke(Text);
        }
        else if (key == Keys.Enter)
        {
            Submitted?.Invoke(Text);
        }
        else if (key == Keys.Escape)
        {
            Blur();
        }
    }

    public override void Update(FrameTime time) => _blink += time.RealDelta;

    public override void Draw(ICanvas canvas)
    {
        var r = LocalRect;
        var left = new Vector2(r.X + FontSize * 0.3f, r.Center.Y);
        var empty = Text.Length == 0;
        if (!empty || !IsFocused) canvas.DrawText(empty ? Placeholder : Text, left, FontSize, empty ? PlaceholderColor : TextColor, TextAlign.MiddleLeft);
        if (!IsFocused || _blink % 1.0 > 0.5) return;
        var x = left.X + (empty ? 0f : canvas.MeasureText(Text, FontSize).X) + 2f;
        canvas.Line(new Vector2(x, r.Center.Y - FontSize * 0.5f), new Vector2(x, r.Center.Y + FontSize * 0.5f), 3f, TextColor);
    }

    protected override void OnDestroyed() => Blur();
}
