/*
 * Plays the board from start to finish through simulated input: placing, refused drops, tapping,
 * passing, failing, restoring and saving. Most tests craft a record whose outcome is known in
 * advance, let PlayFixture load it, make one drop, and compare the live board with the saved one
 * through the text form that Board produces. Two numberings meet here: records count cells from 1,
 * while the layout's neighbour lists and GetSlotByIndex count from 0, which explains the + 1 and -
 * 1 in the code.
 */
using System.Numerics;
using Sparvel.Game.Board;
using Sparvel.Game.Board.Records;
using Sparvel.Game.PlayerData;

namespace Sparvel.Game.Tests.Play;

public sealed class PlayTests
{
    /// <summary>
    /// Gives text such as "2:1,5;9:7": cell 2 holds 1 and 5, cell 9 holds 7. Sorting by cell makes
    /// the order of records irrelevant, while the order of pieces within a stack still counts. A
    /// null place list gives an empty string.
    /// </summary>
    private static string Board(LevelJsonData record) =>
        string.Join(";", (record.PlaceJsonData ?? []).OrderBy(p => p.SlotIndex).Select(p => $"{p.SlotIndex}:{string.Join(",", p.PieceStack!)}"));

    [Fact]
    public void Dragging_and_tapping_tray_stacks_places_them_and_saves_the_live_board()
    {
        using var f = new PlayFixture();
        f.WaitForPlay();
        Assert.Equal(3, f.Player.CandidatePieceGrounds.Count);
        Assert.Equal(3, f.Map.GetAllNotEmptySlot().Count);

        // Drag the first candidate onto a free cell with no stack around it (no merge can start).
        var lonely = f.FirstEmptyCell(s => s.NeighborBySlots.Count == 0);
        var dragged = f.Player.CandidatePieceGrounds[0];
        f.DragTray(0, lonely.WorldPosition);
        f.Settle();
        Assert.Equal([lonely.index], f.Pushes);
        Assert.Same(dragged, lonely.pieceGround);
        Assert.Equal(2, f.Player.CandidatePieceGrounds.Count);

        // Tap the next candidate, then press a free cell: it flies there.
        var target = f.FirstEmptyCell(s => s.NeighborBySlots.Count == 0);
        var tapped = f.Player.CandidatePieceGrounds[0];
        f.Input.Click(f.TrayPosition(0));
        // Gives the tap time to be handled as a pick before the next press arrives.
        f.Host.Advance(0.2);
        Assert.Same(tapped, f.Player.DragPiece);
        f.Input.Click(target.WorldPosition);
        f.Host.Advance(0.3);
        // The tapped stack is still in flight, so its push is not counted until play has settled.
        Assert.Single(f.Pushes);
        f.Settle();
        Assert.Equal([lonely.index, target.index], f.Pushes);
        Assert.Same(tapped, target.pieceGround);

        var saved = f.SavedBoard();
        Assert.Equal(Board(f.Map.ToLevelJsonData()!), Board(saved));
        // Three stacks dealt at the start plus the two placed here; both went to cells without
        // neighbouring stacks, so none merged.
        Assert.Equal(5, saved.PlaceJsonData!.Length);
        var tray = Assert.Single(saved.PlayerPieceGroundJsonData!);
        // The saved Index is the stack's candidateIndex, its fixed home in the tray, and not its
        // place in the shortened list.
        Assert.Equal(f.Player.CandidatePieceGrounds[0].candidateIndex, tray.Index);
        Assert.Equal(f.Player.CandidatePieceGrounds[0].PlaceStackToArray(), tray.pieceStack);
    }

    [Theory]
    [InlineData("occupied")]
    [InlineData("locked")]
    [InlineData("outside")]
    public void A_drop_where_no_stack_can_go_sends_the_stack_home(string where)
    {
        using var f = new PlayFixture();
        f.WaitForPlay();
        var stack = f.Player.CandidatePieceGrounds[1];
        var home = f.Player.HomePosition(stack.candidateIndex);
        Vector2 to;
        switch (where)
        {
            case "occupied":
                to = f.Map.GetAllNotEmptySlot()[0].WorldPosition;
                break;
            case "locked":
                var cell = f.FirstEmptyCell();
                // The cell was free when chosen, so the lock is the only reason for it to refuse
                // the stack.
                cell.SetState(Slot.State.Lock);
                to = cell.WorldPosition;
                break;
            default:
                to = new Vector2(540f, 300f);
                break;
        }
        var endsBefore = f.EndDrags;
        f.DragTray(1, to);
        f.Settle();
        Assert.Empty(f.Pushes);
        Assert.Equal(3, f.Player.CandidatePieceGrounds.Count);
        Assert.Null(stack.slot);
        Assert.True(Vector2.Distance(home, stack.WorldPosition) < 0.5f, $"stack at {stack.WorldPosition}, home {home}");
        // A refused drop still ends the drag, and does so exactly once.
        Assert.Equal(endsBefore + 1, f.EndDrags);
        Assert.True(f.Player.CanPick);
    }

