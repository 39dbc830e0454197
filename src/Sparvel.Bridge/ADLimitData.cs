using System.Text.Json.Serialization;

namespace Sparvel.Bridge;

/// <summary>The rewarded advert limit (host key "ad_times_limit").</summary>
public sealed class ADLimitData
{
    [JsonPropertyName("ab")]
    public string? ab { get; set; }

    /// <summary>Cool-down in hours once the limit is reached.</summary>
    [JsonPropertyName("time")]
    public float time { get; set; }

    /// <summary>Rewarded adverts allowed before the cool-down.</summary>
    [JsonPropertyName("rewardMaxCount")]
    public int maxCount { get; set; }
}
