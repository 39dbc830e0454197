/*
 * Holds the root object of a JSON document in public fields, which the serializer skips without
 * JsonInclude; a key absent from the text leaves its field null.
 */
using System.Text.Json.Serialization;

namespace Sparvel.Game.Board.Records;

/// <summary>The shipped level configuration.</summary>
public sealed class GameConfigJsonData
{
    [JsonInclude, JsonPropertyName("level_Refresh"), JsonPropertyOrder(0)]
    public float[]? level_Refresh;

    [JsonInclude, JsonPropertyName("tool_Refresh"), JsonPropertyOrder(1)]
    public float[]? tool_Refresh;

    [JsonInclude, JsonPropertyName("LevelConfig"), JsonPropertyOrder(2)]
    public LevelConfig? LevelConfig;
}
