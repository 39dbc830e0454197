/*
 * Runs a six-card draw as a chain of timed routines: title effects, dealing, the pick, the reveal
 * and a status panel whose button leads to the host's level page. Show records the showing and
 * starts the chain; OnPick has LuckyDraw record and pay the win at once, and the later routines
 * just present it. selectIndex and _closing decide which input still counts, and _sequence holds
 * the running routine, which is stopped when the next stage takes over. Close flies the panel into
 * the HUD, and OnDestroyed releases the pause and, after a real pick, stores the cash-out flag.
 */
using System.Globalization;
using System.Numerics;
using Sparvel.Bridge;
using Sparvel.Engine;
using Sparvel.Game.Frame;
using Sparvel.Game.Screens.Common;
using Sparvel.Game.Screens.Hud;
using Sparvel.Game.Screens.Rewards;

namespace Sparvel.Game.Screens.Dialogs;

/// <summary>
/// The lucky card draw, once per install, in the elimination reward's place on the second level or later.
/// A festive opening (the title's three bursts, ribbons, voices), six cards dealt face down, the pick (the win
/// is always the final level's cash, credited with the end of the draw in one commit), the other cards turned
/// to their table figures, a status panel of three steps, and "go" to the host's level-cash page. When the host
/// reports that page closed, the panel flies into the HUD's cash balance and the level cash entry opens for
/// good. Created when it opens, destroyed when it closes.
/// </summary>
public sealed class WeChatRewardDialog : DialogNode
{
    public const string DialogId = "WeChatRewardDialog";
    public const int CardCount = 6;
    /// <summary>
    /// An index into the cards, not a count. Index 4 is the middle of the lower row, where all six
    /// cards are piled before dealing.
    /// </summary>
    public const int FirstCard = 4;

    /// <summary>
    /// In each pair the loopTime is the wait while the entry clip plays once, and the soundTime is
    /// the wait while its looping clip runs. A changed value moves all that follows, DealtAt or
    /// PanelAt included.
    /// </summary>
    public const float loopTime_gongxi = 1.33f;
    public const float soundTime_gongxi = 2.29f;
    public const float loopTime_zuigao = 1.33f;
    public const float soundTime_zuigao = 3.94f;
    public const float loopTime_chouzhong = 1.33f;
    public const float soundTime_chouzhong = 2.97f;
    /// <summary>
    /// A duration in seconds, like sendCardSpeed: a larger value is slower. With both at 0.5,
    /// DealtAt comes to 1.33 + 2.29 + 1.33 + 3.94 + 0.5 + 5 * 0.5 = 11.89 seconds.
    /// </summary>
    public const float flySpeed = 0.5f;
    public const float sendCardSpeed = 0.5f;
    /// <summary>
    /// The time left to look at the other five cards before the winning title covers them. PanelAt
    /// is 1.8 + 1.33 + 2.97 = 6.1 seconds plus two turnTimes.
    /// </summary>
    public const float RevealWait = 1.8f;
    public const float PanelSeconds = 0.5f;

    /// <summary>From the start to the moment the cards take a pick.</summary>
    public const float DealtAt = loopTime_gongxi + soundTime_gongxi + loopTime_zuigao + soundTime_zuigao + flySpeed + (CardCount - 1) * sendCardSpeed;

    /// <summary>From the pick to the status panel.</summary>
    public const float PanelAt = 2f * CardItem.turnTime + RevealWait + loopTime_chouzhong + soundTime_chouzhong;

    /// <summary>
    /// Holds colour markup, so the node that shows it needs RichText.
    /// </summary>
    public const string TipsKey = "请抽取您的专属通关<color=#FFFF00>提现金额</color>";
    public const string GongxiKey = "恭喜您被选为幸运用户";
    public const string ZuigaoKey = "幸运用户专属福利 最高{0}元";
    public const string ChouzhongKey = "恭喜您抽中{0}元";
    public const string StateMoneyKey = "¥{0}";
    public const string StateLevelKey = "通过第{0}关可提现";
    public const string GoKey = "去提现";
    public const string TitleKey = "恭喜获得";
    /// <summary>
    /// One label for each StateStep; the constructor builds three steps and reads this list by
    /// index.
    /// </summary>
    public static readonly IReadOnlyList<string> StepKeys = ["抽取金额", "金额到账", "通关提现"];

