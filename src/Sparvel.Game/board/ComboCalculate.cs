using Sparvel.Engine;
using Sparvel.Game.Board.Core;
using Sparvel.Game.Board.Search;

namespace Sparvel.Game.Board;

/// <summary>
/// The merge search for the board's cells: runs on the plain board the cells show (the part a cell
/// reaches), finds the longest chain from a cell, and keeps it as <see cref="maxOperations"/>.
/// </summary>
public sealed class ComboCalculate
{
    /// <summary>
    /// Work one search may do within a frame, counted in nodes entered (and reach work in node
    /// units): far more than boards met in ordinary play need (a few hundred), small enough to stay
    /// within a frame on the densest boards. A search that needs more goes on (<see cref="FindChain"/>).
    /// </summary>
    public const long PlayNodeLimit = 30_000;

    /// <summary>
    /// Work a search that outgrew <see cref="PlayNodeLimit"/> may do when it goes on (about a second):
    /// it settles all but about one in twenty of the boards that a player building against the
    /// search made outgrow a frame; on those few the longest chain found is played.
    /// </summary>
    public const long DeepNodeLimit = 8_000_000;

    private readonly MergeSearch _search = new() { NodeLimit = PlayNodeLimit };
    private int _deepRunning;

    /// <summary>Work of a search within one frame; <see cref="PlayNodeLimit"/> unless a test sets less.</summary>
    public long NodeLimit
    {
        get => _search.NodeLimit;
        set => _search.NodeLimit = value;
    }

    /// <summary>Work of a search that goes on; <see cref="DeepNodeLimit"/> unless set otherwise.</summary>
    public long DeepLimit { get; set; } = DeepNodeLimit;

    private readonly List<SearchMove> _moves = [];
    private ReachablePart? _part;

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
        _part = null;
        if (!centerSlot.HasGround())
            return maxOperations;
        _part = ReachablePart.Around(centerSlot.Board, centerSlot.BoardCell);
        maxOperations = ToOperations(centerSlot, _part.Find(_search, _moves));
        return maxOperations;
    }

    /// <summary>
    /// Where a search that outgrew one frame's work goes on: off the main thread, its answer run
    /// on the main thread through this queue. Null (no window, tests): it goes on at once, on the
    /// calling thread, so a run with the same input always ends the same way.
    /// </summary>
    public MainThreadQueue? Background { get; set; }

    /// <summary>True while a search that went on off the main thread has not answered yet.</summary>
    public bool IsSearching => Volatile.Read(ref _deepRunning) > 0;

    /// <summary>
    /// The longest chain from <paramref name="centerSlot"/>, handed to <paramref name="onFound"/>:
    /// at once when the search ends within <see cref="PlayNodeLimit"/> (nearly every board),
    /// else once the search has gone on with <see cref="DeepNodeLimit"/>, on a later frame when
    /// it goes on in the <see cref="Background"/>. The board must not change until then.
    /// </summary>
    public void FindChain(Slot centerSlot, Action<List<Operation>> onFound)
    {
        ArgumentNullException.ThrowIfNull(onFound);
        var quick = CalcMaxOperation(centerSlot);
        if (_part == null || !_search.WasCut)
        {
            onFound(quick);
            return;
        }

        // No rule changes a stack's colours in place, so the part may be searched anywhere while the board moves on.
        var part = _part;
        var neighbors = part.Neighbors;
        var stacks = part.Stacks;
        const int start = 0;
        var queue = Background;
        Log.Info("Search", $"{NodeLimit} nodes did not settle the chain from a board of {part.Cells.Length} stacks; " +
            (queue == null ? "searching on" : "searching on in the background"));
        // Its table can grow to tens of megabytes: made for this search, then let go.
        var deep = NewDeepSearch();
        deep.NodeLimit = DeepLimit;
        if (queue == null)
        {
            var moves = new List<SearchMove>();
            deep.Find(neighbors, stacks, start, moves);
            onFound(Settle(moves, deep, centerSlot, part, quick));
            return;
        }

        Interlocked.Increment(ref _deepRunning);
        Task.Run(() =>
        {
            var moves = new List<SearchMove>();
            Exception? failure = null;
            try
            {
                deep.Find(neighbors, stacks, start, moves);
            }
            catch (Exception e)
            {
                failure = e;
            }
            queue.Post(() =>
            {
                Interlocked.Decrement(ref _deepRunning);
                if (failure != null)
                {
                    Log.Error("Search", $"the search failed, playing the chain found so far: {failure}");
                    maxOperations = quick;
                    onFound(quick);
                    return;
                }
                onFound(Settle(moves, deep, centerSlot, part, quick));
            });
        });
    }

    // Past one frame's worth of plain search, targets from the top settle far more of the
    // boards that need it (measured: two-colour full boards 11 of 20 against 4 of 20).
    internal static MergeSearch NewDeepSearch() => new() { NodeLimit = DeepNodeLimit, FirstPassNodes = PlayNodeLimit };

    // The deeper search's chain as moves between cells; never shorter than the first one's.
    private List<Operation> Settle(List<SearchMove> moves, MergeSearch search, Slot center, ReachablePart part, List<Operation> quick)
    {
        if (search.WasCut)
            Log.Info("Search", $"{search.NodeLimit} nodes did not settle it either: playing the longest chain found ({moves.Count} moves)");
        if (moves.Count < quick.Count)
        {
            maxOperations = quick;
            return quick;
        }
        maxOperations = ToOperations(center, part.ToBoard(moves));
        return maxOperations;
    }

    // Moves between board positions as moves between the cells of the board that holds the centre.
    private static List<Operation> ToOperations(Slot center, List<SearchMove> moves)
    {
        var operations = new List<Operation>(moves.Count);
        foreach (var m in moves)
            operations.Add(new Operation(center.CellAt(m.Push), center.CellAt(m.Pop), m.Count));
        return operations;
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
}
