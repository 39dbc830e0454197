using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.Frame;

namespace Sparvel.Game.Screens;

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
        Active = true;
        valueText.Text = "+" + Tool.MoneyToString(value);
    }
}
