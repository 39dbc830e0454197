namespace Sparvel.Engine;

/// <summary>An on/off button; its optional on and off graphics are shown to match.</summary>
public class ToggleNode : ButtonNode
{
    private bool _isOn;

    public ToggleNode(string? name = null) : base(name)
    {
        Clicked += () => IsOn = !IsOn;
    }

    /// <summary>Raised when <see cref="IsOn"/> changes (not by <see cref="SetIsOnWithoutNotify"/>).</summary>
    public event Action<bool>? Changed;

    public Node? OnGraphic { get; set; }
    public Node? OffGraphic { get; set; }

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            SetIsOnWithoutNotify(value);
            Changed?.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        if (OnGraphic != null) OnGraphic.Active = value;
        if (OffGraphic != null) OffGraphic.Active = !value;
    }
}
