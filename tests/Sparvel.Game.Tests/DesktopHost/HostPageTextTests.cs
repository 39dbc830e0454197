/*
 * Checks the host's wording at two levels: the rows of the language table, and the text that pages
 * really draw. Pages pairs page states with languages, Open brings a fresh harness into the named
 * state, and Shown collects the visible text for the language patterns to judge. A state is tied
 * to Open by its name alone, so the strings in both places must agree.
 */
using System.Text.RegularExpressions;
using Sparvel.DesktopHost.Pages;
using Sparvel.Engine;
using Sparvel.Game.Frame.Localization;
using Sparvel.Game.Tests.Art;

namespace Sparvel.Game.Tests.DesktopHost;

/// <summary>The host's pages speak the player's language, from the game's language table.</summary>
public sealed partial class HostPageTextTests
{
    [Fact]
    public void Every_host_text_is_a_row_of_the_shipped_table_translated_into_chinese_and_english()
    {
        var zh = HostHarness.Table("zh");
        var en = HostHarness.Table("en");

        // Guards the loop below, which would pass without checking anything if the list were
        // empty.
        Assert.NotEmpty(HostTextIds.All);
        foreach (var id in HostTextIds.All)
        {
            Assert.NotEqual(LanguageCtrl.Missing, zh.Get(id));
            Assert.NotEqual(LanguageCtrl.Missing, en.Get(id));
            // Equal texts would mean that a row was copied across without being translated.
            Assert.NotEqual(en.Get(id), zh.Get(id));
        }
    }

    /// <summary>Each page in each of its states, as the player sees it.</summary>
    public static TheoryData<string, string> Pages()
    {
        // Fifteen states in two languages give 30 cases. A new state needs its own branch in Open
        // as well, because a name unknown there falls to the default and shows the plain settings
        // page.
        var data = new TheoryData<string, string>();
        foreach (var language in new[] { "zh", "en" })
            foreach (var page in new[] { "exit", "advert", "advert asking to skip", "advert watched", "interstitial", "interstitial over",
                         "withdraw", "withdraw short", "withdraw done", "level cash", "level cash empty", "mine", "mine asking to clean", "mine bad level", "mine restored" })
                data.Add(page, language);
        return data;
    }

    [Theory]
    [MemberData(nameof(Pages))]
    public void A_host_page_shows_only_texts_of_the_players_language(string page, string language)
    {
        using var harness = new HostHarness(language: language);
        var dialog = Open(harness, page);

        var texts = Shown(dialog);

        // A page that draws nothing would otherwise satisfy both language checks.
        Assert.NotEmpty(texts);
        foreach (var text in texts)
        {
            Assert.DoesNotContain(LanguageCtrl.Missing, text, StringComparison.Ordinal);
            // The checks are one-sided: Chinese pages may not hold a run of Latin letters, English
            // pages may not hold a Chinese character, and digits or signs pass in both.
            if (language == "zh")
                Assert.False(LatinWord().IsMatch(text), $"{page}: \"{text}\" is not Chinese");
            else
                Assert.False(Han().IsMatch(text), $"{page}: \"{text}\" is not English");
        }
    }

    /// <summary>
    /// Brings the page into its state through host calls and button presses where it can. Each case
    /// must return the dialog with its state already showing, since the caller draws it straight
    /// away.
    /// </summary>
    private static DialogNode Open(HostHarness harness, string page)
    {
        switch (page)
        {
            case "exit":
                harness.Call("exit");
                return harness.Open<HostExit>();
            case "advert" or "advert asking to skip" or "advert watched":
                harness.Call("watchRewardAd", "clear");
                var advert = harness.Open<HostAdvert>();
                if (page == "advert asking to skip")
                    harness.Press(advert, "close");
                if (page == "advert watched")
                    harness.Engine.Advance(advert.Duration + 0.1);
                return advert;
            case "interstitial" or "interstitial over":
                harness.Call("showInterAd");
                var interstitial = harness.Open<HostInterstitial>();
                if (page == "interstitial over")
                    harness.Engine.Advance(interstitial.Duration + 0.1);
                return interstitial;
            case "withdraw" or "withdraw short" or "withdraw done":
                // 12500 coins cover the withdraw1 tier, so pressing it below ends in the done
                // state.
                harness.Call("addLocalCoin", "12500");
                harness.Call("openWithDraw");
                var withdraw = harness.Open<HostWithdraw>();
                if (page == "withdraw done")
                    harness.Press(withdraw, "withdraw1");
                // The refusal is shown directly with the last tier, without a button press.
                if (page == "withdraw short")
                    withdraw.ShowWithdrawal(withdraw.Tiers[^1], ok: false);
                return withdraw;
            case "level cash":
                harness.Call("openLevel", "12.5", "1");
                return harness.Open<HostLevelCash>();
            case "level cash empty":
                // Emptied before the call so that the page opens without records. The harness
                // loaded this profile for itself, so other cases keep theirs.
                harness.Profile.LevelTxRecord = [];
                harness.Call("openLevel", "0", "0");
                return harness.Open<HostLevelCash>();
            default:
                harness.Call("openMine");
                var mine = harness.Open<HostMine>();
                if (page == "mine asking to clean")
                    harness.Press(mine, "clean");
                // Nothing has been typed, so restore is refused and the page shows its bad level
                // message.
                if (page == "mine bad level")
                    harness.Press(mine, "restore");
                if (page == "mine restored")
                {
                    // Set on the field directly, with no simulated typing, then read by restore.
                    mine.LevelField.Text = "12";
                    harness.Press(mine, "restore");
                }
                return mine;
        }
    }

    // Every text the page draws: its own and its visible children's, placeholders of empty fields included.
    private static List<string> Shown(Node page)
    {
        var canvas = new RecordingCanvas();
        var texts = new List<string>();
        void Walk(Node node)
        {
            // Returning here drops the whole branch, so visible children of a hidden parent are
            // not collected.
            if (!node.Active || node.IsDestroyed)
                return;
            node.Draw(canvas);
            // The placeholder is taken from the field itself, so it is checked whether or not
            // drawing records it; a text listed twice does no harm.
            if (node is TextFieldNode { Text.Length: 0 } field)
                texts.Add(field.Placeholder);
            foreach (var child in node.Children)
                Walk(child);
        }
        Walk(page);
        // Drawn text is gathered after the walk, when the shared canvas holds the shapes of all
        // visited nodes; blank strings say nothing about language and are left out.
        texts.AddRange(canvas.Shapes.Where(s => s.Kind == "text" && !string.IsNullOrWhiteSpace(s.Text)).Select(s => s.Text!));
        return texts;
    }

    // Two Latin letters in a row make an English word; the close button's "X" and "¥" amounts do not.
    [GeneratedRegex("[A-Za-z]{2,}")]
    private static partial Regex LatinWord();

    /// <summary>
    /// Matches characters of the main Chinese block, U+4E00 to U+9FFF; full-width punctuation lies
    /// outside it and goes unnoticed.
    /// </summary>
    [GeneratedRegex(@"\p{IsCJKUnifiedIdeographs}")]
    private static partial Regex Han();
}
