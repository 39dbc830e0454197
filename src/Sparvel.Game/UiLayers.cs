using Sparvel.Engine;

namespace Sparvel.Game;

/// <summary>
/// The UI layers of the play scene, bottom to top: the HUD, the middle layer for dialogs, the high layer
/// for tutorials, the top layer for tips and toasts above them, and the host's own pages above everything
/// of the game.
/// </summary>
public sealed class UiLayers
{
    public UiLayers(Node root)
    {
        Hud = root.AddChild(new Node("HudLayer"));
        Middle = root.AddChild(new Node("MiddleLayer"));
        High = root.AddChild(new Node("HighLayer"));
        Top = root.AddChild(new Node("TopLayer"));
        Host = root.AddChild(new Node("HostLayer"));
        foreach (var layer in new[] { Hud, Middle, High, Top, Host })
        {
            // layers span the design space from its top-left corner, like the scene root
            layer.Pivot = System.Numerics.Vector2.Zero;
            layer.Size = root.Size;
        }
    }

    public Node Hud { get; }
    public Node Middle { get; }
    public Node High { get; }
    public Node Top { get; }
    public Node Host { get; }
}