    public enum TapScript { TapOnce, TapTwice, TapOther }

    /// <summary>
    /// An index of -1 means no stack stays picked. Tapping the same stack twice puts it back;
    /// tapping another one lifts that and returns the first.
    /// </summary>
    [Theory]
    [InlineData(TapScript.TapOnce, 0, true)]
    [InlineData(TapScript.TapTwice, -1, false)]
    [InlineData(TapScript.TapOther, 1, true)]
    public void Tapping_tray_stacks_lifts_drops_back_and_switches(TapScript script, int pickedIndex, bool lifted)
    {
        using var f = new PlayFixture();
        f.WaitForPlay();
        var stacks = f.Player.CandidatePieceGrounds.ToList();
        var homes = stacks.Select(s => s.WorldPosition).ToList();
        f.Input.Click(homes[0]);
        if (script == TapScript.TapTwice)
            f.Input.Idle(10).Click(homes[0]);
        if (script == TapScript.TapOther)
            f.Input.Idle(10).Click(homes[1]);
        Assert.True(f.Host.RunUntil(() => f.Input.IsIdle, 200));
        f.Host.Advance(0.5);

        Assert.Equal(pickedIndex < 0 ? null : stacks[pickedIndex], f.Player.DragPiece);
        // A tap sets DragPiece without starting a drag operation, so the two states must be told
        // apart.
        Assert.False(f.Player.IsDragOpertion);
        for (var i = 0; i < stacks.Count; i++)
        {
            // Height on screen grows downwards, so a lifted stack sits at a smaller y than its
            // home.
            var expected = i == pickedIndex && lifted ? homes[i] - new Vector2(0f, Player.TapLift) : homes[i];
            Assert.True(Vector2.Distance(expected, stacks[i].WorldPosition) < 0.5f, $"stack {i} at {stacks[i].WorldPosition}, expected {expected}");
        }
        Assert.Empty(f.Pushes);
    }

    [Theory]
    [InlineData(3, 0.8)]
    [InlineData(4, 0.45)]
    public void Solid_colour_rate_follows_the_free_cells_left_after_level_one(int freeCells, double expected)
    {
        using var f = new PlayFixture();
        f.WaitForPlay();
        Assert.Equal(1.0, f.Map.SolidColorRate);
        // The free-cell rule is only expected beyond the first level, where the rate was just seen
        // to be 1.0.
        f.Game.currentLevelNumber = 3;
        // Leaves the first freeCells empty cells open and locks the rest; locked cells no longer
        // count as empty, as the next assertion confirms.
        foreach (var cell in f.Map.GetAllEmptySlot().Skip(freeCells))
            cell.SetState(Slot.State.Lock);
        Assert.Equal(freeCells, f.Map.GetEmptySlotCount());
        Assert.Equal(expected, f.Map.SolidColorRate);
    }

    [Fact]
    public void Filling_the_last_free_cell_without_a_move_fails_the_level_after_saving()
    {
        var layout = PlayFixture.FirstLayout;
        var last = layout.CellCount;
        // Fills cells 1 to last - 1 with a single piece of colour 1 and leaves only the last one
        // free. The tray holds colour 5, so the drop fills the board without matching a neighbour.
        var place = Enumerable.Range(1, last - 1).Select(i => PlaceJsonData.Create(i, [1])).ToArray();
        var record = PlayFixture.Record(50, place, [PlayerPieceGroundJsonData.Create(0, [5, 5])]);
        using var f = new PlayFixture(record);
        f.WaitForPlay();
        Assert.Equal(1, f.Map.GetEmptySlotCount());
        f.DragTray(0, f.Map.GetSlotByIndex(last - 1)!.WorldPosition);
        f.Settle();
        Assert.Equal(1, f.Failures);
        Assert.False(f.Game.isPlay);
        Assert.Equal(0, f.Passes);
        var saved = f.SavedBoard();
        // The saved board already contains the dropped stack, which shows that the save came
        // before the level was failed.
        Assert.Equal(last, saved.PlaceJsonData!.Length);
        Assert.Equal([5, 5], saved.PlaceJsonData.Single(p => p.SlotIndex == last).PieceStack);
    }