    // Dealing order: the first card flies in from the title, then these, each drawn above the ones before.
    private static readonly int[] DealOrder = [3, 0, 1, 2, 5];
    /// <summary>
    /// DealOrder reversed. Each card in turn is moved to the end of its siblings, so card 3, dealt
    /// first, ends on top and card 5, dealt last, is the lowest of these five.
    /// </summary>
    private static readonly int[] DrawOrder = [5, 2, 1, 0, 3];

    /// <summary>Opened by the board's elimination check (the draw takes the elimination reward's turn); closed by the host's "closeLevel".</summary>
    public static DialogRegistration<WeChatRewardDialog> Registration { get; } = new(DialogId, ctx => new WeChatRewardDialog(ctx))
    {
        TextKeys = [TipsKey, TitleKey, GongxiKey, ZuigaoKey, ChouzhongKey, StateMoneyKey, StateLevelKey, GoKey, "元", .. StepKeys],
        BotButtons = ["go", .. Enumerable.Range(0, CardCount).Select(CardButton)],
        Layer = DialogLayer.Top,
        CreatedOnOpen = true,
        Showcase =
        [
            new DialogShowing("cards to pick", ctx => ctx.GameUI.Dialogs.Open<WeChatRewardDialog>(d => d.Show(fromDeal: true))),
            new DialogShowing("status panel", ctx => ctx.GameUI.Dialogs.Open<WeChatRewardDialog>(d => d.ShowPanelOnly())),
        ],
        Wiring = w =>
        {
            var ctx = w.Ctx;
            var game = ctx.Game;
            // This LuckyDraw answers the board and the host and knows how to open the dialog. The
            // dialog makes another in its constructor for the amount and the pick.
            var draw = new LuckyDraw(ctx, () => w.Dialogs.Open<WeChatRewardDialog>(d => d.Show()));
            // Unwiring puts back a function that returns false instead of null, so the game can go
            // on calling it.
            w.Subscribe(() => game.LuckyDrawTakesTurn = draw.OpenResult, () => game.LuckyDrawTakesTurn = static () => false);
            // With no host the board's hook above stays wired; just the host's two hooks are left
            // out.
            if (ctx.CallGame is not { } host)
                return;
            // Find may give null, since the dialog exists only while it is open, and a page closed
            // at another time then does nothing.
            Action close = () => w.Dialogs.Find<WeChatRewardDialog>()?.Close();
            w.Subscribe(() =>
            {
                host.CheckIsContinuedShow = draw.CheckIsContinuedShow;
                host.OnCloseLevel += close;
            }, () =>
            {
                host.CheckIsContinuedShow = static () => false;
                host.OnCloseLevel -= close;
            });
        },
    };

    private readonly GameContext _ctx;
    private readonly LuckyDraw _draw;
    private readonly PauseHold _pause;
    private readonly List<CardItem> _cards = [];
    /// <summary>
    /// The routine now driving the show. It is replaced at the pick and again at the status panel.
    /// </summary>
    private Routine? _sequence;
    /// <summary>
    /// Set once by Close and never cleared, which is enough as the dialog is destroyed after the
    /// flight.
    /// </summary>
    private bool _closing;
    /// <summary>
    /// Kept apart from selectIndex because ShowPanelOnly sets that index with no pick made.
    /// OnDestroyed must store the flag after a real pick and not after a preview.
    /// </summary>
    private bool _picked;

