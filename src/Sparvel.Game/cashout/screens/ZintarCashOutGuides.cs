using System.Numerics;
using Sparvel.Game.Screens.Common;

namespace Sparvel.Game.Cashout.Screens;

/// <summary>What the four one-time guides share: a hand that points, over the screen, with no buttons of its own.</summary>
public abstract class CashOutGuideBase : DialogNode
{
    protected CashOutGuideBase(CashOutFlow flow, ZintarCashOutMainUI screen, string name) : base(name)
    {
        Flow = flow;
        Screen = screen;
        Pivot = Vector2.Zero;
        // a guide points; it lets the player press what it points at
        Modal = false;
        HitShape = null;
        Hand = AddChild(new IconNode("Hand", Icons.Hand, 140f) { Active = false });
        Subscribe(() => screen.Closed += OnClose, () => screen.Closed -= OnClose);
    }

    /// <summary>The ground of a guide's words: dark, so they read over any part of the screen.</summary>
    protected static readonly Color TipFill = Color.Black.WithAlpha(0.7f);

    protected CashOutFlow Flow { get; }

    protected ZintarCashOutMainUI Screen { get; }

    public IconNode Hand { get; }

    /// <summary>Shows the hand at <paramref name="world"/>, a little below and right of it, bobbing.</summary>
    protected void PointAt(Vector2 world)
    {
        Hand.Active = true;
        Hand.Position = WorldToLocal(world) + new Vector2(Hand.Size.X / 2f, Hand.Size.Y / 2f);
        Hand.PunchPosition(new Vector2(0f, -24f), 1.2f, 1).SetLoops(-1);
    }

    /// <summary>
    /// Points at <paramref name="target"/> from the next frame on: a guide opened while its screen is still being
    /// built would otherwise point where the button was before the screen placed it.
    /// </summary>
    protected void PointAtWhenPlaced(Node target, Action<Vector2>? placed = null) =>
        Schedule(0f, () =>
        {
            if (target.IsDestroyed)
                return;
            PointAt(target.WorldPosition);
            placed?.Invoke(target.WorldPosition);
        });

    public virtual void OnClose()
    {
        if (!IsDestroyed)
            Destroy();
    }

    // a dark strip of its own under a guide's words, so they read over whatever part of the screen lies under it
    protected PillNode Strip(string name, Vector2 at, Vector2 size) =>
        AddChild(new PillNode(name, TipFill, UiArt.Gold) { Position = at, Size = size });

    protected static TextNode Words(PillNode strip, string name, string text, float fontSize, Vector2 size) =>
        strip.AddChild(new TextNode(text, fontSize, name) { Size = size, Style = UiArt.Outlined(fontSize), ShrinkToFit = true });
}

/// <summary>The first visit's tip: it points at the first tier's cash-out button until that is pressed.</summary>
public sealed class ZintarCashOutGuide : CashOutGuideBase
{
    public const string DialogId = "CashoutGuideTipAni";

    public ZintarCashOutGuide(CashOutFlow flow, ZintarCashOutMainUI screen) : base(flow, screen, DialogId)
    {
        var below = (screen.FirstCashOutButton is { } first ? WorldToLocal(first).Y : 800f) + 220f;
        CashoutGuideTipAni = Strip("CashoutGuideTipAniBG", new Vector2(540f, below), new Vector2(900f, 140f));
        CashoutGuideTipAni.Scale = Vector2.Zero;
        Words(CashoutGuideTipAni, "text", flow.Text(CashOutTexts.FirstGuide), 42f, new Vector2(820f, 110f));
        Action<bool> state = open =>
        {
            if (!open)
                OnClose();
        };
        Subscribe(() => flow.Main.cashoutGuideState += state, () => flow.Main.cashoutGuideState -= state);
        flow.Stat(api => api.cashOutGuide());
        Schedule(0.1f, () => CashoutGuideTipAni.ScaleTo(1f, 0.3f, Ease.OutBack).OnComplete(() => Schedule(1.5f, () =>
            CashoutGuideTipAni.ScaleTo(0f, 0.3f, Ease.InBack).OnComplete(() =>
            {
                flow.Main.RaiseCashoutGuideState(true);
                if (screen.FirstCashOutButton is { } at)
                    PointAt(at);
            }))));
    }

    public PillNode CashoutGuideTipAni { get; }
}

/// <summary>The small tier's task: the hand points at its advert button, and the tip says how many adverts are needed.</summary>
public sealed class ZintarCashOutGuideTask : CashOutGuideBase
{
    public const string DialogId = "CashoutGuideTask";

    public ZintarCashOutGuideTask(CashOutFlow flow, ZintarCashOutMainUI screen, Node button, int taskCount) : base(flow, screen, DialogId)
    {
        screen.HoldScrolling(true);
        var strip = Strip("tip_bg", Vector2.Zero, new Vector2(900f, 120f));
        text_tip = Words(strip, "text_tip", flow.Format(80, taskCount), 44f, new Vector2(840f, 100f));
        strip.Active = false;
        // the tip sits centred above the button
        PointAtWhenPlaced(button, at =>
        {
            strip.Position = new Vector2(540f, WorldToLocal(at).Y - 170f);
            strip.Active = true;
        });
    }

    public TextNode text_tip { get; }

    public override void OnClose()
    {
        Screen.HoldScrolling(false);
        base.OnClose();
    }
}

/// <summary>The small tier can be withdrawn: the hand points at its cash-out button.</summary>
public sealed class ZintarCashOutGuideCashOut : CashOutGuideBase
{
    public const string DialogId = "CashoutGuideCashOut";

    public ZintarCashOutGuideCashOut(CashOutFlow flow, ZintarCashOutMainUI screen, Node button) : base(flow, screen, DialogId) =>
        PointAtWhenPlaced(button);
}

/// <summary>
/// The first big coin tier, presented once: how many coins are still missing for it. Any press closes it.
/// </summary>
public sealed class ZintarCashOutGuideBig : CashOutGuideBase
{
    public const string DialogId = "CashOutGuideBig";

    private readonly ZintarCashOutItem? item;

    public ZintarCashOutGuideBig(CashOutFlow flow, ZintarCashOutMainUI screen, SexangleCashOutItemData tier) : base(flow, screen, DialogId)
    {
        Modal = true;
        HitShape = RectHitShape.Instance;
        var big = flow.Context.ServerData.bigcash;
        var entry = big?.cashlist?.FirstOrDefault(e => e.goldType == Server.Remote.Cashlist.CoinTier);
        item = screen.Items.FirstOrDefault(i => ReferenceEquals(i.cashOutItemData, tier));
        if (entry is null || item is null)
        {
            Destroy();
            return;
        }
        var missing = Math.Max(ZintarCashOutMainCtrl.Money(entry.gameMoney) - flow.Main.Services.Balances.CurCoin, 0m);
        item.Lit = true;
        var y = WorldToLocal(item.WorldPosition).Y + 230f;
        text = Words(Strip("obj", new Vector2(540f, y), new Vector2(920f, 140f)), "text",
            flow.Format(102, missing, (big!.symbol ?? string.Empty) + ZintarCashOutMainCtrl.Money(entry.money)), 42f, new Vector2(840f, 110f));
        var close = RegisterButton("close", AddChild(new ButtonNode("close") { Pivot = Vector2.Zero, Size = Size }));
        close.Clicked += OnClose;
    }

    public TextNode? text { get; }

    public override void OnClose()
    {
        if (item is { IsDestroyed: false })
            item.Lit = false;
        base.OnClose();
    }
}
