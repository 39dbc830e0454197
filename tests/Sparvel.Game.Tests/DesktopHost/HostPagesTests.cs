/*
 * Drives the desktop host's coin counter and its withdrawal, level cash and settings pages through
 * the same named requests the game sends. A test builds a HostHarness, sends requests with Call,
 * works the opened page with Press, and reads the host's replies from harness.Sink. Coins and
 * switches are kept in a player folder, so the tests of persistence dispose one harness and start
 * a second on the same TempFolder. Replies are compared as text, because method names and
 * arguments cross the bridge as strings.
 */
using Sparvel.DesktopHost;
using Sparvel.DesktopHost.Pages;
using Sparvel.Game.Server;
using Sparvel.Game.Tests.Bridge;

namespace Sparvel.Game.Tests.DesktopHost;

/// <summary>The host's own coin counter and the pages built on it: withdrawal, level cash and settings.</summary>
public sealed class HostPagesTests
{
    [Fact]
    public void The_local_coin_counter_adds_what_the_game_reports_and_survives_a_new_host()
    {
        using var folder = new TempFolder();
        // The first harness is disposed before the second one opens the folder, so the second can
        // know the sum only from what was saved.
        using (var harness = new HostHarness(playerDir: folder))
        {
            // 12.34 + 1000 - 2.3 + 0.1 gives 1010.14. The comparison below has no tolerance, so a
            // rounding error gathered over the four additions would fail it.
            harness.Call("addLocalCoin", "12.34");
            harness.Call("addLocalCoin", "1000");
            harness.Call("addLocalCoin", "-2.3");
            harness.Call("addLocalCoin", "0.1");
            Assert.Equal(1010.14, harness.Host.State.LocalCoin);
        }

        using var again = new HostHarness(playerDir: folder);
        Assert.Equal(1010.14, again.Host.State.LocalCoin);
        // Loading the state straight from the folder shows that the amount is on disk and not just
        // held by the running host.
        Assert.Equal(1010.14, DesktopHostState.Load(folder.Path, again.Log).LocalCoin);
    }

    /// <summary>
    /// "NaN" and "Infinity" are texts that .NET parses as doubles, so refusing them takes a check
    /// for a finite number besides the parse. A NaN added once would stay in each later sum.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("lots")]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    public void A_coin_report_that_is_no_amount_leaves_the_counter_and_is_logged(string? coin)
    {
        using var harness = new HostHarness();
        // Starting from 50 makes a counter that was reset to zero by a bad report distinguishable
        // from one left alone.
        harness.Call("addLocalCoin", "50");

        harness.Call("addLocalCoin", coin);

        Assert.Equal(50, harness.Host.State.LocalCoin);
        Assert.Single(harness.Log.Errors);
        Assert.Empty(harness.Sink.Messages);
    }

    [Fact]
    public void Coins_taken_back_stop_the_counter_at_zero()
    {
        using var harness = new HostHarness();
        harness.Call("addLocalCoin", "30");

        // 30 - 45.5 would be -15.5. The counter stops at 0 instead, and the cut is logged as a
        // warning, not as an error.
        harness.Call("addLocalCoin", "-45.5");

        Assert.Equal(0, harness.Host.State.LocalCoin);
        Assert.Single(harness.Log.Warnings);
    }

    [Fact]
    public void A_withdrawal_deducts_the_tier_and_pushes_the_new_balance()
    {
        using var harness = new HostHarness();
        // 12500 coins cover the first two tiers, 0.3 yuan (3000 coins) and 1 yuan (10000), but not
        // 5 yuan (50000).
        harness.Call("addLocalCoin", "12500");

        harness.Call("openWithDraw");
        var page = harness.Open<HostWithdraw>();

        // shipped tiers: 0.3, 1, 5, 10, 20, 50 yuan at 10000 coins a yuan
        Assert.Equal(["close", "withdraw0", "withdraw1"], HostHarness.Pressable(page));
        // Tiers the player cannot afford stay in the list; it is only their buttons that cannot be
        // pressed.
        Assert.Equal(6, page.Tiers.Count);

        harness.Press(page, "withdraw1");

        var message = Assert.Single(harness.Sink.Messages);
        // sendCoin carries the balance that is left and not the amount taken: 12500 - 10000 =
        // 2500. The single message also shows that reporting coins and opening the page post
        // nothing.
        Assert.Equal(("sendCoin", "2500"), (message.MethodName, message.Argument));
        Assert.Equal(2500, harness.Host.State.LocalCoin);
        Assert.Equal(2500, DesktopHostState.Load(harness.PlayerDir.Path, harness.Log).LocalCoin);
        // The 2500 coins left are below the 3000 of the cheapest tier, so the open page locks
        // withdraw0 as well.
        Assert.Equal(["close"], HostHarness.Pressable(page));
        Assert.Contains("¥1", page.Status, StringComparison.Ordinal);
    }

