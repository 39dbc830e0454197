using System.Globalization;
using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.Frame;
using Sparvel.Game.PlayerData;
using Sparvel.Game.Screens.Common;
using Sparvel.Game.Screens.Dialogs;
using Sparvel.Game.Screens.Rewards;

namespace Sparvel.Game.Screens.Hud;

/// <summary>The two balances: their buttons, counters that chase the stored values, the cash-out badge and the fly-in.</summary>
public sealed partial class GameUI
{
    private ValueTween<double>? _coinCounter;
    private ValueTween<double>? _wxCoinCounter;
    private ValueTween<double>? _aFaceCounter;

    /// <summary>The coin value the label shows now; it chases the balance.</summary>
    public double currentCoin { get; private set; }

    /// <summary>The cash value the label shows now; it chases the balance.</summary>
    public double currentWxCoin { get; private set; }

    public UiButton coinBtn { get; private set; } = null!;
    public UiButton wxCoinBtn { get; private set; } = null!;
    public UiButton cashBtn { get; private set; } = null!;
    public TextNode coinText { get; private set; } = null!;
    public TextNode wxCoinText { get; private set; } = null!;
    public TextNode aFaceCoinValue { get; private set; } = null!;
    public IconNode coinEndTf { get; private set; } = null!;
    public IconNode wxCoinEndTf { get; private set; } = null!;
    public EffectPlayer coinLight { get; private set; } = null!;
    public EffectPlayer wxCoinLight { get; private set; } = null!;
    public TipBadge cashOutTip { get; private set; } = null!;
    public UiButton settingBtn { get; private set; } = null!;

    /// <summary>The A face's settings entry: the game's own settings dialog (the B face's entry is the host's page).</summary>
    public UiButton aFaceSettingBtn { get; private set; } = null!;

    /// <summary>The level cash entry (the parent of <see cref="wxCashBtn"/>), shown while the level cash is open.</summary>
    public Node wxCashEntry { get; private set; } = null!;
    public UiButton wxCashBtn { get; private set; } = null!;
    public TextNode wxCashOutTip { get; private set; } = null!;
    public TipBadge wxCanCashOut { get; private set; } = null!;

    /// <summary>The badge text saying a withdrawal is reachable, as a whole phrase ("Ready to cash out").</summary>
    public const string ReadyToCashOutKey = "<color=#F2FF00>可提现</color>";

    /// <summary>Stored: the level cash is open (the wx cash entry shows).</summary>
    public bool LevelCashOutState
    {
        get => _ctx.GameData.GetInt(GameDataKeys.LevelCashOutState, 0) == 1;
        set
        {
            _ctx.GameData.SetInt(GameDataKeys.LevelCashOutState, value ? 1 : 0);
            wxCashEntry.Active = value;
        }
    }

    private void BuildBalances()
    {
        coinBtn = topUI.AddChild(new UiButton("coinBtn", new Vector2(420f, 100f), ButtonLook.Bare) { Position = new Vector2(230f, 100f), PressScale = 0.96f });
        coinBtn.Label.Active = false;
        coinBtn.AddChild(new PillNode("plate", Color.Black.WithAlpha(0.38f), Color.White.WithAlpha(0.18f)) { Size = new Vector2(400f, 84f) });
        coinEndTf = coinBtn.AddChild(new IconNode("coinIcon", Icons.Coin, 96f) { Position = new Vector2(-170f, 0f) });
        coinText = coinBtn.AddChild(new TextNode("0", 52f, "coinText") { Position = new Vector2(-52f, 0f), Size = new Vector2(140f, 70f), Style = UiArt.Outlined(52f), ShrinkToFit = true });
        aFaceCoinValue = coinBtn.AddChild(new TextNode("0", 52f, "aFaceCoinValue") { Position = new Vector2(10f, 0f), Size = new Vector2(280f, 70f), Style = UiArt.Outlined(52f), ShrinkToFit = true });
        coinLight = coinBtn.AddChild(new EffectPlayer("coinLight") { Position = coinEndTf.Position, Size = new Vector2(160f), Active = false });
        // wide enough, at a font the pill's height carries, that "Cash out" keeps one line at full size in every
        // language; it ends at the pill's right edge, and the amount left of it ends where it starts
        cashBtn = coinBtn.AddChild(new UiButton("cashBtn", new Vector2(176f, 64f), ButtonLook.Green, Text("提现"), 35f) { Position = new Vector2(112f, 0f) });
        // under the coin pill, pointing up at the cash button: above it the window's edge leaves no room. It bobs
        // up towards the button and stops short of the pill; it leans left, clear of the level label under the pill
        cashOutTip = cashBtn.AddChild(new TipBadge("cashOutTip", Text(ReadyToCashOutKey), Color.FromHex("#FF4757"), 210f)
        {
            Position = new Vector2(-70f, 103f),
            PointsUp = true,
            TailX = 70f,
            Active = false,
        });

        wxCoinBtn = topUI.AddChild(new UiButton("wxCoinBtn", new Vector2(380f, 100f), ButtonLook.Bare) { Position = new Vector2(650f, 100f), PressScale = 0.96f });
        wxCoinBtn.Label.Active = false;
        wxCoinBtn.AddChild(new PillNode("plate", Color.Black.WithAlpha(0.38f), Color.White.WithAlpha(0.18f)) { Size = new Vector2(360f, 84f) });
        wxCoinEndTf = wxCoinBtn.AddChild(new IconNode("wxCoinIcon", Icons.Cash, 104f) { Position = new Vector2(-150f, 0f) });
        wxCoinText = wxCoinBtn.AddChild(new TextNode("0", 52f, "wxCoinText") { Position = new Vector2(30f, 0f), Size = new Vector2(260f, 70f), Style = UiArt.Outlined(52f, UiArt.CashGreenDark), ShrinkToFit = true });
        wxCoinLight = wxCoinBtn.AddChild(new EffectPlayer("wxCoinLight") { Position = wxCoinEndTf.Position, Size = new Vector2(160f), Active = false });

        settingBtn = topUI.AddChild(new UiButton("settingBtn", new Vector2(110f, 110f), ButtonLook.Round) { Position = new Vector2(975f, 100f), Icon = Icons.Gear });

        coinBtn.Clicked += OnClickCash;
        cashBtn.Clicked += OnClickCash;
        wxCoinBtn.Clicked += OnClickWxCash;
        settingBtn.Clicked += OnClickSetting;
        aFaceSettingBtn = topUI.AddChild(new UiButton("aFaceSettingBtn", new Vector2(110f, 110f), ButtonLook.Round) { Position = settingBtn.Position, Icon = Icons.Gear });
        aFaceSettingBtn.Clicked += () => Dialogs.Get<SettingDialog>().Show();
    }

