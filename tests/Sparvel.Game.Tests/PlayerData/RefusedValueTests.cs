/*
 * Covers stored entries that GameData does not accept because they have the wrong kind, lie out of
 * range or cannot be parsed. Put writes an entry straight to the store, past the property setters,
 * and Init then loads it. On a first load the property keeps its default, and on a later load the
 * value it already had; either way the log names the key. The last two tests mark the other side:
 * sound values load silently, and a setter refuses an absurd balance before storing it.
 */
using Sparvel.Engine.Prefs;
using Sparvel.Game.PlayerData;

namespace Sparvel.Game.Tests.PlayerData;

/// <summary>Stored entries the game never writes are refused at load, named in the log, and the value kept.</summary>
public sealed class RefusedValueTests
{
    private readonly MemoryPreferenceStore store = new();
    private readonly List<string> log = new();

    private GameData Boot()
    {
        var data = new GameData(store, DataRoot.Shipped, new FakeGameDataContext(), new LineLog(log.Add));
        data.Init();
        return data;
    }

    private static void Put(IPreferenceStore store, string key, object entry)
    {
        // The kind of entry follows the runtime type of the value and not the property, which is
        // how a row can place the text "3" under a key that holds an int. Types without a store
        // kind, such as double or bool, throw, so a badly written row shows up at once.
        switch (entry)
        {
            case int i: store.SetInt(key, i); break;
            case float f: store.SetFloat(key, f); break;
            case string s: store.SetString(key, s); break;
            default: throw new ArgumentException($"no store kind for {entry.GetType()}");
        }
    }

    /// <summary>Property, its key, the entry stored under the key, the value the game keeps.</summary>
    public static TheoryData<string, string, object, object> Refused => new()
    {
        { nameof(GameData.RecordPassLevelNumber), GameDataKeys.RecordPassLevelNumber, int.MaxValue, -1 },
        { nameof(GameData.RecordPassLevelNumber), GameDataKeys.RecordPassLevelNumber, -7, -1 },
        { nameof(GameData.RecordPassLevelNumber), GameDataKeys.RecordPassLevelNumber, "3", -1 },
        { nameof(GameData.NotPassLevelNumber), GameDataKeys.NotPassLevelNumber, int.MinValue, -1 },
        { nameof(GameData.RecordPassLevelRound), GameDataKeys.RecordPassLevelRound, 2.5f, 0 },
        { nameof(GameData.CoinCount), GameDataKeys.CoinCount, "-5", 0d },
        { nameof(GameData.CoinCount), GameDataKeys.CoinCount, "Infinity", 0d },
        { nameof(GameData.CoinCount), GameDataKeys.CoinCount, "1e308", 0d },
        { nameof(GameData.CoinCount), GameDataKeys.CoinCount, "abc", 0d },
        { nameof(GameData.CoinCount), GameDataKeys.CoinCount, 12, 0d },
        { nameof(GameData.WxCoinCount), GameDataKeys.WxCoinCount, "-0.01", 0d },
        { nameof(GameData.ChallengeCount), GameDataKeys.ChallengeCount, -4, 1 },
        { nameof(GameData.ClearTimes), GameDataKeys.ClearTimes, "9", 0 },
        { nameof(GameData.IsSound), GameDataKeys.IsSound, 7, true },
        { nameof(GameData.IsVibrate), GameDataKeys.IsVibrate, "0", true },
        { nameof(GameData.LevelTotalTimeConsume), GameDataKeys.LevelTotalTimeConsume, float.NaN, 0f },
        { nameof(GameData.LevelTotalTimeConsume), GameDataKeys.LevelTotalTimeConsume, -3f, 0f },
        { nameof(GameData.NotPassLevelJsonData), GameDataKeys.NotPassLevelJsonData, 5, "" },
        { nameof(GameData.WatchADCount), GameDataKeys.WatchADCount, -2, 0 },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_value_the_game_never_writes_is_refused_with_its_key_named_and_the_default_kept(
        string property, string key, object stored, object kept)
    {
        // Has to come before Boot, because the entry is judged while Init loads it.
        Put(store, key, stored);

        var data = Boot();

        // Objects are compared here, so a row must give the kept value in the property's type: 0d
        // for a balance, 0 for a counter.
        Assert.Equal(kept, typeof(GameData).GetProperty(property)!.GetValue(data));
        // Exactly one line may name the key, so a refusal reported twice fails as well.
        Assert.Single(log, l => l.StartsWith("[GameData] refused stored " + key + ":", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_refused_value_at_a_later_load_keeps_the_earlier_value(string property, string key, object stored, object kept)
    {
        var prop = typeof(GameData).GetProperty(property)!;
        var data = Boot();
        // Differs from the default, for example 2 where the default is -1 and 2.5 for a balance,
        // so falling back to the default would be noticed.
        var earlier = Earlier(kept);
        prop.SetValue(data, earlier);
        // Replaces the entry the setter has just written, leaving the store and the instance in
        // disagreement.
        Put(store, key, stored);

        // A second Init on the same instance reloads the store over values already in memory.
        data.Init();

        Assert.Equal(earlier, prop.GetValue(data));
        Assert.Contains(log, l => l.StartsWith("[GameData] refused stored " + key + ":", StringComparison.Ordinal));
    }

    // A sane value other than the default, of the property's type.
    private static object Earlier(object kept) => kept switch
    {
        int i => i + 3,
        double d => d + 2.5,
        float f => f + 1.5f,
        bool b => !b,
        string => "{\"Remove_numb\":[40],\"type_pattern\":[1,2,3]}",
        _ => throw new ArgumentException(kept.GetType().Name),
    };

    [Fact]
    public void Sound_values_load_without_a_word()
    {
        // A large level number and a balance of 1e9 are still accepted, whereas int.MaxValue and
        // 1e308 are refused above.
        store.SetInt(GameDataKeys.RecordPassLevelNumber, 999_999);
        store.SetString(GameDataKeys.CoinCount, "1e9");
        store.SetInt(GameDataKeys.IsSound, 0);
        store.SetFloat(GameDataKeys.LevelTotalTimeConsume, 12.5f);
        // -1 is valid for this counter, unlike the negative values refused for ChallengeCount and
        // WatchADCount.
        store.SetInt(GameDataKeys.EliminateRoundCount, -1);

        var data = Boot();

        Assert.Equal(999_999, data.RecordPassLevelNumber);
        Assert.Equal(1e9, data.CoinCount);
        Assert.False(data.IsSound);
        Assert.Equal(-1, data.EliminateRoundCount);
        Assert.DoesNotContain(log, l => l.Contains("refused"));
    }

    [Fact]
    public void An_absurd_credit_is_refused_before_it_reaches_the_store_and_the_balance_stays()
    {
        var data = Boot();
        var seen = new List<double>();
        data.OnCoin += seen.Add;
        data.CoinCount = 40;

        // 40 + 1e308 is still a finite double, so this tests the upper limit on balances, while
        // the next line tests infinity.
        data.CoinCount += 1e308;
        data.CoinCount += double.PositiveInfinity;

        Assert.Equal(40, data.CoinCount);
        Assert.Equal("40", store.GetString(GameDataKeys.CoinCount, ""));
        // Listeners hear of all three assignments, and after a refusal they are given the
        // unchanged balance of 40.
        Assert.Equal([40d, 40d, 40d], seen);
        Assert.Equal(2, log.Count(l => l.StartsWith("[GameData] refused to store " + GameDataKeys.CoinCount, StringComparison.Ordinal)));
        // A restart finds 40 too, so neither refused sum got into the store.
        Assert.Equal(40, Boot().CoinCount);
    }
}
