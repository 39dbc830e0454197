using Sparvel.Game.Screens.Dialogs;
using Sparvel.Game.Screens.Hud;
using Sparvel.Game.Screens.Rewards;

namespace Sparvel.Game.Screens.Common;

/// <summary>How a <see cref="UiButton"/> is painted.</summary>
public enum ButtonLook
{
    /// <summary>The primary action: green.</summary>
    Green,

    /// <summary>The advert action: orange with a video mark.</summary>
    Orange,

    /// <summary>A secondary action: blue.</summary>
    Blue,

    /// <summary>A quiet action (abandon, close): grey.</summary>
    Gray,

    /// <summary>A dialog's close button: red and round, as on the desktop host's pages.</summary>
    Close,

    /// <summary>A round HUD button; its icon fills it.</summary>
    Round,

    /// <summary>Nothing painted: the children are the look (a balance pill, a bar).</summary>
    Bare,
}
