/*
 * Solves each board set first with the literal search, whose answers become the reference, then
 * with MergeSearch, whose moves must match them in the same order. The game's time comes from
 * separate passes after that check, so comparing and printing stay out of it. A mismatch in either
 * set makes the exit code 1.
 */
using System.Diagnostics;
using Sparvel.Game.Board.Search;
using Sparvel.Game.Tests.Search;

namespace Sparvel.Bench;

/// <summary>
/// `dense`: the benchmark's adversarial and play sets timed quickly with a stopwatch (literal once,
/// the game's search best of several runs), with the game's node counts and a check of the answers.
/// </summary>
public static class DenseSet
{
    public static int Run()
    {
        var bench = new MergeSearchBenchmarks();
        var failures = 0;
        foreach (var set in new[] { "dense", "play" })
        {
            bench.Boards = set;
            bench.Setup();
            var boards = bench.CurrentSet;
            var search = new MergeSearch();
            var moves = new List<SearchMove>();
            var sw = Stopwatch.StartNew();
            // ToList runs the query here, inside the timed span; left lazy, it would run later and
            // the literal time would be near zero. Cloning keeps the boards unchanged for the
            // searches below.
            var expected = boards.Select(b => new LiteralComboSearch(b.Board.Clone()).CalcMaxOperation(b.Start)).ToList();
            var literal = sw.Elapsed.TotalMilliseconds;
            long nodes = 0;
            for (var i = 0; i < boards.Length; i++)
            {
                // Compared at once, as the next Find reuses moves.
                search.Find(boards[i].Board, boards[i].Start, moves);
                nodes += search.NodesVisited;
                if (!expected[i].SequenceEqual(moves))
                    failures++;
                if (set == "dense")
                    Console.WriteLine($"  board {i}: length {moves.Count}, nodes {search.NodesVisited}");
            }
            var fastest = double.MaxValue;
            for (var rep = 0; rep < 5; rep++)
            {
                sw.Restart();
                foreach (var (board, start) in boards)
                    search.Find(board, start, moves);
                fastest = Math.Min(fastest, sw.Elapsed.TotalMilliseconds);
            }
            Console.WriteLine($"{set}: {boards.Length} boards, literal {literal:F1} ms, game {fastest:F3} ms, speedup {literal / fastest:F1}x, game nodes {nodes}, mismatches {failures}");
        }
        return failures == 0 ? 0 : 1;
    }
}
