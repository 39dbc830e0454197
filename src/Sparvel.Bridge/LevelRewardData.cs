using System.Text.Json.Serialization;

namespace Sparvel.Bridge;

/// <summary>Level reward entry (host key "fp_levelReward", and the level records read the same way).</summary>
public sealed class LevelRewardData
{
    [JsonPropertyName("level")]
    public int level { get; set; }

    /// <summary>Cash in yuan.</summary>
    [JsonPropertyName("money")]
    public double money { get; set; }

    [JsonPropertyName("enable")]
    public bool enable { get; set; }

    /// <summary>Marks the final level; absent on ordinary entries.</summary>
    [JsonPropertyName("finalLevel")]
    public bool? finalLevel { get; set; }
}
