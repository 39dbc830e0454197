using System.Text.Json.Serialization;

namespace Sparvel.Game.Server.Transport;

/// <summary>The reply envelope: a code (200 = success), a message, and the Base64 enciphered payload or nothing.</summary>
public sealed class Data
{
    [JsonPropertyName("code")] public int codeValue { get; set; }
    [JsonPropertyName("msg")] public string? msgValue { get; set; }
    [JsonPropertyName("data")] public string? dataValue { get; set; }
}
