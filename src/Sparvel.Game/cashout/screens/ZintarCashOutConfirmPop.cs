using System.Globalization;
using System.Numerics;
using Sparvel.Game.Screens.Common;

namespace Sparvel.Game.Cashout.Screens;

/// <summary>
/// The confirmation of a withdrawal: amount, wallet and account of the selected tier (three account lines for
/// PIX and PagBank, one for the rest). Apply starts the tier's task, or withdraws; while a withdrawal is out the
/// apply button is disabled, so a second press sends nothing.
/// </summary>
public sealed class ZintarCashOutConfirmPop : CashOutPopup
{
    public const string DialogId = "CashOutConfirmPop";
    public const string SmallDialogId = "CashOutConfirmSmallPop";
    /// <summary>Between a label and its value: the labels carry a {0} for it.</summary>
    public const string Separator = ": ";

    public ZintarCashOutConfirmPop(CashOutFlow flow, SexangleCashOutItemData tier)
        : base(flow, Wallet.IsLarge(ZintarCashOutMainCtrl.ShownWallet(tier)) ? DialogId : SmallDialogId,
            new Vector2(900f, CardHeight(Wallet.IsLarge(ZintarCashOutMainCtrl.ShownWallet(tier)))), Color.FromHex("#FF8A00"), flow.Text(CashOutTexts.ConfirmTitle))
    {
        cashOutItemData = tier;
        isSmallPop = !Wallet.IsLarge(ZintarCashOutMainCtrl.ShownWallet(tier));
        var wallet = ZintarCashOutMainCtrl.ShownWallet(tier);
        var header = tier.InEndCash && !string.IsNullOrEmpty(tier.bigItemData.paymethod) ? tier.bigItemData.paymethod! : tier.paymethod ?? string.Empty;
        var amount = tier.InEndCash ? mainCtrl.EndCashMoney : tier.money;
        var top = -BG.Size.Y / 2f + LinesTop;
        text_cashOutType = Line("text_cashOutType", new Vector2(0f, top), 760f, 44f, Flow.Format(88, Separator) + header);
        text_money = Line("text_money", new Vector2(0f, top + 90f), 760f, 52f,
            $"<color=#323232>{Flow.Format(89, Separator)}</color>{tier.symbol}{amount.ToString(CultureInfo.InvariantCulture)}");
        text_1 = Line("text_1", new Vector2(0f, top + 200f), 760f, 46f, GetStr(wallet, 1));
        text_2 = Line("text_2", new Vector2(0f, top + 200f + AccountLineStep), 760f, 46f, isSmallPop ? string.Empty : GetStr(wallet, 2));
        text_3 = Line("text_3", new Vector2(0f, top + 200f + 2f * AccountLineStep), 760f, 46f, isSmallPop ? string.Empty : GetStr(wallet, 3));
        btn_edit = Button("edit", BG, new Vector2(-200f, BG.Size.Y / 2f - 100f), new Vector2(340f, 120f), ButtonLook.Blue, Text(CashOutTexts.Edit), 50f);
        btn_application = Button("application", BG, new Vector2(200f, BG.Size.Y / 2f - 100f), new Vector2(340f, 120f), ButtonLook.Green, Text(CashOutTexts.Apply), 50f);
        btn_edit.Clicked += OnEdit;
        btn_application.Clicked += OnApplicationZintar;
        btn_application.Interactable = !mainCtrl.IsInFlight(tier);
        // the analytics get the wallet and amount, never the account itself
        var money = amount.ToString(CultureInfo.InvariantCulture);
        var kind = mainCtrl.cashOutType == CashOutTypeEnum.coin ? "cash1" : "case2";
        Flow.Stat(api => api.cashoutConfirmShow(kind, money, wallet, string.Empty, string.Empty, string.Empty));
    }

    /// <summary>From the card's top to the first line, under the title ribbon.</summary>
    public const float LinesTop = 200f;
    public const float AccountLineStep = 70f;
    /// <summary>From the last line to the card's bottom: a gap, the buttons and a margin under them.</summary>
    public const float ButtonsHeight = 260f;

    /// <summary>The card fits its lines: three account lines for a large wallet, one for the rest.</summary>
    public static float CardHeight(bool large) => LinesTop + 200f + (large ? 2f * AccountLineStep : 0f) + ButtonsHeight;

    public SexangleCashOutItemData cashOutItemData { get; }
    public bool isSmallPop { get; }
    public TextNode text_cashOutType { get; }
    public TextNode text_money { get; }
    public TextNode text_1 { get; }
    public TextNode text_2 { get; }
    public TextNode text_3 { get; }
    public UiButton btn_edit { get; }
    public UiButton btn_application { get; }

    /// <summary>Account line <paramref name="line"/> of a wallet.</summary>
    public string GetStr(string wallet, int line) => new AccountLines(Flow).Line(wallet, line);

    public void OnEdit()
    {
        Destroy();
        Flow.Type.RaiseOpenUI(true);
    }

    public void OnApplicationZintar()
    {
        var tier = cashOutItemData;
        switch (TierMachine.OnApply(tier, mainCtrl.GetCurValueZintar()))
        {
            case ApplyStep.NotEnough:
                Destroy();
                Flow.OpenNoMoney();
                break;
            case ApplyStep.StartTask:
                mainCtrl.OnSaveData();
                mainCtrl.RaiseUpdateItem(tier);
                Destroy();
                break;
            case ApplyStep.Withdraw:
                btn_application.Interactable = false;
                btn_edit.Interactable = false;
                mainCtrl.Withdraw(tier, _ =>
                {
                    if (!IsDestroyed)
                        Destroy();
                });
                break;
            default:
                Destroy();
                break;
        }
    }
}
