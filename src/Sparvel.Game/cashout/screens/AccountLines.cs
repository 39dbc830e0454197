namespace Sparvel.Game.Cashout.Screens;

/// <summary>The account lines of a wallet as the confirmation and failure pop-ups show them: a label, a no-break space, the stored value.</summary>
internal sealed class AccountLines(CashOutFlow flow)
{
    public string Line(string wallet, int line)
    {
        var a = flow.Main.cashOutAccount;
        var (label, value) = (Wallet.Normalise(wallet), line) switch
        {
            (Wallet.Pagbank, 1) => (92, a.pagbankAccount.cpfNumber),
            (Wallet.Pagbank, 2) => (93, a.pagbankAccount.email),
            (Wallet.Pagbank, 3) => (94, a.pagbankAccount.name),
            (Wallet.Pix, 1) => (90, a.pixAccount.pixAccountType),
            (Wallet.Pix, 2) => (91, a.pixAccount.pixAccount),
            (Wallet.Pix, 3) => (92, a.pixAccount.cpfNumber),
            (_, 1) => (95, flow.Main.GetHexaAccount(wallet)),
            _ => (0, null),
        };
        return label == 0 ? string.Empty : "<color=#323232>" + flow.Format(label, ZintarCashOutConfirmPop.Separator) + "</color>" + value;
    }
}
