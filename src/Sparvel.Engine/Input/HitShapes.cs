using System.Numerics;

namespace Sparvel.Engine;

/// <summary>The area of a node that takes pointer input, tested in the node's own space.</summary>
public interface IHitShape
{
    bool Contains(Node node, Vector2 local);

    /// <summary>Bounding rectangle of the shape in the node's own space.</summary>
    Rect Bounds(Node node);
}

/// <summary>The node's <see cref="Node.LocalRect"/>, optionally grown by a padding.</summary>
public sealed class RectHitShape(float padding = 0f) : IHitShape
{
    public static readonly RectHitShape Instance = new();

    public float Padding { get; } = padding;

    public bool Contains(Node node, Vector2 local) => node.LocalRect.Inflate(Padding).Contains(local);

    public Rect Bounds(Node node) => node.LocalRect.Inflate(Padding);
}

public sealed class CircleHitShape(float radius, Vector2 center = default) : IHitShape
{
    public float Radius { get; } = radius;
    public Vector2 Center { get; } = center;

    public bool Contains(Node node, Vector2 local) => Vector2.DistanceSquared(local, Center) <= Radius * Radius;

    public Rect Bounds(Node node) => Rect.FromCenter(Center, new Vector2(Radius * 2f));
}

public sealed class HexHitShape(float radius, HexOrientation orientation, Vector2 center = default) : IHitShape
{
    public float Radius { get; } = radius;
    public HexOrientation Orientation { get; } = orientation;
    public Vector2 Center { get; } = center;

    public bool Contains(Node node, Vector2 local) => Hex.Contains(local, Center, Radius, Orientation);

    public Rect Bounds(Node node) => Rect.FromCenter(Center, new Vector2(Radius * 2f));
}
