using System.Diagnostics;
using Sparvel.Game.Board.Search;

namespace Sparvel.Bench;

/// <summary>
/// `topdown [limit]`: with a node limit (the deep search's by default), how many dense boards the
/// plain search settles against one that turns to targets from the top after a first pass of 30,000
/// or 300,000 nodes, with the work and time each needed.
/// </summary>
public static class TopDownStudy
{
    public static int Run(string[] args)
    {
        var limit = args.Length > 0 ? long.Parse(args[0]) : Sparvel.Game.Board.ComboCalculate.DeepNodeLimit;
        var firstPasses = new[] { long.MaxValue, 30_000L, 300_000L };
        var families = new (string Name, int Colours, int Radius, int Count)[]
        {
            ("dense 37, 2 colours", 2, 3, 20),
            ("dense 37, 3 colours", 3, 3, 20),
            ("dense 37, 4 colours", 4, 3, 20),
            ("dense 37, 6 colours", 6, 3, 30),
            ("dense 19, 2 colours", 2, 2, 40),
            ("dense 19, 3 colours", 3, 2, 40),
        };
        var moves = new List<SearchMove>();
        foreach (var (name, colours, radius, count) in families)
        {
            var line = $"{name,-20}";
            var settledBy = new HashSet<int>();
            foreach (var firstPass in firstPasses)
            {
                var search = new MergeSearch { NodeLimit = limit, FirstPassNodes = firstPass };
                var settled = 0;
                long nodes = 0;
                var sw = Stopwatch.StartNew();
                for (var seed = 100; seed < 100 + count; seed++)
                {
                    var (board, start) = SampleBoards.Dense(new Random(seed), colours, radius);
                    search.Find(board, start, moves);
                    if (!search.WasCut)
                    {
                        settled++;
                        settledBy.Add(seed);
                    }
                    nodes += search.NodesVisited;
                }
                var label = firstPass == long.MaxValue ? "plain" : $"top-down after {firstPass}";
                line += $" | {label}: settled {settled}/{count}, nodes {nodes}, {sw.Elapsed.TotalSeconds:F1} s";
            }
            Console.WriteLine($"{line} | settled by any: {settledBy.Count}");
        }
        return 0;
    }
}
