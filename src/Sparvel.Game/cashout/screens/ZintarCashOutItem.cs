/*
 * Draws one withdrawal tier as a card and turns presses on it into steps of TierMachine. The
 * constructor builds the nodes once and listens to the controller's updateItem; each later change
 * goes through UpdateSexangleState, which paints the common part and hands the buttons to
 * RenderState. The tier object is shared with the controller and can change while it is being
 * drawn, so a render may also save data or open a one-time guide. Handlers that lead to a dialog
 * first store the tier as the controller's current one, since the dialogs are opened without it.
 */
using System.Globalization;
using System.Numerics;
using Sparvel.Game.Frame.Ads;
using Sparvel.Game.Screens.Common;
using Sparvel.Game.Screens.Notices;

namespace Sparvel.Game.Cashout.Screens;

/// <summary>
/// One tier on the cash-out screen: its amount, the balance it needs as a bar, its wallet, and the buttons of
/// its state (cash out, watch an advert, tips, failed, in progress, paid). It renders again whenever the
/// controller names its tier, or every tier.
/// </summary>
public sealed class ZintarCashOutItem : Node
{
    public const float BarWidth = 477f;
    public const float BarHeight = 36f;

    private readonly ZintarCashOutMainUI screen;
    private readonly ZintarCashOutMainCtrl ctrl;
    private readonly CashOutFlow flow;
    private readonly CardNode card;

    public ZintarCashOutItem(ZintarCashOutMainUI screen, SexangleCashOutItemData tier, int index) : base("CashOutItem" + index)
    {
        this.screen = screen;
        flow = screen.Flow;
        ctrl = flow.Main;
        cashOutItemData = tier;
        // Read once: the icon and the balance stay with the currency the item was built for, even
        // if the controller's type changes later.
        cashOutType = ctrl.cashOutType;
        Size = new Vector2(1000f, 230f);
        card = AddChild(new CardNode("BG", tier.isSmall ? Color.FromHex("#29B6F6") : Color.FromHex("#FFB300")) { Size = Size });
        text_value = AddChild(new TextNode("", 60f, "text_value")
        {
            Position = new Vector2(-330f, -78f), Size = new Vector2(300f, 76f), Style = UiArt.Outlined(60f), Align = TextAlign.MiddleLeft,
            ShrinkToFit = true,
        });
        icon_root = AddChild(new PillNode("icon_root", Color.FromHex("#E8F5E9"), UiArt.CashGreenDark) { Position = new Vector2(-20f, -72f), Size = new Vector2(220f, 64f) });
        icon_currency = icon_root.AddChild(new TextNode("", 36f, "icon_currency") { Size = new Vector2(200f, 56f), TextColor = UiArt.CashGreenDark, ShrinkToFit = true });
        icon_cashOutType = AddChild(new IconNode("icon_cashOutType", cashOutType == CashOutTypeEnum.coin ? Icons.Coin : Icons.Cash, 56f)
        {
            Position = new Vector2(-440f, 5f),
        });
        img_scrollbar = AddChild(new BarNode("img_scrollbar", UiArt.Gold, UiArt.GoldDark) { Position = new Vector2(-160f, 5f), Size = new Vector2(BarWidth, BarHeight) });
        text_scrollbarValue = AddChild(new TextNode("", 34f, "text_scrollbarValue") { Position = new Vector2(-160f, 5f), Size = new Vector2(BarWidth, 42f), Style = UiArt.Outlined(34f) });
        text_tip = AddChild(new TextNode("", 36f, "text_tip")
        {
            Position = new Vector2(-180f, 70f), Size = new Vector2(560f, 60f), TextColor = UiArt.Ink, ShrinkToFit = true, RichText = true,
        });
        text_taskVideo = AddChild(new TextNode("", 34f, "text_taskVideo") { Position = new Vector2(330f, 75f), Size = new Vector2(260f, 50f), TextColor = UiArt.Ink });
        // the "-N" rests over the queue's number and floats 60 up from there
        removeLineAni = AddChild(new CashOutLineReduceAni(40f, UiArt.Danger) { Position = new Vector2(330f, -110f) });
        removeLineAni.TextPosition = new Vector2(0f, 30f);
        // All six buttons share this place and size, so RenderState must leave at most one of them
        // active.
        var at = new Vector2(330f, -5f);
        var size = new Vector2(260f, 100f);
        btn_cashOut = Button(index, "cashOut", at, size, ButtonLook.Green, flow.Text(CashOutTexts.CashOut));
        btn_video = Button(index, "video", at, size, ButtonLook.Orange, flow.Text(CashOutTexts.Watch));
        btn_video.Icon = Icons.Video;
        btn_tips = Button(index, "tips", at, size, ButtonLook.Blue, flow.Text(CashOutTexts.Tips));
        btn_fail = Button(index, "fail", at, size, ButtonLook.Orange, flow.Text(CashOutTexts.Failed));
        btn_playing = Button(index, "playing", at, size, ButtonLook.Gray, flow.Text(CashOutTexts.Playing));
        btn_success = Button(index, "success", at, size, ButtonLook.Green, flow.Text(CashOutTexts.Paid));
        // Playing and paid only show a state: they get no Clicked handler and stay disabled.
        btn_playing.Interactable = false;
        btn_success.Interactable = false;
        btn_cashOut.Clicked += OnSexangleCashOut;
        btn_video.Clicked += OnSexangleVideo;
        btn_tips.Clicked += OnSexangleTips;
        btn_fail.Clicked += OnSexangleFail;
        Action<SexangleCashOutItemData?> update = UpdateSexangleItem;
        Subscribe(() => ctrl.updateItem += update, () => ctrl.updateItem -= update);
        // Must come last: rendering writes to the nodes built above and can open a guide aimed at
        // btn_video or btn_cashOut.
        UpdateSexangleState();
    }

