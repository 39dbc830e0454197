using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.Frame;
using Sparvel.Game.Frame.Ads;
using Sparvel.Game.Screens.Common;
using Sparvel.Game.Screens.Hud;
using Sparvel.Game.Screens.Rewards;

namespace Sparvel.Game.Screens.Dialogs;

/// <summary>
/// The reward after a level (or round) is passed. The host's offer decides its mode: a negative amount is
/// an advert reward (shown as "+1000"; the host's grant, set when the advert closes, is paid), a positive
/// one is paid at once. An offer of 0 (or no number) pays nothing but still lets the player go on.
/// Buttons: "getx10" (advert), "getx10notvideo" (take it), "abandon", "continue" (no reward offered).
/// </summary>
public sealed class PassLevelDialog : PopupDialog
{
    public const string DialogId = "PassLevelDialog";
    public const string AdvertShownCoin = "+1000";
    public const double AbandonWxMoney = 1;

    /// <summary>Opened by the host's pass offer; its amount is set when the offer's advert closes; titled by the board's pass.</summary>
    public static DialogRegistration<PassLevelDialog> Registration { get; } = new(DialogId, ctx => new PassLevelDialog(ctx))
    {
        TextKeys = ["恭喜通过第{0}关", "第{0}轮", "看视频领取", "领取", "继续", "放弃", "元", .. RecordNode.TextKeys],
        BotButtons = ["getx10notvideo", "getx10", "continue"],
        Shows =
        [
            ("advert offer", d =>
            {
                d.SetTitle(3, 2, 3);
                d.Show(-1, 25.5);
            }),
            ("paid at once", d =>
            {
                d.SetTitle(12, 1, 1);
                d.Show(300, 0);
            }),
            ("no offer", d =>
            {
                d.SetTitle(5, 1, 1);
                d.Show(0, 0);
            }),
            ("advert offer, first level", d =>
            {
                d.SetTitle(1, 1, 1);
                d.Show(-1, 0);
            }),
        ],
        Wiring = w =>
        {
            var game = w.Ctx.Game;
            Action<int, int, int> title = (level, round, rounds) => w.Dialog.SetTitle(level, round, rounds);
            w.Subscribe(() => game.PassLevelTitleChanged += title, () => game.PassLevelTitleChanged -= title);
            if (w.Ctx.CallGame is not { } host)
                return;
            Action<double> show = money => w.Dialog.Show(money, w.Ctx.GameUI.PickWxMoney());
            Action<double> setMoney = money => w.Dialog.SetMoney(money);
            w.Subscribe(() =>
            {
                host.OnShowPassLevelDialog += show;
                host.OnSetPassLevelDialogMoney += setMoney;
            }, () =>
            {
                host.OnShowPassLevelDialog -= show;
                host.OnSetPassLevelDialogMoney -= setMoney;
            });
        },
    };

