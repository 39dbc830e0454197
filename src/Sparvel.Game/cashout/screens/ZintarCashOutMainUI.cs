/*
 * Builds the cash-out page for the balance type the controller holds when the page opens, and
 * keeps it current from controller events. The constructor makes the nodes, shows the balance,
 * then builds the milestone strip and after it the tier list, whose top depends on whether the
 * strip is shown. Event handlers follow, and last comes the guide check, which needs the built
 * tiers. Afterwards the frame update steps the queue through the controller, while money,
 * milestone and guide events come back to redraw the parts they concern. The guide handlers and
 * the layout share one flag that remembers whether the tier list may scroll.
 */
using System.Globalization;
using System.Numerics;
using Sparvel.Game.Frame;
using Sparvel.Game.Screens.Common;

namespace Sparvel.Game.Cashout.Screens;

/// <summary>
/// The cash-out screen of one balance: the balance and the next level, a strip of level milestones, and the
/// list of tiers, each a <see cref="ZintarCashOutItem"/>. While it is open the queue moves on every 60 s.
/// </summary>
public sealed class ZintarCashOutMainUI : DialogNode
{
    public const string DialogId = "CashOutMain";
    public const float RowHeight = 250f;
    public const float QueueStepSeconds = 60f;
    public const float CountUpSeconds = 1.2f;
    public static readonly Color CoinColor = new(1f, 0.6f, 0f);
    // a light green, to read on the screen's dark header as the coins' orange does
    public static readonly Color GreenColor = Color.FromHex("#8EF06A");

    private readonly CashOutFlow flow;
    private readonly ZintarCashOutMainCtrl ctrl;
    private readonly List<ZintarCashOutItem> items = [];
    private readonly List<ZintarUnlockRewardItem> milestones = [];
    /// <summary>
    /// Seconds since the last queue step. It starts at zero when the page is built, so the first
    /// step comes a full 60 s after opening.
    /// </summary>
    private float lineTime;

