using System.Globalization;
using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.Frame;
using Sparvel.Game.Screens.Common;
using Sparvel.Game.Screens.Dialogs;
using Sparvel.Game.Screens.Rewards;

namespace Sparvel.Game.Screens.Hud;

/// <summary>
/// The banner that slides across before a level starts when the level cash is open: how many levels are
/// left to the next withdrawal and how much it pays. Not modal; it runs its completion when it has passed.
/// </summary>
public sealed class NextLevelTip : Node
{
    public const float SlideSeconds = 0.8f;
    public const float HoldSeconds = 1f;
    public const float Offset = 1000f;

    private readonly GameContext _ctx;

    public NextLevelTip(GameContext ctx) : base("nextLevelTip")
    {
        _ctx = ctx;
        Pivot = Vector2.Zero;
        Size = new Vector2(Viewport.DefaultDesignWidth, Viewport.DefaultDesignHeight);
        bg = AddChild(new ImageNode("bg") { Pivot = Vector2.Zero, Size = Size, FillColor = Color.Black.WithAlpha(0.45f), FillsWindow = true, Active = false });
        image = bg.AddChild(new Node("image") { Position = new Vector2(540f - Offset, 860f) });
        image.AddChild(new PillNode("plate", Color.FromHex("#7B4FD6"), UiArt.Gold) { Size = new Vector2(860f, 200f) });
        text1 = AddText("text1", -300f, 56f, Color.White);
        text2 = AddText("text2", -140f, 64f, UiArt.Highlight);
        text3 = AddText("text3", 40f, 56f, Color.White);
        text4 = AddText("text4", 280f, 64f, UiArt.Highlight);
    }

    public ImageNode bg { get; }
    public Node image { get; }
    public TextNode text1 { get; }
    public TextNode text2 { get; }
    public TextNode text3 { get; }
    public TextNode text4 { get; }

    /// <summary>Whether the banner is on screen.</summary>
    public bool IsShowing => bg.Active;

    public void NextLevelTipShow(Action? onComplete)
    {
        var ui = _ctx.GameUI;
        if (!ui.LevelCashOutState)
        {
            onComplete?.Invoke();
            return;
        }
        var n = _ctx.Game.currentLevelNumber + 1;
        var next = _ctx.ServerData.GetNextLevelReward(n);
        if (next == null)
        {
            onComplete?.Invoke();
            return;
        }
        int moneyLevel;
        if (next.level == n)
        {
            text1.Text = "";
            text2.Text = "";
            text3.Text = _ctx.Language.Get("通过本关可提现");
            moneyLevel = n;
        }
        else
        {
            text1.Text = _ctx.Language.Get("再过");
            text2.Text = _ctx.Language.Format("{0}关", next.level - n + 1);
            text3.Text = _ctx.Language.Get("可提现");
            moneyLevel = next.level;
        }
        text4.Text = _ctx.ServerData.IsFinalLevel(moneyLevel)
            ? Tool.MoneyToString(_ctx.GameData.WxCoinCount) + _ctx.Language.Get("元")
            : _ctx.Language.Format("{0}元", Tool.MoneyToString(next.money));

        bg.Active = true;
        Tweens.KillTarget(image);
        image.Position = new Vector2(540f - Offset, image.Position.Y);
        _ctx.GameManager.PlayEffect("弹窗B");
        var seq = image.Sequence();
        seq.Append(image.MoveLocalTo(new Vector2(540f, image.Position.Y), SlideSeconds));
        seq.AppendInterval(HoldSeconds);
        seq.Append(image.MoveLocalTo(new Vector2(540f + Offset, image.Position.Y), SlideSeconds));
        seq.OnComplete(() =>
        {
            image.Position = new Vector2(540f - Offset, image.Position.Y);
            if (bg.IsDestroyed)
                return;
            bg.Active = false;
            onComplete?.Invoke();
        });
    }

    private TextNode AddText(string name, float x, float size, Color color) =>
        image.AddChild(new TextNode("", size, name)
        {
            Position = new Vector2(x, 0f),
            Size = new Vector2(260f, 90f),
            Style = UiArt.Outlined(size),
            TextColor = color,
            ShrinkToFit = true,
        });
}
