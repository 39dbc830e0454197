using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.Board;
using Sparvel.Game.PlayerData;
using Sparvel.Game.Screens.Dialogs;

namespace Sparvel.Game.Tutorials;

/// <summary>
/// The follow-up to the first placement: a drag hint (step 0), the level target under the veil (step 1),
/// then idle hints every few seconds until the level round is passed. The step is stored, so a restart
/// resumes at it; only step 0 pauses the board, for its first half second.
/// </summary>
public sealed class Tutorial1_KRMV_V1_2 : TutorialOverlay
{
    public const string DragKey = "拖拽也可以移动方块";
    public const string TargetKey = "这里是关卡目标，本关消除{0}个方块即可通关";
    public const int HintCell = 8;
    public const float IdleHintSeconds = 3f;

    // between the drag tip and the board's top cells
    private const float TipGap = 10f;

    private readonly TutorialContoller _controller;
    private float _idle;

    public Tutorial1_KRMV_V1_2(GameContext ctx, TutorialContoller controller) : base(ctx, TutorialContoller.Tutorial1_KRMV_V1_2)
    {
        _controller = controller;
        Step = ctx.GameData.GetInt(GameDataKeys.Tutorial1StepIndex, 0);
        FollowBoard(OnBeginDrag, OnEndDrag, OnPushSlot, OnPassLevel);
        if (Step == 0)
            Pause.Take();
        ShowStep();
    }

    private void ShowStep()
    {
        content.Active = true;
        Unblock();
        switch (Step)
        {
            case 0:
                HideMask();
                // above the board: the hand's way from the tray to the cell crosses the band under it
                ShowLowTip(DragKey, BoardArea().Top - TipGap);
                DelayedCall(0.5f, () =>
                {
                    Pause.Release();
                    if (Step != 0)
                        return;
                    HintToCell();
                    PlayVoice(0, 0.1f);
                });
                break;
            case 1:
                StopHand();
                var target = Ctx.GameUI.levelWarp.btnProgress.WorldBounds().Inflate(18f);
                ShowMask(target);
                Block();
                ShowTipText(Ctx.Language.Format(TargetKey, Ctx.Game.CurrentTargetScore), new Vector2(540f, target.Bottom + 190f));
                DelayedCall(0.3f, () =>
                {
                    if (Step == 1)
                        WaitForContinue(ContinueSpot(), Advance);
                    PlayVoice(1, 0f);
                });
                SendGuideEvent("4");
                break;
            default:
                HideMask();
                HideTip();
                if (Ctx.HasBridge)
                {
                    Ctx.CallOC.Event_new_user_guide_quit();
                    Ctx.CallOC.NewUerGuideFinish(true);
                }
                break;
        }
    }

    // Step 0's hint: the first tray stack to the usual cell.
    private void HintToCell()
    {
        if (Ctx.Game.Player?.GetCandidatePieceGroundsTf(0) is { } stack && Ctx.Map.GetSlotByIndex(HintCell) is { } cell)
            PlayDragHint(stack.WorldPosition, cell.WorldPosition);
    }

    private void Advance()
    {
        Step++;
        Ctx.GameData.SetInt(GameDataKeys.Tutorial1StepIndex, Step);
        ShowStep();
    }

    private void OnPushSlot(Slot slot, PieceGround? ground)
    {
        StopHand();
        if (Step < 2)
            Advance();
    }

    private void OnBeginDrag(PieceGround ground)
    {
        if (Step == 0)
            content.Active = false;
        StopHand();
    }

    // A drag that came to nothing: step 0 shows again, with its hint.
    private void OnEndDrag(PieceGround ground) =>
        DelayedCall(0.2f, () =>
        {
            if (Step != 0 || Pause.IsHeld)
                return;
            content.Active = true;
            if (!IsHintRunning)
                HintToCell();
        });

    private void OnPassLevel()
    {
        Ctx.GameData.SetInt(TutorialContoller.Tutorial1_KRMV_V1_2, 1);
        StopHand();
        Destroy();
    }

    public override void Update(FrameTime time)
    {
        if (Step < 2 || Host == null)
            return;
        var newPlayer = Ctx.GameUI.Dialogs.Get<NewPlayerRewardDialog>();
        if (Host.Input.IsPointerDown || newPlayer.IsOpen || !Ctx.Game.isPlay || !Ctx.Game.CanDrag)
        {
            _idle = 0f;
            StopHand();
            return;
        }
        if (IsHintRunning)
        {
            _idle = 0f;
            return;
        }
        _idle += time.Delta;
        if (_idle < IdleHintSeconds)
            return;
        _idle = 0f;
        if (_controller.ChooseHint() is { } hint)
            PlayDragHint(hint.From, hint.To);
    }
}
