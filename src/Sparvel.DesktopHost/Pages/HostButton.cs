using System.Numerics;
using Sparvel.Engine;

namespace Sparvel.DesktopHost.Pages;

/// <summary>A flat rounded button of the host's pages: a filled rectangle and a centred label; greyed while disabled.</summary>
public sealed class HostButton : ButtonNode
{
    private readonly ImageNode background;
    private readonly HostButtonStyle style;

    public HostButton(string name, string label, Vector2 size, HostButtonStyle style = HostButtonStyle.Primary, float fontSize = HostPalette.BodySize)
        : base(name)
    {
        this.style = style;
        Size = size;
        PressScale = 0.96f;
        background = AddChild(new ImageNode("Background") { Size = size, CornerRadius = MathF.Min(18f, size.Y * 0.5f) });
        Label = AddChild(new TextNode(label, fontSize, "Label") { Size = size, ShrinkToFit = true });
        Paint();
    }

    public TextNode Label { get; }

    public string Text
    {
        get => Label.Text;
        set => Label.Text = value;
    }

    /// <summary>Makes the button round (a circle when its size is square).</summary>
    public HostButton Rounded()
    {
        background.CornerRadius = MathF.Min(Size.X, Size.Y) * 0.5f;
        return this;
    }

    /// <summary>Enables or disables the button; a disabled one is greyed and ignores clicks.</summary>
    public void SetEnabled(bool enabled)
    {
        Interactable = enabled;
        Paint();
    }

    private void Paint()
    {
        if (!Interactable)
        {
            background.FillColor = HostPalette.Disabled;
            Label.TextColor = HostPalette.DisabledText;
            return;
        }

        (background.FillColor, Label.TextColor) = style switch
        {
            HostButtonStyle.Primary => (HostPalette.Accent, Color.White),
            HostButtonStyle.Danger => (HostPalette.Danger, Color.White),
            _ => (HostPalette.Neutral, HostPalette.Title),
        };
    }
}
