using System.Numerics;

namespace Sparvel.Engine;

/// <summary>Where the whole window lies in a node's own coordinates, for backdrops that fill it edge to edge.</summary>
public static class WindowArea
{
    /// <summary>
    /// The window in <paramref name="node"/>'s local coordinates: the design area and the side areas a window of
    /// another shape shows around it. Without a host (or off the scene) it is the design area.
    /// </summary>
    public static Rect VisibleRect(this Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        var world = node.Host?.Viewport.VisibleArea ?? new Rect(0f, 0f, Viewport.DefaultDesignWidth, Viewport.DefaultDesignHeight);
        var a = node.WorldToLocal(world.Min);
        var b = node.WorldToLocal(world.Max);
        return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }
}
