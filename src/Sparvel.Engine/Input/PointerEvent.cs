using System.Numerics;

namespace Sparvel.Engine;

/// <summary>A pointer happening delivered to a node; positions are in design space.</summary>
public sealed class PointerEvent
{
    internal PointerEvent(Node? target, Vector2 position, Vector2 pressPosition, Vector2 delta)
    {
        Target = target;
        Position = position;
        PressPosition = pressPosition;
        Delta = delta;
    }

    /// <summary>The node that was pressed (drag and up events keep going to it).</summary>
    public Node? Target { get; }

    public Vector2 Position { get; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; }

    /// <summary>Movement since the previous pointer event of this gesture.</summary>
    public Vector2 Delta { get; }

    /// <summary>Position in the target's own space.</summary>
    public Vector2 LocalPosition => Target?.WorldToLocal(Position) ?? Position;
}