    public WeChatRewardDialog(GameContext ctx) : base(DialogId)
    {
        _ctx = ctx;
        _draw = new LuckyDraw(ctx);
        _pause = new PauseHold(() => ctx.Game);
        // Registered before the players and the title built below are asked for these effects.
        LuckyDrawEffects.Register(ctx.Host.Effects);
        Pivot = Vector2.Zero;
        mask = AddChild(new ImageNode("mask") { Pivot = Vector2.Zero, Size = Size, FillColor = Color.FromHex("#1A0826").WithAlpha(0.86f), FillsWindow = true });
        // The root's pivot is its corner, so this node at half the size makes the coordinates
        // below count from the centre.
        var content = AddChild(new Node("content") { Position = Size / 2f });
        this.content = content;
        glow = content.AddChild(new IconNode("glow", DrawGlow, 1400f) { Position = new Vector2(0f, -200f) });

        effectObj = content.AddChild(new Node("effectObj") { Active = false });
        EffectSkeLeft = effectObj.AddChild(new EffectPlayer("EffectSkeLeft") { Position = new Vector2(-540f, -900f), Size = new Vector2(760f, 900f), Pivot = Vector2.Zero });
        // The negative x scale mirrors the left player, so one ribbon clip serves both sides.
        EffectSkeRight = effectObj.AddChild(new EffectPlayer("EffectSkeRight") { Position = new Vector2(540f, -900f), Size = new Vector2(760f, 900f), Pivot = Vector2.Zero, Scale = new Vector2(-1f, 1f) });
        CongratulationsSke = effectObj.AddChild(new CongratulationsTitle { Position = new Vector2(0f, -560f) });

        cardTrans = content.AddChild(new Node("cardTrans") { Position = new Vector2(0f, 140f), Active = false });
        tips = cardTrans.AddChild(new TextNode(Text(TipsKey), 56f, "tips") { Position = new Vector2(0f, -560f), Size = new Vector2(980f, 90f), Style = UiArt.Outlined(56f, Color.FromHex("#7A1020")), ShrinkToFit = true, RichText = true });
        cardListTrans = cardTrans.AddChild(new Node("cardListTrans"));
        // Three columns at x -320, 0 and 320, in two rows at y -210 and 230. Card 4 gets (4 % 3 -
        // 1) * 320 = 0 and 230.
        cardPosList = Enumerable.Range(0, CardCount)
            .Select(i => new Vector2((i % 3 - 1) * 320f, i < 3 ? -210f : 230f)).ToList();
        // Where the first card starts its flight, up by the title.
        starPosRectTrans = new Vector2(0f, -700f);

        bgStateTrans = content.AddChild(new IconNode("bgStateTrans", DrawGlow, 1600f) { Active = false });
        stateTrans = content.AddChild(new Node("stateTrans") { Active = false });
        stateTrans.AddChild(new CardNode("card", Color.FromHex("#E53935")) { Size = new Vector2(880f, 1000f) });
        stateTrans.AddChild(new TextNode(Text(TitleKey), 64f, "title") { Position = new Vector2(0f, -470f), Size = new Vector2(760f, 100f), Style = UiArt.Outlined(64f), ShrinkToFit = true });
        stateTrans.AddChild(new IconNode("cash", Icons.Cash, 180f) { Position = new Vector2(0f, -310f) });
        textStateMoney = stateTrans.AddChild(new TextNode("", 130f, "textStateMoney") { Position = new Vector2(0f, -180f), Size = new Vector2(760f, 160f), TextColor = Color.FromHex("#E53935"), Style = UiArt.Outlined(130f, Color.White), ShrinkToFit = true });
        textStateLevel = stateTrans.AddChild(new TextNode("", 50f, "textStateLevel") { Position = new Vector2(0f, -60f), Size = new Vector2(760f, 80f), TextColor = UiArt.Ink, ShrinkToFit = true });
        stateNodeList = Enumerable.Range(0, 3).Select(i => stateTrans.AddChild(new StateStep(i, Text(StepKeys[i])) { Position = new Vector2((i - 1) * 270f, 120f) })).ToList();
        btnGo = stateTrans.AddChild(new UiButton("btnGo", new Vector2(600f, 150f), ButtonLook.Green, Text(GoKey)) { Position = new Vector2(0f, 360f) });

        for (var i = 0; i < CardCount; i++)
        {
            var card = cardListTrans.AddChild(new CardItem { Active = false });
            // A for loop has one variable shared by all its lambdas. Without this copy, each card
            // would report 6 when clicked.
            var index = i;
            // The card gets its own figure from the table here; OnPick overwrites the text on the
            // card that is picked.
            card.Init(i, LuckyDraw.GetMoney(i), Text("元"), () => OnPick(index));
            RegisterButton(CardButton(i), card.btnBack);
            _cards.Add(card);
        }
        RegisterButton("go", btnGo);
        // Stays off until the panel has finished growing; ShowState turns it on.
        btnGo.Interactable = false;
        btnGo.Clicked += OnClickGo;
        Active = false;
    }

