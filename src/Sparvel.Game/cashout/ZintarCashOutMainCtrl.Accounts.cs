namespace Sparvel.Game.Cashout;

// The payout accounts: kept protected in the store, never logged.
public sealed partial class ZintarCashOutMainCtrl
{
    /// <summary>Loads the accounts; a text that is not protected under this installation's key, or does not read, counts as absent.</summary>
    public void OnInitCashOutAccountHexa()
    {
        var stored = s.Store.GetString(CashOutKeys.cashoutAllAccount, string.Empty);
        if (stored.Length == 0)
            return;
        if (s.Protector.Unprotect(stored) is { } plain && CashOutJson.TryParse<SexangleCashOutAccount>(plain) is { } account)
        {
            account.pixAccount ??= new();
            account.pagbankAccount ??= new();
            account.pagsmileCashOutAccount ??= new();
            account.otherCashOutAccount ??= new();
            account.otherCashOutAccount.account ??= new(StringComparer.Ordinal);
            cashOutAccount = account;
        }
        else
        {
            s.Log.Info("[提现] the stored payout accounts could not be read and are left out");
        }
    }

    public SexangleCashOutAccount GetSexangleCashOutAccount() => cashOutAccount;

    public void SaveAccountZintar()
    {
        s.Store.SetString(CashOutKeys.cashoutAllAccount, s.Protector.Protect(CashOutJson.Write(cashOutAccount)));
        s.Store.Save();
    }

    public bool HasAccountHexa(string? wallet)
    {
        if (string.IsNullOrEmpty(wallet))
            return false;
        var a = cashOutAccount;
        return Wallet.Normalise(wallet) switch
        {
            Wallet.Pagbank => !a.pagbankAccount.IsEmpty,
            Wallet.Pix => !a.pixAccount.IsEmpty,
            Wallet.Pagsmile => !a.pagsmileCashOutAccount.IsEmpty,
            var other => a.otherCashOutAccount.account.ContainsKey(other),
        };
    }

    /// <summary>The account text shown and recorded for a wallet.</summary>
    public string? GetHexaAccount(string? wallet)
    {
        if (string.IsNullOrEmpty(wallet))
            return null;
        var a = cashOutAccount;
        return Wallet.Normalise(wallet) switch
        {
            Wallet.Pagbank => a.pagbankAccount.email,
            Wallet.Pix => a.pixAccount.pixAccount,
            Wallet.Pagsmile => a.pagsmileCashOutAccount.number,
            var other => a.otherCashOutAccount.account.GetValueOrDefault(other),
        };
    }

    /// <summary>The wallet the pop-ups show for a tier: its end-cash wallet once one is chosen for a big tier.</summary>
    public static string ShownWallet(SexangleCashOutItemData tier) =>
        !tier.isSmall && !string.IsNullOrEmpty(tier.bigItemData.paymethod) ? tier.bigItemData.paymethod! : tier.paymethod ?? string.Empty;

    /// <summary>The amount the pop-ups show and a withdrawal asks for: the end-cash amount once a big tier has its end-cash wallet.</summary>
    public decimal ShownAmount(SexangleCashOutItemData tier) =>
        !tier.isSmall && !string.IsNullOrEmpty(tier.bigItemData.paymethod) ? EndCashMoney : tier.money;

    public decimal EndCashMoney => s.Server.endCashData is { } end ? Money(end.money) : 0m;

    /// <summary>The payout account sent with a withdrawal of <paramref name="tier"/>.</summary>
    public CashOutAccountsVoData GetSexangleCashOutAccountsVoData(SexangleCashOutItemData tier)
    {
        var endCash = !tier.isSmall && !string.IsNullOrEmpty(tier.bigItemData.paymethod);
        var vo = new CashOutAccountsVoData
        {
            type = endCash ? tier.bigItemData.accountType : tier.accountType,
            subType = endCash ? tier.bigItemData.accountsubType : tier.accountsubType,
        };
        var wallet = ShownWallet(tier);
        var a = cashOutAccount;
        switch (Wallet.Normalise(wallet))
        {
            case Wallet.Pix:
                vo.account = a.pixAccount.pixAccount;
                vo.accountType = a.pixAccount.pixAccountType;
                vo.documentId = a.pixAccount.cpfNumber;
                vo.accountFormat = "pix";
                vo.documentType = "CPF";
                vo.name = s.AppName;
                break;
            case Wallet.Pagbank:
                vo.account = a.pagbankAccount.email;
                vo.name = a.pagbankAccount.name ?? string.Empty;
                vo.documentId = a.pagbankAccount.cpfNumber;
                vo.documentType = "CPF";
                break;
            case Wallet.Pagsmile:
                vo.account = a.pagsmileCashOutAccount.uuid;
                vo.accountType = "UUID";
                break;
            default:
                vo.account = GetHexaAccount(wallet);
                break;
        }
        return vo;
    }
}
