/*
 * Holds the payout details a player has entered, one mutable holder per payment form, with wallets
 * that have no form of their own sharing a dictionary keyed by normalised name. The holders start
 * out non-null with nothing filled in, and they check nothing themselves; format checks are in
 * AccountRules.
 */
namespace Sparvel.Game.Cashout;

/// <summary>Every saved payout account.</summary>
public sealed class SexangleCashOutAccount
{
    public SexanglePixCashOutAccount pixAccount { get; set; } = new();
    public SexanglePagbankCashOutAccount pagbankAccount { get; set; } = new();
    public SexanglePagsmileCashOutAccount pagsmileCashOutAccount { get; set; } = new();
    public SexangleOtherCashOutAccount otherCashOutAccount { get; set; } = new();
}

public sealed class SexanglePixCashOutAccount
{
    public string? pixAccountType { get; set; }
    public string? pixAccount { get; set; }
    public string? cpfNumber { get; set; }

    /// <summary>
    /// True only while all three texts are null or empty, so a half-filled account, say a type
    /// without a key, already counts as not empty.
    /// </summary>
    public bool IsEmpty => string.IsNullOrEmpty(pixAccountType) && string.IsNullOrEmpty(pixAccount) && string.IsNullOrEmpty(cpfNumber);
}

public sealed class SexanglePagbankCashOutAccount
{
    public string? email { get; set; }
    public string? name { get; set; }
    public string? cpfNumber { get; set; }

    public bool IsEmpty => string.IsNullOrEmpty(email) && string.IsNullOrEmpty(name) && string.IsNullOrEmpty(cpfNumber);
}

public sealed class SexanglePagsmileCashOutAccount
{
    public string? number { get; set; }
    public string? uuid { get; set; }

    /// <summary>
    /// A single space counts as content here.
    /// </summary>
    public bool IsEmpty => string.IsNullOrEmpty(number) && string.IsNullOrEmpty(uuid);
}

public sealed class SexangleOtherCashOutAccount
{
    /// <summary>Normalised wallet name to account text.</summary>
    public Dictionary<string, string> account { get; set; } = new(StringComparer.Ordinal);
}
