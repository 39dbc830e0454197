using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.Screens.Common;
using Sparvel.Game.Screens.Dialogs;
using Sparvel.Game.Screens.Rewards;

namespace Sparvel.Game.Screens.Hud;

/// <summary>The level label, the score strip, the masks over the board and the level flow buttons.</summary>
public sealed partial class GameUI
{
    public const float DangerMaskAlpha = 0.15f;
    public const float DangerPulseSeconds = 0.7f;
    public const float AddScoreCooldown = 0.7f;

    private Tween? _maskFade;

    public LevelInfo defaultInfo { get; private set; } = null!;
    public LevelInfo numberInfo { get; private set; } = null!;
    public LevelWarp levelWarp { get; private set; } = null!;
    public UiButton restartBtn { get; private set; } = null!;
    public UiButton addScoreBtn { get; private set; } = null!;

    /// <summary>The score label of the strip ("score/target").</summary>
    public TextNode scoreText => levelWarp.textScore;

    /// <summary>The score bar of the strip.</summary>
    public BarNode fillImage => levelWarp.fillImage;

    /// <summary>A prop mask is up; danger requests then only show or hide the mask, never restyle it.</summary>
    public bool isShowPropMask { get; private set; }

    /// <summary>The running pulse of the danger mask, if any.</summary>
    public Tween? MaskFade => _maskFade is { IsKilled: false, IsComplete: false } ? _maskFade : null;

    private void BuildLevelStrip()
    {
        // low enough under the balances that their floating amounts pass above the level label
        defaultInfo = topUI.AddChild(new LevelInfo(_ctx, LevelInfo.Style.Default) { Position = new Vector2(540f, 255f) });
        numberInfo = topUI.AddChild(new LevelInfo(_ctx, LevelInfo.Style.Number) { Position = new Vector2(540f, 245f) });
        levelWarp = topUI.AddChild(new LevelWarp(_ctx) { Position = new Vector2(470f, 390f) });

        wxCashEntry = topUI.AddChild(new Node("wxCashEntry") { Position = new Vector2(935f, 360f) });
        wxCashBtn = wxCashEntry.AddChild(new UiButton("wxCashBtn", new Vector2(150f, 130f), ButtonLook.Bare));
        wxCashBtn.Label.Active = false;
        wxCashBtn.AddChild(new IconNode("icon", DrawLevelCash, 130f));
        wxCashBtn.AddChild(new TextNode(Text("提现"), 34f, "label") { Position = new Vector2(0f, 40f), Size = new Vector2(140f, 44f), Style = UiArt.Outlined(34f, Color.FromHex("#8E0E1A")) });
        // two lines of tip under the entry: long languages wrap instead of shrinking
        var tipParent = wxCashEntry.AddChild(new Node("tipParent") { Position = new Vector2(-40f, 125f) });
        tipParent.AddChild(new PillNode("plate", Color.Black.WithAlpha(0.55f), UiArt.Gold.WithAlpha(0.6f)) { Size = new Vector2(280f, 96f) });
        wxCashOutTip = tipParent.AddChild(new TextNode("", 36f, "wxCashOutTip") { Size = new Vector2(264f, 90f), ShrinkToFit = true });
        wxCanCashOut = wxCashEntry.AddChild(new TipBadge("wxCanCashOut", Text(ReadyToCashOutKey), Color.FromHex("#FF4757"), 250f) { Position = new Vector2(-40f, -92f), Active = false });

        restartBtn = topUI.AddChild(new UiButton("restartBtn", new Vector2(100f, 100f), ButtonLook.Round) { Position = new Vector2(80f, 235f), Icon = Icons.Restart, Active = false });
        addScoreBtn = topUI.AddChild(new UiButton("addScoreBtn", new Vector2(100f, 100f), ButtonLook.Round) { Position = new Vector2(80f, 235f), Icon = Icons.Plus, Active = _ctx.IsDebug });
        restartBtn.Clicked += OnClickRestart;
        addScoreBtn.Clicked += OnClickAddScore;
    }

    /// <summary>Level views for a new level: the label style by its rounds, an empty bar, the strip.</summary>
    public void UpdateLevelNumber(int levelNumber)
    {
        var rounds = _ctx.Game.levelJsonData?.GetRoundCount() ?? 1;
        defaultInfo.SetShow(rounds == 1);
        numberInfo.SetShow(rounds > 1);
        levelWarp.UpdateLevelNumber(levelNumber);
    }

