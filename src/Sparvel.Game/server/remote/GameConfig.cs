using System.Text.Json.Serialization;

namespace Sparvel.Game.Server.Remote;

/// <summary>"hexa_game_config": the game tuning; the two refresh tables replace the shipped ones when both come and both hold.</summary>
public sealed class GameConfig
{
    [JsonPropertyName("level_refresh")] public float[]? level_refresh { get; set; }
    [JsonPropertyName("split")] public float split { get; set; }
    [JsonPropertyName("tool_refresh")] public float[]? tool_refresh { get; set; }
    [JsonPropertyName("firebase_ad_ratio")] public float firebase_ad_ratio { get; set; }
    [JsonPropertyName("max2")] public float max2 { get; set; }
    [JsonPropertyName("tiles_ABtest")] public string? tiles_ABtest { get; set; }

    /// <summary>
    /// A refresh table is a list of weights: not empty, every weight finite and not negative, and some weight
    /// above zero. Anything else would make the draws it feeds meaningless.
    /// </summary>
    public static bool IsWeightTable(float[]? table) =>
        table is { Length: > 0 } && table.All(w => float.IsFinite(w) && w >= 0) && table.Sum() > 0;
}
