/*
 * Checks the hint that drags a stack across the board once the player has been idle for
 * TutorialDrag.IdleSeconds. Each test saves a level 2 board chosen for its merges, opens a session
 * on it and steps simulated time to either side of the limit. It then reads the chosen stack and
 * cell from hint.Shown and the path of the hand from hint.Hint.
 */
using Sparvel.Game.Board.Core;
using Sparvel.Game.Board.Records;
using Sparvel.Game.Tests.App;
using Sparvel.Game.Tests.Bridge;
using Sparvel.Game.Tests.Play;
using Sparvel.Game.Tutorials;

namespace Sparvel.Game.Tests.Tutorials;

public sealed class IdleHintTests
{
    // Level 2's saved board: only the second tray stack (colour 2) merges, next to cell 1's [2, 2].
    private static LevelJsonData OneMergingStack() => PlayFixture.Record(500,
        [PlaceJsonData.Create(1, [2, 2]), PlaceJsonData.Create(10, [5, 5, 5])],
        [PlayerPieceGroundJsonData.Create(0, [3, 3]), PlayerPieceGroundJsonData.Create(1, [2, 2, 2]), PlayerPieceGroundJsonData.Create(2, [6])]);

    /// <summary>
    /// Waiting for the TutorialDrag instance as well as for the board lets the tests use the result
    /// of Find without a null check.
    /// </summary>
    private static TutorialSession AtLevelTwo(TempFolder folder, LevelJsonData board)
    {
        SavedGame.Write(folder.Path, board, passedLevels: 1);
        var t = new TutorialSession(folder.Path);
        t.Until(() => t.Game.isPlay && t.Game.CanDrag && t.Tutorials.Find<TutorialDrag>() != null && t.Session.TrayStacks.Count() == 3, "level 2 never started with its idle hint");
        return t;
    }

    [Fact]
    public void After_five_idle_seconds_the_hint_drags_the_first_stack_that_merges_onto_a_cell_where_it_merges()
    {
        using var folder = new TempFolder();
        using var t = AtLevelTwo(folder, OneMergingStack());
        var hint = t.Tutorials.Find<TutorialDrag>()!;

        // Half a second short of the limit nothing may run; the 0.7 seconds that follow end 0.2
        // past it, for five seconds at 4.5 and then 5.2.
        t.Run(TutorialDrag.IdleSeconds - 0.5);
        Assert.False(hint.IsHintRunning);
        t.Run(0.7);
        Assert.True(hint.IsHintRunning);

        var (stack, cell) = hint.Shown!.Value;
        Assert.Equal(1, stack.candidateIndex);
        var state = t.Session.Map.State;
        // Only the hinted cell is offered as a candidate, and keepMoveless: false drops cells
        // without a merge, so getting that cell back proves that the stack merges there.
        var merging = BestPlacement.Cells(state, t.Session.Player.StackOf(stack)!.Colours, [cell.BoardCell], keepMoveless: false);
        Assert.Equal([cell.BoardCell], merging);
        Assert.Equal(stack.WorldPosition, hint.Hint!.Value.From);
        Assert.Equal(cell.WorldPosition, hint.Hint!.Value.To);
        // the hint neither pauses nor blocks: no dialog opens for it
        Assert.Equal(0, t.IsPause);
        Assert.Empty(t.Session.Scene.OpenDialogs);
    }

    [Fact]
    public void A_press_stops_the_hint_and_the_five_seconds_start_again()
    {
        using var folder = new TempFolder();
        using var t = AtLevelTwo(folder, OneMergingStack());
        var hint = t.Tutorials.Find<TutorialDrag>()!;
        t.Run(TutorialDrag.IdleSeconds + 0.2);
        Assert.True(hint.IsHintRunning);

        t.Input.Click(540f, 1800f);
        // The click is delivered over later frames, so the test waits for the input to drain and
        // steps one more frame for the hint to react. The idle time counts anew from there.
        t.Until(() => t.Input.IsIdle, "the press was never delivered");
        t.Host.Step(1);
        Assert.False(hint.IsHintRunning);
        t.Run(TutorialDrag.IdleSeconds - 0.5);
        Assert.False(hint.IsHintRunning);
        t.Run(0.7);
        Assert.True(hint.IsHintRunning);
    }

    [Fact]
    public void Without_a_merge_anywhere_the_hint_takes_the_first_stack_to_a_free_cell()
    {
        using var folder = new TempFolder();
        using var t = AtLevelTwo(folder, SavedGame.Unmergeable(500));
        var hint = t.Tutorials.Find<TutorialDrag>()!;
        t.Run(TutorialDrag.IdleSeconds + 0.2);

        var (stack, cell) = hint.Shown!.Value;
        // No stack merges on this board, so the choice falls back to the first one, index 0, and
        // the cell only has to accept a stack.
        Assert.Equal(0, stack.candidateIndex);
        Assert.True(cell.CanPush());
    }
}
