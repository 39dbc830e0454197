using Sparvel.Game.Frame;

namespace Sparvel.Game.Cashout;

/// <summary>Which account form a wallet uses.</summary>
public enum AccountForm
{
    Pix,
    Pagbank,
    Pagsmile,
    Other,
}

/// <summary>
/// The payment method choice of the selected tier: which wallets are offered, which one starts selected, what
/// choosing one writes into the tier, and where the player goes next (the account form, or the confirmation).
/// The choice pop-up opens on <see cref="openUI"/>, one at a time.
/// </summary>
public sealed class ZintarCashOutTypeCtrl : BaseGeometricCtrl
{
    private readonly ZintarCashOutMainCtrl main;

    public ZintarCashOutTypeCtrl(ZintarCashOutMainCtrl main)
    {
        this.main = main;
    }

    /// <summary>Asks for the choice pop-up; true: go to the account form even when an account is stored.</summary>
    public event Action<bool>? openUI;

    /// <summary>The flag of the last request.</summary>
    public bool isMustToInfoPop { get; private set; }

    public void RaiseOpenUI(bool isMustToInfoPop)
    {
        this.isMustToInfoPop = isMustToInfoPop;
        openUI?.Invoke(isMustToInfoPop);
    }

    protected override void OnInit()
    {
    }

    protected override void OnDispose()
    {
    }

    public static int GetSubTypeZintar(string name) => PaymentSubType.GetSubType(name);

    public static int GetAccountTypeZintar(string name) => PaymentSubType.GetAccountType(name);

    /// <summary>The wallets offered for a tier: its own list, or the end-cash wallets once a big tier reached its end cash.</summary>
    public IReadOnlyList<string> Offered(SexangleCashOutItemData tier) =>
        tier.InEndCash
            ? (main.Services.Server.endCashData?.payment_methods ?? []).Select(m => m.paymethod ?? string.Empty).ToList()
            : Wallet.Split(tier.cashoutMethod);

    /// <summary>The 1-based position that starts selected.</summary>
    public int InitialIndex(SexangleCashOutItemData tier)
    {
        var offered = Offered(tier);
        if (tier.InEndCash)
        {
            if (string.IsNullOrEmpty(tier.bigItemData.paymethod))
                return 1;
            var at = offered.ToList().IndexOf(tier.bigItemData.paymethod!);
            if (at >= 0)
                return at + 1;
        }
        if (string.IsNullOrEmpty(tier.paymethod))
            return 1;
        var own = Wallet.Split(tier.cashoutMethod).ToList();
        var last = own.LastIndexOf(tier.paymethod!);
        return last >= 0 ? last + 1 : 1;
    }

    /// <summary>
    /// Writes the chosen wallet into the tier. A wallet is taken only when it is one of the names offered,
    /// compared whole, never as a part of the list's text; false leaves the tier as it was.
    /// </summary>
    public bool Choose(SexangleCashOutItemData tier, string wallet)
    {
        if (!Offered(tier).Contains(wallet, StringComparer.Ordinal))
            return false;
        if (tier.InEndCash)
        {
            tier.bigItemData.paymethod = wallet;
            tier.bigItemData.accountType = GetAccountTypeZintar(wallet);
            tier.bigItemData.accountsubType = GetSubTypeZintar(wallet);
            tier.bigItemData.money = main.EndCashMoney;
        }
        tier.paymethod = wallet;
        tier.accountType = GetAccountTypeZintar(wallet);
        tier.accountsubType = GetSubTypeZintar(wallet);
        main.OnSaveData();
        main.RaiseUpdateItem(tier);
        return true;
    }

    public static AccountForm FormOf(string wallet) => Wallet.Normalise(wallet) switch
    {
        Wallet.Pix => AccountForm.Pix,
        Wallet.Pagbank => AccountForm.Pagbank,
        Wallet.Pagsmile => AccountForm.Pagsmile,
        _ => AccountForm.Other,
    };

    /// <summary>After the choice: the account form of the wallet (null: the confirmation comes next).</summary>
    public AccountForm? NextForm(SexangleCashOutItemData tier, bool isConfigPop)
    {
        var wallet = ZintarCashOutMainCtrl.ShownWallet(tier);
        return !main.HasAccountHexa(wallet) || isConfigPop ? FormOf(wallet) : null;
    }
}
