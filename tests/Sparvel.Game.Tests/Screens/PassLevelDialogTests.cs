/*
 * Follows a passed round from the pass dialog to the next level. PassRound finishes the round,
 * then OfferPass supplies the reward text that picks the dialog's mode: "-1" offers an advert or
 * abandoning, a positive amount is paid directly, and zero or an unusable number leaves only
 * continue. A press closes the dialog, any payout runs through the collect panel and the coin
 * flight, and the next-level confirmation follows. Saved values must be set in the fixture's
 * prepare step, before play begins. Coins, host calls, open dialogs and the pause count show the
 * outcome.
 */
using Sparvel.Game.PlayerData;
using Sparvel.Game.Screens;
using Sparvel.Game.Screens.Common;
using Sparvel.Game.Screens.Dialogs;
using Sparvel.Game.Screens.Hud;
using Sparvel.Game.Screens.Rewards;

namespace Sparvel.Game.Tests.Screens;

public sealed class PassLevelDialogTests
{
    private const string Dialog = PassLevelDialog.DialogId;

    // From the press to the coins landing: the collect panel's 1.7 s, then the flight's 0.85 s.
    private const double PayoutSeconds = CollectCoinDialog.PayAt + CollectRewardMoney.LandAt + 0.3;

    [Fact]
    public void The_lifetime_totals_reach_the_host_as_text()
    {
        using var f = new ScreenFixture();
        f.WaitForPlay();
        f.Ctx.GameData.TotalCoin = 1500.5f;
        f.Ctx.GameData.TotalGreenMoney = 2.25f;
        // Assigning the same total again must not reach the host a second time; the list checked
        // below holds a single entry.
        f.Ctx.GameData.TotalGreenMoney = 2.25f;

        Assert.Equal(["1500.5"], f.HostCalls.ArgumentsOf("totalCoin").Select(a => a[0]));
        Assert.Equal(["2.25"], f.HostCalls.ArgumentsOf("totalGreenMoney").Select(a => a[0]));
    }

    // Level 1 has one round, level 11 two (the desktop host's level map).
    [Theory]
    [InlineData(0, "level_over", "level_rounds")]
    [InlineData(10, "level_rounds", "level_over")]
    public void A_pass_reports_the_round_or_the_level_with_its_play(int passedLevels, string sent, string notSent)
    {
        using var f = new ScreenFixture(prepare: s =>
        {
            // The store keeps the zero-based index of the last level passed, so 10 passed levels
            // are saved as 9 and play starts at level 11. With none passed the key stays unset.
            if (passedLevels > 0)
                s.SetInt(GameDataKeys.RecordPassLevelNumber, passedLevels - 1);
            s.SetInt(GameDataKeys.ClearTimes, 4);
            s.SetInt(GameDataKeys.RebornCount, 1);
        });
        f.WaitForPlay();
        f.PassRound();

        var events = f.HostCalls.ArgumentsOf("ssLog").ToList();
        Assert.DoesNotContain(events, a => a[0] == notSent);
        var data = System.Text.Json.JsonDocument.Parse(Assert.Single(events, a => a[0] == sent)[1]!).RootElement;
        // These events count levels from one, unlike the reward events, which carry the zero-based
        // index.
        Assert.Equal(passedLevels + 1, data.GetProperty("level").GetInt32());
        Assert.Equal(4, data.GetProperty("clear_times").GetInt32());
        Assert.Equal(1, data.GetProperty("revival_times").GetInt32());
        // For level_over the right side must be false, which holds when "rounds" is absent or is
        // not 1.
        Assert.Equal(sent == "level_rounds", data.TryGetProperty("rounds", out var rounds) && rounds.GetInt32() == 1);
    }

