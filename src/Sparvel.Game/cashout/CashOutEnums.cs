namespace Sparvel.Game.Cashout;

/// <summary>The balance a cash-out screen works on.</summary>
public enum CashOutTypeEnum
{
    coin = 1,
    greenMoney = 2,
}

/// <summary>The kind of a tier (and of its withdrawal records): 1 and 5 belong to coins, 2 and 6 to green money.</summary>
public static class MoneyCashType
{
    public const int coin = 1;
    public const int greenMoney = 2;
    public const int coinLine = 5;
    public const int greenLine = 6;

    public static bool IsOf(int kind, CashOutTypeEnum balance) =>
        balance == CashOutTypeEnum.coin ? kind is coin or coinLine : kind is greenMoney or greenLine;
}

/// <summary>The life of one tier.</summary>
public enum CashOutItemState
{
    start = 1,
    task = 2,
    cashout = 3,
    line = 4,
    lineend = 5,
    playing = 6,
    fail = 7,
    success = 8,
}

/// <summary>A withdrawal record's status on the server.</summary>
public static class CashOutStuts
{
    public const int payouts = 0;
    public const int scuuess = 1;
    public const int fail = 2;

    /// <summary>The tier state a record status stands for, or null for a status this game does not know.</summary>
    public static CashOutItemState? TierState(int status) => status switch
    {
        payouts => CashOutItemState.playing,
        scuuess => CashOutItemState.success,
        fail => CashOutItemState.fail,
        _ => null,
    };
}

/// <summary>The four key types of a PIX account, by name.</summary>
public enum PIXAccountTypeEnum
{
    CPF = 0,
    EVP = 1,
    PHONE = 2,
    EMAIL = 3,
}

/// <summary>Wallet numbers and names.</summary>
public static class PaymentSubType
{
    private static readonly Dictionary<int, string> Names = new()
    {
        [1] = "pagbank", [2] = "truemoney", [3] = "lazada", [4] = "dana", [5] = "shopeepay", [6] = "qiwi", [7] = "yoomoney",
        [8] = "easypaisa", [9] = "bkash", [10] = "vodafone", [11] = "etisalat", [12] = "orange", [13] = "papara", [20] = "paypal",
        [21] = "pix", [22] = "paypal_2", [23] = "pagsmile",
    };

    private static readonly Dictionary<string, int> Numbers = BuildNumbers();

    public const int Pagsmile = 23;

    private static Dictionary<string, int> BuildNumbers()
    {
        var numbers = Names.ToDictionary(pair => pair.Value, pair => pair.Key, StringComparer.Ordinal);
        numbers["paypal_1"] = 20;
        return numbers;
    }

    /// <summary>The wallet's name for a number; null for a number nobody uses.</summary>
    public static string? GetSubTypeString(int number) => Names.GetValueOrDefault(number);

    /// <summary>The number of a wallet (matched by its exact normalised name); 0 for any other name.</summary>
    public static int GetSubType(string? name) => name is null ? 0 : Numbers.GetValueOrDefault(Wallet.Normalise(name));

    /// <summary>1 for the wallets numbered below 20, else 2.</summary>
    public static int GetAccountType(string? name) => GetSubType(name) < 20 ? 1 : 2;
}

/// <summary>Currency codes by wallet name, matched case-sensitively.</summary>
public static class SexangleCurrency
{
    private static readonly Dictionary<string, string> Codes = new(StringComparer.Ordinal)
    {
        ["Pagbank"] = "BRL", ["PIX"] = "BRL", ["Pagsmile"] = "BRL", ["Paypal"] = "USD", ["Lazada"] = "PHP", ["Truemoney"] = "THB",
        ["DANA"] = "IDR", ["Shopeepay"] = "IDR", ["QIWI"] = "RUB", ["Yoomoney"] = "RUB", ["Easypaisa"] = "PKR", ["BKash"] = "BDT",
        ["Papara"] = "TRY",
    };

    public static string? Of(string wallet) => Codes.GetValueOrDefault(wallet);
}

/// <summary>Wallet names as the feature compares them.</summary>
public static class Wallet
{
    public const string Pix = "pix";
    public const string Pagbank = "pagbank";
    public const string Pagsmile = "pagsmile";

    /// <summary>Invariant lower case with every space removed.</summary>
    public static string Normalise(string name) => Frame.Ads.CommonGlobal.ConvertToUpperToLowerAndRemoveSpaces(name);

    /// <summary>The wallets whose confirmation and failure pop-ups carry three account lines.</summary>
    public static bool IsLarge(string? name) => name is not null && Normalise(name) is Pix or Pagbank;

    /// <summary>The names of a comma-joined wallet list, in order, empty parts left out.</summary>
    public static IReadOnlyList<string> Split(string? list) =>
        string.IsNullOrEmpty(list) ? [] : list.Split(',', StringSplitOptions.RemoveEmptyEntries);
}
