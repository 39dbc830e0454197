/*
 * Runs the host together with the game's play scene, so a call made through CallOC goes to the
 * host and its answer comes back as a CallGame event or a change in the player data. Tests
 * subscribe to the events first, make the call, then step or advance the engine, because answers
 * to offers and keys arrive on a later frame. Pages the host opens are found by type and pressed
 * by button name. HostPlayFixture supplies the scene, host, engine and player data, and its
 * callback can alter the host profile.
 */
using Sparvel.DesktopHost;
using Sparvel.DesktopHost.Pages;
using Sparvel.Game.Frame.Ads;

namespace Sparvel.Game.Tests.DesktopHost;

/// <summary>The desktop host behind the real play scene: its answers reach the game's receiver and do what the game expects.</summary>
public sealed class HostInPlayTests
{
    [Theory]
    [InlineData(AdvertSettings.ModeAdvert, -1000)]
    [InlineData(AdvertSettings.ModeDirect, 1000)]
    public void The_pass_offer_opens_the_pass_dialog_with_the_amount_of_its_mode(string mode, double expected)
    {
        using var fx = new HostPlayFixture(profile => profile.Adverts.PassRewardMode = mode);
        var offered = new List<double>();
        fx.Scene.CallGame.OnShowPassLevelDialog += offered.Add;

        fx.Scene.CallOC.ShowRewardAd("over");
        // Still empty here, which proves that the host does not answer from inside the call.
        Assert.Empty(offered);
        fx.Engine.Step();

        Assert.Equal([expected], offered);
    }

    [Fact]
    public void The_failure_elimination_and_auto_push_offers_open_their_dialogs()
    {
        using var fx = new HostPlayFixture();
        var failed = 0;
        var eliminate = new List<double>();
        var autoPush = new List<bool>();
        fx.Scene.CallGame.OnShowFailedDialog += () => failed++;
        fx.Scene.CallGame.OnShowEliminateRewardDialog += eliminate.Add;
        fx.Scene.CallGame.OnShowGetAutoPushDialog += autoPush.Add;

        fx.Scene.CallOC.ShowRewardAd("reset");
        fx.Scene.CallOC.ShowRewardAd("clear");
        fx.Scene.CallOC.ShowRewardAd("auto_tool");
        fx.Engine.Step();

        Assert.Equal(1, failed);
        Assert.Equal([600.0], eliminate);
        // One event is enough; the flag it carries is not checked.
        Assert.Single(autoPush);
        Assert.Empty(fx.Log.Errors);
    }

    [Fact]
    public void A_watched_advert_completes_the_game_pending_reward_once_with_the_granted_amount()
    {
        using var fx = new HostPlayFixture();
        var granted = new List<double>();
        var before = fx.Data.WatchADCount;

        // Registers the reward callback and asks the host for the advert, which opens on the next
        // step. The callback stays pending until the advert's outcome comes back.
        Assert.True(fx.Ctx.CommonGlobal.OnWatchAD(AD_INDEX.over, granted.Add));
        fx.Engine.Step();
        var advert = fx.Open<HostAdvert>();
        Assert.Equal("over", advert.Index);

        // Just longer than the advert, so that close counts as watched.
        fx.Engine.Advance(5.1);
        fx.Press(advert, "close");
        // The extra steps would reveal a second grant, since the list must hold exactly one
        // amount.
        fx.Engine.Step(3);

        Assert.Equal([1000.0], granted);
        Assert.Equal(before + 1, fx.Data.WatchADCount);
        Assert.False(fx.Ctx.CommonGlobal.HasPendingCompletion);
        Assert.DoesNotContain(fx.Scene.OpenDialogs, d => d.DialogName == "HostAdvert");
    }

    [Fact]
    public void A_skipped_advert_grants_nothing_and_drops_the_pending_reward()
    {
        using var fx = new HostPlayFixture();
        var granted = new List<double>();
        var before = fx.Data.WatchADCount;
        fx.Ctx.CommonGlobal.OnWatchAD(AD_INDEX.clear, granted.Add);
        fx.Engine.Step();
        var advert = fx.Open<HostAdvert>();

        // No time has passed, so close raises the question to skip and confirm gives the reward
        // up; WatchADCount must not move.
        fx.Press(advert, "close");
        fx.Press(advert, "confirm");
        fx.Engine.Step(3);

        Assert.Empty(granted);
        Assert.Equal(before, fx.Data.WatchADCount);
        Assert.False(fx.Ctx.CommonGlobal.HasPendingCompletion);
    }

    [Fact]
    public void Clearing_the_game_data_empties_the_game_store_but_not_the_host_state()
    {
        using var fx = new HostPlayFixture();
        fx.Data.CoinCount = 4321;
        // The same amount is put on both sides, so after clearing, 0 against 4321 shows which
        // store was emptied.
        fx.Scene.CallOC.AddLocalCoin(4321);
        var stateFile = fx.Host.State.FilePath;
        var cleared = 0;
        fx.Scene.CallGame.StoreCleared += () => cleared++;

        fx.Scene.CallOC.OpenMine();
        var page = fx.Open<HostMine>();
        fx.Press(page, "clean");
        fx.Press(page, "confirm");

        Assert.Equal(1, cleared);
        Assert.Equal(0, fx.Data.CoinCount);
        Assert.Equal(4321, fx.Host.State.LocalCoin);
        // Reading the state from disk again shows that the saved balance survived, not just the
        // one in memory.
        Assert.Equal(4321, DesktopHostState.Load(fx.PlayerDir.Path, fx.Log).LocalCoin);
        Assert.True(File.Exists(stateFile));
    }

