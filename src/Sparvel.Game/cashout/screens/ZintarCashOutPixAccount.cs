/*
 * Collects a PIX key together with its type and the holder's CPF. Choosing a type goes through
 * OnType, which resets the key and sets its hint, bubble and keyboard, and the key's check reads
 * the type chosen at that moment. A stored account is replayed in the same way, type first and
 * texts after, and OK hands type, key and CPF to AccountEntry and its result to Finish.
 */
using System.Numerics;
using Sparvel.Game.Screens.Common;

namespace Sparvel.Game.Cashout.Screens;

/// <summary>The PIX account: a key of one of four types (CPF, random key, phone, e-mail) and the holder's CPF.</summary>
public sealed class ZintarCashOutPixAccount : CashOutAccountForm
{
    public const string DialogId = "CashOutPixAccount";

    /// <summary>
    /// Kept so that OnType can recolour the whole row, marking the chosen type blue and the others
    /// gray.
    /// </summary>
    private readonly Dictionary<PIXAccountTypeEnum, UiButton> typeButtons = [];

    public ZintarCashOutPixAccount(CashOutFlow flow, bool isConfigPop)
        : base(flow, DialogId, new Vector2(900f, 1100f), "PIX", isConfigPop)
    {
        var stored = mainCtrl.cashOutAccount.pixAccount;
        if (stored.IsEmpty)
            this.isConfigPop = false;
        text_accountType = Line("text_accountType", new Vector2(0f, -380f), 760f, 40f, Text(CashOutTexts.KeyType));
        // The buttons step by 200 and are 190 wide, leaving a gap of 10; four types land at -300,
        // -100, 100 and 300.
        var x = -300f;
        foreach (var type in Enum.GetValues<PIXAccountTypeEnum>())
        {
            var chosen = type;
            var button = Button(type.ToString().ToLowerInvariant(), BG, new Vector2(x, -300f), new Vector2(190f, 80f), ButtonLook.Gray, type.ToString(), 36f);
            button.Clicked += () => OnType(chosen);
            typeButtons[type] = button;
            x += 200f;
        }
        // The lambda reads pixAccountType when the check runs, not when the input is made, so one
        // input follows later changes of type.
        pixAccount = AddInput("pixAccount", -120f, "PIX", Text(59), false, key => AccountRules.IsPixKey(pixAccountType, key), Text(59));
        cpfNumber = AddInput("cpfNumber", 100f, Text(CashOutTexts.CpfHint), Text(62), true, AccountRules.IsCpf, Text(67));
        btn_ok = Button("ok", BG, new Vector2(0f, 430f), new Vector2(480f, 120f), ButtonLook.Green, Text(CashOutTexts.Ok), 56f);
        btn_ok.Clicked += OnDateSave;
        if (this.isConfigPop)
        {
            // The type must be set before the key is filled in, because OnType clears the key. A
            // stored type that is not recognised leaves no type chosen, and the texts are still
            // filled in.
            if (AccountRules.PixType(stored.pixAccountType) is { } type)
                OnType(type);
            pixAccount.Field.Text = stored.pixAccount ?? string.Empty;
            cpfNumber.Field.Text = stored.cpfNumber ?? string.Empty;
            pixAccount.Validate();
            cpfNumber.Validate();
        }
    }

    /// <summary>
    /// Null until a type is chosen; the key check and the save both receive that null.
    /// </summary>
    public PIXAccountTypeEnum? pixAccountType { get; private set; }
    public TextNode text_accountType { get; }
    public Input pixAccount { get; }
    public Input cpfNumber { get; }
    public UiButton btn_ok { get; }

    /// <summary>A key type chosen: the key is cleared and its hint, bubble and keyboard follow the type.</summary>
    public void OnType(PIXAccountTypeEnum type)
    {
        // Pressing the type already chosen keeps the key typed so far.
        if (pixAccountType == type)
            return;
        pixAccountType = type;
        foreach (var (each, button) in typeButtons)
            button.Look = each == type ? ButtonLook.Blue : ButtonLook.Gray;
        var texts = AccountRules.PixTexts(type);
        text_accountType.Text = "<color=#01A8FF>" + type + "</color>";
        pixAccount.Field.Text = string.Empty;
        pixAccount.Field.Placeholder = Text(texts.Hint);
        pixAccount.Field.ContentType = type is PIXAccountTypeEnum.CPF or PIXAccountTypeEnum.PHONE ? TextFieldContentType.IntegerNumber : TextFieldContentType.Standard;
        pixAccount.Bubble.Text = Text(texts.Bubble);
        // Checks again after the type and text have changed, so the input's state belongs to the
        // new rule.
        pixAccount.Validate();
    }

    public void OnDateSave() => Finish(AccountEntry.SavePix(mainCtrl, pixAccountType, pixAccount.Field.Text, cpfNumber.Field.Text));
}