    // ---- counters -----------------------------------------------------------------------

    private void OnCoin(double value)
    {
        UpdateCashOutTip();
        _coinCounter?.Kill();
        var from = currentCoin;
        _coinCounter = this.TweenValue(from, value, CounterSeconds, v =>
        {
            currentCoin = v;
            WriteCoinText(CountStep(v, from, value));
        });
        RefreshAFaceCoinValue();
    }

    private void OnWxCoin(double value)
    {
        UpdateCashOutTip();
        _wxCoinCounter?.Kill();
        var from = currentWxCoin;
        _wxCoinCounter = this.TweenValue(from, value, CounterSeconds, v =>
        {
            currentWxCoin = v;
            WriteWxCoinText(CountStep(v, from, value));
        });
    }

    /// <summary>
    /// A counter's value on its way from <paramref name="from"/> to <paramref name="to"/>, with no more decimals
    /// than the two ends have: counting between whole amounts shows whole numbers.
    /// </summary>
    public static double CountStep(double value, double from, double to)
    {
        var digits = Math.Max(Decimals(from), Decimals(to));
        return Math.Round(value, digits, MidpointRounding.AwayFromZero);
    }

    // Money text shows at most three decimals (three only below a cent).
    private static int Decimals(double amount)
    {
        for (var digits = 0; digits < 3; digits++)
        {
            var scaled = amount * Math.Pow(10, digits);
            if (Math.Abs(scaled - Math.Round(scaled)) < 1e-6)
                return digits;
        }
        return 3;
    }

    private void KillCounters()
    {
        _coinCounter?.Kill();
        _wxCoinCounter?.Kill();
        _aFaceCounter?.Kill();
    }

    private void WriteCoinText(double shown) => coinText.Text = Tool.MoneyToString(shown);

    private void WriteWxCoinText(double shown) => wxCoinText.Text = Tool.MoneyToString(shown) + Text("元");

    /// <summary>The wx balance and the wx cash entry when a level loads (<paramref name="levelNumber"/> is 1-based).</summary>
    public void UpdateWxCoinBtn(int levelNumber)
    {
        var data = _ctx.GameData;
        var upgraded = data.IsUserUpgradeFirstEnterGame;
        if (upgraded)
        {
            data.SetInt(GameDataKeys.LevelCashOutState, 1);
            data.SetInt(Bridge.CallGame.LuckyDrawOverKey, 1);
        }
        var money = _ctx.ServerData.GetFinalLevelRewardData().money;
        var wechatOver = data.HasKey(Bridge.CallGame.LuckyDrawOverKey);
        var wx = double.TryParse(data.GetString(GameDataKeys.WxCoinCount, "0"), NumberStyles.Any, CultureInfo.InvariantCulture, out var stored)
            && double.IsFinite(stored) ? stored : 0;
        var continued = _ctx.CallGame?.CheckIsContinuedShow() ?? false;
        if (levelNumber > 2 && money > wx && !continued)
            wx = money;
        if (upgraded && money > wx)
            wx = money;

        data.WxCoinCount = wx;
        _wxCoinCounter?.Kill();
        currentWxCoin = wx;
        WriteWxCoinText(currentWxCoin);

        if (levelNumber == 2 && wechatOver)
        {
            LevelCashOutState = true;
            return;
        }
        wxCashEntry.Active = LevelCashOutState;
    }

