namespace Sparvel.Bridge;

/// <summary>The keys of the host's configuration pushes (<see cref="GameCallback.SendFP"/>), each naming its record.</summary>
public static class ConfigKey
{
    /// <summary>A list of <see cref="TileRewardData"/>.</summary>
    public const string TileReward = "fp_tileReward";

    /// <summary>A list of <see cref="LevelRewardData"/>.</summary>
    public const string LevelReward = "fp_levelReward";

    /// <summary>One <see cref="ADLimitData"/>.</summary>
    public const string AdTimesLimit = "ad_times_limit";

    /// <summary>A list of <see cref="CashOutListData"/>.</summary>
    public const string WithdrawList = "withdraw_list";

    /// <summary>A list of <see cref="LevelMapData"/>; also its own callback.</summary>
    public const string LevelMapData = "levelMapData";

    /// <summary>The push of one record under its key: the envelope with the record's JSON as its data.</summary>
    public static string Encode<T>(string key, T record) =>
        HostJson.ToJson(new DBBeans { key = key, data = HostJson.ToJson(record) });
}
