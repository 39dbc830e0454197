/*
 * Tests RandomPlacement.Choose, which picks up to a given number of cells for new stacks. A chosen
 * cell must be unlocked and empty, and may not touch another stack, old or new. Boards are
 * neighbour lists, mostly from HexBoard, and cells are indexes into them. CsCheck supplies random
 * seeds and boards for the general rules, while SeqRandom forces the draws where a test needs a
 * certain course.
 */
using Sparvel.Engine;
using CsCheck;
using Sparvel.Game.Board.Records;

namespace Sparvel.Game.Tests.Records;

public sealed class RandomPlacementTests
{
    /// <summary>
    /// Hands the exclusive upper bound to the given function and returns its answer as the draw, so
    /// a test can make the same number come up each time.
    /// </summary>
    private sealed class SeqRandom(Func<int, int> next) : IRandom
    {
        public int Next(int maxExclusive) => next(maxExclusive);

        public double NextDouble() => 0;
    }

    [Fact]
    public void Three_stacks_on_an_empty_board_never_touch()
    {
        // Radius 2 has 19 cells. A stack rules out at most 7, itself and six neighbours, so two
        // leave at least 5 free and a third must fit.
        var n = HexBoard.Neighbours(2);
        Gen.Int.Sample(seed =>
        {
            var chosen = RandomPlacement.Choose(n.Count, n, _ => true, 3, new SystemRandom(seed));
            Assert.Equal(3, chosen.Count);
            Assert.Equal(3, chosen.Distinct().Count());
            Assert.All(chosen, c => Assert.DoesNotContain(n[c], chosen.Contains));
        });
    }

    [Fact]
    public void Choices_avoid_locks_and_stacks_and_stop_only_when_no_cell_is_left()
    {
        var n = HexBoard.Neighbours(2);
        // Locks and stacks are drawn apart, so a cell may have both, and the count runs from 0 to
        // more than a crowded board can take.
        var gen = Gen.Select(Gen.Int, Gen.Int[0, 8], Gen.Bool.Array[n.Count], Gen.Bool.Array[n.Count]);
        gen.Sample((seed, count, locked, occupied) =>
        {
            var chosen = RandomPlacement.Choose(n.Count, n, i => !locked[i], count, new SystemRandom(seed), i => occupied[i]);
            // The board after placing, old stacks and new together, used by the checks for
            // touching and for cells left over.
            var stacks = occupied.Select((o, i) => o || chosen.Contains(i)).ToArray();

            Assert.True(chosen.Count <= count);
            Assert.Equal(chosen.Count, chosen.Distinct().Count());
            Assert.All(chosen, c =>
            {
                Assert.False(locked[c]);
                Assert.False(occupied[c]);
                Assert.DoesNotContain(n[c], i => stacks[i] && i != c && (occupied[i] || chosen.Contains(i)));
            });
            if (chosen.Count < count)
            {
                // Fewer than asked only when no cell could take another stack.
                for (var i = 0; i < n.Count; i++)
                {
                    // A stack, a lock or a neighbouring stack rules a cell out. If none applies,
                    // the choice ended too early.
                    Assert.True(stacks[i] || locked[i] || n[i].Any(j => stacks[j]), $"cell {i} was still free");
                }
            }
        });
    }

    [Fact]
    public void A_board_with_one_isolated_cell_gives_one_stack_and_ends()
    {
        // A line of three cells: the middle one blocks both ends once taken.
        IReadOnlyList<IReadOnlyList<int>> line = [[1], [0, 2], [1]];
        var middleFirst = new SeqRandom(_ => 1);
        // Three stacks are asked for but one is the right answer. Starting from an end would leave
        // room for the other end, so the draw is fixed.
        Assert.Equal([1], RandomPlacement.Choose(3, line, _ => true, 3, middleFirst));
    }

    [Fact]
    public void A_source_that_keeps_drawing_the_same_cell_still_fills_the_board()
    {
        var n = HexBoard.Neighbours(2);
        // Simply drawing again until a free cell came up would never end here, since the draw is 0
        // each time.
        var chosen = RandomPlacement.Choose(n.Count, n, _ => true, 3, new SeqRandom(_ => 0));
        Assert.Equal(3, chosen.Count);
        Assert.All(chosen, c => Assert.DoesNotContain(n[c], chosen.Contains));
    }

    [Fact]
    public void A_fully_locked_or_empty_board_gives_nothing()
    {
        var n = HexBoard.Neighbours(1);
        Assert.Empty(RandomPlacement.Choose(n.Count, n, _ => false, 3, new SystemRandom(1)));
        Assert.Empty(RandomPlacement.Choose(0, [], _ => true, 3, new SystemRandom(1)));
    }

    [Fact]
    public void Neighbour_lists_that_do_not_fit_the_board_are_refused()
    {
        // Assert.Throws wants the exact type: two lists for three cells give a plain
        // ArgumentException, while neighbour 5 on a two-cell board gives the out-of-range kind.
        Assert.Throws<ArgumentException>(() => RandomPlacement.Choose(3, [[1], [0]], _ => true, 1, new SystemRandom(1)));
        Assert.Throws<ArgumentOutOfRangeException>(() => RandomPlacement.Choose(2, [[1], [5]], _ => true, 1, new SystemRandom(1)));
    }
}
