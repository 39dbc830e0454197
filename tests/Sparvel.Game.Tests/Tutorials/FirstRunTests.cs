/*
 * Plays the opening tutorials in the real game, headless, and checks the step, the pause count and
 * the stored progress at each point. A TutorialSession boots the game on a fresh or given data
 * folder; the tests drive it with taps, drags and simulated time and read the outcome from Where,
 * IsPause and Session.Context. The order is fixed, steps 0 to 2 of the first tutorial and then 0
 * to 2 of the follow-up, so reaching a later step means walking through the earlier ones. Two
 * theories cut that walk short, by a kill or by destroying the tutorial, and the last test hands
 * over to a bot.
 */
using Sparvel.App.Autoplay;
using Sparvel.Game.Board.Core;
using Sparvel.Game.PlayerData;
using Sparvel.Game.Screens.Common;
using Sparvel.Game.Tutorials;

namespace Sparvel.Game.Tests.Tutorials;

public sealed class FirstRunTests
{
    private const string First = TutorialContoller.Tutorial_0;
    private const string FollowUp = TutorialContoller.Tutorial1_KRMV_V1_2;
    private const string Tap = TutorialOverlay.TapButton;
    private const string Continue = TutorialOverlay.ContinueButton;

    [Fact]
    public void A_fresh_data_folder_opens_on_the_first_tutorial_over_the_second_tray_stack()
    {
        using var t = new TutorialSession();
        t.Until(() => t.Offers(Tap), "tutorial 0 never offered its tap");

        var tutorial = Assert.IsType<Tutorial0>(t.Current);
        // Where falls back to (null, -1) when no tutorial is current, so this equality also proves
        // that one is running.
        Assert.Equal((First, 0), t.Where);
        Assert.Equal(0, t.Game.currentLevelNumber);
        // IsPause is a count of holds, not a flag: 0 means the board is free, and a tutorial and a
        // dialog holding together make 2.
        Assert.Equal(0, t.IsPause);
        // the cut-out and the tap both sit on the stack the tutorial asks for, and the state names the step
        var stack = tutorial.TargetStack!;
        Assert.True(tutorial.mask.Hole!.Value.Contains(stack.WorldPosition));
        Assert.True(tutorial.tapArea.WorldBounds().Contains(stack.WorldPosition));
        var state = t.Session.Snapshot().Extensions!["tutorial"]!;
        Assert.Equal(First, (string?)state["tag"]);
        Assert.Equal(0, (int)state["step"]!);
        Assert.Contains(t.Session.Scene.OpenDialogs, d => d.DialogName == First);
    }

    [Fact]
    public void Each_step_of_the_first_run_holds_the_pause_only_while_it_must_and_ends_at_zero()
    {
        using var t = new TutorialSession();
        t.Until(() => t.Offers(Tap), "tutorial 0 never showed");
        Assert.Equal(((string?)First, 0, 0), (t.Where.Tag, t.Where.Step, t.IsPause));

        t.Tap(Tap);
        var tutorial = Assert.IsType<Tutorial0>(t.Current);
        Assert.Equal(((string?)First, 1, 0), (t.Where.Tag, t.Where.Step, t.IsPause));
        // The first tap leaves the target stack in the player's hand, so the cut-out moves from
        // the stack to the cell and the same tap button now drops it.
        Assert.Same(tutorial.TargetStack, t.Session.Player.DragPiece);
        var cell = tutorial.TargetCell!;
        Assert.True(tutorial.mask.Hole!.Value.Contains(cell.WorldPosition));

        // the drop: the board waits, paused by the tutorial alone, for the tutorial's own elimination
        t.Tap(Tap);
        Assert.Equal(1, t.IsPause);
        Assert.Equal(new[] { "Tutorial_0" }, PauseHolders(t));
        t.Until(() => t.Offers(Continue), "the continue tip never showed");
        Assert.Equal(((string?)First, 2, 1), (t.Where.Tag, t.Where.Step, t.IsPause));
        // Nothing is settled while the tip waits: the score, the completion key and the
        // saved-board flag change only after the continue tap, which is why each is checked on
        // both sides of it.
        Assert.Equal(0, t.Game.CurrentScore);
        Assert.False(t.Session.Context.IsTutorialComplete(First));
        Assert.False(t.Session.Context.GameData.IsNotPassLevelNumber);

        // the last tap: the merged run goes whatever its size, the key is written, the follow-up starts paused
        t.Tap(Continue);
        // The wait stops as soon as the follow-up is current, which lands the checks below inside
        // its half-second pause. Running on for longer here would turn the expected count of 1
        // into 0.
        t.Until(() => t.Current?.Tag == FollowUp, "the follow-up never started");
        Assert.True(t.Game.CurrentScore > 0);
        Assert.True(t.Session.Context.IsTutorialComplete(First));
        Assert.True(t.Session.Context.GameData.IsNotPassLevelNumber, "the board is saved once the first tutorial is done");
        Assert.Equal((FollowUp, 0), t.Where);
        Assert.Equal(1, t.IsPause);

        // half a second later the drag hint runs and the board is free
        t.Run(0.6);
        var followUp = Assert.IsType<Tutorial1_KRMV_V1_2>(t.Current);
        Assert.Equal(0, t.IsPause);
        Assert.True(followUp.IsHintRunning);
        Assert.Equal(t.Session.Map.slots[Tutorial1_KRMV_V1_2.HintCell].WorldPosition, followUp.Hint!.Value.To);

        // a drop of the player's own shows the level target under the veil, without a pause
        t.DragFirstStack();
        t.Until(() => t.Offers(Continue), "the level target step never offered its tap");
        Assert.Equal(((string?)FollowUp, 1, 0), (t.Where.Tag, t.Where.Step, t.IsPause));
        // The step is already in the stored data while it is on screen; this value is what lets a
        // restarted game come back to step 1 instead of step 0.
        Assert.Equal(1, t.Session.Context.GameData.GetInt(GameDataKeys.Tutorial1StepIndex));
        Assert.True(followUp.mask.Hole!.Value.Contains(t.Session.Scene.GameUI.levelWarp.btnProgress.WorldPosition));

        t.Tap(Continue);
        Assert.Equal(((string?)FollowUp, 2, 0), (t.Where.Tag, t.Where.Step, t.IsPause));
        Assert.Equal(2, t.Session.Context.GameData.GetInt(GameDataKeys.Tutorial1StepIndex));
        Assert.Empty(t.Session.Scene.OpenDialogs);
        // The method name is matched letter for letter against the recorded host call, so it has
        // to be spelled exactly as the game sends it.
        Assert.Contains(t.HostCalls(), c => c.Method == "newUerGuideFinish" && c.Args.SequenceEqual(["1"]));
    }

