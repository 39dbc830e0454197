using System.Numerics;
using Sparvel.Engine;

namespace Sparvel.DesktopHost.Pages;

/// <summary>A glossy rounded button of the host's pages with an outlined label; grey while disabled.</summary>
public sealed class HostButton : ButtonNode
{
    private readonly HostButtonStyle style;
    private float radius;

    public HostButton(string name, string label, Vector2 size, HostButtonStyle style = HostButtonStyle.Primary, float fontSize = HostPalette.BodySize)
        : base(name)
    {
        this.style = style;
        Size = size;
        PressScale = 0.94f;
        radius = size.Y * 0.45f;
        Label = AddChild(new TextNode(label, fontSize, "Label") { Size = size - new Vector2(24f, 8f), ShrinkToFit = true, TextColor = Color.White });
        Label.Position = new Vector2(0f, -3f);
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
        radius = MathF.Min(Size.X, Size.Y) * 0.5f;
        return this;
    }

    /// <summary>Enables or disables the button; a disabled one is greyed and ignores clicks.</summary>
    public void SetEnabled(bool enabled)
    {
        Interactable = enabled;
        Paint();
    }

    public override void Draw(ICanvas canvas)
    {
        var (light, dark, _) = Colours();
        HostPalette.DrawButton(canvas, LocalRect, light, dark, radius);
    }

    private (Color Light, Color Dark, Color Outline) Colours() => !Interactable
        // the game's grey button: dark enough that the white label reads
        ? (Color.FromHex("#A9B3C4"), Color.FromHex("#6C778A"), Color.FromHex("#2F3642"))
        : style switch
        {
            HostButtonStyle.Primary => (Color.FromHex("#8EF06A"), Color.FromHex("#2FAE4A"), Color.FromHex("#1B6B2C")),
            HostButtonStyle.Danger => (Color.FromHex("#FF8A80"), Color.FromHex("#E53950"), Color.FromHex("#8E1B2B")),
            _ => (Color.FromHex("#6EC6FF"), Color.FromHex("#2979FF"), Color.FromHex("#0D47A1")),
        };

    private void Paint()
    {
        var outline = Colours().Outline;
        Label.Style = HostPalette.Outlined(Label.FontSize, outline);
        Label.TextColor = Interactable ? Color.White : Color.FromHex("#EEF0F3");
    }
}