    public ImageNode mask { get; }
    public Node content { get; }
    public IconNode glow { get; }
    public Node effectObj { get; }
    public CongratulationsTitle CongratulationsSke { get; }
    public EffectPlayer EffectSkeLeft { get; }
    public EffectPlayer EffectSkeRight { get; }
    public Node cardTrans { get; }
    public Node cardListTrans { get; }
    public IReadOnlyList<Vector2> cardPosList { get; }
    public Vector2 starPosRectTrans { get; }
    public TextNode tips { get; }
    public IconNode bgStateTrans { get; }
    public Node stateTrans { get; }
    public TextNode textStateMoney { get; }
    public TextNode textStateLevel { get; }
    public UiButton btnGo { get; }
    public IReadOnlyList<StateStep> stateNodeList { get; }
    public IReadOnlyList<CardItem> cardItemList => _cards;

    /// <summary>The final level's reward entry: its cash is the win, its level the one to pass.</summary>
    public LevelRewardData rewardData => _ctx.ServerData.GetFinalLevelRewardData();

    /// <summary>The card picked; -1 before the pick.</summary>
    public int selectIndex { get; private set; } = -1;

    public static string CardButton(int index) => "card" + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>The draw is on screen (the idle hints wait while it is).</summary>
    public static bool IsShow(GameContext ctx) => ctx.GameUI.Dialogs.Find<WeChatRewardDialog>() is { Active: true, IsDestroyed: false };

    /// <summary>
    /// The figure printed on a given card. The overload without an argument is the amount that is
    /// won, whichever card is picked.
    /// </summary>
    public int GetMoney(int index) => LuckyDraw.GetMoney(index);

    public double GetMoney() => _draw.Amount;

    /// <summary>Starts the draw: its showing is stored, then the opening runs (or, for the screen checks, the cards are dealt at once).</summary>
    public void Show(bool fromDeal = false)
    {
        Active = true;
        SetAsLastSibling();
        // Held until OnDestroyed, so the board stays paused through the whole draw and the visit
        // to the host's page.
        _pause.Take();
        _ctx.CallOC.Event_lucky_users();
        // Recorded before the routine starts, so a showing that is broken off halfway still counts
        // as shown.
        _draw.RecordShown();
        tips.Text = Text(TipsKey);
        _sequence = StartRoutine(fromDeal ? DealAtOnce() : StartAnimatoin());
    }

    /// <summary>The status panel as it stands after a pick, for the screen checks (nothing is credited).</summary>
    internal void ShowPanelOnly()
    {
        Active = true;
        SetAsLastSibling();
        _pause.Take();
        // Any index other than -1 lets OnClickGo and Close work. _picked stays false, so
        // destroying this preview stores nothing.
        selectIndex = 0;
        ShowState();
    }

    // ---- opening and dealing -----------------------------------------------------------

    private IEnumerable<Wait?> StartAnimatoin()
    {
        Sound("gongxiSound");
        Sound("恭喜您被选为幸运用户");
        effectObj.Active = true;
        CongratulationsSke.SetAnimation(0, LuckyDrawEffects.Gongxi, false, Text(GongxiKey));
        yield return Wait.Seconds(loopTime_gongxi);
        CongratulationsSke.SetAnimation(1, LuckyDrawEffects.Gongxi + LuckyDrawEffects.LoopSuffix, true, Text(GongxiKey));
        yield return Wait.Seconds(soundTime_gongxi);
        Sound("songniSound");
        Sound("送您幸运用户专属福利，最高");
        Ribbons();
        // The highest amount announced is GetMoney(), the same figure the picked card will show.
        CongratulationsSke.SetAnimation(2, LuckyDrawEffects.Zuigao, false, Format(ZuigaoKey, Tool.MoneyToString(GetMoney())));
        yield return Wait.Seconds(loopTime_zuigao);
        CongratulationsSke.SetAnimation(3, LuckyDrawEffects.Zuigao + LuckyDrawEffects.LoopSuffix, true, Format(ZuigaoKey, Tool.MoneyToString(GetMoney())));
        yield return Wait.Seconds(soundTime_zuigao);
        effectObj.Active = false;
        // The inner routine's waits are passed on from this one, so it all runs as a single
        // routine and stopping _sequence ends the dealing too.
        foreach (var wait in FlyCard())
            yield return wait;
    }

