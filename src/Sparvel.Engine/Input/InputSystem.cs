using System.Numerics;

namespace Sparvel.Engine;

/// <summary>
/// Turns raw input into pointer gestures on nodes: down and up go to the topmost hit node, a press that moves
/// past <see cref="DragThreshold"/> becomes a drag on the pressed node, and a press released on the same node
/// without dragging is a click. Also tracks keys by name.
/// </summary>
public sealed class InputSystem
{
    private readonly List<InputEvent> _events = [];
    private readonly HashSet<string> _keysDown = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _pressedThisFrame = new(StringComparer.OrdinalIgnoreCase);
    private Node? _pressed;
    private Node? _dragging;
    private Vector2 _pressPosition;
    private Vector2 _last;

    /// <summary>Design-space pixels the pointer must travel while down before a drag begins.</summary>
    public float DragThreshold { get; set; } = 12f;

    /// <summary>When false, every pointer event is dropped (a global input lock).</summary>
    public bool Enabled { get; set; } = true;

    public Vector2 PointerPosition { get; private set; }
    public bool IsPointerDown { get; private set; }
    public bool IsDragging { get; private set; }

    /// <summary>The node the current press went to, if any.</summary>
    public Node? PressedNode => _pressed;

    /// <summary>Raw pointer events in design space, whatever they hit (raised before node delivery).</summary>
    public event Action<PointerPhase, Vector2>? Pointer;

    public event Action<string>? KeyPressed;
    public event Action<string>? KeyReleased;
    public event Action<char>? TextEntered;

    /// <summary>Text fields taking typed keys right now (focused ones).</summary>
    public int EditingFields { get; internal set; }

    /// <summary>Whether a text field has the keyboard, so keys such as Escape belong to it.</summary>
    public bool IsEditingText => EditingFields > 0;

    public bool IsKeyDown(string key) => _keysDown.Contains(key);

    /// <summary>Whether the key went down during the current frame.</summary>
    public bool WasKeyPressed(string key) => _pressedThisFrame.Contains(key);

    internal void Process(IInputSource? source, IInputSource? extra, FrameTime time, Scene scene)
    {
        _pressedThisFrame.Clear();
        if (source == null && extra == null) return;
        _events.Clear();
        source?.Poll(time, _events);
        extra?.Poll(time, _events);
        foreach (var e in _events) Handle(e, scene);
    }

    /// <summary>Feeds one event directly (used by the frame loop and by tests).</summary>
    public void Handle(InputEvent e, Scene scene)
    {
        switch (e.Kind)
        {
            case InputEventKind.KeyDown when e.Key != null:
                if (_keysDown.Add(e.Key)) _pressedThisFrame.Add(e.Key);
                Safe(() => KeyPressed?.Invoke(e.Key));
                return;
            case InputEventKind.KeyUp when e.Key != null:
                _keysDown.Remove(e.Key);
                Safe(() => KeyReleased?.Invoke(e.Key));
                return;
            case InputEventKind.Text:
                Safe(() => TextEntered?.Invoke(e.Char));
                return;
        }

        PointerPosition = e.Position;
        if (!Enabled)
        {
            if (e.Kind == InputEventKind.PointerUp) Reset();
            return;
        }
        switch (e.Kind)
        {
            case InputEventKind.PointerDown:
                if (IsPointerDown) PointerReleased(e.Position, scene);
                IsPointerDown = true;
                IsDragging = false;
                _pressPosition = _last = e.Position;
                Safe(() => Pointer?.Invoke(PointerPhase.Down, e.Position));
                _pressed = HitTest(scene, e.Position);
                _pressed?.Deliver(PointerPhase.Down, new PointerEvent(_pressed, e.Position, _pressPosition, Vector2.Zero));
                break;
            case InputEventKind.PointerMove:
                if (!IsPointerDown)
                {
                    _last = e.Position;
                    return;
                }
                var delta = e.Position - _last;
                _last = e.Position;
                if (!IsDragging && Vector2.Distance(e.Position, _pressPosition) > DragThreshold)
                {
                    IsDragging = true;
                    _dragging = DragReceiver(Target());
                    Safe(() => Pointer?.Invoke(PointerPhase.BeginDrag, e.Position));
                    DragTarget()?.Deliver(PointerPhase.BeginDrag, new PointerEvent(_dragging, e.Position, _pressPosition, delta));
                }
                if (IsDragging)
                {
                    Safe(() => Pointer?.Invoke(PointerPhase.Drag, e.Position));
                    DragTarget()?.Deliver(PointerPhase.Drag, new PointerEvent(_dragging, e.Position, _pressPosition, delta));
                }
                break;
            case InputEventKind.PointerUp:
                if (!IsPointerDown) return;
                PointerReleased(e.Position, scene);
                break;
        }
    }

