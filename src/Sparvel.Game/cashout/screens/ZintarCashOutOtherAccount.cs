/*
 * Asks for the account of a wallet that needs a single text. The rule looked up by wallet name
 * supplies the hint, the kind of input, the check and the bubble, and OK hands the text to
 * AccountEntry, whose result goes to Finish.
 */
using System.Numerics;
using Sparvel.Game.Screens.Common;

namespace Sparvel.Game.Cashout.Screens;

/// <summary>The account of any other wallet: one input, checked by the wallet's own rule where it has one.</summary>
public sealed class ZintarCashOutOtherAccount : CashOutAccountForm
{
    public const string DialogId = "CashOutOtherAccount";

    public ZintarCashOutOtherAccount(CashOutFlow flow, string wallet, bool isConfigPop)
        : base(flow, DialogId, new Vector2(900f, 800f), wallet, isConfigPop)
    {
        paymethod = wallet;
        var rule = AccountRules.Other(wallet);
        hasErrorTip = rule.HasErrorTip;
        var stored = mainCtrl.GetHexaAccount(wallet);
        // The form's own flag is cleared, not the parameter. The prefill below tests the form's
        // flag, which is why stored cannot be null there.
        if (stored is null)
            this.isConfigPop = false;
        text_tip = Line("text_tip", new Vector2(0f, -200f), 760f, 40f, Text(rule.HintText));
        // A rule whose BubbleText is zero or less gets an empty bubble text.
        input = AddInput("input", -20f, wallet, Text(rule.HintText), rule.IsInputNumber, rule.InputGeometricStrIsOK,
            rule.BubbleText > 0 ? Text(rule.BubbleText) : string.Empty);
        btn_OK = Button("ok", BG, new Vector2(0f, 280f), new Vector2(480f, 120f), ButtonLook.Green, Text(CashOutTexts.Ok), 56f);
        btn_OK.Clicked += OnSave;
        if (this.isConfigPop)
        {
            input.Field.Text = stored!;
            input.Validate();
        }
    }

    public string paymethod { get; }
    public bool hasErrorTip { get; }
    public TextNode text_tip { get; }
    public Input input { get; }
    public UiButton btn_OK { get; }

    public void OnSave() => Finish(AccountEntry.SaveOther(mainCtrl, paymethod, input.Field.Text));
}
