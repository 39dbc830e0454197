using System.Numerics;

namespace Sparvel.Engine;

/// <summary>
/// A one-line text entry: a click focuses it and puts the caret at the clicked character; typed characters
/// (any script: the platform's text input hands over whole code points) go in at the caret, Backspace deletes
/// before it, Left and Right move it. Enter submits and ends the editing, as do Escape and a click elsewhere.
/// Draws its text (or, unfocused and empty, the placeholder) left-aligned and clipped, scrolled so the caret
/// stays in view. The text is always shown as typed, never read as rich text.
/// </summary>
public class TextFieldNode : Node
{
    private InputSystem? _input;
    private double _blink;
    private string _text = "";
    private int _caret;
    private char _pendingHigh;
    private float _scroll;

    public TextFieldNode(string? name = null) : base(name)
    {
        HitShape = RectHitShape.Instance;
    }

    /// <summary>Setting the text from code moves the caret to its end and raises no event.</summary>
    public string Text
    {
        get => _text;
        set
        {
            _text = value ?? "";
            _caret = _text.Length;
        }
    }

    public string Placeholder { get; set; } = "";

    /// <summary>Most UTF-16 characters the player can type in; a character made of two is never cut in half.</summary>
    public int MaxLength { get; set; } = 64;

    public float FontSize { get; set; } = 40f;
    public Color TextColor { get; set; } = Color.Black;
    public Color PlaceholderColor { get; set; } = new(0.5f, 0.5f, 0.5f);

    public TextFieldContentType ContentType { get; set; } = TextFieldContentType.Standard;

    /// <summary>Only characters this accepts are typed in (digits only, for instance); null takes all.</summary>
    public Func<char, bool>? Accept { get; set; }

    /// <summary>Caret index in <see cref="Text"/>, always between whole characters.</summary>
    public int CaretPosition
    {
        get => Math.Clamp(_caret, 0, _text.Length);
        set => _caret = Boundary(Math.Clamp(value, 0, _text.Length));
    }

    public bool IsFocused => _input != null;

    /// <summary>Raised after each edit the player makes.</summary>
    public event Action<string>? TextChanged;

    /// <summary>Raised on Enter, before the editing ends.</summary>
    public event Action<string>? Submitted;

    /// <summary>Raised when a focused field loses focus (Enter, Escape, a click elsewhere, <see cref="Blur"/>).</summary>
    public event Action<string>? EditEnded;

    public void Focus()
    {
        var input = Host?.Input;
        if (input == null || _input != null) return;
        _input = input;
        input.EditingFields++;
        input.TextEntered += OnChar;
        input.KeyPressed += OnKey;
        input.Pointer += OnPointer;
        _blink = 0;
        _pendingHigh = '\0';
        _caret = CaretPosition;
    }

    public void Blur()
    {
        if (!Unhook()) return;
        EditEnded?.Invoke(_text);
    }

    private bool Unhook()
    {
        if (_input == null) return false;
        _input.TextEntered -= OnChar;
        _input.KeyPressed -= OnKey;
        _input.Pointer -= OnPointer;
        _input.EditingFields--;
        _input = null;
        return true;
    }

    protected override void OnPointerClick(PointerEvent e)
    {
        Focus();
        var fonts = Host?.Graphics.Fonts;
        if (fonts != null) _caret = CaretAt(WorldToLocal(e.Position).X, fonts);
        _blink = 0;
    }

    private void OnPointer(PointerPhase phase, Vector2 at)
    {
        if (phase != PointerPhase.Down || Host == null) return;
        if (InputSystem.HitTest(Scene!, at) != this) Blur();
    }

    /// <summary>False (and focus dropped) once the field is hidden, so keys never edit a field no one sees.</summary>
    private bool StillEditing()
    {
        if (ActiveInHierarchy) return true;
        Blur();
        return false;
    }

    private void OnChar(char c)
    {
        if (!StillEditing()) return;
        if (char.IsHighSurrogate(c))
        {
            _pendingHigh = c;
            return;
        }
        string typed;
        if (char.IsLowSurrogate(c))
        {
            if (_pendingHigh == '\0') return;
            typed = new string([_pendingHigh, c]);
        }
        else
        {
            if (char.IsControl(c)) return;
            typed = c.ToString();
        }
        _pendingHigh = '\0';
        Insert(typed);
    }

    private void Insert(string typed)
    {
        if (ContentType != TextFieldContentType.Standard)
        {
            if (typed.Length != 1) return;
            var ch = Halfwidth(typed[0]);
            if (!AllowedInNumber(ch)) return;
            typed = ch.ToString();
        }
        if (_text.Length + typed.Length > MaxLength) return;
        if (Accept != null)
            foreach (var ch in typed)
                if (!Accept(ch)) return;
        var at = CaretPosition;
        _text = _text.Insert(at, typed);
        _caret = at + typed.Length;
        _blink = 0;
        TextChanged?.Invoke(_text);
    }

