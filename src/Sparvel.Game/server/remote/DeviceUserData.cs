/*
 * Holds the device query's JSON reply; the request code treats a nonzero err as failure and
 * otherwise forwards cheat_type.
 */
using System.Text.Json.Serialization;

namespace Sparvel.Game.Server.Remote;

/// <summary>The device-identifier service's verdict on this device; <c>err</c> 0 is success.</summary>
public sealed class DeviceUserData
{
    [JsonPropertyName("protocol")] public int protocol { get; set; }
    [JsonPropertyName("err")] public int err { get; set; }
    [JsonPropertyName("device_type")] public int device_type { get; set; }
    [JsonPropertyName("cheat_type")] public string? cheat_type { get; set; }

    /// <summary>
    /// For example, -3 gives its own text, while 0 and unlisted codes give an empty string.
    /// </summary>
    public string ErrorMessage() => err switch
    {
        -6 => "服务器内容异常",
        -5 => "未发现此设备",
        -4 => "包名不正确",
        -3 => "did不正确",
        -2 => "传入参数错误",
        _ => string.Empty,
    };
}
