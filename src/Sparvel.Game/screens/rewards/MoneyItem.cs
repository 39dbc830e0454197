/*
 * A banner row that starts inactive and appears only once SetValue gives it an amount, so an
 * unused row shows nothing.
 */
using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.Frame;
using Sparvel.Game.Screens.Common;
using Sparvel.Game.Screens.Dialogs;
using Sparvel.Game.Screens.Hud;

namespace Sparvel.Game.Screens.Rewards;

/// <summary>One amount row of the collector's banner: "+" and the money text.</summary>
public sealed class MoneyItem : Node
{
    public MoneyItem(string name) : base(name)
    {
        valueText = AddChild(new TextNode("", 60f, "valueText") { Size = new Vector2(400f, 80f), Style = UiArt.Outlined(60f) });
        Active = false;
    }

    public TextNode valueText { get; }

    public void SetValue(double value)
    {
        // Repeated calls just replace the text; nothing here deactivates the row again, so hiding
        // it is left to its owner.
        Active = true;
        valueText.Text = "+" + Tool.MoneyToString(value);
    }
}
