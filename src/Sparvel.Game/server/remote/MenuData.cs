/*
 * Holds the menu tabs in the order the JSON lists them; the list is null when its key is absent.
 */
using System.Text.Json.Serialization;

namespace Sparvel.Game.Server.Remote;

/// <summary>"hexa_menu": menu tabs, stored as they come.</summary>
public sealed class MenuData
{
    [JsonPropertyName("MenuABtest")] public string? MenuABtest { get; set; }
    [JsonPropertyName("Menulist")] public List<Menulist>? Menulist { get; set; }
}

public sealed class Menulist
{
    [JsonPropertyName("tabid")] public int tabid { get; set; }
    /// <summary>
    /// The @ only escapes the C# keyword; an absent key leaves the tab's switch false.
    /// </summary>
    [JsonPropertyName("switch")] public bool @switch { get; set; }
    [JsonPropertyName("name")] public string? name { get; set; }
    [JsonPropertyName("url")] public string? url { get; set; }
}