    private void PointerReleased(Vector2 position, Scene scene)
    {
        var delta = position - _last;
        _last = position;
        var target = Target();
        var dragTarget = DragTarget();
        var wasDragging = IsDragging;
        IsPointerDown = false;
        IsDragging = false;
        _pressed = null;
        _dragging = null;
        Safe(() => Pointer?.Invoke(PointerPhase.Up, position));
        target?.Deliver(PointerPhase.Up, new PointerEvent(target, position, _pressPosition, delta));
        if (wasDragging)
        {
            Safe(() => Pointer?.Invoke(PointerPhase.EndDrag, position));
            dragTarget?.Deliver(PointerPhase.EndDrag, new PointerEvent(dragTarget, position, _pressPosition, delta));
        }
        else if (target != null && HitTest(scene, position) == target)
        {
            Safe(() => Pointer?.Invoke(PointerPhase.Click, position));
            target.Deliver(PointerPhase.Click, new PointerEvent(target, position, _pressPosition, delta));
        }
    }

    /// <summary>Drops the current gesture without delivering anything (after a scene change, for instance).</summary>
    public void Reset()
    {
        IsPointerDown = false;
        IsDragging = false;
        _pressed = null;
        _dragging = null;
    }

    /// <summary>The node receiving the current drag (the pressed node or the ancestor that takes its drags).</summary>
    public Node? DraggedNode => DragTarget();

    private Node? Target() => _pressed is { IsDestroyed: false } p ? p : null;

    private Node? DragTarget() => _dragging is { IsDestroyed: false } d ? d : null;

    /// <summary>A drag goes to the pressed node if it takes drags, else to the nearest ancestor that does (a list under a button).</summary>
    private static Node? DragReceiver(Node? pressed)
    {
        for (var n = pressed; n != null; n = n.Parent)
            if (n.ReceivesDrag) return n;
        return null;
    }

    /// <summary>
    /// Topmost node under a design-space point: last in draw order among active, interactable nodes whose hit
    /// shape contains it. A modal node discards every candidate drawn before it; a clipping node hides the parts
    /// of its children outside its rectangle.
    /// </summary>
    public static Node? HitTest(Scene scene, Vector2 designPoint)
    {
        Node? best = null;
        Visit(scene, designPoint, ref best);
        return best;
    }

    private static void Visit(Node node, Vector2 point, ref Node? best)
    {
        if (!node.Active || node.IsDestroyed) return;
        if (node.Modal) best = null;
        if (node.HitShape != null && node.Interactable && node.HitShape.Contains(node, node.WorldToLocal(point)))
            best = node;
        if (node.ClipChildren && !node.LocalRect.Contains(node.WorldToLocal(point)))
        {
            // children outside the clip are invisible, but a modal among them still blocks what lies behind
            foreach (var c in node.Children)
                if (ContainsActiveModal(c)) best = null;
            return;
        }
        foreach (var c in node.Children) Visit(c, point, ref best);
    }

    private static bool ContainsActiveModal(Node n)
    {
        if (!n.Active || n.IsDestroyed) return false;
        if (n.Modal) return true;
        foreach (var c in n.Children)
            if (ContainsActiveModal(c)) return true;
        return false;
    }

    private static void Safe(Action a)
    {
        try
        {
            a();
        }
        catch (Exception ex)
        {
            Log.Error("Input", $"input listener failed: {ex}");
        }
    }
}
