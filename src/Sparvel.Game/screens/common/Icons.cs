/*
 * Adapts the UiArt drawing routines to the one IconDrawer signature, so that an IconNode can hold
 * and swap pictures freely; the delegates keep no state and work only from the canvas, centre and
 * box size passed in.
 */
using Sparvel.Engine;
using Sparvel.Game.Screens.Dialogs;
using Sparvel.Game.Screens.Hud;
using Sparvel.Game.Screens.Rewards;

namespace Sparvel.Game.Screens.Common;

/// <summary>The UI pictures as <see cref="IconDrawer"/>s, each sized by its box.</summary>
public static class Icons
{
    /// <summary>
    /// UiArt.Coin takes its own measure, not the box side, so the size is scaled first: a box of
    /// 100 passes 45.
    /// </summary>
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

    /// <summary>A pointing hand: palm, finger and a cuff.</summary>
    public static readonly IconDrawer Hand = (c, center, s) =>
    {
        var skin = Color.FromHex("#FFE0C2");
        c.FillRoundedRect(new Rect(center.X - s * 0.22f, center.Y - s * 0.05f, s * 0.44f, s * 0.4f), s * 0.12f, skin);
        // The finger ends at 0.05s below centre while the palm starts 0.05s above it, so the two
        // overlap and leave no gap.
        c.FillRoundedRect(new Rect(center.X - s * 0.22f, center.Y - s * 0.45f, s * 0.15f, s * 0.5f), s * 0.07f, skin);
        c.StrokeRoundedRect(new Rect(center.X - s * 0.22f, center.Y - s * 0.05f, s * 0.44f, s * 0.4f), s * 0.12f, 3f, Color.FromHex("#8D6E63"));
        // Drawn last to cover the palm's outlined lower edge at 0.35s.
        c.FillRoundedRect(new Rect(center.X - s * 0.24f, center.Y + s * 0.3f, s * 0.48f, s * 0.14f), s * 0.04f, Color.FromHex("#42A5F5"));
    };
}
