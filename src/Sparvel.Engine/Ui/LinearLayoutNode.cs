/*
 * Runs one layout algorithm for rows and columns alike by reading vectors through an axis index:
 * Axis is the main side, 1 - Axis the cross side. The inherited Rebuild calls MeasureContent
 * first, when a side follows the content, resizes the group, then calls Arrange with the padded
 * rectangle. Arrange settles every child's size before placing any, since the starting point
 * depends on their total length.
 */
using System.Numerics;

namespace Sparvel.Engine;

/// <summary>
/// Children in one row or column, in child order, <see cref="LayoutGroupNode.Spacing"/> apart. With child-size
/// control the group sets the children's sizes: along the row (column) they share the room equally, across it
/// they fill it. Control is ignored on a side whose size follows the content.
/// </summary>
public abstract class LinearLayoutNode : LayoutGroupNode
{
    private bool _controlWidth;
    private bool _controlHeight;

    protected LinearLayoutNode(string? name) : base(name)
    {
    }

    public bool ControlChildWidth
    {
        get => _controlWidth;
        set => Set(ref _controlWidth, value);
    }

    public bool ControlChildHeight
    {
        get => _controlHeight;
        set => Set(ref _controlHeight, value);
    }

    /// <summary>0 lays children out along x, 1 along y.</summary>
    private protected abstract int Axis { get; }

    protected override Vector2 MeasureContent(IReadOnlyList<Node> children)
    {
        var main = Axis;
        var along = 0f;
        var across = 0f;
        foreach (var c in children)
        {
            along += Get(c.Size, main);
            across = MathF.Max(across, Get(c.Size, 1 - main));
        }
        // Without the check an empty group would add Spacing * -1 to its length.
        if (children.Count > 1) along += Spacing * (children.Count - 1);
        return With(With(Vector2.Zero, main, along), 1 - main, across);
    }

    protected override void Arrange(IReadOnlyList<Node> children, Rect content)
    {
        if (children.Count == 0) return;
        var main = Axis;
        var controlMain = Controls(main);
        var controlCross = Controls(1 - main);
        var room = content.Size;
        var gaps = Spacing * (children.Count - 1);
        // Width 320 with three children and Spacing 10 gives (320 - 20) / 3 = 100 each; gaps wider
        // than the room give 0, not a negative size.
        var shared = MathF.Max(0f, (Get(room, main) - gaps) / children.Count);

        var sizes = new Vector2[children.Count];
        var total = gaps;
        for (var i = 0; i < children.Count; i++)
        {
            var s = children[i].Size;
            if (controlMain) s = With(s, main, shared);
            if (controlCross) s = With(s, 1 - main, Get(room, 1 - main));
            sizes[i] = s;
            total += Get(s, main);
        }

        var f = ChildAlignment.Factors();
        // Room 300, total 200 and a factor of 0.5 start at 50; when children overflow, the
        // difference is negative and the block starts before the content edge.
        var cursor = Get(content.Min, main) + (Get(room, main) - total) * Get(f, main);
        for (var i = 0; i < children.Count; i++)
        {
            var s = sizes[i];
            var cross = Get(content.Min, 1 - main) + (Get(room, 1 - main) - Get(s, 1 - main)) * Get(f, 1 - main);
            Place(children[i], With(With(Vector2.Zero, main, cursor), 1 - main, cross), s);
            cursor += Get(s, main) + Spacing;
        }
    }

    private bool Controls(int axis)
    {
        // A fitted side is measured from the children's sizes, so deriving those sizes from the
        // group would be circular.
        var fitted = axis == 0 ? ContentSizeFit.HasFlag(ContentSizeFit.Width) : ContentSizeFit.HasFlag(ContentSizeFit.Height);
        return !fitted && (axis == 0 ? _controlWidth : _controlHeight);
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };
}
