using CsCheck;
using Sparvel.Bench;
using Sparvel.Game.Board.Core;
using Sparvel.Game.Board.Search;

namespace Sparvel.Game.Tests.Search;

/// <summary>
/// The game's search against the literal one. The fixed board sets compare with the literal answers kept in
/// fixture files (made by the bench's `oracle-fixtures`, themselves checked against the literal search here);
/// a handful of fresh random boards each run meet the literal search itself.
/// </summary>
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

    /// <summary>Compares every board of a set whose literal answer exists; returns how many that were.</summary>
    private static int CompareSet(string set, IEnumerable<OracleBoards.Case> cases, long firstPass, out int skipped)
    {
        var compared = 0;
        skipped = 0;
        foreach (var c in cases)
        {
            if (OracleFixture.Answer(set, c) is not { } expected)
            {
                skipped++;
                continue;
            }
            Assert.Equal(expected, Fast(c.Board, c.Start, firstPass));
            compared++;
        }
        return compared;
    }

    [Theory]
    [InlineData(long.MaxValue)]
    [InlineData(0L)]
    [InlineData(40L)]
    public void Equals_the_literal_search_on_random_boards(long firstPass)
    {
        var compared = CompareSet("random", OracleBoards.RandomSmall(), firstPass, out var skipped);
        // Boards the literal search cannot finish quickly are rare; most must really be compared.
        Assert.True(compared >= 3000, $"compared {compared}, skipped {skipped}");
    }

    [Fact]
    public void Equals_the_literal_search_on_fresh_random_boards()
    {
        var compared = 0;
        Gen.Int[0, int.MaxValue].Select(OracleBoards.SmallBoard).Sample(sample =>
        {
            if (LiteralWithin(sample.Board, sample.Start, OracleBoards.SmallStepLimit) is not { } expected)
                return;
            Interlocked.Increment(ref compared);
            foreach (var firstPass in new[] { long.MaxValue, 0L, 40L })
                Assert.Equal(expected, Fast(sample.Board, sample.Start, firstPass));
        }, iter: 150, threads: -1);
        Assert.True(compared >= 100, $"compared {compared}");
    }

    [Theory]
    [InlineData(long.MaxValue)]
    [InlineData(0L)]
    public void Equals_the_literal_search_on_boards_from_play(long firstPass)
    {
        var checkedBoards = CompareSet("play", OracleBoards.FromPlay(), firstPass, out _);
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
        var compared = CompareSet("any", OracleBoards.AnyBoard(), firstPass, out _);
        Assert.True(compared > 4000, $"compared {compared}");
    }

    /// <summary>The fixtures hold the literal search's own answers: every 40th board of each set solved again.</summary>
    [Fact]
    public void Fixture_answers_are_the_literal_searchs()
    {
        var solved = 0;
        foreach (var (set, cases) in OracleBoards.Sets)
        {
            var spread = cases().Where((_, i) => i % 40 == 0).ToArray();
            Parallel.ForEach(spread, c =>
            {
                var kept = OracleFixture.Answer(set, c);
                var literal = LiteralWithin(c.Board, c.Start, c.StepLimit);
                Assert.True(OracleFixtureFile.Format(kept) == OracleFixtureFile.Format(literal),
                    $"{c.Key}: the fixture keeps {OracleFixtureFile.Format(kept)}, the literal search says {OracleFixtureFile.Format(literal)}");
                Interlocked.Increment(ref solved);
            });
        }
        Assert.True(solved > 250, $"solved {solved}");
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
