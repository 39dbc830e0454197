using System.Text.Json.Serialization;

namespace Sparvel.Game.Server.Transport;

/// <summary>The IP geolocation record; <c>query</c> is the device's public address.</summary>
public sealed class RequestData
{
    [JsonPropertyName("status")] public string? status { get; set; }
    [JsonPropertyName("timezone")] public string? timezone { get; set; }
    [JsonPropertyName("org")] public string? org { get; set; }
    [JsonPropertyName("proxy")] public bool proxy { get; set; }
    [JsonPropertyName("query")] public string? query { get; set; }
}
