using Sparvel.Engine;

namespace Sparvel.Game.Screens.Hud;

/// <summary>
/// The auto-push button's state: it shows pressed while held (with its sound), and a press first makes sure no
/// stack is in the player's hand. A stack picked up by a tap goes home and the press is tried again once it is
/// there; a press during a drag, an elimination or a prop is ignored.
/// </summary>
public sealed class AutoPushBtnState
{
    public const string PressSound = "AutoPushBtn";

    private readonly GameContext _ctx;
    private readonly Func<bool> _onClickAutoPush;

    public AutoPushBtnState(GameContext ctx, PropButton button, Func<bool> onClickAutoPush)
    {
        _ctx = ctx;
        autoPushIcon = button;
        _onClickAutoPush = onClickAutoPush;
        autoPushIcons = [(button.Top, button.Bottom), (Color.Lerp(button.Top, Color.Black, 0.22f), Color.Lerp(button.Bottom, Color.Black, 0.22f))];
        button.PointerDown += _ => SetAutoPush(true);
        button.PointerUp += _ => OnAutoPushUp();
        button.Clicked += OnClickAutoPush;
    }

    /// <summary>The button's two looks: up (0) and down (1).</summary>
    public IReadOnlyList<(Color Top, Color Bottom)> autoPushIcons { get; }

    public PropButton autoPushIcon { get; }

    /// <summary>The button shows up (not held).</summary>
    public bool isUp { get; private set; } = true;

    /// <summary>Dragging is allowed, no stack is being dragged, and no elimination runs.</summary>
    public bool Interactive
    {
        get
        {
            var game = _ctx.Game;
            return game.CanDrag && !game.IsDragPieces && !game.IsEliminate;
        }
    }

    public void OnClickAutoPush()
    {
        var game = _ctx.Game;
        // a stack picked by a tap (not dragged) waits in the hand: it goes home first, then the press counts
        if (game.Player is { DragPiece: { slot: null }, IsDragOpertion: false, IsSlotPushAnimation: false } tray)
        {
            tray.ImmediatelyCancelDragPieceGround(OnClickAutoPush);
            return;
        }
        if (Interactive)
            _onClickAutoPush();
    }

    /// <summary>Pressed or released by the pointer: the look follows, with the button's sound.</summary>
    public void SetAutoPush(bool isDown)
    {
        _ctx.GameManager.PlayEffect(PressSound);
        SetAutoPushState(isDown);
    }

    /// <summary>The look only, silently.</summary>
    public void SetAutoPushState(bool isDown)
    {
        isUp = !isDown;
        var (top, bottom) = autoPushIcons[isDown ? 1 : 0];
        autoPushIcon.Top = top;
        autoPushIcon.Bottom = bottom;
    }

    public void OnAutoPushUp() => SetAutoPushState(false);
}
