using System.Text.RegularExpressions;

namespace Sparvel.Game.Cashout;

/// <summary>
/// The checks of the payout account forms. Digits are the ASCII digits 0-9 only, and every pattern ends at
/// the true end of the text, so neither a digit of another script nor a trailing line break passes.
/// </summary>
public static partial class AccountRules
{
    public const int MaxEmailLength = 64;
    public const int EvpLength = 32;

    [GeneratedRegex(@"\A[a-zA-Z0-9._%+-]+@[a-zA-Z0-9.-]+\.[a-zA-Z]{2,}\z", RegexOptions.CultureInvariant, 200)]
    private static partial Regex EmailPattern();

    [GeneratedRegex(@"\A[0-9]{11}\z", RegexOptions.CultureInvariant, 200)]
    private static partial Regex ElevenDigits();

    [GeneratedRegex(@"\A09[0-9]{9}\z", RegexOptions.CultureInvariant, 200)]
    private static partial Regex LazadaNumber();

    [GeneratedRegex(@"\A0[0-9]{9}\z", RegexOptions.CultureInvariant, 200)]
    private static partial Regex TrueMoneyNumber();

    [GeneratedRegex(@"\A08[0-9]{7,12}\z", RegexOptions.CultureInvariant, 200)]
    private static partial Regex DanaNumber();

    [GeneratedRegex(@"\A08[0-9]{0,15}\z", RegexOptions.CultureInvariant, 200)]
    private static partial Regex ShopeePayNumber();

    [GeneratedRegex(@"\A[0-9]{10}\z", RegexOptions.CultureInvariant, 200)]
    private static partial Regex PaparaNumber();

    public static bool IsEmail(string? text) => text is { Length: > 0 and <= MaxEmailLength } && EmailPattern().IsMatch(text);

    public static bool IsCpf(string? text) => text is not null && ElevenDigits().IsMatch(text);

    /// <summary>A PIX key of the given type; no type is never valid.</summary>
    public static bool IsPixKey(PIXAccountTypeEnum? type, string? key) => key is not null && type switch
    {
        PIXAccountTypeEnum.CPF or PIXAccountTypeEnum.PHONE => ElevenDigits().IsMatch(key),
        PIXAccountTypeEnum.EVP => key.Replace(" ", "", StringComparison.Ordinal).Replace("-", "", StringComparison.Ordinal).Length == EvpLength,
        PIXAccountTypeEnum.EMAIL => IsEmail(key),
        _ => false,
    };

    /// <summary>The key type named exactly (case matters), or null.</summary>
    public static PIXAccountTypeEnum? PixType(string? name) =>
        name is not null && Enum.TryParse<PIXAccountTypeEnum>(name, ignoreCase: false, out var type) && Enum.IsDefined(type)
            && type.ToString() == name
            ? type
            : null;

    /// <summary>Text ids of a PIX key type: the hint, the error bubble and the invalid-key toast.</summary>
    public static (int Hint, int Bubble, int Toast) PixTexts(PIXAccountTypeEnum? type) => type switch
    {
        PIXAccountTypeEnum.CPF => (63, 67, 104),
        PIXAccountTypeEnum.EVP => (64, 68, 105),
        PIXAccountTypeEnum.PHONE => (65, 69, 106),
        PIXAccountTypeEnum.EMAIL => (66, 70, 107),
        _ => (59, 59, 59),
    };

    /// <summary>The rule of a wallet other than PIX, PagBank and Pagsmile, by its exact normalised name.</summary>
    public static OtherWalletRule Other(string? wallet) =>
        OtherRules.TryGetValue(Wallet.Normalise(wallet ?? string.Empty), out var rule) ? rule : OtherWalletRule.NoRule;

    private static readonly Dictionary<string, OtherWalletRule> OtherRules = new(StringComparer.Ordinal)
    {
        ["paypal"] = new(true, 70, 66, 103, false, IsEmail),
        ["lazada"] = new(true, 131, 120, 107, false, text => IsEmail(text) || LazadaNumber().IsMatch(text)),
        ["truemoney"] = new(true, 132, 121, 106, true, text => TrueMoneyNumber().IsMatch(text)),
        ["dana"] = new(true, 133, 122, 106, true, text => DanaNumber().IsMatch(text)),
        ["shopeepay"] = new(true, 134, 123, 106, true, text => ShopeePayNumber().IsMatch(text)),
        ["papara"] = new(true, 135, 124, 106, true, text => PaparaNumber().IsMatch(text)),
    };
}

/// <summary>
/// The input rule of one other wallet: whether it has one, its text ids (error bubble, hint, invalid toast;
/// 0 for none), whether the number pad suits it, and the check itself.
/// </summary>
public sealed record OtherWalletRule(bool HasErrorTip, int BubbleText, int HintText, int ToastText, bool IsInputNumber, Func<string, bool> Check)
{
    public static readonly OtherWalletRule NoRule = new(false, 0, 125, 0, false, _ => true);

    /// <summary>Valid input: not blank, and passing the wallet's check where it has one.</summary>
    public bool InputGeometricStrIsOK(string? text) => !string.IsNullOrWhiteSpace(text) && (!HasErrorTip || Check(text));
}
