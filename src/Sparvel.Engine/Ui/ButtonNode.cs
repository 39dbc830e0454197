using System.Numerics;

namespace Sparvel.Engine;

/// <summary>
/// A clickable rectangle (its <see cref="Node.Size"/>) that shrinks a little while pressed. Visuals are its
/// children (an <see cref="ImageNode"/>, a <see cref="TextNode"/>). <see cref="Clicked"/> runs on a click only
/// while <see cref="Node.Interactable"/>.
/// </summary>
public class ButtonNode : Node
{
    private Vector2 _restScale = Vector2.One;
    private bool _pressed;

    public ButtonNode(string? name = null) : base(name)
    {
        HitShape = RectHitShape.Instance;
    }

    public event Action? Clicked;

    /// <summary>Scale while held down, relative to the resting scale; 1 disables the effect.</summary>
    public float PressScale { get; set; } = 0.92f;

    /// <summary>Sound tag played through the host's audio on a click, if set.</summary>
    public string? ClickSound { get; set; }

    protected override void OnPointerDown(PointerEvent e)
    {
        if (!Interactable || PressScale == 1f) return;
        _pressed = true;
        _restScale = Scale;
        this.ScaleTo(_restScale * PressScale, 0.06f);
    }

    // The pressed node always gets the pointer's up, after a drag too; a button takes no drags itself,
    // so a drag started on a button in a list scrolls the list.
    protected override void OnPointerUp(PointerEvent e) => Release();

    private void Release()
    {
        if (!_pressed) return;
        _pressed = false;
        this.ScaleTo(_restScale, 0.08f);
    }

    protected override void OnPointerClick(PointerEvent e)
    {
        if (!Interactable) return;
        if (ClickSound != null) Host?.Audio.Play(ClickSound);
        Clicked?.Invoke();
    }

    /// <summary>Clicks the button from code (tests, keyboard shortcuts), as a real click would.</summary>
    public void Click()
    {
        if (!Interactable || !ActiveInHierarchy) return;
        OnPointerClick(new PointerEvent(this, WorldPosition, WorldPosition, Vector2.Zero));
    }
}
