/*
 * Runs one showing of the clear reward, from the host's offer to the hand-over of coins and cash.
 * The wiring links two host events: one opens the dialog through the game UI, the other overwrites
 * the stored coins through SetMoney. Show stores both amounts, and OnClickGet or OnClickAbandon
 * then decides which of them survive until GiveCoin settles and passes them on. The shared Press
 * lets one outcome through per showing, and each path takes it before hiding or paying. SetMoney
 * has to arrive before the advert callback, which reads the coins only once it runs.
 */
using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.Frame;
using Sparvel.Game.Frame.Ads;
using Sparvel.Game.PlayerData;
using Sparvel.Game.Screens.Common;
using Sparvel.Game.Screens.Hud;
using Sparvel.Game.Screens.Rewards;

namespace Sparvel.Game.Screens.Dialogs;

/// <summary>
/// The reward offered after so many eliminations, opened by the host's answer to the board's "clear" offer.
/// "get" watches an advert and pays what the host grants; "abandon" pays one yuan of cash while free abandons
/// are left, and after them turns into a forced advert (remembered, so the board offers again sooner when that
/// advert is not completed). The coins always show "+600": what is paid is known only after the advert.
/// </summary>
public sealed class EliminateRewardDialog : PopupDialog
{
    public const string DialogId = "EliminateRewardDialog";
    public const string ShownCoin = "+600";
    public const double AbandonWxMoney = 1;
    /// <summary>
    /// Seconds from GiveCoin to the interstitial. CollectCoinDialog pays out at 1.7 s, so the
    /// advert follows about 1.9 s after the coins start to fly.
    /// </summary>
    public const float InterAdDelay = 3.6f;

    /// <summary>Opened by the host's offer for "clear"; its amount is set when that advert closes.</summary>
    public static DialogRegistration<EliminateRewardDialog> Registration { get; } = new(DialogId, ctx => new EliminateRewardDialog(ctx))
    {
        TextKeys = ["恭喜获得", "看视频领取", "放弃", "元", .. RecordNode.TextKeys],
        BotButtons = ["abandon", "get"],
        Shows =
        [
            ("coins and cash", d => d.Show(600, 25.5)),
            ("coins only", d => d.Show(600, 0)),
        ],
        Wiring = w =>
        {
            // Without a host bridge nothing is subscribed, and the dialog opens only when
            // something calls Show directly.
            if (w.Ctx.CallGame is not { } host)
                return;
            // Both handlers are kept in locals because unsubscribing needs the same delegate
            // instance; a lambda written again at the -= would remove nothing.
            Action<double> show = money => w.Ctx.GameUI.ShowEliminateRewardDialog(money);
            Action<double> setMoney = money => w.Dialog.SetMoney(money);
            w.Subscribe(() =>
            {
                host.OnShowEliminateRewardDialog += show;
                host.OnSetEliminateRewardDialogMoney += setMoney;
            }, () =>
            {
                host.OnShowEliminateRewardDialog -= show;
                host.OnSetEliminateRewardDialogMoney -= setMoney;
            });
        },
    };

    public EliminateRewardDialog(GameContext ctx)
        : base(ctx, DialogId, new Vector2(960f, 1000f), Color.FromHex("#FFB300"), pausesBoard: true)
    {
        RewardEffects.Register(ctx.Host.Effects);
        titleGraphic = content.AddChild(new EffectPlayer("titleGraphic") { Position = new Vector2(0f, -470f), Size = new Vector2(720f, 520f) });
        titleGraphic.SetAsFirstSibling();
        fireworkGraphic0 = content.AddChild(new EffectPlayer("fireworkGraphic0") { Position = new Vector2(-300f, -600f), Size = new Vector2(460f, 420f) });
        fireworkGraphic1 = content.AddChild(new EffectPlayer("fireworkGraphic1") { Position = new Vector2(300f, -600f), Size = new Vector2(460f, 420f) });
        title.Text = Text("恭喜获得");
        title.Position = new Vector2(0f, -470f);

        rewardInfo = content.AddChild(new ImageNode("rewardInfo") { Position = new Vector2(0f, -160f), Size = new Vector2(720f, 300f), FillColor = UiArt.Gold.WithAlpha(0.22f), CornerRadius = 60f });
        coin = rewardInfo.AddChild(new Node("coin") { Position = new Vector2(0f, -70f) });
        coin.AddChild(new IconNode("icon", Icons.Coin, 120f) { Position = new Vector2(-170f, 0f) });
        moneyText = coin.AddChild(new TextNode("", 84f, "moneyText") { Position = new Vector2(60f, 0f), Size = new Vector2(360f, 110f), TextColor = UiArt.Gold, Style = UiArt.Outlined(84f), ShrinkToFit = true });
        wxCoin = rewardInfo.AddChild(new Node("wxCoin") { Position = new Vector2(0f, 70f) });
        wxCoin.AddChild(new IconNode("icon", Icons.Cash, 120f) { Position = new Vector2(-170f, 0f) });
        wxMoneyText = wxCoin.AddChild(new TextNode("", 76f, "wxMoneyText") { Position = new Vector2(60f, 0f), Size = new Vector2(360f, 100f), TextColor = Color.FromHex("#7CFC6A"), Style = UiArt.Outlined(76f, UiArt.CashGreenDark), ShrinkToFit = true });
        recordNode = content.AddChild(new RecordNode(ctx, 0) { Position = new Vector2(0f, 60f) });

        getBtn = content.AddChild(new UiButton("getBtn", new Vector2(620f, 150f), ButtonLook.Orange, Text("看视频领取")) { Position = new Vector2(0f, 230f), Icon = Icons.Video, IconSize = 70f });
        abandonBtn = content.AddChild(new UiButton("abandonBtn", new Vector2(360f, 100f), ButtonLook.Gray, Text("放弃"), 48f) { Position = new Vector2(0f, 390f) });
        // The nodes that Show pops in from zero scale. The abandon button is not among them, so it
        // stands at full size from the first frame.
        punchTfs = [coin, wxCoin, getBtn];

        RegisterButton("get", getBtn);
        RegisterButton("abandon", abandonBtn);
        getBtn.Clicked += OnClickGet;
        abandonBtn.Clicked += OnClickAbandon;
    }

