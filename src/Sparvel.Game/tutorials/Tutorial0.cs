using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.Board;
using Sparvel.Game.Board.Props;

namespace Sparvel.Game.Tutorials;

/// <summary>
/// The first placement: tap a tray stack (step 0), tap the cell it merges onto (step 1), see the merged run
/// and tap to go on (step 2), then the run is eliminated whatever its size and the tutorial ends (step 3).
/// The steps are not stored: a restart shows step 0 again, and nothing is saved before the tutorial's
/// elimination. The board is paused from the drop to the last tap, by this tutorial's own hold.
/// </summary>
public sealed class Tutorial0 : TutorialOverlay
{
    public const string PickKey = "点击拾起方块";
    public const string DropKey = "再次点击将同色方块放置\n在相邻的六边形上";
    public const string EliminateKey = "同色方块满十个即可消除";

    /// <summary>The tray stacks the tutorial offers, in order: the first that merges somewhere is picked (else the first).</summary>
    public static readonly IReadOnlyList<int> Candidates = [1, 0, 2];

    /// <summary>The cell suggested when no cell merges.</summary>
    public const int FallbackCell = 10;

    private readonly TutorialContoller _controller;
    private bool _running;
    private PieceGround? _candidate;
    private PieceGround? _picked;
    private Slot? _target;

    public Tutorial0(GameContext ctx, TutorialContoller controller) : base(ctx, TutorialContoller.Tutorial_0)
    {
        _controller = controller;
        var game = ctx.Game;
        // its panel takes every press, so the only drop is the one it makes itself
        Action<Slot, PieceGround?> pushed = OnPushSlot;
        Subscribe(() => game.OnPushSlot += pushed, () => game.OnPushSlot -= pushed);
    }

    /// <summary>The tray stack the tutorial asks for.</summary>
    public PieceGround? TargetStack => _candidate;

    /// <summary>The cell the tutorial asks for: where the picked stack merges.</summary>
    public Slot? TargetCell => _target;

    public override void Update(FrameTime time)
    {
        if (_running || !Ready())
            return;
        _running = true;
        ShowStep();
    }

    private bool Ready()
    {
        var game = Ctx.Game;
        var player = game.Player;
        return game.CanDrag && game.isPlay && player != null && player.CanPick && !player.IsCreatePiece
            && player.GetCandidatePieceGroundsTf(Candidates[0]) is { IsDestroyed: false };
    }

    private void ShowStep()
    {
        content.Active = true;
        StopHand();
        switch (Step)
        {
            case 0:
                ShowPick();
                break;
            case 1:
                ShowDrop();
                break;
            case 2:
                ShowMerged();
                break;
            default:
                Finish();
                break;
        }
    }

    private void ShowPick()
    {
        ChooseStackAndCell();
        var stack = _candidate!;
        var hole = AroundStack(stack);
        ShowMask(hole);
        ShowTip(PickKey, new Vector2(540f, hole.Y - 170f));
        PointHand(stack.WorldPosition);
        WaitForTap(hole, OnTapCandidate);
        PlayVoice(0);
        SendGuideEvent("1");
    }

    private void OnTapCandidate()
    {
        var player = Ctx.Game.Player!;
        var stack = _candidate;
        if (stack == null || stack.IsDestroyed || !player.CanPick || player.DragPiece != null)
            return;
        _picked = stack;
        player.DragPieceGround(stack, false);
        Ctx.GameManager.PlayClickEffect();
        Step = 1;
        ShowStep();
    }

    /// <summary>
    /// The first offered tray stack that merges somewhere, with the board core's best cell for it; without
    /// any, the first stack and the usual cell (or the first free one).
    /// </summary>
    private void ChooseStackAndCell()
    {
        var player = Ctx.Game.Player!;
        var map = Ctx.Map;
        var empty = map.GetAllEmptySlot();
        foreach (var i in Candidates)
        {
            if (player.GetCandidatePieceGroundsTf(i) is not { IsDestroyed: false } stack)
                continue;
            if (PropAutoPush.CalcIsComboSlotColorPiece(empty, stack, _controller.HintRandom) is { } cell)
            {
                (_candidate, _target) = (stack, cell);
                return;
            }
        }
        _candidate = player.GetCandidatePieceGroundsTf(Candidates[0]);
        _target = map.GetSlotByIndex(FallbackCell) is { } usual && usual.CanPush() ? usual : map.GetEmptySlotTf();
    }

    private void ShowDrop()
    {
        if (_target == null)
        {
            Finish();
            return;
        }
        var hole = AroundCell(_target.WorldPosition);
        ShowMask(hole);
        // above the whole board, so the box never hides the stacks the drop is to join
        var boardTop = Ctx.Map.slots.Min(s => AroundCell(s.WorldPosition).Top);
        ShowTip(DropKey, new Vector2(540f, MathF.Min(hole.Y - 200f, boardTop - TipBox.Height / 2f - 16f)));
        PointHand(_target.WorldPosition);
        WaitForTap(hole, OnTapCell);
        PlayVoice(1);
        SendGuideEvent("2");
    }

    private void OnTapCell()
    {
        var player = Ctx.Game.Player!;
        if (_target == null || player.DragPiece != _picked || !_target.CanPush())
            return;
        player.SelectSlot = _target;
        player.EndDragPieceGround(false);
        StopHand();
        HideTip();
        HideMask();
        Block();
        Step = 2;
        // the board waits for the tutorial's elimination: nothing may be picked meanwhile
        Pause.Take();
    }

    private void OnPushSlot(Slot slot, PieceGround? ground)
    {
        if (Step != 2)
            return;
        StopHand();
        DelayedCall(2f, () =>
        {
            ShowStep();
            // between the board and the tray, under the veil
            DelayedCall(1f, () => WaitForContinue(ContinueSpot(), OnContinue));
        });
    }

    private void ShowMerged()
    {
        Rect? hole = null;
        var cells = MergedCells();
        foreach (var cell in cells)
        {
            var around = cell.pieceGround is { IsDestroyed: false } g ? AroundStack(g) : AroundCell(cell.WorldPosition);
            hole = hole is { } h ? Rect.FromMinMax(Vector2.Min(h.Min, around.Min), Vector2.Max(h.Max, around.Max)) : around;
        }
        ShowMask(hole);
        // above the whole board, so the box hides none of its top cells, and no higher than it must be
        var boardTop = BoardArea().Top;
        var top = MathF.Min(hole?.Y ?? boardTop, boardTop);
        var tip = Ctx.Language.Get(EliminateKey);
        var height = TipBox.FitHeight(tip);
        ShowTipText(tip, new Vector2(540f, MathF.Max(height, top - 16f - height / 2f)));
        Block();
        PlayVoice(2);
        SendGuideEvent("3");
    }

    private void OnContinue()
    {
        Unblock();
        Step = 3;
        Pause.Release();
        ShowStep();
    }

    // The cells that received the merge; the dropped-on cell when nothing merged.
    private List<Slot> MergedCells()
    {
        var receivers = Ctx.Game.comboCalculate.GetSlotPush();
        return receivers.Count > 0 ? [.. receivers] : _target != null ? [_target] : [];
    }

    /// <summary>The last step: the merged run goes, whatever its size, and the tutorial with it.</summary>
    private void Finish()
    {
        content.Active = false;
        Unblock();
        var game = Ctx.Game;
        var cells = MergedCells();
        Destroy();
        game.RaiseCheckEliminatePiece(game.EliminatePieceCount, cells);
    }

    protected override void OnDestroyed()
    {
        _controller.FirstPlacementEnded = true;
        base.OnDestroyed();
    }
}
