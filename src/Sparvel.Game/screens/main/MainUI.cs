using System.Globalization;
using System.Numerics;
using Sparvel.Game.Cashout;
using Sparvel.Game.Cashout.Screens;
using Sparvel.Game.Frame;
using Sparvel.Game.Screens.Common;

namespace Sparvel.Game.Screens.Main;

/// <summary>
/// The main screen's two balances, coins and green money, between the level's progress and the board; each
/// opens the cash-out of its balance. A reward counts the balance up once its coins have had time to fly. The
/// developer buttons (add 1000 of either, skip the queues, adverts off, music, sound) exist only under --debug.
/// </summary>
public sealed class MainUI : DialogNode, IMainView
{
    public const string DialogId = "MainUI";
    public const float CountDelaySeconds = 2.2f;
    public const float CountSeconds = 0.7f;
    public const decimal DeveloperGrant = 1000m;

    private readonly GameContext ctx;
    private readonly MainCtrl ctrl;
    private readonly CashOutFlow flow;

    public MainUI(GameContext ctx, MainCtrl ctrl, CashOutFlow flow) : base(DialogId)
    {
        this.ctx = ctx;
        this.ctrl = ctrl;
        this.flow = flow;
        // a strip of the screen: it takes the presses on its own buttons and lets the board have the rest
        Modal = false;
        Pivot = Vector2.Zero;
        // below the level's progress and its level-cash button, above the board's top row
        Position = new Vector2(0f, 530f);
        Size = new Vector2(1080f, 120f);
        btn_coin = Balance("coin", new Vector2(290f, 60f), Icons.Coin, out var coinText, out var coinIcon);
        text_coin = coinText;
        icon_coin = coinIcon;
        btn_greenMoney = Balance("greenMoney", new Vector2(790f, 60f), Icons.Cash, out var greenText, out var greenIcon);
        text_greenMoney = greenText;
        icon_greenMoney = greenIcon;
        text_greenMoney.TextColor = Color.FromHex("#8EF06A");
        btn_coin.Clicked += OnCoin;
        btn_greenMoney.Clicked += OnGreenMoney;

        ButtonRoot = AddChild(new Node("ButtonRoot") { Pivot = Vector2.Zero, Position = new Vector2(20f, 200f), Active = ctx.IsDebug });
        if (ctx.IsDebug)
        {
            var y = 0f;
            UiButton Dev(string name, string label, Action click)
            {
                var button = ButtonRoot.AddChild(new UiButton("btn_" + name, new Vector2(190f, 70f), ButtonLook.Gray, label, 30f) { Position = new Vector2(95f, y + 35f) });
                y += 80f;
                button.Clicked += click;
                return RegisterButton(name, button);
            }

            Dev("addCoin", "+1000", OnAddCoin);
            Dev("addGreenMoney", "+1000 ¥", OnAddGreenMoney);
            Dev("lineNumber", "-99999", OnLineNumber);
            Dev("removeAd", "AD", OnRemoveAd);
            Dev("updateMusic", "♪", OnUpdateMusic);
            Dev("updateSound", "SFX", OnUpdateSound);
        }
        ctrl.InitUI(this);
        Subscribe(() => { }, () => ctrl.ReleaseUI(this));
        UpdateMoney();
    }

    public UiButton btn_coin { get; }
    public TextNode text_coin { get; }
    public IconNode icon_coin { get; }
    public UiButton btn_greenMoney { get; }
    public TextNode text_greenMoney { get; }
    public IconNode icon_greenMoney { get; }
    public Node ButtonRoot { get; }

    private UiButton Balance(string name, Vector2 at, IconDrawer drawer, out TextNode text, out IconNode icon)
    {
        var button = AddChild(new UiButton("btn_" + name, new Vector2(440f, 88f), ButtonLook.Bare, string.Empty) { Position = at });
        button.AddChild(new PillNode("bg", Color.Black.WithAlpha(0.35f), Color.FromHex("#7E8CFF")) { Size = new Vector2(440f, 84f) });
        icon = button.AddChild(new IconNode("icon", drawer, 76f) { Position = new Vector2(-170f, 0f) });
        text = button.AddChild(new TextNode("", 50f, "text") { Position = new Vector2(40f, 0f), Size = new Vector2(320f, 72f), Style = UiArt.Outlined(50f), ShrinkToFit = true });
        return RegisterButton(name, button);
    }

    public void UpdateMoney()
    {
        if (IsDestroyed)
            return;
        text_coin.Text = Tool.MoneyToString((double)ctrl.Balances.CurCoin);
        text_greenMoney.Text = Tool.MoneyToString((double)ctrl.Balances.CurGreenMoney);
    }

    public MainBalances Balances => ctrl.Balances;

    // a balance guide that has not shown yet keeps its balance shut
    public void OnCoin()
    {
        if (ctx.Tutorials.CoinCanClick)
            ctrl.OnOpenSexangleCashoutMain(CashOutTypeEnum.coin);
    }

    public void OnGreenMoney()
    {
        if (ctx.Tutorials.GreenMoneyCanClick)
            ctrl.OnOpenSexangleCashoutMain(CashOutTypeEnum.greenMoney);
    }

    /// <summary>Adds a reward to a balance: the shown number counts up once the coins had time to fly there.</summary>
    public void OnAddRewardMoney(CashOutTypeEnum type, decimal num, bool countTotals = true)
    {
        var text = type == CashOutTypeEnum.coin ? text_coin : text_greenMoney;
        var old = ctrl.Balances.Get(type);
        ctrl.Balances.Add(type, num);
        if (countTotals)
        {
            if (type == CashOutTypeEnum.coin)
                ctx.GameData.TotalCoin += (float)num;
            else
                ctx.GameData.TotalGreenMoney += (float)num;
        }
        if (num > 0)
        {
            var icon = type == CashOutTypeEnum.coin ? icon_coin : icon_greenMoney;
            if (type == CashOutTypeEnum.coin)
                ctx.GameUI.collectRewardMoney.CollectCoin((double)num, null, icon, null);
            else
                ctx.GameUI.collectRewardMoney.CollectWxCoin((double)num, null, icon, null);
        }
        var from = (double)old;
        var to = (double)(old + num);
        Schedule(CountDelaySeconds, () => this.TweenValue(from, to, CountSeconds, v => text.Text = Tool.MoneyToString(v)).OnComplete(UpdateMoney));
    }

    private void OnAddCoin() => OnAddRewardMoney(CashOutTypeEnum.coin, DeveloperGrant, countTotals: false);

    private void OnAddGreenMoney() => OnAddRewardMoney(CashOutTypeEnum.greenMoney, DeveloperGrant, countTotals: false);

    private void OnLineNumber() => ctrl.CashOut.SkipQueues();

    private void OnRemoveAd()
    {
        flow.RemoveAdverts = !flow.RemoveAdverts;
        ctx.GameUI.Toast(flow.RemoveAdverts ? "AD off" : "AD on");
    }

    private void OnUpdateMusic()
    {
        ctx.GameData.IsMusic = !ctx.GameData.IsMusic;
        ctx.GameManager.SetMusicPlaying(ctx.GameData.IsMusic);
    }

    private void OnUpdateSound() => ctx.GameData.IsSound = !ctx.GameData.IsSound;

    /// <summary>The text a balance shows now (for checks).</summary>
    public string Shown(CashOutTypeEnum type) => (type == CashOutTypeEnum.coin ? text_coin : text_greenMoney).Text;

    internal static string Format(decimal value) => value.ToString(CultureInfo.InvariantCulture);
}
