using System.Text.Json.Serialization;

namespace Sparvel.Game.Server.Remote;

/// <summary>"hexa_bigcash": the big cash-out tiers, the unlock rewards by level and the coin reward tuning.</summary>
public sealed class BigCashData
{
    [JsonPropertyName("task_reward2")] public Dictionary<string, float>? task_reward2 { get; set; }
    [JsonPropertyName("symbol")] public string? symbol { get; set; }
    [JsonPropertyName("task_reward1")] public Dictionary<string, float>? task_reward1 { get; set; }
    [JsonPropertyName("cashoutABtest")] public string? cashoutABtest { get; set; }
    [JsonPropertyName("cashlist")] public List<Cashlist>? cashlist { get; set; }
    [JsonPropertyName("cashoutMethod")] public string? cashoutMethod { get; set; }
    [JsonPropertyName("parameter1")] public Parameter1? parameter1 { get; set; }
}

/// <summary>One big tier: <c>goldType</c> 1 is a coin tier, anything else a green money tier.</summary>
public sealed class Cashlist
{
    public const int CoinTier = 1;

    [JsonPropertyName("gameMoney")] public float gameMoney { get; set; }
    [JsonPropertyName("goldType")] public int goldType { get; set; }
    [JsonPropertyName("money")] public float money { get; set; }
    [JsonPropertyName("tasknum")] public int tasknum { get; set; }
}

public sealed class Parameter1
{
    /// <summary>Coins kept back from rewards.</summary>
    [JsonPropertyName("C")] public long C { get; set; }
    [JsonPropertyName("goldList")] public List<GoldList>? goldList { get; set; }
}

/// <summary>A coin reward band: in force up to the progress <c>rdmRate</c>.</summary>
public sealed class GoldList
{
    [JsonPropertyName("decimal")] public int @decimal { get; set; }
    [JsonPropertyName("ratioMax")] public float ratioMax { get; set; }
    [JsonPropertyName("ratioMin")] public float ratioMin { get; set; }
    [JsonPropertyName("rdmRate")] public double rdmRate { get; set; }
}
