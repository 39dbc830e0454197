using System.Numerics;
using Sparvel.Engine;

namespace Sparvel.DesktopHost.Pages;

/// <summary>An on/off switch in the game's colours: a pill that turns green with its knob on the right when on.</summary>
public sealed class HostSwitch : ToggleNode
{
    public HostSwitch(string name, bool isOn)
        : base(name)
    {
        Size = new Vector2(132f, 72f);
        PressScale = 1f;
        SetIsOnWithoutNotify(isOn);
    }

    public override void Draw(ICanvas canvas)
    {
        var rect = LocalRect;
        var radius = rect.Height * 0.5f;
        canvas.FillRoundedRect(rect, radius, IsOn ? HostPalette.Success : HostPalette.SwitchOff);
        var knobX = IsOn ? rect.Right - radius : rect.X + radius;
        canvas.FillCircle(new Vector2(knobX, rect.Center.Y + 2f), radius - 6f, HostPalette.Shadow);
        canvas.FillCircle(new Vector2(knobX, rect.Center.Y), radius - 7f, Color.White);
    }
}
