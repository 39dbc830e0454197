using Sparvel.Engine;
using Sparvel.Game.Board;

namespace Sparvel.Game.Tests.Cycle;

/// <summary>The drop → search → flights → elimination → re-search cycle, on a headless board with an exact clock.</summary>
public sealed class MergeCycleTests : IDisposable
{
    private const int Blue = 1, Green0 = 2, Orange = 4, Purple = 5, Red = 6;

    private readonly GameHost _host;
    private readonly SandboxScene _scene;

    public MergeCycleTests()
    {
        (_host, _scene) = EmptySandbox.Open();
    }

    public void Dispose() => _host.Dispose();

    private Map Map => _scene.Map;
    private Sparvel.Game.Board.Game Game => _scene.Game;
    private IReadOnlyList<string> Sounds => _host.Headless!.Audio.Played;

    /// <summary>The centre cell of the 19-cell hexagon: it has all six neighbours.</summary>
    private Slot Centre => Map.slots.Single(s => s.Neighbors.Count == 6 && s.Neighbors.All(n => n.Neighbors.Count == 6));

    private void Put(Slot slot, params int[] colours) => slot.Push(Map.CreatePieceGround(Map, colours));

    private int[] Stack(Slot slot) => slot.pieceGround?.PlaceStackToArray() ?? [];

    /// <summary>Drops a stack and runs the game until the operation has ended and everything is at rest.</summary>
    private int DropAndSettle(Slot slot, params int[] colours)
    {
        Game.isSecondCehck = false;
        var before = _scene.Operations;
        Game.RaisePushSlot(slot, Map.CreatePieceGround(Map, colours));
        _host.RunUntil(() => _scene.Operations > before && Game.canDrag == 0 && Game.isEliminate == 0, 60 * 30);
        _host.Advance(2.0);
        return _scene.Operations - before;
    }

    [Fact]
    public void A_stack_that_matches_nothing_ends_the_operation_at_once()
    {
        var centre = Centre;
        Put(centre.Neighbors[0], Red, Red);
        var before = _scene.Operations;
        Game.RaisePushSlot(centre, Map.CreatePieceGround(Map, [Blue]));
        Assert.Equal(before + 1, _scene.Operations);
        Assert.Equal(0, Game.canDrag);
    }

    [Fact]
    public void The_stack_with_fewer_runs_receives()
    {
        var centre = Centre;
        Put(centre.Neighbors[0], Blue);
        var operations = DropAndSettle(centre, Red, Blue);
        Assert.Equal(1, operations);
        Assert.Equal([Red], Stack(centre));
        Assert.Equal([Blue, Blue], Stack(centre.Neighbors[0]));
        Assert.DoesNotContain("JumpOrBingoTips", Sounds);
    }

    [Theory]
    [InlineData(5, 5, true)]
    [InlineData(4, 5, false)]
    [InlineData(7, 6, true)]
    public void A_top_run_of_ten_or_more_is_eliminated_and_scores(int onBoard, int dropped, bool eliminated)
    {
        var centre = Centre;
        var neighbour = centre.Neighbors[2];
        Put(neighbour, [Red, .. Enumerable.Repeat(Blue, onBoard)]);
        var operations = DropAndSettle(centre, Enumerable.Repeat(Blue, dropped).ToArray());

        Assert.Equal(1, operations);
        var total = onBoard + dropped;
        Assert.Equal(eliminated ? total : 0, Game.CurrentScore);
        Assert.Equal(eliminated ? 1 : 0, _scene.Context.GameData.ClearTimes);
        // The drop has fewer runs, so it receives the neighbour's blue run and leaves it its red.
        Assert.Equal(eliminated ? [] : Enumerable.Repeat(Blue, total), Stack(centre));
        Assert.Equal([Red], Stack(neighbour));
        Assert.Equal(0, Game.canDrag);
        Assert.Equal(0, Game.isEliminate);
        Assert.Equal(0, Game.EliminatePieceGoundCount);
        Assert.Equal(eliminated, Sounds.Contains("Eliminate"));
    }

    [Fact]
    public void Two_stacks_eliminated_in_one_check_score_both_and_play_the_bingo()
    {
        var centre = Centre;
        var blue = centre.Neighbors[0];
        var red = centre.Neighbors[3];
        Put(blue, Enumerable.Repeat(Blue, 5).ToArray());
        Put(red, Enumerable.Repeat(Red, 6).ToArray());
        var operations = DropAndSettle(centre, [.. Enumerable.Repeat(Red, 4), .. Enumerable.Repeat(Blue, 5)]);

        Assert.Equal(1, operations);
        Assert.Equal(20, Game.CurrentScore);
        Assert.True(Map.IsEmpty());
        Assert.Contains("Eliminate2", Sounds);
        Assert.Contains("JumpOrBingoTips", Sounds);
        Assert.Equal(2, _scene.Context.GameData.EliminateRoundCount);
    }