    // The board moves on to the next level as the pass is recorded; the dialog speaks of the level passed.
    [Theory]
    [InlineData(0, true, false)]
    [InlineData(1, true, true)]
    [InlineData(3, false, true)]
    public void The_pass_dialog_reads_the_level_that_was_passed(int passedIndex, bool handShown, bool cashPaid)
    {
        using var f = new ScreenFixture(prepare: s =>
        {
            // With this state at 1 the level cash is open; the first level still pays none, as the
            // row for index 0 shows.
            s.SetInt(GameDataKeys.LevelCashOutState, 1);
            if (passedIndex > 0)
                s.SetInt(GameDataKeys.RecordPassLevelNumber, passedIndex - 1);
        });
        f.WaitForPlay();
        Assert.Equal(passedIndex, f.Game.currentLevelNumber);
        f.PassRound();
        f.OfferPass("-1");
        // By now the board has moved on, so a dialog that read currentLevelNumber would be one
        // level too high in the checks below.
        Assert.Equal(passedIndex + 1, f.Game.currentLevelNumber);

        Assert.Equal(handShown, f.UI.passLevelDialog.tutorialHand.Active);
        Assert.Equal(cashPaid, f.UI.passLevelDialog.wxMoney > 0);
        f.Press(Dialog, "getx10");
        var levels = f.HostCalls.ArgumentsOf("ssLog")
            .Where(a => a[0] is "reward_pop" or "reward_receive")
            .Select(a => $"{a[0]} {System.Text.Json.JsonDocument.Parse(a[1]!).RootElement.GetProperty("level").GetInt32()}")
            .ToList();
        // For passedIndex 3 both events must say 3, although the board is already at 4. The order
        // matters too: the pop is logged before the receipt.
        Assert.Equal([$"reward_pop {passedIndex}", $"reward_receive {passedIndex}"], levels);
    }

    [Fact]
    public void Advert_mode_pays_the_hosts_grant_when_the_coins_land_then_the_next_level_waits_for_confirmation()
    {
        using var f = new ScreenFixture(prepare: s => s.SetString(GameDataKeys.CoinCount, "100"));
        f.WaitForPlay();
        f.PassRound();
        f.OfferPass("-1");
        Assert.True(f.IsOpen(Dialog));
        Assert.Equal(["abandon", "getx10"], f.Pressable(Dialog));
        // The amount is not known until the advert ends, so a fixed text stands in the money
        // field.
        Assert.Equal(PassLevelDialog.AdvertShownCoin, f.UI.passLevelDialog.moneyText.Text);

        f.Press(Dialog, "getx10");
        Assert.Equal(1, f.HostCalls.Count("watchRewardAd", "over"));
        f.Wait(1);
        Assert.True(f.IsOpen(Dialog), "the dialog waits for the advert");

        f.AdvertWatched("over", "500");
        Assert.Equal(500, f.UI.passLevelDialog.money);
        // This stops 0.2 s short of the collect panel's pay time, where the balance must still be
        // 100. The next wait adds the rest, so the two together make PayoutSeconds from the
        // advert's completion.
        f.Wait(CollectCoinDialog.PayAt - 0.2);
        Assert.Equal(100, f.Ctx.GameData.CoinCount);
        f.Wait(PayoutSeconds - CollectCoinDialog.PayAt + 0.2);
        Assert.Equal(600, f.Ctx.GameData.CoinCount);
        // The new balance must be in the store as well as in memory, or it would be lost on
        // restart.
        Assert.Equal("600", f.Store.GetString(GameDataKeys.CoinCount));
        Assert.False(f.IsOpen(Dialog));

        // 3.5 s after the press the next level loads; its tray waits for the confirmation
        Assert.False(f.UI.NextLevelConfirmDialog.CanCreatePieceGround);
        Assert.True(f.Host.RunUntil(() => f.IsOpen(NextLevelConfirmDialog.DialogId), 600), "no next-level confirmation");
        Assert.Equal(1, f.Game.currentLevelNumber);
        // The level has loaded, but its tray stays empty until the player answers yes, which sets
        // CanCreatePieceGround and lets three stacks appear.
        Assert.Empty(f.Player.CandidatePieceGrounds);
        Assert.Equal(1, f.HostCalls.Count("showInterAd"));

        f.Press(NextLevelConfirmDialog.DialogId, "yes");
        Assert.True(f.Host.RunUntil(() => f.Player.CandidatePieceGrounds.Count == 3, 300), "the tray never filled");
        Assert.True(f.UI.NextLevelConfirmDialog.CanCreatePieceGround);
    }

