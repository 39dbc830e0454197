/*
 * Plain holder for the reward numbers, with no range check: nothing here ensures that a minimum
 * lies below its maximum.
 */
using System.Text.Json.Serialization;

namespace Sparvel.Game.Server.Remote;

/// <summary>"hexa_banknotes": green money reward tuning, stored as it comes.</summary>
public sealed class GreenData
{
    [JsonPropertyName("rewardABtest")] public string? rewardABtest { get; set; }
    /// <summary>
    /// An int bound: with the library's default converters a value such as 2.5 fails to parse,
    /// whereas the float levelNumMin accepts it.
    /// </summary>
    [JsonPropertyName("numMin")] public int numMin { get; set; }
    [JsonPropertyName("numMax")] public int numMax { get; set; }
    [JsonPropertyName("timesRate")] public float timesRate { get; set; }
    [JsonPropertyName("times")] public int times { get; set; }
    [JsonPropertyName("InterAdRate")] public float InterAdRate { get; set; }
    [JsonPropertyName("levelNumMin")] public float levelNumMin { get; set; }
    [JsonPropertyName("levelNumMax")] public float levelNumMax { get; set; }
}
