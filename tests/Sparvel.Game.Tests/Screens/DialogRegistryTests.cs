/*
 * Walks the registered dialogs and checks each against its own registration, so a newly registered
 * dialog is covered without a new test. Showings supplies name and state pairs, and the test looks
 * the registration up again and opens it in a playing fixture. UndeclaredTexts does the text check
 * for dialogs and HUD alike by removing declared texts and judging what is left. The remaining
 * tests build a DialogHost around a small probe dialog, or use the live one, to pin wiring,
 * lifetime and refusal of faulty registrations.
 */
using System.Text.RegularExpressions;
using Sparvel.Engine;
using Sparvel.Game.Frame;
using Sparvel.Game.Frame.Localization;
using Sparvel.Game.PlayerData;
using Sparvel.Game.Screens;
using Sparvel.Game.Screens.Common;
using Sparvel.Game.Screens.Dialogs;
using Sparvel.Game.Screens.Hud;
using Sparvel.Game.Screens.Rewards;
using Sparvel.Game.Tests.Layouts;

namespace Sparvel.Game.Tests.Screens;

/// <summary>
/// The registered dialogs, found by walking their registrations: each showing opens the dialog under its
/// registered name, every text it shows is made of declared keys, and the bot's preferred buttons are
/// buttons it has. A dialog opened by a host callback needs nothing but its registration.
/// </summary>
public sealed class DialogRegistryTests
{
    public static TheoryData<string, string> Showings()
    {
        var rows = new TheoryData<string, string>();
        // State must be unique within a dialog's showcase, because the test finds the showing
        // again with Single, which throws on a duplicate.
        foreach (var dialog in ScreenDialogs.All)
            foreach (var showing in dialog.Showcase)
                rows.Add(dialog.Name, showing.State);
        return rows;
    }

    /// <summary>The third level with the level cash open: the pass dialog then pays cash too.</summary>
    internal static ScreenFixture PlayingFixture()
    {
        var f = new ScreenFixture(prepare: s =>
        {
            s.SetInt(GameDataKeys.LevelCashOutState, 1);
            s.SetInt(GameDataKeys.RecordPassLevelNumber, 1);
        });
        f.WaitForPlay();
        return f;
    }

    [Theory]
    [MemberData(nameof(Showings))]
    public void Each_showing_opens_its_dialog_with_declared_texts_and_a_button_the_bot_prefers(string name, string state)
    {
        using var f = PlayingFixture();
        var registration = ScreenDialogs.All.Single(d => d.Name == name);
        registration.Showcase.Single(s => s.State == state).Show(f.Ctx);
        f.Wait(0.6);

        var open = f.Scene.OpenDialogs.LastOrDefault(d => d.DialogName == name);
        Assert.True(open != null, $"{name} ({state}) did not open");
        Assert.IsType(registration.DialogType, open);
        Assert.Contains(open, f.UI.Dialogs.Existing);
        Assert.Empty(UndeclaredTexts(open, registration.TextKeys));
        Assert.All(registration.BotButtons, button => Assert.Contains(button, open.Buttons.Keys));
        // All preferred buttons must exist, but one that can be pressed now is enough. Dialogs
        // without preferred buttons are skipped, since this assertion would fail on their empty
        // list.
        if (registration.BotButtons.Count > 0)
            Assert.Contains(open.PressableButtons, p => registration.BotButtons.Contains(p.Key));
    }

    [Fact]
    public void The_hud_shows_only_declared_texts()
    {
        using var f = PlayingFixture();
        f.UI.numberInfo.SetShow(true);
        f.Wait(0.5);
        Assert.Empty(UndeclaredTexts(f.UI, ScreenTextKeys.Hud));
    }

    [Fact]
    public void Every_registered_dialog_has_a_showing_and_a_unique_name_the_bot_and_the_snapshot_know()
    {
        Assert.All(ScreenDialogs.All, d => Assert.NotEmpty(d.Showcase));
        Assert.Equal(ScreenDialogs.All.Count, ScreenDialogs.All.Select(d => d.Name).Distinct().Count());
        // Both sides are sorted, so only membership counts: a dialog without preferred buttons
        // must not be in the bot's table either.
        Assert.Equal(ScreenDialogs.All.Where(d => d.BotButtons.Count > 0).Select(d => d.Name).Order(),
            Sparvel.App.Autoplay.AutoplayBot.ButtonPreference.Keys.Order());
    }

    public static TheoryData<string> DeclaredKeys() => new(ScreenTextKeys.All);

    [Theory]
    [MemberData(nameof(DeclaredKeys))]
    public void Every_declared_key_is_in_the_shipped_table_in_every_language(string key)
    {
        var app = AppFacade.Load(ShippedData.Root);
        foreach (var country in new[] { "zh", "en", "pt" })
        {
            var table = new LanguageCtrl();
            table.OnInit(country, ShippedData.Root, app.LanguageKey);
            var text = table.Get(key);
            // A failed lookup gives the Missing text instead of null, so it has to be ruled out
            // separately from blank text.
            Assert.NotEqual(LanguageCtrl.Missing, text);
            Assert.False(string.IsNullOrWhiteSpace(text), $"{key} in {country}");
        }
    }

