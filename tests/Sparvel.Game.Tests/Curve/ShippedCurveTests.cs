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
    private const int Runs = 24;
    private static readonly int[] Sample = [1, 3, 5, 12, 25, 40];

    private static readonly CurvePlayer Best = new(CurveBot.Best, false);
    private static readonly CurvePlayer BestWithProps = new(CurveBot.Best, true);
    private static readonly CurvePlayer Random = new(CurveBot.Random, false);

    private static readonly Lazy<Dictionary<(int, CurvePlayer), double>> Rates = new(() =>
    {
        var levels = LevelsCommand.LoadLevels(TestGame.ShippedDataRoot, 1, Sample[^1]).Where(l => Sample.Contains(l.Level)).ToList();
        return CurveRun.Run(levels, [Best, BestWithProps, Random], Runs, seed: 2718)
            .ToDictionary(s => (s.Level, s.Player), s => s.PassRate);
    });

    private static double Rate(int level, CurvePlayer player) => Rates.Value[(level, player)];

    [Fact]
    public void The_first_levels_are_passed_by_every_bot()
    {
        foreach (var level in Sample.Where(l => l <= 5))
        {
            Assert.Equal(1.0, Rate(level, Best));
            Assert.True(Rate(level, Random) >= 0.8, $"random drops pass level {level} {Rate(level, Random):P0} of the time");
        }
    }

    [Fact]
    public void The_best_bot_is_held_back_gently_and_the_props_help()
    {
        Assert.True(Rate(12, Best) >= 0.8, $"level 12: {Rate(12, Best):P0}");
        Assert.InRange(Rate(40, Best), 0.45, 0.9);
        Assert.True(Rate(40, Best) < Rate(12, Best), "level 40 is no harder than level 12");
        Assert.True(Rate(40, BestWithProps) > Rate(40, Best), "props and the revive do not help on level 40");
    }

    [Fact]
    public void Random_drops_fail_the_later_levels_and_every_level_can_be_passed()
    {
        foreach (var level in Sample.Where(l => l > 10))
            Assert.True(Rate(level, Random) < 0.5, $"random drops pass level {level} {Rate(level, Random):P0} of the time");
        foreach (var level in Sample)
            Assert.True(Rate(level, BestWithProps) > 0, $"no bot passes level {level}");
    }
}
