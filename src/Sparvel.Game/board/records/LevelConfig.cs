using System.Text.Json.Serialization;

namespace Sparvel.Game.Board.Records;

/// <summary>Solid-colour tuning of the level configuration; loaded and logged, read by no play rule.</summary>
public sealed class LevelConfig
{
    [JsonInclude, JsonPropertyName("Max_Solid_color_prob"), JsonPropertyOrder(0)]
    public float Max_Solid_color_prob;

    [JsonInclude, JsonPropertyName("Min_Solid_color_prob"), JsonPropertyOrder(1)]
    public float Min_Solid_color_prob;

    [JsonInclude, JsonPropertyName("diff_numb"), JsonPropertyOrder(2)]
    public float diff_numb;
}
