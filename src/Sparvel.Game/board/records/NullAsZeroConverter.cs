using System.Text.Json;
using System.Text.Json.Serialization;

namespace Sparvel.Game.Board.Records;

/// <summary>Reads a JSON null for a plain integer member as 0, the member's empty value.</summary>
public sealed class NullAsZeroConverter : JsonConverter<int>
{
    public override bool HandleNull => true;

    public override int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        reader.TokenType == JsonTokenType.Null ? 0 : reader.GetInt32();

    public override void Write(Utf8JsonWriter writer, int value, JsonSerializerOptions options) =>
        writer.WriteNumberValue(value);
}