    [Fact]
    public void Reaching_the_target_passes_the_level_and_loads_the_next_record()
    {
        var layout = PlayFixture.FirstLayout;
        // Cell 0 of the layout is cell 1 of the record; this is the record number of one of its
        // neighbours.
        var neighbour = layout.NeighborIndices(0)[0] + 1;
        // Five pieces on the board and five in the tray share a colour, so one drop brings
        // together the 10 that the target asks for.
        var record = PlayFixture.Record(10, [PlaceJsonData.Create(1, [1, 1, 1, 1, 1])], [PlayerPieceGroundJsonData.Create(0, [1, 1, 1, 1, 1])]);
        using var f = new PlayFixture(record);
        var reported = new List<int>();
        f.Game.PassLevelReported += reported.Add;
        f.WaitForPlay();
        f.DragTray(0, f.Map.GetSlotByIndex(neighbour - 1)!.WorldPosition);
        // Stops as soon as the pass is raised instead of settling, so the following checks see the
        // state before the delayed report.
        Assert.True(f.Host.RunUntil(() => f.Passes > 0, 600), $"cells {Board(f.Map.ToLevelJsonData()!)} tweens {string.Join(",", f.Map.GetAllNotEmptySlot().Select(c => c.pieceGround!.ActiveTweens.Count + "/" + c.pieceGround.Scene?.Name))} score {f.Game.CurrentScore} canDrag {f.Game.canDrag} eliminating {f.Game.isEliminate} pushes {f.Pushes.Count}");
        Assert.Equal(10, f.Game.CurrentScore);
        Assert.False(f.Game.isPlay);
        Assert.Equal(0, f.Ctx.GameData.RecordPassLevelNumber);
        Assert.False(f.Ctx.GameData.IsNotPassLevelNumber);
        Assert.Equal(1, f.Game.currentLevelNumber);
        Assert.Empty(f.Player.CandidatePieceGrounds);
        // The report follows the pass by PassLevelCallDelay; the extra 0.1 carries the clock past
        // it.
        f.Host.Advance(Sparvel.Game.Board.Game.PassLevelCallDelay + 0.1);
        Assert.Equal([1], reported);
    }

    [Fact]
    public void A_restored_board_keeps_its_score_stacks_and_tray()
    {
        // The target of 50 lies above the saved score of 37, so the restored level stays in play.
        var record = PlayFixture.Record(50, [PlaceJsonData.Create(2, [1, 5]), PlaceJsonData.Create(9, [7])],
            [PlayerPieceGroundJsonData.Create(2, [5, 5, 7])]);
        using var f = new PlayFixture(record, savedScore: 37);
        f.WaitForPlay();
        Assert.Equal(37, f.Game.CurrentScore);
        Assert.Equal("2:1,5;9:7", Board(f.Map.ToLevelJsonData()!));
        var tray = Assert.Single(f.Player.CandidatePieceGrounds);
        Assert.Equal(2, tray.candidateIndex);
        Assert.Equal([5, 5, 7], tray.PlaceStackToArray());
        Assert.Equal(37, f.Ctx.GameData.NotPassLevelScore);
    }

