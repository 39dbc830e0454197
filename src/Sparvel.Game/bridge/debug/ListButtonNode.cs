using Sparvel.Engine;

namespace Sparvel.Game.Bridge.Debug;

/// <summary>
/// A button inside a scrolling list: a drag that starts on it scrolls the list instead of staying
/// with the button (a plain button takes every drag pressed on it). The press scale still comes
/// back on release, and a drag is never a click.
/// </summary>
public sealed class ListButtonNode(string? name = null) : ButtonNode(name)
{
    public override bool ReceivesDrag => false;
}
