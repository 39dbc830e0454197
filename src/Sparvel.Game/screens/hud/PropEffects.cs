using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.Board.Art;
using Sparvel.Game.Screens.Common;

namespace Sparvel.Game.Screens.Hud;

/// <summary>
/// The prop bar's own effect: the auto-push button's swirl as it sends a stack off. The smoke of the unlock
/// animation and the light of a granted batch are the board's "smoke" and the balances' "coin".
/// </summary>
public static class PropEffects
{
    public const string AutoPush = "autopush";
    public const float AutoPushSeconds = 0.6f;

    public static void Register(EffectLibrary effects)
    {
        ArgumentNullException.ThrowIfNull(effects);
        if (!effects.Contains(AutoPush))
            effects.Register(AutoPush, AutoPushSeconds, DrawAutoPush);
    }

    // Two arcs sweep round the button and widen as they fade, with sparks thrown outwards.
    private static void DrawAutoPush(ICanvas c, EffectFrame f)
    {
        var p = f.Progress;
        var r = f.Extent.X * 0.5f * (0.6f + 0.5f * Easing.Evaluate(Ease.OutQuad, p));
        var fade = 1f - p;
        var turn = p * 300f;
        c.FillRing(Vector2.Zero, r * 0.82f, r, Color.FromHex("#E1BEE7").WithAlpha(0.9f * fade), turn, turn + 120f);
        c.FillRing(Vector2.Zero, r * 0.82f, r, Color.FromHex("#E1BEE7").WithAlpha(0.9f * fade), turn + 180f, turn + 300f);
        for (var k = 0; k < 6; k++)
            BuiltInEffects.Star(c, ArtShapes.Polar(turn + k * 60f, r * (0.9f + 0.3f * p)), 18f * fade, UiArt.Gold, p * 180f);
    }
}
