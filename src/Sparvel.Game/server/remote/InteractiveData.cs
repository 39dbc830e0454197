/*
 * Holds the list of advert places bound from JSON; the list and its strings may be null, so
 * readers must check them before use.
 */
using System.Text.Json.Serialization;

namespace Sparvel.Game.Server.Remote;

/// <summary>"hexa_ad_config": interactive advert places, stored as they come.</summary>
public sealed class InteractiveData
{
    [JsonPropertyName("interactiveABtest")] public string? interactiveABtest { get; set; }
    [JsonPropertyName("interactive_ad")] public List<InteractiveAd>? interactive_ad { get; set; }
}

public sealed class InteractiveAd
{
    /// <summary>
    /// An absent number reads as 0, which cannot be told apart from a 0 that was sent.
    /// </summary>
    [JsonPropertyName("place")] public int place { get; set; }
    [JsonPropertyName("click_times")] public int click_times { get; set; }
    [JsonPropertyName("ad_type")] public string? ad_type { get; set; }
    [JsonPropertyName("link")] public string? link { get; set; }
    [JsonPropertyName("game_link")] public string? game_link { get; set; }
}
