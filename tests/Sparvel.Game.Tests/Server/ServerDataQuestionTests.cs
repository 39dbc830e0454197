/*
 * Checks the answers ServerData gives from its configuration lists: elimination interval, final
 * level and round, cash-out checks, next reward and loop number. A test fills the lists on
 * fx.Data, or pushes them as host text, sets the player's state on fx.Context, then compares the
 * answer and often the log line. Level numbers held by the context count from zero, while list
 * entries and level arguments count from one, so CurrentLevelNumber 44 is level 45.
 */
using Sparvel.Game.Server;

namespace Sparvel.Game.Tests.Server;

public sealed class ServerDataQuestionTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each starts with no lists and an empty
    /// log. The tests of missing configuration and of log counts rest on that.
    /// </summary>
    private readonly ServerFixture fx = new();

    [Theory]
    [InlineData(0, 3)]
    [InlineData(4, 3)]
    [InlineData(5, 5)]
    [InlineData(19, 5)]
    [InlineData(20, 7)]
    [InlineData(999, 999)]
    public void Elimination_interval_comes_from_the_range_holding_the_one_based_level(int currentLevelNumber, int expected)
    {
        // The ranges overlap to show that list order decides. Level 20 (number 19) fits the second
        // and third entries and gets 5; level 21 fits the last two and gets 7, not 8. Level 1000
        // fits none and gets 999. The answer is the entry's reward, not its show value.
        fx.Data.tileRewardData =
        [
            new TileRewardData { start = 1, end = 5, show = 1, reward = 3 },
            new TileRewardData { start = 6, end = 20, show = 2, reward = 5 },
            new TileRewardData { start = 6, end = 999, show = 2, reward = 7 },
            new TileRewardData { start = 21, end = 999, show = 3, reward = 8 },
        ];
        fx.Context.CurrentLevelNumber = currentLevelNumber;

        Assert.Equal(expected, fx.Data.GetEliminateDialogShowTimes());
    }

    [Fact]
    public void Elimination_interval_without_entries_is_999_and_says_why()
    {
        Assert.Null(fx.Data.GetTileReward());
        Assert.Equal(999, fx.Data.GetEliminateDialogShowTimes());
        Assert.Contains("[消除配置] 配置为Null 请检查", fx.Log.Infos);
        Assert.Contains("[消除奖励] 没有找到符合的消除奖励配置", fx.Log.Infos);
    }

    [Fact]
    public void Final_level_reward_is_the_last_final_entry_or_the_default()
    {
        // Asked before a list is set, so this is the built-in default, which comes with a warning.
        var fallback = fx.Data.GetFinalLevelRewardData();
        Assert.Equal((45, 288.0), (fallback.level, fallback.money));
        Assert.Contains("[警告] 没有配置最终关卡 默认 45 -288", fx.Log.Warnings);

        // Level 40 is the last entry flagged final. Level 50 comes later but has no flag, so it
        // must not win.
        fx.Data.levelRewardData =
        [
            new LevelRewardData { level = 20, money = 50, finalLevel = true },
            new LevelRewardData { level = 30, money = 1, finalLevel = false },
            new LevelRewardData { level = 40, money = 100, finalLevel = true },
            new LevelRewardData { level = 50, money = 2 },
        ];
        var final = fx.Data.GetFinalLevelRewardData();
        Assert.Equal((40, 100.0), (final.level, final.money));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(45, true)]
    [InlineData(300, true)]
    public void Forced_final_level_holds_on_every_level_but_the_first(int level, bool expected)
    {
        // No reward list is loaded, so the flag alone makes the level final. The context is set to
        // level - 1 so that both overloads are asked about the same level.
        fx.Data.isForceFinalLevel = true;
        fx.Context.CurrentLevelNumber = level - 1;

        Assert.Equal(expected, fx.Data.IsFinalLevel());
        Assert.Equal(expected, fx.Data.IsFinalLevel(level));
    }

    [Theory]
    [InlineData(1, false, true)]
    [InlineData(3, false, false)]
    [InlineData(44, false, false)]
    [InlineData(45, true, false)]
    [InlineData(60, true, false)]
    public void Final_level_is_decided_by_the_last_entry_at_or_below_the_level(int level, bool expected, bool logsMissing)
    {
        // The nearest entry at or below the level decides: 44 falls to the entry at 10 and is not
        // final, 60 falls to the one at 45 and is. Level 1 has no entry below it, which gives
        // false and the log line. An entry without finalLevel, as at 3, counts as not final.
        fx.Data.levelRewardData =
        [
            new LevelRewardData { level = 3, money = 0.3 },
            new LevelRewardData { level = 10, money = 1, finalLevel = false },
            new LevelRewardData { level = 45, money = 288, finalLevel = true },
        ];

        Assert.Equal(expected, fx.Data.IsFinalLevel(level));
        Assert.Equal(logsMissing, fx.Log.Infos.Contains("[关卡奖励] 没有配置最终关卡"));
    }

    [Fact]
    public void Final_level_without_any_reward_list_is_false()
    {
        Assert.False(fx.Data.IsFinalLevel());
        Assert.Contains("[关卡奖励] 没有配置最终关卡", fx.Log.Infos);
    }

    /// <summary>
    /// With three rounds the last one begins once two are passed, and a higher count such as 5
    /// still holds. A level of one round never qualifies, even at its only round. Number 43 is
    /// level 44, which the entry at 10 governs.
    /// </summary>
    [Theory]
    [InlineData(true, 44, 3, 2, true)]
    [InlineData(true, 44, 3, 5, true)]
    [InlineData(true, 44, 3, 1, false)]
    [InlineData(true, 44, 1, 0, false)]
    [InlineData(true, 43, 3, 2, false)]
    [InlineData(false, 44, 3, 2, false)]
    public void Final_round_needs_a_loaded_final_level_with_several_rounds_at_its_last_round(
        bool hasRecord, int currentLevelNumber, int rounds, int passedRounds, bool expected)
    {
        fx.Data.levelRewardData =
        [
            new LevelRewardData { level = 10, money = 1 },
            new LevelRewardData { level = 45, money = 288, finalLevel = true },
        ];
        fx.Context.HasLevelRecord = hasRecord;
        fx.Context.CurrentLevelNumber = currentLevelNumber;
        fx.Context.CurrentLevelRoundCount = rounds;
        fx.Context.RecordPassLevelRound = passedRounds;

        Assert.Equal(expected, fx.Data.IsFinalLevelAndFinalRound());
    }

    [Theory]
    [InlineData(12000, true)]
    [InlineData(10000, true)]
    [InlineData(9999, false)]
    [InlineData(0, false)]
    public void Cash_out_is_possible_when_coins_per_10000_reach_any_threshold(double coins, bool expected)
    {
        // The larger threshold stands first, so looking at that entry alone would fail: 12000
        // coins make 1.2, which misses 2.0 but reaches 1.0. 9999 coins make 0.9999 and reach
        // neither.
        fx.Data.cashOutListData = [new CashOutListData { money = 2.0 }, new CashOutListData { money = 1.0 }];
        fx.Context.CoinCount = coins;

        Assert.Equal(expected, fx.Data.CheckCanCashOut());
    }

    /// <summary>
    /// The second entry writes its money as a string, and the push must accept that form too.
    /// </summary>
    [Fact]
    public void Cash_out_threshold_read_from_host_text_is_reached_exactly()
    {
        // 1.2 as a single-precision number would be 1.2000000477 and 12000 coins would fall short.
        Assert.True(fx.Push(ServerData.KeyWithdrawList, """[{"money":1.2},{"money":"5"}]"""));
        fx.Context.CoinCount = 12000;

        Assert.True(fx.Data.CheckCanCashOut());
    }

    [Fact]
    public void Cash_out_without_thresholds_is_refused_and_logged()
    {
        // Plenty of coins, so only the missing list can cause the refusal.
        fx.Context.CoinCount = 1_000_000;

        Assert.False(fx.Data.CheckCanCashOut());
        Assert.Contains("[提现列表] 配置为Null 请检查", fx.Log.Infos);
    }

    [Theory]
    [InlineData(-1, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(10, true)]
    public void Level_cash_out_waits_for_the_first_record_not_paid_out(int passedLevelNumber, bool expected)
    {
        // The paid record at 2 is skipped and the one at 5 decides. The passed number counts from
        // zero: 3 means level 4, still short, and 4 means level 5, which is enough.
        fx.Data.levelRecordData =
        [
            new LevelRecordData { level = 2, payoutStatus = 1 },
            new LevelRecordData { level = 5, payoutStatus = 0 },
            new LevelRecordData { level = 9, payoutStatus = 0 },
        ];
        fx.Context.RecordPassLevelNumber = passedLevelNumber;

        Assert.Equal(expected, fx.Data.CheckCanLevelCashOut());
    }

    [Fact]
    public void Level_cash_out_is_false_without_records_or_when_all_are_paid()
    {
        fx.Context.RecordPassLevelNumber = 100;
        Assert.False(fx.Data.CheckCanLevelCashOut());

        fx.Data.levelRecordData = [new LevelRecordData { level = 2, payoutStatus = 1 }];
        Assert.False(fx.Data.CheckCanLevelCashOut());
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(3, 3)]
    [InlineData(4, 10)]
    [InlineData(45, 45)]
    [InlineData(46, null)]
    public void Next_level_reward_is_the_first_at_or_after_the_level(int level, int? expected)
    {
        fx.Data.levelRewardData =
        [
            new LevelRewardData { level = 3 },
            new LevelRewardData { level = 10 },
            new LevelRewardData { level = 45, finalLevel = true },
        ];

        Assert.Equal(expected, fx.Data.GetNextLevelReward(level)?.level);
        // Running past the last entry, as level 46 does, is an ordinary null; the log line is kept
        // for a list that is absent.
        Assert.DoesNotContain("[关卡提现] 配置为Null 请检查", fx.Log.Infos);
    }

    [Fact]
    public void Next_level_reward_without_a_list_is_nothing_and_logged()
    {
        Assert.Null(fx.Data.GetNextLevelReward(1));
        Assert.Contains("[关卡提现] 配置为Null 请检查", fx.Log.Infos);
    }

    [Fact]
    public void Loop_number_is_looked_up_by_one_based_level()
    {
        Assert.Null(fx.Data.GetLoopNum(1));

        // The lookup goes by the level field, not by list position: level 2 gives 3, and level 3,
        // which has no entry, gives null.
        fx.Data.levelMapData = [new LevelMapData { level = 1, loopNum = 1 }, new LevelMapData { level = 2, loopNum = 3 }];

        Assert.Equal(3, fx.Data.GetLoopNum(2));
        Assert.Null(fx.Data.GetLoopNum(3));
    }
    [Fact]
    public void A_missing_record_asked_every_frame_is_logged_once_until_it_is_found_and_lost_again()
    {
        const string missingFinal = "[关卡奖励] 没有配置最终关卡";
        int Logged() => fx.Log.Infos.Count(line => line == missingFinal);

        // Stands for a game loop that asks on each frame. Every missing record may be logged once
        // in the 120 rounds, or the log would flood.
        for (var frame = 0; frame < 120; frame++)
        {
            fx.Data.IsFinalLevel(2);
            fx.Data.GetEliminateDialogShowTimes();
            fx.Data.CheckCanCashOut();
        }

        Assert.Equal(1, Logged());
        Assert.Equal(1, fx.Log.Infos.Count(line => line == "[消除配置] 配置为Null 请检查"));
        Assert.Equal(1, fx.Log.Infos.Count(line => line == "[提现列表] 配置为Null 请检查"));

        // Level 5 now finds the entry at 3. That logs nothing, but it ends the missing state, so
        // the next miss counts as new.
        fx.Data.levelRewardData = [new LevelRewardData { level = 3, money = 0.3 }];
        fx.Data.IsFinalLevel(5);
        fx.Data.IsFinalLevel(5);
        Assert.Equal(1, Logged());

        // Below the first entry the condition begins again, and is logged again once.
        fx.Data.IsFinalLevel(1);
        fx.Data.IsFinalLevel(1);
        Assert.Equal(2, Logged());
    }
}
