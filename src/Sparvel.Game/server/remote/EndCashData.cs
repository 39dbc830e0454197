/*
 * Binds the end-cash JSON by the attribute names; absent members keep their defaults, so a missing
 * switch reads as false and a missing list as null.
 */
using System.Text.Json.Serialization;

namespace Sparvel.Game.Server.Remote;

/// <summary>"hexa_endcash": the end-cash phase of a big tier.</summary>
public sealed class EndCashData
{
    [JsonPropertyName("endcash_AB")] public string? endcash_AB { get; set; }
    [JsonPropertyName("switch")] public bool @switch { get; set; }
    [JsonPropertyName("money")] public float money { get; set; }
    [JsonPropertyName("payment_methods")] public List<PaymentMethod1>? payment_methods { get; set; }
}

/// <summary>
/// Carries no amount of its own, unlike PaymentMethod; money sits once on the enclosing record.
/// </summary>
public sealed class PaymentMethod1
{
    [JsonPropertyName("paymethod")] public string? paymethod { get; set; }
    [JsonPropertyName("accountType")] public int accountType { get; set; }
    [JsonPropertyName("accountSubType")] public int accountSubType { get; set; }
}