    public PassLevelDialog(GameContext ctx)
        : base(ctx, DialogId, new Vector2(960f, 1080f), Color.FromHex("#FF7A45"), pausesBoard: true)
    {
        titleGraphic = content.AddChild(new EffectPlayer("titleGraphic") { Position = new Vector2(0f, -520f), Size = new Vector2(760f, 560f) });
        titleGraphic.SetAsFirstSibling();
        fireworkGraphic0 = content.AddChild(new EffectPlayer("fireworkGraphic0") { Position = new Vector2(-300f, -640f), Size = new Vector2(460f, 420f) });
        fireworkGraphic1 = content.AddChild(new EffectPlayer("fireworkGraphic1") { Position = new Vector2(300f, -640f), Size = new Vector2(460f, 420f) });

        hight = content.AddChild(new ImageNode("hight") { Position = new Vector2(0f, -150f), Size = new Vector2(720f, 240f), FillColor = UiArt.Gold.WithAlpha(0.25f), CornerRadius = 60f });
        coinObj = content.AddChild(new Node("coinObj") { Position = new Vector2(0f, -210f) });
        coinObj.AddChild(new IconNode("icon", Icons.Coin, 120f) { Position = new Vector2(-170f, 0f) });
        moneyText = coinObj.AddChild(new TextNode("", 84f, "moneyText") { Position = new Vector2(60f, 0f), Size = new Vector2(360f, 110f), TextColor = UiArt.Gold, Style = UiArt.Outlined(84f), ShrinkToFit = true });
        wxCoinObj = content.AddChild(new Node("wxCoinObj") { Position = new Vector2(0f, -80f) });
        wxCoinObj.AddChild(new IconNode("icon", Icons.Cash, 120f) { Position = new Vector2(-170f, 0f) });
        wxMoneyText = wxCoinObj.AddChild(new TextNode("", 76f, "wxMoneyText") { Position = new Vector2(60f, 0f), Size = new Vector2(360f, 100f), TextColor = Color.FromHex("#7CFC6A"), Style = UiArt.Outlined(76f, UiArt.CashGreenDark), ShrinkToFit = true });
        recordNode = content.AddChild(new RecordNode(ctx, 1) { Position = new Vector2(0f, 60f) });

        getx10Btn = content.AddChild(new UiButton("getx10Btn", new Vector2(620f, 150f), ButtonLook.Orange, Text("看视频领取")) { Position = new Vector2(0f, 220f), Icon = Icons.Video, IconSize = 70f });
        getx10BtnNotVideo = content.AddChild(new UiButton("getx10BtnNotVideo", new Vector2(620f, 150f), ButtonLook.Green, Text("领取")) { Position = new Vector2(0f, 220f) });
        continueBtn = content.AddChild(new UiButton("continueBtn", new Vector2(620f, 150f), ButtonLook.Green, Text("继续")) { Position = new Vector2(0f, 220f) });
        abandonBtn = content.AddChild(new UiButton("abandonBtn", new Vector2(360f, 100f), ButtonLook.Gray, Text("放弃"), 48f) { Position = new Vector2(0f, 400f) });
        // beside the button it points at, the finger turned towards it
        tutorialHand = content.AddChild(new IconNode("tutorialHand", DrawHand, 140f) { Rotation = -90f, Active = false });
        punchTfs = [coinObj, wxCoinObj, getx10Btn, getx10BtnNotVideo, continueBtn];

        RegisterButton("getx10", getx10Btn);
        RegisterButton("getx10notvideo", getx10BtnNotVideo);
        RegisterButton("abandon", abandonBtn);
        RegisterButton("continue", continueBtn);
        getx10Btn.Clicked += OnClickGetx10;
        getx10BtnNotVideo.Clicked += OnClickGetx10NotVideo;
        abandonBtn.Clicked += OnClickAbandon;
        continueBtn.Clicked += OnClickContinue;
    }

    /// <summary>Level number (1-based) and round index (0-based) of the pass being rewarded; set with the title.</summary>
    public int reward_success_level { get; set; }
    public int reward_success_rounds { get; set; }

    /// <summary>
    /// The 0-based index of the level passed. The board has already moved on to the next level when the
    /// dialog shows, so its current level is not the one being rewarded.
    /// </summary>
    public int PassedLevelIndex => reward_success_level - 1;

    public EffectPlayer titleGraphic { get; }
    public EffectPlayer fireworkGraphic0 { get; }
    public EffectPlayer fireworkGraphic1 { get; }
    public ImageNode hight { get; }
    public Node coinObj { get; }
    public Node wxCoinObj { get; }
    public TextNode moneyText { get; }
    public TextNode wxMoneyText { get; }
    public RecordNode recordNode { get; }
    public UiButton getx10Btn { get; }
    public UiButton getx10BtnNotVideo { get; }
    public UiButton abandonBtn { get; }
    public UiButton continueBtn { get; }
    public IconNode tutorialHand { get; }
    public IReadOnlyList<Node> punchTfs { get; }

    /// <summary>Coins to pay; in advert mode the host's grant replaces the offer when the advert closes.</summary>
    public double money { get; private set; }

    /// <summary>Cash to pay (yuan).</summary>
    public double wxMoney { get; private set; }

    /// <summary>The reward is paid without an advert.</summary>
    public bool isNotVideo { get; private set; }

    /// <summary>"Level n passed", plus the round when the level has several (both 1-based, as the board passes them).</summary>
    public void SetTitle(int level, int round, int roundTotal)
    {
        reward_success_level = level;
        reward_success_rounds = round - 1;
        var text = Format("恭喜通过第{0}关", level);
        if (roundTotal >= 2)
        {
            var rounds = Format("第{0}轮", round);
            text += SpacedScript(text[^1]) && SpacedScript(rounds[0]) && !char.IsWhiteSpace(rounds[0]) ? " " + rounds : rounds;
        }
        title.Text = text;
    }

