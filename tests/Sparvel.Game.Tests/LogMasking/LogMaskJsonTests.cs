using System.Text.Json;
using Sparvel.Game.Bridge;

namespace Sparvel.Game.Tests.LogMasking;

/// <summary>A JSON text with its identifiers masked is still JSON, and holds none of them.</summary>
public sealed class LogMaskJsonTests
{
    /// <summary>JSON in, the identifier that must not survive, the masked member as it must read.</summary>
    public static TheoryData<string, string, string> Texts => new()
    {
        { """{"userId":12345678901,"level":3}""", "12345678901", "\"userId\":\"*******8901\"" },
        { """[{"uid": -42,"ok":true}]""", "42", "\"uid\": \"***\"" },
        { """{"did":1.5e9}""", "1.5e9", "\"did\":\"***e9\"" },
        { """{"deviceId":"abcdef-123456"}""", "abcdef-123456", "\"deviceId\":\"*********3456\"" },
        { """{"key":"x","data":"{\"deviceId\":\"abcdef-123456\",\"userId\":9876543210}"}""", "9876543210", "\\\"userId\\\":\\\"******3210\\\"" },
        { """{"email":"a\\b\\cdefgh\u00e9"}""", "cdefgh", "\"email\":\"*******fgh\\u00e9\"" },
        // shown by characters, the tail would start with a lone backslash: "\xyz" is no JSON escape
        { """{"token":"abcd\\\\xyz"}""", "abcd", "\"token\":\"*****\\\\xyz\"" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Masked_text_stays_json_and_hides_the_identifier(string json, string identifier, string masked)
    {
        var result = LogMask.Json(json);

        using var doc = JsonDocument.Parse(result);
        Assert.DoesNotContain(identifier, result, StringComparison.Ordinal);
        Assert.Contains(masked, result, StringComparison.Ordinal);
        // the data of a configuration push is JSON inside JSON: that stays JSON as well
        if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("data", out var data))
            JsonDocument.Parse(data.GetString()!).Dispose();
    }
}
