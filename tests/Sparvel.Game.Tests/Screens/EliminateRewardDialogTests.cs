/*
 * Drives the elimination reward dialog through a whole game scene with a scripted host.
 * SecondLevel prepares the store, Offer makes the board ask and posts the host's answer, and the
 * tests then press a button and report the advert's outcome. Balances are read after
 * PayoutSeconds, since coins and cash are credited when their flight lands. The pause, the
 * interstitial and the abandon counters are checked along the same path.
 */
using Sparvel.Game.PlayerData;
using Sparvel.Game.Screens.Dialogs;
using Sparvel.Game.Screens.Rewards;

namespace Sparvel.Game.Tests.Screens;

/// <summary>The elimination reward from the board's check through the host's offer to the coins landing.</summary>
public sealed class EliminateRewardDialogTests
{
    private const string Dialog = EliminateRewardDialog.DialogId;

    // From the payout to the coins landing: the collect panel's 1.7 s, then the flight's 0.85 s.
    private const double PayoutSeconds = CollectCoinDialog.PayAt + CollectRewardMoney.LandAt + 0.3;

    // Level 2 (index 1): the desktop host's tile reward there is an offer every 3 eliminations, 2 free abandons.
    private const int Interval = 3;

    /// <summary>
    /// The stored values must be in place before the scene is built, hence the prepare callback. A
    /// passed level index of 0 makes index 1 the one played; cashOpen decides whether the level's
    /// cash is open.
    /// </summary>
    private static ScreenFixture SecondLevel(bool cashOpen = true) =>
        new(prepare: s =>
        {
            s.SetInt(GameDataKeys.RecordPassLevelNumber, 0);
            s.SetInt("Tutorial_wechatOver", 0);
            if (cashOpen)
                s.SetInt(GameDataKeys.LevelCashOutState, 1);
        });

    /// <summary>Enough eliminations for the check; the board asks the host, and the host offers <paramref name="reward"/>.</summary>
    private static void Offer(ScreenFixture f, string reward = "600")
    {
        // The count is taken beforehand because a test may call Offer several times; what matters
        // is that this check adds exactly one request.
        var asked = f.HostCalls.Count("showRewardAd", "clear");
        f.Ctx.GameData.EliminateRoundCount = Interval;
        f.Game.ChekcShowEliminateReward();
        Assert.Equal(asked + 1, f.HostCalls.Count("showRewardAd", "clear"));
        // Asking the host uses up the eliminations, so the next offer needs a full interval again.
        Assert.Equal(0, f.Ctx.GameData.EliminateRoundCount);
        f.Post("sendAdReward", new Dictionary<string, string> { ["index"] = "clear", ["reward"] = reward });
        f.Wait(0.6);
        Assert.True(f.IsOpen(Dialog), "the host's offer opened no dialog");
    }

    /// <summary>
    /// The offer names 600 but the watched advert grants 500, so the balance going from 100 to 600
    /// proves that the grant is paid and not the offered figure.
    /// </summary>
    [Fact]
    public void An_offer_taken_pays_the_granted_coins_and_cash_then_the_next_abandoned_pays_a_yuan()
    {
        using var f = SecondLevel();
        f.WaitForPlay();
        var data = f.Ctx.GameData;
        data.CoinCount = 100;
        var wx = data.WxCoinCount;

        Offer(f);
        var dialog = f.UI.eliminateRewardDialog;
        Assert.True(f.Game.IsPause);
        Assert.Equal(EliminateRewardDialog.ShownCoin, dialog.moneyText.Text);
        Assert.InRange(dialog.wxMoney, 20, 30);
        // The cash amount varies between 20 and 30, so it is kept here for the exact comparisons,
        // before a second offer reuses the dialog.
        var cash = dialog.wxMoney;
        f.Press(Dialog, "get");
        Assert.Equal(1, f.HostCalls.Count("watchRewardAd", "clear"));
        f.AdvertWatched("clear", "500");
        Assert.False(f.IsOpen(Dialog) && dialog.IsShown);
        f.Wait(PayoutSeconds);
        Assert.Equal(600, data.CoinCount, 9);
        Assert.Equal(wx + cash, data.WxCoinCount, 9);
        Assert.False(f.Game.IsPause);
        // The interstitial has its own delay after the payout: none when the coins have landed,
        // one after InterAdDelay more.
        Assert.Equal(0, f.HostCalls.Count("showInterAd"));
        f.Wait(EliminateRewardDialog.InterAdDelay);
        Assert.Equal(1, f.HostCalls.Count("showInterAd"));

        Offer(f);
        f.Press(Dialog, "abandon");
        f.Wait(PayoutSeconds);
        // An abandon adds cash but no coins, and the advert count of 1 further down shows that
        // this free abandon asked for no video.
        Assert.Equal(600, data.CoinCount, 9);
        Assert.Equal(wx + cash + EliminateRewardDialog.AbandonWxMoney, data.WxCoinCount, 9);
        Assert.Equal(1, data.ClickAbandonCount);
        Assert.Equal(1, f.HostCalls.Count("watchRewardAd", "clear"));
    }

