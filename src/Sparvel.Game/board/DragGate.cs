namespace Sparvel.Game.Board;

/// <summary>
/// Whether stacks may be picked up: every holder that must finish first (a pick-up, a candidate sliding in,
/// a chain being searched or played, stacks turning colour) takes a hold and gives it back when done.
/// Reached through <see cref="Game"/> (<see cref="Game.canDrag"/> is <see cref="canDrag"/>).
/// </summary>
public sealed class DragGate
{
    // The holds of tray stacks, by stack: a pick-up or an arriving candidate holds until it ends.
    private readonly Dictionary<PieceGround, Stack<HoldCounter.Hold>> _stackHolds = new(ReferenceEqualityComparer.Instance);

    internal DragGate()
    {
    }

    public HoldCounter Holds { get; } = new("canDrag");

    /// <summary>The gate as a number: 0 at rest, one less per hold.</summary>
    public int canDrag => Holds.Value;

    public bool CanDrag => canDrag >= 0;

    public event Action<PieceGround>? OnBeginDragPieceGround;
    public event Action<PieceGround>? OnEndDragPieceGround;

    public HoldCounter.Hold Acquire(string holder) => Holds.Acquire(holder);

    public List<HoldCounter.Hold> Acquire(string holder, int count) => Holds.Acquire(holder, count);

    /// <summary>A pick-up or an arriving candidate holds dragging until it ends.</summary>
    public void OnBeginDragCallback(PieceGround ground)
    {
        if (!_stackHolds.TryGetValue(ground, out var holds))
            _stackHolds[ground] = holds = new Stack<HoldCounter.Hold>();
        holds.Push(Holds.Acquire($"tray stack {ground.candidateIndex}"));
        OnBeginDragPieceGround?.Invoke(ground);
    }

    public void OnEndDragCallback(PieceGround ground)
    {
        ReleaseStack(ground);
        OnEndDragPieceGround?.Invoke(ground);
    }

    /// <summary>Gives back a stack's latest hold without telling anyone (the stack is being thrown away).</summary>
    public void ReleaseStack(PieceGround ground)
    {
        if (!_stackHolds.TryGetValue(ground, out var holds))
            return;
        holds.Pop().Release();
        if (holds.Count == 0)
            _stackHolds.Remove(ground);
    }

    /// <summary>A level starts: the gate is open, whoever held it before.</summary>
    public void Reset() => Holds.Forget();
}
