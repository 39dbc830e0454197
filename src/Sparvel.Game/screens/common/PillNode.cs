/*
 * Paints a two-layer plate whose ends stay fully round at any node size.
 */
using Sparvel.Engine;
using Sparvel.Game.Screens.Dialogs;
using Sparvel.Game.Screens.Hud;
using Sparvel.Game.Screens.Rewards;

namespace Sparvel.Game.Screens.Common;

/// <summary>A rounded translucent plate behind HUD readouts (balances, the prop bar).</summary>
public sealed class PillNode(string name, Color fill, Color rim) : Node(name)
{
    public Color Fill { get; set; } = fill;
    public Color Rim { get; set; } = rim;

    public override void Draw(ICanvas canvas)
    {
        var r = LocalRect;
        var radius = MathF.Min(r.Width, r.Height) * 0.5f;
        // The rim is a larger filled shape, not a ring, so it must come first and shows through a
        // translucent Fill.
        canvas.FillRoundedRect(r.Inflate(4f), radius + 4f, Rim);
        canvas.FillRoundedRect(r, radius, Fill);
    }
}
