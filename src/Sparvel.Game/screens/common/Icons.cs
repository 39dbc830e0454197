using Sparvel.Engine;
using Sparvel.Game.Screens.Dialogs;
using Sparvel.Game.Screens.Hud;
using Sparvel.Game.Screens.Rewards;

namespace Sparvel.Game.Screens.Common;

/// <summary>The UI pictures as <see cref="IconDrawer"/>s, each sized by its box.</summary>
public static class Icons
{
    public static readonly IconDrawer Coin = (c, p, s) => UiArt.Coin(c, p, s * 0.45f);
    public static readonly IconDrawer Cash = (c, p, s) => UiArt.Cash(c, p, s * 0.9f);
    public static readonly IconDrawer StarLit = (c, p, s) => UiArt.Star(c, p, s * 0.45f, true);
    public static readonly IconDrawer StarDark = (c, p, s) => UiArt.Star(c, p, s * 0.45f, false);
    public static readonly IconDrawer Video = UiArt.Video;
    public static readonly IconDrawer Hammer = UiArt.Hammer;
    public static readonly IconDrawer Move = UiArt.MoveArrows;
    public static readonly IconDrawer Refresh = UiArt.Refresh;
    public static readonly IconDrawer AutoPush = UiArt.AutoPush;
    public static readonly IconDrawer Gear = UiArt.Gear;
    public static readonly IconDrawer Restart = UiArt.Restart;
    public static readonly IconDrawer Plus = UiArt.Plus;
}
