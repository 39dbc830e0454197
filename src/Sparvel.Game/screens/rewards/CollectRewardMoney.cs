using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.Board.Art;
using Sparvel.Game.Frame;
using Sparvel.Game.Screens.Common;
using Sparvel.Game.Screens.Dialogs;
using Sparvel.Game.Screens.Hud;

namespace Sparvel.Game.Screens.Rewards;

/// <summary>
/// Flies money into a balance: five coins burst out around the start, then stream to the end point, and the
/// amount is credited to <see cref="PlayerData.GameData"/> when they land (never before), with a floating
/// "+amount" over the balance. Every payout of the level economy ends here.
/// </summary>
public sealed class CollectRewardMoney : Node
{
    public const int ItemCount = 5;
    public const float CoinRadius = 110f;
    // wide enough that five notes stand apart on their ring
    public const float WxCoinRadius = 80f;
    public const float BurstSeconds = 0.2f;
    public const float GrowSeconds = 0.3f;
    public const float FlySeconds = 0.6f;
    public const float LandAt = 0.85f;
    public const float SoundAt = 0.05f;
    public const float EndAt = 1.4f;

    /// <summary>Credits below this are shown but not added (the token payouts of eliminations).</summary>
    public const double MinCredit = 0.01;

    private readonly GameContext _ctx;

    public CollectRewardMoney(GameContext ctx) : base("collectRewardMoney")
    {
        _ctx = ctx;
        Pivot = Vector2.Zero;
        coinItem = AddChild(new MoneyItem("coinItem") { Position = new Vector2(540f, 760f) });
        greenItem = AddChild(new MoneyItem("greenItem") { Position = new Vector2(540f, 860f) });
        titleText = AddChild(new TextNode("", 70f, "titleText") { Position = new Vector2(540f, 640f), Size = new Vector2(800f, 100f), Style = UiArt.Outlined(70f), Active = false });
    }

    public Color coinTextColor { get; set; } = Color.White;

    public Color greenTextColor { get; set; } = UiArt.CashGreen;

    public MoneyItem coinItem { get; }
    public MoneyItem greenItem { get; }
    public TextNode titleText { get; }

    /// <summary>True from the start of a flight until the coins of every flight started have landed.</summary>
    public bool IsCollect => InFlight > 0;

    /// <summary>Flights whose coins have not landed yet.</summary>
    public int InFlight { get; private set; }

    public void CollectCoin(double coinMoney, Vector2? beginTf, Node coinEnd, Action? action, bool isPlayAudio = true, Action? onComplete = null, string? forceText = null) =>
        Collect(coinMoney, beginTf, coinEnd, action, isPlayAudio, onComplete, forceText, wx: false);

    public void CollectWxCoin(double coinMoney, Vector2? beginTf, Node coinEnd, Action? action, bool isPlayAudio = true, Action? onComplete = null, string? forceText = null) =>
        Collect(coinMoney, beginTf, coinEnd, action, isPlayAudio, onComplete, forceText, wx: true);

    private void Collect(double amount, Vector2? begin, Node end, Action? action, bool isPlayAudio, Action? onComplete, string? forceText, bool wx)
    {
        if (!(amount > 0) || !double.IsFinite(amount))
        {
            Log.Error("Collect", wx ? "获得Wx金币数值必须>0" : "获得金币数值必须>0");
            return;
        }
        InFlight++;
        var start = begin ?? _ctx.GameUI.DefaultCoinBeginTf;
        var seq = Sequence();
        seq.InsertCallback(0f, () => CreateItem(wx ? WxCoinRadius : CoinRadius, wx ? Icons.Cash : Icons.Coin, start, end, () =>
        {
            InFlight--;
            var data = _ctx.GameData;
            if (amount >= MinCredit)
            {
                if (wx)
                    data.WxCoinCount += amount;
                else
                    data.CoinCount += amount;
            }
            action?.Invoke();
            CreateTextItem(amount, end, wx ? greenTextColor : coinTextColor, forceText);
        }));
        if (isPlayAudio)
            seq.InsertCallback(SoundAt, () => _ctx.GameManager.PlayEffect("GetCoin"));
        seq.InsertCallback(EndAt, () =>
        {
            HideAllItem();
            onComplete?.Invoke();
            if (_ctx.LimitTip.CheckIsLimit())
                _ctx.LimitTip.OpenLimitADTipDialog();
        });
    }

    /// <summary>
    /// Five items burst from <paramref name="begin"/> to a ring of <paramref name="radius"/>, then fly one after
    /// another to <paramref name="end"/>; <paramref name="onCollect"/> runs when the stream lands.
    /// </summary>
    public void CreateItem(float radius, IconDrawer template, Vector2 begin, Node end, Action onCollect)
    {
        for (var i = 0; i < ItemCount; i++)
        {
            var item = AddChild(new IconNode("moneyItem", template, template == Icons.Cash ? 84f : 76f));
            item.WorldPosition = begin;
            item.Scale = new Vector2(0.6f);
            var ring = begin + ArtShapes.Polar(i * 72f, radius);
            item.MoveTo(ring, BurstSeconds, Ease.OutBack);
            item.ScaleTo(1f, GrowSeconds);
            var leave = (0.05f - 0.003f * i) * i + 0.35f;
            item.DelayedCall(leave, () => item.MoveTo(end.WorldPosition, FlySeconds, Ease.InQuad).OnComplete(item.Destroy));
        }
        DelayedCall(LandAt, onCollect);
    }

    public const float FloatTextSize = 48f;
    public const float FloatRise = 0.05f * GameUI.UnitPx;

    /// <summary>
    /// The floating amount at a balance: just under the balance's plate (the parent of <paramref name="endTf"/>),
    /// so it never covers the counter while that counts; it rises a little and fades.
    /// </summary>
    public void CreateTextItem(double value, Node endTf, Color color, string? forceText)
    {
        var text = !string.IsNullOrEmpty(forceText) ? forceText : "+" + Tool.CreditToString(value);
        var label = AddChild(new TextNode(text, FloatTextSize, "moneyText") { TextColor = color, Style = UiArt.Outlined(FloatTextSize) });
        var below = (endTf.Parent ?? endTf).WorldBounds().Bottom;
        var from = new Vector2(endTf.WorldPosition.X + 0.45f * GameUI.UnitPx, below + FloatTextSize / 2f + FloatRise);
        label.WorldPosition = from;
        label.MoveTo(from - new Vector2(0f, FloatRise), 1.2f, Ease.OutQuad).OnComplete(label.Destroy);
        label.FadeTo(0f, 0.5f).SetDelay(0.7f);
    }

    public void HideAllItem()
    {
        titleText.Active = false;
        greenItem.Active = false;
        coinItem.Active = false;
    }
}