    // Chinese and Japanese (from the CJK radicals at U+2E80 on) run their words together; the other scripts need a
    // space between the two parts, unless the round's text brings its own
    private static bool SpacedScript(char c) => c < 0x2E80;

    public void Show(double money, double wxMoney)
    {
        // a reward that is no finite number is no reward: the player may only go on
        if (!double.IsFinite(money))
            money = 0;
        isNotVideo = money > 0;
        Open();
        content.Scale = Vector2.One;
        abandonBtn.Active = money < 0;
        getx10Btn.Active = money < 0;
        getx10BtnNotVideo.Active = money > 0;
        continueBtn.Active = money == 0;
        recordNode.Active = true;
        this.wxMoney = double.IsFinite(wxMoney) ? wxMoney : 0;
        SetMoney(money);
        moneyText.Text = money > 0 ? Tool.MoneyToString(money) : AdvertShownCoin;
        hight.Active = money <= 0;
        wxMoneyText.Text = "+" + Tool.MoneyToString(this.wxMoney) + "<size=40>" + Text("元") + "</size>";
        tutorialHand.Active = PassedLevelIndex < 2;
        Arrange();

        titleGraphic.SetAnimation(0, ScreenEffects.Gxtg, false);
        titleGraphic.AddAnimation(0, ScreenEffects.GxtgLoop, true);
        fireworkGraphic0.Play(ScreenEffects.Firework);
        fireworkGraphic1.Play(ScreenEffects.Firework);
        var sound = Ctx.GameManager;
        sound.PlayEffect("PassLevel");
        sound.PlayEffect("PassLevelCheer");
        sound.PlayEffect("Firework");
        Ctx.CallOC.Event_reward("reward_pop", AD_INDEX.over.ToText(), PassedLevelIndex);

        foreach (var node in punchTfs)
        {
            Tweens.KillTarget(node);
            node.Scale = Vector2.Zero;
            node.ScaleTo(1f, 0.5f, Ease.OutBack);
        }
    }

    /// <summary>The coins to pay (the host's grant after the advert); shows the rows that will be paid.</summary>
    public void SetMoney(double money)
    {
        this.money = double.IsFinite(money) ? money : 0;
        coinObj.Active = true;
        wxCoinObj.Active = wxMoney > 0;
        Arrange();
    }

    private const float RowPitch = 130f;
    private const float MainButtonHeight = 150f;
    private const float AbandonHeight = 100f;

    /// <summary>
    /// Stacks what this showing holds from the ribbon down (the reward rows, the ticker, the button, "give up"
    /// when offered) and fits the card around it, centred on the screen.
    /// </summary>
    private void Arrange()
    {
        var rows = wxCoinObj.Active ? 2 : 1;
        var panel = 40f + rows * (RowPitch - 20f);
        var abandon = abandonBtn.Active;
        var record = recordNode.Size.Y * recordNode.Scale.Y;
        var total = BodyTop + panel + 40f + record + 50f + MainButtonHeight + (abandon ? 40f + AbandonHeight : 0f) + BodyBottom;
        var top = -total / 2f;
        SetCardSpan(top, top + total);
        titleGraphic.Position = new Vector2(0f, top + 20f);
        fireworkGraphic0.Position = new Vector2(-300f, top - 100f);
        fireworkGraphic1.Position = new Vector2(300f, top - 100f);

        var y = top + BodyTop;
        hight.Size = new Vector2(hight.Size.X, panel);
        hight.Position = new Vector2(0f, y + panel / 2f);
        var firstRow = y + panel / 2f - (rows - 1) * RowPitch / 2f;
        coinObj.Position = new Vector2(0f, firstRow);
        wxCoinObj.Position = new Vector2(0f, firstRow + RowPitch);
        y += panel + 40f;
        recordNode.Position = new Vector2(0f, y + record / 2f);
        y += record + 50f;
        var buttonY = y + MainButtonHeight / 2f;
        foreach (var button in new[] { getx10Btn, getx10BtnNotVideo, continueBtn })
            button.Position = new Vector2(0f, buttonY);
        tutorialHand.Position = new Vector2(getx10Btn.Size.X / 2f + 80f, buttonY);
        y += MainButtonHeight + 40f;
        abandonBtn.Position = new Vector2(0f, y + AbandonHeight / 2f);
    }

