/*
 * Checks the board and tray rules by building a small state, running one operation and comparing
 * the result. Row turns a one-line text into a BoardState and Write turns it back, so most
 * expectations are plain strings. The placement, elimination and clearing tests act on that state
 * directly, while the chain tests first search with Chain.Find and then apply the moves with
 * Chain.Play. One test swaps the row for random hex boards to compare two searches, and the last
 * two exercise TrayState.
 */
using Sparvel.Engine;
using Sparvel.Game.Board;
using Sparvel.Game.Board.Core;
using Sparvel.Game.Board.Search;

namespace Sparvel.Game.Tests.BoardCore;

/// <summary>
/// The board rules on plain state, no scene: boards in, outcomes out. A board is written as its cells
/// in a row, each neighbouring the one before and after it (in that order): "." an empty cell, "#" a
/// locked one, else its colours bottom first (b blue, g green, o orange, p purple, r red, y yellow, t transform).
/// </summary>
public sealed class BoardRulesTests
{
    /// <summary>
    /// Read in both directions: Stack looks a style up by letter and Write finds the letter by
    /// style. Two letters with the same style would make Write return whichever comes first.
    /// </summary>
    private static readonly Dictionary<char, PieceStyle> Colours = new()
    {
        ['b'] = PieceStyle.Blue, ['g'] = PieceStyle.Green0, ['o'] = PieceStyle.Orange, ['p'] = PieceStyle.Purple,
        ['r'] = PieceStyle.Red, ['y'] = PieceStyle.Yellow0, ['t'] = PieceStyle.TransformColor,
    };

    /// <summary>
    /// Splits on spaces and drops empty parts, so an empty cell has to be written "." to keep its
    /// index. In ". bb # r" cell 1 neighbours 0 and 2, while the end cells 0 and 3 have one
    /// neighbour.
    /// </summary>
    internal static BoardState Row(string cells)
    {
        var parts = cells.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var n = parts.Length;
        var neighbors = Enumerable.Range(0, n).Select(i => new[] { i - 1, i + 1 }.Where(j => j >= 0 && j < n).ToArray()).ToArray();
        var locked = parts.Select(p => p == "#").ToArray();
        var stacks = parts.Select(Stack).ToArray();
        return new BoardState(neighbors, locked, stacks);
    }

    /// <summary>
    /// Both marks give an empty stack; the lock itself comes from Row. A letter missing from
    /// Colours throws, so a typo in a test row fails at once.
    /// </summary>
    private static PieceStyle[] Stack(string text) => text is "." or "#" ? [] : text.Select(c => Colours[c]).ToArray();

    /// <summary>
    /// The lock is tested before the stack, so pieces on a locked cell would not show. Output has
    /// single spaces, which is why tests can compare it with their own input text to prove that
    /// nothing changed.
    /// </summary>
    internal static string Write(BoardState board) => string.Join(" ", Enumerable.Range(0, board.CellCount).Select(i =>
        board.Locked[i] ? "#" : board.Stacks[i].Length == 0 ? "." : new string(board.Stacks[i].Select(s => Colours.First(p => p.Value == s).Key).ToArray())));

    public static TheoryData<string, int, string, bool, string> Placements => new()
    {
        { ". bb", 0, "rr", true, "rr bb" },
        { "# .", 0, "rr", false, "# ." },
        { "bb .", 0, "rr", false, "bb ." },
        { ". .", 1, "", false, ". ." },
    };

    /// <summary>
    /// A refused placement must return false and leave the board as it was. The rows refuse a
    /// locked cell, an occupied cell and an empty stack.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void A_stack_goes_only_onto_an_empty_unlocked_cell(string board, int cell, string stack, bool placed, string after)
    {
        var state = Row(board);
        Assert.Equal(placed, state.Place(cell, Stack(stack == "" ? "." : stack)));
        Assert.Equal(after, Write(state));
    }

