using CsCheck;
using Sparvel.Bench;
using Sparvel.Game.Board;
using Sparvel.Game.Board.Search;

namespace Sparvel.Game.Tests.Search;

public sealed class MergeSearchOracleTests
{
    private static List<SearchMove> Fast(SearchBoard board, int start)
    {
        var moves = new List<SearchMove>();
        new MergeSearch().Find(board, start, moves);
        return moves;
    }

    private static List<SearchMove> Literal(SearchBoard board, int start) =>
        new LiteralComboSearch(board.Clone()).CalcMaxOperation(start);

    private static readonly Gen<(SearchBoard Board, int Start)> SmallBoards =
        Gen.Select(Gen.Int[0, int.MaxValue], Gen.Int[2, 5], Gen.Double[0.3, 1.0], Gen.Bool)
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

    [Fact]
    public void Equals_the_literal_search_on_random_boards()
    {
        SmallBoards.Sample(sample =>
        {
            var expected = Literal(sample.Board, sample.Start);
            var actual = Fast(sample.Board, sample.Start);
            Assert.Equal(expected, actual);
        }, iter: 3000, threads: -1);
    }

    [Fact]
    public void Equals_the_literal_search_on_boards_from_play()
    {
        var checkedBoards = 0;
        for (var seed = 0; seed < 40; seed++)
        {
            var rng = new Random(seed);
            foreach (var (board, start) in SampleBoards.FromPlay(rng, 3 + seed % 4, radius: 2))
            {
                Assert.Equal(Literal(board, start), Fast(board, start));
                checkedBoards++;
            }
        }
        Assert.True(checkedBoards > 200);
    }

    [Fact]
    public void Leaves_no_trace_between_searches()
    {
        // One search object reused across boards of different sizes must answer as a fresh one.
        var shared = new MergeSearch();
        var rng = new Random(7);
        for (var i = 0; i < 300; i++)
        {
            var (board, start) = i % 2 == 0 ? SampleBoards.Random(rng, 19, 0.8, 3) : SampleBoards.Random(rng, 37, 0.5, 4);
            var moves = new List<SearchMove>();
            shared.Find(board, start, moves);
            Assert.Equal(Fast(board, start), moves);
        }
    }
}
