/*
 * Pins how GameData keeps its values in the preference store: the key of each property, the form
 * of the stored entry, the values a new player gets, and what is announced to the host context,
 * the event listeners and the log. Init reads the store, so tests either seed entries before Boot
 * or set properties afterwards and boot again to read them back. Most tests run on a memory store
 * with write counting. The last one uses a SQLite file to show that writes land without a save
 * call.
 */
using System.Globalization;
using System.Reflection;
using Sparvel.Engine.Prefs;
using Sparvel.Game.PlayerData;

namespace Sparvel.Game.Tests.PlayerData;

public sealed class GameDataStoreTests
{
    private readonly MemoryPreferenceStore store = new();
    private readonly FakeGameDataContext context = new();
    private readonly List<string> log = new();

    private GameData Boot()
    {
        var data = new GameData(store, DataRoot.Shipped, context, new LineLog(log.Add));
        data.Init();
        return data;
    }

    [Fact]
    public void A_fresh_install_starts_at_level_zero_with_everything_on_and_no_money()
    {
        var data = Boot();
        Assert.Equal(0, data.GetPlayLevelNumber());
        Assert.Equal(0, data.GetPlayLevelScore());
        Assert.False(data.IsNotPassLevelNumber);
        // -1 means no level has been passed, and the level to play is one more, hence level 0.
        Assert.Equal(-1, data.RecordPassLevelNumber);
        Assert.Equal(1, data.ChallengeCount);
        Assert.True(data.IsSound);
        Assert.True(data.IsMusic);
        Assert.True(data.IsVibrate);
        Assert.False(data.IsUnlockAutoPushProp);
        Assert.Equal(0, data.CoinCount);
        Assert.Equal(0, data.WxCoinCount);
        // The exact list fixes the order of the calls made during start: the payout comes first,
        // then the music switch.
        Assert.Equal(["payout", "music True"], context.Calls);
    }

    [Fact]
    public void Stored_switches_are_applied_at_start_and_music_follows_its_switch()
    {
        // Seeded before Boot because the switches are read and passed on during Init.
        store.SetInt("DataKey_IsMusic", 0);
        store.SetInt("DataKey_IsSound", 0);
        var data = Boot();
        Assert.False(data.IsMusic);
        Assert.False(data.IsSound);
        Assert.Equal(["payout", "music False"], context.Calls);

        // Setting the property both tells the context and writes the entry, with true stored as 1.
        data.IsMusic = true;
        Assert.Equal("music True", context.Calls[^1]);
        Assert.Equal(1, store.GetInt("DataKey_IsMusic", -1));
    }

    /// <summary>
    /// Each value differs from what a new player starts with, so reading it back cannot succeed by
    /// default. It must also be boxed in the property's own type, such as 312.5f for a float,
    /// because the comparison is between objects and an int would not equal a float.
    /// </summary>
    public static TheoryData<string, string, object> StoredProperties => new()
    {
        { nameof(GameData.RecordPassLevelRound), "DataKey_RecordPassLevelRound", 2 },
        { nameof(GameData.NotPassLevelNumber), "DataKey_NotPassLevelNumber", 6 },
        { nameof(GameData.NotPassLevelScore), "DataKey_NotPassLevelScore", 55 },
        { nameof(GameData.NotPassLevelJsonData), "DataKey_NotPassLevelJsonData", "{\"Level_ID\":[3]}" },
        { nameof(GameData.GenerateLevelCount), "DataKey_GenerateLevelCount", 4 },
        { nameof(GameData.CoinCount), "DataKey_CoinCount", 1234.5678 },
        { nameof(GameData.WxCoinCount), "DataKey_WxCoinCount", 0.07 },
        { nameof(GameData.IsSound), "DataKey_IsSound", false },
        { nameof(GameData.IsMusic), "DataKey_IsMusic", false },
        { nameof(GameData.IsVibrate), "DataKey_IsVibrate", false },
        { nameof(GameData.IsUnlockAutoPushProp), "DataKey_IsUnlockAutoPushProp", true },
        { nameof(GameData.EliminateRoundCount), "DataKey_EliminateRoundCount", 7 },
        { nameof(GameData.ChallengeCount), "DataKey_ChallengeCount", 3 },
        { nameof(GameData.TimeConsume), "DataKey_TimeConsume", 95 },
        { nameof(GameData.ClearTimes), "DataKey_ClearTimes", 11 },
        { nameof(GameData.PropsUse), "DataKey_PropsUse", 1 },
        { nameof(GameData.PropsUseNormal), "DataKey_PropsUseNormal", 5 },
        { nameof(GameData.PropsUseHammer), "DataKey_PropsUseHammer", 2 },
        { nameof(GameData.PropsUseMove), "DataKey_PropsUseMove", 2 },
        { nameof(GameData.PropsUseReplace), "DataKey_PropsUseReplace", 1 },
        { nameof(GameData.RebornCount), "DataKey_RebornCount", 1 },
        { nameof(GameData.LevelTotalTimeConsume), "DataKey_LevelTotal_TimeConsume", 312.5f },
        { nameof(GameData.LevelTotalClearTimes), "DataKey_LevelTotal_ClearTimes", 30 },
        { nameof(GameData.LevelTotalPropsUseHammer), "DataKey_LevelTotal_PropsUseHammer", 4 },
        { nameof(GameData.LevelTotalPropsUseMove), "DataKey_LevelTotal_PropsUseMove", 3 },
        { nameof(GameData.LevelTotalPropsUseReplace), "DataKey_LevelTotal_PropsUseReplace", 2 },
        { nameof(GameData.LevelTotalRebornCount), "DataKey_LevelTotal_RebornCount", 1 },
        { nameof(GameData.WatchADCount), "DataKey_WatchADCount", 3 },
        { nameof(GameData.ClickAbandonCount), "DataKey_ClickAbandonCount", 2 },
        { nameof(GameData.IsUserUpgradeDeleteMap), "DataKey_IsUserUpgradeDeleteMap", true },
    };

