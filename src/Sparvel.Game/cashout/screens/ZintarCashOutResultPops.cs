/*
 * Shows the outcomes around a withdrawal: taken by the server, balance too low, payout failed, or
 * an end-cash offer after the queue. Each popup lays out its texts and buttons in its constructor,
 * and its handlers pass control on through the shared flow. The failure popup leads back to
 * choosing an account or to a sign-up page. The end-cash popup writes the chosen wallet into the
 * tier and saves it before the confirmation or the account form opens.
 */
using System.Numerics;
using Sparvel.Game.Screens.Common;

namespace Sparvel.Game.Cashout.Screens;

/// <summary>The withdrawal was taken by the server: what was asked for, and where it goes.</summary>
public sealed class ZintarCashOutSuccessPop : CashOutPopup
{
    public const string DialogId = "CashOutSuccessPop";

    /// <summary>
    /// Kept for closing, where a small tier leads on to the big guide check.
    /// </summary>
    private readonly SexangleCashOutItemData tier;

    public ZintarCashOutSuccessPop(CashOutFlow flow, SexangleCashOutItemData tier, string amount)
        : base(flow, DialogId, new Vector2(860f, 700f), UiArt.CashGreen, flow.Text(CashOutTexts.SuccessTitle))
    {
        this.tier = tier;
        text = Line("text", new Vector2(0f, -40f), 720f, 52f, Text(56) + "\n" + amount);
        // The line is made taller to hold two rows, the message and the amount below it.
        text.Size = new Vector2(720f, 200f);
        btn_ok = Button("ok", BG, new Vector2(0f, 220f), new Vector2(480f, 120f), ButtonLook.Green, Text(CashOutTexts.Ok), 56f);
        btn_ok.Clicked += OnClose;
        // Sent from the constructor, so building this popup is what reports the success, once for
        // each popup.
        Flow.Stat(api => api.cashoutSuccess(Flow.StatType));
    }

    public TextNode text { get; }
    public UiButton btn_ok { get; }

    public override void OnClose()
    {
        // After a small withdrawal the big guide may be due; the check runs before the popup is
        // destroyed.
        if (tier.isSmall)
            Flow.CheckBigGuide();
        Destroy();
    }
}

/// <summary>The balance is below what the tier needs.</summary>
public sealed class ZintarCashOutNoMoneyUI : CashOutPopup
{
    public const string DialogId = "CashOutNoMoneyPop";

    public ZintarCashOutNoMoneyUI(CashOutFlow flow)
        : base(flow, DialogId, new Vector2(820f, 600f), Color.FromHex("#EF5350"), flow.Text(CashOutTexts.NotEnoughTitle))
    {
        Line("text", new Vector2(0f, -30f), 700f, 46f, Text(CashOutTexts.NotEnough));
        btn_ok = Button("ok", BG, new Vector2(0f, 180f), new Vector2(480f, 120f), ButtonLook.Green, Text(CashOutTexts.Ok), 56f);
        btn_ok.Clicked += OnClose;
    }

    public UiButton btn_ok { get; }
}

/// <summary>
/// A failed payout: why it failed, the account it went to, and the way to another account. For PIX only OK is
/// offered; other wallets can also open their sign-up page.
/// </summary>
public sealed class ZintarCashOutFailPop : CashOutPopup
{
    /// <summary>
    /// The failure popup has two ids: this one for wallets that Wallet.IsLarge accepts, the small
    /// one for the rest.
    /// </summary>
    public const string DialogId = "CashOutFailPop";
    public const string SmallDialogId = "CashOutFailSmallPop";

    /// <summary>The wallets whose sign-up page the host can open.</summary>
    public static readonly IReadOnlySet<string> EnrollWallets = new HashSet<string>(StringComparer.Ordinal)
    {
        "bkash", "pagbank", "qiwi", "lazada", "papara", "paypal", "easypaisa", "shopeepay", "truemoney", "dana", "pagsmile", "yoomoney",
    };

    /// <summary>The setting that holds a wallet's sign-up page: this prefix and the wallet's name, upper case.</summary>
    public const string EnrollUrlPrefix = "SPARVEL_ENROLL_URL_";

    /// <summary>
    /// The normalised name, which the layout, the PIX test and the sign-up lookup all compare
    /// against; empty text stands in when the record's subtype has no name.
    /// </summary>
    private readonly string wallet;

