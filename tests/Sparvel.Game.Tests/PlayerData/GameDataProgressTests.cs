/*
 * Follows a player's progress through GameData: rounds passed, levels finished, and the statistics
 * kept per round and per level. The tests set the host's level map, which gives the rounds of each
 * level, and then drive the calls in the order play makes them: add the round to the level totals,
 * record the round, reset the round's counters, and finally record the level. Booting again over
 * the same store shows which results survive a restart.
 */
using Sparvel.Engine.Prefs;
using Sparvel.Game.PlayerData;

namespace Sparvel.Game.Tests.PlayerData;

public sealed class GameDataProgressTests
{
    private readonly MemoryPreferenceStore store = new();
    private readonly FakeGameDataContext context = new();

    private GameData Boot()
    {
        var data = new GameData(store, DataRoot.Shipped, context);
        data.Init();
        return data;
    }

    /// <summary>
    /// Levels count from zero and map keys from one, so passing level 2 covers keys 1 to 3: 3 + 2 +
    /// 1 = 6, the last having no entry. Passing level 4 adds two more single rounds for 8, and -1
    /// means nothing has been passed yet.
    /// </summary>
    [Theory]
    [InlineData(2, 6)]
    [InlineData(1, 5)]
    [InlineData(0, 3)]
    [InlineData(-1, 0)]
    [InlineData(4, 8)]
    public void Total_rounds_passed_sum_the_level_map_with_one_round_for_levels_without_entry(int passed, int total)
    {
        context.LevelMap = new() { [1] = 3, [2] = 2 };
        var data = Boot();
        data.RecordPassLevelNumber = passed;
        // The call returns the sum, keeps it in the property and writes it to the store, so the
        // three checks must agree.
        Assert.Equal(total, data.CalcTotalRecordPassLevel());
        Assert.Equal(total, data.TotalRecordPassLevel);
        Assert.Equal(total, store.GetInt("DataKey_TotalRecordPassLevel", -1));
    }

    [Fact]
    public void Total_rounds_passed_are_zero_until_the_level_map_arrives_and_computed_at_start()
    {
        store.SetInt("DataKey_RecordPassLevelNumber", 2);
        var data = Boot();
        // Level 2 is already passed, yet without a level map the total stays 0. Once the map is
        // there it is 3 + 1 + 1 = 5, and Init reaches the same figure by itself.
        Assert.Equal(0, data.TotalRecordPassLevel);

        context.LevelMap = new() { [1] = 3 };
        Assert.Equal(5, data.CalcTotalRecordPassLevel());
        Assert.Equal(5, Boot().TotalRecordPassLevel);
    }

    [Fact]
    public void A_three_round_level_records_each_round_and_then_the_level()
    {
        context.LevelMap = new() { [1] = 1, [2] = 3 };
        var data = Boot();
        data.RecordLevelFinished(0);
        Assert.Equal(1, data.TotalRecordPassLevel);

        // RecordLevelRoundPassed must bring this back to 1, which the first pass of the loop
        // proves.
        data.ChallengeCount = 3;
        for (var round = 0; round < 3; round++)
        {
            data.SaveNotPassLevelJsonData(1, 10, "{}");
            data.ClearTimes = 4;
            data.RebornCount = 1;
            data.PropsUseHammer = 1;
            data.PropsUseMove = 2;
            data.PropsUseReplace = 3;
            // The totals have to be added before ResetGameInfo, which clears the counters they are
            // taken from.
            data.AddLevelRoundToTotals(60.5f);
            Assert.Equal(round + 1, data.RecordLevelRoundPassed());
            Assert.False(data.IsNotPassLevelNumber);
            Assert.Equal(1, data.ChallengeCount);
            data.ResetGameInfo();
            Assert.Equal(0, data.ClearTimes);
        }

        // Three equal rounds add up: 3 x 60.5 = 181.5 seconds and 3 x 4 = 12 clears.
        Assert.Equal(181.5f, data.LevelTotalTimeConsume);
        Assert.Equal(12, data.LevelTotalClearTimes);
        Assert.Equal(3, data.LevelTotalRebornCount);
        Assert.Equal(3, data.LevelTotalPropsUseHammer);
        Assert.Equal(6, data.LevelTotalPropsUseMove);
        Assert.Equal(9, data.LevelTotalPropsUseReplace);
        // Finished rounds of an unfinished level do not count here yet. RecordLevelFinished(1)
        // then raises the total to 1 + 3 = 4 and clears the round number and the level totals.
        Assert.Equal(1, data.TotalRecordPassLevel);

        data.RecordLevelFinished(1);

        Assert.Equal(1, data.RecordPassLevelNumber);
        Assert.Equal(0, data.RecordPassLevelRound);
        Assert.Equal(4, data.TotalRecordPassLevel);
        Assert.Equal(2, data.GetPlayLevelNumber());
        Assert.Equal(0f, data.LevelTotalTimeConsume);
        Assert.Equal(0, data.LevelTotalPropsUseReplace);

        var restarted = Boot();
        Assert.Equal(2, restarted.GetPlayLevelNumber());
        Assert.Equal(4, restarted.TotalRecordPassLevel);
    }

    [Fact]
    public void Resetting_round_statistics_clears_all_eight_and_keeps_the_level_totals()
    {
        var data = Boot();
        data.TimeConsume = 9;
        data.ClearTimes = 9;
        data.PropsUse = 9;
        data.PropsUseNormal = 9;
        data.PropsUseHammer = 9;
        data.PropsUseMove = 9;
        data.PropsUseReplace = 9;
        data.RebornCount = 9;
        data.LevelTotalClearTimes = 9;

        data.ResetGameInfo();
        // Reading through a second GameData shows that the zeros reached the store and not just
        // the fields.
        var back = Boot();

        Assert.All(
            [back.TimeConsume, back.ClearTimes, back.PropsUse, back.PropsUseNormal,
             back.PropsUseHammer, back.PropsUseMove, back.PropsUseReplace, back.RebornCount],
            v => Assert.Equal(0, v));
        Assert.Equal(9, back.LevelTotalClearTimes);

        data.ResetTotalGameInfo();
        Assert.Equal(0, Boot().LevelTotalClearTimes);
    }
}
