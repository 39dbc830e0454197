/*
 * Reads a float from a JSON number, a text or null, the last giving 0, and refuses other tokens.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Sparvel.Bridge;

/// <summary>A float member the host may send as a JSON number or as a number text.</summary>
public sealed class LenientSingleConverter : JsonConverter<float>
{
    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // Overflow depends on the form: the number 1e39 throws, while the text "1e39" reads as 0.
        // The finite check stops a number that parses to infinity.
        return reader.TokenType switch
        {
            JsonTokenType.Number => reader.TryGetSingle(out var value) && float.IsFinite(value)
                ? value
                : throw new JsonException("number out of range"),
            JsonTokenType.String => HostText.ReadFloat(reader.GetString()),
            JsonTokenType.Null => 0,
            _ => throw new JsonException($"expected a number, found {reader.TokenType}"),
        };
    }

    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
}