    /// <summary>
    /// The 2 coins advanced for eliminations are taken off the grant: 5.678 - 2 = 3.678, cut to
    /// 3.67 where rounding would give 3.68. The advance then returns to 0, and the host is told of
    /// the -2.
    /// </summary>
    [Fact]
    public void Advert_mode_sets_the_reward_off_against_the_eliminations_advance()
    {
        using var f = new ScreenFixture(prepare: s =>
        {
            s.SetString(GameDataKeys.CoinCount, "0");
            s.SetString(GameDataKeys.CumulativeCoinCount, "2");
        });
        f.WaitForPlay();
        f.PassRound();
        f.OfferPass("-1");
        f.Press(Dialog, "getx10");
        f.AdvertWatched("over", "5.678");
        f.Wait(PayoutSeconds);
        Assert.Equal(3.67, f.Ctx.GameData.CoinCount, 6);
        Assert.Equal(0, f.UI.EliminateFly.CumulativeCoinCount);
        Assert.Contains(f.HostCalls.ArgumentsOf("addLocalCoin"), a => a[0] == "-2");
    }

    [Fact]
    public void Direct_mode_pays_the_positive_offer_at_once_without_an_advert()
    {
        using var f = new ScreenFixture(prepare: s =>
        {
            s.SetString(GameDataKeys.CoinCount, "10");
            s.SetString(GameDataKeys.CumulativeCoinCount, "2");
        });
        f.WaitForPlay();
        f.PassRound();
        f.OfferPass("800.456");
        Assert.Equal(["getx10notvideo"], f.Pressable(Dialog));
        // The offer is cut and not rounded: 800.456 shows as 800.45, and 10 + 800.45 gives the
        // 810.45 checked below.
        Assert.Equal("800.45", f.UI.passLevelDialog.moneyText.Text);

        f.Press(Dialog, "getx10notvideo");
        f.Wait(PayoutSeconds);
        Assert.Equal(0, f.HostCalls.Count("watchRewardAd"));
        // taken without an advert, the reward is only cut to two decimals; the advance is untouched
        Assert.Equal(810.45, f.Ctx.GameData.CoinCount, 6);
        Assert.Equal(2, f.UI.EliminateFly.CumulativeCoinCount);
    }

    /// <summary>
    /// Zero, text that is no number, and NaN all count as no reward. NaN needs its own row because
    /// .NET can parse it as a number, so a failed parse alone would not catch it.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("lots")]
    [InlineData("NaN")]
    public void An_offer_of_nothing_shows_continue_which_pays_nothing_and_still_loads_the_next_level(string reward)
    {
        using var f = new ScreenFixture(prepare: s => s.SetString(GameDataKeys.CoinCount, "50"));
        f.WaitForPlay();
        f.PassRound();
        f.OfferPass(reward);
        Assert.Equal(["continue"], f.Pressable(Dialog));

        f.Press(Dialog, "continue");
        Assert.True(f.Host.RunUntil(() => f.IsOpen(NextLevelConfirmDialog.DialogId), 600), "the next level never came");
        Assert.Equal(50, f.Ctx.GameData.CoinCount);
        Assert.Equal(1, f.Game.currentLevelNumber);
        // With nothing paid there is no flight, and neither kind of advert is shown.
        Assert.Equal(0, f.HostCalls.Count("showInterAd"));
        Assert.Equal(0, f.HostCalls.Count("watchRewardAd"));
    }

    [Fact]
    public void Abandon_pays_no_coins_and_one_yuan_while_the_level_cash_is_open()
    {
        using var f = new ScreenFixture(prepare: s =>
        {
            s.SetString(GameDataKeys.CoinCount, "50");
            s.SetString(GameDataKeys.WxCoinCount, "4");
            // This opens the level cash, so abandoning raises the cash from 4 to 5 while the coins
            // stay at 50.
            s.SetInt(GameDataKeys.LevelCashOutState, 1);
        });
        f.WaitForPlay();
        f.PassRound();
        f.OfferPass("-1");
        f.Press(Dialog, "abandon");
        // Waits for the end of the flight, not just the landing, before the interstitial is
        // counted.
        f.Wait(CollectCoinDialog.PayAt + CollectRewardMoney.EndAt + 0.2);
        Assert.Equal(50, f.Ctx.GameData.CoinCount);
        Assert.Equal(5, f.Ctx.GameData.WxCoinCount);
        Assert.Equal(1, f.Ctx.GameData.ClickAbandonCount);
        // with no coins paid the cash flight brings the one interstitial
        Assert.Equal(1, f.HostCalls.Count("showInterAd"));
    }

