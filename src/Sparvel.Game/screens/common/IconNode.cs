using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.Screens.Dialogs;
using Sparvel.Game.Screens.Hud;
using Sparvel.Game.Screens.Rewards;

namespace Sparvel.Game.Screens.Common;

/// <summary>A procedural picture filling the node's square; flying coins, stars and badges are these.</summary>
public sealed class IconNode : Node
{
    public IconNode(string name, IconDrawer drawer, float size) : base(name)
    {
        Drawer = drawer;
        Size = new Vector2(size);
    }

    public IconDrawer Drawer { get; set; }

    public override void Draw(ICanvas canvas) => Drawer(canvas, Vector2.Zero, MathF.Min(Size.X, Size.Y));
}
