/*
 * Binds the small tier's JSON: one switch and symbol for the whole tier, and a list of wallets
 * that is null when absent.
 */
using System.Text.Json.Serialization;

namespace Sparvel.Game.Server.Remote;

/// <summary>"hexa_smallcash": the small cash-out tier and its wallets.</summary>
public sealed class SmallCashData
{
    [JsonPropertyName("smallcashABtest")] public string? smallcashABtest { get; set; }
    [JsonPropertyName("switch")] public bool @switch { get; set; }
    [JsonPropertyName("symbol")] public string? symbol { get; set; }
    [JsonPropertyName("payment_methods")] public List<PaymentMethod>? payment_methods { get; set; }
}

/// <summary>
/// Each wallet carries its own amounts and task counts, so two entries may differ in both;
/// PaymentMethod1 has only the name and account types.
/// </summary>
public sealed class PaymentMethod
{
    [JsonPropertyName("money")] public float money { get; set; }
    [JsonPropertyName("gameMoney")] public float gameMoney { get; set; }
    [JsonPropertyName("paymethod")] public string? paymethod { get; set; }
    [JsonPropertyName("tasknum")] public int tasknum { get; set; }
    [JsonPropertyName("tasknum1")] public int tasknum1 { get; set; }
    [JsonPropertyName("accountType")] public int accountType { get; set; }
    [JsonPropertyName("accountSubType")] public int accountSubType { get; set; }
}
