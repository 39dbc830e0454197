using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.Board;
using Sparvel.Game.PlayerData;

namespace Sparvel.Game.Tutorials;

/// <summary>
/// The cash guide through the HUD, after the player first closed the cash-out screen: under the veil it
/// shows where the rewards are kept (step 0), the level target (step 1) and the level cash entry (step 2),
/// each waiting for a tap; step 3 lets the board go and hints a drag until the level round is passed. The
/// step is stored, so a restart resumes at it. Steps 0 to 2 hold the board's pause through the tutorial's own
/// hold, which step 3 (or the tutorial going away) gives back.
/// </summary>
public sealed class Tutorial1 : TutorialOverlay
{
    public const string RewardsKey = "通关与消除奖励都存放在这里\n满足提现门槛就能提现到微信";
    public const string CashKey = "通过目标关卡可领取微信现金";

    /// <summary>Set while the guide has started and is not passed, so a restart shows it again at its step.</summary>
    public const string StartedKey = "DataKey_Tutorial1_CashGuide";

    public const int HintCell = 8;
    public const int PlayStep = 3;
    public const float IdleHintSeconds = 5f;

    private float _idle;
    private bool _placed;

    public Tutorial1(GameContext ctx, TutorialContoller controller) : base(ctx, TutorialContoller.Tutorial_1)
    {
        var data = ctx.GameData;
        // the step key is shared with the follow-up tutorial: a first showing starts from the beginning
        if (data.GetInt(StartedKey, 0) == 0)
        {
            data.SetInt(StartedKey, 1);
            data.SetInt(GameDataKeys.Tutorial1StepIndex, 0);
        }
        Step = data.GetInt(GameDataKeys.Tutorial1StepIndex, 0);
        FollowBoard(OnBeginDrag, OnEndDrag, OnPushSlot, OnPassLevel);
        content.Active = false;
        if (Step < PlayStep)
            Pause.Take();
        ShowStep();
    }

    /// <summary>The HUD part a step points at (design space), with a little room around it.</summary>
    public Rect Frame(int step)
    {
        var ui = Ctx.GameUI;
        Node part = step switch
        {
            0 => ui.wxCoinBtn,
            1 => ui.levelWarp.btnProgress,
            // the level cash entry shows only while the level cash is open; else the level it is earned by
            _ => ui.wxCashEntry.ActiveInHierarchy ? ui.wxCashBtn : ui.levelWarp.textLevel,
        };
        return part.WorldBounds().Inflate(18f);
    }

    private void ShowStep()
    {
        content.Active = true;
        Unblock();
        StopHand();
        if (Step < PlayStep)
        {
            var frame = Frame(Step);
            ShowMask(frame);
            Block();
            var tip = Step == 1
                ? Ctx.Language.Format(Tutorial1_KRMV_V1_2.TargetKey, Ctx.Game.CurrentTargetScore)
                : Ctx.Language.Get(Step == 0 ? RewardsKey : CashKey);
            ShowTipText(tip, TipUnder(frame, TipBox.FitHeight(tip)));
            var shown = Step;
            DelayedCall(0.3f, () =>
            {
                if (Step == shown)
                    WaitForContinue(ContinueSpot(), Advance);
            });
            PlayVoice(Step);
            SendGuideEvent((Step + 4).ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        HideMask();
        ShowTip(Tutorial1_KRMV_V1_2.DragKey, new Vector2(540f, 1500f));
        DelayedCall(0.5f, () =>
        {
            Pause.Release();
            if (!_placed)
                HintDrag();
            PlayVoice(PlayStep, 0.1f);
        });
    }

    private const float TipGap = 24f;
    // the band round a cut-out where the veil's edge must read dark, for the cut-out to stand out
    private const float VeilBand = 96f;

    // under the part the step points at: clear of the band round its cut-out where the board leaves room, never
    // over the board's top cells; beside the level cash tip the box ends short of it
    private Vector2 TipUnder(Rect frame, float height)
    {
        var above = BoardArea().Top - TipGap - height;
        var top = MathF.Max(frame.Bottom + TipGap, MathF.Min(frame.Bottom + VeilBand, above));
        return new Vector2(540f, top + height / 2f);
    }

    private void Advance()
    {
        Step++;
        Ctx.GameData.SetInt(GameDataKeys.Tutorial1StepIndex, Step);
        ShowStep();
    }

    // The drag hint: to the usual cell until a stack was placed, then to the first free cell.
    private void HintDrag()
    {
        var stack = Ctx.Game.Player?.GetCandidatePieceGroundsTf(0);
        var cell = _placed ? Ctx.Map.GetEmptySlotTf() : Ctx.Map.GetSlotByIndex(HintCell);
        if (stack != null && cell != null)
            PlayDragHint(stack.WorldPosition, cell.WorldPosition);
    }

    private void OnPushSlot(Slot slot, PieceGround? ground)
    {
        _placed = true;
        StopHand();
    }

    private void OnBeginDrag(PieceGround ground) => StopHand();

    private void OnEndDrag(PieceGround ground) =>
        DelayedCall(0.2f, () =>
        {
            if (IsHintRunning)
                content.Active = true;
        });

    private void OnPassLevel()
    {
        content.Active = false;
        StopHand();
        Destroy();
        Ctx.GameData.SetInt(TutorialContoller.Tutorial_1, 1);
        if (Ctx.HasBridge)
            Ctx.CallOC.NewUerGuideFinish(true);
    }

    public override void Update(FrameTime time)
    {
        if (Step < PlayStep || Pause.IsHeld || Host == null)
            return;
        if (Host.Input.IsPointerDown || IsHintRunning)
        {
            _idle = 0f;
            return;
        }
        _idle += time.Delta;
        if (_idle < IdleHintSeconds)
            return;
        _idle = 0f;
        HintDrag();
    }
}
