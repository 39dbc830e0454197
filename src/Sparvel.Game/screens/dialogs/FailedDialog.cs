using System.Globalization;
using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.Frame.Ads;
using Sparvel.Game.Screens.Common;
using Sparvel.Game.Screens.Hud;
using Sparvel.Game.Screens.Rewards;

namespace Sparvel.Game.Screens.Dialogs;

/// <summary>
/// The board is full: revive (an advert clears two cells and play goes on) or restart the round after a
/// confirmation. Buttons: "reborn" and "restart" on the first panel, "continue" on the confirmation; the
/// confirmation's close mark cancels it, back to the first panel.
/// </summary>
public sealed class FailedDialog : PopupDialog
{
    public const string DialogId = "FailedDialog";
    public const int ReviveCells = 2;
    public const float FillSeconds = 0.8f;

    /// <summary>Opened by the host's revive offer.</summary>
    public static DialogRegistration<FailedDialog> Registration { get; } = new(DialogId, ctx => new FailedDialog(ctx))
    {
        TextKeys = ["挑战失败", "本轮已挑战{0}次", "本关已挑战{0}次", "已完成", "复活", "重新开始", "确定要重新开始吗？"],
        BotButtons = ["continue", "restart"],
        Shows =
        [
            ("revive offer", d => d.Show()),
            ("restart confirmation", d =>
            {
                d.Show();
                d.OnClickRestart();
            }),
        ],
        Wiring = w =>
        {
            if (w.Ctx.CallGame is not { } host)
                return;
            Action show = () => w.Dialog.Show();
            w.Subscribe(() => host.OnShowFailedDialog += show, () => host.OnShowFailedDialog -= show);
        },
    };

    private readonly Node _panel;
    private bool _isPoint;

    public FailedDialog(GameContext ctx)
        : base(ctx, DialogId, new Vector2(880f, 900f), Color.FromHex("#5C7CFA"), pausesBoard: true)
    {
        _panel = content.AddChild(new Node("dialog"));
        dialog = _panel;
        title.Text = Text("挑战失败");
        challengeCountText = _panel.AddChild(new TextNode("", 50f, "challengeCountText") { Position = new Vector2(0f, -230f), Size = new Vector2(760f, 70f), TextColor = UiArt.Ink });
        progressFill = _panel.AddChild(new BarNode("progressFill", Color.FromHex("#FFE873"), Color.FromHex("#FFB300")) { Position = new Vector2(0f, -110f), Size = new Vector2(640f, 56f) });
        progressText = _panel.AddChild(new TextNode("", 44f, "progressText") { Position = new Vector2(0f, -110f), Size = new Vector2(640f, 56f), Style = UiArt.Outlined(44f) });
        rebornBtn = _panel.AddChild(new UiButton("rebornBtn", new Vector2(620f, 150f), ButtonLook.Orange, Text("复活")) { Position = new Vector2(0f, 60f), Icon = Icons.Video, IconSize = 70f });
        restartBtn = _panel.AddChild(new UiButton("restartBtn", new Vector2(420f, 110f), ButtonLook.Blue, Text("重新开始"), 50f) { Position = new Vector2(0f, 240f) });

        continueTips = content.AddChild(new Node("continueTips") { Active = false });
        continueTips.AddChild(new TextNode(Text("确定要重新开始吗？"), 52f, "question") { Position = new Vector2(0f, -120f), Size = new Vector2(760f, 80f), TextColor = UiArt.Ink, ShrinkToFit = true });
        continueBtn = continueTips.AddChild(new UiButton("continueBtn", new Vector2(560f, 140f), ButtonLook.Green, Text("重新开始")) { Position = new Vector2(0f, 120f) });
        // in the card's corner, like the advert limit tip's close mark
        cancelBtn = continueTips.AddChild(new UiButton("cancelBtn", new Vector2(90f, 90f), ButtonLook.Close, "×", 64f) { Position = new Vector2(385f, -395f) });

        RegisterButton("reborn", rebornBtn);
        RegisterButton("restart", restartBtn);
        RegisterButton("continue", continueBtn);
        RegisterButton("cancel", cancelBtn);
        rebornBtn.Clicked += OnClickReborn;
        restartBtn.Clicked += OnClickRestart;
        continueBtn.Clicked += OnClickContinue;
        cancelBtn.Clicked += OnClickCancel;
        FitCard();
    }

