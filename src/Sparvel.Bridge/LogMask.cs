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

        var shown = value.Length > 8 ? 4 : value.Length > 4 ? 2 : 0;
        return new string('*', value.Length - shown) + value[^shown..];
    }

    /// <summary>Masks the values of identifier members anywhere in a JSON text; other text is kept.</summary>
    public static string Json(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return text ?? string.Empty;
        }

        return IdentifierMember().Replace(text, match =>
        {
            var quote = match.Groups["quote"].Value;
            var inner = match.Groups["inner"].Success ? match.Groups["inner"].Value : match.Groups["number"].Value;
            return match.Groups["name"].Value + match.Groups["sep"].Value + quote + Id(inner) + quote;
        });
    }

    // Members (any case) that carry a user, account or device identifier; also inside a JSON text
    // escaped into another, as in a configuration push's data.
    [GeneratedRegex("""(?<name>\\?"(?:userId|user_id|uid|userIp|ip|deviceId|device_id|did|gaid|idfa|idfv|androidId|android_id|accountId|account|cpf|cpfNumber|email|phone|token)\\?")(?<sep>\s*:\s*)(?:(?<quote>\\?")(?<inner>(?:[^"\\]|\\[^"])*)\k<quote>|(?<number>-?[0-9][0-9.eE+-]*))""", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex IdentifierMember();
}
