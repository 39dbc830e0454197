using System.Text.Json.Serialization;

namespace Sparvel.Game.Board.Records;

/// <summary>The lock list of one board layout: the cells that start locked.</summary>
public sealed class MapJsondata
{
    [JsonInclude, JsonPropertyName("Index"), JsonPropertyOrder(0), JsonConverter(typeof(NullAsZeroConverter))]
    public int Index;

    /// <summary>1-based cell numbers that start locked.</summary>
    [JsonInclude, JsonPropertyName("Special_lattice_type"), JsonPropertyOrder(1)]
    public int[]? Special_lattice_type;
}