    /// <summary>
    /// The count alone cannot say who holds the pause, so this lists the tags of the tutorials
    /// whose own hold is taken.
    /// </summary>
    private static string[] PauseHolders(TutorialSession t) =>
        t.Tutorials.Instances.Where(i => i.Pause.IsHeld).Select(i => i.Tag).ToArray();

    /// <summary>Where each kill happens: the steps a player can be in when the process dies.</summary>
    public static TheoryData<string, string, int> KillPoints => new()
    {
        { "tutorial 0, step 0", First, 0 },
        { "tutorial 0, step 1 (a stack picked)", First, 0 },
        { "tutorial 0, step 2 (paused for the elimination)", First, 0 },
        { "follow-up, step 0 (inside its half-second pause)", FollowUp, 0 },
        { "follow-up, step 1 (the level target)", FollowUp, 1 },
        { "follow-up, step 2 (idle hints)", FollowUp, 2 },
    };

    /// <summary>
    /// The three kills inside tutorial 0 all come back at step 0, since the tutorial replays from
    /// its start until it is complete. The follow-up comes back at the step it had reached: killed
    /// at step 1, it resumes at step 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(KillPoints))]
    public void A_kill_during_a_tutorial_resumes_at_its_stored_step_unpaused(string killAt, string resumedTag, int resumedStep)
    {
        using var t = new TutorialSession();
        t.Until(() => t.Offers(Tap), "tutorial 0 never showed");
        // The labels must match those in KillPoints exactly, because an unmatched one does nothing
        // here and the kill would happen at step 0. "tutorial 0, step 0" needs no case: the wait
        // above has already reached it.
        switch (killAt)
        {
            case "tutorial 0, step 1 (a stack picked)":
                t.Tap(Tap);
                break;
            case "tutorial 0, step 2 (paused for the elimination)":
                t.Tap(Tap);
                t.Tap(Tap);
                t.Until(() => t.Offers(Continue), "step 2 never showed");
                break;
            case "follow-up, step 0 (inside its half-second pause)":
                t.PlayFirstTutorial();
                // Guards the setup: PlayFirstTutorial returns once the follow-up is current, and a
                // count of 1 shows that the kill really falls inside the pause.
                Assert.Equal(1, t.IsPause);
                break;
            case "follow-up, step 1 (the level target)":
                t.PlayFirstTutorial();
                t.DragFirstStack();
                t.Until(() => t.Offers(Continue), "step 1 never showed");
                break;
            case "follow-up, step 2 (idle hints)":
                t.PlayFirstTutorial();
                t.DragFirstStack();
                t.Tap(Continue);
                break;
        }

        // The store is copied while the first session is still open, so nothing that session
        // writes on closing gets in. Usings are disposed in reverse order, which closes the second
        // session before its folder goes.
        using var killed = t.Kill();
        using var again = new TutorialSession(killed.Path, t.Seed);
        again.Until(() => again.Current != null && again.Game.isPlay, "no tutorial came back after the restart");
        Assert.Equal((resumedTag, resumedStep), again.Where);
        // One second outlasts the follow-up's half-second pause, so the checks after it see a
        // settled state: the pause is gone and the step has not moved on by itself.
        again.Run(1.0);
        Assert.Equal(0, again.IsPause);
        Assert.Equal((resumedTag, resumedStep), again.Where);
        // Both sides flip together: a resumed first tutorial must still be incomplete, and a
        // resumed follow-up requires the first to be complete.
        Assert.Equal(resumedTag == First, !again.Session.Context.IsTutorialComplete(First));
    }