    public EffectPlayer titleGraphic { get; }
    public EffectPlayer fireworkGraphic0 { get; }
    public EffectPlayer fireworkGraphic1 { get; }
    public ImageNode rewardInfo { get; }
    public Node coin { get; }
    public Node wxCoin { get; }
    public TextNode moneyText { get; }
    public TextNode wxMoneyText { get; }
    public RecordNode recordNode { get; }
    public UiButton getBtn { get; }
    public UiButton abandonBtn { get; }
    public IReadOnlyList<Node> punchTfs { get; }

    /// <summary>Coins to pay: the host's grant once the advert closed.</summary>
    public double money { get; private set; }

    /// <summary>Cash to pay (yuan).</summary>
    public double wxMoney { get; private set; }

    /// <summary>
    /// The level number reported in events is 1-based, while the game's index starts at 0: index 4
    /// is reported as 5.
    /// </summary>
    private int LevelNumber => Ctx.Game.currentLevelNumber + 1;

    public void Show(double money, double wxMoney)
    {
        Open();
        content.Scale = Vector2.One;
        // NaN and infinity become 0. A NaN would otherwise pass the "money != 0" checks in the
        // advert callbacks and reach the settlement. Negative values are kept as they are.
        this.money = double.IsFinite(money) ? money : 0;
        this.wxMoney = double.IsFinite(wxMoney) ? wxMoney : 0;
        coin.Active = true;
        wxCoin.Active = this.wxMoney > 0;
        abandonBtn.Active = true;
        recordNode.Active = true;
        moneyText.Text = ShownCoin;
        wxMoneyText.Text = "+" + Tool.MoneyToString(this.wxMoney) + "<size=40>" + Text("元") + "</size>";

        titleGraphic.SetAnimation(0, RewardEffects.Xcjl, false);
        // Queued on the same track, so the loop takes over when the one-shot opening ends; it then
        // runs until Hide clears the tracks.
        titleGraphic.AddAnimation(0, RewardEffects.XcjlLoop, true);
        fireworkGraphic0.Play(ScreenEffects.Firework);
        fireworkGraphic1.Play(ScreenEffects.Firework);
        Ctx.GameManager.PlayEffect("BingoReward");
        Ctx.GameManager.PlayEffect("Firework");
        Ctx.CallOC.Event_reward("reward_pop", AD_INDEX.clear.ToText(), LevelNumber);

        foreach (var node in punchTfs)
        {
            // A pop-in left over from an earlier showing is stopped first, or two tweens would
            // drive the same scale.
            Tweens.KillTarget(node);
            node.Scale = Vector2.Zero;
            node.ScaleTo(1f, 0.5f, Ease.OutBack);
        }
    }

    /// <summary>The coins the host granted for the advert.</summary>
    public void SetMoney(double money) => this.money = double.IsFinite(money) ? money : 0;

