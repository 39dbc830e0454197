using System.Numerics;

namespace Sparvel.Engine;

/// <summary>
/// Places its active children inside its rectangle (less <see cref="Padding"/>). <see cref="Rebuild"/> lays them
/// out at once; the group also lays itself out again in its update whenever a child was added, removed,
/// activated, deactivated or resized, or one of its own settings or its size changed. Inactive children take no
/// room. Children are placed by their rectangles (size and pivot); their scale is left out, so a pressed
/// button does not push its neighbours. With <see cref="ContentSizeFit"/> the group's own size follows the
/// children, growing away from its pivot.
/// </summary>
public abstract class LayoutGroupNode : Node
{
    private readonly List<(Node Node, bool Active, Vector2 Size, Vector2 Pivot)> _seen = [];
    private Vector2 _seenSize;
    private bool _dirty = true;
    private Padding _padding;
    private float _spacing;
    private TextAlign _childAlignment = TextAlign.TopLeft;
    private ContentSizeFit _fit;

    protected LayoutGroupNode(string? name) : base(name)
    {
    }

    public Padding Padding
    {
        get => _padding;
        set => Set(ref _padding, value);
    }

    /// <summary>Gap between neighbouring children (between columns, in a grid).</summary>
    public float Spacing
    {
        get => _spacing;
        set => Set(ref _spacing, value);
    }

    /// <summary>Where the children sit as a block inside the padded rectangle, when they leave room.</summary>
    public TextAlign ChildAlignment
    {
        get => _childAlignment;
        set => Set(ref _childAlignment, value);
    }

    public ContentSizeFit ContentSizeFit
    {
        get => _fit;
        set => Set(ref _fit, value);
    }

    /// <summary>Whether a rebuild is due (a setting or a child changed since the last one).</summary>
    public bool NeedsRebuild => _dirty || Changed();

    /// <summary>The padded rectangle the children are placed in, in this node's space.</summary>
    public Rect ContentRect
    {
        get
        {
            var r = LocalRect;
            return new Rect(r.X + _padding.Left, r.Y + _padding.Top,
                MathF.Max(0f, r.Width - _padding.Horizontal), MathF.Max(0f, r.Height - _padding.Vertical));
        }
    }

    /// <summary>Lays the children out now (nested groups first, so a group that fits its content is measured at its new size).</summary>
    public void Rebuild()
    {
        var children = new List<Node>(Children.Count);
        foreach (var c in Children)
        {
            if (!c.Active || c.IsDestroyed) continue;
            if (c is LayoutGroupNode { NeedsRebuild: true } nested) nested.Rebuild();
            children.Add(c);
        }

        if (_fit != ContentSizeFit.None)
        {
            var extent = MeasureContent(children);
            var size = Size;
            if (_fit.HasFlag(ContentSizeFit.Width)) size.X = extent.X + _padding.Horizontal;
            if (_fit.HasFlag(ContentSizeFit.Height)) size.Y = extent.Y + _padding.Vertical;
            Size = Vector2.Max(size, Vector2.Zero);
        }

        Arrange(children, ContentRect);
        Remember();
    }

    public override void Update(FrameTime time)
    {
        if (NeedsRebuild) Rebuild();
    }

    /// <summary>Size the children need as a block (without padding), at their current sizes.</summary>
    protected abstract Vector2 MeasureContent(IReadOnlyList<Node> children);

    /// <summary>Sets the children's positions (and sizes, where the group controls them) inside <paramref name="content"/>.</summary>
    protected abstract void Arrange(IReadOnlyList<Node> children, Rect content);

    /// <summary>For settings of derived groups: stores the value and asks for a rebuild when it changed.</summary>
    protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _dirty = true;
    }

    /// <summary>Puts a child's rectangle at <paramref name="topLeft"/> with <paramref name="size"/>.</summary>
    protected static void Place(Node child, Vector2 topLeft, Vector2 size)
    {
        child.Size = size;
        child.Position = topLeft + child.Pivot * size;
    }

    private bool Changed()
    {
        if (Size != _seenSize || Children.Count != _seen.Count) return true;
        for (var i = 0; i < _seen.Count; i++)
        {
            var c = Children[i];
            var seen = _seen[i];
            if (!ReferenceEquals(c, seen.Node) || c.Active != seen.Active || c.IsDestroyed) return true;
            if (c.Active && (c.Size != seen.Size || c.Pivot != seen.Pivot)) return true;
            if (c is LayoutGroupNode { Active: true, NeedsRebuild: true }) return true;
        }
        return false;
    }

    private void Remember()
    {
        _seen.Clear();
        foreach (var c in Children) _seen.Add((c, c.Active, c.Size, c.Pivot));
        _seenSize = Size;
        _dirty = false;
    }
}
