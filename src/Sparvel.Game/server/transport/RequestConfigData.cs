using System.Text.Json.Serialization;

namespace Sparvel.Game.Server.Transport;

/// <summary>The connection settings the host may supply; <c>publicKey</c> is the Base64 body of the PEM key.</summary>
public sealed class RequestConfigData
{
    [JsonPropertyName("appid")] public string? appid { get; set; }
    [JsonPropertyName("baseUrl")] public string? baseUrl { get; set; }
    [JsonPropertyName("publicKey")] public string? publicKey { get; set; }
    [JsonPropertyName("appKey")] public string? appKey { get; set; }
    [JsonPropertyName("appIv")] public string? appIv { get; set; }
}