    [Fact]
    public void Settings_switches_and_a_typed_restore_reach_the_player_data()
    {
        using var fx = new HostPlayFixture();
        fx.Scene.CallOC.OpenMine();
        var page = fx.Open<HostMine>();

        fx.Press(page, "sound");
        fx.Press(page, "vibration");
        // One sound switch governs both IsSound and IsMusic; vibration has its own.
        Assert.Equal((false, false, false), (fx.Data.IsSound, fx.Data.IsMusic, fx.Data.IsVibrate));
        fx.Press(page, "music");
        // the music switch starts the music and leaves the stored switches as the sound switch set them
        Assert.Equal((false, false, false), (fx.Data.IsSound, fx.Data.IsMusic, fx.Data.IsVibrate));

        // The click gives the field focus before the text is typed, and the steps let the input be
        // handled before restore reads it.
        fx.Engine.Headless!.Input.Click(page.LevelField.WorldPosition).TypeText("7");
        fx.Engine.Step(4);
        fx.Press(page, "restore");

        // A typed 7 is stored as a record of 5, not as the number entered.
        Assert.Equal(5, fx.Data.RecordPassLevelNumber);
    }

    [Fact]
    public void A_withdrawal_sets_the_game_coin_balance_to_the_host_balance()
    {
        using var fx = new HostPlayFixture();
        fx.Scene.CallOC.AddLocalCoin(15000);
        // AddLocalCoin raises the host's counter, so the game's balance is set separately. The
        // withdrawal takes 10000 off the host's 15000, and the game must then show the same 5000.
        fx.Data.CoinCount = 15000;

        fx.Scene.CallOC.OpenWithDraw();
        fx.Press(fx.Open<HostWithdraw>(), "withdraw1");

        Assert.Equal(5000, fx.Data.CoinCount);
    }

    [Fact]
    public void Closing_the_level_cash_page_closes_the_game_side()
    {
        using var fx = new HostPlayFixture();
        var closed = 0;
        fx.Scene.CallGame.OnCloseLevel += () => closed++;

        fx.Scene.CallOC.OpenLevel(3.456, isGuide: true);
        var page = fx.Open<HostLevelCash>();
        // The amount is cut to two decimals, not rounded: 3.456 shows as 3.45, where rounding
        // would give 3.46.
        Assert.Equal(("3.45", true), (page.CoinText, page.IsGuide));
        fx.Press(page, "close");

        Assert.Equal(1, closed);
    }

    [Theory]
    [InlineData("quit", 1)]
    [InlineData("cancel", 0)]
    [InlineData("close", 0)]
    public void The_back_key_reaches_the_game_whose_exit_the_host_confirms_first(string answer, int expectedExits)
    {
        using var fx = new HostPlayFixture();
        var exits = 0;
        fx.Host.ExitRequested += () => exits++;

        // The key passes through the game, which asks the host to exit; the host then opens its
        // question instead of raising ExitRequested.
        fx.Host.KeyDown();
        fx.Engine.Step();
        Assert.Equal(0, exits);
        var question = fx.Open<HostExit>();
        Assert.Equal(["cancel", "close", "quit"], question.PressableButtons.Select(p => p.Key).Order(StringComparer.Ordinal));

        fx.Press(question, answer);
        Assert.Equal(expectedExits, exits);
        if (expectedExits == 0)
            Assert.DoesNotContain(fx.Scene.OpenDialogs, d => d is HostExit);
    }

    [Fact]
    public void The_window_close_button_or_a_second_back_key_closes_at_once()
    {
        using var fx = new HostPlayFixture();
        var exits = 0;
        fx.Host.ExitRequested += () => exits++;

        fx.Host.KeyDown(fromWindowClose: true);
        // Even a window close goes by way of the game, so the exit comes with the next step.
        Assert.Equal(0, exits);
        fx.Engine.Step();
        Assert.Equal(1, exits);
        Assert.DoesNotContain(fx.Scene.OpenDialogs, d => d is HostExit);

        // A fresh fixture and counter keep the first exit out of the second count.
        using var again = new HostPlayFixture();
        var second = 0;
        again.Host.ExitRequested += () => second++;
        again.Host.KeyDown();
        again.Engine.Step();
        // With the exit question open, the key confirms it rather than closing it as it does other
        // host pages.
        again.Host.KeyDown();
        again.Engine.Step();
        Assert.Equal(1, second);
    }

    [Fact]
    public void The_interstitial_after_a_reward_closes_back_into_the_game()
    {
        using var fx = new HostPlayFixture();
        var closed = new List<string>();
        fx.Ctx.CommonGlobal.InterstitialClosed += closed.Add;

        // The interstitial's close reports the index of the offer made before it, so this call is
        // what puts "clear" in the result.
        fx.Scene.CallOC.ShowRewardAd("clear");
        fx.Scene.CallOC.ShowInterAd();
        fx.Engine.Advance(2.1);
        fx.Press(fx.Open<HostInterstitial>(), "close");

        Assert.Equal(["clear"], closed);
    }
}