    public ZintarCashOutMainUI(CashOutFlow flow) : base(DialogId)
    {
        this.flow = flow;
        ctrl = flow.Main;
        // The type is copied once and has no setter, so titles, icon, colour and balance stay with
        // one currency for the life of this page even if the controller's type changes.
        cashoutType = ctrl.cashOutType;
        Pivot = Vector2.Zero;
        // a page of its own: its ground covers the whole window, not only the portrait design area
        AddChild(new ImageNode("bg") { Pivot = Vector2.Zero, Size = Size, FillColor = Color.FromHex("#2B1E5E"), FillsWindow = true });
        AddChild(new ImageNode("header") { Pivot = Vector2.Zero, Size = new Vector2(Size.X, 420f), FillColor = Color.FromHex("#3C2C86") });
        var coin = cashoutType == CashOutTypeEnum.coin;
        AddChild(new TextNode(flow.Text(coin ? CashOutTexts.ScreenTitleCoin : CashOutTexts.ScreenTitleGreen), 64f, "title")
        {
            Position = new Vector2(540f, 90f), Size = new Vector2(620f, 100f), Style = UiArt.Outlined(64f), ShrinkToFit = true,
        });
        btn_close = Add("close", new UiButton("btn_close", new Vector2(100f, 100f), ButtonLook.Gray, "×", 70f) { Position = new Vector2(80f, 90f) });
        btn_record = Add("record", new UiButton("btn_record", new Vector2(220f, 90f), ButtonLook.Blue, flow.Text(CashOutTexts.Records), 42f)
        {
            Position = new Vector2(940f, 90f),
        });
        icon = AddChild(new IconNode("icon", coin ? Icons.Coin : Icons.Cash, 110f) { Position = new Vector2(330f, 230f) });
        text_value = AddChild(new TextNode("", 84f, "text_value")
        {
            Position = new Vector2(590f, 230f), Size = new Vector2(420f, 110f), Align = TextAlign.MiddleLeft, ShrinkToFit = true,
        });
        text_level = AddChild(new TextNode("", 44f, "text_level") { Position = new Vector2(540f, 340f), Size = new Vector2(900f, 70f) });
        btn_close.Clicked += OnClose;
        btn_record.Clicked += OnOpenSexangleRecord;

        UnlockReward = AddChild(new Node("UnlockReward") { Pivot = Vector2.Zero, Position = new Vector2(0f, 430f), Size = new Vector2(Size.X, 220f) });
        UnlockReward.AddChild(new TextNode(flow.Text(CashOutTexts.Milestones), 40f, "label")
        {
            Pivot = Vector2.Zero, Position = new Vector2(40f, 0f), Size = new Vector2(600f, 50f), Align = TextAlign.MiddleLeft,
        });
        scrollRect = UnlockReward.AddChild(new ScrollNode("scrollRect")
        {
            Pivot = Vector2.Zero, Position = new Vector2(30f, 55f), Size = new Vector2(900f, 160f), Vertical = false, Horizontal = true,
        });
        UnlockRewardItemParent = scrollRect.Content;
        btn_unlockRewardArror = Add("unlockRewardArror", new UiButton("btn_unlockRewardArror", new Vector2(90f, 140f), ButtonLook.Orange, "«", 60f)
        {
            Position = new Vector2(995f, 135f),
        }, UnlockReward);
        btn_unlockRewardArror.Clicked += OnScrollViewToLeft;

        // Size is left out here because it depends on the tier count and on the milestone strip;
        // BuildTiers sets it and may move the list up.
        cashoutListScrollRect = AddChild(new ScrollNode("cashoutListScrollRect") { Pivot = Vector2.Zero, Position = new Vector2(40f, 670f) });
        CashOutListItemParent = cashoutListScrollRect.Content;

        // BuildMilestones must run before BuildTiers: it sets UnlockReward.Active, from which
        // BuildTiers takes the top of the list.
        UpdateCashMoney();
        BuildMilestones();
        BuildTiers();
        // Two methods share this handler name, and the delegate type picks the overload. Removing
        // by method name works because C# delegates with the same target and method compare equal.
        Subscribe(() => ctrl.updateUnlockItem += OnUpdateUnlockSexangleRewardItem, () => ctrl.updateUnlockItem -= OnUpdateUnlockSexangleRewardItem);
        // The explicit Action<decimal> type selects the overload that counts the balance up by a
        // reward.
        Action<decimal> countUp = OnUpdateUnlockSexangleRewardItem;
        Subscribe(() => ctrl.getUnlockReward += countUp, () => ctrl.getUnlockReward -= countUp);
        Action<bool> guide = OnGuideState;
        Subscribe(() => ctrl.cashoutGuideState += guide, () => ctrl.cashoutGuideState -= guide);
        Action money = UpdateCashMoney;
        Subscribe(() => ctrl.updateMoney += money, () => ctrl.updateMoney -= money);
        // Runs last because the first guide needs items to be filled and the guide-state handler
        // to be attached.
        OnOpenSexangleGuide();
    }

    public CashOutTypeEnum cashoutType { get; }
    public UiButton btn_close { get; }
    public UiButton btn_record { get; }
    public UiButton btn_unlockRewardArror { get; }
    public IconNode icon { get; }
    public TextNode text_value { get; }
    public TextNode text_level { get; }
    public Node UnlockReward { get; }
    public ScrollNode scrollRect { get; }
    public Node UnlockRewardItemParent { get; }
    public ScrollNode cashoutListScrollRect { get; }
    public Node CashOutListItemParent { get; }
    public IReadOnlyList<ZintarCashOutItem> Items => items;
    public IReadOnlyList<ZintarUnlockRewardItem> Milestones => milestones;

    /// <summary>The tier list could scroll after its layout (more than three tiers).</summary>
    public bool cashoutListScrollRectIsEnable { get; private set; }

    public CashOutFlow Flow => flow;

    /// <summary>
    /// Puts the button under the given parent, or under the screen itself when none is given, and
    /// registers it by name. The returned button keeps its own type, so a property can be assigned
    /// in the same statement.
    /// </summary>
    private T Add<T>(string name, T button, Node? parent = null)
        where T : ButtonNode
    {
        (parent ?? this).AddChild(button);
        return RegisterButton(name, button);
    }

    /// <summary>Registers a button of a tier or milestone view under this screen, so the state lists it.</summary>
    internal T Register<T>(string name, T button)
        where T : ButtonNode => RegisterButton(name, button);

    public Color BalanceColor => cashoutType == CashOutTypeEnum.coin ? CoinColor : GreenColor;

