using Sparvel.Engine;

namespace Sparvel.Game.Screens;

/// <summary>Opening the level's dialogs, and the level flow that passes through them.</summary>
public sealed partial class GameUI
{
    public const double WxMoneyMin = 20;
    public const double WxMoneyMax = 30;
    public const float NextGameDelay = 3.5f;
    public const float ConfirmDialogDelay = 1f;

    /// <summary>
    /// The cash a pass or elimination reward adds: none unless the level cash is open and this is not the first
    /// level; then a random amount from 20 to 30 yuan with two decimals.
    /// </summary>
    public double PickWxMoney()
    {
        // no cash for passing the first level; the board has already moved past the level passed
        if (!LevelCashOutState || passLevelDialog.PassedLevelIndex == 0)
            return 0;
        var raw = WxMoneyMin + _ctx.Random.NextDouble() * (WxMoneyMax - WxMoneyMin);
        return Math.Truncate(raw * 100) / 100;
    }

    /// <summary>The host's answer to a pass: negative is an advert reward, positive is paid at once.</summary>
    public void ShowPassLevelDialog(double money) => passLevelDialog.Show(money, PickWxMoney());

    public void SetPassLevelDialogMoney(double money) => passLevelDialog.SetMoney(money);

    public void ShowFailedDialog() => failedDialog.Show();

    public void ShowNextLevelConfirmDialog() => nextLevelConfirmDialog.Show();

    public void ShowCollectCoinDialog(double coin, Action? coinOnComplete, double wxCoin, Action? wxCoinOnComplete)
    {
        // what paid for the reward (its advert's count) commits together with the coins when they land
        var hold = _ctx.GameData.HoldUntilCredited(this, coin, wxCoin);
        collectCoinDialog.Show(coin, hold.Then(coinOnComplete), wxCoin, hold.Then(wxCoinOnComplete));
    }

    /// <summary>Between the rounds of one level there is no confirmation: the tray fills at once.</summary>
    public void SkipNextLevelConfirmDialog()
    {
        nextLevelConfirmDialog.Next();
        var game = _ctx.Game;
        _ctx.CallOC.Event_level_enter(game.currentLevelNumber + 1, game.currentLevelRound + 1, _ctx.ServerData.IsFinalLevelAndFinalRound());
    }

    public void NextLevelTip(Action? onComplete) => nextLevelTip.NextLevelTipShow(onComplete);

    /// <summary>
    /// After a pass reward: the next level's tray waits for the confirmation (when rewarded), and after 3.5 s
    /// the next level loads unless a withdrawal tutorial takes over. The timer lives on the HUD, so it outlasts
    /// the dialog's closing.
    /// </summary>
    public void CheckNextGame(bool isReward)
    {
        if (isReward)
            NextLevelConfirmDialog.CanCreatePieceGround = false;
        DelayedCall(NextGameDelay, () =>
        {
            if (!StartWithdrawalTutorial())
                NextGame();
        });
    }

    /// <summary>
    /// Where the coin and level withdrawal tutorials start after a pass; they continue the flow themselves.
    /// None exists yet, so the next level always follows.
    /// </summary>
    public bool StartWithdrawalTutorial() => false;

    /// <summary>Loads the next level or round: rounds go straight on, a new level asks for confirmation after 1 s.</summary>
    public void NextGame()
    {
        var game = _ctx.Game;
        game.Next();
        if (game.currentLevelRound > 0)
            SkipNextLevelConfirmDialog();
        else
            DelayedCall(ConfirmDialogDelay, ShowNextLevelConfirmDialog);
    }
}
