using Sparvel.Game.Screens.Common;
using Sparvel.Game.Screens.Dialogs;
using Sparvel.Game.Screens.Rewards;

namespace Sparvel.Game.Screens.Hud;

/// <summary>
/// The level's dialogs as other code reaches them through the HUD: read-throughs to the dialog host and the
/// level flow, which own them.
/// </summary>
public sealed partial class GameUI
{
    public const double WxMoneyMin = 20;
    public const double WxMoneyMax = 30;
    public const float NextGameDelay = NextLevelFlow.NextGameDelay;
    public const float ConfirmDialogDelay = NextLevelFlow.ConfirmDialogDelay;

    public PassLevelDialog passLevelDialog => Dialogs.Get<PassLevelDialog>();
    public FailedDialog failedDialog => Dialogs.Get<FailedDialog>();
    public NextLevelConfirmDialog nextLevelConfirmDialog => Dialogs.Get<NextLevelConfirmDialog>();
    public CollectCoinDialog collectCoinDialog => Dialogs.Get<CollectCoinDialog>();
    public EliminateRewardDialog eliminateRewardDialog => Dialogs.Get<EliminateRewardDialog>();
    public NewPlayerRewardDialog newPlayerRewardDialog => Dialogs.Get<NewPlayerRewardDialog>();

    /// <summary>The open advert limit tip, if any.</summary>
    public LimitADTipDialog? limitADTipDialog => Dialogs.Find<LimitADTipDialog>();

    public PassLevelDialog PassLevelDialog => passLevelDialog;
    public NextLevelConfirmDialog NextLevelConfirmDialog => nextLevelConfirmDialog;

    /// <summary>
    /// The cash a pass or elimination reward adds: none unless the level cash is open and this is not the first
    /// level; then a random amount from 20 to 30 yuan with two decimals.
    /// </summary>
    // no cash for passing the first level; the board has already moved past the level passed
    public double PickWxMoney() => PickWxMoney(passLevelDialog.PassedLevelIndex);

    /// <summary>The cash of a reward on the level of 0-based index <paramref name="levelIndex"/>.</summary>
    public double PickWxMoney(int levelIndex)
    {
        if (!LevelCashOutState || levelIndex == 0)
            return 0;
        var raw = WxMoneyMin + _ctx.Random.NextDouble() * (WxMoneyMax - WxMoneyMin);
        return Math.Truncate(raw * 100) / 100;
    }

    /// <summary>The host's answer to a pass: negative is an advert reward, positive is paid at once.</summary>
    public void ShowPassLevelDialog(double money) => passLevelDialog.Show(money, PickWxMoney());

    /// <summary>The host's answer to the board's "clear" offer: the elimination reward with its cash.</summary>
    public void ShowEliminateRewardDialog(double money) => eliminateRewardDialog.Show(money, PickWxMoney(_ctx.Game.currentLevelNumber));

    public void SetEliminateRewardDialogMoney(double money) => eliminateRewardDialog.SetMoney(money);

    public void ShowNewPlayerRewardDialog() => newPlayerRewardDialog.Show();

    public void SetPassLevelDialogMoney(double money) => passLevelDialog.SetMoney(money);

    public void SetPassLevelTitle(int level, int round, int roundTotal) => passLevelDialog.SetTitle(level, round, roundTotal);

    public void ShowFailedDialog() => failedDialog.Show();

    public void ShowNextLevelConfirmDialog() => nextLevelConfirmDialog.Show();

    public void ShowCollectCoinDialog(double coin, Action? coinOnComplete, double wxCoin, Action? wxCoinOnComplete)
    {
        // what paid for the reward (its advert's count) commits together with the coins when they land
        var hold = _ctx.GameData.HoldUntilCredited(this, coin, wxCoin);
        collectCoinDialog.Show(coin, hold.Then(coinOnComplete), wxCoin, hold.Then(wxCoinOnComplete));
    }

    public void SkipNextLevelConfirmDialog() => Flow.SkipNextLevelConfirmDialog();

    public void NextLevelTip(Action? onComplete) => nextLevelTip.NextLevelTipShow(onComplete);

    public void CheckNextGame(bool isReward) => Flow.CheckNextGame(isReward);

    public bool StartWithdrawalTutorial() => Flow.StartWithdrawalTutorial();

    public void NextGame() => Flow.NextGame();
}
