using Sparvel.Engine;
using Sparvel.Game.Screens.Common;
using Sparvel.Game.Screens.Hud;
using Sparvel.Game.Screens.Rewards;

namespace Sparvel.Game.Screens.Dialogs;

/// <summary>
/// The level flow that passes through the dialogs: after a pass reward the next level or round loads, a new
/// level behind its confirmation. Its timers live on the HUD (<paramref name="timers"/>), so they outlast the
/// closing of the dialog that started them.
/// </summary>
public sealed class NextLevelFlow(GameContext ctx, DialogHost dialogs, Node timers)
{
    public const float NextGameDelay = 3.5f;
    public const float ConfirmDialogDelay = 1f;

    private NextLevelConfirmDialog Confirm => dialogs.Get<NextLevelConfirmDialog>();

    /// <summary>
    /// After a pass reward: the next level's tray waits for the confirmation (when rewarded), and after 3.5 s
    /// the next level loads unless a withdrawal tutorial takes over.
    /// </summary>
    public void CheckNextGame(bool isReward)
    {
        if (isReward)
            Confirm.CanCreatePieceGround = false;
        timers.DelayedCall(NextGameDelay, () =>
        {
            if (!StartWithdrawalTutorial())
                NextGame();
        });
    }

    /// <summary>
    /// Where the coin and level withdrawal tutorials start after a pass; they continue the flow themselves.
    /// Without the tutorials (or with both seen) the next level follows.
    /// </summary>
    public bool StartWithdrawalTutorial() => ctx.HasTutorials && ctx.Tutorials.StartWithdrawalTutorial();

    /// <summary>Loads the next level or round: rounds go straight on, a new level asks for confirmation after 1 s.</summary>
    public void NextGame()
    {
        var game = ctx.Game;
        game.Next();
        if (game.currentLevelRound > 0)
            SkipNextLevelConfirmDialog();
        else
            timers.DelayedCall(ConfirmDialogDelay, () => Confirm.Show());
    }

    /// <summary>Between the rounds of one level there is no confirmation: the tray fills at once.</summary>
    public void SkipNextLevelConfirmDialog()
    {
        Confirm.Next();
        var game = ctx.Game;
        ctx.CallOC.Event_level_enter(game.currentLevelNumber + 1, game.currentLevelRound + 1, ctx.ServerData.IsFinalLevelAndFinalRound());
    }
}
