using System.Diagnostics;
using Sparvel.Game.Board.Search;

namespace Sparvel.Bench;

/// <summary>
/// `playcheck`: the game's search alone on the benchmark's boards from play (best of 50 passes),
/// fresh and again after a dense search has grown its tables, since play is many tiny searches
/// whose set-up cost shows.
/// </summary>
public static class PlayCheck
{
    public static int Run()
    {
        var play = Enumerable.Range(0, 6).SelectMany(s => SampleBoards.FromPlay(new Random(s), 3 + s % 3, maxDrops: 60)).ToArray();
        var search = new MergeSearch();
        var moves = new List<SearchMove>();
        Time("fresh");
        var (board, start) = SampleBoards.Dense(new Random(31), 4, radius: 2);
        search.Find(board, start, moves);
        Time("after a dense search");
        return 0;

        void Time(string label)
        {
            var best = double.MaxValue;
            long nodes = 0;
            for (var rep = 0; rep < 50; rep++)
            {
                nodes = 0;
                var sw = Stopwatch.StartNew();
                foreach (var (b, s) in play)
                {
                    search.Find(b, s, moves);
                    nodes += search.NodesVisited;
                }
                best = Math.Min(best, sw.Elapsed.TotalMilliseconds);
            }
            Console.WriteLine($"{label}: {play.Length} boards in {best:F3} ms, nodes {nodes}");
        }
    }
}
