using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.Screens.Common;
using Sparvel.Game.Screens.Dialogs;
using Sparvel.Game.Screens.Rewards;

namespace Sparvel.Game.Screens.Hud;

/// <summary>A round prop button with its count badge, or the advert mark when none are left.</summary>
public sealed class PropButton : ButtonNode
{
    public const float Radius = 62f;

    private readonly IconDrawer _icon;

    public PropButton(string name, IconDrawer icon, Color top, Color bottom) : base(name)
    {
        _icon = icon;
        Top = top;
        Bottom = bottom;
        Size = new Vector2(Radius * 2f);
        countText = AddChild(new TextNode("", 40f, "count")
        {
            Position = new Vector2(Radius * 0.72f, -Radius * 0.7f),
            Size = new Vector2(56f, 56f),
            Style = UiArt.Outlined(40f, Color.FromHex("#8E0E1A")),
        });
        videoIcon = AddChild(new IconNode("videoIcon", Icons.Video, 46f)
        {
            Position = new Vector2(Radius * 0.72f, -Radius * 0.7f),
            Active = false,
        });
    }

    public Color Top { get; set; }
    public Color Bottom { get; set; }

    /// <summary>The count label; the scene's text stays until a count is written.</summary>
    public TextNode countText { get; }

    /// <summary>Shown instead of the count when a prop must be earned by an advert.</summary>
    public IconNode videoIcon { get; }

    public override void Draw(ICanvas canvas)
    {
        UiArt.RoundButton(canvas, Vector2.Zero, Radius, Top, Bottom);
        _icon(canvas, new Vector2(0f, -4f), Radius * 1.05f);
        if (countText.Active && !string.IsNullOrEmpty(countText.Text))
        {
            var at = countText.Position;
            canvas.FillCircle(at + new Vector2(0f, 3f), 30f, Color.FromHex("#8E0E1A"));
            canvas.FillCircle(at, 29f, Color.FromHex("#FF4757"));
        }
        else if (videoIcon.Active)
        {
            canvas.FillCircle(videoIcon.Position, 31f, Color.FromHex("#FF8A00"));
        }
    }
}
