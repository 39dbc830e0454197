using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.Cashout;
using Sparvel.Game.Cashout.Screens;
using Sparvel.Game.Frame;
using Sparvel.Game.Screens.Common;
using Sparvel.Game.Screens.Main;

namespace Sparvel.Game.Tutorials;

/// <summary>
/// A guide to one of the main screen's balances. It waits <see cref="delayTime"/> hidden, while the balance's
/// own button does nothing (<see cref="canClick"/> is false), then a hand bobs beside the balance over a tip and
/// the balance's amount. Its tap on the balance marks the balance guides seen and opens that balance's cash-out;
/// the guide goes away when the cash-out screen closes. It neither blocks nor pauses the board.
/// </summary>
public abstract class CashOutBalanceTutorial : TutorialOverlay
{
    public const int TipTextId = 5;
    public const float TipWidth = 480f;
    public const float TipHeight = 230f;
    public const float TipBelow = 390f;

    /// <summary>Where the hand's fingertip sits from the balance's centre, and where it bobs to.</summary>
    public static readonly Vector2 HandStart = new(120f, 90f);
    public static readonly Vector2 HandEnd = new(70f, 70f);

    protected CashOutBalanceTutorial(GameContext ctx, TutorialContoller controller, MainUI main, CashOutFlow flow, string tag, float delay)
        : base(ctx, tag)
    {
        Controller = controller;
        Main = main;
        delayTime = delay;
        // the guide points; the rest of the screen stays in play
        Panel.Modal = false;
        Panel.HitShape = null;
        tipsdialog.Size = new Vector2(TipWidth, TipHeight);
        tipsText.Size = new Vector2(TipWidth - 50f, 120f);
        tipsText.Position = new Vector2(0f, -30f);
        moneyValueText = tipsdialog.AddChild(new TextNode("", 46f, "moneyValueText")
        {
            Position = new Vector2(0f, 68f),
            Size = new Vector2(TipWidth - 60f, 60f),
            TextColor = MoneyColor,
        });
        handTf = hand;
        Action closed = Destroy;
        Subscribe(() => flow.Closed += closed, () => flow.Closed -= closed);
    }

    protected TutorialContoller Controller { get; }
    protected MainUI Main { get; }

    public float delayTime { get; }

    private float _waited;
    private bool _shown;

    public IconNode handTf { get; }
    public TextNode moneyValueText { get; }

    /// <summary>The main screen's balance the guide points at.</summary>
    public abstract Node coinMoney { get; }

    /// <summary>Whether the main screen's button of this balance opens the cash-out now.</summary>
    public abstract bool canClick { get; protected set; }

    protected abstract Engine.Color MoneyColor { get; }

    protected abstract decimal Balance { get; }

    /// <summary>What the main screen does for a tap on this balance.</summary>
    protected abstract void OpenBalance();

    public override void Open()
    {
        content.Active = false;
        canClick = false;
        hand.Active = true;
        hand.WorldPosition = coinMoney.WorldPosition + HandStart + HandOffset;
    }

    private void Show()
    {
        _shown = true;
        var at = coinMoney.WorldPosition;
        hand.MoveTo(at + HandEnd + HandOffset, 1f, Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        ShowTipText(Ctx.Language.Get(TipTextId), new Vector2(at.X, at.Y + TipBelow));
        canClick = true;
        content.Active = true;
        WaitForTap(coinMoney.WorldBounds(), OnBtn);
        Shown();
    }

    /// <summary>What the guide tells the host once it shows.</summary>
    protected virtual void Shown()
    {
    }

    private void OnBtn()
    {
        Ctx.GameData.SetInt(TutorialContoller.CashOutCoin, 1);
        OpenBalance();
    }

    public override void Update(FrameTime time)
    {
        moneyValueText.Text = Tool.MoneyToString((double)Balance);
        // the wait runs once the level is in play, so a slow start does not eat it
        if (_shown || !Ctx.Game.isPlay)
            return;
        _waited += time.Delta;
        if (_waited >= delayTime)
            Show();
    }

    protected override void OnDestroyed()
    {
        hand.KillTweens();
        base.OnDestroyed();
    }
}

/// <summary>The guide to the main screen's coin balance; it shows first, and tells the host.</summary>
public sealed class CashOutCoinTutorial(GameContext ctx, TutorialContoller controller, MainUI main, CashOutFlow flow)
    : CashOutBalanceTutorial(ctx, controller, main, flow, TutorialContoller.CashOutCoinTutorial, 0.5f)
{
    public override Node coinMoney => Main.btn_coin;

    public override bool canClick
    {
        get => Controller.CoinCanClick;
        protected set => Controller.CoinCanClick = value;
    }

    protected override Engine.Color MoneyColor => Engine.Color.FromHex("#E09A1C");

    protected override decimal Balance => Main.Balances.CurCoin;

    protected override void OpenBalance() => Main.OnCoin();

    protected override void Shown()
    {
        if (Ctx.HasBridge)
        {
            var api = Ctx.Bridge.NativeApi;
            Ctx.Host.MainThread.Post(() => api.newGameGuide("3"));
        }
    }
}

/// <summary>The guide to the main screen's green money, a few seconds after the coin guide.</summary>
public sealed class CashOutGreenMoneyTutorial(GameContext ctx, TutorialContoller controller, MainUI main, CashOutFlow flow)
    : CashOutBalanceTutorial(ctx, controller, main, flow, TutorialContoller.CashOutGreenMoneyTutorial, 3.5f)
{
    public override Node coinMoney => Main.btn_greenMoney;

    public override bool canClick
    {
        get => Controller.GreenMoneyCanClick;
        protected set => Controller.GreenMoneyCanClick = value;
    }

    protected override Engine.Color MoneyColor => Engine.Color.FromHex("#3FAF3A");

    protected override decimal Balance => Main.Balances.CurGreenMoney;

    protected override void OpenBalance() => Main.OnGreenMoney();
}
