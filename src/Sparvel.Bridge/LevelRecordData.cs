using System.Text.Json.Serialization;

namespace Sparvel.Bridge;

/// <summary>A level withdrawal record (host callback levelTxRecord).</summary>
public sealed class LevelRecordData
{
    [JsonPropertyName("finalLevel")]
    public bool? finalLevel { get; set; }

    /// <summary>Cash in yuan.</summary>
    [JsonPropertyName("money")]
    public double money { get; set; }

    [JsonPropertyName("level")]
    public int level { get; set; }

    [JsonPropertyName("enable")]
    public bool enable { get; set; }

    /// <summary>1 when the record has been paid out.</summary>
    [JsonPropertyName("payoutStatus")]
    public int payoutStatus { get; set; }

    [JsonPropertyName("id")]
    public long id { get; set; }

    [JsonPropertyName("userId")]
    public long userId { get; set; }

    [JsonPropertyName("status")]
    public int status { get; set; }
}
