using Sparvel.Game.Screens.Dialogs;
using Sparvel.Game.Screens.Hud;
using Sparvel.Game.Screens.Rewards;

namespace Sparvel.Game.Screens.Common;

/// <summary>
/// Lets one press through per showing of a dialog: the buttons that pay or start a level share one, so a
/// second press during the closing animation (or a late advert completion after another button) does nothing.
/// </summary>
public sealed class OnePress
{
    public bool IsSpent { get; private set; }

    /// <summary>Takes the press; false when it was already taken in this showing.</summary>
    public bool TryTake()
    {
        if (IsSpent)
            return false;
        IsSpent = true;
        return true;
    }

    /// <summary>A new showing: the next press counts again.</summary>
    public void Rearm() => IsSpent = false;

    /// <summary>Wraps <paramref name="action"/> so it runs only if it takes the press.</summary>
    public Action Guard(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return () =>
        {
            if (TryTake())
                action();
        };
    }
}
