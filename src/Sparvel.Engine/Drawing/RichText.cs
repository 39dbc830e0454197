using System.Globalization;
using System.Text;

namespace Sparvel.Engine;

/// <summary>A stretch of text drawn in one colour and size; null means the label's own.</summary>
public readonly record struct RichTextRun(string Text, Color? Color, float? Size);

/// <summary>
/// One line of runs. <see cref="StartSize"/> is the size in effect where the line begins, which is the
/// height of a line that has no characters.
/// </summary>
public sealed record RichTextLine(IReadOnlyList<RichTextRun> Runs, float? StartSize);

/// <summary>
/// Text with the markup labels understand: <c>&lt;color=#RRGGBB&gt;</c> or <c>&lt;color=#RRGGBBAA&gt;</c> ...
/// <c>&lt;/color&gt;</c> and <c>&lt;size=N&gt;</c> ... <c>&lt;/size&gt;</c> (N in design pixels), nested freely,
/// split into lines on '\n'. Anything else that looks like a tag (an unknown name, a bad value, a closing tag
/// with nothing open, a '&lt;' without its '&gt;') stays in the text as typed, so no character is ever lost.
/// A tag left open applies to the end of the text.
/// </summary>
public sealed class RichText
{
    private RichText(IReadOnlyList<RichTextLine> lines, bool hasMarkup)
    {
        Lines = lines;
        HasMarkup = hasMarkup;
    }

    public IReadOnlyList<RichTextLine> Lines { get; }

    /// <summary>Whether any tag was taken as markup (false: the text draws exactly as written).</summary>
    public bool HasMarkup { get; }

    /// <summary>The characters that are drawn, lines joined by '\n'.</summary>
    public string PlainText => string.Join('\n', Lines.Select(l => string.Concat(l.Runs.Select(r => r.Text))));

    /// <summary>Text taken as it is: only the line breaks mean anything.</summary>
    public static RichText Plain(string? text)
    {
        var lines = (text ?? "").Split('\n')
            .Select(l => new RichTextLine(l.Length == 0 ? [] : [new RichTextRun(l, null, null)], null))
            .ToArray();
        return new RichText(lines, false);
    }

    public static RichText Parse(string? text)
    {
        text ??= "";
        if (text.IndexOf('<') < 0) return Plain(text);
        var builder = new Builder();
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '\n')
            {
                builder.NewLine();
                i++;
            }
            else if (c == '<' && TryTag(text, i, builder, out var next))
            {
                i = next;
            }
            else
            {
                builder.Append(c);
                i++;
            }
        }
        return builder.Finish();
    }

    private static bool TryTag(string text, int open, Builder builder, out int next)
    {
        next = open;
        var close = -1;
        for (var j = open + 1; j < text.Length; j++)
        {
            var c = text[j];
            if (c == '>')
            {
                close = j;
                break;
            }
            // a tag never spans a line or holds another '<': what came before was plain text
            if (c is '<' or '\n') return false;
        }
        if (close < 0) return false;
        var body = text.AsSpan(open + 1, close - open - 1);
        if (!builder.Apply(body)) return false;
        next = close + 1;
        return true;
    }

    private sealed class Builder
    {
        private readonly List<RichTextLine> _lines = [];
        private readonly List<RichTextRun> _runs = [];
        private readonly List<Color> _colors = [];
        private readonly List<float> _sizes = [];
        private readonly StringBuilder _pending = new();
        private float? _lineStartSize;
        private bool _markup;

        private Color? CurrentColor => _colors.Count > 0 ? _colors[^1] : null;
        private float? CurrentSize => _sizes.Count > 0 ? _sizes[^1] : null;

        public void Append(char c) => _pending.Append(c);

        public void NewLine()
        {
            Flush();
            _lines.Add(new RichTextLine(_runs.ToArray(), _lineStartSize));
            _runs.Clear();
            _lineStartSize = CurrentSize;
        }

        public RichText Finish()
        {
            NewLine();
            return new RichText(_lines.ToArray(), _markup);
        }

        /// <summary>Takes the tag body (between '&lt;' and '&gt;') if it is one this knows; false leaves it as text.</summary>
        public bool Apply(ReadOnlySpan<char> body)
        {
            if (body.Equals("/color", StringComparison.OrdinalIgnoreCase))
                return _colors.Count > 0 && Change(() => _colors.RemoveAt(_colors.Count - 1));
            if (body.Equals("/size", StringComparison.OrdinalIgnoreCase))
                return _sizes.Count > 0 && Change(() => _sizes.RemoveAt(_sizes.Count - 1));
            if (body.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
            {
                var value = body["color=".Length..];
                if (!IsHexColor(value) || !Color.TryParseHex(value.ToString(), out var color)) return false;
                return Change(() => _colors.Add(color));
            }
            if (body.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
            {
                var value = body["size=".Length..];
                if (value.IsEmpty || !char.IsAsciiDigit(value[0])) return false;
                if (!float.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var size)) return false;
                if (!float.IsFinite(size)) return false;
                return Change(() => _sizes.Add(size));
            }
            return false;
        }

        private static bool IsHexColor(ReadOnlySpan<char> value)
        {
            if (value.Length is not (7 or 9) || value[0] != '#') return false;
            foreach (var c in value[1..])
                if (!char.IsAsciiHexDigit(c)) return false;
            return true;
        }

        private bool Change(Action change)
        {
            Flush();
            change();
            _markup = true;
            return true;
        }

        private void Flush()
        {
            if (_pending.Length == 0) return;
            var text = _pending.ToString();
            _pending.Clear();
            var color = CurrentColor;
            var size = CurrentSize;
            // tags that change nothing (or wrap nothing) must not split a run
            if (_runs.Count > 0 && _runs[^1].Color == color && _runs[^1].Size == size)
                _runs[^1] = _runs[^1] with { Text = _runs[^1].Text + text };
            else
                _runs.Add(new RichTextRun(text, color, size));
        }
    }
}