    [Fact]
    public void The_granted_coins_pay_the_eliminations_advance_back_first()
    {
        using var f = SecondLevel(cashOpen: false);
        f.WaitForPlay();
        f.UI.EliminateFly.CumulativeCoinCount = 12.3;
        f.Ctx.GameData.CoinCount = 100;
        Offer(f);
        f.Press(Dialog, "get");
        f.AdvertWatched("clear", "600");
        f.Wait(PayoutSeconds);
        // The advance of 12.3 comes off the grant: 100 + 600 - 12.3 = 687.7. The host's counter is
        // lowered by the same 12.3, as those coins were added to it when they were advanced.
        Assert.Equal(100 + 600 - 12.3, f.Ctx.GameData.CoinCount, 9);
        Assert.Equal(0, f.UI.EliminateFly.CumulativeCoinCount);
        Assert.Contains(f.HostCalls.ArgumentsOf("addLocalCoin"), a => a[0] == "-12.3");
    }

    [Fact]
    public void Abandons_past_the_free_ones_force_an_advert_and_an_unwatched_one_brings_the_next_offer_sooner()
    {
        using var f = SecondLevel();
        f.WaitForPlay();
        var data = f.Ctx.GameData;
        // Stands for one earlier abandon, so the press below is the second.
        data.ClickAbandonCount = 1;
        Offer(f);
        var wx = data.WxCoinCount;
        f.Press(Dialog, "abandon");
        // the second abandon of two free ones is no longer free: the advert is asked for
        Assert.Equal(1, f.HostCalls.Count("watchRewardAd", "clear"));
        Assert.Equal(1, f.Store.GetInt(GameDataKeys.EliminateAbandonContinued));
        Assert.Equal(0, f.Store.GetInt(GameDataKeys.EliminateAbandonContinuedCount));
        f.Post("adFailed", "clear");
        f.Wait(PayoutSeconds);
        // The failed advert pays nothing, not even the cash a free abandon would have brought.
        Assert.Equal(wx, data.WxCoinCount);

        // one elimination later, well before the interval, the offer comes again
        data.EliminateRoundCount = 1;
        f.Game.ChekcShowEliminateReward();
        // One request came from Offer and the second from this check, after a single elimination
        // instead of three.
        Assert.Equal(2, f.HostCalls.Count("showRewardAd", "clear"));
    }

    [Fact]
    public void A_remote_show_of_zero_never_forces_an_advert()
    {
        using var f = SecondLevel();
        f.WaitForPlay();
        foreach (var entry in f.Ctx.ServerData.tileRewardData!)
            entry.show = 0;
        var data = f.Ctx.GameData;
        // Three abandons go one past the two free ones, so the last would ask for an advert if a
        // show of 0 did not switch that off.
        for (var i = 0; i < 3; i++)
        {
            Offer(f);
            f.Press(Dialog, "abandon");
            f.Wait(PayoutSeconds);
        }
        Assert.Equal(0, f.HostCalls.Count("watchRewardAd"));
        Assert.Equal(3, data.ClickAbandonCount);
    }

    [Fact]
    public void A_grant_of_nothing_closes_without_payout_or_interstitial_and_shows_the_limit_tip()
    {
        using var f = SecondLevel(cashOpen: false);
        f.WaitForPlay();
        var coins = f.Ctx.GameData.CoinCount;
        Offer(f);
        f.Press(Dialog, "get");
        f.AdvertWatched("clear", "0");
        // Waits long enough for both a payout and the interstitial to have happened, so their
        // absence below means something.
        f.Wait(PayoutSeconds + EliminateRewardDialog.InterAdDelay);
        Assert.False(f.IsOpen(CollectCoinDialog.DialogId));
        Assert.Equal(coins, f.Ctx.GameData.CoinCount);
        Assert.Equal(0, f.HostCalls.Count("showInterAd"));
        Assert.True(f.Ctx.LimitTip.isShow);
        Assert.False(f.Game.IsPause);
    }

    [Fact]
    public void An_advert_that_completes_after_an_abandon_pays_nothing_more()
    {
        using var f = SecondLevel();
        f.WaitForPlay();
        var data = f.Ctx.GameData;
        var coins = data.CoinCount;
        Offer(f);
        var wx = data.WxCoinCount;
        // The advert is requested but still running when the player abandons. Its late grant of
        // 600 must find the offer already settled, or the player would be paid twice.
        f.Press(Dialog, "get");
        f.Press(Dialog, "abandon");
        f.AdvertWatched("clear", "600");
        f.Wait(PayoutSeconds + 1);
        Assert.Equal(coins, data.CoinCount);
        Assert.Equal(wx + EliminateRewardDialog.AbandonWxMoney, data.WxCoinCount, 9);
    }
}
