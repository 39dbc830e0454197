/*
 * Reads an int from a JSON number, a text or null, the last giving 0. A number that does not fit
 * throws, while an unreadable text becomes 0 through HostText.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Sparvel.Bridge;

/// <summary>An int member the host may send as a JSON number or as a number text.</summary>
public sealed class LenientInt32Converter : JsonConverter<int>
{
    public override int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Number:
                // Fails for forms such as 5.0 or 1e3, although their value is whole; the double
                // path below accepts them.
                if (reader.TryGetInt32(out var whole))
                {
                    return whole;
                }

                var number = reader.GetDouble();
                // The range test must precede the cast: 2147483648 is whole but too large, so it
                // throws, as 2.5 does.
                if (number == Math.Floor(number) && number >= int.MinValue && number <= int.MaxValue)
                {
                    return (int)number;
                }

                throw new JsonException($"{number} is not a whole number");
            case JsonTokenType.String:
                return HostText.ReadInt(reader.GetString());
            case JsonTokenType.Null:
                return 0;
            default:
                throw new JsonException($"expected a number, found {reader.TokenType}");
        }
    }

    public override void Write(Utf8JsonWriter writer, int value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
}
