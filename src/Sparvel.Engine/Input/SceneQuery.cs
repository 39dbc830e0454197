using System.Numerics;

namespace Sparvel.Engine;

/// <summary>
/// Shape queries over a scene, like 2D physics queries: every active node with a hit shape on a layer of the
/// mask, regardless of modal blocking or <see cref="Node.Interactable"/>. Results are topmost first.
/// </summary>
public static class SceneQuery
{
    public const int AllLayers = ~0;

    public static int Mask(params int[] layers) => layers.Aggregate(0, (m, l) => m | (1 << (l & 31)));

    /// <summary>Nodes whose hit shape contains the design-space point.</summary>
    public static List<Node> PointAll(Scene scene, Vector2 point, int layerMask = AllLayers)
    {
        var hits = new List<Node>();
        Visit(scene, n => n.HitShape!.Contains(n, n.WorldToLocal(point)), layerMask, hits);
        hits.Reverse();
        return hits;
    }

    /// <summary>The topmost node at the point, or null: a ray cast straight into the screen.</summary>
    public static Node? Point(Scene scene, Vector2 point, int layerMask = AllLayers)
    {
        var all = PointAll(scene, point, layerMask);
        return all.Count > 0 ? all[0] : null;
    }

    /// <summary>The topmost node of type T at the point, skipping <paramref name="ignore"/> (say, the dragged item).</summary>
    public static T? Point<T>(Scene scene, Vector2 point, int layerMask = AllLayers, Node? ignore = null) where T : class =>
        PointAll(scene, point, layerMask).Where(n => n != ignore).OfType<T>().FirstOrDefault();

    /// <summary>Nodes whose hit shape's world bounds overlap the design-space rectangle.</summary>
    public static List<Node> OverlapRect(Scene scene, Rect rect, int layerMask = AllLayers)
    {
        var hits = new List<Node>();
        Visit(scene, n => Overlaps(WorldBounds(n), rect), layerMask, hits);
        hits.Reverse();
        return hits;
    }

    private static bool Overlaps(Rect a, Rect b) => a.Left <= b.Right && b.Left <= a.Right && a.Top <= b.Bottom && b.Top <= a.Bottom;

    private static Rect WorldBounds(Node n)
    {
        var local = n.HitShape!.Bounds(n);
        var m = n.WorldMatrix;
        Span<Vector2> c =
        [
            Vector2.Transform(local.Min, m), Vector2.Transform(new Vector2(local.Right, local.Top), m),
            Vector2.Transform(local.Max, m), Vector2.Transform(new Vector2(local.Left, local.Bottom), m),
        ];
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return Rect.FromMinMax(min, max);
    }

    private static void Visit(Node node, Func<Node, bool> test, int mask, List<Node> hits)
    {
        if (!node.Active || node.IsDestroyed) return;
        if (node.HitShape != null && (mask & (1 << (node.Layer & 31))) != 0 && test(node)) hits.Add(node);
        foreach (var c in node.Children) Visit(c, test, mask, hits);
    }
}