    public SexangleCashOutItemData cashOutItemData { get; }
    public CashOutTypeEnum cashOutType { get; }
    public TextNode text_value { get; }
    public PillNode icon_root { get; }
    public TextNode icon_currency { get; }
    public IconNode icon_cashOutType { get; }
    public BarNode img_scrollbar { get; }
    public TextNode text_scrollbarValue { get; }
    public TextNode text_tip { get; }
    public TextNode text_taskVideo { get; }
    public TextNode text_removeLineNum => removeLineAni.text;

    private readonly CashOutLineReduceAni removeLineAni;
    public UiButton btn_cashOut { get; }
    public UiButton btn_video { get; }
    public UiButton btn_tips { get; }
    public UiButton btn_fail { get; }
    public UiButton btn_playing { get; }
    public UiButton btn_success { get; }

    /// <summary>Drawn highlighted (a guide points at it).</summary>
    public bool Lit
    {
        // There is no separate flag: the ribbon colour is the state, so the highlight must differ
        // from both normal colours.
        get => card.Ribbon == UiArt.Highlight;
        // Switching off restores the colour the constructor chose by tier size; change the two
        // places together.
        set => card.Ribbon = value ? UiArt.Highlight : cashOutItemData.isSmall ? Color.FromHex("#29B6F6") : Color.FromHex("#FFB300");
    }

    private UiButton Button(int index, string name, Vector2 at, Vector2 size, ButtonLook look, string text)
    {
        var button = AddChild(new UiButton("btn_" + name, size, look, text, 44f) { Position = at });
        // The index keeps the registered names apart, such as tier0_video and tier1_video, while
        // the nodes are called btn_video in each item.
        return screen.Register($"tier{index}_{name}", button);
    }

    /// <summary>
    /// Looked up on each use, so a press is judged by the balance of that moment and not by the one
    /// last drawn.
    /// </summary>
    private decimal Balance => ctrl.Services.Balances.Get(cashOutType);

