using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Sparvel.Game.Tests.Font;

/// <summary>
/// The characters a C# source can put on screen: everything outside comments (string and character literals
/// of every form, and the code between them), with \u and \U escapes decoded. The font script reads sources
/// the same way.
/// </summary>
public static partial class CsShownText
{
    public static IEnumerable<int> NonAsciiCodePoints(string source)
    {
        var code = Token().Replace(source, m => m.Groups["comment"].Success ? "" : m.Value);
        foreach (var rune in code.EnumerateRunes())
        {
            if (rune.Value >= 0x80 && rune.Value != 0xFEFF && !Rune.IsControl(rune))
                yield return rune.Value;
        }
        foreach (Match escape in Escape().Matches(code))
        {
            var value = int.Parse(escape.Groups[1].Success ? escape.Groups[1].Value : escape.Groups[2].Value,
                NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            if (value >= 0x80 && value <= 0x10FFFF && !(value >= 0xD800 && value <= 0xDFFF))
                yield return value;
        }
    }

    [GeneratedRegex("""
          (?<comment>//[^\n]*|/\*.*?\*/)
        | \$*(?<q>"{3,}).*?\k<q>
        | (?:\$@|@\$|@)"(?:[^"]|"")*"
        | \$*"(?:[^"\\\n]|\\.)*"
        | '(?:[^'\\\n]|\\.)+'
        """, RegexOptions.Singleline | RegexOptions.IgnorePatternWhitespace)]
    private static partial Regex Token();

    [GeneratedRegex(@"\\u([0-9A-Fa-f]{4})|\\U([0-9A-Fa-f]{8})")]
    private static partial Regex Escape();
}
