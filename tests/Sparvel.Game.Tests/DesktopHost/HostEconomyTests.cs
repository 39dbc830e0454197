/*
 * Plays real offers in the play scene and compares two balances after each payment: the game's
 * CoinCount and the host's LocalCoin. SecondLevel prepares the stored progress, WaitForPlay runs
 * until a piece can be picked, and Offer forces the next reward dialog open. Payments land some
 * time after a button press, so the tests advance the engine before reading either balance; the
 * main test carries its totals from one offer to the next, which fixes the order of its steps.
 */
using System.Numerics;
using Sparvel.DesktopHost;
using Sparvel.DesktopHost.Pages;
using Sparvel.Game.PlayerData;
using Sparvel.Game.Screens.Dialogs;

namespace Sparvel.Game.Tests.DesktopHost;

/// <summary>The desktop host's coin counter follows what the player earns, offer by offer, as the game's balance does.</summary>
public sealed class HostEconomyTests
{
    private static HostPlayFixture SecondLevel() => new(prepare: s =>
    {
        s.SetInt(GameDataKeys.RecordPassLevelNumber, 0);
        s.SetInt("Tutorial_wechatOver", 0);
        s.SetInt(GameDataKeys.LevelCashOutState, 1);
    });

    /// <summary>
    /// Being in play is not enough: candidate pieces must be laid out and picking allowed, or the
    /// wait fails at its limit of 3000.
    /// </summary>
    private static void WaitForPlay(HostPlayFixture fx) =>
        Assert.True(fx.Engine.RunUntil(() => fx.Scene.Game.isPlay && fx.Scene.Player.CandidatePieceGrounds.Count > 0 && fx.Scene.Player.CanPick, 3000));

    private static EliminateRewardDialog Offer(HostPlayFixture fx)
    {
        // Setting the round count directly makes the offer due without playing eliminations; the
        // dialog opens a moment after the check, hence the 0.6 advance.
        fx.Data.EliminateRoundCount = 3;
        fx.Scene.Game.ChekcShowEliminateReward();
        fx.Engine.Advance(0.6);
        return fx.Open<EliminateRewardDialog>();
    }

    [Fact]
    public void An_offer_taken_and_the_next_abandoned_move_the_game_and_the_host_alike()
    {
        using var fx = SecondLevel();
        WaitForPlay(fx);
        var wx = fx.Data.WxCoinCount;

        var dialog = Offer(fx);
        // The amount is read from the dialog before the press, because the expected WxCoinCount is
        // built from it later.
        var cash = dialog.wxMoney;
        fx.Press(dialog, "get");
        var advert = fx.Open<HostAdvert>();
        // Closing before the end would ask to skip instead of paying.
        fx.Engine.Advance(fx.Host.Profile.Adverts.DurationSeconds + 0.1);
        fx.Press(advert, "close");
        fx.Engine.Advance(3);
        Assert.Equal(600, fx.Data.CoinCount, 9);
        Assert.Equal(wx + cash, fx.Data.WxCoinCount, 9);
        Assert.Equal(600, fx.Host.State.LocalCoin, 9);
        fx.Engine.Advance(1);
        // An interstitial follows the reward and has to be closed before play goes on.
        var interstitial = fx.Open<HostInterstitial>();
        fx.Engine.Advance(fx.Host.Profile.Adverts.InterstitialSeconds + 0.1);
        fx.Press(interstitial, "close");

        // an elimination of two stacks pays 0.2 into both counters
        fx.Scene.GameUI.EliminateFly.Play([new Vector2(400f, 1000f), new Vector2(600f, 1000f)]);
        fx.Engine.Advance(2);
        Assert.Equal(600.2, fx.Data.CoinCount, 9);
        Assert.Equal(600.2, fx.Host.State.LocalCoin, 9);

        dialog = Offer(fx);
        fx.Press(dialog, "abandon");
        fx.Engine.Advance(3);
        // Abandoning adds to WxCoinCount alone; both coin counters stay at 600.2.
        Assert.Equal(600.2, fx.Data.CoinCount, 9);
        Assert.Equal(wx + cash + 2 * Sparvel.Game.Screens.Rewards.EliminateFly.GiveWxCoinUnit + EliminateRewardDialog.AbandonWxMoney, fx.Data.WxCoinCount, 9);
        Assert.Equal(600.2, fx.Host.State.LocalCoin, 9);

        // the next reward pays the advance back: the host takes it off its counter as the game does
        dialog = Offer(fx);
        fx.Press(dialog, "get");
        advert = fx.Open<HostAdvert>();
        fx.Engine.Advance(fx.Host.Profile.Adverts.DurationSeconds + 0.1);
        fx.Press(advert, "close");
        fx.Engine.Advance(3);
        // 600.2 less the 0.2 advance plus the new 600 gives 1200; without the deduction it would
        // be 1200.2.
        Assert.Equal(1200, fx.Data.CoinCount, 9);
        Assert.Equal(1200, fx.Host.State.LocalCoin, 9);
    }

    [Fact]
    public void The_new_user_reward_the_host_grants_is_on_its_counter_when_the_game_pays_it()
    {
        using var fx = new HostPlayFixture();
        WaitForPlay(fx);
        fx.Data.EliminateRoundCount = 2;
        fx.Scene.Game.ChekcShowEliminateReward();
        fx.Engine.Advance(0.5);
        var packet = fx.Open<NewPlayerRewardDialog>();
        // The packet takes two presses on the same dialog, with time between them for the second
        // button to become pressable.
        fx.Press(packet, "get0");
        fx.Engine.Advance(1.5);
        fx.Press(packet, "get1");
        fx.Engine.Advance(2);
        Assert.Equal(fx.Host.Profile.NewUserReward, fx.Data.CoinCount, 9);
        Assert.Equal(fx.Host.Profile.NewUserReward, fx.Host.State.LocalCoin, 9);
    }
}