    /// <summary>
    /// Reads the balance afresh from the services on each call, so callers pass no amount. The
    /// destroyed check matters because money events and the end of the count-up can both lead here.
    /// </summary>
    public void UpdateCashMoney()
    {
        if (IsDestroyed)
            return;
        ShowBalance(ctrl.Services.Balances.Get(cashoutType));
        // The level shown is the one after the current: with CurLevel 4 the text gets "5".
        text_level.Text = flow.Format(43, (ctrl.Services.Balances.CurLevel + 1).ToString(CultureInfo.InvariantCulture));
    }

    private void ShowBalance(decimal value)
    {
        text_value.Text = Tool.MoneyToString((double)value);
        text_value.TextColor = BalanceColor;
    }

    /// <summary>
    /// Meant for one run, from the constructor: it empties the list of views but does not take
    /// existing views out of the strip.
    /// </summary>
    private void BuildMilestones()
    {
        milestones.Clear();
        // A strip with nothing to show is hidden as a whole, label and arrow included, since they
        // are its children.
        if (!ctrl.IsHexaShowUnlockReward())
        {
            UnlockReward.Active = false;
            return;
        }
        UnlockReward.Active = true;
        var count = ctrl.GetHexaUnlockRewardItemCount();
        for (var i = 0; i < count; i++)
        {
            // The controller gives the level as text; text that is not a whole number becomes
            // level 0 and the milestone is still built.
            var level = int.TryParse(ctrl.GetHexaTargetLevel(i), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
            var item = UnlockRewardItemParent.AddChild(new ZintarUnlockRewardItem(this, i, level, ctrl.GetTargetLevelRewardZintar(i))
            {
                Position = new Vector2(150f + i * 310f, 80f),
            });
            milestones.Add(item);
        }
        // Milestones stand 310 apart from x = 150. Three of them sit at 150, 460 and 770 and need
        // 950, wider than the 900 viewport, so the strip can scroll; two need 640 and fit.
        UnlockRewardItemParent.Size = new Vector2(count * 310f + 20f, 160f);
    }

    private void BuildTiers()
    {
        var count = ctrl.CashOutListCount();
        // Without the strip the list starts 220 higher, which is the strip's own height.
        var top = UnlockReward.Active ? 670f : 450f;
        for (var i = 0; i < count; i++)
        {
            // The first missing tier ends the rows, so items can hold fewer entries than count.
            // Code that wants the first tier therefore checks items.Count.
            if (ctrl.GetCashOutItemData(i) is not { } tier)
                break;
            // Rows are placed by their middle: row 0 at y = 125, row 1 at 375, row 2 at 625.
            items.Add(CashOutListItemParent.AddChild(new ZintarCashOutItem(this, tier, i) { Position = new Vector2(500f, RowHeight * i + RowHeight / 2f) }));
        }
        CashOutListItemParent.Size = new Vector2(1000f, count * RowHeight);
        // a short list is shrunk to its rows and does not scroll
        var height = Math.Min(Size.Y - top - 30f, count <= 3 ? Math.Max(count, 1) * RowHeight : Size.Y - top - 30f);
        // The height computed above is 500 for two tiers, one row (250) for none, and for four or
        // more all the room below top less a 30 margin. A short list is also held to that room.
        cashoutListScrollRect.Position = new Vector2(40f, top);
        cashoutListScrollRect.Size = new Vector2(1000f, height);
        cashoutListScrollRect.Vertical = count > 3;
        // Remembers the layout's decision, because the guides switch Vertical off for a while and
        // must not turn scrolling on for a list that had none.
        cashoutListScrollRectIsEnable = cashoutListScrollRect.Vertical;
        if (count == 0)
            AddChild(new TextNode(flow.Text(CashOutTexts.NoWallets), 46f, "text_empty") { Position = new Vector2(540f, top + 120f), Size = new Vector2(900f, 100f) });
    }

    public override void Update(FrameTime time)
    {
        lineTime += time.Delta;
        // The timer goes back to zero instead of dropping by 60, so time past the mark is lost: at
        // 60.04 s the next step is again 60 s away. A single long frame gives one step, not
        // several.
        if (lineTime >= QueueStepSeconds)
        {
            lineTime = 0f;
            ctrl.UpdateGeometricLineNumber();
        }
    }

    public void OnClose()
    {
        // The report is sent only once the second tutorial is complete, with "2" for coins and "3"
        // for the other balance.
        if (ctrl.Services.IsTutorialComplete(Board.TutorialKeys.Second))
            flow.Stat(api => api.onShowMrecAd(cashoutType == CashOutTypeEnum.coin ? "2" : "3"));
        Destroy();
        // Raised after Destroy, so listeners find this page already destroyed.
        Closed?.Invoke();
    }

    /// <summary>Raised after the screen closed.</summary>
    public event Action? Closed;

    public void OnScrollViewToLeft() => scrollRect.ScrollTo(Vector2.Zero);

    public void OnOpenSexangleRecord() => flow.OpenRecords();

    /// <summary>A milestone's reward landed: the balance counts up to its new value.</summary>
    public void OnUpdateUnlockSexangleRewardItem(decimal reward)
    {
        if (IsDestroyed)
            return;
        // The balance read here must already include the reward; the start is found by subtracting
        // it. With a balance of 12.50 and a reward of 2.50 the text runs from 10.00 to 12.50.
        var end = ctrl.Services.Balances.Get(cashoutType);
        var from = (float)(end - reward);
        // Running values are floats written with two decimals; the exact figure in the usual money
        // format comes back when the count ends.
        this.TweenValue(from, (float)end, CountUpSeconds, v => text_value.Text = v.ToString("f2", CultureInfo.InvariantCulture))
            .OnComplete(() =>
            {
                // Restores the exact balance text first, then has the controller announce the new
                // money, so that announcement waits for the count to finish.
                UpdateCashMoney();
                ctrl.RaiseUpdateMoney();
            });
    }

    /// <summary>A milestone was claimed: its view goes, and the strip with the last one.</summary>
    public void OnUpdateUnlockSexangleRewardItem()
    {
        if (IsDestroyed)
            return;
        // The claimed view must be destroyed before the event is raised, as that is how it is
        // found here. ToList takes a copy, because removing from the list while enumerating it
        // would throw.
        foreach (var item in milestones.Where(m => m.IsDestroyed).ToList())
            milestones.Remove(item);
        // Hides the strip without laying out the tier list again, so the tiers stay where they
        // were when the page opened.
        if (!ctrl.IsHexaShowUnlockReward())
            UnlockReward.Active = false;
    }

    // ---- guides -----------------------------------------------------------------------

    private void OnOpenSexangleGuide()
    {
        if (cashoutType != CashOutTypeEnum.coin)
            return;
        var store = ctrl.Services.Store;
        // While small cash is available the big guide is not checked from here, even when the
        // small guide has been shown before or there are no tiers.
        if (ctrl.SmallCashAvailable)
        {
            if (store.GetInt(CashOutKeys.cashoutGuideSmall, 0) == 0 && items.Count > 0)
            {
                // The stored flag is set before the guide is added, so the small guide appears
                // once and later openings of the page skip it.
                store.SetInt(CashOutKeys.cashoutGuideSmall, 1);
                flow.High.AddChild(new ZintarCashOutGuide(flow, this));
            }
            return;
        }
        flow.CheckBigGuide();
    }

    /// <summary>The first tier is lit above the page while the first guide points at it; scrolling stops meanwhile.</summary>
    private void OnGuideState(bool open)
    {
        if (IsDestroyed || items.Count == 0)
            return;
        items[0].Lit = open;
        // Closing the guide restores the layout's choice: a list of three tiers stays fixed, a
        // longer one scrolls again.
        cashoutListScrollRect.Vertical = !open && cashoutListScrollRectIsEnable;
    }

    /// <summary>Where the first tier's cash-out button is on screen, for the guide's hand.</summary>
    public Vector2? FirstCashOutButton => items.Count > 0 ? items[0].btn_cashOut.WorldPosition : null;

    /// <summary>Switches scrolling off while a guide's hand points into the list, and back on.</summary>
    public void HoldScrolling(bool hold)
    {
        if (IsDestroyed)
            return;
        cashoutListScrollRect.Vertical = !hold && cashoutListScrollRectIsEnable;
        // The strip needs no remembered state, unlike the tier list: it is built with horizontal
        // scrolling on, so release simply turns it on again.
        scrollRect.Horizontal = !hold;
    }
}
