using System.Text.Json.Serialization;

namespace Sparvel.Bridge;

/// <summary>How many level rounds a level has (host "levelMapData").</summary>
public sealed class LevelMapData
{
    /// <summary>1-based level.</summary>
    [JsonPropertyName("level")]
    public int level { get; set; }

    [JsonPropertyName("loopNum")]
    public int loopNum { get; set; }
}
