/*
 * Plays one session from the HUD through passing a round, collecting, the next level, failing and
 * restarting, and looks at each stop for texts the language table could not resolve. Such texts
 * carry LanguageCtrl.Missing, and Collect notes them with the name of the stop. The order matters:
 * the next level confirmation, for instance, opens once the pass dialog has been answered.
 */
using Sparvel.Engine;
using Sparvel.Game.Frame.Localization;
using Sparvel.Game.PlayerData;
using Sparvel.Game.Screens;
using Sparvel.Game.Screens.Common;
using Sparvel.Game.Screens.Dialogs;
using Sparvel.Game.Screens.Hud;
using Sparvel.Game.Screens.Rewards;

namespace Sparvel.Game.Tests.Screens;

public sealed class ScreenTextTests
{
    /// <summary>Every text on the HUD and the dialogs, once each is shown, is found in a table made of <see cref="ScreenTextKeys"/>.</summary>
    [Fact]
    public void Every_text_the_screens_show_is_a_listed_key()
    {
        using var f = new ScreenFixture(prepare: s =>
        {
            s.SetInt(GameDataKeys.LevelCashOutState, 1);
            s.SetInt(GameDataKeys.RecordPassLevelNumber, 1);
        });
        f.WaitForPlay();
        var missing = new List<string>();
        // Scans the whole scene, but only nodes active at this moment, so a screen must be showing
        // when this is called.
        void Collect(string when)
        {
            foreach (var text in f.Scene.GetDescendants<TextNode>().Where(t => t.ActiveInHierarchy))
                if (text.Text.Contains(LanguageCtrl.Missing, StringComparison.Ordinal))
                    missing.Add($"{when}: {text.Name} \"{text.Text}\"");
        }

        Collect("hud");
        f.UI.OnClickLevelInfo();
        // No Collect follows at once; what is opened here is left for the next one, at the pass
        // dialog.
        f.UI.numberInfo.SetShow(true);
        f.PassRound();
        f.OfferPass("-1");
        Collect("pass dialog");
        f.Press(PassLevelDialog.DialogId, "abandon");
        f.Wait(0.5);
        Collect("collect coin dialog");
        Assert.True(f.Host.RunUntil(() => f.IsOpen(NextLevelConfirmDialog.DialogId), 600));
        Collect("next level confirmation");
        f.Press(NextLevelConfirmDialog.DialogId, "yes");
        f.Wait(0.5);
        Collect("next level tip");
        // FailRound fills the free cells, so the new level must first be in play with its three
        // pieces.
        Assert.True(f.Host.RunUntil(() => f.Game.isPlay && f.Player.CandidatePieceGrounds.Count == 3, 600));
        f.Game.levelJsonData!.Remove_numb = [40, 50];
        f.FailRound();
        // Opened directly, not through the host's answer to the revive offer.
        f.UI.ShowFailedDialog();
        Collect("failed dialog");
        f.Press(FailedDialog.DialogId, "restart");
        Collect("restart confirmation");
        f.Ctx.LimitTip.OpenLimitADTipDialog();
        f.Host.Step();
        Collect("limit tip");
        f.Scene.CallOC.GetNewPlayerRewardResult(false);
        Collect("host toast");

        Assert.Empty(missing);
        // the toasts are drawn texts, not nodes
        Assert.DoesNotContain(f.UI.toast.Helper.Active, t => t.Text.Contains(LanguageCtrl.Missing, StringComparison.Ordinal));
    }
}
