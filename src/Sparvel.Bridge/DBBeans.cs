using System.Text.Json.Serialization;

namespace Sparvel.Bridge;

/// <summary>The envelope of a configuration push: a key and a text holding the JSON of the record.</summary>
public sealed class DBBeans
{
    [JsonPropertyName("key")]
    public string? key { get; set; }

    [JsonPropertyName("data")]
    public string? data { get; set; }
}
