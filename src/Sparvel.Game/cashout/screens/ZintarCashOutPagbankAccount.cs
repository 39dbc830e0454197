/*
 * Collects the three PagBank fields, each input carrying its own check and bubble text. A stored
 * account is filled in when the caller asks for it and one exists; OK passes the raw texts to
 * AccountEntry and its result to Finish.
 */
using System.Numerics;
using Sparvel.Game.Screens.Common;

namespace Sparvel.Game.Cashout.Screens;

/// <summary>The PagBank account: e-mail, name and CPF.</summary>
public sealed class ZintarCashOutPagbankAccount : CashOutAccountForm
{
    public const string DialogId = "CashOutPagbankAccount";

    public ZintarCashOutPagbankAccount(CashOutFlow flow, bool isConfigPop)
        : base(flow, DialogId, new Vector2(900f, 1100f), "PagBank", isConfigPop)
    {
        var stored = mainCtrl.cashOutAccount.pagbankAccount;
        // With nothing stored there is nothing to prefill, so the form's flag is cleared whatever
        // the caller passed; the test further down reads this flag, not the parameter.
        if (stored.IsEmpty)
            this.isConfigPop = false;
        email = AddInput("email", -280f, Text(CashOutTexts.EmailHint), Text(66), false, AccountRules.IsEmail, Text(70));
        name = AddInput("name", -60f, Text(CashOutTexts.NameHint), Text(75), false, text => !string.IsNullOrWhiteSpace(text), Text(75));
        cpfNumber = AddInput("cpfNumber", 160f, Text(CashOutTexts.CpfHint), Text(62), true, AccountRules.IsCpf, Text(67));
        btn_ok = Button("ok", BG, new Vector2(0f, 430f), new Vector2(480f, 120f), ButtonLook.Green, Text(CashOutTexts.Ok), 56f);
        btn_ok.Clicked += OnDateSave;
        if (this.isConfigPop)
        {
            // A stored account may lack single fields; a null becomes empty text.
            email.Field.Text = stored.email ?? string.Empty;
            name.Field.Text = stored.name ?? string.Empty;
            cpfNumber.Field.Text = stored.cpfNumber ?? string.Empty;
            email.Validate();
            cpfNumber.Validate();
        }
    }

    public Input email { get; }
    public Input name { get; }
    public Input cpfNumber { get; }
    public UiButton btn_ok { get; }

    public void OnDateSave() => Finish(AccountEntry.SavePagbank(mainCtrl, email.Field.Text, name.Field.Text, cpfNumber.Field.Text));
}
