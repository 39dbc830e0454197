using System.Numerics;

namespace Sparvel.Engine;

/// <summary>The area of a node that takes pointer input, tested in the node's own space.</summary>
public interface IHitShape
{
    bool Contains(Node node, Vector2 local);

    /// <summary>Bounding rectangle of the shape in the node's own space.</summary>
    Rect Bounds(Node node);
}