    public ZintarCashOutFailPop(CashOutFlow flow, SexangleCashOutItemData tier, CashRecordData record)
        : base(flow, Wallet.IsLarge(PaymentSubType.GetSubTypeString(record.paymentSubType)) ? DialogId : SmallDialogId,
            new Vector2(900f, 1000f), Color.FromHex("#EF5350"), flow.Text(CashOutTexts.FailTitle))
    {
        cashRecordData = record;
        wallet = Wallet.Normalise(PaymentSubType.GetSubTypeString(record.paymentSubType) ?? string.Empty);
        var confirm = new AccountLines(flow);
        var top = -BG.Size.Y / 2f + 160f;
        // Two failure codes have their own text; any other code, or none, gets text 98.
        text_tip = Line("text_tip", new Vector2(0f, top), 760f, 44f, Text(record.failCode switch
        {
            "invalid document_id" => 96,
            "invalid pix account" => 97,
            _ => 98,
        }));
        Line("text_type", new Vector2(0f, top + 90f), 760f, 40f, Flow.Format(88, ZintarCashOutConfirmPop.Separator) + wallet);
        Line("text_value", new Vector2(0f, top + 160f), 760f, 46f,
            $"<color=#323232>{Flow.Format(89, ZintarCashOutConfirmPop.Separator)}</color>{tier.symbol}{mainCtrl.ShownAmount(tier)}");
        Line("text_1", new Vector2(0f, top + 250f), 760f, 38f, confirm.Line(wallet, 1));
        // Large wallets list three account lines, 70 apart; the others show just the first.
        if (Wallet.IsLarge(wallet))
        {
            Line("text_2", new Vector2(0f, top + 320f), 760f, 38f, confirm.Line(wallet, 2));
            Line("text_3", new Vector2(0f, top + 390f), 760f, 38f, confirm.Line(wallet, 3));
        }
        // Measured from the card's edge: on a card 1000 high the buttons sit at y = 400 and the
        // first text at -340.
        var bottom = BG.Size.Y / 2f - 100f;
        btn_ok = Button("ok", BG, new Vector2(0f, bottom), new Vector2(480f, 120f), ButtonLook.Green, Text(CashOutTexts.ChangeAccount), 48f);
        btn_account = Button("account", BG, new Vector2(200f, bottom), new Vector2(340f, 120f), ButtonLook.Green, Text(CashOutTexts.ChangeAccount), 44f);
        btn_enroll = Button("enroll", BG, new Vector2(-200f, bottom), new Vector2(340f, 120f), ButtonLook.Blue, Text(CashOutTexts.Enroll), 44f);
        // PIX shows the one centred button. Other wallets show two side by side, 340 wide at x =
        // -200 and 200, which leaves 60 between them. The centred button and the account button
        // share one handler.
        var pix = wallet == Wallet.Pix;
        btn_ok.Active = pix;
        btn_account.Active = !pix;
        btn_enroll.Active = !pix;
        btn_ok.Clicked += OnAccountZintar;
        btn_account.Clicked += OnAccountZintar;
        btn_enroll.Clicked += OnEnrollZintar;
    }

    public CashRecordData cashRecordData { get; }
    public TextNode text_tip { get; }
    public UiButton btn_ok { get; }
    public UiButton btn_account { get; }
    public UiButton btn_enroll { get; }

    public void OnAccountZintar()
    {
        // The popup goes first, so whatever answers the request to open finds it already
        // destroyed.
        Destroy();
        Flow.Type.RaiseOpenUI(true);
    }

    public void OnEnrollZintar()
    {
        // The set compares case exactly and holds lower-case names, so a wallet outside it, PIX
        // among them, does nothing here.
        if (!EnrollWallets.Contains(wallet))
            return;
        // For "paypal" the setting read is SPARVEL_ENROLL_URL_PAYPAL. If it is unset or empty,
        // pressing the button has no effect.
        var url = Environment.GetEnvironmentVariable(EnrollUrlPrefix + wallet.ToUpperInvariant());
        if (!string.IsNullOrEmpty(url))
            Flow.Stat(api => api.showWebFullScreen(url));
    }
}

/// <summary>
/// A big tier's queue has ended: the end-cash payout is offered; apply picks its wallet (one with an account
/// where there is one) and goes on to the confirmation or the account form.
/// </summary>
public sealed class ZintarCashOutTipPop : CashOutPopup
{
    public const string DialogId = "CashOutTipPop";

    public ZintarCashOutTipPop(CashOutFlow flow, SexangleCashOutItemData tier)
        : base(flow, DialogId, new Vector2(860f, 760f), Color.FromHex("#FFB300"), flow.Text(CashOutTexts.TipTitle))
    {
        cashOutItemData = tier;
        var end = flow.Context.ServerData.endCashData;
        // False when the server sent no end-cash data as well as when its switch is off. The popup
        // then says there is no end cash, leaves the amount blank and hides the apply button.
        var on = end is { @switch: true };
        var amount = tier.symbol + mainCtrl.EndCashMoney.ToString(System.Globalization.CultureInfo.InvariantCulture);
        text_tip = Line("text_tip", new Vector2(0f, -150f), 720f, 42f, on ? Flow.Format(52, amount) : Text(CashOutTexts.NoEndCash));
        text_value = Line("text_value", new Vector2(0f, -20f), 720f, 72f, on ? amount : string.Empty);
        btn_line = Button("line", BG, new Vector2(-200f, 250f), new Vector2(340f, 120f), ButtonLook.Gray, Text(CashOutTexts.Queue), 44f);
        btn_application = Button("application", BG, new Vector2(200f, 250f), new Vector2(340f, 120f), ButtonLook.Green, Text(CashOutTexts.Apply), 50f);
        btn_line.Clicked += OnClose;
        btn_application.Clicked += OnApplication;
        btn_application.Active = on;
    }

