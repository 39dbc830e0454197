using System.Numerics;

namespace Sparvel.Engine;

/// <summary>The node's <see cref="Node.LocalRect"/>, optionally grown by a padding.</summary>
public sealed class RectHitShape(float padding = 0f) : IHitShape
{
    public static readonly RectHitShape Instance = new();

    public float Padding { get; } = padding;

    public bool Contains(Node node, Vector2 local) => node.LocalRect.Inflate(Padding).Contains(local);

    public Rect Bounds(Node node) => node.LocalRect.Inflate(Padding);
}
