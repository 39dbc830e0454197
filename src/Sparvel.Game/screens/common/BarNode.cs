/*
 * Draws a progress bar from a stored fraction that tweens drive through IFillAmount and Draw reads
 * on each call.
 */
using Sparvel.Engine;
using Sparvel.Game.Screens.Dialogs;
using Sparvel.Game.Screens.Hud;
using Sparvel.Game.Screens.Rewards;

namespace Sparvel.Game.Screens.Common;

/// <summary>A pill-shaped progress bar; <see cref="FillAmount"/> is tweened like an image fill.</summary>
public sealed class BarNode(string name, Color from, Color to) : Node(name), IFillAmount
{
    private float _fill;

    public Color From { get; set; } = from;
    public Color To { get; set; } = to;

    public float FillAmount
    {
        get => _fill;
        // NaN would pass through Math.Clamp, so non-finite input becomes 0; 1.2 is stored as 1.
        set => _fill = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public override void Draw(ICanvas canvas) => UiArt.Bar(canvas, LocalRect, _fill, From, To);
}
