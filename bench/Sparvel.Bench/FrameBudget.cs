using System.Diagnostics;
using Sparvel.Game.Board;
using Sparvel.Game.Board.Search;

namespace Sparvel.Bench;

/// <summary>
/// `frame`: the slowest single search the game runs within a frame (with its node limit) on dense
/// 37-cell boards of few to many colours and on boards from play, against the 8 ms of one frame at
/// 120 fps. Also how often the limit cut a search short (in the window such a search goes on off the
/// main thread).
/// </summary>
public static class FrameBudget
{
    public static int Run()
    {
        var search = new MergeSearch { NodeLimit = ComboCalculate.PlayNodeLimit };
        var moves = new List<SearchMove>();
        for (var warm = 0; warm < 50; warm++)
        {
            var (b, s) = SampleBoards.Dense(new Random(warm), 3);
            search.Find(b, s, moves);
        }
        foreach (var colours in new[] { 2, 3, 4, 6, 8 })
        {
            double max = 0, cutTime = 0;
            var cut = 0;
            for (var seed = 100; seed < 400; seed++)
            {
                var (board, start) = SampleBoards.Dense(new Random(seed), colours);
                var sw = Stopwatch.StartNew();
                search.Find(board, start, moves);
                var ms = sw.Elapsed.TotalMilliseconds;
                max = Math.Max(max, ms);
                if (search.WasCut)
                {
                    cut++;
                    cutTime += ms;
                }
            }
            Console.WriteLine($"dense 37 cells, {colours} colours: 300 boards, slowest {max:F2} ms, cut by the limit {cut} (those {cutTime / Math.Max(1, cut):F2} ms on average)");
        }
        double playMax = 0;
        long boards = 0, mostNodes = 0;
        var playCut = 0;
        for (var seed = 0; seed < 60; seed++)
            foreach (var (board, start) in SampleBoards.FromPlay(new Random(1000 + seed), 3 + seed % 5))
            {
                var sw = Stopwatch.StartNew();
                search.Find(board, start, moves);
                playMax = Math.Max(playMax, sw.Elapsed.TotalMilliseconds);
                boards++;
                mostNodes = Math.Max(mostNodes, search.NodesVisited);
                if (search.WasCut)
                    playCut++;
            }
        Console.WriteLine($"boards from play: {boards}, slowest {playMax:F3} ms, cut by the limit {playCut}, most nodes {mostNodes} (limit {ComboCalculate.PlayNodeLimit})");
        return 0;
    }
}
