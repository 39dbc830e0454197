using System.Text.Json;

namespace Sparvel.Game.Frame.Localization;

/// <summary>Which language the game starts in.</summary>
public static class LanguageChoice
{
    /// <summary>The language when nothing names one.</summary>
    public const string Default = nameof(Country.en);

    /// <summary>
    /// The language code to start with, the first that is present (not empty or blank), in this order:
    /// <list type="number">
    /// <item><paramref name="optionCode"/>, the player's explicit choice (the App option <c>--language CODE</c>);</item>
    /// <item><paramref name="profileCode"/>, the desktop host profile's <c>language</c>, standing for the phone's setting;</item>
    /// <item>the <c>language</c> member of the host's request header (<paramref name="requestHeaderJson"/>, the text of
    /// <c>requestHeader()</c>; its first brace-delimited span is read, a header that holds no JSON object or whose
    /// member is not a text counts as none);</item>
    /// <item><paramref name="storedCountry"/>, the preference "country";</item>
    /// <item><paramref name="fallback"/>: the settings' language, English unless given.</item>
    /// </list>
    /// The code is returned trimmed but otherwise as found: <see cref="LanguageCtrl.OnInit(string?, Func{string})"/>
    /// takes only an exact <see cref="Country"/> name ("pt", not "PT" or "pt-BR") and reads anything else as English.
    /// A header without a language and no stored country also gives the fallback, so the table is always loaded.
    /// </summary>
    public static string Pick(string? optionCode, string? profileCode, string? requestHeaderJson, string? storedCountry,
        string fallback = Default)
    {
        foreach (var code in new[] { optionCode, profileCode, HeaderLanguage(requestHeaderJson), storedCountry })
        {
            if (!string.IsNullOrWhiteSpace(code))
                return code.Trim();
        }
        return string.IsNullOrWhiteSpace(fallback) ? Default : fallback.Trim();
    }

    /// <summary>True when <paramref name="code"/> selects a language of its own rather than the English fallback.</summary>
    public static bool IsKnown(string? code) =>
        code is not null && LanguageCtrl.ParseCountry(code).ToString() == code;

    /// <summary>The header's <c>language</c> text, or null.</summary>
    public static string? HeaderLanguage(string? requestHeaderJson)
    {
        if (string.IsNullOrEmpty(requestHeaderJson))
            return null;
        var start = requestHeaderJson.IndexOf('{');
        var end = requestHeaderJson.LastIndexOf('}');
        if (start < 0 || end < start)
            return null;
        try
        {
            using var doc = JsonDocument.Parse(requestHeaderJson.AsMemory(start, end - start + 1));
            return doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("language", out var language)
                && language.ValueKind == JsonValueKind.String
                ? language.GetString()
                : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
