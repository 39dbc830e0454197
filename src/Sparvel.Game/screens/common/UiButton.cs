using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.Screens.Dialogs;
using Sparvel.Game.Screens.Hud;
using Sparvel.Game.Screens.Rewards;

namespace Sparvel.Game.Screens.Common;

/// <summary>A painted button with a label and an optional icon left of it (or filling it, when round).</summary>
public sealed class UiButton : ButtonNode
{
    public UiButton(string name, Vector2 size, ButtonLook look, string text = "", float fontSize = 58f) : base(name)
    {
        Size = size;
        Look = look;
        Label = AddChild(new TextNode(text, fontSize, "label")
        {
            // a margin inside the button, so a long label shrinks before it reaches the edge
            Size = new Vector2(Math.Max(0f, size.X - 20f), size.Y),
            Style = UiArt.Outlined(fontSize, LabelOutline(look)),
            ShrinkToFit = true,
        });
        if (look == ButtonLook.Round)
            Label.Position = new Vector2(0f, size.Y * 0.62f);
    }

    public ButtonLook Look { get; set; }

    public TextNode Label { get; }

    public IconDrawer? Icon
    {
        get => _icon;
        set
        {
            _icon = value;
            PlaceLabel();
        }
    }

    /// <summary>Size of the icon's box; by default most of a round button, or the label's height.</summary>
    public float IconSize
    {
        get => _iconSize;
        set
        {
            _iconSize = value;
            PlaceLabel();
        }
    }

    private IconDrawer? _icon;
    private float _iconSize;

    private const float LabelMargin = 20f;
    private const float IconGap = 12f;

    private float PaintedIconSize => IconSize > 0f ? IconSize : Size.Y * 0.5f;

    private float IconCentreX => LocalRect.X + PaintedIconSize * 0.5f + Size.Y * 0.3f;

    // a flat button with an icon keeps its label right of the icon, centred in the room that is left
    private void PlaceLabel()
    {
        if (Look == ButtonLook.Round)
            return;
        var left = Icon == null ? LocalRect.X + LabelMargin / 2f : IconCentreX + PaintedIconSize * 0.5f + IconGap;
        var right = LocalRect.Right - LabelMargin / 2f;
        Label.Size = new Vector2(Math.Max(0f, right - left), Size.Y);
        Label.Position = new Vector2((left + right) / 2f, 0f);
    }

    public override void Draw(ICanvas canvas)
    {
        var r = LocalRect;
        switch (Look)
        {
            case ButtonLook.Round:
                UiArt.RoundButton(canvas, Vector2.Zero, MathF.Min(Size.X, Size.Y) * 0.5f, Color.FromHex("#7E8CFF"), Color.FromHex("#4D4FC9"));
                Icon?.Invoke(canvas, Vector2.Zero, IconSize > 0f ? IconSize : Size.X * 0.62f);
                return;
            case ButtonLook.Bare:
                return;
        }

        var (top, bottom) = Look switch
        {
            ButtonLook.Orange => (Color.FromHex("#FFC93C"), Color.FromHex("#FF8A00")),
            ButtonLook.Blue => (Color.FromHex("#6EC6FF"), Color.FromHex("#2979FF")),
            // dark enough that its white label reads
            ButtonLook.Gray => (Color.FromHex("#A9B3C4"), Color.FromHex("#6C778A")),
            ButtonLook.Close => (Color.FromHex("#FF7A8A"), Color.FromHex("#E53950")),
            _ => (Color.FromHex("#8EF06A"), Color.FromHex("#2FAE4A")),
        };
        UiArt.Button(canvas, r, top, bottom);
        Icon?.Invoke(canvas, new Vector2(IconCentreX, 0f), PaintedIconSize);
    }

    private static Color LabelOutline(ButtonLook look) => look switch
    {
        ButtonLook.Orange => Color.FromHex("#B44D00"),
        ButtonLook.Blue => Color.FromHex("#0D47A1"),
        ButtonLook.Gray => Color.FromHex("#2F3642"),
        ButtonLook.Close => Color.FromHex("#7A1020"),
        ButtonLook.Green => Color.FromHex("#1B6B2C"),
        _ => UiArt.Ink,
    };
}