    private IEnumerable<Wait?> FlyCard()
    {
        Sound("玩家抽奖卡牌出现音效");
        cardTrans.Active = true;
        // All six cards are piled on the first card's place and take no clicks; dealing then
        // slides five of them away.
        foreach (var card in _cards)
        {
            card.Active = true;
            card.Position = cardPosList[FirstCard];
            card.Scale = Vector2.One;
            card.SetInteractable(false);
        }
        var first = _cards[FirstCard];
        // Lifted over the pile for its flight in.
        first.SetAsLastSibling();
        first.Position = starPosRectTrans;
        first.Scale = new Vector2(0.5f);
        first.MoveLocalTo(cardPosList[FirstCard], flySpeed, Ease.OutCubic);
        first.ScaleTo(1f, flySpeed, Ease.OutBack);
        // As long as the flight itself, so dealing begins when the first card has landed.
        yield return Wait.Seconds(flySpeed);
        foreach (var wait in SendCardsAnimation())
            yield return wait;
    }

    private IEnumerable<Wait?> SendCardsAnimation()
    {
        foreach (var index in DrawOrder)
            _cards[index].SetAsLastSibling();
        // The wait in each pass equals the slide, so one card arrives, and its sound plays, before
        // the next one leaves.
        for (var sequence = 0; sequence < DealOrder.Length; sequence++)
        {
            SendSingleCard(sequence, DealOrder[sequence]);
            yield return Wait.Seconds(sendCardSpeed);
            Sound("发牌音效");
        }
        Sound("请抽取您的专属提现金额");
        tips.Alpha = 0f;
        tips.FadeTo(1f, 0.3f);
        // Unlocked after the last card has landed, so a pick cannot interrupt the dealing.
        foreach (var card in _cards)
            card.SetInteractable(true);
    }

    public void SendSingleCard(int sequence, int index)
    {
        var card = _cards[index];
        // each card swings a little as it slides out from under the first
        card.Rotation = sequence % 2 == 0 ? -8f : 8f;
        // Slides from wherever the card is, which FlyCard has made the pile. The tilt set above is
        // undone over the same time, so the card lands straight.
        card.MoveLocalTo(cardPosList[index], sendCardSpeed, Ease.OutCubic);
        card.RotateTo(0f, sendCardSpeed, Ease.OutBack);
    }

    /// <summary>
    /// Puts the cards straight on their places and unlocks them, with no title, sound or wait.
    /// </summary>
    private IEnumerable<Wait?> DealAtOnce()
    {
        cardTrans.Active = true;
        for (var i = 0; i < CardCount; i++)
        {
            _cards[i].Active = true;
            _cards[i].Position = cardPosList[i];
            _cards[i].SetInteractable(true);
        }
        // Makes the method an iterator, which StartRoutine needs, though there is nothing to wait
        // for.
        yield break;
    }

    // ---- the pick ----------------------------------------------------------------------

    private void OnPick(int index)
    {
        // selectIndex leaves -1 at the first pick, so a second click, on this card or another,
        // cannot pay again.
        if (selectIndex != -1 || _closing)
            return;
        Sound("玩家抽卡时点击卡牌播放");
        OnHandelTurnBefore();
        tips.FadeTo(0f, 0.3f);
        var card = _cards[index];
        const string red = "#FF0000";
        // Replaces the table figure with the won amount. It has to happen before the card turns
        // its face up.
        card.textMoney.Text = $"<color={red}>{Tool.MoneyToString(GetMoney())}</color>";
        card.textSymbol.Text = $"<color={red}>{Text("元")}</color>";
        // the pick is paid at once; what follows only shows it
        OnHandelSelectAfter(index);
        // Raised so that its neighbours do not cover it while it turns.
        card.SetAsLastSibling();
        card.TurnCard(card.ShowLight, picked: true);
    }

    public void OnHandelTurnBefore()
    {
        foreach (var card in _cards)
            card.SetInteractable(false);
    }

    public void OnHandelSelectAfter(int select)
    {
        _ctx.CallOC.Event_lucky_users_draw();
        // A false result means nothing was paid. It is logged, and the show still runs to its end.
        if (!_draw.RecordPick(select))
            Log.Warn("LuckyDraw", "the draw was over already; nothing paid");
        _picked = true;
        selectIndex = select;
        // The opening routine ends here, so it can no longer touch the cards.
        _sequence?.Stop();
        _sequence = StartRoutine(TurnCardAnimation());
    }

