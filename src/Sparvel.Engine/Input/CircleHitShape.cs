/*
 * Circular hit area that compares squared distances, which avoids a square root and counts points
 * on the rim as inside.
 */
using System.Numerics;

namespace Sparvel.Engine;

public sealed class CircleHitShape(float radius, Vector2 center = default) : IHitShape
{
    public float Radius { get; } = radius;
    public Vector2 Center { get; } = center;

    public bool Contains(Node node, Vector2 local) => Vector2.DistanceSquared(local, Center) <= Radius * Radius;

    public Rect Bounds(Node node) => Rect.FromCenter(Center, new Vector2(Radius * 2f));
}