    [Fact]
    public void Giving_up_with_the_level_cash_closed_pays_nothing_and_shows_no_collect_panel()
    {
        using var f = new ScreenFixture(prepare: s => s.SetString(GameDataKeys.CoinCount, "50"));
        f.WaitForPlay();
        f.PassRound();
        f.OfferPass("-1");
        f.Press(Dialog, "abandon");
        // RunUntil returns false when its limit passes without the condition holding, so this
        // watches the whole stretch for a collect panel that must not open.
        Assert.False(f.Host.RunUntil(() => f.IsOpen(CollectCoinDialog.DialogId), 300), "an empty collect panel opened");
        Assert.Equal(50, f.Ctx.GameData.CoinCount);
        Assert.Equal(0, f.HostCalls.Count("showInterAd"));
        Assert.True(f.Host.RunUntil(() => f.IsOpen(NextLevelConfirmDialog.DialogId), 600), "the next level did not follow");
    }

    /// <summary>
    /// Pairs an offer with a button that its mode shows; only the 800 row pays coins.
    /// </summary>
    public static TheoryData<string, string> DoublePresses => new()
    {
        { "800", "getx10notvideo" },
        { "0", "continue" },
        { "-1", "abandon" },
    };

    [Theory]
    [MemberData(nameof(DoublePresses))]
    public void A_second_press_while_the_dialog_closes_pays_and_advances_nothing_more(string reward, string button)
    {
        using var f = new ScreenFixture(prepare: s => s.SetString(GameDataKeys.CoinCount, "0"));
        f.WaitForPlay();
        f.PassRound();
        f.OfferPass(reward);
        var dialog = f.UI.passLevelDialog;
        f.Press(Dialog, button);
        Assert.Empty(f.Pressable(Dialog));
        // the button is disabled while the card shrinks, and its handler takes no second press either
        dialog.Buttons[button].Click();
        // Calling the handlers directly bypasses the disabled buttons, so the dialog itself must
        // remember that a choice was made. The other modes' handlers are called too, since any of
        // them could pay or advance again.
        dialog.OnClickGetx10NotVideo();
        dialog.OnClickAbandon();
        dialog.OnClickContinue();
        // The extra 4 s covers the next-level load, so a second payout or a second confirmation
        // would have shown up by now.
        f.Wait(PayoutSeconds + 4);

        Assert.Equal(reward == "800" ? 800 : 0, f.Ctx.GameData.CoinCount);
        Assert.Equal(1, f.Game.currentLevelNumber);
        Assert.Equal(1, f.HostCalls.Count("passLevel"));
        Assert.True(f.IsOpen(NextLevelConfirmDialog.DialogId));
        Assert.Equal(1, f.Scene.OpenDialogs.Count(d => d.DialogName == NextLevelConfirmDialog.DialogId));
    }

    /// <summary>
    /// The advert is started first and abandoned while still pending, so its completion arrives
    /// after the dialog has been settled and its 500 must be ignored.
    /// </summary>
    [Fact]
    public void An_advert_completion_after_abandoning_pays_nothing()
    {
        using var f = new ScreenFixture(prepare: s => s.SetString(GameDataKeys.CoinCount, "0"));
        f.WaitForPlay();
        f.PassRound();
        f.OfferPass("-1");
        f.Press(Dialog, "getx10");
        f.Press(Dialog, "abandon");
        f.AdvertWatched("over", "500");
        f.Wait(PayoutSeconds + 1);
        Assert.Equal(0, f.Ctx.GameData.CoinCount);
    }

