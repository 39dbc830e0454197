using System.Numerics;

namespace Sparvel.Engine;

/// <summary>
/// A clipped window onto <see cref="Content"/>, scrolled by dragging (also when the drag starts on a button in
/// the list) with a little inertia. The content's top-left corner starts at the window's top-left corner and
/// stays within its bounds; its <see cref="Node.Size"/> is the scrollable extent. A layout group that fits its
/// content can be the content itself, so the extent follows the list.
/// </summary>
public class ScrollNode : Node
{
    private Vector2 _velocity;
    private bool _dragging;

    public ScrollNode(string? name = null) : this(new Node("Content"), name)
    {
    }

    /// <summary>Scrolls <paramref name="content"/>, which is given a top-left pivot and anchor.</summary>
    public ScrollNode(Node content, string? name = null) : base(name)
    {
        ArgumentNullException.ThrowIfNull(content);
        ClipChildren = true;
        HitShape = RectHitShape.Instance;
        content.Pivot = Vector2.Zero;
        content.Anchor = Vector2.Zero;
        Content = AddChild(content);
    }

    public Node Content { get; }

    public bool Vertical { get; set; } = true;
    public bool Horizontal { get; set; }

    /// <summary>Fraction of the fling speed kept per second.</summary>
    public float Deceleration { get; set; } = 0.05f;

    /// <summary>How far the content is scrolled from its start, in design pixels (positive = moved up / left).</summary>
    public Vector2 ScrollOffset
    {
        get => -Content.AnchoredPosition;
        set => Content.AnchoredPosition = -Clamp(value);
    }

    public Vector2 MaxScroll => Vector2.Max(Vector2.Zero, Content.Size - Size);

    /// <summary>Scrolls so the content point <paramref name="contentPoint"/> is at the top of the window.</summary>
    public void ScrollTo(Vector2 contentPoint) => ScrollOffset = contentPoint;

    private Vector2 Clamp(Vector2 offset) => Vector2.Clamp(offset, Vector2.Zero, MaxScroll);

    private Vector2 Axes(Vector2 v) => new(Horizontal ? v.X : 0f, Vertical ? v.Y : 0f);

    protected override void OnBeginDrag(PointerEvent e)
    {
        _dragging = true;
        _velocity = Vector2.Zero;
    }

    protected override void OnDrag(PointerEvent e)
    {
        var delta = Axes(e.Delta);
        ScrollOffset -= delta;
        var dt = Host?.Time.RealDelta ?? 1f / 60f;
        if (dt > 0f) _velocity = Vector2.Lerp(_velocity, -delta / dt, 0.5f);
    }

    protected override void OnEndDrag(PointerEvent e) => _dragging = false;

    public override void Update(FrameTime time)
    {
        // the window or the content may have been resized (a list that lost rows): stay within the content
        var current = ScrollOffset;
        if (Clamp(current) != current) ScrollOffset = current;
        if (_dragging || _velocity == Vector2.Zero) return;
        ScrollOffset += _velocity * time.RealDelta;
        _velocity *= MathF.Pow(Deceleration, time.RealDelta);
        var offset = ScrollOffset;
        if (_velocity.LengthSquared() < 25f || offset == Vector2.Zero && _velocity.Y < 0f || offset == MaxScroll && _velocity.Y > 0f)
            _velocity = Vector2.Zero;
    }
}
