namespace Sparvel.Game.Cashout;

/// <summary>What saving an account form came to: saved, or the text id of the toast that says why not.</summary>
public readonly record struct AccountSave(bool Saved, int ToastText)
{
    public static readonly AccountSave Done = new(true, 0);

    public static AccountSave Refused(int toastText) => new(false, toastText);
}

/// <summary>
/// The save of each account form. Required fields come first, then the rules: an account that fails them is
/// neither saved nor sent, and the toast names what is wrong.
/// </summary>
public static class AccountEntry
{
    public static AccountSave SavePix(ZintarCashOutMainCtrl ctrl, PIXAccountTypeEnum? type, string? key, string? cpf)
    {
        if (type is null)
            return AccountSave.Refused(59);
        var texts = AccountRules.PixTexts(type);
        if (string.IsNullOrWhiteSpace(key))
            return AccountSave.Refused(texts.Hint);
        if (string.IsNullOrWhiteSpace(cpf))
            return AccountSave.Refused(62);
        if (!AccountRules.IsPixKey(type, key))
            return AccountSave.Refused(texts.Toast);
        if (!AccountRules.IsCpf(cpf))
            return AccountSave.Refused(104);
        var pix = ctrl.cashOutAccount.pixAccount;
        pix.pixAccountType = type.ToString();
        pix.pixAccount = key;
        pix.cpfNumber = cpf;
        ctrl.SaveAccountZintar();
        return AccountSave.Done;
    }

    public static AccountSave SavePagbank(ZintarCashOutMainCtrl ctrl, string? email, string? name, string? cpf)
    {
        if (string.IsNullOrWhiteSpace(email))
            return AccountSave.Refused(66);
        if (string.IsNullOrWhiteSpace(name))
            return AccountSave.Refused(75);
        if (string.IsNullOrWhiteSpace(cpf))
            return AccountSave.Refused(62);
        if (!AccountRules.IsEmail(email))
            return AccountSave.Refused(103);
        if (!AccountRules.IsCpf(cpf))
            return AccountSave.Refused(104);
        var pagbank = ctrl.cashOutAccount.pagbankAccount;
        pagbank.email = email;
        pagbank.name = name;
        pagbank.cpfNumber = cpf;
        ctrl.SaveAccountZintar();
        return AccountSave.Done;
    }

    /// <summary>The host reported the Pagsmile authorisation: kept at once, before the player presses OK.</summary>
    public static bool AuthorizationSucceeded(ZintarCashOutMainCtrl ctrl, string json)
    {
        if (CashOutJson.TryParse<PagsmileData>(json) is not { number.Length: > 0, uuid.Length: > 0 } data)
            return false;
        var pagsmile = ctrl.cashOutAccount.pagsmileCashOutAccount;
        pagsmile.number = data.number;
        pagsmile.uuid = data.uuid;
        ctrl.SaveAccountZintar();
        return true;
    }

    public static AccountSave SavePagsmile(ZintarCashOutMainCtrl ctrl) =>
        string.IsNullOrEmpty(ctrl.cashOutAccount.pagsmileCashOutAccount.number) ? AccountSave.Refused(71) : AccountSave.Done;

    public static AccountSave SaveOther(ZintarCashOutMainCtrl ctrl, string wallet, string? input)
    {
        var rule = AccountRules.Other(wallet);
        if (string.IsNullOrWhiteSpace(input))
            return AccountSave.Refused(rule.HintText);
        if (!rule.InputGeometricStrIsOK(input))
            return AccountSave.Refused(rule.ToastText);
        ctrl.cashOutAccount.otherCashOutAccount.account[Wallet.Normalise(wallet)] = input;
        ctrl.SaveAccountZintar();
        return AccountSave.Done;
    }
}
