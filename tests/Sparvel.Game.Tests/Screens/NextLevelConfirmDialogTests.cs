/*
 * Covers the dialog that confirms the next level and holds back the tray of candidate pieces until
 * the player says yes. The waiting state is kept in the preference store, so the tests check both
 * the live dialog and the stored key. Confirming fills the tray with three pieces, after the level
 * tip has slid through if the level cash is open.
 */
using Sparvel.Engine.Prefs;
using Sparvel.Game.Screens;
using Sparvel.Game.Screens.Common;
using Sparvel.Game.Screens.Dialogs;
using Sparvel.Game.Screens.Hud;
using Sparvel.Game.Screens.Rewards;

namespace Sparvel.Game.Tests.Screens;

public sealed class NextLevelConfirmDialogTests
{
    private const string Dialog = NextLevelConfirmDialog.DialogId;

    /// <summary>
    /// The bands are levels 1 to 2, 3 to 5, 6 to 10, 11 to 20 and 21 upward; the cases sit on their
    /// edges.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(5, 2)]
    [InlineData(6, 3)]
    [InlineData(10, 3)]
    [InlineData(11, 4)]
    [InlineData(20, 4)]
    [InlineData(21, 5)]
    [InlineData(80, 5)]
    public void Stars_grow_with_the_level(int level, int stars)
    {
        Assert.Equal(stars, NextLevelConfirmDialog.StarsFor(level));

        using var f = new ScreenFixture();
        f.WaitForPlay();
        // The stored level number starts at 0, so level 3 is set as 2.
        f.Game.currentLevelNumber = level - 1;
        f.UI.ShowNextLevelConfirmDialog();
        // Leaves time for the stars to finish growing, as their scale is compared with 1 below.
        f.Wait(1.2);
        var dialog = f.UI.NextLevelConfirmDialog;
        Assert.Equal(stars, dialog.StartCount);
        Assert.Equal(stars, dialog.startObjList.Count(s => s.Active));
        Assert.All(dialog.startObjList.Where(s => s.Active), s => Assert.Equal(1f, s.Scale.X, 2));
        Assert.Equal($"第{level}关", dialog.titleText.Text);
        Assert.Equal($"{f.Game.CurrentTargetScore}分", dialog.scoreText2.Text);
    }

    [Fact]
    public void A_taken_reward_keeps_the_tray_waiting_across_a_restart_of_the_app()
    {
        // One store shared by two fixtures plays the part of the saved data that outlives the app.
        var store = new MemoryPreferenceStore();
        store.SetInt(Board.TutorialKeys.First, 1);
        store.SetInt(Board.TutorialKeys.Second, 1);
        // The block disposes the first game before the second opens on the same store.
        using (var first = new ScreenFixture(store))
        {
            first.WaitForPlay();
            first.PassRound();
            first.OfferPass("800");
            first.Press(PassLevelDialog.DialogId, "getx10notvideo");
            Assert.False(first.UI.NextLevelConfirmDialog.CanCreatePieceGround);
        }
        // The fallback is the opposite of the expected value, here and in the later check, so a
        // missing key fails the test.
        Assert.Equal(0, store.GetInt(NextLevelConfirmDialog.CanCreatePieceGroundKey, 1));

        using var second = new ScreenFixture(store);
        Assert.True(second.Host.RunUntil(() => second.Game.isPlay && second.IsOpen(Dialog), 3000), "the confirmation did not come back");
        Assert.Empty(second.Player.CandidatePieceGrounds);

        second.Press(Dialog, "yes");
        Assert.True(second.Host.RunUntil(() => second.Player.CandidatePieceGrounds.Count == 3, 300), "the tray never filled");
        Assert.Equal(1, store.GetInt(NextLevelConfirmDialog.CanCreatePieceGroundKey, 0));
        Assert.Equal(0, second.Game.isPause);
    }

    [Fact]
    public void With_the_level_cash_open_the_tip_slides_through_before_the_tray_fills()
    {
        using var f = new ScreenFixture(prepare: s => s.SetInt(Sparvel.Game.PlayerData.GameDataKeys.LevelCashOutState, 1));
        f.WaitForPlay();
        // Emptied first, so that three pieces later on can only come from a refill after the
        // confirmation.
        f.Player.ClearPieceGrounds();
        f.UI.ShowNextLevelConfirmDialog();
        f.Wait(0.5);
        f.Press(Dialog, "yes");
        f.Wait(0.5);
        var tip = f.UI.nextLevelTip;
        Assert.True(tip.IsShowing);
        // level 1, first level reward at level 3: two more levels, then 0.3 yuan
        Assert.Equal("再过", tip.text1.Text);
        Assert.Equal("3关", tip.text2.Text);
        Assert.Equal("0.3元", tip.text4.Text);
        // While the tip is on screen the tray must stay empty.
        Assert.Empty(f.Player.CandidatePieceGrounds);
        Assert.True(f.Host.RunUntil(() => !tip.IsShowing && f.Player.CandidatePieceGrounds.Count == 3, 400));
    }
}
