using System.Buffers;
using System.Numerics;

namespace Sparvel.Engine;

/// <summary>
/// A scene-tree node: a transform, a tint, children drawn in order (later on top), and the work that lives
/// and dies with it (tweens, scheduled calls, routines, event subscriptions).
/// Coordinates are design-space pixels, y down; rotation is in degrees, clockwise on screen.
/// </summary>
public partial class Node
{
    private readonly List<Node> _children = [];
    private List<Action>? _cleanups;
    private Color _color = Color.White;
    private bool _active = true;

    public Node(string? name = null)
    {
        Name = name ?? GetType().Name;
    }

    public string Name { get; set; }

    public Node? Parent { get; private set; }

    /// <summary>The children in drawing order; a foreach over them allocates nothing.</summary>
    public ChildList Children => new(_children);

    /// <summary>Local position of this node's pivot in the parent's space (origin at the parent's pivot).</summary>
    public Vector2 Position { get; set; }

    public Vector2 Scale { get; set; } = Vector2.One;

    /// <summary>Degrees, clockwise on screen.</summary>
    public float Rotation { get; set; }

    /// <summary>Rectangle size for layout, hit tests and drawing; zero for plain nodes.</summary>
    public Vector2 Size { get; set; }

    /// <summary>Normalised point inside this node's own rectangle that sits at <see cref="Position"/>.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Normalised point inside the parent's rectangle that <see cref="AnchoredPosition"/> is measured from.</summary>
    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);

    /// <summary>Own tint; the drawn colour multiplies it with every ancestor's.</summary>
    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    public float Alpha
    {
        get => _color.A;
        set => _color = _color with { A = value };
    }

    /// <summary>Inactive nodes and their subtree neither update, draw nor receive input (their tweens still run).</summary>
    public bool Active
    {
        get => _active;
        set => _active = value;
    }

    public bool ActiveInHierarchy
    {
        get
        {
            for (var n = this; n != null; n = n.Parent)
                if (!n._active || n.IsDestroyed) return false;
            return true;
        }
    }

    public bool IsDestroyed { get; private set; }

    /// <summary>Clips the drawing of the children to this node's rectangle.</summary>
    public bool ClipChildren { get; set; }

    /// <summary>Raised once when the node is destroyed, after its children.</summary>
    public event Action<Node>? Destroyed;

    /// <summary>The scene at the root of the tree this node is in, or null while detached.</summary>
    public Scene? Scene
    {
        get
        {
            var n = this;
            while (n.Parent != null) n = n.Parent;
            return n as Scene;
        }
    }

    public GameHost? Host => Scene?.OwnerHost;

    // ---------- rectangle and anchoring ----------

    /// <summary>This node's rectangle in its own space (pivot at the origin).</summary>
    public Rect LocalRect => new(-Pivot.X * Size.X, -Pivot.Y * Size.Y, Size.X, Size.Y);

    private Vector2 AnchorReference =>
        Parent == null ? Vector2.Zero : Parent.LocalRect.Min + Anchor * Parent.Size;

    /// <summary>Offset of the pivot from the anchor point in the parent's rectangle; equals Position under a sizeless parent.</summary>
    public Vector2 AnchoredPosition
    {
        get => Position - AnchorReference;
        set => Position = value + AnchorReference;
    }

    // ---------- transforms ----------

    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(Scale) *
        Matrix3x2.CreateRotation(Rotation * (MathF.PI / 180f)) *
        Matrix3x2.CreateTranslation(Position);

    public Matrix3x2 WorldMatrix => Parent == null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;

    public Vector2 WorldPosition
    {
        get => Parent == null ? Position : Vector2.Transform(Position, Parent.WorldMatrix);
        set => Position = Parent == null ? value : Parent.WorldToLocal(value);
    }

    public Vector2 WorldScale => Parent == null ? Scale : Scale * Parent.WorldScale;

    public float WorldRotation => Parent == null ? Rotation : Rotation + Parent.WorldRotation;

    public Color WorldColor => Parent == null ? _color : _color * Parent.WorldColor;

    public Vector2 LocalToWorld(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    /// <summary>World point in this node's own space. A node scaled to zero maps everything to its origin.</summary>
    public Vector2 WorldToLocal(Vector2 world) =>
        Matrix3x2.Invert(WorldMatrix, out var inv) ? Vector2.Transform(world, inv) : Vector2.Zero;

    // ---------- hierarchy ----------

    public int SiblingIndex
    {
        get => Parent?._children.IndexOf(this) ?? 0;
        set
        {
            if (Parent == null) return;
            var list = Parent._children;
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>Adds <paramref name="child"/> last (drawn on top), taking it from any previous parent; local values are kept.</summary>
    public T AddChild<T>(T child) where T : Node
    {
        ArgumentNullException.ThrowIfNull(child);
        child.SetParent(this, keepWorld: false);
        return child;
    }

    public void RemoveChild(Node child)
    {
        ArgumentNullException.ThrowIfNull(child);
        if (child.Parent != this) return;
        child.SetParent(null, keepWorld: false);
    }

    /// <summary>Moves this node under <paramref name="newParent"/> (null detaches). With keepWorld the world position,
    /// rotation and scale stay where they are on screen.</summary>
    public void SetParent(Node? newParent, bool keepWorld = true)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Node '{Name}' is destroyed.");
        if (newParent is { IsDestroyed: true })
            throw new InvalidOperationException($"Cannot attach to destroyed node '{newParent.Name}'.");
        if (this is Scene && newParent != null) throw new InvalidOperationException("A scene is always a root.");
        for (var n = newParent; n != null; n = n.Parent)
            if (n == this) throw new InvalidOperationException("A node cannot become its own descendant.");

        var worldPos = WorldPosition;
        var worldRot = WorldRotation;
        var worldScale = WorldScale;
        var oldScene = Scene;

        if (Parent != null)
        {
            Parent._children.Remove(this);
            Parent = null;
        }
        if (newParent != null)
        {
            newParent._children.Add(this);
            Parent = newParent;
        }

        if (keepWorld)
        {
            var parentScale = Parent?.WorldScale ?? Vector2.One;
            WorldPosition = worldPos;
            Rotation = worldRot - (Parent?.WorldRotation ?? 0f);
            Scale = new Vector2(
                parentScale.X == 0 ? worldScale.X : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? worldScale.Y : worldScale.Y / parentScale.Y);
        }

        var newScene = Scene;
        if (newScene != null && newScene != oldScene) newScene.RegisterSubtree(this);
    }

    /// <summary>
    /// Destroys this node and its subtree: children first, then its tweens, scheduled calls and routines stop,
    /// its subscriptions are removed, and it leaves its parent. Safe to call twice and from callbacks.
    /// </summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        for (var i = _children.Count - 1; i >= 0; i--)
        {
            if (i >= _children.Count) continue;
            _children[i].Destroy();
        }
        KillAllWork();
        RunCleanups();
        try
        {
            OnDestroyed();
            Destroyed?.Invoke(this);
        }
        catch (Exception ex)
        {
            Log.Error("Node", $"destroy handler of '{Name}' failed: {ex}");
        }
        Destroyed = null;
        if (Parent != null)
        {
            Parent._children.Remove(this);
            Parent = null;
        }
    }

    /// <summary>Called once while the node is being destroyed.</summary>
    protected virtual void OnDestroyed()
    {
    }

    /// <summary>Registers work to run when this node is destroyed, typically removing an event handler.</summary>
    public void Subscribe(Action unsubscribe)
    {
        ArgumentNullException.ThrowIfNull(unsubscribe);
        if (IsDestroyed)
        {
            unsubscribe();
            return;
        }
        (_cleanups ??= []).Add(unsubscribe);
    }

    /// <summary>Runs <paramref name="subscribe"/> now and <paramref name="unsubscribe"/> when the node is destroyed.</summary>
    public void Subscribe(Action subscribe, Action unsubscribe)
    {
        ArgumentNullException.ThrowIfNull(subscribe);
        if (IsDestroyed) return;
        subscribe();
        Subscribe(unsubscribe);
    }

    private void RunCleanups()
    {
        var list = _cleanups;
        _cleanups = null;
        if (list == null) return;
        foreach (var cleanup in list)
        {
            try
            {
                cleanup();
            }
            catch (Exception ex)
            {
                Log.Error("Node", $"cleanup of '{Name}' failed: {ex}");
            }
        }
    }

    // ---------- finding ----------

    public Node? FindChild(string name)
    {
        foreach (var c in _children)
            if (c.Name == name) return c;
        return null;
    }

    /// <summary>Finds by a slash-separated path of child names ("Panel/Title").</summary>
    public Node? Find(string path)
    {
        Node? n = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            n = n.FindChild(part);
            if (n == null) return null;
        }
        return n;
    }

    public T? GetChild<T>() where T : class
    {
        foreach (var c in _children)
            if (c is T t) return t;
        return null;
    }

    /// <summary>First node of type T in the subtree below this node, depth first in draw order.</summary>
    public T? GetFirstDescendant<T>() where T : class
    {
        foreach (var c in _children)
        {
            if (c is T t) return t;
            var d = c.GetFirstDescendant<T>();
            if (d != null) return d;
        }
        return null;
    }

    public IEnumerable<T> GetDescendants<T>() where T : class
    {
        foreach (var c in _children.ToArray())
        {
            if (c is T t) yield return t;
            foreach (var d in c.GetDescendants<T>()) yield return d;
        }
    }

    public Node? FindDescendant(string name)
    {
        foreach (var c in _children)
        {
            if (c.Name == name) return c;
            var d = c.FindDescendant(name);
            if (d != null) return d;
        }
        return null;
    }

    // ---------- frame ----------

    /// <summary>Per-frame logic; runs only while active in the hierarchy.</summary>
    public virtual void Update(FrameTime time)
    {
    }

    /// <summary>Draws this node in its own space: the canvas already carries its world transform and tint.</summary>
    public virtual void Draw(ICanvas canvas)
    {
    }

    internal void UpdateTree(FrameTime time)
    {
        if (!_active || IsDestroyed) return;
        try
        {
            Update(time);
        }
        catch (Exception ex)
        {
            Log.Error("Node", $"update of '{Name}' failed: {ex}");
        }
        ForEachChild(static (c, t) => c.UpdateTree(t), time);
    }

    internal void DrawTree(ICanvas canvas, Matrix3x2 parentMatrix, Color parentColor)
    {
        if (!_active || IsDestroyed) return;
        var matrix = LocalMatrix * parentMatrix;
        var color = _color * parentColor;
        if (color.A <= 0f) return;
        canvas.Transform = matrix;
        canvas.Tint = color;
        try
        {
            Draw(canvas);
        }
        catch (Exception ex)
        {
            Log.Error("Node", $"draw of '{Name}' failed: {ex}");
        }
        if (_children.Count == 0) return;
        var clipped = ClipChildren && Size.X > 0 && Size.Y > 0;
        if (clipped) canvas.PushClip(WorldBounds(matrix));
        var childMatrix = ContentTransform * matrix;
        ForEachChild(static (c, s) => c.DrawTree(s.canvas, s.childMatrix, s.color), (canvas, childMatrix, color));
        if (clipped) canvas.PopClip();
    }

    /// <summary>Extra transform applied to the children when drawing only (visual shakes and pops; hit tests ignore it).</summary>
    protected virtual Matrix3x2 ContentTransform => Matrix3x2.Identity;

    /// <summary>Axis-aligned bounds of this node's rectangle in world space.</summary>
    public Rect WorldBounds() => WorldBounds(WorldMatrix);

    private Rect WorldBounds(Matrix3x2 m)
    {
        var r = LocalRect;
        var a = Vector2.Transform(r.Min, m);
        var b = Vector2.Transform(new Vector2(r.Right, r.Top), m);
        var c = Vector2.Transform(r.Max, m);
        var d = Vector2.Transform(new Vector2(r.Left, r.Bottom), m);
        return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    /// <summary>Visits a snapshot of the children, so handlers may add, remove or destroy nodes meanwhile.</summary>
    internal void ForEachChild<TState>(Action<Node, TState> visit, TState state)
    {
        var count = _children.Count;
        if (count == 0) return;
        var buffer = ArrayPool<Node>.Shared.Rent(count);
        try
        {
            _children.CopyTo(buffer);
            for (var i = 0; i < count; i++)
            {
                var c = buffer[i];
                if (c.Parent == this && !c.IsDestroyed) visit(c, state);
            }
        }
        finally
        {
            Array.Clear(buffer, 0, count);
            ArrayPool<Node>.Shared.Return(buffer);
        }
    }

    public override string ToString() => $"{GetType().Name}('{Name}')";
}