    public void OnClickGetx10()
    {
        if (Press.IsSpent)
            return;
        Ctx.CallOC.Event_reward("reward_receive", AD_INDEX.over.ToText(), PassedLevelIndex);
        var tip = Ctx.LimitTip;
        if (tip.CheckIsMaxWatchCount())
        {
            if (!Press.TryTake())
                return;
            Hide();
            Ctx.Game.Next();
            tip.OpenLimitADTipDialog();
            return;
        }
        Ctx.CommonGlobal.OnWatchAD(AD_INDEX.over, () =>
        {
            // the host has set the granted coins (SetMoney) before this runs
            if (!Press.TryTake())
                return;
            Hide();
            Ctx.GameUI.CheckNextGame(true);
            if (money != 0)
            {
                GiveCoin();
            }
            else
            {
                if (Ctx.ServerData.adLimitData is { } limit)
                    Ctx.GameData.WatchADCount = limit.maxCount;
                tip.OpenLimitADTipDialog();
            }
        });
    }

    public void OnClickGetx10NotVideo()
    {
        if (!Press.TryTake())
            return;
        GiveCoin();
        Hide();
        Ctx.GameUI.CheckNextGame(true);
        Ctx.CallOC.Event_reward("reward_receive", AD_INDEX.over.ToText(), PassedLevelIndex);
    }

    public void OnClickAbandon()
    {
        if (!Press.TryTake())
            return;
        Ctx.CallOC.Event_reward("reward_close", AD_INDEX.over.ToText(), PassedLevelIndex);
        Hide();
        money = 0;
        wxMoney = AbandonWxMoney;
        GiveCoin();
        Ctx.GameUI.CheckNextGame(true);
        Ctx.GameManager.PlayClickEffect();
        Ctx.GameData.ClickAbandonCount++;
    }

    /// <summary>No reward was offered: hide and go on to the next level without paying.</summary>
    public void OnClickContinue()
    {
        if (!Press.TryTake())
            return;
        Hide();
        Ctx.GameUI.CheckNextGame(true);
        Ctx.GameManager.PlayClickEffect();
    }

    /// <summary>Settles the coins against the eliminations' advance and hands both amounts to the collector.</summary>
    public void GiveCoin()
    {
        var ui = Ctx.GameUI;
        money = ui.EliminateFly.Settlement(money, isNotVideo);
        if (!ui.LevelCashOutState)
            wxMoney = 0;
        var paid = money;
        var callOC = Ctx.CallOC;
        ui.ShowCollectCoinDialog(
            paid,
            () =>
            {
                if (paid > 0)
                    callOC.ShowInterAd();
            },
            wxMoney,
            () =>
            {
                if (paid <= 0)
                    callOC.ShowInterAd();
            });
        callOC.Event_reward_success((float)paid, AD_INDEX.over.ToText(), reward_success_level, reward_success_rounds + 1);
    }

    public void Hide()
    {
        titleGraphic.ClearTracks();
        Close();
    }

    private static void DrawHand(ICanvas c, Vector2 center, float size)
    {
        // a pointing hand: palm, finger, and a cuff
        var s = size;
        c.FillRoundedRect(new Rect(center.X - s * 0.22f, center.Y - s * 0.05f, s * 0.44f, s * 0.4f), s * 0.12f, Color.FromHex("#FFE0C2"));
        c.FillRoundedRect(new Rect(center.X - s * 0.22f, center.Y - s * 0.45f, s * 0.15f, s * 0.5f), s * 0.07f, Color.FromHex("#FFE0C2"));
        c.StrokeRoundedRect(new Rect(center.X - s * 0.22f, center.Y - s * 0.05f, s * 0.44f, s * 0.4f), s * 0.12f, 3f, Color.FromHex("#8D6E63"));
        c.FillRoundedRect(new Rect(center.X - s * 0.24f, center.Y + s * 0.3f, s * 0.48f, s * 0.14f), s * 0.04f, Color.FromHex("#42A5F5"));
    }
}
