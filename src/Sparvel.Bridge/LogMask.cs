using System.Text.RegularExpressions;

namespace Sparvel.Bridge;

/// <summary>
/// Keeps user and device identifiers out of log lines: only their last characters are shown,
/// enough to tell two apart while reading a log, not enough to identify anyone.
/// </summary>
public static partial class LogMask
{
    /// <summary>The tail of an identifier: "******4321".</summary>
    public static string Id(string? value)
    {
        if (string.IsNullOrEmpty(value))
        {
            return value ?? string.Empty;
        }

        var shown = Shown(value.Length);
        return new string('*', value.Length - shown) + value[^shown..];
    }

    /// <summary>
    /// Masks the values of identifier members anywhere in a JSON text; other text is kept. A masked
    /// number becomes a string ("userId":"*******8901"), so the text stays JSON.
    /// </summary>
    public static string Json(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return text ?? string.Empty;
        }

        return IdentifierMember().Replace(text, match =>
        {
            var name = match.Groups["name"].Value;
            // a number takes the quotes its member name has (escaped inside a JSON string)
            var quote = match.Groups["quote"].Success ? match.Groups["quote"].Value : name.StartsWith('\\') ? "\\\"" : "\"";
            var inner = match.Groups["inner"].Success ? match.Groups["inner"].Value : match.Groups["number"].Value;
            return name + match.Groups["sep"].Value + quote + MaskEscaped(inner) + quote;
        });
    }

    // As Id, on the text of a JSON string: an escape ("\n", "\u00e9") is one character, wholly masked or shown.
    private static string MaskEscaped(string inner)
    {
        var units = new List<string>();
        for (var i = 0; i < inner.Length;)
        {
            var length = inner[i] != '\\' || i + 1 >= inner.Length ? 1 : inner[i + 1] == 'u' ? Math.Min(6, inner.Length - i) : 2;
            units.Add(inner.Substring(i, length));
            i += length;
        }

        var shown = Shown(units.Count);
        return new string('*', units.Count - shown) + string.Concat(units.Skip(units.Count - shown));
    }

    private static int Shown(int length) => length > 8 ? 4 : length > 4 ? 2 : 0;

    // Members (any case) that carry a user, account or device identifier; also inside a JSON text
    // escaped into another, as in a configuration push's data.
    [GeneratedRegex("""(?<name>\\?"(?:userId|user_id|uid|userIp|ip|deviceId|device_id|did|gaid|idfa|idfv|androidId|android_id|accountId|account|cpf|cpfNumber|email|phone|token)\\?")(?<sep>\s*:\s*)(?:(?<quote>\\?")(?<inner>(?:[^"\\]|\\[^"])*)\k<quote>|(?<number>-?[0-9][0-9.eE+-]*))""", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex IdentifierMember();
}
