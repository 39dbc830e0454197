using System.Numerics;
using Sparvel.Game.Screens.Common;

namespace Sparvel.Game.Cashout.Screens;

/// <summary>
/// The payment method choice of the selected tier: one option per wallet offered, two to a row, the selection
/// marked and named; OK writes it into the tier and goes on to the account form or the confirmation.
/// </summary>
public sealed class ZintarCashOutTypeUI : CashOutPopup
{
    public const string DialogId = "CashOutTypePop";
    public const float RowHeight = 140f;

    private readonly List<UiButton> items = [];

    public ZintarCashOutTypeUI(CashOutFlow flow, bool isConfigPop)
        : base(flow, DialogId, CardSize(flow.Type.Offered(flow.Main.cashOutItemData!).Count), Color.FromHex("#29B6F6"), flow.Text(CashOutTexts.ChooseTitle))
    {
        this.isConfigPop = isConfigPop;
        cashOutItemData = flow.Main.cashOutItemData!;
        fields = flow.Type.Offered(cashOutItemData).ToArray();
        // the first row starts clear of the title ribbon
        var top = -BG.Size.Y / 2f + 200f;
        for (var i = 0; i < fields.Length; i++)
        {
            var at = new Vector2(i % 2 == 0 ? -190f : 190f, top + i / 2 * RowHeight);
            var option = Button("option" + i, BG, at, new Vector2(340f, 110f), ButtonLook.Gray, fields[i], 44f);
            var chosen = i + 1;
            option.Clicked += () => OnClickItem(chosen);
            items.Add(option);
        }
        text_tips = Line("text_tips", new Vector2(0f, BG.Size.Y / 2f - 210f), 760f, 42f);
        btn_ok = Button("ok", BG, new Vector2(0f, BG.Size.Y / 2f - 90f), new Vector2(480f, 120f), ButtonLook.Green, Text(CashOutTexts.Ok), 56f);
        btn_ok.Clicked += OnOk;
        if (fields.Length == 0)
        {
            // a tier with no wallet configured can go nowhere: say so rather than show an empty list
            text_tips.Text = Text(CashOutTexts.NoWallets);
            btn_ok.Interactable = false;
            return;
        }
        index = flow.Type.InitialIndex(cashOutItemData);
        UpdateDataItems();
    }

    /// <summary>Two options a row; the card grows by a row for every two wallets past the first two.</summary>
    public static Vector2 CardSize(int count) => new(860f, 560f + ((Math.Max(count, 1) + 1) / 2 * RowHeight - RowHeight));

    public bool isConfigPop { get; }
    public SexangleCashOutItemData cashOutItemData { get; }
    public string[] fields { get; }
    public IReadOnlyList<UiButton> Items => items;
    public TextNode text_tips { get; }
    public UiButton btn_ok { get; }

    /// <summary>1-based position of the selected wallet.</summary>
    public int index { get; private set; } = 1;

    public void OnClickItem(int chosen)
    {
        index = chosen;
        UpdateDataItems();
    }

    private void UpdateDataItems()
    {
        for (var i = 0; i < items.Count; i++)
            items[i].Look = i == index - 1 ? ButtonLook.Blue : ButtonLook.Gray;
        text_tips.Text = Flow.Format(50, "<color=#FFA901>" + fields[index - 1] + "</color>");
    }

    public void OnOk()
    {
        if (fields.Length == 0)
            return;
        var tier = cashOutItemData;
        Flow.Type.Choose(tier, fields[index - 1]);
        Destroy();
        if (Flow.Type.NextForm(tier, isConfigPop) is not null)
            Flow.OpenForm(ZintarCashOutMainCtrl.ShownWallet(tier), isConfigPop);
        else
            Flow.OpenConfirm();
    }
}
