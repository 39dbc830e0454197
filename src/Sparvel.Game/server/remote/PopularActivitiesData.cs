/*
 * Holds one tuning entry per list element, keyed by nothing: a repeated gametype stays as two
 * entries.
 */
using System.Text.Json.Serialization;

namespace Sparvel.Game.Server.Remote;

/// <summary>"hexa_huodong": activity tuning, stored as it comes.</summary>
public sealed class PopularActivitiesData
{
    [JsonPropertyName("gameconfig")] public List<Gameconfig>? gameconfig { get; set; }
}

public sealed class Gameconfig
{
    [JsonPropertyName("gametype")] public int gametype { get; set; }
    [JsonPropertyName("free_chance")] public int free_chance { get; set; }
    [JsonPropertyName("ad_add")] public int ad_add { get; set; }
    /// <summary>
    /// The JSON key starts with a digit, which a C# identifier cannot, so the attribute alone ties
    /// the two together.
    /// </summary>
    [JsonPropertyName("5times_rate")] public double times5_rate { get; set; }
    [JsonPropertyName("times")] public int times { get; set; }
    [JsonPropertyName("inter_adrate")] public double inter_adrate { get; set; }
}