    /// <summary>
    /// Only looks at the press here and takes it inside the advert callback. Until that callback
    /// runs the buttons stay usable, and a second callback finds the press taken and pays nothing.
    /// </summary>
    public void OnClickGet()
    {
        if (Press.IsSpent)
            return;
        // Sent before the limit check and the advert, so it counts taps on the button, not rewards
        // paid.
        Ctx.CallOC.Event_reward("reward_receive", AD_INDEX.clear.ToText(), LevelNumber);
        var tip = Ctx.LimitTip;
        if (tip.CheckIsMaxWatchCount())
        {
            if (!Press.TryTake())
                return;
            Hide();
            tip.OpenLimitADTipDialog();
            return;
        }
        Ctx.CommonGlobal.OnWatchAD(AD_INDEX.clear, () =>
        {
            // the host has set the granted coins (SetMoney) before this runs
            if (!Press.TryTake())
                return;
            Hide();
            Ctx.GameManager.PlayClickEffect();
            if (money != 0)
            {
                GiveCoin();
                return;
            }
            // A grant of 0 is treated as the advert limit being reached: the watched count is set
            // to the host's maximum and the limit tip opens. Cash offered in Show is not paid on
            // this path either. With no limit data the count stays, but the tip still opens.
            if (Ctx.ServerData.adLimitData is { } limit)
                Ctx.GameData.WatchADCount = limit.maxCount;
            tip.OpenLimitADTipDialog();
        });
    }

    public void OnClickAbandon()
    {
        if (Press.IsSpent)
            return;
        var data = Ctx.GameData;
        Ctx.CallOC.Event_reward("reward_close", AD_INDEX.clear.ToText(), LevelNumber);
        // Counted before the comparison, so this tap is included. With show = 3, taps 1 and 2 pay
        // the cash, and tap 3 goes on to the advert limit check and the forced advert.
        data.ClickAbandonCount++;
        // No tile reward data gives 0, and 0 means that abandoning stays free however often it is
        // done.
        var show = Ctx.ServerData.GetTileReward()?.show ?? 0;
        if (data.ClickAbandonCount < show || show == 0)
        {
            if (!Press.TryTake())
                return;
            Hide();
            // Replaces both amounts from Show, so the offered coins and cash are dropped and
            // GiveCoin starts from 0 coins and the fixed cash.
            money = 0;
            wxMoney = AbandonWxMoney;
            GiveCoin();
            Ctx.GameManager.PlayClickEffect();
            return;
        }
        var tip = Ctx.LimitTip;
        if (tip.CheckIsMaxWatchCount())
        {
            if (!Press.TryTake())
                return;
            Hide();
            Ctx.GameManager.PlayClickEffect();
            tip.OpenLimitADTipDialog();
            return;
        }
        // a forced advert: remembered, so that the board offers again sooner if it is not completed
        using (data.BeginBatch())
        {
            // Written before the advert starts, because the callback cannot be relied on to run if
            // the player leaves early. The round count is stored beside the flag to mark when this
            // happened.
            data.SetInt(GameDataKeys.EliminateAbandonContinued, 1);
            data.SetInt(GameDataKeys.EliminateAbandonContinuedCount, data.EliminateRoundCount);
        }
        Ctx.CommonGlobal.OnWatchAD(AD_INDEX.clear, () =>
        {
            if (!Press.TryTake())
                return;
            Hide();
            Ctx.GameManager.PlayClickEffect();
            // Unlike the "get" path, a grant of 0 just closes the dialog here, with no limit tip
            // and no change to the watched count.
            if (money != 0)
                GiveCoin();
        });
    }

    /// <summary>Settles the coins against the eliminations' advance and hands both amounts to the collector.</summary>
    public void GiveCoin()
    {
        var ui = Ctx.GameUI;
        coin.Active = true;
        wxCoin.Active = wxMoney > 0;
        // The settled amount replaces the grant, so the summary, the success event and the
        // interstitial check below all use what is left after settlement.
        money = ui.EliminateFly.Settlement(money, false);
        // Cash is paid only while the HUD's cash-out state is on; otherwise 0 is handed over,
        // whatever wxMoney holds.
        var wx = ui.LevelCashOutState ? wxMoney : 0;
        ui.ShowCollectCoinDialog(money, null, wx, null);
        Ctx.CallOC.Event_reward_success((float)money, AD_INDEX.clear.ToText(), LevelNumber, Ctx.Game.currentLevelRound + 1);
        // nothing paid, nothing to follow with an interstitial
        if (money > 0 || wx > 0)
            ui.DelayedCall(InterAdDelay, Ctx.CallOC.ShowInterAd);
    }

    /// <summary>
    /// Clears the title's tracks before closing, since the queued loop has no end of its own. The
    /// amounts are left alone, which lets callers hide first and call GiveCoin afterwards.
    /// </summary>
    public void Hide()
    {
        titleGraphic.ClearTracks();
        Close();
    }
}