    [Theory]
    [MemberData(nameof(StoredProperties))]
    public void Each_value_is_written_under_its_key_and_read_back_after_a_restart(string property, string key, object value)
    {
        var prop = typeof(GameData).GetProperty(property, BindingFlags.Public | BindingFlags.Instance)!;
        var first = Boot();
        // Counted after Boot, so that writes made during Init are not taken for the setter's.
        var writes = store.WriteCount;

        prop.SetValue(first, value);

        Assert.True(store.HasKey(key), $"{property} did not write {key}");
        Assert.True(store.WriteCount > writes);
        // The fresh instance has nothing but the store to read from.
        Assert.Equal(value, prop.GetValue(Boot()));
    }

    /// <summary>
    /// These are checked in the store directly and not through a restart, since Init works some
    /// values out again, such as the total of rounds passed.
    /// </summary>
    [Theory]
    [InlineData("RecordPassLevelNumber", "DataKey_RecordPassLevelNumber")]
    [InlineData("TotalRecordPassLevel", "DataKey_TotalRecordPassLevel")]
    [InlineData("IsUserUpgradeFirstEnterGame", "DataKey_IsUserUpgradeFirstEnterGame")]
    public void Values_others_read_are_written_under_their_keys(string property, string key)
    {
        var data = Boot();
        // Removes whatever Init may have written, so an entry found afterwards comes from the
        // setter.
        store.DeleteKey(key);
        var prop = typeof(GameData).GetProperty(property)!;
        prop.SetValue(data, prop.PropertyType == typeof(bool) ? true : 3);
        // -100 is neither expected value, so an absent key fails the check.
        Assert.Equal(prop.PropertyType == typeof(bool) ? 1 : 3, store.GetInt(key, -100));
    }

