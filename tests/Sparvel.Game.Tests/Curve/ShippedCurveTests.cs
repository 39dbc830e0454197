/*
 * Plays a fixed set of shipped levels with four bot players and holds their pass rates to limits.
 * The simulation runs once, behind the lazy `Rates` table, and the tests only look up or average
 * its entries through `Rate`, `StretchRate` and `Average`. Some tests set absolute bands, others
 * compare early levels with late ones or bots with each other. A level can be asked for only if
 * one of the level lists names it, as the table is filled from those lists.
 */
using Sparvel.App.Commands;
using Sparvel.Game.Board.Curve;
using Sparvel.TestSupport;

namespace Sparvel.Game.Tests.Curve;

/// <summary>
/// The shipped levels keep the shape of their difficulty curve, measured by the bots on a small sample: a change
/// to the rules or the records that flattens it (or makes a level unwinnable) shows here.
/// </summary>
public sealed class ShippedCurveTests
{
    /// <summary>
    /// Each run is worth 2.5 points of a level's pass rate, so limits set closer than that to a
    /// measured rate can flip on a single run.
    /// </summary>
    private const int Runs = 40;
    private static readonly int[] Sample = [1, 3, 5, 12, 25, 40];

    /// <summary>Four neighbouring levels each early, midway and late: one level alone swings with its layouts.</summary>
    private static readonly int[][] Stretches = [[16, 17, 18, 19], [24, 25, 26, 27], [39, 40, 41, 42]];

    /// <summary>The last levels with one round, and the first four with two.</summary>
    private static readonly int[] LastSingleRounds = [9, 10];
    private static readonly int[] FirstDoubleRounds = [11, 12, 13, 14];

    /// <summary>
    /// The second argument says whether the player may use props, so `Best` and `BestWithProps`
    /// differ in that alone.
    /// </summary>
    private static readonly CurvePlayer Best = new(CurveBot.Best, false);
    private static readonly CurvePlayer BestWithProps = new(CurveBot.Best, true);
    private static readonly CurvePlayer Top3 = new(CurveBot.Top3, false);
    private static readonly CurvePlayer Random = new(CurveBot.Random, false);

    /// <summary>
    /// The first test to read a rate pays for the whole simulation and the rest share its result.
    /// If the factory throws, `Lazy` keeps the exception and every test that needs a rate fails
    /// with it.
    /// </summary>
    private static readonly Lazy<Dictionary<(int, CurvePlayer), double>> Rates = new(() =>
    {
        // Levels 12, 25 and 40 stand in two lists each; the set merges them, leaving 21 levels
        // and, with four players, 84 rates.
        var wanted = Sample.Concat(Stretches.SelectMany(s => s)).Concat(LastSingleRounds).Concat(FirstDoubleRounds).ToHashSet();
        // Loading takes a continuous range, here 1 to 42, so the levels nobody asked for are
        // filtered out before the costly part.
        var levels = LevelsCommand.LoadLevels(TestGame.ShippedDataRoot, 1, wanted.Max()).Where(l => wanted.Contains(l.Level)).ToList();
        return CurveRun.Run(levels, [Best, BestWithProps, Top3, Random], Runs, seed: 2718)
            .ToDictionary(s => (s.Level, s.Player), s => s.PassRate);
    });

    /// <summary>
    /// Throws when the pair was not simulated, so a new level or player has to join the lists above
    /// first.
    /// </summary>
    private static double Rate(int level, CurvePlayer player) => Rates.Value[(level, player)];

    private static double StretchRate(int stretch, CurvePlayer player) => Stretches[stretch].Average(l => Rate(l, player));

    private static double Average(int[] levels, CurvePlayer player) => levels.Average(l => Rate(l, player));

    [Fact]
    public void The_first_levels_are_passed_by_every_bot()
    {
        foreach (var level in Sample.Where(l => l <= 5))
        {
            // Exact equality is meant: one failed run in 40 gives 0.975 and fails the test. Random
            // drops may lose up to 8 of the 40.
            Assert.Equal(1.0, Rate(level, Best));
            Assert.True(Rate(level, Random) >= 0.8, $"random drops pass level {level} {Rate(level, Random):P0} of the time");
        }
    }

