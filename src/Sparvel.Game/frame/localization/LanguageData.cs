namespace Sparvel.Game.Frame.Localization;

/// <summary>One row of the language table: an id, an optional key and one text per language.</summary>
public sealed class LanguageData
{
    public int id { get; set; }
    public string? key { get; set; }
    public string? zh { get; set; }
    public string? en { get; set; }
    public string? pt { get; set; }
    public string? ko { get; set; }
    public string? ja { get; set; }
    public string? ru { get; set; }
    public string? Id { get; set; }
    public string? In { get; set; }
    public string? tr { get; set; }
    public string? th { get; set; }

    /// <summary>The row's own text for <paramref name="country"/>, without the English fallback.</summary>
    public string? TextOf(Country country) => country switch
    {
        Country.zh => zh,
        Country.en => en,
        Country.pt => pt,
        Country.ko => ko,
        Country.ja => ja,
        Country.ru => ru,
        Country.id => Id,
        Country.hi => In,
        Country.tr => tr,
        Country.th => th,
        _ => null,
    };
}

/// <summary>The root record of the language file.</summary>
public sealed class LanguageArror
{
    public List<LanguageData>? Language { get; set; }
}