    [Fact]
    public void Coins_reported_while_the_withdrawal_page_is_open_unlock_its_tiers()
    {
        using var harness = new HostHarness();
        harness.Call("openWithDraw");
        var page = harness.Open<HostWithdraw>();
        Assert.Equal(["close"], HostHarness.Pressable(page));

        // 3000 is exactly the price of the 0.3 yuan tier, so a balance equal to the price must
        // count as enough. The page is not reopened, so it has to follow the counter while it is
        // shown.
        harness.Call("addLocalCoin", "3000");

        Assert.Equal(["close", "withdraw0"], HostHarness.Pressable(page));
        harness.Press(page, "withdraw0");
        Assert.Equal("0", Assert.Single(harness.Sink.Messages).Argument);
    }

    [Fact]
    public void The_withdrawal_page_opens_once_and_closes_without_telling_the_game()
    {
        using var harness = new HostHarness();
        harness.Call("openWithDraw");
        harness.Call("openWithDraw");
        var page = harness.Open<HostWithdraw>();

        harness.Press(page, "close");

        // One press on close leaves no dialog at all, which a second page from the repeated
        // request would prevent.
        Assert.Empty(harness.OpenDialogs);
        Assert.Empty(harness.Sink.Messages);
    }

    [Fact]
    public void The_level_cash_page_shows_the_level_rewards_and_reports_closing_once()
    {
        using var harness = new HostHarness();
        // The profile is changed before openLevel, so the page is built from a record whose
        // payoutStatus of 1 marks its row as paid.
        harness.Profile.LevelTxRecord![0].payoutStatus = 1;

        harness.Call("openLevel", "12.5", "1");
        var page = harness.Open<HostLevelCash>();

        Assert.Equal("HostLevelCash", page.DialogName);
        Assert.Equal("12.5", page.CoinText);
        Assert.True(page.IsGuide);
        // Rows keep the order of the profile's records, with level and money carried over
        // unchanged; the last row is the final one.
        Assert.Equal(harness.Profile.LevelTxRecord.Select(r => (r.level, r.money)), page.Rows.Select(r => (r.Level, r.Yuan)));
        Assert.True(page.Rows[0].Paid);
        Assert.False(page.Rows[1].Paid);
        Assert.True(page.Rows[^1].Final);
        Assert.Equal(["close"], HostHarness.Pressable(page));

        harness.Press(page, "close");
        // Closes the page a second time in code, after the button did it. The single closeLevel
        // message below proves that the repeat reports nothing.
        page.Close();

        var message = Assert.Single(harness.Sink.Messages);
        Assert.Equal("closeLevel", message.MethodName);
        Assert.Empty(harness.OpenDialogs);
    }

    /// <summary>
    /// A missing or unreadable coin text is shown as "0" and no error is thrown. The guide flag
    /// accepts "true" as well as the "1" used in the test above; null and "0" mean false.
    /// </summary>
    [Theory]
    [InlineData(null, null, "0", false)]
    [InlineData("abc", "0", "0", false)]
    [InlineData("0.3", "true", "0.3", true)]
    public void The_level_cash_page_reads_loose_arguments_as_a_phone_host_would(string? coin, string? guide, string shown, bool isGuide)
    {
        using var harness = new HostHarness();

        harness.Call("openLevel", coin, guide);

        var page = harness.Open<HostLevelCash>();
        Assert.Equal((shown, isGuide), (page.CoinText, page.IsGuide));
    }

    [Theory]
    [InlineData("sound", "switchSound")]
    [InlineData("music", "OnUpdateBGM")]
    [InlineData("vibration", "switchShock")]
    public void Each_settings_switch_sends_its_flag_off_then_on_and_is_remembered(string button, string method)
    {
        using var folder = new TempFolder();
        using (var harness = new HostHarness(playerDir: folder))
        {
            harness.Call("openMine");
            var page = harness.Open<HostMine>();
            // The cancel and confirm buttons of the cleaning question are missing here, since they
            // become pressable only after clean is pressed.
            Assert.Equal(["clean", "close", "gameSettings", "music", "restore", "sound", "vibration"], HostHarness.Pressable(page));

            harness.Press(page, button);
            // A fresh player folder starts with the switches on, so the first press turns one off
            // and sends "0". The last message is the one the press caused.
            Assert.Equal((method, "0"), (harness.Sink.Messages[^1].MethodName, harness.Sink.Messages[^1].Argument));
            harness.Press(page, "close");
        }

        using var again = new HostHarness(playerDir: folder);
        again.Call("openMine");
        var reopened = again.Open<HostMine>();
        // Maps the button names of the theory to the page's switches, so one test body can check
        // whichever switch was pressed.
        var switches = new Dictionary<string, HostSwitch> { ["sound"] = reopened.SoundSwitch, ["music"] = reopened.MusicSwitch, ["vibration"] = reopened.VibrationSwitch };
        Assert.False(switches[button].IsOn);

        again.Press(reopened, button);
        Assert.Equal((method, "1"), (again.Sink.Messages[^1].MethodName, again.Sink.Messages[^1].Argument));
    }