    public SexangleCashOutItemData cashOutItemData { get; }
    public TextNode text_tip { get; }
    public TextNode text_value { get; }
    public UiButton btn_line { get; }
    public UiButton btn_application { get; }

    public void OnApplication()
    {
        var tier = cashOutItemData;
        // Destroyed before any branch, so the popup is gone whether a record, a message, the
        // confirmation or the form comes next. The tier was taken into a local first.
        Destroy();
        // A tier that already has a record shows it and stops here, so no second application is
        // started for it.
        if (mainCtrl.GetGeometricCashRecordData(tier) is { } record)
        {
            TierMachine.ShowRecord(tier, record);
            mainCtrl.OnSaveData();
            mainCtrl.RaiseUpdateItem(tier);
            return;
        }
        var methods = Flow.Context.ServerData.endCashData?.payment_methods ?? [];
        // The wallet already set on the tier wins if end cash offers it under exactly the same
        // name; otherwise Preselect decides.
        var chosen = methods.FirstOrDefault(m => m.paymethod == tier.paymethod) ?? Preselect(methods);
        // No wallet, or one without a name, ends in a message before anything on the tier has been
        // changed.
        if (chosen?.paymethod is not { Length: > 0 } wallet)
        {
            Flow.Toast(Text(CashOutTexts.NoWallets));
            return;
        }
        // The wallet and its account types go into both the big-item data and the tier itself, and
        // the two must agree. The money is written to the big-item data alone.
        tier.bigItemData.paymethod = wallet;
        tier.bigItemData.accountType = PaymentSubType.GetAccountType(wallet);
        tier.bigItemData.accountsubType = PaymentSubType.GetSubType(wallet);
        tier.bigItemData.money = mainCtrl.EndCashMoney;
        tier.paymethod = wallet;
        tier.accountType = tier.bigItemData.accountType;
        tier.accountsubType = tier.bigItemData.accountsubType;
        // Saved and announced before the next step opens, so the choice is kept even if the player
        // leaves the confirmation or the form.
        mainCtrl.OnSaveData();
        mainCtrl.RaiseUpdateItem(tier);
        if (mainCtrl.HasAccountHexa(wallet))
            Flow.OpenConfirm();
        else
            Flow.OpenForm(wallet, isConfigPop: false);
    }

    // The first end-cash wallet with a stored account (PIX gives way to the next one that has one), else the first.
    private Server.Remote.PaymentMethod1? Preselect(IReadOnlyList<Server.Remote.PaymentMethod1> methods)
    {
        var a = mainCtrl.cashOutAccount;
        // Tells whether a wallet has a stored account, by the field that marks it: e-mail for
        // PagBank, uuid for Pagsmile, an entry under its name for others. PIX answers false on
        // purpose, as the loop treats it separately.
        bool Qualifies(string name) => Wallet.Normalise(name) switch
        {
            Wallet.Pagbank => !string.IsNullOrWhiteSpace(a.pagbankAccount.email),
            Wallet.Pagsmile => !string.IsNullOrWhiteSpace(a.pagsmileCashOutAccount.uuid),
            Wallet.Pix => false,
            var other => a.otherCashOutAccount.account.ContainsKey(other),
        };
        for (var i = 0; i < methods.Count; i++)
        {
            var name = methods[i].paymethod ?? string.Empty;
            if (Qualifies(name))
                return methods[i];
            // A stored PIX account yields just to the wallet directly after it. With PIX and
            // PagBank stored, the order PIX, PagBank gives PagBank, but PIX, a wallet without an
            // account, PagBank gives PIX.
            if (Wallet.Normalise(name) == Wallet.Pix && !string.IsNullOrWhiteSpace(a.pixAccount.pixAccount))
                return i + 1 < methods.Count && Qualifies(methods[i + 1].paymethod ?? string.Empty) ? methods[i + 1] : methods[i];
        }
        // Reached when no offered wallet has a stored account: the first is taken and the player
        // fills in its form. An empty offer gives null, which the caller turns into a message.
        return methods.Count > 0 ? methods[0] : null;
    }
}
