using Sparvel.Engine;

namespace Sparvel.Game.Screens;

/// <summary>The body of a dialog: a cream card with a coloured title ribbon, sized by the node.</summary>
public sealed class CardNode(string name, Color ribbon) : Node(name)
{
    public Color Ribbon { get; set; } = ribbon;

    public override void Draw(ICanvas canvas) => UiArt.Card(canvas, LocalRect, Ribbon);
}