    [Theory]
    [InlineData("tutorial 0 before the drop", false)]
    [InlineData("tutorial 0 while it holds the pause", true)]
    [InlineData("the follow-up inside its half-second pause", true)]
    [InlineData("the follow-up at the level target", false)]
    public void A_tutorial_destroyed_before_it_ends_gives_back_only_its_own_pause(string when, bool holdsPause)
    {
        using var t = new TutorialSession();
        switch (when)
        {
            case "tutorial 0 before the drop":
                t.Until(() => t.Offers(Tap), "tutorial 0 never showed");
                t.Tap(Tap);
                break;
            // There is no wait for the continue tip here, since the pause is already held when the
            // second tap, the drop, returns.
            case "tutorial 0 while it holds the pause":
                t.Until(() => t.Offers(Tap), "tutorial 0 never showed");
                t.Tap(Tap);
                t.Tap(Tap);
                break;
            case "the follow-up inside its half-second pause":
                t.PlayFirstTutorial();
                break;
            case "the follow-up at the level target":
                t.PlayFirstTutorial();
                t.DragFirstStack();
                t.Until(() => t.Offers(Continue), "the level target never showed");
                break;
        }
        Assert.Equal(holdsPause ? 1 : 0, t.IsPause);
        // a dialog pauses the board too; the tutorial must not give that hold back
        var dialog = new PauseHold(() => t.Game);
        dialog.Take();
        // The two holds add up. With a paused tutorial the count runs 1, 2, then 1 after the
        // destroy and 0 after the release; without one it runs 0, 1, 1, 0.
        Assert.Equal(holdsPause ? 2 : 1, t.IsPause);

        t.Current!.Destroy();
        // A second of play gives any delayed release, such as the one ending the follow-up's
        // half-second pause, time to fire. If it still ran after the destroy, it would take the
        // dialog's hold and the count would not be 1.
        t.Run(1.0);
        Assert.Equal(1, t.IsPause);
        dialog.Release();
        Assert.Equal(0, t.IsPause);
        // The same wait again with no hold left, so that a late release would show as a count
        // other than 0.
        t.Run(1.0);
        Assert.Equal(0, t.IsPause);
    }

    [Fact]
    public void A_fresh_player_is_guided_from_the_first_tap_through_the_first_level_into_the_next_ones()
    {
        using var t = new TutorialSession(seed: 27182);
        t.PlayFirstTutorial();
        t.Run(0.6);
        Assert.Equal(((string?)FollowUp, 0, 0), (t.Where.Tag, t.Where.Step, t.IsPause));

        // from here a player's bot plays on: it taps where the tutorials ask and answers the dialogs
        var bot = new AutoplayBot(t.Session, t.Seed);
        var result = bot.Play(60);
        Assert.Empty(result.Summary.InvariantViolations);
        var data = t.Session.Context.GameData;

        // the follow-up's target step, the new player's red packet, the pass, the coin guide, the next level: in that order
        var pressed = bot.Pressed.ToList();
        // Entries are prefixes of what the bot pressed. "PassLevelDialog." stops at the dot, so
        // any button of that dialog counts, while the others name one button.
        var order = new[] { "Tutorial1_KRMV_V1_2.continue", "NewPlayerRewardDialog.get1", "PassLevelDialog.", "Tutorial_2.tap", "NextLevelConfirmDialog.yes" };
        var at = -1;
        foreach (var step in order)
        {
            // Each search starts just after the previous match, so other presses may lie between
            // the steps but the order must hold. A missing step gives -1, which is never greater
            // than at, not even at its starting value of -1.
            var next = pressed.FindIndex(at + 1, p => p.StartsWith(step, StringComparison.Ordinal));
            Assert.True(next > at, $"'{step}' was not pressed after the steps before it: {string.Join(" ", pressed)}");
            at = next;
        }
        Assert.True(data.HasKey(FollowUp), "the follow-up is done once its level is passed");
        Assert.True(data.HasKey(TutorialContoller.Tutorial_2), "the coin guide was seen");
        Assert.True(data.HasKey("Tutorial_NewPlayerReward"));
        Assert.True(t.Game.currentLevelNumber >= 3, $"level {t.Game.currentLevelNumber}");
        // past level 0 only the idle drag hint stays, and nothing holds the pause
        Assert.All(t.Tutorials.Instances, i => Assert.IsType<TutorialDrag>(i));
        // The idle drag hint may still be among the instances checked above, yet it does not count
        // as the current tutorial.
        Assert.Null(t.Current);
        Assert.Equal(0, t.IsPause);
    }
}
