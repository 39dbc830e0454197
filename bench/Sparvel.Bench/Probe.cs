using System.Diagnostics;
using System.Text;
using Sparvel.Game.Board;
using Sparvel.Game.Board.Core;
using Sparvel.Game.Board.Search;

namespace Sparvel.Bench;

/// <summary>
/// `probe [answers-file]`: the game's search alone (no literal runs, so it takes seconds) on the
/// benchmark's dense set and on many more dense boards, with nodes and times per family. The
/// answers of searches that finished are written to the file, or checked against it when it
/// exists, for quick checks between builds while tuning.
/// </summary>
public static class Probe
{
    /// <summary>Seeds of the boards the benchmark's dense set picks (its filter runs the literal search for a minute).</summary>
    private static readonly int[] DenseSetSeeds = [4, 21, 31, 44, 52, 66];

    public static int Run(string[] args)
    {
        var file = args.Length > 0 ? args[0] : null;
        var setOnly = file == "set";
        var search = new MergeSearch { NodeLimit = 3_000_000 };
        var moves = new List<SearchMove>();

        var denseSet = DenseSetSeeds.Select(s => SampleBoards.Dense(new Random(s), 3 + s % 2, radius: 2)).ToArray();
        var fastest = double.MaxValue;
        long setNodes = 0;
        for (var rep = 0; rep < (setOnly ? 200 : 8); rep++)
        {
            setNodes = 0;
            var sw = Stopwatch.StartNew();
            foreach (var (board, start) in denseSet)
            {
                search.Find(board, start, moves);
                setNodes += search.NodesVisited;
            }
            fastest = Math.Min(fastest, sw.Elapsed.TotalMilliseconds);
        }
        Console.WriteLine($"{"benchmark dense set",-22} {denseSet.Length,4} boards  {fastest,9:F2} ms  nodes {setNodes}");

        if (setOnly)
            return 0;
        var families = new (string Name, Func<int, (BoardState, int)> Board, int Count)[]
        {
            ("dense 19, 3 colours", s => SampleBoards.Dense(new Random(s), 3, radius: 2), 100),
            ("dense 19, 4 colours", s => SampleBoards.Dense(new Random(s), 4, radius: 2), 100),
            ("dense 19, 2 colours", s => SampleBoards.Dense(new Random(s), 2, radius: 2), 100),
            ("dense 37, 6 colours", s => SampleBoards.Dense(new Random(s), 6), 30),
            ("play 37, 4 colours", s => SampleBoards.FromPlay(new Random(s), 4).Last(), 100),
        };
        var answers = new StringBuilder();
        foreach (var (name, make, count) in families)
        {
            long nodes = 0, finishedNodes = 0;
            double total = 0, slowest = 0;
            var cut = 0;
            for (var s = 0; s < count; s++)
            {
                var (board, start) = make(s);
                var sw = Stopwatch.StartNew();
                search.Find(board, start, moves);
                var t = sw.Elapsed.TotalMilliseconds;
                total += t;
                slowest = Math.Max(slowest, t);
                nodes += search.NodesVisited;
                if (search.WasCut)
                {
                    cut++;
                    answers.AppendLine("cut");
                }
                else
                {
                    finishedNodes += search.NodesVisited;
                    answers.AppendLine(string.Join(' ', moves.Select(m => $"{m.Push}<{m.Pop}:{m.Count}")));
                }
            }
            Console.WriteLine($"{name,-22} {count,4} boards  {total,9:F1} ms (slowest {slowest,7:F2})  nodes {nodes,11}, on finished {finishedNodes,10}  cut {cut}");
        }
        if (file == null)
            return 0;
        if (!File.Exists(file))
        {
            File.WriteAllText(file, answers.ToString());
            Console.WriteLine($"answers written to {file}");
            return 0;
        }
        var expected = File.ReadAllLines(file);
        var got = answers.ToString().Split(Environment.NewLine)[..^1];
        var differ = expected.Zip(got).Count(p => p.First != "cut" && p.Second != "cut" && p.First != p.Second)
            + Math.Abs(expected.Length - got.Length);
        Console.WriteLine($"finished answers differing from {file}: {differ}");
        return differ == 0 ? 0 : 1;
    }
}
