/*
 * Pushes configuration text into the game's server data and checks three outcomes: what is stored,
 * what is logged and which change events are raised. A keyed push carries a key and a data text,
 * while level records and the level map can also arrive through calls of their own. The tests pin
 * an all-or-nothing rule: text that reads replaces the old record, and text that does not returns
 * false, logs one error and leaves the old object in place. The refusal tests therefore store a
 * good record first, so that there is something to lose.
 */
using Sparvel.Game.Server;

namespace Sparvel.Game.Tests.Server;

public sealed class ConfigPushTests
{
    /// <summary>
    /// A single record that reads cleanly. The refusal tests push it first as the state that has to
    /// survive.
    /// </summary>
    private const string GoodTiles = """[{"start":1,"end":5,"show":1,"reward":3}]""";

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so data and log start empty and
    /// the error counts below are exact.
    /// </summary>
    private readonly ServerFixture fx = new();

    [Fact]
    public void Each_key_stores_its_record_and_logs_it()
    {
        Assert.True(fx.Push("fp_tileReward", GoodTiles));
        // The first entry has no finalLevel and the second sets it, so the asserts can tell an
        // absent flag (null) from a sent one.
        Assert.True(fx.Push("fp_levelReward", """[{"level":3,"money":0.3,"enable":true},{"level":45,"money":288,"enable":true,"finalLevel":true}]"""));
        Assert.True(fx.Push("ad_times_limit", """{"ab":"b","time":1.5,"rewardMaxCount":20}"""));
        Assert.True(fx.Push("withdraw_list", """[{"money":0.3},{"money":1}]"""));
        Assert.True(fx.Push("levelMapData", """[{"level":1,"loopNum":1},{"level":2,"loopNum":2}]"""));

        Assert.Equal(3, Assert.Single(fx.Data.tileRewardData!).reward);
        Assert.Equal([3, 45], fx.Data.levelRewardData!.Select(entry => entry.level));
        Assert.Equal(true, fx.Data.levelRewardData![1].finalLevel);
        Assert.Null(fx.Data.levelRewardData![0].finalLevel);
        // The limit arrives as rewardMaxCount but is read back through maxCount.
        Assert.Equal(("b", 1.5f, 20), (fx.Data.adLimitData!.ab, fx.Data.adLimitData.time, fx.Data.adLimitData.maxCount));
        Assert.Equal([0.3, 1.0], fx.Data.cashOutListData!.Select(entry => entry.money));
        Assert.Equal(2, fx.Data.GetLoopNum(2));

        Assert.Contains("[FP] 消除奖励 " + GoodTiles, fx.Log.Infos);
        Assert.Contains(fx.Log.Infos, line => line.StartsWith("[FP] 过关奖励 [", StringComparison.Ordinal));
        Assert.Contains("""[FP] 广告限制 {"ab":"b","time":1.5,"rewardMaxCount":20}""", fx.Log.Infos);
        Assert.Contains(fx.Log.Infos, line => line.StartsWith("[FP] 提现列表 [", StringComparison.Ordinal));
        // The map push writes two lines with the same text and different prefixes, and both are
        // expected.
        Assert.Contains("""[FP] 拿到地图配置 [{"level":1,"loopNum":1},{"level":2,"loopNum":2}]""", fx.Log.Infos);
        Assert.Contains("""[FP] 地图配置 [{"level":1,"loopNum":1},{"level":2,"loopNum":2}]""", fx.Log.Infos);
        Assert.Empty(fx.Log.Errors);
    }

    /// <summary>
    /// Each row is a reason, shown when the refusal does not happen, and the data text. The rows
    /// run from text that is not JSON, through the wrong outer shape, to a single field of the
    /// wrong kind.
    /// </summary>
    public static TheoryData<string, string> BadTileData => new()
    {
        { "empty text", "" },
        { "not JSON", "[{start:1" },
        { "null", "null" },
        { "object instead of array", """{"start":1,"end":5}""" },
        { "null element", """[null]""" },
        { "text element", """["1-5"]""" },
        { "object for a number", """[{"start":{"v":1},"end":5,"show":1,"reward":3}]""" },
        { "flag for a number", """[{"start":true,"end":5,"show":1,"reward":3}]""" },
        { "fraction for a whole number", """[{"start":1.5,"end":5,"show":1,"reward":3}]""" },
    };

    [Theory]
    [MemberData(nameof(BadTileData))]
    public void A_malformed_record_leaves_the_previous_one_and_logs_an_error(string why, string data)
    {
        Assert.True(fx.Push("fp_tileReward", GoodTiles));
        var before = fx.Data.tileRewardData;

        Assert.False(fx.Push("fp_tileReward", data), why);

        // Compares references, so replacing the record with an equal copy would fail too.
        Assert.Same(before, fx.Data.tileRewardData);
        Assert.Single(fx.Log.Errors);
    }

    /// <summary>
    /// The last two rows are valid JSON with a known key: one carries data as an array instead of
    /// text, the other has no data at all.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("[]")]
    [InlineData("""{"key":"fp_tileReward","data":[{"start":1}]}""")]
    [InlineData("""{"key":"fp_tileReward"}""")]
    public void A_malformed_envelope_changes_nothing(string json)
    {
        Assert.True(fx.Push("fp_tileReward", GoodTiles));
        var before = fx.Data.tileRewardData;

        // Goes past the fixture's Push, which takes key and data separately and so cannot express
        // a broken envelope.
        Assert.False(fx.Data.ApplyConfigPush(json));

        Assert.Same(before, fx.Data.tileRewardData);
        Assert.Single(fx.Log.Errors);
    }