    [Fact]
    public void An_elimination_that_exposes_a_matching_run_is_followed_by_a_new_search()
    {
        // R's blue run joins the drop and reaches ten; its green meets X; the drop's orange is then
        // exposed and only the search after the elimination can join it with Y.
        var p = Centre;
        var r = p.Neighbors[0];
        var x = r.Neighbors[0];
        var y = p.Neighbors[3];
        Assert.DoesNotContain(x, p.Neighbors);
        Assert.DoesNotContain(y, r.Neighbors);
        Put(r, [Green0, Green0, .. Enumerable.Repeat(Blue, 9)]);
        Put(x, Green0, Green0, Green0);
        Put(y, Orange, Orange, Orange);

        var operations = DropAndSettle(p, Orange, Orange, Blue);

        Assert.Equal(1, operations);
        Assert.Equal(10, Game.CurrentScore);
        Assert.Equal(Enumerable.Repeat(Orange, 5), Stack(p));
        Assert.Equal(Enumerable.Repeat(Green0, 5), Stack(r));
        Assert.Empty(Stack(x));
        Assert.Empty(Stack(y));
    }

    [Fact]
    public void A_transform_stack_clears_the_top_runs_of_its_neighbours_and_itself_after_a_second()
    {
        var centre = Centre;
        var neighbours = centre.Neighbors.Take(3).ToList();
        Put(neighbours[0], Blue);
        Put(neighbours[1], Red, Red, Red, Red);
        Put(neighbours[2], Green0, Orange, Orange);
        var before = _scene.Operations;
        Game.RaisePushSlot(centre, Map.CreatePieceGround(Map, [9, 9]));

        Assert.True(Game.canDrag < 0);
        _host.Advance(0.9);
        Assert.Equal(before, _scene.Operations);
        _host.RunUntil(() => _scene.Operations > before && Game.isEliminate == 0, 60 * 10);
        _host.Advance(1.0);

        Assert.True(Map.IsEmpty());
        Assert.Equal(1 + 4 + 3 + 2, Game.CurrentScore);
        Assert.Equal(0, Game.canDrag);
    }

    [Fact]
    public void Every_drop_ends_its_operation_once_also_after_an_elimination()
    {
        var centre = Centre;
        Put(centre.Neighbors[0], Enumerable.Repeat(Blue, 5).ToArray());
        Assert.Equal(1, DropAndSettle(centre, Enumerable.Repeat(Blue, 5).ToArray()));
        Assert.Equal(10, Game.CurrentScore);
        // A drop that meets nothing, after the elimination's re-search: still one end of operation.
        Assert.Equal(1, DropAndSettle(centre.Neighbors[3], Red));
        Assert.True(_scene.Drop(centre));
        _host.RunUntil(() => Game.canDrag == 0 && Game.isEliminate == 0, 600);
        Assert.Equal(3, _scene.Operations);
    }

    [Fact]
    public void A_chain_of_several_moves_plays_its_combo_and_lands_every_piece()
    {
        var centre = Centre;
        // Three single-blue neighbours: the longest chain gathers all of them.
        foreach (var n in centre.Neighbors.Take(3))
            Put(n, Blue);
        var operations = DropAndSettle(centre, Blue);

        Assert.Equal(1, operations);
        Assert.Contains("JumpOrBingoTips", Sounds);
        var stacks = Map.GetAllNotEmptySlot();
        Assert.Single(stacks);
        Assert.Equal([Blue, Blue, Blue, Blue], Stack(stacks[0]));
        var pieces = stacks[0].pieceGround!.pieceStack.Select(p => p.Obj).ToList();
        Assert.All(pieces, p => Assert.Same(stacks[0].pieceGround, p.Parent));
        Assert.Equal(pieces.Select((p, h) => Map.PieceConfig.Offset * h), pieces.Select(p => p.Position));
    }

    private static int[] Run(int colour, int count) => Enumerable.Repeat(colour, count).ToArray();

    private int BoardPieces() => Map.slots.Sum(s => s.pieceGround?.PieceCount ?? 0);

    /// <summary>
    /// Three cells that all touch. After the drop's purple is eliminated on X, the search from X chains two
    /// moves (X's blue onto Z, then the oranges of X and Y together) and a search from Y, had it run while
    /// that chain still played, would join the same oranges: a later move of the first chain then lands on
    /// an emptied cell (its pieces lost) or carries the green under them onto orange. Every piece must be
    /// kept, no run may join another colour, and the operation ends once.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Searches_after_an_elimination_play_on_the_board_the_chain_before_them_left(bool greenUnderX)
    {
        var x = Centre;
        var z = x.Neighbors[0];
        var y = x.Neighbors.First(n => n != z && n.Neighbors.Contains(z));
        int[] under = greenUnderX ? [Green0] : [];
        Put(x, [.. under, Orange, Orange, .. Run(Blue, 5), .. Run(Purple, 7)]);
        Put(y, Orange, Orange);
        int[] dropped = [Blue, Orange, .. Run(Purple, 5)];
        var before = BoardPieces() + dropped.Length;

        var operations = DropAndSettle(z, dropped);

        Assert.Equal(12, Game.CurrentScore);
        Assert.Equal(before - Game.CurrentScore, BoardPieces());
        Assert.Equal(Run(Blue, 6), Stack(z));
        // With the green below, X has more runs and gives its oranges to Y; without, X takes Y's.
        Assert.Equal(greenUnderX ? [Green0] : Run(Orange, 5), Stack(x));
        Assert.Equal(greenUnderX ? Run(Orange, 5) : [], Stack(y));
        Assert.Equal(1, operations);
        foreach (var cell in Map.GetAllNotEmptySlot())
            Assert.All(cell.pieceGround!.pieceStack, p => Assert.Same(cell.pieceGround, p.Obj.Parent));
        Assert.Equal(0, Game.canDrag);
        Assert.Equal(0, Game.isEliminate);
    }
}
