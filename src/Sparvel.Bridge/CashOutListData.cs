using System.Text.Json.Serialization;

namespace Sparvel.Bridge;

/// <summary>A withdrawal threshold (host key "withdraw_list").</summary>
public sealed class CashOutListData
{
    /// <summary>Threshold in units of 10000 coins.</summary>
    [JsonPropertyName("money")]
    public double money { get; set; }
}
