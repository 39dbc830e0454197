/*
 * Holds the attribution that TenjinModel parses from the stored text; values are kept as they
 * come.
 */
using System.Text.Json.Serialization;

namespace Sparvel.Game.Server.Remote;

/// <summary>The install attribution the host reports.</summary>
public sealed class TenjinData
{
    /// <summary>
    /// The one member the face decision reads; null or empty counts as organic there.
    /// </summary>
    [JsonPropertyName("ad_network")] public string? ad_network { get; set; }
    [JsonPropertyName("campaign_id")] public string? campaign_id { get; set; }
    [JsonPropertyName("advertising_id")] public string? advertising_id { get; set; }
    [JsonPropertyName("campaign_name")] public string? campaign_name { get; set; }
    [JsonPropertyName("creative_name")] public string? creative_name { get; set; }
    [JsonPropertyName("site_id")] public string? site_id { get; set; }
}
