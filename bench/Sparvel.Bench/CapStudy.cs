using System.Diagnostics;
using Sparvel.Game.Board;
using Sparvel.Game.Board.Search;

namespace Sparvel.Bench;

/// <summary>
/// `capstudy`: on dense 37-cell boards of few colours, the work an unlimited search needs and how
/// often the game's limited search already holds the full answer when it is cut (so the cut
/// costs only the proof, not chain length).
/// </summary>
public static class CapStudy
{
    public static int Run()
    {
        var capped = new MergeSearch { NodeLimit = ComboCalculate.PlayNodeLimit };
        var full = new MergeSearch { NodeLimit = 5_000_000 };
        var a = new List<SearchMove>();
        var b = new List<SearchMove>();
        foreach (var colours in new[] { 2, 3, 4 })
        {
            var nodes = new List<long>();
            int cut = 0, shorter = 0, fullCut = 0;
            var sw = Stopwatch.StartNew();
            for (var seed = 100; seed < 160; seed++)
            {
                var (board, start) = SampleBoards.Dense(new Random(seed), colours);
                capped.Find(board, start, a);
                full.Find(board, start, b);
                nodes.Add(full.NodesVisited);
                if (full.WasCut)
                    fullCut++;
                if (capped.WasCut)
                {
                    cut++;
                    if (a.Count < b.Count)
                        shorter++;
                }
            }
            nodes.Sort();
            Console.WriteLine($"{colours} colours: 60 boards, cut {cut}, of those shorter {shorter}; unlimited nodes median {nodes[30]}, 90% {nodes[54]}, max {nodes[^1]} (over 5M: {fullCut}); {sw.Elapsed.TotalSeconds:F1} s");
        }
        return 0;
    }
}
