/*
 * Tests the counter behind the drag gate, first alone and then on a live headless board.
 * `HoldCounter` goes below zero by one for each hold and keeps the holder's name until the hold is
 * released. The board tests push stacks through `RaisePushSlot`, run the host until the gate is
 * back at zero, and then look at holders or cells. xUnit builds a new instance for each test, so
 * every test opens and disposes its own sandbox.
 */
using Sparvel.Engine;
using Sparvel.Game.Board;
using Sparvel.Game.Board.Core;

namespace Sparvel.Game.Tests.Cycle;

/// <summary>Holds on the drag gate name their holders, and the board's cells and stacks follow the plain board through play.</summary>
public sealed class HoldTests : IDisposable
{
    private readonly GameHost _host;
    private readonly SandboxScene _scene;

    public HoldTests()
    {
        (_host, _scene) = EmptySandbox.Open();
    }

    public void Dispose() => _host.Dispose();

    private Map Map => _scene.Map;
    private Sparvel.Game.Board.Game Game => _scene.Game;

    [Fact]
    public void A_hold_counts_until_its_holder_gives_it_back_once()
    {
        var counter = new HoldCounter("canDrag");
        var chain = counter.Acquire("chain");
        // A count of 2 takes two separate holds under one name, so the value is -1 - 2 = -3 and
        // the name is listed twice.
        var turning = counter.Acquire("stacks turning colour", 2);
        Assert.Equal(-3, counter.Value);
        Assert.Equal(["chain", "stacks turning colour", "stacks turning colour"], counter.Holders);
        chain.Release();
        // Disposing a hold already released must change nothing; a second give-back would make the
        // value -1.
        chain.Dispose();
        Assert.Equal(-2, counter.Value);
        Assert.Equal(["stacks turning colour", "stacks turning colour"], counter.Holders);
        turning.ForEach(h => h.Release());
        Assert.Equal(0, counter.Value);
        Assert.Empty(counter.Holders);
    }

    [Fact]
    public void A_fresh_start_forgets_the_holds_and_a_late_give_back_counts_as_surplus()
    {
        var counter = new HoldCounter("canDrag");
        var old = counter.Acquire("tray stack 0");
        counter.Forget();
        Assert.Equal(0, counter.Value);
        var fresh = counter.Acquire("chain");
        old.Release();
        // as a plain counter set back to 0 would: the late give-back lifts it by one
        Assert.Equal(0, counter.Value);
        // The value is the surplus less the open holds: 1 - 1 = 0 here, although "chain" still
        // holds. Releasing it leaves 1, and `Forget` clears the surplus too.
        Assert.Equal(1, counter.Surplus);
        Assert.Equal(["chain"], counter.Holders);
        fresh.Release();
        Assert.Equal(1, counter.Value);
        counter.Forget();
        Assert.Equal(0, counter.Value);
    }

    [Fact]
    public void A_chain_holds_the_gate_by_name_until_it_has_played()
    {
        // Picks the one cell whose neighbours are all fully surrounded themselves; `Single` throws
        // if the layout has none or several.
        var centre = Map.slots.Single(s => s.Neighbors.Count == 6 && s.Neighbors.All(n => n.Neighbors.Count == 6));
        // Colours are listed from bottom to top, so this stack and the dropped one both show a 1
        // on top and a chain must start.
        centre.Neighbors[0].Push(Map.CreatePieceGround(Map, [1, 1]));
        Game.isSecondCehck = false;
        Game.RaisePushSlot(centre, Map.CreatePieceGround(Map, [2, 1]));
        // Checked before the host advances, so the hold has to be taken within the push itself.
        Assert.Equal(["chain"], Game.DragHolds.Holders);
        Assert.False(Game.CanDrag);
        _host.RunUntil(() => Game.canDrag == 0, 600);
        Assert.Empty(Game.DragHolds.Holders);
    }

    [Fact]
    public void Through_drops_chains_and_eliminations_every_cell_shows_the_plain_board()
    {
        // The fixed seed repeats the same drops, so a mismatch can be reproduced.
        var random = new Random(11);
        var board = Map.State;
        for (var drop = 0; drop < 40; drop++)
        {
            var empty = board.EmptyCells();
            if (empty.Count == 0)
                break;
            // Gives 2 to 6 pieces in colours 1 to 3; so few colours make matches frequent.
            var colours = Enumerable.Range(0, 2 + random.Next(5)).Select(_ => 1 + random.Next(3)).ToArray();
            var cell = Map.slots[empty[random.Next(empty.Count)]];
            Game.isSecondCehck = false;
            Game.RaisePushSlot(cell, Map.CreatePieceGround(Map, colours));
            _host.RunUntil(() => Game.canDrag == 0 && Game.isEliminate == 0, 60 * 30);
            // Lets whatever still moves after the gate opens come to rest before the cells are
            // compared.
            _host.Advance(2.0);
            foreach (var slot in Map.slots)
            {
                // Presence, contents and top run are compared for every cell, not just the one
                // dropped on, since a chain changes others. A destroyed stack object counts as no
                // stack, and an empty cell gives an empty array and a run of 0.
                Assert.Equal(board.HasStack(slot.BoardCell), slot.pieceGround is { IsDestroyed: false });
                Assert.Equal(board.Numbers(slot.BoardCell) ?? [], slot.pieceGround?.PlaceStackToArray() ?? []);
                Assert.Equal(BoardState.TopRun(board.Stacks[slot.BoardCell]), slot.pieceGround?.TopRunLength() ?? 0);
            }
        }
        Assert.Empty(Game.DragHolds.Holders);
    }
}
