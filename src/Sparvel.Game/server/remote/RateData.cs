/*
 * Holds the prompt's switch and one list of texts per language code; a language absent from the
 * JSON stays null, so a reader needs its own fallback.
 */
using System.Text.Json.Serialization;

namespace Sparvel.Game.Server.Remote;

/// <summary>"hexa_rating": the rating prompt's switch (1 = on) and its texts per language.</summary>
public sealed class RateData
{
    /// <summary>
    /// An int here, unlike the bool switch of the cash and menu records, so by default a JSON true
    /// would not parse.
    /// </summary>
    [JsonPropertyName("switch")] public int @switch { get; set; }
    [JsonPropertyName("zh")] public List<string>? zh { get; set; }
    [JsonPropertyName("en")] public List<string>? en { get; set; }
    [JsonPropertyName("pt")] public List<string>? pt { get; set; }
    [JsonPropertyName("ko")] public List<string>? ko { get; set; }
    [JsonPropertyName("ja")] public List<string>? ja { get; set; }
    [JsonPropertyName("ru")] public List<string>? ru { get; set; }
    [JsonPropertyName("id")] public List<string>? id { get; set; }
    [JsonPropertyName("hi")] public List<string>? hi { get; set; }
    [JsonPropertyName("tr")] public List<string>? tr { get; set; }
    [JsonPropertyName("th")] public List<string>? th { get; set; }
}
