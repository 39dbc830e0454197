using Sparvel.Engine;
using Sparvel.Game.Screens.Dialogs;
using Sparvel.Game.Screens.Hud;
using Sparvel.Game.Screens.Rewards;

namespace Sparvel.Game.Screens.Common;

/// <summary>The body of a dialog: a cream card with a coloured title ribbon, sized by the node.</summary>
public sealed class CardNode(string name, Color ribbon) : Node(name)
{
    public Color Ribbon { get; set; } = ribbon;

    public override void Draw(ICanvas canvas) => UiArt.Card(canvas, LocalRect, Ribbon);
}