    [Fact]
    public void The_sound_switch_moves_the_music_with_it_and_the_music_switch_moves_only_the_music()
    {
        using var harness = new HostHarness();
        harness.Call("openMine");
        var page = harness.Open<HostMine>();

        harness.Press(page, "music");
        Assert.Equal((true, false, true), (page.SoundSwitch.IsOn, page.MusicSwitch.IsOn, page.VibrationSwitch.IsOn));
        harness.Press(page, "music");
        // The music was switched back on just before, because only then does it show that the
        // sound switch takes the music off with it.
        harness.Press(page, "sound");
        Assert.Equal((false, false, true), (page.SoundSwitch.IsOn, page.MusicSwitch.IsOn, page.VibrationSwitch.IsOn));

        // Turning the sound off posts switchSound alone, though the music switch moves too. The
        // music switch goes to a different receiving object than the sound switch.
        Assert.Equal(
            [(PlatformCallback.ObjectName, "OnUpdateBGM", "0"), (PlatformCallback.ObjectName, "OnUpdateBGM", "1"), ("GameNative", "switchSound", "0")],
            harness.Sink.Messages.Select(m => (m.ObjectName, m.MethodName, m.Argument)));
    }

    [Fact]
    public void Clearing_the_game_data_asks_first_and_then_sends_onClean()
    {
        using var harness = new HostHarness();
        harness.Call("openMine");
        var page = harness.Open<HostMine>();

        // While the question is open it replaces the page's other buttons. Cancelling brings them
        // back and sends nothing; only confirm posts onClean.
        harness.Press(page, "clean");
        Assert.True(page.IsAskingToClean);
        Assert.Equal(["cancel", "confirm"], HostHarness.Pressable(page));
        harness.Press(page, "cancel");
        Assert.Empty(harness.Sink.Messages);
        Assert.Contains("clean", HostHarness.Pressable(page));

        harness.Press(page, "clean");
        harness.Press(page, "confirm");

        Assert.Equal(["onClean"], harness.Sink.Messages.Select(m => m.MethodName));
        Assert.False(page.IsAskingToClean);
    }

    [Fact]
    public void Restoring_sends_the_typed_level_and_refuses_an_empty_field()
    {
        using var harness = new HostHarness();
        harness.Call("openMine");
        var page = harness.Open<HostMine>();

        // With nothing typed, restore explains itself in the status text and posts no message, so
        // the game never gets an empty level.
        harness.Press(page, "restore");
        Assert.Empty(harness.Sink.Messages);
        Assert.Contains("level number", page.Status, StringComparison.Ordinal);

        // typed as a player types: a click into the field, then keys (letters are not taken)
        harness.Engine.Headless!.Input.Click(page.LevelField.WorldPosition).TypeText("1a2");
        // Frames have to run before the click and the keys reach the field. The field drops the
        // "a", so "1a2" becomes "12".
        harness.Engine.Step(6);
        Assert.Equal("12", page.LevelField.Text);
        harness.Press(page, "restore");

        var message = Assert.Single(harness.Sink.Messages);
        Assert.Equal(("resetCurrLevel", "12"), (message.MethodName, message.Argument));
    }

    [Fact]
    public void Pages_are_not_opened_twice_and_each_is_a_named_dialog()
    {
        using var harness = new HostHarness();

        // Each request is sent twice, yet three dialogs are expected. They are listed in the order
        // they were opened, so different pages may be open together.
        foreach (var (method, args) in new (string, string?[])[] { ("openWithDraw", []), ("openLevel", ["1", "0"]), ("openMine", []) })
        {
            harness.Call(method, args);
            harness.Call(method, args);
        }

        Assert.Equal(["HostWithdraw", "HostLevelCash", "HostMine"], harness.OpenDialogs.Select(d => d.DialogName));
        Assert.All(harness.OpenDialogs, dialog => Assert.Contains("close", dialog.Buttons.Keys));
    }
}
