/*
 * Times `MergeSearch` against `LiteralComboSearch` on seeded boards, family by family, and turns
 * disagreements into the exit code. On each board the fast search runs first and leaves its answer
 * in a shared list. The literal search follows only if the fast one was not cut and the family's
 * time budget is not spent; its list is then compared with the shared one. Totals restart with
 * each family, while the search object, the move list and the failure count last the whole run.
 */
using System.Diagnostics;
using Sparvel.Game.Board.Core;
using Sparvel.Game.Board.Search;
using Sparvel.Game.Tests.Search;

namespace Sparvel.Bench;

/// <summary>
/// `compare`: runs the game's search and the literal one side by side on many boards and prints
/// whether they agree, and the slowest and mean times of each, per family of boards.
/// </summary>
public static class SearchComparison
{
    /// <summary>Moves the literal search may try on one board (a few seconds).</summary>
    public const long StepLimit = 20_000_000;

    /// <summary>Work the game's search may do on one board (seconds); boards it cannot finish are counted, not compared.</summary>
    public const long NodeLimit = 3_000_000;

    public static int Run(string[] args)
    {
        // Minutes of literal search allowed per family: the default 2.0 becomes 2.0 * 1000 * 60 =
        // 120,000 ms where it is tested.
        var literalCap = args.Length > 0 ? double.Parse(args[0]) : 2.0;
        // `Count` is a number of seeds, not boards: `FromPlay` supplies a sequence for each seed,
        // while the other families wrap a single board.
        var families = new (string Name, Func<int, IEnumerable<(BoardState, int)>> Boards, int Count)[]
        {
            ("play, 3 colours", s => SampleBoards.FromPlay(new Random(s), 3), 40),
            ("play, 5 colours", s => SampleBoards.FromPlay(new Random(s), 5), 40),
            ("dense, 2 colours", s => [SampleBoards.Dense(new Random(s), 2)], 200),
            ("dense, 3 colours", s => [SampleBoards.Dense(new Random(s), 3)], 200),
            ("dense, 4 colours", s => [SampleBoards.Dense(new Random(s), 4)], 200),
            ("random 37, 3 colours", s => [SampleBoards.Random(new Random(s), 37, 0.9, 3)], 200),
        };
        var fast = new MergeSearch { NodeLimit = NodeLimit };
        var moves = new List<SearchMove>();
        var failures = 0;
        foreach (var (name, boards, count) in families)
        {
            double fastMax = 0, fastSum = 0, litSum = 0, litMax = 0;
            long n = 0, compared = 0, mismatched = 0, gaveUp = 0, fastCut = 0;
            for (var seed = 0; seed < count; seed++)
            {
                foreach (var (board, start) in boards(seed))
                {
                    var sw = Stopwatch.StartNew();
                    fast.Find(board, start, moves);
                    var t = sw.Elapsed.TotalMilliseconds;
                    fastMax = Math.Max(fastMax, t);
                    fastSum += t;
                    n++;
                    // A cut search has no finished answer to compare, yet its time and the board
                    // already count in the fast figures.
                    if (fast.WasCut)
                    {
                        fastCut++;
                        continue;
                    }
                    // Tested before a board starts, so the last literal run can overshoot the
                    // budget; later boards in the family get the fast search alone.
                    if (litSum < literalCap * 1000 * 60)
                    {
                        sw.Restart();
                        List<SearchMove> expected;
                        try
                        {
                            expected = new LiteralComboSearch(board.Clone()) { StepLimit = StepLimit }.CalcMaxOperation(start);
                        }
                        catch (OperationCanceledException)
                        {
                            // Giving up still spends the family's budget, but the board counts
                            // neither as compared nor as a mismatch.
                            gaveUp++;
                            litSum += sw.Elapsed.TotalMilliseconds;
                            continue;
                        }
                        var lt = sw.Elapsed.TotalMilliseconds;
                        litSum += lt;
                        litMax = Math.Max(litMax, lt);
                        compared++;
                        // Order matters: the same moves in another sequence count as a mismatch.
                        if (!expected.SequenceEqual(moves))
                            mismatched++;
                    }
                }
            }
            failures += (int)mismatched;
            Console.WriteLine($"{name,-22} boards {n,5}  fast max {fastMax,8:F3} ms mean {fastSum / n,8:F4} ms | literal on {compared,5}: mean {litSum / Math.Max(1, compared),10:F3} ms max {litMax,10:F1} ms | mismatches {mismatched}, literal gave up on {gaveUp}, game gave up on {fastCut}");
        }
        return failures == 0 ? 0 : 1;
    }
}
