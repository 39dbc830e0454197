using System.Globalization;
using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.Screens.Common;
using Sparvel.Game.Screens.Dialogs;
using Sparvel.Game.Screens.Rewards;

namespace Sparvel.Game.Screens.Hud;

/// <summary>
/// The strip under the level label: the level badge, the score bar with its three stars, and the level
/// withdrawal tip on the wx cash entry ("two more levels to withdraw", or "withdrawable" once reached).
/// </summary>
public sealed class LevelWarp : Node
{
    public const float BarWidth = 560f;
    public const float BarHeight = 46f;
    public const float FillSeconds = 0.5f;

    /// <summary>The fill at which each of the three stars lights.</summary>
    public static readonly float[] StarThresholds = [0.25f, 0.5f, 0.75f];

    private readonly GameContext _ctx;
    private Tween? _fillTween;

    public LevelWarp(GameContext ctx) : base("levelWarp")
    {
        _ctx = ctx;
        var badge = AddChild(new IconNode("levelBadge", DrawLevelBadge, 120f) { Position = new Vector2(-BarWidth / 2f - 70f, 0f) });
        // a large digit with a thin outline in the badge's own dark orange stays crisp when the window is small
        textLevel = badge.AddChild(new TextNode("", 70f, "textLevel")
        {
            Size = new Vector2(100f, 80f),
            Style = new TextStyle { OutlineColor = Color.FromHex("#B44D00"), OutlineWidth = 2.5f, ShadowColor = Color.Black.WithAlpha(0.2f), ShadowOffset = new Vector2(0f, 3f) },
            ShrinkToFit = true,
        });
        btnProgress = AddChild(new UiButton("btnProgress", new Vector2(BarWidth + 20f, 110f), ButtonLook.Bare) { PressScale = 1f });
        fillImage = btnProgress.AddChild(new BarNode("fillImage", Color.FromHex("#FFE873"), Color.FromHex("#FFB300"))
        {
            Size = new Vector2(BarWidth, BarHeight),
        });
        progressWidth = BarWidth;
        for (var i = 0; i < 3; i++)
        {
            var x = -BarWidth / 2f + BarWidth * StarThresholds[i];
            btnProgress.AddChild(new IconNode($"startSocket{i + 1}", Icons.StarDark, 64f) { Position = new Vector2(x, 0f) });
            _stars[i] = btnProgress.AddChild(new IconNode($"startObj{i + 1}", Icons.StarLit, 64f) { Position = new Vector2(x, 0f), Active = false });
        }
        textScore = btnProgress.AddChild(new TextNode("", 40f, "textScore")
        {
            Position = new Vector2(0f, 48f),
            Size = new Vector2(BarWidth, 50f),
            Style = UiArt.Outlined(40f),
        });
    }

    private readonly IconNode[] _stars = new IconNode[3];

    public TextNode textLevel { get; }
    public TextNode textScore { get; }
    public BarNode fillImage { get; }
    public UiButton btnProgress { get; }
    public IconNode startObj1 => _stars[0];
    public IconNode startObj2 => _stars[1];
    public IconNode startObj3 => _stars[2];

    /// <summary>The wx cash button, its tip text and its "withdrawable" badge; handed over by the HUD.</summary>
    public ButtonNode? btnLevel { get; private set; }
    public TextNode? textTip { get; private set; }
    public Node? imgReward { get; private set; }

    /// <summary>A passed milestone is waiting to be withdrawn.</summary>
    public bool haveWaitReward { get; private set; }

    public int waitRewardLevel { get; private set; } = 1;

    public float progressWidth { get; private set; }

