using Sparvel.Engine;
using Sparvel.Game.Board;
using Sparvel.Game.Screens.Dialogs;

namespace Sparvel.Game.Tutorials;

/// <summary>
/// The idle drag hint, from the second level on: after <see cref="IdleSeconds"/> of play without a touch
/// the hand shows a tray stack going to a cell where it merges (any free cell when none does). It stays for
/// the rest of the scene and never blocks or pauses anything.
/// </summary>
public sealed class TutorialDrag : TutorialOverlay
{
    public const float IdleSeconds = 5f;

    private readonly TutorialContoller _controller;

    public TutorialDrag(GameContext ctx, TutorialContoller controller) : base(ctx, TutorialContoller.Tutorial_Drag)
    {
        _controller = controller;
        FollowBoard(
            _ => StopHand(),
            _ => DelayedCall(0.2f, () =>
            {
                if (IsHintRunning)
                    content.Active = true;
            }),
            (_, _) => StopHand());
    }

    /// <summary>Seconds of play without a touch so far.</summary>
    public float Idle { get; private set; }

    /// <summary>The stack and cell of the hint on screen.</summary>
    public (PieceGround Stack, Slot Cell)? Shown { get; private set; }

    public override void Update(FrameTime time)
    {
        var game = Ctx.Game;
        if (!game.isPlay || !game.CanDrag)
        {
            Idle = 0f;
            Stop();
            return;
        }
        if (Host != null && Host.Input.IsPointerDown)
        {
            Idle = 0f;
            Stop();
            return;
        }
        if (IsHintRunning || Quiet())
        {
            Idle = 0f;
            return;
        }
        Idle += time.Delta;
        if (Idle < IdleSeconds)
            return;
        Idle = 0f;
        if (_controller.ChooseHint() is { } hint)
        {
            Shown = (hint.Stack, hint.Cell);
            PlayDragHint(hint.From, hint.To);
        }
    }

    // Other guidance or a dialog on screen: the hint waits.
    private bool Quiet() =>
        _controller.Has(TutorialContoller.Tutorial_2) || _controller.Has(TutorialContoller.Tutorial_3)
        || Ctx.GameUI.Dialogs.Get<NextLevelConfirmDialog>().IsOpen || DialogNode.OpenDialogs(Ctx.Layers.Middle).Count > 0;

    private void Stop()
    {
        if (!IsHintRunning)
            return;
        StopHand();
        content.Active = false;
        Shown = null;
    }
}
