using System.Text.Json.Serialization;

namespace Sparvel.Game.Server.Transport;

/// <summary>
/// The header record the game keeps for itself: filled from the host's header when there is one, and
/// otherwise from development defaults. The defaults describe no real device, so they say so: the
/// identifiers are all zeros and the device counts as a developer's emulator.
/// </summary>
public sealed class RequestRecord
{
    public const string PlaceholderId = "00000000-0000-0000-0000-000000000000";

    [JsonPropertyName("vn")] public string? vn { get; set; } = "1.0.0";
    [JsonPropertyName("vc")] public string? vc { get; set; } = "1";
    [JsonPropertyName("currentTime")] public long? currentTime { get; set; }
    [JsonPropertyName("country")] public string? country { get; set; }
    [JsonPropertyName("packageName")] public string? packageName { get; set; }
    [JsonPropertyName("channel")] public string? channel { get; set; } = "ad_network";
    [JsonPropertyName("campaign")] public string? campaign { get; set; } = "campaign_name";
    [JsonPropertyName("gaid")] public string? gaid { get; set; } = PlaceholderId;
    [JsonPropertyName("uuid")] public string? uuid { get; set; } = PlaceholderId;
    [JsonPropertyName("appId")] public string? appId { get; set; }
    [JsonPropertyName("thirdId")] public string? thirdId { get; set; } = PlaceholderId;
    [JsonPropertyName("token")] public string? token { get; set; } = Guid.NewGuid().ToString("D");
    [JsonPropertyName("language")] public string? language { get; set; }
    [JsonPropertyName("timeZone")] public string? timeZone { get; set; } = TimeZoneInfo.Local.Id;
    [JsonPropertyName("osVersion")] public string? osVersion { get; set; } = "14.7.1";
    [JsonPropertyName("isRoot")] public int? isRoot { get; set; } = 1;
    [JsonPropertyName("phoneOs")] public string? phoneOs { get; set; } = "IOS";
    [JsonPropertyName("sim")] public int? sim { get; set; }
    [JsonPropertyName("phoneModel")] public string? phoneModel { get; set; } = "iPhone X";
    [JsonPropertyName("isDevelopers")] public int? isDevelopers { get; set; } = 1;
    [JsonPropertyName("phoneBrand")] public string? phoneBrand { get; set; }
    [JsonPropertyName("userType")] public int? userType { get; set; }
    [JsonPropertyName("isEmulator")] public int? isEmulator { get; set; } = 1;
    [JsonPropertyName("proxy")] public bool? proxy { get; set; }
    [JsonPropertyName("developerDeviceId")] public string? developerDeviceId { get; set; }

    /// <summary>Whether the record still carries the development defaults rather than a host's device facts.</summary>
    [JsonIgnore]
    public bool IsPlaceholder => uuid == PlaceholderId;
}