    public void UpdateScore(int score)
    {
        scoreText.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}", score, _ctx.Game.CurrentTargetScore);
        levelWarp.UpdateScore(score);
    }

    /// <summary>Hides the restart button; the add-score button of a debug game stays, so it can be used.</summary>
    public void HideRestartBtn()
    {
        restartBtn.Active = false;
        addScoreBtn.Active = _ctx.IsDebug;
    }

    public void ShowRestartBtn(float delay)
    {
    }

    public void SetAutoPush(bool isDown)
    {
    }

    /// <summary>
    /// The board mask: style 0 is the pulsing danger mask, style 1 the steady prop mask. While a prop mask is
    /// up, requests only show or hide it and never restyle it or start the pulse.
    /// </summary>
    public void SetMask(int style, bool isShow)
    {
        if (isShowPropMask)
        {
            isShowPropMask = style != 1 || isShow;
            mask.Active = isShow;
            return;
        }
        mask.Active = isShow;
        isShowPropMask = isShow && style == 1;
        if (!isShow)
            return;
        _maskFade?.Kill();
        _maskFade = null;
        mask.Color = Color.White.WithAlpha(style == 1 ? 1f : DangerMaskAlpha);
        mask.Sprite = style;
        if (style == 0)
            _maskFade = mask.FadeTo(1f, DangerPulseSeconds, Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>The prop hint bar: the top and prop bars hide while it shows, with the prop mask over the board.</summary>
    public void SetPropTips(int style, bool isShow)
    {
        Log.Info("GameUI", $"[道具提示] {style} {isShow}");
        topUI.Active = !isShow;
        propUI.Active = !isShow;
        SetMask(1, isShow);
        if (!isShow)
            _ctx.Map.CheckDanger();
    }

    public void OnClickLevelInfo()
    {
        var rounds = _ctx.Game.levelJsonData?.GetRoundCount() ?? 1;
        Toast(_ctx.Language.Format("消除{0}个方块即可通{1}", _ctx.Game.CurrentTargetScore, Text(rounds > 1 ? "轮" : "关")));
        _ctx.CallOC.Event_level_imfor_btn();
    }

    public void OnClickRestart()
    {
        _ctx.GameManager.PlayClickEffect();
        _ctx.Game.ReStart();
    }

    public void OnClickSetting()
    {
        _ctx.CallOC.OpenMine();
        _ctx.GameManager.PlayClickEffect();
    }

    public void OnClickCash()
    {
        levelWarp.CheckGuide();
        _ctx.CallOC.OpenWithDraw();
    }

    public void OnClickWxCash() => _ctx.CallOC.OpenLevel(_ctx.GameData.WxCoinCount, false);

    /// <summary>Debugging: the level round's target is scored at once; the button rests for a moment.</summary>
    public void OnClickAddScore()
    {
        var game = _ctx.Game;
        game.CurrentScore += game.CurrentTargetScore;
        game.RaiseNextOperation();
        addScoreBtn.Interactable = false;
        addScoreBtn.DelayedCall(AddScoreCooldown, () => addScoreBtn.Interactable = true);
    }

    public void UpdateLevelWarpText() => levelWarp.UpdateLevelReward();

    public void LevelRewardGuide() => levelWarp.CheckGuide();

    private static void DrawLevelCash(ICanvas c, Vector2 center, float size)
    {
        // a red envelope with a gold seal: the level cash page
        var r = new Rect(center.X - size * 0.32f, center.Y - size * 0.42f, size * 0.64f, size * 0.8f);
        c.FillRoundedRect(r with { Y = r.Y + 6f }, size * 0.1f, Color.FromHex("#8E0E1A"));
        c.FillRoundedRect(r, size * 0.1f, Color.FromHex("#F03A47"));
        c.FillRoundedRect(new Rect(r.X, r.Y, r.Width, r.Height * 0.38f), size * 0.1f, Color.FromHex("#FF6B6B"));
        c.FillCircle(new Vector2(center.X, r.Y + r.Height * 0.38f), size * 0.13f, UiArt.Gold);
        c.DrawText("¥", new Vector2(center.X, r.Y + r.Height * 0.38f), size * 0.16f, Color.FromHex("#B44D00"), TextAlign.Center);
    }
}
