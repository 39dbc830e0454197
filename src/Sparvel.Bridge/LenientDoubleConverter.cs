using System.Text.Json;
using System.Text.Json.Serialization;

namespace Sparvel.Bridge;

/// <summary>A money member the host may send as a JSON number or as a number text.</summary>
public sealed class LenientDoubleConverter : JsonConverter<double>
{
    public override double Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        return reader.TokenType switch
        {
            JsonTokenType.Number => reader.GetDouble(),
            JsonTokenType.String => HostText.ReadDouble(reader.GetString()),
            JsonTokenType.Null => 0,
            _ => throw new JsonException($"expected a number, found {reader.TokenType}"),
        };
    }

    public override void Write(Utf8JsonWriter writer, double value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
}