    // the card holds what shows: the offer (from the attempts line to the restart button) or the question
    private void FitCard()
    {
        if (continueTips.Active)
        {
            SetCardSpan(-160f - BodyTop, 190f + BodyBottom);
            cancelBtn.Position = new Vector2(385f, -160f - BodyTop + 55f);
        }
        else
        {
            SetCardSpan(-265f - BodyTop, 295f + BodyBottom);
        }
    }

    public Node dialog { get; }
    public Node continueTips { get; }
    public TextNode challengeCountText { get; }
    public TextNode progressText { get; }
    public BarNode progressFill { get; }
    public UiButton rebornBtn { get; }
    public UiButton restartBtn { get; }
    public UiButton continueBtn { get; }

    /// <summary>Cancels the restart confirmation, back to the revive offer ("cancel" to scripts).</summary>
    public UiButton cancelBtn { get; }

    /// <summary>The failure event was sent for this showing.</summary>
    public bool isPoint => _isPoint;

    public void Show()
    {
        Open();
        _panel.Active = true;
        continueTips.Active = false;
        FitCard();
        var game = Ctx.Game;
        var rounds = game.levelJsonData?.GetRoundCount() ?? 1;
        challengeCountText.Text = Format(rounds > 1 ? "本轮已挑战{0}次" : "本关已挑战{0}次", Ctx.GameData.ChallengeCount);
        var target = game.CurrentTargetScore;
        var score = game.CurrentScore;
        progressText.Text = Text("已完成") + ProgressText(score, target) + "%";
        Tweens.KillTarget(progressFill);
        progressFill.FillAmount = 0f;
        progressFill.FillTo(target > 0 ? Math.Clamp((float)score / target, 0f, 1f) : 1f, FillSeconds);
        Ctx.GameManager.PlayEffect("Failed");
        if (!_isPoint)
        {
            _isPoint = true;
            Ctx.CallOC.Event_level_fail(game.currentLevelNumber + 1, game.currentLevelRound + 1, Ctx.Map.MapIndex);
        }
    }

    /// <summary>
    /// The share of the target scored, in percent, with one digit after the separator at most: a third reads
    /// "33.3", a half "50".
    /// </summary>
    public static string ProgressText(int score, int target)
    {
        var progress = target > 0 ? (float)score / target * 100f : 100f;
        var text = progress.ToString(CultureInfo.InvariantCulture);
        var cut = text.IndexOf('.');
        if (cut < 0)
            cut = text.IndexOf(',');
        return cut >= 0 && cut + 2 < text.Length ? text[..(cut + 2)] : text;
    }

    public void OnClickReborn()
    {
        Ctx.GameManager.PlayClickEffect();
        if (Press.IsSpent)
            return;
        var tip = Ctx.LimitTip;
        if (tip.CheckIsMaxWatchCount())
        {
            tip.OpenLimitADTipDialog();
            return;
        }
        Ctx.CommonGlobal.OnWatchAD(AD_INDEX.reset, () =>
        {
            if (!Press.TryTake())
                return;
            Revive();
            if (tip.CheckIsMaxWatchCount())
                tip.OpenLimitADTipDialog();
        });
    }

    /// <summary>Two cells are cleared and play goes on; an empty tray is dealt anew.</summary>
    private void Revive()
    {
        var game = Ctx.Game;
        Ctx.Map.RandomClearSlot(ReviveCells);
        Hide();
        game.ResumePlay();
        if (game.Player is { } tray && tray.IsEmpty())
            game.EnterPieceGround();
        // the prop bar was hidden by the failure; it comes back now (the first plane shows it again when it lands)
        Ctx.GameUI.propUI.Active = game.currentLevelNumber >= 1;
    }

    public void OnClickRestart()
    {
        Ctx.GameManager.PlayClickEffect();
        if (Press.IsSpent)
            return;
        _panel.Active = false;
        continueTips.Active = true;
        FitCard();
    }

    /// <summary>Back from the restart confirmation to the revive offer; nothing is restarted.</summary>
    public void OnClickCancel()
    {
        Ctx.GameManager.PlayClickEffect();
        if (!IsShown || Press.IsSpent)
            return;
        continueTips.Active = false;
        _panel.Active = true;
        FitCard();
    }

    public void OnClickContinue()
    {
        if (!Press.TryTake())
            return;
        Hide();
        Ctx.Game.ReStart();
        Ctx.GameManager.PlayClickEffect();
    }

    public void Hide()
    {
        _isPoint = false;
        Close(() =>
        {
            _panel.Active = false;
            continueTips.Active = false;
        });
    }
}