    /// <summary>How far the cash-out badge bobs up towards its button.</summary>
    public const float CashOutTipBob = 0.043f * UnitPx;

    /// <summary>The badge on the cash button: shown while some withdrawal is reachable with the coins; it bobs.</summary>
    public void UpdateCashOutTip()
    {
        if (IsDestroyed)
            return;
        var show = IsBFace && _ctx.ServerData.CheckCanCashOut();
        cashOutTip.Active = show;
        if (show)
            cashOutTip.Bob(CashOutTipBob);
    }

    // ---- elimination payouts ------------------------------------------------------------

    private void WirePayouts()
    {
        var game = _ctx.Game;
        Action<IReadOnlyList<Board.Slot>> payout = sources => EliminateFly.Play(sources.Select(s => s.WorldPosition).ToList());
        Subscribe(() => game.PayoutDue += payout, () => game.PayoutDue -= payout);
        if (_ctx.CallGame is not { } callGame)
            return;
        Action cleared = EliminateFly.Init;
        Subscribe(() => callGame.StoreCleared += cleared, () => callGame.StoreCleared -= cleared);
    }

    // ---- fly-in -------------------------------------------------------------------------

    /// <summary>Flies <paramref name="value"/> coins from <paramref name="begin"/> into the coin balance, crediting them on landing.</summary>
    public void GiveCoin(double value, Vector2? begin = null, Action? onComplete = null, string? forceText = null) =>
        collectRewardMoney.CollectCoin(value, begin, coinEndTf, () => PunchBalance(coinBtn, coinLight), true, onComplete, forceText);

    /// <summary>The same for the cash balance.</summary>
    public void GiveWxCoin(double value, Vector2? begin = null, Action? onComplete = null, string? forceText = null, bool isPlayAudio = true) =>
        collectRewardMoney.CollectWxCoin(value, begin, wxCoinEndTf, () => PunchBalance(wxCoinBtn, wxCoinLight), isPlayAudio, onComplete, forceText);

    /// <summary>How far apart coins and notes burst out when a payout flies both from the same place.</summary>
    public const float PairedBurstSpread = 340f;

    /// <summary>
    /// A dialog's payout: coins when positive (with sound), cash when positive (with sound only if no coins flew).
    /// Both from the middle of the screen burst side by side, coins left and notes right, so they do not pile up.
    /// </summary>
    public void GiveCoinByDialog(double coin, Vector2? coinBegin, Action? coinOnComplete, double wxCoin, Vector2? wxCoinBegin, Action? wxCoinOnComplete)
    {
        var coinsFly = coin > 0;
        if (coinsFly && wxCoin > 0 && coinBegin == null && wxCoinBegin == null)
        {
            var half = new Vector2(PairedBurstSpread / 2f, 0f);
            coinBegin = DefaultCoinBeginTf - half;
            wxCoinBegin = DefaultCoinBeginTf + half;
        }
        if (coinsFly)
            collectRewardMoney.CollectCoin(coin, coinBegin, coinEndTf, () => PunchBalance(coinBtn, coinLight), true, coinOnComplete, "");
        if (wxCoin > 0)
            collectRewardMoney.CollectWxCoin(wxCoin, wxCoinBegin, wxCoinEndTf, () => PunchBalance(wxCoinBtn, wxCoinLight), !coinsFly, wxCoinOnComplete, "");
    }

    private void PunchBalance(Node button, EffectPlayer light)
    {
        Tweens.KillTarget(button);
        button.Scale = new Vector2(0.9f);
        button.PunchScale(new Vector2(0.2f, 0.2f), 0.3f, 2, 1f).OnComplete(() => button.Scale = Vector2.One);
        light.Active = true;
        light.Play(ScreenEffects.Coin, false, () => light.Active = false);
        _ctx.GameManager.PlayEffect("金币提现入口动效");
    }

    // ---- A face ------------------------------------------------------------------------

    /// <summary>The plain coin label of the A face.</summary>
    public void RefreshAFaceCoinValue()
    {
        if (IsBFace)
            return;
        _aFaceCounter?.Kill();
        aFaceCoinValue.Text = ((long)_ctx.GameData.CoinCount).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Adds coins on the A face: the label counts up over 1.5 s, the balance takes them at once.</summary>
    public void AFaceAddCoin(double addNumber)
    {
        var data = _ctx.GameData;
        var from = Math.Floor(data.CoinCount);
        data.CoinCount += addNumber;
        _aFaceCounter?.Kill();
        _aFaceCounter = this.TweenValue(from, from + addNumber, 1.5f,
            v => aFaceCoinValue.Text = ((long)v).ToString(CultureInfo.InvariantCulture));
    }
}