    [Fact]
    public void The_best_bot_is_held_back_gently_and_the_props_help()
    {
        Assert.True(Rate(12, Best) >= 0.9, $"level 12: {Rate(12, Best):P0}");
        // Both ends count, so 22 to 34 passes out of 40 are accepted. The upper end also leaves
        // room for the props to show a gain below.
        Assert.InRange(Rate(40, Best), 0.55, 0.85);
        Assert.True(Rate(40, Best) < Rate(12, Best), "level 40 is no harder than level 12");
        Assert.True(Rate(40, BestWithProps) > Rate(40, Best), "props and the revive do not help on level 40");
    }

    [Fact]
    public void Random_drops_fail_the_later_levels_and_every_level_can_be_passed()
    {
        // Applies to levels 12, 25 and 40 of the sample; exactly half the runs passed is already
        // too many.
        foreach (var level in Sample.Where(l => l > 10))
            Assert.True(Rate(level, Random) < 0.5, $"random drops pass level {level} {Rate(level, Random):P0} of the time");
        foreach (var level in Sample)
            Assert.True(Rate(level, BestWithProps) > 0, $"no bot passes level {level}");
    }

    /// <summary>
    /// Stretch index, lowest and highest average rate. Neighbouring bands overlap, for example
    /// between 0.84 and 0.92, so they do not prove a fall by themselves; the next test compares the
    /// stretches directly.
    /// </summary>
    public static TheoryData<int, double, double> StretchBands => new()
    {
        // a plateau at the top early or midway fails here as much as a cliff does
        { 0, 0.84, 0.98 },
        { 1, 0.74, 0.92 },
        { 2, 0.62, 0.84 },
    };

    [Theory]
    [MemberData(nameof(StretchBands))]
    public void The_best_bot_passes_each_stretch_within_its_band(int stretch, double low, double high)
    {
        var rate = StretchRate(stretch, Best);
        Assert.True(rate >= low && rate <= high,
            $"levels {string.Join(", ", Stretches[stretch])}: the best bot passes {rate:P0}, outside {low:P0} to {high:P0}");
    }

    [Fact]
    public void The_best_bot_falls_from_stretch_to_stretch_and_the_props_lift_the_last()
    {
        // Starts at 1 because each stretch is compared with the one before it. Equal averages fail
        // as well.
        for (var i = 1; i < Stretches.Length; i++)
            Assert.True(StretchRate(i, Best) < StretchRate(i - 1, Best),
                $"levels {string.Join(", ", Stretches[i])} ({StretchRate(i, Best):P0}) are no harder than levels {string.Join(", ", Stretches[i - 1])} ({StretchRate(i - 1, Best):P0})");
        Assert.True(StretchRate(Stretches.Length - 1, BestWithProps) > StretchRate(Stretches.Length - 1, Best),
            "props and the revive do not help on the late levels");
    }

    [Fact]
    public void Each_level_of_a_stretch_stays_near_its_neighbours()
    {
        foreach (var stretch in Stretches)
        {
            // An average can hide one very hard level among three easy ones, so the spread is
            // checked per level: 0.25 is a gap of 10 runs in 40.
            var rates = stretch.Select(l => Rate(l, Best)).ToList();
            Assert.True(rates.Max() - rates.Min() <= 0.25,
                $"levels {string.Join(", ", stretch)}: the best bot passes {string.Join(", ", rates.Select(r => r.ToString("P0")))}");
        }
    }

    [Fact]
    public void The_weaker_bot_falls_level_by_level_without_a_cliff_at_the_second_round()
    {
        var single = Average(LastSingleRounds, Top3);
        var twice = Average(FirstDoubleRounds, Top3);
        Assert.True(single >= 0.75, $"the top3 bot passes levels 9 and 10 only {single:P0} of the time");
        // The floor of 0.45 catches a cliff where the second round begins, and the comparison with
        // `single` makes sure the second round still costs something.
        Assert.True(twice >= 0.45 && twice < single,
            $"the top3 bot passes {single:P0} of levels 9 and 10 and then {twice:P0} of levels 11 to 14");
        // Only the first and last stretches are compared for this bot; the middle one is left out
        // and may lie anywhere.
        Assert.True(StretchRate(0, Top3) < twice && StretchRate(2, Top3) < StretchRate(0, Top3),
            $"the top3 bot does not keep falling: {twice:P0}, {StretchRate(0, Top3):P0}, {StretchRate(2, Top3):P0}");
    }
}