    /// <summary>Chinese keyboards in full-width mode type '１', '．' and '－'; numbers take them as their ASCII forms.</summary>
    private static char Halfwidth(char c) => c switch
    {
        >= '\uFF10' and <= '\uFF19' => (char)('0' + (c - '\uFF10')),
        '\uFF0E' or '\u3002' => '.',
        '\uFF0D' => '-',
        _ => c,
    };

    private bool AllowedInNumber(char c)
    {
        var at = CaretPosition;
        var signed = _text.StartsWith('-');
        // nothing may go in front of the sign
        if (signed && at == 0) return false;
        if (char.IsAsciiDigit(c)) return true;
        if (c == '-') return at == 0 && !signed;
        return c == '.' && ContentType == TextFieldContentType.DecimalNumber && !_text.Contains('.');
    }

    private void OnKey(string key)
    {
        if (!StillEditing()) return;
        _blink = 0;
        if (key == Keys.Backspace)
        {
            var at = CaretPosition;
            if (at == 0) return;
            var from = Previous(at);
            _text = _text.Remove(from, at - from);
            _caret = from;
            TextChanged?.Invoke(_text);
        }
        else if (key == Keys.Left)
        {
            _caret = Previous(CaretPosition);
        }
        else if (key == Keys.Right)
        {
            _caret = Next(CaretPosition);
        }
        else if (key == Keys.Enter)
        {
            Submitted?.Invoke(_text);
            Blur();
        }
        else if (key == Keys.Escape)
        {
            Blur();
        }
    }

    private int Previous(int at) => at <= 0 ? 0 : at >= 2 && char.IsLowSurrogate(_text[at - 1]) && char.IsHighSurrogate(_text[at - 2]) ? at - 2 : at - 1;

    private int Next(int at) => at >= _text.Length ? _text.Length : at + 1 < _text.Length && char.IsHighSurrogate(_text[at]) && char.IsLowSurrogate(_text[at + 1]) ? at + 2 : at + 1;

    private int Boundary(int at) => at > 0 && at < _text.Length && char.IsLowSurrogate(_text[at]) && char.IsHighSurrogate(_text[at - 1]) ? at - 1 : at;

    private float TextLeft => LocalRect.X + FontSize * 0.3f;

    /// <summary>The character boundary nearest to <paramref name="localX"/> in the drawn (scrolled) text.</summary>
    private int CaretAt(float localX, IFontService fonts)
    {
        var x = localX - TextLeft + _scroll;
        var best = 0;
        var bestDistance = MathF.Abs(x);
        for (var i = Next(0); i <= _text.Length && _text.Length > 0; i = Next(i))
        {
            var d = MathF.Abs(fonts.Measure(_text[..i], FontSize).X - x);
            if (d < bestDistance)
            {
                best = i;
                bestDistance = d;
            }
            if (i == _text.Length) break;
        }
        return best;
    }

    public override void Update(FrameTime time) => _blink += time.RealDelta;

    public override void Draw(ICanvas canvas)
    {
        var r = LocalRect;
        var left = TextLeft;
        var empty = _text.Length == 0;
        var caretX = empty ? 0f : canvas.MeasureText(_text[..CaretPosition], FontSize).X;
        var textWidth = empty ? 0f : canvas.MeasureText(_text, FontSize).X;
        KeepCaretInView(caretX, textWidth, r.Right - FontSize * 0.3f - left);

        var clip = Size.X > 0f && Size.Y > 0f;
        if (clip) canvas.PushClip(Bounds(r, canvas.Transform));
        var origin = new Vector2(left - _scroll, r.Center.Y);
        if (!empty) canvas.DrawText(_text, origin, FontSize, TextColor, TextAlign.MiddleLeft);
        else if (!IsFocused) canvas.DrawText(Placeholder, new Vector2(left, r.Center.Y), FontSize, PlaceholderColor, TextAlign.MiddleLeft);
        if (IsFocused && _blink % 1.0 < 0.5)
        {
            var x = origin.X + caretX + 2f;
            canvas.Line(new Vector2(x, r.Center.Y - FontSize * 0.5f), new Vector2(x, r.Center.Y + FontSize * 0.5f), 3f, TextColor);
        }
        if (clip) canvas.PopClip();
    }

    private void KeepCaretInView(float caretX, float textWidth, float width)
    {
        if (width <= 0f) return;
        if (caretX - _scroll > width) _scroll = caretX - width;
        else if (caretX < _scroll) _scroll = caretX;
        // after a deletion, show as much of the text as fits instead of empty room on the right
        _scroll = Math.Clamp(_scroll, 0f, MathF.Max(0f, textWidth - width));
    }

    private static Rect Bounds(Rect r, Matrix3x2 m)
    {
        var a = Vector2.Transform(r.Min, m);
        var b = Vector2.Transform(new Vector2(r.Right, r.Top), m);
        var c = Vector2.Transform(r.Max, m);
        var d = Vector2.Transform(new Vector2(r.Left, r.Bottom), m);
        return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    protected override void OnDestroyed() => Unhook();
}
