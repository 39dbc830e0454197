using System.Numerics;

namespace Sparvel.Engine;

/// <summary>
/// A modal panel: while open it blocks pointer input to everything drawn behind it. It names its
/// buttons, so that scripts, bots and tests can find and press them the way a player would, and
/// the state of the game can list what is open.
/// </summary>
public class DialogNode : Node
{
    private readonly Dictionary<string, ButtonNode> _buttons = new(StringComparer.Ordinal);

    /// <param name="dialogName">The name scripts use for this dialog.</param>
    public DialogNode(string dialogName) : base(dialogName)
    {
        DialogName = dialogName;
        Modal = true;
        // the dialog's own rectangle swallows clicks that miss its buttons
        HitShape = RectHitShape.Instance;
        Size = new Vector2(Viewport.DefaultDesignWidth, Viewport.DefaultDesignHeight);
    }

    public string DialogName { get; }

    /// <summary>Open means active in the tree; a closing animation still counts as open until it deactivates the node.</summary>
    public bool IsOpen => ActiveInHierarchy && !IsDestroyed;

    /// <summary>Every named button, visible or not.</summary>
    public IReadOnlyDictionary<string, ButtonNode> Buttons => _buttons;

    /// <summary>The buttons a player can press now: shown and interactable.</summary>
    public IEnumerable<KeyValuePair<string, ButtonNode>> PressableButtons =>
        _buttons.Where(pair => pair.Value.ActiveInHierarchy && pair.Value.Interactable && !pair.Value.IsDestroyed);

    /// <summary>Registers <paramref name="button"/> under <paramref name="name"/> (its parent is not changed).</summary>
    public T RegisterButton<T>(string name, T button) where T : ButtonNode
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _buttons[name] = button;
        return button;
    }

    /// <summary>The open dialogs under <paramref name="root"/>, in draw order (the topmost last).</summary>
    public static IReadOnlyList<DialogNode> OpenDialogs(Node root)
    {
        var found = new List<DialogNode>();
        Collect(root, found);
        return found;
    }

    private static void Collect(Node node, List<DialogNode> found)
    {
        if (!node.Active || node.IsDestroyed) return;
        if (node is DialogNode dialog) found.Add(dialog);
        foreach (var child in node.Children) Collect(child, found);
    }
}
