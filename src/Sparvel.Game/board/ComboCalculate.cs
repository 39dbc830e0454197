using Sparvel.Game.Board.Search;

namespace Sparvel.Game.Board;

/// <summary>
/// The merge search over the board's cells: reads every cell's simulation stack and
/// neighbours, finds the longest chain from a cell, and keeps it as <see cref="maxOperations"/>.
/// </summary>
public sealed class ComboCalculate
{
    /// <summary>
    /// Work one search may do in play, counted in nodes entered (and reach work in node units): far
    /// more than any board met in play needs (a few thousand), small enough to stay within a frame
    /// on the densest boards.
    /// </summary>
    public const long PlayNodeLimit = 30_000;

    private readonly MergeSearch _search = new() { NodeLimit = PlayNodeLimit };
    private readonly List<SearchMove> _moves = [];
    private readonly List<int[]> _neighbors = [];
    private readonly List<IReadOnlyList<PieceStyle>> _stacks = [];
    private readonly Dictionary<Slot, int> _positions = [];
    private readonly List<Slot> _cells = [];

    /// <summary>One move: the top run of <see cref="pop"/> (<see cref="count"/> pieces) goes onto <see cref="push"/>.</summary>
    public readonly record struct Operation(Slot push, Slot pop, int count);

    public List<Operation> maxOperations { get; private set; } = [];

    /// <summary>
    /// The longest chain from <paramref name="centerSlot"/>, a fresh list each time (chains that play at
    /// once each keep their own). Empty when no move is possible.
    /// </summary>
    public List<Operation> CalcMaxOperation(Slot centerSlot)
    {
        maxOperations = [];
        if (centerSlot.pieceGround == null)
            return maxOperations;
        Collect(centerSlot);
        _search.Find(_neighbors, _stacks, _positions[centerSlot], _moves);
        foreach (var m in _moves)
            maxOperations.Add(new Operation(_cells[m.Push], _cells[m.Pop], m.Count));
        return maxOperations;
    }

    public List<Operation> GetLastCalc() => maxOperations;

    /// <summary>The receiving cells of the last chain, in order of first occurrence.</summary>
    public List<Slot> GetSlotPush()
    {
        var cells = new List<Slot>();
        foreach (var op in maxOperations)
            if (!cells.Contains(op.push))
                cells.Add(op.push);
        return cells;
    }

    // Gathers the cells reachable from the centre through stack-holding neighbours: moves never leave them.
    private void Collect(Slot center)
    {
        _positions.Clear();
        _cells.Clear();
        _neighbors.Clear();
        _stacks.Clear();
        Visit(center);
        for (var i = 0; i < _cells.Count; i++)
        {
            var cell = _cells[i];
            var list = new List<int>(cell.Neighbors.Count);
            foreach (var n in cell.Neighbors)
                if (n.pieceGround != null && _positions.TryGetValue(n, out var p))
                    list.Add(p);
            _neighbors.Add([.. list]);
            _stacks.Add(cell.pieceGround!.virtualPieceStyleStack);
        }
    }

    private void Visit(Slot start)
    {
        var queue = new Queue<Slot>();
        _positions[start] = 0;
        _cells.Add(start);
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var cell = queue.Dequeue();
            foreach (var n in cell.Neighbors)
            {
                if (n.pieceGround == null || _positions.ContainsKey(n))
                    continue;
                _positions[n] = _cells.Count;
                _cells.Add(n);
                queue.Enqueue(n);
            }
        }
    }
}