    public void UpdateSexangleItem(SexangleCashOutItemData? tier)
    {
        // Null stands for every tier. Otherwise the match is by reference: an equal copy of the
        // tier would not refresh this item.
        if (!IsDestroyed && (tier is null || ReferenceEquals(tier, cashOutItemData)))
            UpdateSexangleState();
    }

    /// <summary>Renders the tier: the common part, then what its state shows.</summary>
    public void UpdateSexangleState()
    {
        var tier = cashOutItemData;
        text_value.Text = tier.symbol + tier.money.ToString(CultureInfo.InvariantCulture);
        // Capped at the need: with 100 needed, a balance of 30 reads 30 / 100 and fills 0.3, while
        // 120 reads 100 / 100 and fills 1.
        var shown = Math.Min(Balance, tier.gameMoney);
        // Depends on the order of the enum: playing and the states after it show a full bar
        // whatever the balance is now. A new state must be placed with that in mind.
        var full = tier.State >= CashOutItemState.playing;
        if (full)
            shown = tier.gameMoney;
        text_scrollbarValue.Text = $"{Amount(shown)} / {Amount(tier.gameMoney)}";
        // a tier that needs nothing is full, never a division by zero
        img_scrollbar.FillAmount = full || tier.gameMoney <= 0 ? 1f : (float)(shown / tier.gameMoney);
        text_tip.Active = true;
        // This text lasts only in the start state of a tier that is not pending; RenderState
        // replaces or hides it otherwise.
        text_tip.Text = flow.Text(shown >= tier.gameMoney ? 130 : 129);
        var wallet = ZintarCashOutMainCtrl.ShownWallet(tier);
        icon_root.Active = wallet.Length > 0;
        icon_currency.Text = wallet;
        RenderState();
    }

    /// <summary>
    /// Sets the four nodes that the states share; RenderState handles the other buttons itself. It
    /// also enables the video button again after an advert, and keeps cash-out disabled while the
    /// controller has a withdrawal of this tier in flight.
    /// </summary>
    private void Show(bool tip, bool taskVideo, bool video, bool cashOut)
    {
        text_tip.Active = tip;
        text_taskVideo.Active = taskVideo;
        btn_video.Active = video;
        btn_cashOut.Active = cashOut;
        btn_video.Interactable = true;
        btn_cashOut.Interactable = !ctrl.IsInFlight(cashOutItemData);
    }

    private void Keep(CashOutItemState state)
    {
        // Rendering happens often, so an unchanged state returns here without saving.
        if (cashOutItemData.State == state)
            return;
        cashOutItemData.State = state;
        ctrl.OnSaveData();
    }

    private void RenderState()
    {
        var tier = cashOutItemData;
        // Show does not touch these four, so a button from the previous state would stay over the
        // new one if they were not hidden first.
        btn_tips.Active = false;
        btn_fail.Active = false;
        btn_playing.Active = false;
        btn_success.Active = false;
        switch (tier.State)
        {
            case CashOutItemState.start:
                Show(true, false, false, true);
                break;
            case CashOutItemState.task:
                // A finished task is saved and drawn again from the top, and the return stops this
                // branch from painting over the result. The recursion ends only if the tier has
                // then left the task state or this call returns false.
                if (TierMachine.EndTaskWhenDone(tier, ctrl.Services.Random))
                {
                    ctrl.OnSaveData();
                    RenderState();
                    return;
                }
                Show(true, true, true, false);
                text_tip.Text = flow.Format(80, tier.taskNum);
                // Adverts watched against adverts needed: two of five reads 2/5.
                text_taskVideo.Text = $"  {tier.curTaskVideoCount}/{tier.taskNum}";
                Keep(CashOutItemState.task);
                OpenTaskGuide();
                break;
            case CashOutItemState.cashout:
                Show(true, false, false, true);
                text_tip.Text = flow.Text(110);
                Keep(CashOutItemState.cashout);
                OpenCashOutGuide();
                break;
            case CashOutItemState.line:
                Show(true, true, true, false);
                // In the queue the counter's node carries a fixed text instead of a count.
                text_taskVideo.Text = flow.Text(83);
                text_tip.Text = flow.Format(84, tier.bigItemData.lineNumber);
                Keep(CashOutItemState.line);
                break;
            case CashOutItemState.lineend:
                Show(true, false, false, false);
                btn_tips.Active = true;
                text_tip.Text = flow.Format(84, tier.bigItemData.lineNumber);
                Keep(CashOutItemState.lineend);
                break;
            default:
                Show(false, false, false, false);
                // Runs before the buttons are chosen, because they read tier.State afterwards and
                // so follow any state set from the record.
                TierMachine.ShowRecord(tier, ctrl.GetGeometricCashRecordData(tier));
                btn_playing.Active = tier.State == CashOutItemState.playing;
                btn_fail.Active = tier.State == CashOutItemState.fail;
                btn_success.Active = tier.State == CashOutItemState.success;
                text_tip.Active = tier.IsPending;
                if (tier.IsPending)
                    text_tip.Text = flow.Text(CashOutTexts.Waiting);
                break;
        }
        // Comes after the switch so that the waiting text wins over the tip of any state; the
        // buttons stay as the state set them.
        if (tier.IsPending)
        {
            text_tip.Active = true;
            text_tip.Text = flow.Text(CashOutTexts.Waiting);
        }
    }

