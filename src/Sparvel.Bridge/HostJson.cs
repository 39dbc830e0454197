using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Sparvel.Bridge;

/// <summary>
/// Reads and writes the host's records. Numbers and flags are read tolerantly (the host may send
/// them as texts); anything else that does not fit the record is refused with a <see cref="JsonException"/>.
/// </summary>
public static class HostJson
{
    public static readonly JsonSerializerOptions Options = CreateOptions();

    /// <summary>Parses a JSON array of records; an empty text, null, or a null element is refused.</summary>
    public static List<T> ParseList<T>(string? json)
        where T : class
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            throw new JsonException("empty text");
        }

        var list = JsonSerializer.Deserialize<List<T>>(json, Options) ?? throw new JsonException("null instead of an array");
        if (list.Contains(null!))
        {
            throw new JsonException("null element in the array");
        }

        return list;
    }

    /// <summary>Parses one JSON object; an empty text or null is refused.</summary>
    public static T ParseObject<T>(string? json)
        where T : class
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            throw new JsonException("empty text");
        }

        return JsonSerializer.Deserialize<T>(json, Options) ?? throw new JsonException("null instead of an object");
    }

    public static string ToJson<T>(T value) => JsonSerializer.Serialize(value, Options);

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
            // Log lines keep Chinese and punctuation readable.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        };
        options.Converters.Add(new LenientInt32Converter());
        options.Converters.Add(new LenientInt64Converter());
        options.Converters.Add(new LenientSingleConverter());
        options.Converters.Add(new LenientDoubleConverter());
        options.Converters.Add(new LenientBooleanConverter());
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }
}
