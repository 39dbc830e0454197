using System.Text.Json.Serialization;

namespace Sparvel.Game.Server.Remote;

/// <summary>"hexa_user_config": the inputs of the face decision.</summary>
public sealed class UserConfig
{
    [JsonPropertyName("isLegally")] public bool isLegally { get; set; }
    [JsonPropertyName("force")] public bool force { get; set; }
}