    public void BindAwake(ButtonNode btn, TextNode tip, Node tipObj)
    {
        btnLevel = btn;
        textTip = tip;
        imgReward = tipObj;
        // Both bob a little below where they stand; the tip sits under the button, the badge over it.
        var bob = 0.045f * GameUI.UnitPx;
        foreach (var node in new[] { tip.Parent ?? tip, tipObj })
            node.MoveLocalYTo(node.Position.Y + bob, 1f, Ease.OutSine).SetLoops(-1, LoopType.Yoyo);
        btn.Clicked += OnClick_Level;
        btnProgress.Clicked += () => _ctx.GameUI.OnClickLevelInfo();
    }

    public void OnClick_Level()
    {
        const string tutorial = "Tutorial_level";
        if (!_ctx.IsTutorialComplete(tutorial))
            _ctx.GameData.SetInt(tutorial, 1);
        _ctx.CallOC.OpenLevel(_ctx.GameData.WxCoinCount, false);
    }

    public void UpdateLevelNumber(int levelNumber)
    {
        textLevel.Text = levelNumber.ToString(CultureInfo.InvariantCulture);
        _fillTween?.Kill();
        SetFill(0f);
        UpdateLevelReward();
    }

    public void UpdateScore(int score)
    {
        var game = _ctx.Game;
        var target = game.CurrentTargetScore;
        textScore.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", score, target);
        var to = target > 0 ? Math.Clamp((float)game.CurrentScore / target, 0f, 1f) : 1f;
        _fillTween?.Kill();
        _fillTween = this.TweenValue(fillImage.FillAmount, to, FillSeconds, SetFill);
    }

    private void SetFill(float fill)
    {
        fillImage.FillAmount = fill;
        for (var i = 0; i < _stars.Length; i++)
            _stars[i].Active = fill >= StarThresholds[i];
    }

    /// <summary>The first level reward at or after <paramref name="currlevel"/> (1-based), or none.</summary>
    public LevelRewardData? GetNextLevelReward(int currlevel) => _ctx.ServerData.GetNextLevelReward(currlevel);

    public void UpdateLevelRewardState()
    {
        var record = _ctx.ServerData.levelRecordData?.FirstOrDefault(r => r.payoutStatus != 1);
        if (record == null)
        {
            haveWaitReward = false;
            return;
        }
        haveWaitReward = _ctx.GameData.RecordPassLevelNumber + 1 >= record.level;
        waitRewardLevel = record.level;
    }

    public void UpdateLevelReward()
    {
        var index = _ctx.Game.currentLevelNumber;
        var next = GetNextLevelReward(index + 1);
        var tipParent = textTip?.Parent;
        if (next == null)
        {
            if (tipParent != null)
                tipParent.Active = false;
            if (imgReward != null)
                imgReward.Active = false;
            return;
        }
        UpdateLevelRewardState();
        if (textTip != null)
        {
            var d = next.level - index;
            var tip = haveWaitReward
                ? _ctx.Language.Get("<color=#F2FF00>可提现</color>")
                : d == 1
                    ? _ctx.Language.Get("通过本关可提现")
                    : _ctx.Language.Format("再过<color=#F2FF00>{0}</color>关<color=#F2FF00>可提现</color>", d);
            textTip.SetWrapped(tip, _ctx.Host.Graphics.Fonts);
        }
        if (tipParent != null)
            tipParent.Active = !haveWaitReward;
        if (imgReward != null)
            imgReward.Active = haveWaitReward;
    }

    /// <summary>The withdrawal guide of the strip; nothing to show in this game.</summary>
    public void CheckGuide()
    {
    }

    public void GuideClick(bool state)
    {
    }

    private static void DrawLevelBadge(ICanvas c, Vector2 center, float size)
    {
        c.FillHexagon(center + new Vector2(0f, 6f), size * 0.5f, HexOrientation.PointyTop, UiArt.Ink);
        c.FillHexagon(center, size * 0.5f, HexOrientation.PointyTop, Color.FromHex("#FF8A3D"));
        c.FillHexagon(center - new Vector2(0f, 4f), size * 0.42f, HexOrientation.PointyTop, Color.FromHex("#FFB36B"));
    }
}
