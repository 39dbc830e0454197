using System.Text.Json;

namespace Sparvel.Game.Server.Transport;

/// <summary>Reads a deciphered reply payload: the server's zero filler after the JSON is dropped first.</summary>
public static class Payload
{
    public static string TrimFiller(string? text) => (text ?? string.Empty).TrimEnd('\0');

    /// <summary>The payload as a record; an empty or broken payload raises <see cref="JsonException"/>.</summary>
    public static T Read<T>(string? text)
        where T : class => HostJson.ParseObject<T>(TrimFiller(text));
}
