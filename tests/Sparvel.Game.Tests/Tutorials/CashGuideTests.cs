/*
 * Plays the cash guide, Tutorial1, in a full game session set up on level 2. AtLevelTwo prepares
 * the save and waits for the board, Started launches the guide, and ContinueTo taps it forward to
 * the step under test. The tests then read the cut-out, the texts, the hint and the pause count,
 * also after the session is killed and reopened on its saved data. The pause count matters
 * throughout: the guide may hold the board only during its tap steps and may release no hold but
 * its own.
 */
using Sparvel.Engine;
using Sparvel.Game.Bridge;
using Sparvel.Game.PlayerData;
using Sparvel.Game.Screens.Common;
using Sparvel.Game.Tests.App;
using Sparvel.Game.Tests.Bridge;
using Sparvel.Game.Tutorials;

namespace Sparvel.Game.Tests.Tutorials;

/// <summary>The cash guide through the HUD: its steps and cut-outs, its pause, a restart at each step, and its pass.</summary>
public sealed class CashGuideTests
{
    private const string Continue = TutorialOverlay.ContinueButton;

    // a player on level 2 whose first level round was never passed in this save (a restored progress)
    private static TutorialSession AtLevelTwo(string dir)
    {
        // One passed level puts the player on level 2, and deleting the guide's key leaves the
        // guide not done. The store is closed again before the session opens the same folder.
        SavedGame.Write(dir, SavedGame.Unmergeable(500), passedLevels: 1);
        using (var store = Sparvel.App.Play.PlaySession.OpenStore(dir))
            store.DeleteKey(TutorialContoller.Tutorial_1);
        var t = new TutorialSession(dir);
        // The tray must be full as well, since the tests drag from it and aim hints at its first
        // stack.
        t.Until(() => t.Game.isPlay && t.Game.CanDrag && t.Session.TrayStacks.Count() == 3, "level 2 never started");
        return t;
    }

    private static Tutorial1 Started(TutorialSession t)
    {
        var guide = Assert.IsType<Tutorial1>(t.Tutorials.PlayTutorialInstance(TutorialContoller.Tutorial_1));
        Assert.Same(guide, t.Current);
        return guide;
    }

    /// <summary>
    /// Goes forward only: a guide already at the step or past it gets no tap. The guide must be the
    /// current tutorial.
    /// </summary>
    private static void ContinueTo(TutorialSession t, int step)
    {
        while (t.Current!.Step < step)
            t.Tap(Continue);
    }