    [Fact]
    public void An_unknown_key_is_logged_and_ignored()
    {
        // An unknown key returns false like a malformed record, but it is reported as information
        // and not as an error.
        Assert.False(fx.Push("hexa_menu", "[]"));

        Assert.Contains("[FP] hexa_menu 未定义, 无法解析data", fx.Log.Infos);
        Assert.Empty(fx.Log.Errors);
        Assert.Null(fx.Data.tileRewardData);
    }

    [Fact]
    public void Numbers_and_flags_sent_as_texts_are_read_in_the_invariant_culture()
    {
        // Text is read leniently: " 5 " gives 5, "1,000" gives 1000 and the unreadable "x" gives 0
        // instead of refusing the record. A JSON flag or object in the same place does refuse it.
        Assert.True(fx.Push("fp_tileReward", """[{"start":"1","end":" 5 ","show":"x","reward":"1,000"}]"""));
        // Flags come as "1", "0", 1 or 0, and a money of "NaN" is read as 0.
        Assert.True(fx.Push("fp_levelReward", """[{"level":"7","money":"0.50","enable":"1","finalLevel":"0"},{"level":8,"money":"NaN","enable":0,"finalLevel":1}]"""));

        var tile = Assert.Single(fx.Data.tileRewardData!);
        Assert.Equal((1, 5, 0, 1000), (tile.start, tile.end, tile.show, tile.reward));
        var rewards = fx.Data.levelRewardData!;
        Assert.Equal((7, 0.5, true, (bool?)false), (rewards[0].level, rewards[0].money, rewards[0].enable, rewards[0].finalLevel));
        Assert.Equal((8, 0.0, false, (bool?)true), (rewards[1].level, rewards[1].money, rewards[1].enable, rewards[1].finalLevel));
    }

    [Fact]
    public void An_empty_withdrawal_list_is_stored_and_refuses_cash_out()
    {
        var raised = 0;
        fx.Data.CashOutListChanged += () => raised++;
        Assert.True(fx.Push("withdraw_list", """[{"money":1}]"""));
        // Enough coins for the entry of 1, as the next assert proves, so the later refusal comes
        // from the emptied list and not from the balance.
        fx.Context.CoinCount = 50000;
        Assert.True(fx.Data.CheckCanCashOut());

        Assert.True(fx.Push("withdraw_list", "[]"));

        Assert.NotNull(fx.Data.cashOutListData);
        Assert.Empty(fx.Data.cashOutListData!);
        Assert.False(fx.Data.CheckCanCashOut());
        // One event for each stored list, the empty one included.
        Assert.Equal(2, raised);
    }

    [Fact]
    public void Level_records_fill_both_the_records_and_the_rewards()
    {
        var raised = 0;
        fx.Data.LevelRecordChanged += () => raised++;
        // The first id is 2^53 + 1, which a double cannot hold: read through one it would end in
        // 992 instead of 993. The user id comes once as text and once as a number.
        const string json = """
            [{"level":3,"money":0.3,"enable":true,"payoutStatus":1,"id":9007199254740993,"userId":"42","status":2},
             {"level":45,"money":"288","enable":true,"finalLevel":true,"payoutStatus":0,"id":2,"userId":42,"status":0}]
            """;

        Assert.True(fx.Data.ApplyLevelTxRecord(json));

        var records = fx.Data.levelRecordData!;
        Assert.Equal(9007199254740993L, records[0].id);
        Assert.Equal(42L, records[0].userId);
        Assert.Equal((1, 2), (records[0].payoutStatus, records[0].status));
        Assert.Equal(true, records[1].finalLevel);
        Assert.Equal([3, 45], fx.Data.levelRewardData!.Select(entry => entry.level));
        Assert.Equal(288.0, fx.Data.GetFinalLevelRewardData().money);
        // One event for the whole call, although it carried two records.
        Assert.Equal(1, raised);
        Assert.Contains(fx.Log.Infos, line => line.StartsWith("[FP] 提现记录 [", StringComparison.Ordinal));
        Assert.Contains(fx.Log.Infos, line => line.StartsWith("[FP] 过关奖励 [", StringComparison.Ordinal));
        // The user id is the host's identifier of the player: it never goes to the log in the clear.
        Assert.DoesNotContain(fx.Log.Infos, line => line.Contains("\"userId\":42", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{}")]
    [InlineData("""[{"level":"3","payoutStatus":[1]}]""")]
    [InlineData("""[{"level":3,"id":1.5}]""")]
    public void Malformed_level_records_leave_records_and_rewards_as_they_were(string json)
    {
        // Fields may be missing: this entry has no id, status or userId and is still accepted.
        Assert.True(fx.Data.ApplyLevelTxRecord("""[{"level":3,"money":1}]"""));
        var records = fx.Data.levelRecordData;
        var rewards = fx.Data.levelRewardData;

        Assert.False(fx.Data.ApplyLevelTxRecord(json));

        Assert.Same(records, fx.Data.levelRecordData);
        // One call fills both lists, so a refusal must leave both untouched, not just the records.
        Assert.Same(rewards, fx.Data.levelRewardData);
        Assert.Single(fx.Log.Errors);
    }

    [Fact]
    public void Level_map_callback_replaces_the_table_whole()
    {
        Assert.True(fx.Data.ApplyLevelMapData("""[{"level":1,"loopNum":1},{"level":2,"loopNum":2}]"""));
        // The second table holds just level 5. If tables were merged, level 2 would still answer 2
        // below instead of null.
        Assert.True(fx.Data.ApplyLevelMapData("""[{"level":5,"loopNum":3}]"""));

        Assert.Null(fx.Data.GetLoopNum(2));
        Assert.Equal(3, fx.Data.GetLoopNum(5));
        Assert.False(fx.Data.ApplyLevelMapData("""[{"level":5,"loopNum":"three"},]"""));
        Assert.Equal(3, fx.Data.GetLoopNum(5));
    }
}
