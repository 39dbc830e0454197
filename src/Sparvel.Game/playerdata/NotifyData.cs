using System.Text.Json.Serialization;

namespace Sparvel.Game.PlayerData;

/// <summary>
/// One line of the winners ticker. Type 0 (elimination reward): <c>name</c>, <c>value1</c> yuan
/// won, <c>value2</c> withdrawals made. Other types (level withdrawal): <c>name</c>,
/// <c>value1</c> hours played, <c>value3</c> yuan withdrawn.
/// </summary>
public sealed class NotifyData
{
    [JsonInclude, JsonPropertyName("type"), JsonPropertyOrder(0)]
    public int type;

    [JsonInclude, JsonPropertyName("name"), JsonPropertyOrder(1)]
    public string? name;

    [JsonInclude, JsonPropertyName("value1"), JsonPropertyOrder(2)]
    public string? value1;

    [JsonInclude, JsonPropertyName("value2"), JsonPropertyOrder(3)]
    public string? value2;

    [JsonInclude, JsonPropertyName("value3"), JsonPropertyOrder(4)]
    public string? value3;
}
