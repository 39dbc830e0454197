/*
 * Selects which overridable handler, then which event, `Node.Deliver` runs.
 */
namespace Sparvel.Engine;

public enum PointerPhase
{
    Down,
    Up,
    Click,
    BeginDrag,
    Drag,
    EndDrag,
}
