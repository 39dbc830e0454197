using CsCheck;
using Sparvel.Bench;
using Sparvel.Game.Board;
using Sparvel.Game.Board.Core;
using Sparvel.Game.Board.Search;

namespace Sparvel.Game.Tests.Search;

public sealed class MergeSearchOracleTests
{
    /// <summary>
    /// The game's search; <paramref name="firstPass"/> 0 sends it to targets from the top at once,
    /// as the search that goes on after a frame does after its first pass.
    /// </summary>
    private static List<SearchMove> Fast(BoardState board, int start, long firstPass = long.MaxValue)
    {
        var moves = new List<SearchMove>();
        new MergeSearch { FirstPassNodes = firstPass }.Find(board, start, moves);
        return moves;
    }

    /// <summary>The literal answer, or null when it would take too long to be worth waiting for.</summary>
    private static List<SearchMove>? LiteralWithin(BoardState board, int start, long steps)
    {
        try
        {
            return new LiteralComboSearch(board.Clone()) { StepLimit = steps }.CalcMaxOperation(start);
        }
        catch (OperationCanceledException)
        {
            return null;
        }
    }

    private static readonly Gen<(BoardState Board, int Start)> SmallBoards =
        Gen.Select(Gen.Int[0, int.MaxValue], Gen.Int[2, 5], Gen.Double[0.3, 0.85], Gen.Bool)
            .Select(t =>
            {
                var rng = new Random(t.Item1);
                // Radius-2 boards keep the literal search fast enough for thousands of cases.
                var (board, start) = SampleBoards.Random(rng, 19, t.Item3, t.Item2);
                if (t.Item4)
                    for (var i = 0; i < board.CellCount; i++)
                        if (board.Stacks[i].Length > 0)
                            board.Stacks[i] = SampleBoards.TrayStack(rng, t.Item2, 3, 2);
                return (board, start);
            });

    [Theory]
    [InlineData(long.MaxValue)]
    [InlineData(0L)]
    [InlineData(40L)]
    public void Equals_the_literal_search_on_random_boards(long firstPass)
    {
        var compared = 0;
        var skipped = 0;
        SmallBoards.Sample(sample =>
        {
            var expected = LiteralWithin(sample.Board, sample.Start, 200_000);
            if (expected == null)
            {
                Interlocked.Increment(ref skipped);
                return;
            }
            Interlocked.Increment(ref compared);
            Assert.Equal(expected, Fast(sample.Board, sample.Start, firstPass));
        }, iter: 4000, threads: -1);
        // Boards the literal search cannot finish quickly are rare; most must really be compared.
        Assert.True(compared >= 3000, $"compared {compared}, skipped {skipped}");
    }

    [Theory]
    [InlineData(long.MaxValue)]
    [InlineData(0L)]
    public void Equals_the_literal_search_on_boards_from_play(long firstPass)
    {
        var checkedBoards = 0;
        for (var seed = 0; seed < 30; seed++)
        {
            var rng = new Random(seed);
            foreach (var (board, start) in SampleBoards.FromPlay(rng, 3 + seed % 4, radius: 2, maxDrops: 60))
            {
                if (LiteralWithin(board, start, 200_000) is not { } expected)
                    continue;
                Assert.Equal(expected, Fast(board, start, firstPass));
                checkedBoards++;
            }
        }
        Assert.True(checkedBoards > 200);
    }

    /// <summary>
    /// Boards as the search command may be handed them, far from any game board: links one way, far
    /// and repeated, stacks of many runs, every colour number including the transform colour, locks.
    /// </summary>
    [Theory]
    [InlineData(long.MaxValue)]
    [InlineData(0L)]
    public void Equals_the_literal_search_on_any_board_the_command_accepts(long firstPass)
    {
        var rng = new Random(12345);
        var compared = 0;
        for (var b = 0; b < 5000; b++)
        {
            var n = 4 + rng.Next(10);
            var neighbors = Enumerable.Range(0, n)
                .Select(i => Enumerable.Range(0, rng.Next(5)).Select(_ => rng.Next(n)).Where(x => x != i).ToArray())
                .ToArray();
            var colours = 2 + rng.Next(8);
            var stacks = Enumerable.Range(0, n)
                .Select(_ => rng.NextDouble() < 0.15 ? [] : Enumerable.Range(0, 1 + rng.Next(6)).Select(_ => (PieceStyle)rng.Next(colours)).ToArray())
                .ToArray();
            var locked = Enumerable.Range(0, n).Select(_ => rng.NextDouble() < 0.1).ToArray();
            var board = new BoardState(neighbors, locked, stacks);
            var start = rng.Next(n);
            if (LiteralWithin(board, start, 200_000) is not { } expected)
                continue;
            Assert.Equal(expected, Fast(board, start, firstPass));
            compared++;
        }
        Assert.True(compared > 4000, $"compared {compared}");
    }

    [Fact]
    public void Leaves_no_trace_between_searches()
    {
        // One search object reused across boards of different sizes must answer as a fresh one.
        // Both sides stop at the same node count, so even a board too dense to finish gives one answer.
        var shared = new MergeSearch { NodeLimit = 100_000 };
        var rng = new Random(7);
        for (var i = 0; i < 300; i++)
        {
            var (board, start) = i % 2 == 0 ? SampleBoards.Random(rng, 19, 0.8, 3) : SampleBoards.Random(rng, 37, 0.5, 4);
            var moves = new List<SearchMove>();
            shared.Find(board, start, moves);
            var fresh = new List<SearchMove>();
            new MergeSearch { NodeLimit = 100_000 }.Find(board, start, fresh);
            Assert.Equal(fresh, moves);
        }
    }
}