    [Fact]
    public void At_the_advert_limit_the_reward_button_skips_the_reward_and_loads_the_next_level()
    {
        using var f = new ScreenFixture(prepare: s => s.SetString(GameDataKeys.CoinCount, "0"));
        f.WaitForPlay();
        f.PassRound();
        f.OfferPass("-1");
        // Puts the day's count exactly at the limit, the lowest value that must block the advert.
        f.Ctx.GameData.WatchADCount = f.Ctx.ServerData.adLimitData!.maxCount;
        f.Press(Dialog, "getx10");
        Assert.Equal(0, f.HostCalls.Count("watchRewardAd"));
        Assert.True(f.IsOpen(LimitADTipDialog.DialogId));
        // The press still moves the game on: the limit tip opens, no advert is requested, and
        // level index 1 comes into play without coins.
        Assert.True(f.Host.RunUntil(() => f.Game.isPlay && f.Game.currentLevelNumber == 1, 600));
        Assert.Equal(0, f.Ctx.GameData.CoinCount);
    }

    [Fact]
    public void A_grant_of_nothing_after_the_advert_ends_the_days_adverts()
    {
        using var f = new ScreenFixture();
        f.WaitForPlay();
        f.PassRound();
        f.OfferPass("-1");
        f.Press(Dialog, "getx10");
        f.AdvertWatched("over", "0");
        // A grant of 0 raises the count straight to the maximum, so a later press would take the
        // limit path.
        Assert.Equal(f.Ctx.ServerData.adLimitData!.maxCount, f.Ctx.GameData.WatchADCount);
        Assert.True(f.IsOpen(LimitADTipDialog.DialogId));
        Assert.True(f.Host.RunUntil(() => f.IsOpen(NextLevelConfirmDialog.DialogId), 600), "the next level never came");
    }

    [Fact]
    public void The_title_names_the_level_and_the_round_of_levels_with_rounds()
    {
        using var f = new ScreenFixture();
        var dialog = f.UI.passLevelDialog;
        // The arguments are level, round and number of rounds. With a single round the title
        // leaves the round out; with three it names round 2.
        dialog.SetTitle(4, 1, 1);
        Assert.Equal("恭喜通过第4关", dialog.title.Text);
        dialog.SetTitle(12, 2, 3);
        Assert.Equal("恭喜通过第12关第2轮", dialog.title.Text);
    }

    /// <summary>
    /// Chinese joins level and round without a space, while the other languages need exactly one. A
    /// text that brings its own space, as the Turkish one does, must not end up with two.
    /// </summary>
    [Theory]
    [InlineData("en", "Level 12 cleared! Round 2")]
    [InlineData("zh", "恭喜通过第12关第2轮")]
    [InlineData("tr", "Bölüm 12 geçildi! 2. tur")] // its round text brings its own space
    [InlineData("id", "Level 12 selesai! Ronde 2")]
    public void The_level_and_its_round_read_as_two_words_where_the_language_spaces_words(string language, string title)
    {
        using var f = new ScreenFixture(language: language);
        var dialog = f.UI.passLevelDialog;
        dialog.SetTitle(12, 2, 3);
        Assert.Equal(title, dialog.title.Text);
    }

    [Fact]
    public void A_dialog_shown_twice_holds_the_pause_once_and_releases_only_its_own_hold()
    {
        using var f = new ScreenFixture();
        f.WaitForPlay();
        // Setting IsPause to true adds a hold and false removes one, while isPause is the running
        // count.
        f.Game.IsPause = true; // someone else's hold
        f.PassRound();
        f.UI.ShowPassLevelDialog(800);
        f.UI.ShowPassLevelDialog(800);
        // One hold is the outside one and one is the dialog's; a hold for each showing would make
        // 3.
        Assert.Equal(2, f.Game.isPause);

        f.Press(Dialog, "getx10notvideo");
        Assert.Equal(1, f.Game.isPause);
        f.Game.IsPause = false;
        // The dialog gave up its hold at the press, so hiding it again must leave the count at 0
        // and not take it below.
        f.UI.passLevelDialog.Hide();
        Assert.Equal(0, f.Game.isPause);
    }
}