    /// <summary>
    /// A move takes Count pieces off the top of Pop and puts them on Push. In "bb gb" from cell 1,
    /// cell 0 has one run and cell 1 has two, so cell 0 receives one b: (0, 1, 1) gives "bbb g".
    /// </summary>
    public static TheoryData<string, int, (int Push, int Pop, int Count)[], string> Chains => new()
    {
        // nothing to merge with, or nothing placed
        { "b g", 0, [], "b g" },
        { ". b", 0, [], ". b" },
        // the stack with fewer runs receives
        { "bb gb", 1, [(0, 1, 1)], "bbb g" },
        { "gbb b", 1, [(1, 0, 2)], "g bbb" },
        // equal runs: the cell searched from receives
        { "bb b", 1, [(1, 0, 2)], ". bbb" },
        // a chain: the giver's new top merges on with its other neighbour
        { "rr gr bg", 1, [(0, 1, 1), (1, 2, 1)], "rrr gg b" },
        // a locked or empty cell breaks the reach
        { "bb # b", 2, [], "bb # b" },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void The_chain_from_a_placed_cell_is_found_and_played(string board, int start, (int Push, int Pop, int Count)[] expected, string after)
    {
        var state = Row(board);
        var chain = Chain.Find(state, start);
        Assert.Equal(expected.Select(m => new SearchMove(m.Push, m.Pop, m.Count)), chain);
        // the search only reads the board
        Assert.Equal(board, Write(state));
        // Play changes the state in place, so the check that Find left the board alone has to come
        // before it.
        Chain.Play(state, chain);
        Assert.Equal(after, Write(state));
    }

    /// <summary>
    /// Only the run on top counts towards the threshold. "gbbb" has a top run of 3, so it stays at
    /// threshold 4 but loses its three b at threshold 2, leaving "g".
    /// </summary>
    public static TheoryData<string, int[], int, (int Cell, int Pieces)[], string> Eliminations => new()
    {
        { "bbb", [0], 3, [(0, 3)], "." },
        { "gbbb", [0], 4, [], "gbbb" },
        { "gbbb rr", [0, 1], 2, [(0, 3), (1, 2)], "g ." },
        { "gb bb", [0, 1], 1, [(0, 1), (1, 2)], "g ." },
        // only the cells asked about, each once
        { "bbb rrr", [1, 1], 3, [(1, 3)], "bbb ." },
        { ". #", [0, 1], 1, [], ". #" },
    };

    [Theory]
    [MemberData(nameof(Eliminations))]
    public void Top_runs_at_the_threshold_are_eliminated_with_their_outcome(string board, int[] cells, int threshold, (int Cell, int Pieces)[] expected, string after)
    {
        var state = Row(board);
        // FindElimination is the dry run: it must report the same cells as Eliminate without
        // touching the board, so it is called and checked first.
        var found = state.FindElimination(cells, threshold);
        Assert.Equal(board, Write(state));
        var outcome = state.Eliminate(cells, threshold);
        Assert.Equal(expected.Select(e => new CellElimination(e.Cell, e.Pieces)), outcome.Cells);
        Assert.Equal(found.Cells, outcome.Cells);
        Assert.Equal(expected.Sum(e => e.Pieces), outcome.Pieces);
        // The score is one point per piece, and Stacks counts the cells that lost pieces, not the
        // cells that became empty.
        Assert.Equal(outcome.Pieces, outcome.Score);
        Assert.Equal(expected.Length, outcome.Stacks);
        Assert.Equal(after, Write(state));
    }

    /// <summary>
    /// Clear ignores runs and threshold and returns how many pieces it removed: 3 for "gbr", 0 for
    /// a cell that is already empty.
    /// </summary>
    [Theory]
    [InlineData("gbr bb", 0, 3, ". bb")]
    [InlineData(". bb", 0, 0, ". bb")]
    public void Clearing_empties_a_cell_whatever_its_colours(string board, int cell, int pieces, string after)
    {
        var state = Row(board);
        Assert.Equal(pieces, state.Clear(cell));
        Assert.Equal(after, Write(state));
    }

    [Fact]
    public void An_unlocked_cell_takes_a_stack_and_unlocking_it_again_changes_nothing()
    {
        var state = Row("# b");
        Assert.False(state.CanPlace(0));
        // Cell 1 holds a stack and cell 0 is locked, so no cell counts as empty until the unlock.
        Assert.Equal([], state.EmptyCells());
        Assert.True(state.Unlock(0));
        Assert.False(state.Unlock(0));
        Assert.Equal([0], state.EmptyCells());
        Assert.True(state.Place(0, Stack("rr")));
        Assert.Equal("rr b", Write(state));
    }

    [Fact]
    public void Recolouring_turns_every_piece_so_the_whole_stack_is_one_run()
    {
        var state = Row("gbr");
        state.Recolour(0, PieceStyle.TransformColor);
        // With threshold 1 the result is the length of the top run. It would be 1 for "gbr", so 3
        // shows that the pieces below were recoloured too.
        Assert.Equal(3, state.EliminationAt(0, 1));
        Assert.Equal("ttt", Write(state));
    }

    [Fact]
    public void Trying_a_cell_on_a_copy_leaves_the_board_alone()
    {
        var state = Row("bb . gb");
        var tried = state.With(1, Stack("b"));
        // The tried board is "bb b gb". Cells 0 and 1 both have one run, so the start cell 1 takes
        // two b; it then still has fewer runs than "gb" and takes one more.
        Assert.Equal([new SearchMove(1, 0, 2), new SearchMove(1, 2, 1)], Chain.Find(tried, 1));
        Assert.Equal("bb . gb", Write(state));
        Assert.Equal([], Chain.Find(state, 1));
    }

    [Fact]
    public void The_chain_on_the_part_a_cell_reaches_is_the_chain_on_the_whole_board()
    {
        // a hex of radius two, with an island the start cannot reach
        var neighbors = Records.HexBoard.Neighbours(2).Select(n => n.ToArray()).ToArray();
        // The fixed seed makes the 200 boards repeatable, so a failing round can be reproduced.
        var random = new Random(7);
        for (var round = 0; round < 200; round++)
        {
            // About one cell in four is empty; the others get one to four pieces in three colours,
            // few enough for neighbouring tops to match often.
            var stacks = neighbors.Select(_ => random.Next(4) == 0 ? [] :
                Enumerable.Range(0, 1 + random.Next(4)).Select(_ => (PieceStyle)random.Next(3)).ToArray()).ToArray();
            var board = new BoardState(neighbors, new bool[neighbors.Length], stacks);
            var start = random.Next(neighbors.Length);
            var whole = new List<SearchMove>();
            // The full search is the reference: it appends its moves to the list, and Chain.Find
            // must give the same moves in the same order.
            new MergeSearch().Find(board, start, whole);
            var part = ReachablePart.Around(board, start);
            Assert.Equal(whole, Chain.Find(board, start));
            // The start is sometimes an empty cell, and then the part may not contain even the
            // start.
            Assert.All(part.Cells, c => Assert.True(board.HasStack(c)));
        }
    }

    /// <summary>
    /// Wraps a seeded Random so that a deal gives the same stacks on every run.
    /// </summary>
    private sealed class CountingRandom(int seed) : IRandom
    {
        private readonly Random _random = new(seed);
        public int Next(int maxExclusive) => _random.Next(maxExclusive);
        public double NextDouble() => _random.NextDouble();
    }

    /// <summary>
    /// A solid rate of 1 forces single-run stacks, and a rate of 0 forces at least two runs.
    /// </summary>
    [Theory]
    [InlineData(1.0, 1, 1)]
    [InlineData(0.0, 2, 3)]
    public void Dealing_fills_the_tray_anew_from_the_pattern(double solidRate, int fewestRuns, int mostRuns)
    {
        var tray = new TrayState();
        // Put in before the deal to show that dealing replaces old stacks: afterwards the tray
        // holds exactly the dealt ones.
        tray.Add(2, Stack("bb"));
        var asked = 0;
        var dealt = tray.Deal(new CountingRandom(5), 3, () => { asked++; return solidRate; }, false, [2, 4, 6]);
        // The rate is a callback asked once per stack, so it may change within a deal.
        Assert.Equal(3, asked);
        Assert.Equal([0, 1, 2], dealt.Select(s => s.Index));
        Assert.Equal(dealt, tray.Stacks);
        foreach (var stack in dealt)
        {
            Assert.InRange(stack.Colours.Length, 3, 8);
            Assert.All(stack.Colours, c => Assert.Contains(c.ToMapPieceIndex(), new[] { 2, 4, 6 }));
            // A run starts at index 0 and wherever the colour differs from the piece below, so r r
            // b counts as 2.
            var runs = stack.Colours.Where((c, i) => i == 0 || c != stack.Colours[i - 1]).Count();
            Assert.InRange(runs, fewestRuns, mostRuns);
        }
    }

    [Fact]
    public void A_tray_stack_keeps_its_position_and_leaves_the_tray_alone()
    {
        var tray = new TrayState();
        var first = tray.Add(2, Stack("rrb"));
        var second = tray.Add(0, Stack("g"));
        // One number per piece, bottom first: r, r, b gives 6, 6, 1.
        Assert.Equal([6, 6, 1], first.Numbers);
        Assert.True(tray.Remove(first));
        Assert.False(tray.Remove(first));
        Assert.Equal([second], tray.Stacks);
        tray.Clear();
        Assert.True(tray.IsEmpty);
    }
}