    /// <summary>
    /// At most two decimals, rounded, with a point in every culture: 12 stays 12, 12.5 stays 12.5
    /// and 12.345 becomes 12.35.
    /// </summary>
    private static string Amount(decimal value) => value.ToString("0.##", CultureInfo.InvariantCulture);

    public void OnSexangleCashOut()
    {
        // Set before any step runs, since neither RaiseOpenUI nor OpenConfirm is told which tier
        // was pressed.
        ctrl.cashOutItemData = cashOutItemData;
        // False closes the first visit's tip, which listens to this event; CloseGuide then closes
        // a guide opened by this item.
        ctrl.RaiseCashoutGuideState(false);
        CloseGuide?.Invoke();
        var tier = cashOutItemData;
        var record = ctrl.GetGeometricCashRecordData(tier);
        // The step depends on the tier, on whether the shown wallet has an account, on the current
        // balance and on the withdrawal record, if there is one.
        var step = TierMachine.OnCashOut(tier, ctrl.HasAccountHexa(ZintarCashOutMainCtrl.ShownWallet(tier)), Balance, record);
        var money = tier.money.ToString(CultureInfo.InvariantCulture);
        switch (step)
        {
            case CashOutStep.ChoosePayment:
                flow.Type.RaiseOpenUI(false);
                flow.Stat(api => api.cashoutClick(flow.StatType, money, "0"));
                break;
            case CashOutStep.NotEnough:
                flow.OpenNoMoney();
                break;
            case CashOutStep.Confirm:
                flow.OpenConfirm();
                flow.Stat(api => api.cashoutClick(flow.StatType, money, tier.State == CashOutItemState.start ? "0" : "1"));
                break;
            // The tier is saved and drawn again at once, without opening a dialog.
            case CashOutStep.ShowResult:
                ctrl.OnSaveData();
                UpdateSexangleState();
                flow.Stat(api => api.cashoutClick(flow.StatType, money, "0"));
                break;
            case CashOutStep.Waiting:
                flow.Toast(flow.Text(CashOutTexts.Waiting));
                break;
        }
    }

    /// <summary>Raised when a guide pointing at this tier's buttons should close.</summary>
    public event Action? CloseGuide;