    [Fact]
    public void Balances_are_stored_as_invariant_text_whatever_the_machine_culture()
    {
        var before = CultureInfo.CurrentCulture;
        // German formatting uses a decimal comma, so a write that followed the machine culture
        // would store 1234,5.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            var data = Boot();
            var seen = new List<double>();
            data.OnCoin += seen.Add;
            // Cash is recorded negated, so a single list shows both which event fired and in what
            // order.
            data.OnWxCoin += v => seen.Add(-v);

            data.CoinCount = 1234.5;
            // The sum is 0.30000000000000004 as a double, so the round trip fails if the text
            // drops digits.
            data.WxCoinCount = 0.1 + 0.2;

            Assert.Equal("1234.5", store.GetString("DataKey_CoinCount", ""));
            Assert.Equal(0.1 + 0.2, double.Parse(store.GetString("DataKey_WxCoinCount", ""), CultureInfo.InvariantCulture));
            Assert.Equal([1234.5, -(0.1 + 0.2)], seen);
            Assert.Equal(0.1 + 0.2, Boot().WxCoinCount);
        }
        finally
        {
            // Restored even when an assertion fails, so later work on this thread does not inherit
            // the German culture.
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// Surrounding spaces, thousands separators and exponents are accepted. NaN and Infinity can be
    /// parsed as doubles but are no usable balance, so they read as zero like plain garbage.
    /// </summary>
    [Theory]
    [InlineData("12.75", 12.75)]
    [InlineData(" 8 ", 8)]
    [InlineData("1,234.5", 1234.5)]
    [InlineData("1e3", 1000)]
    [InlineData("abc", 0)]
    [InlineData("", 0)]
    [InlineData("NaN", 0)]
    [InlineData("Infinity", 0)]
    public void Stored_balance_text_reads_with_any_number_style_and_garbage_reads_as_zero(string text, double expected)
    {
        store.SetString("DataKey_CoinCount", text);
        store.SetString("DataKey_WxCoinCount", text);
        var data = Boot();
        Assert.Equal(expected, data.CoinCount);
        Assert.Equal(expected, data.WxCoinCount);
    }

    [Fact]
    public void Setting_a_main_screen_total_to_its_value_writes_nothing_and_tells_nobody()
    {
        var data = Boot();
        // Drops the payout and music calls of Init, leaving only what the setters report.
        context.Calls.Clear();

        // Both totals start at 0, so these assignments change nothing and must not even create the
        // key.
        data.TotalCoin = 0f;
        data.TotalGreenMoney = 0f;
        Assert.Empty(context.Calls);
        Assert.False(store.HasKey("DataKey_TotalCoin"));

        var writes = store.WriteCount;
        data.TotalCoin = 1.5f;
        data.TotalCoin = 1.5f;
        data.TotalGreenMoney = 0.25f;

        // Three assignments make two writes, because the second 1.5 equals the value already held.
        Assert.Equal(writes + 2, store.WriteCount);
        Assert.Equal(["totalCoin 1.5", "totalGreenMoney 0.25"], context.Calls);
        Assert.Equal(1.5f, store.GetFloat("DataKey_TotalCoin", 0));
        Assert.Contains("记录观看视频获得金币总数量 1.5", log);
        Assert.Contains("记录观看视频获得绿钞总数量 0.25", log);
    }

    [Fact]
    public void Counters_log_their_changes()
    {
        // The context supplies the advert limit that appears in the log line below. The line is
        // written even though 2 has not reached 5.
        context.AdLimitMaxCount = 5;
        var data = Boot();
        data.WatchADCount = 1;
        data.WatchADCount = 2;
        data.ClickAbandonCount = 3;
        data.IsUnlockAutoPushProp = true;

        Assert.Contains("观看广告次数1, [广告限制] 2 >= 5", log);
        Assert.Contains("[消除奖励] 放弃次数3", log);
        Assert.Contains("修改解锁道具状态True", log);
    }

    [Fact]
    public void Keys_owned_elsewhere_pass_straight_through_the_store()
    {
        var data = Boot();
        // The key has no entry yet, so the caller's own default comes back.
        Assert.Equal(GameDataKeys.DefaultPropCount, data.GetInt("DataKey_HammerCount", GameDataKeys.DefaultPropCount));
        Assert.False(data.HasKey("Tutorial_0"));

        // GameData has no property for the tutorial or float key used here, so these calls must
        // reach the store unchanged under the given names.
        data.SetInt("DataKey_HammerCount", 4);
        data.SetString("Tutorial_0", "1");
        data.SetFloat("some_float", 0.5f);

        Assert.Equal(4, store.GetInt("DataKey_HammerCount", 0));
        Assert.True(data.HasKey("Tutorial_0"));
        Assert.Equal("1", data.GetString("Tutorial_0"));
        Assert.Equal(0.5f, data.GetFloat("some_float"));
    }

    [Fact]
    public void Every_write_reaches_the_file_store_without_an_explicit_save()
    {
        // A unique directory keeps parallel or repeated runs apart and can be removed whole at the
        // end.
        var path = Path.Combine(Path.GetTempPath(), "sparvel-gd-" + Guid.NewGuid().ToString("N"), "prefs.db");
        try
        {
            // The block closes both connections before the finally clause deletes the directory,
            // as an open database file can block deletion on Windows.
            using (var file = new SqlitePreferenceStore(path))
            {
                var data = new GameData(file, DataRoot.Shipped);
                data.Init();
                data.CoinCount = 88.8;
                data.SaveNotPassLevelJsonData(2, 40, "{\"Remove_numb\":[40],\"type_pattern\":[1,2,3]}");

                // A second connection sees it at once, as a restarted process would after a kill.
                using var other = new SqlitePreferenceStore(path);
                // The first connection is still open here, so the values cannot have been written
                // merely by closing it.
                var reborn = new GameData(other, DataRoot.Shipped);
                reborn.Init();
                Assert.Equal(88.8, reborn.CoinCount);
                Assert.Equal(2, reborn.GetPlayLevelNumber());
                Assert.Equal(40, reborn.GetPlayLevelScore());
            }
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }
}
