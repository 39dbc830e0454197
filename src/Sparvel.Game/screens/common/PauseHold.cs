using Sparvel.Game.Screens.Dialogs;
using Sparvel.Game.Screens.Hud;
using Sparvel.Game.Screens.Rewards;

namespace Sparvel.Game.Screens.Common;

/// <summary>
/// One dialog's hold on the board's pause counter. Taking it twice holds once; releasing gives back only the
/// hold this holder took, so a dialog shown twice and hidden once leaves the board running.
/// </summary>
public sealed class PauseHold(Func<Board.Game?> game)
{
    public bool IsHeld { get; private set; }

    public void Take()
    {
        if (IsHeld || game() is not { } g)
            return;
        IsHeld = true;
        g.IsPause = true;
    }

    public void Release()
    {
        if (!IsHeld)
            return;
        IsHeld = false;
        if (game() is { } g)
            g.IsPause = false;
    }
}
