using Sparvel.Bench;
using Sparvel.Game.Board;
using Sparvel.Game.Board.Core;
using Sparvel.Game.Board.Search;

namespace Sparvel.Game.Tests.Search;

/// <summary>
/// The game's search against the literal one on board shapes the random sets rarely or never
/// produce: full boards (where the reach and colour-group bounds prune most), boards of more
/// than 64 cells and colour numbers of 64 and above (where no bit sets are used), and one search
/// object switching between them.
/// </summary>
public sealed class MergeSearchBoardShapeTests
{
    private const long StepLimit = 300_000;

    public static TheoryData<string> Families => ["full 19 cells", "full 37 cells, many colours", "91 cells", "large colour numbers", "mixed sizes", "one-way and far links"];

    [Theory]
    [MemberData(nameof(Families))]
    public void Equals_the_literal_search(string family)
    {
        // One search object for the whole family: state left by a board of another size or kind must not leak.
        var search = new MergeSearch();
        var moves = new List<SearchMove>();
        var compared = 0;
        var longest = 0;
        for (var seed = 0; seed < 150; seed++)
        {
            var (board, start) = Make(family, new Random(seed), seed);
            List<SearchMove> expected;
            try
            {
                expected = new LiteralComboSearch(board.Clone()) { StepLimit = StepLimit }.CalcMaxOperation(start);
            }
            catch (OperationCanceledException)
            {
                continue;
            }
            search.Find(board, start, moves);
            Assert.Equal(expected, moves);
            compared++;
            longest = Math.Max(longest, expected.Count);
        }
        Assert.True(compared >= 60, $"only {compared} boards compared");
        // The family must really hold chains worth pruning, not only trivial boards.
        Assert.True(longest >= 6, $"longest chain {longest}");
    }

    private static (BoardState Board, int Start) Make(string family, Random rng, int seed) => family switch
    {
        "full 19 cells" => SampleBoards.Dense(rng, 2 + seed % 3, radius: 2),
        "full 37 cells, many colours" => SampleBoards.Dense(rng, 5 + seed % 3),
        "91 cells" => Sparse(rng, radius: 5, fill: 0.45, colours: 3 + seed % 3),
        "large colour numbers" => Recoloured(SampleBoards.Random(rng, 19, 0.7, 3 + seed % 3), seed),
        "mixed sizes" => (seed % 3) switch
        {
            0 => Sparse(rng, radius: 5, fill: 0.4, colours: 4),
            1 => SampleBoards.Dense(rng, 4, radius: 2),
            _ => Recoloured(SampleBoards.Random(rng, 37, 0.6, 4), seed),
        },
        "one-way and far links" => Rewired(SampleBoards.Random(rng, 19, 0.8, 2 + seed % 3), rng),
        _ => throw new ArgumentOutOfRangeException(nameof(family)),
    };

    /// <summary>
    /// The same stacks on a graph that is no hexagon: a board handed to the search command may list a
    /// neighbour that does not list it back, far cells and repeats, in any order.
    /// </summary>
    private static (BoardState, int) Rewired((BoardState Board, int Start) sample, Random rng)
    {
        var n = sample.Board.CellCount;
        var neighbors = sample.Board.Neighbors.Select((list, cell) =>
        {
            var links = list.Where(_ => rng.NextDouble() < 0.7).ToList();
            for (var extra = rng.Next(3); extra > 0; extra--)
            {
                var far = rng.Next(n);
                if (far != cell)
                    links.Add(far);
            }
            if (links.Count > 0 && rng.NextDouble() < 0.2)
                links.Add(links[rng.Next(links.Count)]);
            return links.OrderBy(_ => rng.Next()).ToArray();
        }).ToArray();
        return (new BoardState(neighbors, new bool[n], sample.Board.Stacks), sample.Start);
    }

    private static (BoardState, int) Sparse(Random rng, int radius, double fill, int colours)
    {
        var neighbors = SampleBoards.Hexagon(radius);
        var stacks = new PieceStyle[neighbors.Length][];
        for (var i = 0; i < stacks.Length; i++)
            stacks[i] = rng.NextDouble() < fill ? SampleBoards.TrayStack(rng, colours) : [];
        var start = rng.Next(stacks.Length);
        if (stacks[start].Length == 0)
            stacks[start] = SampleBoards.TrayStack(rng, colours);
        return (new BoardState(neighbors, new bool[neighbors.Length], stacks), start);
    }

    /// <summary>The same board with every colour number moved past 63 (each colour stays distinct).</summary>
    private static (BoardState, int) Recoloured((BoardState Board, int Start) sample, int seed)
    {
        var shift = 64 + seed % 200;
        var stacks = sample.Board.Stacks.Select(s => s.Select(c => (PieceStyle)((int)c * 37 + shift)).ToArray()).ToArray();
        return (new BoardState(sample.Board.Neighbors, sample.Board.Locked, stacks), sample.Start);
    }
}
