/*
 * Carries the host's header JSON through RequestHeader.FromHost, which parses it into this type,
 * changes a few members and serialises it again for the request. Null members are left out of that
 * output, so a value the host omits stays absent. ResetRequest also copies part of it into the
 * game's own RequestRecord.
 */
using System.Text.Json.Serialization;

namespace Sparvel.Game.Server.Transport;

/// <summary>The request header record as the host supplies it; every member is optional.</summary>
public sealed class RequestHeaderData
{
    [JsonPropertyName("packageName")] public string? packageName { get; set; }
    [JsonPropertyName("osVersion")] public string? osVersion { get; set; }
    [JsonPropertyName("country")] public string? country { get; set; }
    [JsonPropertyName("currentTime")] public long? currentTime { get; set; }
    [JsonPropertyName("phoneBrand")] public string? phoneBrand { get; set; }
    [JsonPropertyName("phoneModel")] public string? phoneModel { get; set; }
    [JsonPropertyName("phoneOs")] public string? phoneOs { get; set; }
    [JsonPropertyName("uuid")] public string? uuid { get; set; }
    /// <summary>
    /// Nullable so that a missing flag differs from zero: null is not written, while 0 is sent as
    /// 0.
    /// </summary>
    [JsonPropertyName("userType")] public int? userType { get; set; }
    [JsonPropertyName("isRoot")] public int? isRoot { get; set; }
    [JsonPropertyName("isDevelopers")] public int? isDevelopers { get; set; }
    [JsonPropertyName("isEmulator")] public int? isEmulator { get; set; }
    [JsonPropertyName("sim")] public int? sim { get; set; }
    /// <summary>
    /// Replaced by the geolocation's flag once that record exists; until then the host's value is
    /// sent.
    /// </summary>
    [JsonPropertyName("proxy")] public bool? proxy { get; set; }
    [JsonPropertyName("thirdId")] public string? thirdId { get; set; }
    [JsonPropertyName("timeZone")] public string? timeZone { get; set; }
    [JsonPropertyName("language")] public string? language { get; set; }
    [JsonPropertyName("campaign")] public string? campaign { get; set; }
    [JsonPropertyName("channel")] public string? channel { get; set; }
    [JsonPropertyName("abTest")] public int? abTest { get; set; }
    /// <summary>
    /// Overwritten with a new GUID for each request, so a token from the host is not sent.
    /// </summary>
    [JsonPropertyName("token")] public string? token { get; set; }
    [JsonPropertyName("gaid")] public string? gaid { get; set; }
    [JsonPropertyName("vn")] public string? vn { get; set; }
    [JsonPropertyName("vc")] public string? vc { get; set; }
    /// <summary>
    /// Spelled in lower case here, unlike the appId of RequestRecord that ResetRequest fills from
    /// it.
    /// </summary>
    [JsonPropertyName("appid")] public string? appid { get; set; }
    [JsonPropertyName("developerDeviceId")] public string? developerDeviceId { get; set; }
}