    [Fact]
    public void A_dialog_opened_by_a_host_callback_is_wired_by_its_registration_alone()
    {
        using var f = PlayingFixture();
        var registration = new DialogRegistration<ProbeDialog>(ProbeDialog.DialogId, _ => new ProbeDialog())
        {
            Wiring = w =>
            {
                var host = w.Ctx.CallGame!;
                Action open = () => w.Dialog.Active = true;
                // The add and remove actions share one delegate and one captured host; a fresh
                // lambda in the second would remove nothing.
                w.Subscribe(() => host.OnCloseLevel += open, () => host.OnCloseLevel -= open);
            },
        };
        // A separate owner lets the test destroy it and end the wiring while the rest of the
        // screen lives on.
        var owner = f.Ctx.Layers.Middle.AddChild(new Node("owner"));
        var dialogs = new DialogHost(f.Ctx, owner, [registration]);
        dialogs.Attach();
        dialogs.Wire();
        Assert.False(f.IsOpen(ProbeDialog.DialogId));

        f.Post("closeLevel", "");
        Assert.True(f.IsOpen(ProbeDialog.DialogId));

        // the wiring ends with its owner
        dialogs.Get<ProbeDialog>().Active = false;
        // The probe was closed just before, so a handler that outlived its owner would show up as
        // Active being true again.
        owner.Destroy();
        f.Post("closeLevel", "");
        Assert.False(dialogs.Get<ProbeDialog>().Active);
    }

    [Fact]
    public void A_dialog_created_on_opening_exists_only_while_open()
    {
        using var f = PlayingFixture();
        var dialogs = f.UI.Dialogs;
        // Find answers null for a dialog that does not exist, where Get throws, as the end of this
        // test shows.
        Assert.Null(dialogs.Find<LimitADTipDialog>());

        f.Ctx.LimitTip.OpenLimitADTipDialog();
        var first = dialogs.Get<LimitADTipDialog>();
        Assert.Same(first, f.UI.limitADTipDialog);
        Assert.Contains(first, dialogs.Existing);

        // Opening while one is already open destroys the old instance and makes a new one, so a
        // reference kept from before goes stale.
        var second = dialogs.Open<LimitADTipDialog>();
        Assert.NotSame(first, second);
        Assert.True(first.IsDestroyed);
        Assert.Same(second, dialogs.Get<LimitADTipDialog>());

        f.Press(LimitADTipDialog.DialogId, "know");
        Assert.Null(dialogs.Find<LimitADTipDialog>());
        Assert.Throws<InvalidOperationException>(() => dialogs.Get<LimitADTipDialog>());
    }

    /// <summary>
    /// The second row registers the probe as Other while its constructor still names it
    /// ProbeDialog.
    /// </summary>
    public static TheoryData<string, DialogRegistration[]> FaultyRegistrations() => new()
    {
        { "registered twice", [Probe(ProbeDialog.DialogId), Probe(ProbeDialog.DialogId)] },
        { "names itself", [Probe("Other")] },
    };

    [Theory]
    [MemberData(nameof(FaultyRegistrations))]
    public void The_host_refuses_a_type_registered_twice_and_a_dialog_that_names_itself_otherwise(string fault, DialogRegistration[] registrations)
    {
        using var f = PlayingFixture();
        // The refusal comes from the constructor, before Attach or Wire. If nothing were thrown,
        // error would be null and the next assertion would fail.
        var error = Record.Exception(() => new DialogHost(f.Ctx, f.UI, registrations));
        Assert.Contains(fault, error?.Message);
    }

    private static DialogRegistration<ProbeDialog> Probe(string name) => new(name, _ => new ProbeDialog());

    /// <summary>
    /// The active texts under <paramref name="root"/> that are not made of <paramref name="keys"/> (as zh shows
    /// them), numbers and signs, or that looked up a key the table lacks.
    /// </summary>
    internal static List<string> UndeclaredTexts(Node root, IEnumerable<string> keys)
    {
        // Longest first, so a short key cannot eat part of a longer one. Each placeholder becomes
        // a lazy gap of up to 12 characters: Get{0}Coins turns into Get.{0,12}?Coins and removes
        // Get500Coins whole, whereas a key Get applied first would leave 500Coins. A placeholder
        // at the end of a key matches nothing, so its value stays for Leftover to judge.
        var patterns = keys.Select(StripTags).OrderByDescending(k => k.Length)
            .Select(k => new Regex(Regex.Replace(Regex.Escape(k), @"\\\{\d+}", ".{0,12}?"))).ToList();
        var undeclared = new List<string>();
        foreach (var text in root.GetDescendants<TextNode>().Where(t => t.ActiveInHierarchy && t.Text.Length > 0))
        {
            if (text.Text.Contains(LanguageCtrl.Missing, StringComparison.Ordinal))
            {
                undeclared.Add($"{text.Name} \"{text.Text}\" was not found in the table");
                // Skips the pattern check so that one text is not reported twice.
                continue;
            }
            var rest = StripTags(text.Text);
            foreach (var pattern in patterns)
                rest = pattern.Replace(rest, "");
            if (!Leftover.IsMatch(rest))
                undeclared.Add($"{text.Name} \"{text.Text}\" leaves \"{rest}\"");
        }
        return undeclared;
    }

    /// <summary>
    /// What may remain once the declared texts are gone: digits, spaces and a few signs, or nothing
    /// at all. A single letter left over makes the text undeclared.
    /// </summary>
    private static readonly Regex Leftover = new(@"^[\d\s.,:%+\-×/()]*$");

    // tags are not text, and labels break their lines at spaces or between characters
    private static string StripTags(string text) => Regex.Replace(text, "<[^>]+>", "").Replace("\n", "").Replace(" ", "");

    private sealed class ProbeDialog : DialogNode
    {
        public const string DialogId = "ProbeDialog";

        /// <summary>
        /// Starts closed, so only a wired callback can open it, and carries a fixed name whatever
        /// name it is registered under.
        /// </summary>
        public ProbeDialog() : base(DialogId) => Active = false;
    }
}
