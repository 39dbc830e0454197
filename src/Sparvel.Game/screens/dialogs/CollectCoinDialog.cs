using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.Frame;
using Sparvel.Game.Screens.Common;
using Sparvel.Game.Screens.Hud;
using Sparvel.Game.Screens.Rewards;

namespace Sparvel.Game.Screens.Dialogs;

/// <summary>
/// The short summary before a reward is paid: the panel slides up with the amounts, and after 1.7 s it
/// hands them to the HUD's fly-in and closes itself. It has no buttons. An amount of 0 flies nothing and its
/// completion never runs; a payout of nothing shows no panel at all.
/// </summary>
public sealed class CollectCoinDialog : DialogNode
{
    public const string DialogId = "CollectCoinDialog";
    public const float SlideSeconds = 0.7f;
    public const float PayAt = 1.7f;
    public const float StartY = 1200f;

    /// <summary>Opened by the dialogs that pay, with their amounts.</summary>
    public static DialogRegistration<CollectCoinDialog> Registration { get; } = new(DialogId, ctx => new CollectCoinDialog(ctx))
    {
        TextKeys = ["恭喜获得", "元"],
        Shows = [("coins and cash", d => d.Show(1000, null, 25.5, null))],
    };

    private readonly GameContext _ctx;

    public CollectCoinDialog(GameContext ctx) : base(DialogId)
    {
        _ctx = ctx;
        Pivot = Vector2.Zero;
        content = AddChild(new ImageNode("content") { Pivot = Vector2.Zero, Size = Size, FillColor = Color.Black.WithAlpha(0.5f), FillsWindow = true });
        dialog = content.AddChild(new Node("dialog") { Position = Size / 2f });
        dialog.AddChild(new CardNode("card", Color.FromHex("#FFB300")) { Size = new Vector2(820f, 560f) });
        dialog.AddChild(new TextNode(ctx.Language.Get("恭喜获得"), 62f, "title") { Position = new Vector2(0f, -250f), Size = new Vector2(700f, 100f), Style = UiArt.Outlined(62f) });
        coinObj = dialog.AddChild(new Node("coinObj") { Position = new Vector2(0f, -40f) });
        coinObj.AddChild(new IconNode("icon", Icons.Coin, 130f) { Position = new Vector2(-160f, 0f) });
        coinText = coinObj.AddChild(new TextNode("", 90f, "coinText") { Position = new Vector2(70f, 0f), Size = new Vector2(360f, 120f), TextColor = UiArt.Gold, Style = UiArt.Outlined(90f), ShrinkToFit = true });
        wxCoinObj = dialog.AddChild(new Node("wxCoinObj") { Position = new Vector2(0f, 120f) });
        wxCoinObj.AddChild(new IconNode("icon", Icons.Cash, 130f) { Position = new Vector2(-160f, 0f) });
        wxCoinText = wxCoinObj.AddChild(new TextNode("", 84f, "wxCoinText") { Position = new Vector2(70f, 0f), Size = new Vector2(360f, 110f), TextColor = Color.FromHex("#7CFC6A"), Style = UiArt.Outlined(84f, UiArt.CashGreenDark), ShrinkToFit = true });
        Active = false;
    }

    public ImageNode content { get; }
    public Node dialog { get; }
    public Node coinObj { get; }
    public Node wxCoinObj { get; }
    public TextNode coinText { get; }
    public TextNode wxCoinText { get; }

    public void Show(double coin, Action? coinOnComplete, double wxCoin, Action? wxCoinOnComplete)
    {
        if (!(coin > 0) && !(wxCoin > 0))
            return;
        Active = true;
        SetAsLastSibling();
        content.Active = true;
        coinObj.Active = coin > 0;
        wxCoinObj.Active = wxCoin > 0;
        coinText.Text = Tool.MoneyToString(coin);
        wxCoinText.Text = Tool.MoneyToString(wxCoin) + "<size=40>" + _ctx.Language.Get("元") + "</size>";
        Tweens.KillTarget(dialog);
        dialog.AnchoredPosition = new Vector2(0f, StartY);
        dialog.MoveAnchoredTo(Vector2.Zero, SlideSeconds, Ease.OutBack);
        // the payout timer lives on the HUD: a second showing must not cancel the first one's coins
        _ctx.GameUI.DelayedCall(PayAt, () =>
        {
            _ctx.GameUI.GiveCoinByDialog(coin, null, coinOnComplete, wxCoin, null, wxCoinOnComplete);
            Hide();
        });
    }

    public void Hide()
    {
        content.Active = false;
        Active = false;
    }
}