    /// <summary>
    /// The first row names a cell beyond the layout, the second a colour missing from the
    /// catalogue. Each record also holds a valid stack on cell 1, which must be dropped along with
    /// the bad one.
    /// </summary>
    [Theory]
    [InlineData(999, 1)]
    [InlineData(3, 42)]
    public void A_saved_board_that_does_not_fit_the_layout_or_catalogue_is_discarded_whole(int cell, int colour)
    {
        var record = PlayFixture.Record(50, [PlaceJsonData.Create(1, [1]), PlaceJsonData.Create(cell, [colour])], null);
        using var f = new PlayFixture(record, savedScore: 37);
        string? discarded = null;
        // Attached before WaitForPlay because the saved board is judged while the level loads;
        // later the event would be missed.
        f.Game.SavedBoardDiscarded += reason => discarded = reason;
        f.WaitForPlay();
        Assert.NotNull(discarded);
        Assert.Equal(0, f.Game.CurrentScore);
        // A fresh level: three random stacks, none of the saved ones.
        Assert.Equal(3, f.Map.GetAllNotEmptySlot().Count);
        // No rejected records means that the fresh board was not built from the valid half of the
        // old one.
        Assert.Empty(f.Map.RejectedRecords);
        Assert.Equal(3, f.Player.CandidatePieceGrounds.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fresh_players_first_ten_are_eliminated_unless_the_first_tutorial_runs_to_do_it(bool tutorialsRun)
    {
        var layout = PlayFixture.FirstLayout;
        var neighbour = layout.NeighborIndices(0)[0] + 1;
        var record = PlayFixture.Record(50, [PlaceJsonData.Create(1, [1, 1, 1, 1, 1])], [PlayerPieceGroundJsonData.Create(0, [1, 1, 1, 1, 1])]);
        using var f = new PlayFixture(record, tutorialsDone: false);
        // Has to be set before the level starts, since it decides who is responsible for the first
        // elimination.
        f.Ctx.PlayTutorialsRun = tutorialsRun;
        f.WaitForPlay();
        f.DragTray(0, f.Map.GetSlotByIndex(neighbour - 1)!.WorldPosition);
        f.Settle();
        f.Host.Advance(1.0);

        // With the tutorial, its own last step eliminates; without one, the chain's check must, and
        // the operation's end then marks the first tutorial done, so the board is saved from now on.
        Assert.Equal(tutorialsRun ? 0 : 10, f.Game.CurrentScore);
        Assert.Equal(!tutorialsRun, f.Ctx.IsTutorialComplete(TutorialKeys.First));
        // While the tutorial is unfinished nothing is saved, so the store still holds the starting
        // record; otherwise it matches the live board.
        Assert.Equal(tutorialsRun ? Board(record) : Board(f.Map.ToLevelJsonData()!), Board(f.SavedBoard()));
        // The drop changed the live board in both cases, so an unchanged save is not just the
        // result of an unchanged board.
        Assert.NotEqual(Board(record), Board(f.Map.ToLevelJsonData()!));
    }

    [Fact]
    public void Before_the_first_tutorial_nothing_is_saved()
    {
        using var f = new PlayFixture(tutorialsDone: false);
        f.WaitForPlay();
        f.DragTray(0, f.FirstEmptyCell(s => s.NeighborBySlots.Count == 0).WorldPosition);
        f.Settle();
        Assert.Single(f.Pushes);
        Assert.False(f.Ctx.GameData.IsNotPassLevelNumber);
    }

    [Fact]
    public void A_drop_whose_elimination_opens_two_searches_keeps_every_piece_on_board_and_tray()
    {
        // X, Y and Z touch each other; the stack dropped on Z brings X's purple to twelve.
        var layout = PlayFixture.FirstLayout;
        // X needs all six neighbours; Z is one of them, and Y is another that also touches Z, so
        // any two of the three can exchange pieces.
        var x = Enumerable.Range(0, layout.CellCount).First(c => layout.NeighborIndices(c).Count == 6);
        var z = layout.NeighborIndices(x)[0];
        var y = layout.NeighborIndices(x).First(n => n != z && layout.NeighborIndices(z).Contains(n));
        // The end of the array is the top of the stack. X carries 5 + 2 = 7 purple pieces on top
        // and the dropped stack brings 5, which makes 12. Once they are gone, X shows 1 and Z
        // shows 4, so both have something left to match.
        int[] purple = [5, 5, 5, 5, 5];
        var record = PlayFixture.Record(50,
            [PlaceJsonData.Create(x + 1, [4, 4, 1, 1, 1, 1, 1, .. purple, 5, 5]), PlaceJsonData.Create(y + 1, [4, 4])],
            [PlayerPieceGroundJsonData.Create(0, [1, 4, .. purple])]);
        using var f = new PlayFixture(record);
        var operations = 0;
        f.Game.OnNextOperation += () => operations++;
        f.WaitForPlay();
        int Pieces() => f.Map.slots.Sum(s => s.pieceGround?.PieceCount ?? 0);
        var before = Pieces() + f.Player.CandidatePieceGrounds.Single().PieceCount;
        // Loading may raise the event as well, so the count restarts here and covers only the
        // drop.
        operations = 0;

        f.DragTray(0, f.Map.GetSlotByIndex(z)!.WorldPosition);
        f.Settle();

        Assert.Equal(12, f.Game.CurrentScore);
        Assert.Equal(1, operations);
        // The start is 14 on X, 2 on Y and 7 in the tray, 23 in all; after 12 are eliminated, 11
        // remain: five 4s on X and six 1s on Z.
        Assert.Equal(before - 12, Pieces());
        var expected = PlayFixture.Record(50, [PlaceJsonData.Create(x + 1, [4, 4, 4, 4, 4]), PlaceJsonData.Create(z + 1, [1, 1, 1, 1, 1, 1])], null);
        Assert.Equal(Board(expected), Board(f.Map.ToLevelJsonData()!));
        Assert.Equal(Board(f.Map.ToLevelJsonData()!), Board(f.SavedBoard()));
        // The tray was emptied by the drop, so the operation's one end dealt three new stacks.
        Assert.Equal(3, f.Player.CandidatePieceGrounds.Count);
    }
}
