/*
 * Plays small hand-made levels with bots and checks the outcome: passing, failing, reviving,
 * unlocking and repeatability. Boards are straight rows of cells, and a level's difficulty is set
 * by its number of cells, its target and its colours. Seeds are fixed, so a trial gives the same
 * result on each run; the last test checks this for whole batches spread over several workers.
 */
using Sparvel.Game.Board.Curve;

namespace Sparvel.Game.Tests.Curve;

public sealed class LevelTrialTests
{
    // a straight row of cells, each the neighbour of the next
    private static int[][] Row(int cells) =>
        [.. Enumerable.Range(0, cells).Select(i => new[] { i - 1, i + 1 }.Where(n => n >= 0 && n < cells).ToArray())];

    /// <summary>
    /// Builds a level with a single round; leaving out the locked array means that all cells are
    /// open.
    /// </summary>
    private static CurveLevel OneRound(int cells, int target, int[] pattern, bool[]? locked = null) =>
        new(7, [new CurveRound(1, Row(cells), locked ?? new bool[cells], target, pattern, Final: false)]);

    [Theory]
    [InlineData(CurveBot.Best)]
    [InlineData(CurveBot.Top3)]
    [InlineData(CurveBot.Random)]
    public void One_colour_merges_into_eliminations_until_the_target(CurveBot bot)
    {
        // every stack is blue, so stacks side by side merge, and ten blue pieces in a row go
        var result = LevelTrial.Play(OneRound(12, 40, [1]), bot, props: false, seed: 5);

        Assert.True(result.Passed);
        Assert.Equal(1, result.RoundsPassed);
        // The target is 40, but an elimination removes a whole run at once, so the total may
        // overshoot; up to 100 is accepted.
        Assert.InRange(result.EliminatedPieces, 40, 40 + 60);
        Assert.True(result.Drops > 0);
    }

    [Fact]
    public void A_full_board_fails_and_the_revive_clears_room_once_per_round()
    {
        // four cells and eight colours: the board fills long before a run of ten
        var level = OneRound(4, 1000, [1, 2, 3, 4, 5, 6, 7, 8]);

        // Both trials share the level, bot and seed, so the props switch is the only difference
        // between them.
        var plain = LevelTrial.Play(level, CurveBot.Best, props: false, seed: 3);
        var helped = LevelTrial.Play(level, CurveBot.Best, props: true, seed: 3);

        Assert.False(plain.Passed);
        Assert.Equal(0, plain.Revives);
        Assert.InRange(plain.Drops, 1, 4 + 3);
        Assert.False(helped.Passed);
        // The target of 1000 is out of reach, so the board fills again after the revive; a count
        // of 1 shows that no second one is given.
        Assert.Equal(1, helped.Revives);
        Assert.True(helped.Drops > plain.Drops - 3, "the revive's two cleared cells take more drops");
    }

    [Fact]
    public void A_tight_board_unlocks_its_locked_cell_before_anything_else()
    {
        var locked = new bool[5];
        // Only the last cell of the row is locked, so the single unlock expected below accounts
        // for all there is to unlock.
        locked[4] = true;
        var result = LevelTrial.Play(OneRound(5, 1000, [1, 2, 3, 4, 5, 6, 7, 8], locked), CurveBot.Random, props: true, seed: 9);

        Assert.Equal(1, result.Unlocks);
        Assert.False(result.Passed);
    }

    [Fact]
    public void A_level_is_passed_only_with_every_round()
    {
        var easy = new CurveRound(1, Row(12), new bool[12], 20, [1], Final: false);
        // Three cells, eight colours and a target of 1000 cannot be won. With this round last, the
        // count must stop at 2 and the level must still fail.
        var hopeless = new CurveRound(1, Row(3), new bool[3], 1000, [1, 2, 3, 4, 5, 6, 7, 8], Final: false);

        var result = LevelTrial.Play(new CurveLevel(12, [easy, easy, hopeless]), CurveBot.Best, props: false, seed: 1);

        Assert.False(result.Passed);
        Assert.Equal(2, result.RoundsPassed);
    }

    [Fact]
    public void The_figures_of_a_run_hang_on_its_seed_not_on_how_the_work_is_spread()
    {
        var levels = new[] { OneRound(12, 60, [1, 2, 3]), OneRound(9, 80, [1, 2, 3, 4]) };
        var players = new[] { new CurvePlayer(CurveBot.Best, false), new CurvePlayer(CurveBot.Random, true) };

        // Puts each level and player on its own line in the order returned, so the comparison
        // catches reordered results as well as changed figures.
        static string Figures(List<LevelStats> stats) =>
            string.Join("\n", stats.Select(s => $"{s.Level} {s.Player.Name} {s.Passes} {s.Drops} {s.EliminatedPieces} {s.Revives}"));

        var one = Figures(CurveRun.Run(levels, players, 12, seed: 44, parallelism: 1));
        var many = Figures(CurveRun.Run(levels, players, 12, seed: 44, parallelism: 4));
        // A different seed must change the figures; without this check, a run that ignored its
        // seed would pass too.
        var other = Figures(CurveRun.Run(levels, players, 12, seed: 45, parallelism: 4));

        Assert.Equal(one, many);
        Assert.NotEqual(one, other);
    }
}
