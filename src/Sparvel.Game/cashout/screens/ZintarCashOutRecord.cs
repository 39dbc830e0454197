using System.Globalization;
using System.Numerics;
using Sparvel.Game.Screens.Common;

namespace Sparvel.Game.Cashout.Screens;

/// <summary>The withdrawal records of the open balance, newest first; it shows the local list and asks nothing.</summary>
public sealed class ZintarCashOutRecord : CashOutPopup
{
    public const string DialogId = "CashOutRecord";
    public const float RowHeight = 170f;
    public const float ExtraHeight = 88f;
    /// <summary>From the card's top to the list: the title ribbon and its rule.</summary>
    public const float HeadHeight = 130f;
    public const float FootHeight = 50f;
    /// <summary>The list's height when there is nothing to list: room for the one line that says so.</summary>
    public const float EmptyListHeight = 300f;
    /// <summary>The tallest card: centred, its ribbon stays below the cash-out page's header; longer lists scroll.</summary>
    public const float MaxCardHeight = 1000f;

    public ZintarCashOutRecord(CashOutFlow flow)
        : base(flow, DialogId, new Vector2(960f, CardHeight(flow.Main.RecordsOf(flow.Main.cashOutType).Count())), Color.FromHex("#5C6BC0"),
            flow.Text(CashOutTexts.RecordsTitle))
    {
        recordListData = mainCtrl.GetGeometricCashRecordListData();
        var records = mainCtrl.RecordsOf(mainCtrl.cashOutType).ToList();
        var listTop = -BG.Size.Y / 2f + HeadHeight;
        var listHeight = BG.Size.Y - HeadHeight - FootHeight;
        text_tip = Line("text_tip", new Vector2(0f, listTop + listHeight / 2f), 800f, 46f, Text(CashOutTexts.NoRecords));
        var scroll = BG.AddChild(new ScrollNode("scroll") { Pivot = Vector2.Zero, Position = new Vector2(-450f, listTop), Size = new Vector2(900f, listHeight) });
        content = scroll.Content;
        text_tip.Active = records.Count == 0;
        for (var i = 0; i < records.Count; i++)
            content.AddChild(new ZintarCashOutRecordItem(flow, records[i]) { Position = new Vector2(450f, ExtraHeight / 2f + RowHeight * i + RowHeight / 2f) });
        content.Size = new Vector2(900f, records.Count == 0 ? 0f : ListHeight(records.Count));
    }

    private static float ListHeight(int records) => records * RowHeight + ExtraHeight;

    /// <summary>The card fits its list, up to <see cref="MaxCardHeight"/>.</summary>
    public static float CardHeight(int records) =>
        Math.Min(MaxCardHeight, HeadHeight + (records == 0 ? EmptyListHeight : ListHeight(records)) + FootHeight);

    public CashRecordListData recordListData { get; }
    public TextNode text_tip { get; }
    public Node content { get; }
}

/// <summary>One withdrawal record: amount, local date, account (or why it failed) and status.</summary>
public sealed class ZintarCashOutRecordItem : Node
{
    public ZintarCashOutRecordItem(CashOutFlow flow, CashRecordData record) : base("CashOutRecordItem")
    {
        Size = new Vector2(880f, 150f);
        AddChild(new ImageNode("bg") { Size = Size, FillColor = Color.FromHex("#F3EEFF"), CornerRadius = 24f });
        text_value = Text("text_value", new Vector2(-250f, -35f), 360f, 50f, record.moneyTxt ?? string.Empty);
        text_time = Text("text_time", new Vector2(-250f, 35f), 360f, 34f, LocalDate(record.createTime));
        var (state, account) = Status(flow, record);
        text_state = Text("text_state", new Vector2(260f, -35f), 320f, 42f, state);
        text_account = Text("text_account", new Vector2(200f, 35f), 440f, 32f, account);
    }

    public TextNode text_value { get; }
    public TextNode text_time { get; }
    public TextNode text_state { get; }
    public TextNode text_account { get; }

    private TextNode Text(string name, Vector2 at, float width, float size, string text) =>
        AddChild(new TextNode(text, size, name) { Position = at, Size = new Vector2(width, size * 1.4f), TextColor = UiArt.Ink, ShrinkToFit = true, RichText = true });

    /// <summary>The record's day on this device's clock.</summary>
    public static string LocalDate(long createTime, TimeZoneInfo? zone = null) =>
        TimeZoneInfo.ConvertTime(DateTimeOffset.FromUnixTimeMilliseconds(createTime), zone ?? TimeZoneInfo.Local).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    public static (string State, string Account) Status(CashOutFlow flow, CashRecordData record)
    {
        var account = record.paymentSubType == PaymentSubType.Pagsmile
            ? flow.Main.cashOutAccount.pagsmileCashOutAccount.number ?? string.Empty
            : record.transferAccountsAccount ?? string.Empty;
        return record.status switch
        {
            CashOutStuts.scuuess => ("<color=#0EB200>" + flow.Text(55) + "</color>", account),
            CashOutStuts.payouts => ("<color=#4D89FF>" + flow.Text(39) + "</color>", account),
            _ => ("<color=#FF2E00>" + flow.Text(87) + "</color>",
                flow.Text(record.failCode is "INVALID_ACCOUNT" or "ACCOUNT_BLOCKED" or "PROVIDER_REFUSED_PROCESS" ? 117 : 118)),
        };
    }
}
