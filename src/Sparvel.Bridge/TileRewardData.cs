using System.Text.Json.Serialization;

namespace Sparvel.Bridge;

/// <summary>Elimination reward entry for a range of levels (host key "fp_tileReward").</summary>
public sealed class TileRewardData
{
    /// <summary>First level of the range (1-based, inclusive).</summary>
    [JsonPropertyName("start")]
    public int start { get; set; }

    /// <summary>Last level of the range (inclusive).</summary>
    [JsonPropertyName("end")]
    public int end { get; set; }

    [JsonPropertyName("show")]
    public int show { get; set; }

    /// <summary>Eliminations between two reward offers.</summary>
    [JsonPropertyName("reward")]
    public int reward { get; set; }
}