    public void OnSexangleVideo()
    {
        var tier = cashOutItemData;
        CloseGuide?.Invoke();
        // The queue and the task use different advert slots; any state other than line counts as
        // the task here.
        var slot = tier.State == CashOutItemState.line ? AD_INDEX.cashOutLine : AD_INDEX.cashOutTask;
        // Disabled before the request so that a second press cannot ask for another advert. If
        // none starts it is enabled again below; otherwise the next render does it through Show.
        btn_video.Interactable = false;
        if (!flow.Advert(slot, OnSexangleVideoFinsh))
        {
            btn_video.Interactable = true;
            return;
        }
        // the task says how many adverts are still to go
        var left = tier.taskNum - tier.curTaskVideoCount;
        // With five needed and three recorded, left is 2 and the counted text is used; with one
        // left the fixed text is used, and with none there is no toast.
        if (tier.State == CashOutItemState.task && left > 0)
            flow.Toast(left < 2 ? flow.Text(34) : flow.Format(35, left));
    }

    /// <summary>The advert paid: a place in the queue, or one more watched advert of the task.</summary>
    /// <remarks>The tier is the controller's: a screen closed while the advert played still records it; only the view work is skipped.</remarks>
    public void OnSexangleVideoFinsh()
    {
        var tier = cashOutItemData;
        // The state is read when the advert ends, not when it was pressed. Only a tier in the
        // queue can give a number above zero, which later starts the animation.
        var removed = tier.State == CashOutItemState.line ? TierMachine.OnLineAdvert(tier) : 0;
        if (tier.State is CashOutItemState.task)
            TierMachine.OnTaskAdvert(tier, ctrl.Services.Random);
        ctrl.OnSaveData();
        if (IsDestroyed)
            return;
        if (removed > 0)
            ShowQueueReduction(removed);
        UpdateSexangleState();
    }

    // The places one advert took off the queue, shown over the queue's number.
    private void ShowQueueReduction(int removed)
    {
        removeLineAni.OnInit(removed);
    }

    public void OnSexangleTips()
    {
        ctrl.cashOutItemData = cashOutItemData;
        flow.OpenTip();
    }

    public void OnSexangleFail()
    {
        ctrl.cashOutItemData = cashOutItemData;
        // Without a record there is nothing to show, and the press does nothing.
        if (ctrl.GetGeometricCashRecordData(cashOutItemData) is { } record)
            flow.OpenFail(record);
    }

    /// <summary>
    /// Despite the name no position is checked: any small tier passes on a coin item while the
    /// controller reports small cash as available.
    /// </summary>
    private bool IsFirstSmallOnCoinScreen => cashOutItemData.isSmall && ctrl.SmallCashAvailable && cashOutType == CashOutTypeEnum.coin;

    private void OpenTaskGuide()
    {
        var store = ctrl.Services.Store;
        if (!IsFirstSmallOnCoinScreen || store.GetInt(CashOutKeys.cashoutGuideTask, 0) != 0)
            return;
        // Stored before the guide is added, so later renders of the same state do not open a
        // second one, and it is not shown again once closed.
        store.SetInt(CashOutKeys.cashoutGuideTask, 1);
        var guide = flow.High.AddChild(new ZintarCashOutGuideTask(flow, screen, btn_video, cashOutItemData.taskNum));
        // CloseGuide calls OnClose rather than Destroy, because this guide's OnClose also releases
        // the scrolling it holds.
        Action close = guide.OnClose;
        CloseGuide += close;
        // Only the removal half is needed: it takes the handler off CloseGuide when the guide
        // goes, also when the screen closed it, so the event does not keep a dead guide.
        guide.Subscribe(() => { }, () => CloseGuide -= close);
    }

    private void OpenCashOutGuide()
    {
        var store = ctrl.Services.Store;
        if (!IsFirstSmallOnCoinScreen || store.GetInt(CashOutKeys.cashoutGuideCashOut, 0) != 0)
            return;
        // Has its own key, so this guide and the task's guide are each shown once, independently
        // of each other.
        store.SetInt(CashOutKeys.cashoutGuideCashOut, 1);
        var guide = flow.High.AddChild(new ZintarCashOutGuideCashOut(flow, screen, btn_cashOut));
        Action close = guide.OnClose;
        CloseGuide += close;
        guide.Subscribe(() => { }, () => CloseGuide -= close);
    }
}
