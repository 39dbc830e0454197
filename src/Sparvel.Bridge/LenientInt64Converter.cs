using System.Text.Json;
using System.Text.Json.Serialization;

namespace Sparvel.Bridge;

/// <summary>A 64-bit member (record and user ids) the host may send as a JSON number or as a number text.</summary>
public sealed class LenientInt64Converter : JsonConverter<long>
{
    public override long Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Number:
                if (reader.TryGetInt64(out var whole))
                {
                    return whole;
                }

                throw new JsonException("not a whole 64-bit number");
            case JsonTokenType.String:
                return HostText.ReadLong(reader.GetString());
            case JsonTokenType.Null:
                return 0;
            default:
                throw new JsonException($"expected a number, found {reader.TokenType}");
        }
    }

    public override void Write(Utf8JsonWriter writer, long value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
}
