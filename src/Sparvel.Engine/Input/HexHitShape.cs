/*
 * Hexagonal hit area that leaves the exact test to Hex.Contains, while Bounds returns a square of
 * twice the radius whatever the orientation.
 */
using System.Numerics;

namespace Sparvel.Engine;

public sealed class HexHitShape(float radius, HexOrientation orientation, Vector2 center = default) : IHitShape
{
    public float Radius { get; } = radius;
    public HexOrientation Orientation { get; } = orientation;
    public Vector2 Center { get; } = center;

    public bool Contains(Node node, Vector2 local) => Hex.Contains(local, Center, Radius, Orientation);

    public Rect Bounds(Node node) => Rect.FromCenter(Center, new Vector2(Radius * 2f));
}
