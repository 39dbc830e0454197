/*
 * Checks the guides that come after the opening tutorials, on a saved game with one level passed.
 * AtLevelTwo writes the save, opens a session on it and waits for a playable board; each test then
 * starts a guide, taps or destroys it, and looks at the completion keys, the pause count and the
 * HUD. Parts takes a snapshot of which HUD parts are visible, so comparing one from before with
 * one from after shows whether a guide gave everything back. The temp folder is declared before
 * the session because the session runs in it and has to be disposed first.
 */
using Sparvel.Game.Tests.App;
using Sparvel.Game.Tests.Bridge;
using Sparvel.Game.Tutorials;

namespace Sparvel.Game.Tests.Tutorials;

/// <summary>The guides after the play tutorials: the coin guide from the pass dialog, the rotate and confirmation guides.</summary>
public sealed class GuideTests
{
    /// <summary>
    /// The order matters: the save is written, the unseen key is deleted from it, and only then
    /// does the session open the folder. The inner using closes the store before the game opens it.
    /// Passing unseen makes that one guide count as not yet shown.
    /// </summary>
    private static TutorialSession AtLevelTwo(TempFolder folder, string? unseen = null)
    {
        SavedGame.Write(folder.Path, SavedGame.Unmergeable(500), passedLevels: 1);
        if (unseen != null)
            using (var store = Sparvel.App.Play.PlaySession.OpenStore(folder.Path))
                store.DeleteKey(unseen);
        var t = new TutorialSession(folder.Path);
        t.Until(() => t.Game.isPlay && t.Game.CanDrag && t.Session.TrayStacks.Count() == 3, "level 2 never started");
        return t;
    }

    [Fact]
    public void The_coin_guide_after_a_pass_without_a_cash_withdrawal_due_goes_straight_on_to_the_next_level()
    {
        using var folder = new TempFolder();
        using var t = AtLevelTwo(folder, unseen: TutorialContoller.Tutorial_2);
        // This balance makes CanCashOut true while CanWxCashOut stays false, which is the case
        // under test: the coin guide is due, but no cash guide should follow it.
        t.Session.Context.GameData.CoinCount = 100_000;
        Assert.True(t.Tutorials.CanCashOut());
        Assert.False(t.Tutorials.CanWxCashOut());

        Assert.True(t.Session.Scene.GameUI.StartWithdrawalTutorial());
        var guide = Assert.IsType<Tutorial2>(t.Current);
        Assert.True(guide.IsPassLevel);
        Assert.True(guide.mask.Hole!.Value.Contains(t.Session.Scene.GameUI.coinBtn.WorldPosition));
        Assert.Equal(t.Session.Scene.GameUI.CoinText.Text, guide.text.Text);
        // The counter is attached after the guide opens and before the tap, so it sees only the
        // level start that the tap causes.
        var starts = 0;
        t.Game.LevelStarted += () => starts++;

        t.Tap(TutorialOverlay.TapButton);
        Assert.True(t.Session.Context.IsTutorialComplete(TutorialContoller.Tutorial_2));
        Assert.False(t.Tutorials.Has(TutorialContoller.Tutorial_2));
        t.Until(() => starts == 1, "the next level did not load after the coin guide");
        t.Run(0.5);
        // An absence proves little if checked too early; the half second before this gives a
        // Tutorial_3 wrongly started by the new level time to appear.
        Assert.False(t.Tutorials.Has(TutorialContoller.Tutorial_3));
        Assert.Contains(t.Session.Scene.OpenDialogs, d => d.DialogName == "HostWithdraw");
        Assert.Contains(t.HostCalls(), c => c.Method == "ssLog" && c.Args[0] == "coin_guide_first_time");
        // seen once: a later pass goes on without it
        Assert.False(t.Tutorials.CanCashOut());
    }

    [Fact]
    public void The_rotate_guide_hands_over_to_the_confirmation_which_completes_the_sequence_and_gives_everything_back()
    {
        using var folder = new TempFolder();
        using var t = AtLevelTwo(folder);
        var ui = t.Session.Scene.GameUI;
        // Taken before the guide hides anything, since this is the state the HUD must return to at
        // the end.
        var before = Parts(ui);
        t.Tutorials.PlayTutorialInstance(TutorialContoller.TutorialRotate);
        Assert.IsType<TutorialRotate>(t.Current);
        // only the coin balance stays in the top bar
        Assert.True(ui.coinBtn.Active);
        Assert.False(ui.wxCoinBtn.Active || ui.levelWarp.Active || ui.restartBtn.Active || ui.settingBtn.Active);
        // the restart button shows later in play; every other part the guides hide is on screen now
        Assert.True(before.Where(p => p.Key != "restart").All(p => p.Value), string.Join(",", before));

        t.Tap(TutorialOverlay.ContinueButton);
        Assert.True(t.Session.Context.IsTutorialComplete(TutorialContoller.TutorialRotate));
        Assert.IsType<TutorialOK>(t.Current);
        Assert.Equal(1, t.IsPause);
        Assert.True(ui.levelWarp.Active);
        Assert.False(ui.coinBtn.Active || ui.wxCoinBtn.Active || ui.restartBtn.Active || ui.settingBtn.Active || ui.propUI.Active);
        // The guide's own key is written while it is still open, but the sequence as a whole
        // counts as complete only after the confirm tap below.
        Assert.True(t.Session.Context.IsTutorialComplete(TutorialContoller.TutorialOK));
        Assert.False(t.Tutorials.IsCompleteTutorial());

        t.Tap(TutorialOK.ConfirmButton);
        t.Run(0.2);
        Assert.Null(t.Current);
        Assert.True(t.Tutorials.IsCompleteTutorial());
        Assert.Equal(0, t.IsPause);
        // Compared entry by entry, so a part left hidden fails the test, and so does one shown
        // that was hidden before.
        Assert.Equal(before, Parts(ui));
        Assert.Contains(t.HostCalls(), c => c.Method == "newUserGuideEnd");
    }

    [Fact]
    public void The_confirmation_guide_gone_without_a_confirm_leaves_no_pause_and_keeps_a_part_hidden_before_it_hidden()
    {
        using var folder = new TempFolder();
        using var t = AtLevelTwo(folder);
        var ui = t.Session.Scene.GameUI;
        // Hidden by hand before the guide starts, so a guide that simply switched every part on at
        // its end would fail the comparison below.
        ui.settingBtn.Active = false;
        var before = Parts(ui);
        t.Tutorials.PlayTutorialInstance(TutorialContoller.TutorialOK);
        Assert.False(ui.coinBtn.Active);
        Assert.Equal(1, t.IsPause);

        // Ends the guide without its confirm button: the pause and the HUD must still be given
        // back, but the sequence must not count as complete.
        t.Current!.Destroy();
        t.Run(0.2);
        Assert.Equal(0, t.IsPause);
        Assert.False(t.Tutorials.IsCompleteTutorial());
        Assert.Equal(before, Parts(ui));
        Assert.False(ui.settingBtn.Active);
    }

    /// <summary>
    /// Covers just the parts listed here; if a guide comes to hide another one, add it, or the
    /// before and after comparisons will not notice it staying hidden.
    /// </summary>
    private static Dictionary<string, bool> Parts(Sparvel.Game.Screens.Hud.GameUI ui) => new()
    {
        ["coin"] = ui.coinBtn.Active,
        ["cash"] = ui.wxCoinBtn.Active,
        ["level"] = ui.levelWarp.Active,
        ["restart"] = ui.restartBtn.Active,
        ["settings"] = ui.settingBtn.Active,
        ["props"] = ui.propUI.Active,
    };
}
