/*
 * Pins the order in which StartLanguage.Load chooses the language: the option, then the header's
 * language, then the stored country, then the settings' own language. Each Case supplies those
 * four inputs, and the theory checks the code that Load writes back into the settings and the
 * loading text the table then gives. The last test points Load at an empty folder, where it must
 * log the failure and return instead of throwing.
 */
using Sparvel.Engine.Prefs;
using Sparvel.Game.Frame;
using Sparvel.Game.Frame.Localization;
using Sparvel.Game.Startup;
using Sparvel.Game.Tests.Bridge;
using Sparvel.Game.Tests.Layouts;
using Sparvel.Game.Tests.Server;

namespace Sparvel.Game.Tests.Startup;

public sealed class StartLanguageTests
{
    /// <summary>
    /// Null for Option or Header means not given. A null Stored leaves the store without the key,
    /// while an empty one writes an empty string; both count as no stored country. Code and Loading
    /// are the expected results.
    /// </summary>
    public sealed record Case(string Name, string? Option, string? Header, string? Stored, string Settings, string Code, string Loading)
    {
        /// <summary>
        /// Replaces the record's print-out of all its properties, so a test run lists each case by
        /// its name.
        /// </summary>
        public override string ToString() => Name;
    }

    // the loading screen's row: a language with texts of its own reads them, one without reads English
    public static TheoryData<Case> Cases() => new()
    {
        new("the header's language wins over the stored country", null, """{"language":"zh"}""", "pt", "en", "zh", "正在加载…"),
        new("the option stands for the header", "pt", """{"language":"zh"}""", null, "en", "pt", "Carregando..."),
        new("a header without a language leaves it to the stored country", null, """{"country":"BR"}""", "zh", "en", "zh", "正在加载…"),
        new("a header without a language and no stored country: the settings' language", null, """{"country":"BR"}""", null, "pt", "pt", "Carregando..."),
        new("no header and no stored country: the settings' language", null, "", "", "zh", "zh", "正在加载…"),
        new("a header that holds no JSON counts as none", null, "garbage", null, "pt", "pt", "Carregando..."),
        new("shipped settings without anything else: English", null, null, null, "en", "en", "Loading..."),
        new("a header asking for Indonesian", null, """{"language":"id"}""", "pt", "en", "id", "Memuat..."),
        new("a stored country of Turkish", null, """{"country":"TR"}""", "tr", "en", "tr", "Yükleniyor..."),
        new("the header's Japanese loads the Japanese texts", null, """{"language":"ja"}""", null, "pt", "ja", "読み込み中…"),
        new("a language without texts of its own shows English", null, """{"language":"th"}""", null, "pt", "th", "Loading..."),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_start_language_and_its_loaded_texts(Case c)
    {
        var settings = AppFacade.Load(ShippedData.Root, overridePath: null);
        // Overwrites the shipped language, so a case does not depend on what the settings file
        // holds.
        settings.Language = c.Settings;
        var store = new MemoryPreferenceStore();
        if (c.Stored is not null)
            store.SetString(StartLanguage.CountryKey, c.Stored);
        var table = new LanguageCtrl();
        var log = new RecordingLog();

        StartLanguage.Load(table, settings, store, ShippedData.Root, c.Option, c.Header, log);

        // The code is the language chosen, not the one the texts come from: the Thai case keeps
        // "th" here while its loading text reads English.
        Assert.Equal(c.Code, settings.Language);
        Assert.True(table.isInit);
        Assert.True(table.Count > 100, "the table did not load");
        Assert.Equal(c.Loading, table.Get(4200));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_table_that_cannot_be_read_is_logged_and_every_text_reads_missing()
    {
        var settings = AppFacade.Load(ShippedData.Root, overridePath: null);
        var table = new LanguageCtrl();
        var log = new RecordingLog();
        using var empty = new TempFolder();

        StartLanguage.Load(table, settings, new MemoryPreferenceStore(), empty.Path, null, null, log);

        // Only the opening of the message is compared, so the details after it are free to change.
        Assert.Contains(log.Errors, e => e.StartsWith("the language table could not be read", StringComparison.Ordinal));
        Assert.Equal(LanguageCtrl.Missing, table.Get(4200));
    }
}
