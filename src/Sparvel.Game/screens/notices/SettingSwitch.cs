/*
 * Paints a toggle from plain canvas shapes; Draw picks colour and knob position from IsOn at each
 * call, so the knob jumps across without sliding.
 */
using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.Screens.Common;

namespace Sparvel.Game.Screens.Notices;

/// <summary>A settings switch: a pill that turns green with its knob on the right when on.</summary>
public sealed class SettingSwitch : ToggleNode
{
    private static readonly Color OnFill = Color.FromHex("#3FBF5A");
    private static readonly Color OffFill = Color.FromHex("#C9C3D6");

    public SettingSwitch(string name) : base(name)
    {
        Size = new Vector2(150f, 80f);
        PressScale = 1f;
    }

    public override void Draw(ICanvas canvas)
    {
        var rect = LocalRect;
        // Half the height makes the ends full semicircles. At 80 high that is 40, so the knob's
        // centre sits 40 in from either end and its radius of 32 leaves a rim of 8.
        var radius = rect.Height * 0.5f;
        canvas.FillRoundedRect(new Rect(rect.X, rect.Y + 4f, rect.Width, rect.Height), radius, Color.Black.WithAlpha(0.15f));
        canvas.FillRoundedRect(rect, radius, IsOn ? OnFill : OffFill);
        var knobX = IsOn ? rect.Right - radius : rect.X + radius;
        canvas.FillCircle(new Vector2(knobX, rect.Center.Y + 3f), radius - 7f, Color.Black.WithAlpha(0.2f));
        canvas.FillCircle(new Vector2(knobX, rect.Center.Y), radius - 8f, Color.White);
    }
}
