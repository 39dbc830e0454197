/*
 * Pins which source names the language: the option, the profile, the "language" in the request
 * header's JSON, then the stored country, with "en" when none gives a usable value. Pick hands on
 * the winner even if it is no known code, such as "pt-BR"; IsKnown answers that separately.
 */
using Sparvel.Game.Frame.Localization;

namespace Sparvel.Game.Tests.Localization;

public sealed class LanguageChoiceTests
{
    [Theory]
    // option, profile, request header, stored country -> code
    [InlineData("zh", "pt", """{"language":"ko"}""", "ja", "zh")]
    [InlineData(null, "pt", """{"language":"ko"}""", "ja", "pt")]
    [InlineData(" ", "", """{"language":"ko"}""", "ja", "ko")]
    [InlineData(null, null, """{"country":"BR","language":""}""", "ja", "ja")]
    [InlineData(null, null, """{"country":"BR"}""", "ja", "ja")]
    [InlineData(null, null, """{"country":"BR"}""", null, "en")]
    [InlineData(null, null, "", "", "en")]
    [InlineData(null, null, null, null, "en")]
    [InlineData(null, null, "header: {\"language\":\"th\",\n\"vn\":\"1.0.0\"} trailing", null, "th")]
    [InlineData(null, null, "no json here", "ru", "ru")]
    [InlineData(null, null, "{broken json", "ru", "ru")]
    [InlineData(null, null, "{not: json}", "ru", "ru")]
    [InlineData(null, null, """{"language":7}""", "tr", "tr")]
    [InlineData(null, null, """{"language":" hi "}""", null, "hi")]
    [InlineData(null, null, """{"language":"pt-BR"}""", "pt", "pt-BR")]
    [InlineData("EN", null, null, "pt", "EN")]
    public void The_first_present_source_names_the_language(string? option, string? profile, string? header, string? stored, string expected)
    {
        // The JSON may sit inside other text, and its value is trimmed. Broken JSON or a
        // non-string language falls through to the stored value; the header's country is not used,
        // so "BR" alone ends at "en".
        Assert.Equal(expected, LanguageChoice.Pick(option, profile, header, stored));
    }

    [Theory]
    [InlineData("pt", true)]
    [InlineData("id", true)]
    [InlineData("en", true)]
    [InlineData("EN", false)]
    [InlineData("pt-BR", false)]
    [InlineData("1", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Known_codes_are_exactly_the_language_names(string? code, bool known)
    {
        // The match is exact in case, and "1" must fail although .NET enum parsing accepts numeric
        // text.
        Assert.Equal(known, LanguageChoice.IsKnown(code));
    }
}
