using System.Text.Json.Serialization;

namespace Sparvel.Game.Server.Remote;

/// <summary>The configuration reply: the requested entries, each a record as JSON text, and the user facts.</summary>
public sealed class FpData
{
    [JsonPropertyName("configBeans")] public List<ConfigBeans>? configBeans { get; set; }
    [JsonPropertyName("extendJson")] public Dictionary<string, string>? extendJson { get; set; }
}

public sealed class ConfigBeans
{
    [JsonPropertyName("id")] public string? id { get; set; }
    [JsonPropertyName("jsonContent")] public string? jsonContent { get; set; }
}
