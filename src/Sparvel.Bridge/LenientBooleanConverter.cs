/*
 * Reads a JSON flag leniently and writes it back as a plain true or false. The token type decides
 * the path: numbers must be whole, texts never fail, and objects or arrays are refused with a
 * JsonException.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Sparvel.Bridge;

/// <summary>A flag the host may send as true/false, as 1/0 or as the texts "1"/"0".</summary>
public sealed class LenientBooleanConverter : JsonConverter<bool>
{
    public override bool Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.True:
                return true;
            case JsonTokenType.False:
            case JsonTokenType.Null:
                return false;
            case JsonTokenType.Number:
                // Any nonzero whole number is true, so 2 reads as true, while 1.5 throws.
                return reader.TryGetInt64(out var number)
                    ? number != 0
                    : throw new JsonException("a flag must be a whole number");
            case JsonTokenType.String:
                var text = reader.GetString()?.Trim();
                // " TRUE " reads as true after trimming; a text such as "yes" reads as false.
                return text == "1" || string.Equals(text, "true", StringComparison.OrdinalIgnoreCase);
            default:
                throw new JsonException($"expected a flag, found {reader.TokenType}");
        }
    }

    public override void Write(Utf8JsonWriter writer, bool value, JsonSerializerOptions options) => writer.WriteBooleanValue(value);
}
