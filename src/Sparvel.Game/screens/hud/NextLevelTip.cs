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
    public const float PlateWidth = 860f;
    public const float PlateHeight = 220f;
    /// <summary>How wide the texts of a row may run inside the plate.</summary>
    public const float RowWidth = 800f;
    private const float WordGap = 18f;
    private const float CountRowY = -50f;
    private const float AmountRowY = 52f;

    private readonly GameContext _ctx;

    public NextLevelTip(GameContext ctx) : base("nextLevelTip")
    {
        _ctx = ctx;
        Pivot = Vector2.Zero;
        Size = new Vector2(Viewport.DefaultDesignWidth, Viewport.DefaultDesignHeight);
        bg = AddChild(new ImageNode("bg") { Pivot = Vector2.Zero, Size = Size, FillColor = Color.Black.WithAlpha(0.45f), FillsWindow = true, Active = false });
        image = bg.AddChild(new Node("image") { Position = new Vector2(540f - Offset, 860f) });
        image.AddChild(new PillNode("plate", Color.FromHex("#7B4FD6"), UiArt.Gold) { Size = new Vector2(PlateWidth, PlateHeight) });
        // the count of levels reads as one line of three parts; the amount it pays sits on a line of its own below
        text1 = AddText("text1", 56f, Color.White);
        text2 = AddText("text2", 64f, UiArt.Highlight);
        text3 = AddText("text3", 56f, Color.White);
        text4 = AddText("text4", 64f, UiArt.Highlight);
        text4.Position = new Vector2(0f, AmountRowY);
        text4.Size = new Vector2(RowWidth, 90f);
    }

    public ImageNode bg { get; }
    public Node image { get; }
    public TextNode text1 { get; }
    public TextNode text2 { get; }
    public TextNode text3 { get; }
    public TextNode text4 { get; }

    /// <summary>Whether the banner is on screen.</summary>
    public bool IsShowing => bg.Active;

    /// <summary>The banner as the gallery shows it, once it has slid in: levels still to go, and the level that pays.</summary>
    public static IReadOnlyList<ScreenShowing> Showcase { get; } =
    [
        new(nameof(NextLevelTip), "levels to go", ctx => ctx.GameUI.nextLevelTip.NextLevelTipShow(null)) { Level = 2 },
        new(nameof(NextLevelTip), "this level pays", ctx => ctx.GameUI.nextLevelTip.NextLevelTipShow(null)),
    ];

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
        LayOutCountRow(_ctx.Host.Graphics.Fonts);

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

    // the row's parts side by side at their own widths, centred; a row too long for the plate shrinks as a whole
    private void LayOutCountRow(IFontService fonts)
    {
        var parts = new[] { text1, text2, text3 }.Where(t => t.Text.Length > 0).ToList();
        var widths = parts.Select(t => t.Measure(fonts).X).ToList();
        var total = widths.Sum() + WordGap * (parts.Count - 1);
        var scale = total > RowWidth ? RowWidth / total : 1f;
        var x = -total * scale / 2f;
        for (var i = 0; i < parts.Count; i++)
        {
            var width = widths[i] * scale;
            parts[i].Size = new Vector2(width, 90f);
            parts[i].Position = new Vector2(x + width / 2f, CountRowY);
            x += width + WordGap * scale;
        }
    }

    private TextNode AddText(string name, float size, Color color) =>
        image.AddChild(new TextNode("", size, name)
        {
            Position = new Vector2(0f, CountRowY),
            Size = new Vector2(RowWidth, 90f),
            Style = UiArt.Outlined(size),
            TextColor = color,
            ShrinkToFit = true,
        });
}