    private IEnumerable<Wait?> TurnCardAnimation()
    {
        // Leaves the picked card two turnTimes to itself before the rest follow. PanelAt adds up
        // the same waits, so change them together.
        yield return Wait.Seconds(2f * CardItem.turnTime);
        Sound("卡片一起翻转");
        // The picked card is already face up and is left out.
        foreach (var card in _cards.Where(c => c.index != selectIndex))
            card.TurnCard();
        yield return Wait.Seconds(RevealWait);
        foreach (var wait in SelectAfterAnimation())
            yield return wait;
    }

    private IEnumerable<Wait?> SelectAfterAnimation()
    {
        Sound("chongzhogSound");
        Sound("恭喜您第一个抽中288元");
        effectObj.Active = true;
        Ribbons();
        var won = Format(ChouzhongKey, Tool.MoneyToString(GetMoney()));
        CongratulationsSke.SetAnimation(4, LuckyDrawEffects.Chouzhong, false, won);
        yield return Wait.Seconds(loopTime_chouzhong);
        CongratulationsSke.SetAnimation(5, LuckyDrawEffects.Chouzhong + LuckyDrawEffects.LoopSuffix, true, won);
        yield return Wait.Seconds(soundTime_chouzhong);
        // The title and the cards are cleared away before the panel takes their place.
        effectObj.Active = false;
        cardTrans.Active = false;
        ShowState();
    }

    // ---- status panel ------------------------------------------------------------------

    public void ShowState()
    {
        textStateMoney.Text = Format(StateMoneyKey, Tool.MoneyToString(GetMoney()));
        // The level to pass comes from the same final-level entry that rewardData reads.
        textStateLevel.Text = Format(StateLevelKey, rewardData.level);
        bgStateTrans.Active = true;
        // One turn takes 12 seconds and repeats without end; Close fades it out.
        bgStateTrans.RotateTo(360f, 12f, Ease.Linear).SetLoops(-1);
        stateTrans.Active = true;
        stateTrans.Scale = Vector2.Zero;
        // Every step goes back to its spinner before the routine below completes them in turn.
        foreach (var step in stateNodeList)
            step.Reset();
        btnGo.Interactable = false;
        // The button works once the panel is fully grown. Close may have begun by then, and the
        // _closing test keeps this late callback from turning the button on again.
        stateTrans.ScaleTo(1f, PanelSeconds, Ease.OutBack).OnComplete(() => btnGo.Interactable = !_closing);
        Sound("白色底288弹窗出现");
        // After a pick, this call comes from the running routine itself, which has nothing left to
        // do by then.
        _sequence?.Stop();
        _sequence = StartRoutine(ShowStateAnimation());
    }

    /// <summary>
    /// Counted from ShowState, the first tick comes at 0.5 + 0.5 + 0.5 = 1.5 seconds and the second
    /// at 1.5 + 0.8 + 0.5 = 2.8 seconds.
    /// </summary>
    private IEnumerable<Wait?> ShowStateAnimation()
    {
        // Lets the panel finish growing before the first spinner turns.
        yield return Wait.Seconds(PanelSeconds);
        yield return Wait.ForTween(stateNodeList[0].Spin(0.5f, Ease.OutQuad));
        Sound("等待切换对状态播放");
        yield return Wait.Seconds(0.5f);
        stateNodeList[0].Complete();
        yield return Wait.ForTween(stateNodeList[1].Spin(0.8f, Ease.Linear));
        Sound("等待切换对状态播放");
        yield return Wait.Seconds(0.5f);
        stateNodeList[1].Complete();
        // Left turning without end, as the last step, passing the level, is still to come.
        stateNodeList[2].Spin(1f, Ease.Linear).SetLoops(-1);
    }

    public void OnClickGo()
    {
        if (selectIndex == -1 || _closing)
            return;
        // The player may leave before the steps are done. The routine is stopped and the first two
        // are completed by hand; a step already finished ignores the call.
        _sequence?.Stop();
        stateNodeList[0].Complete();
        stateNodeList[1].Complete();
        _ctx.CallOC.Event_lucky_users__quit();
        // The dialog stays up behind the host's page and goes away through Close.
        _ctx.CallOC.OpenLevel(_ctx.GameData.WxCoinCount, true);
    }

