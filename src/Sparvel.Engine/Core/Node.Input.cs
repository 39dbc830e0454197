namespace Sparvel.Engine;

public partial class Node
{
    /// <summary>Area that takes pointer input; null means the node is never a pointer target itself.</summary>
    public IHitShape? HitShape { get; set; }

    /// <summary>False keeps the node from being a pointer target (its children are unaffected).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Query layer 0..31 for <see cref="SceneQuery"/> masks (a play-field layer, a UI layer).</summary>
    public int Layer { get; set; }

    /// <summary>While active, nothing drawn behind this node (earlier in draw order) receives pointer input.</summary>
    public bool Modal { get; set; }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> DragOverrides = new();

    /// <summary>
    /// Whether drags pressed on this node (or on a child that takes none) come here: true when the node has a drag
    /// handler subscribed or overrides one of the drag methods.
    /// </summary>
    public virtual bool ReceivesDrag => BeginDrag != null || Drag != null || EndDrag != null || DragOverrides.GetOrAdd(GetType(), OverridesDrag);

    private static bool OverridesDrag(Type type)
    {
        const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic;
        foreach (var name in new[] { nameof(OnBeginDrag), nameof(OnDrag), nameof(OnEndDrag) })
            if (type.GetMethod(name, flags, [typeof(PointerEvent)])?.DeclaringType != typeof(Node)) return true;
        return false;
    }

    public event Action<PointerEvent>? PointerDown;
    public event Action<PointerEvent>? PointerUp;
    public event Action<PointerEvent>? PointerClick;
    public event Action<PointerEvent>? BeginDrag;
    public event Action<PointerEvent>? Drag;
    public event Action<PointerEvent>? EndDrag;

    protected virtual void OnPointerDown(PointerEvent e)
    {
    }

    protected virtual void OnPointerUp(PointerEvent e)
    {
    }

    protected virtual void OnPointerClick(PointerEvent e)
    {
    }

    protected virtual void OnBeginDrag(PointerEvent e)
    {
    }

    protected virtual void OnDrag(PointerEvent e)
    {
    }

    protected virtual void OnEndDrag(PointerEvent e)
    {
    }

    internal void Deliver(PointerPhase phase, PointerEvent e)
    {
        if (IsDestroyed) return;
        try
        {
            switch (phase)
            {
                case PointerPhase.Down:
                    OnPointerDown(e);
                    PointerDown?.Invoke(e);
                    break;
                case PointerPhase.Up:
                    OnPointerUp(e);
                    PointerUp?.Invoke(e);
                    break;
                case PointerPhase.Click:
                    OnPointerClick(e);
                    PointerClick?.Invoke(e);
                    break;
                case PointerPhase.BeginDrag:
                    OnBeginDrag(e);
                    BeginDrag?.Invoke(e);
                    break;
                case PointerPhase.Drag:
                    OnDrag(e);
                    Drag?.Invoke(e);
                    break;
                case PointerPhase.EndDrag:
                    OnEndDrag(e);
                    EndDrag?.Invoke(e);
                    break;
            }
        }
        catch (Exception ex)
        {
            Log.Error("Input", $"{phase} handler of '{Name}' failed: {ex}");
        }
    }
}
