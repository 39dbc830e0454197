using System.Diagnostics;
using Sparvel.Engine;
using Sparvel.Game.Board;
using Sparvel.Game.Board.Core;
using Sparvel.Game.Board.Search;

namespace Sparvel.Bench;

/// <summary>
/// `adversary [games]`: how hard the merge search can be made in play. A player who knows the
/// search picks every drop (any of the three tray stacks, as the game deals them, on any empty
/// cell) to make the search as costly as possible, and while no drop makes it work, to pack the
/// board with neighbours that share colours for a later drop. Reports the most work a search of
/// those games needed, how often it passed one frame's limit and whether the search that then goes
/// on settled the answer.
/// </summary>
public static class Adversary
{
    private sealed class Rng(int seed) : IRandom
    {
        private readonly Random _random = new(seed);
        public int Next(int maxExclusive) => maxExclusive <= 0 ? 0 : _random.Next(maxExclusive);
        public double NextDouble() => _random.NextDouble();
    }

    public static int Run(string[] args)
    {
        var games = args.Length > 0 ? int.Parse(args[0]) : 10;
        var probe = new MergeSearch { NodeLimit = 200_000 };
        var play = new MergeSearch { NodeLimit = ComboCalculate.PlayNodeLimit };
        var deep = ComboCalculate.NewDeepSearch();
        var moves = new List<SearchMove>();
        var neighbors = SampleBoards.Hexagon(3);
        // Timings of a search the runtime has not optimised yet would say nothing of play.
        for (var warm = 0; warm < 50; warm++)
        {
            var (b, s) = SampleBoards.Dense(new Random(warm), 3);
            play.Find(b, s, moves);
        }
        foreach (var colours in new[] { 2, 3, 4, 5, 6 })
        {
            var pattern = Enumerable.Range(1, colours).ToArray();
            long most = 0;
            int searches = 0, overLimit = 0, unsettled = 0;
            double slowest = 0, slowestDeep = 0;
            long deepMost = 0;
            for (var game = 0; game < games; game++)
            {
                var rng = new Rng(colours * 1000 + game);
                var stacks = neighbors.Select(_ => Array.Empty<PieceStyle>()).ToArray();
                var board = new BoardState(neighbors, new bool[neighbors.Length], stacks);
                var tray = new List<PieceStyle[]>();
                for (var drop = 0; drop < 400; drop++)
                {
                    while (tray.Count < 3)
                        tray.Add(Deal(rng, pattern, board));
                    var empty = Enumerable.Range(0, board.CellCount).Where(i => board.Stacks[i].Length == 0).ToList();
                    if (empty.Count == 0)
                        break;
                    var (pick, cell, nodes) = Choose(board, tray, empty, probe, moves);
                    var placed = tray[pick];
                    tray.RemoveAt(pick);
                    board.Stacks[cell] = placed;
                    searches++;
                    most = Math.Max(most, nodes);
                    if (nodes > ComboCalculate.PlayNodeLimit)
                    {
                        overLimit++;
                        play.Find(board, cell, moves);
                        var sw = Stopwatch.StartNew();
                        play.Find(board, cell, moves);
                        slowest = Math.Max(slowest, sw.Elapsed.TotalMilliseconds);
                        sw.Restart();
                        deep.Find(board, cell, moves);
                        if (deep.WasCut)
                            unsettled++;
                        else
                            deepMost = Math.Max(deepMost, deep.NodesVisited);
                        slowestDeep = Math.Max(slowestDeep, sw.Elapsed.TotalMilliseconds);
                    }
                    SampleBoards.Settle(board, cell, deep, moves);
                }
            }
            Console.WriteLine($"{colours} colours: {games} games, {searches} drops, most work {(most > probe.NodeLimit ? $"over {probe.NodeLimit}" : most)} nodes; " +
                $"over the frame's limit {overLimit} (that search: slowest {slowest:F2} ms); the search going on settled {overLimit - unsettled} " +
                $"(most {deepMost} nodes, slowest {slowestDeep:F0} ms), not {unsettled}");
        }
        return 0;
    }

    private static PieceStyle[] Deal(IRandom rng, int[] pattern, BoardState board)
    {
        var free = board.Stacks.Count(s => s.Length == 0);
        var rate = CandidateContents.SolidColorRate(5, false, free);
        return CandidateContents.Draw(rng, rate, false, pattern).Select(c => (PieceStyle)(c - 1)).ToArray();
    }

    private static (int Pick, int Cell, long Nodes) Choose(BoardState board, List<PieceStyle[]> tray, List<int> empty, MergeSearch probe, List<SearchMove> moves)
    {
        (int Pick, int Cell, long Nodes, int Latent) best = (0, empty[0], -1, -1);
        for (var t = 0; t < tray.Count; t++)
            foreach (var cell in empty)
            {
                board.Stacks[cell] = tray[t];
                probe.Find(board, cell, moves);
                var nodes = probe.NodesVisited;
                var latent = nodes == 0 ? Latent(board, cell) : 0;
                board.Stacks[cell] = [];
                if (Better(nodes, latent, best.Nodes, best.Latent))
                    best = (t, cell, nodes, latent);
            }
        return (best.Pick, best.Cell, best.Nodes);
    }

    // Packing first: a drop that moves nothing and leaves most shared colours beside it, so
    // that the board fills with latent moves; when every drop moves, the costliest search.
    private static bool Better(long nodes, int latent, long bestNodes, int bestLatent)
    {
        if (bestNodes < 0)
            return true;
        if ((nodes == 0) != (bestNodes == 0))
            return nodes == 0;
        return nodes == 0 ? latent > bestLatent : nodes > bestNodes;
    }

    // Neighbours of the cell that share a colour anywhere in their stacks: moves waiting below the tops.
    private static int Latent(BoardState board, int cell)
    {
        var mine = board.Stacks[cell].Distinct().ToHashSet();
        return board.Neighbors[cell].Sum(n => board.Stacks[n].Distinct().Count(mine.Contains));
    }
}