    /// <summary>
    /// The host's level page closed: the panel flies into the cash balance, the dialog goes and the level cash
    /// entry opens. Only a draw that was picked closes so; any other close of the page leaves it.
    /// </summary>
    public void Close()
    {
        // Refuses a hidden or destroyed dialog, a second call during the flight, and a page closed
        // before any card was picked.
        if (!Active || IsDestroyed || _closing || selectIndex == -1)
            return;
        // Set before the flight starts, so further clicks and close reports are ignored from here
        // on.
        _closing = true;
        btnGo.Interactable = false;
        _sequence?.Stop();
        var ui = _ctx.GameUI;
        // The HUD text lives under another parent. Its world position is turned into content's
        // coordinates, because the panel moves within content.
        var target = content.WorldToLocal(ui.wxCoinText.WorldPosition);
        mask.ColorTo(Color.Black.WithAlpha(0f), 0.2f);
        bgStateTrans.FadeTo(0f, 0.2f);
        stateTrans.ScaleTo(0f, 0.5f, Ease.InBack);
        // The shrink and the move both last 0.5 seconds, so the panel has vanished when it is
        // destroyed.
        stateTrans.MoveLocalTo(target, 0.5f, Ease.InCubic).OnComplete(() =>
        {
            Destroy();
            ShowBtnAnimation();
        });
    }

    /// <summary>
    /// Runs after the dialog is destroyed, so it works through _ctx and hangs the effect on the top
    /// layer instead of on this node.
    /// </summary>
    public void ShowBtnAnimation()
    {
        var ui = _ctx.GameUI;
        var layer = _ctx.Layers.Top;
        var effect = layer.AddChild(new EffectPlayer("BtnLockEffect") { Size = new Vector2(260f) });
        effect.Position = layer.WorldToLocal(ui.wxCoinBtn.WorldPosition);
        // The effect removes itself from the layer when its clip ends.
        effect.Play(LuckyDrawEffects.BtnLockEffect, false, effect.Destroy);
        // Opens the entry on the HUD now on screen; the stored flag is written in OnDestroyed.
        ui.LevelCashOutState = true;
    }

    /// <summary>
    /// Placed here and not in Close so that the pause is released and the flag stored however the
    /// dialog comes to be destroyed.
    /// </summary>
    protected override void OnDestroyed()
    {
        _pause.Release();
        if (_picked)
            _ctx.GameData.SetInt(PlayerData.GameDataKeys.LevelCashOutState, 1);
    }

    private void Ribbons()
    {
        EffectSkeLeft.SetAnimation(0, LuckyDrawEffects.Caidai, false);
        EffectSkeRight.SetAnimation(0, LuckyDrawEffects.Caidai, false);
    }

    private void Sound(string tag) => _ctx.GameManager.PlayEffect(tag);

    private string Text(string key) => _ctx.Language.Get(key);

    private string Format(string key, params object?[] args) => _ctx.Language.Format(key, args);

    // A warm light behind the cards and the panel.
    private static void DrawGlow(ICanvas c, Vector2 center, float size)
    {
        // At size 1400 the reach is 700, so the two discs have radii of 385 and 245. Both are
        // faint, and their overlap makes the middle brighter.
        var reach = size / 2f;
        c.FillCircle(center, reach * 0.55f, UiArt.Gold.WithAlpha(0.10f));
        c.FillCircle(center, reach * 0.35f, UiArt.Gold.WithAlpha(0.10f));
        // One buffer for all rays. A stackalloc inside the loop would take new stack space at
        // every pass until the method returns.
        Span<Vector2> ray = stackalloc Vector2[3];
        // 18 rays at steps of 20 degrees close the full circle.
        for (var k = 0; k < 18; k++)
        {
            // The ray's middle angle in radians. The edges lie 0.06 to each side, so a ray fills
            // about 6.9 of its 20 degrees.
            var a = k * 20f * MathF.PI / 180f;
            ray[0] = center;
            ray[1] = center + new Vector2(MathF.Cos(a - 0.06f), MathF.Sin(a - 0.06f)) * reach;
            ray[2] = center + new Vector2(MathF.Cos(a + 0.06f), MathF.Sin(a + 0.06f)) * reach;
            c.FillPolygon(ray, Color.FromHex("#FFE082").WithAlpha(0.07f));
        }
    }
}
