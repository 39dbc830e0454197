using System.Text.Json;

namespace Sparvel.Bridge;

/// <summary>The flat JSON objects of texts that several callbacks carry ({"index": "clear", "addCoin": "600"}).</summary>
public static class HostMembers
{
    public static string Write(string firstName, string firstValue, string secondName, string secondValue) =>
        JsonSerializer.Serialize(new Dictionary<string, string> { [firstName] = firstValue, [secondName] = secondValue });

    /// <summary>The members of <paramref name="json"/>; a text that is no such object, or lacks a named member, is refused.</summary>
    /// <exception cref="JsonException">The text is no JSON object of texts.</exception>
    /// <exception cref="FormatException">A required member is missing.</exception>
    public static Dictionary<string, string> Read(string json, params string[] required)
    {
        var members = JsonSerializer.Deserialize<Dictionary<string, string>>(json)
            ?? throw new FormatException("null instead of a JSON object");
        foreach (var name in required)
        {
            if (!members.TryGetValue(name, out var value) || value is null)
            {
                throw new FormatException($"member {name} missing");
            }
        }

        return members;
    }
}