    /// <summary>
    /// Step 2 appears twice because its target depends on whether the level cash entry is shown;
    /// the part's name decides that in the test.
    /// </summary>
    public static TheoryData<int, string, string> Steps => new()
    {
        { 0, "wxCoinBtn", Tutorial1.RewardsKey },
        { 1, "btnProgress", Tutorial1_KRMV_V1_2.TargetKey },
        { 2, "wxCashBtn", Tutorial1.CashKey },
        // without the level cash entry on screen the last frame goes round the level it is earned by
        { 2, "textLevel", Tutorial1.CashKey },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void Each_tap_step_cuts_the_veil_open_over_its_HUD_part_and_holds_only_its_own_pause(int step, string part, string textKey)
    {
        using var folder = new TempFolder();
        using var t = AtLevelTwo(folder.Path);
        var ui = t.Session.Scene.GameUI;
        // Set before the guide starts, so the entry is already shown or hidden when step 2 picks
        // its target.
        ui.wxCashEntry.Active = part == "wxCashBtn";
        var guide = Started(t);
        ContinueTo(t, step);
        t.Until(() => t.Offers(Continue), $"step {step} never offered to go on");

        Node target = part switch
        {
            "wxCoinBtn" => ui.wxCoinBtn,
            "btnProgress" => ui.levelWarp.btnProgress,
            "wxCashBtn" => ui.wxCashBtn,
            _ => ui.levelWarp.textLevel,
        };
        Assert.True(target.ActiveInHierarchy, part + " is not on screen");
        var hole = guide.mask.Hole!.Value;
        var bounds = target.WorldBounds();
        // The hole is in the guide's own coordinates and the bounds are in world ones, so both
        // corners are converted first. With two opposite corners inside, the whole part is inside.
        Assert.True(hole.Contains(guide.WorldToLocal(bounds.Min)) && hole.Contains(guide.WorldToLocal(bounds.Max)), $"the cut-out {hole} misses {part} {bounds}");
        // Only the text of step 1 has a place for a number, the level's target score.
        var text = step == 1 ? t.Session.Context.Language.Format(textKey, t.Game.CurrentTargetScore) : t.Session.Context.Language.Get(textKey);
        Assert.Equal(text, guide.tipsText.Text);
        Assert.False(guide.hand.Active);
        Assert.Equal(step, t.Session.Context.GameData.GetInt(GameDataKeys.Tutorial1StepIndex));
        Assert.Equal(1, t.IsPause);
        // The host's log numbers the steps from 4: step 0 is sent as "4" and step 2 as "6".
        Assert.Contains(t.HostCalls(), c => c.Method == "ssLog" && c.Args[0] == AndroidEventName.new_user_guide && c.Args[1] == AndroidEventName.NewUserGuideData((step + 4).ToString()));
    }

    [Fact]
    public void The_play_step_lets_the_board_go_and_hints_to_cell_8_then_after_a_placement_to_the_first_free_cell()
    {
        using var folder = new TempFolder();
        using var t = AtLevelTwo(folder.Path);
        var guide = Started(t);
        ContinueTo(t, Tutorial1.PlayStep);
        Assert.False(guide.mask.Active);
        t.Run(0.6);
        Assert.Equal(0, t.IsPause);
        var first = t.Session.Player.GetCandidatePieceGroundsTf(0)!;
        // The hint runs from the first tray stack to the slot at HintCell.
        Assert.Equal((first.WorldPosition, t.Session.Map.GetSlotByIndex(Tutorial1.HintCell)!.WorldPosition), guide.Hint);

        t.DragFirstStack();
        Assert.False(guide.IsHintRunning);
        // Stops one second short of the idle time to show that the hint does not come early.
        t.Run(Tutorial1.IdleHintSeconds - 1.0);
        Assert.False(guide.IsHintRunning);
        t.Until(() => guide.IsHintRunning, "no idle hint after the placement");
        Assert.Equal(t.Session.Map.GetEmptySlotTf()!.WorldPosition, guide.Hint!.Value.To);
    }

    public static TheoryData<int> KillSteps => new() { 0, 1, 2, Tutorial1.PlayStep };

    [Theory]
    [MemberData(nameof(KillSteps))]
    public void A_kill_at_any_step_resumes_there_and_the_board_runs_once_the_taps_are_done(int step)
    {
        using var folder = new TempFolder();
        using var t = AtLevelTwo(folder.Path);
        Started(t);
        ContinueTo(t, step);

        using var killed = t.Kill();
        // The second session opens the killed one's data with the same seed, so it resumes from
        // what had been saved by then.
        using var again = new TutorialSession(killed.Path, t.Seed);
        again.Until(() => again.Current is Tutorial1 && again.Game.isPlay, "the cash guide did not come back after the restart");
        Assert.Equal(step, again.Current!.Step);
        again.Run(1.0);
        // the veil's steps hold the board through the guide's own hold, and nothing more
        Assert.Equal(step < Tutorial1.PlayStep ? 1 : 0, again.IsPause);
        // The count shows how many holds there are and IsHeld shows whose they are; 1 together
        // with true means that the guide's hold is the only one.
        Assert.Equal(step < Tutorial1.PlayStep, again.Current.Pause.IsHeld);
        ContinueTo(again, Tutorial1.PlayStep);
        again.Run(1.0);
        Assert.Equal(0, again.IsPause);
        Assert.Equal((TutorialContoller.Tutorial_1, Tutorial1.PlayStep), again.Where);
    }

    [Theory]
    [MemberData(nameof(KillSteps))]
    public void The_guide_destroyed_at_any_step_gives_back_only_its_own_pause(int step)
    {
        using var folder = new TempFolder();
        using var t = AtLevelTwo(folder.Path);
        var guide = Started(t);
        ContinueTo(t, step);
        t.Run(0.6);
        // A second holder beside the guide. At steps 0 to 2 the count goes from 2 to 1 when the
        // guide is destroyed; at the play step it is 1 before and after. A guide that cleared the
        // count would leave 0.
        var dialog = new PauseHold(() => t.Game);
        dialog.Take();

        guide.Destroy();
        t.Run(1.0);
        Assert.Equal(1, t.IsPause);
        dialog.Release();
        Assert.Equal(0, t.IsPause);
    }

    [Fact]
    public void The_pass_ends_the_guide_marks_it_done_and_tells_the_host_with_a_true_flag()
    {
        using var folder = new TempFolder();
        using var t = AtLevelTwo(folder.Path);
        var guide = Started(t);
        ContinueTo(t, Tutorial1.PlayStep);
        t.Run(0.6);

        // No frame runs between the pass and the checks, so the guide has to end and be marked
        // done within this call.
        t.Game.RaisePassLevel();
        Assert.True(guide.IsDestroyed);
        Assert.False(guide.Pause.IsHeld);
        Assert.True(t.Session.Context.IsTutorialComplete(TutorialContoller.Tutorial_1));
        Assert.Contains(t.HostCalls(), c => c.Method == "newUerGuideFinish" && c.Args.SequenceEqual(["1"]));

        // done: a restart does not bring it back
        using var killed = t.Kill();
        using var again = new TutorialSession(killed.Path, t.Seed);
        again.Until(() => again.Game.isPlay && again.Game.CanDrag, "the level never started again");
        // Gives the guide time to appear before its absence is checked.
        again.Run(0.5);
        Assert.Null(again.Tutorials.Find<Tutorial1>());
    }
}
