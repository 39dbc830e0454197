using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Sparvel.Game.Board.Core;

namespace Sparvel.Game.Board.Search;

/// <summary>
/// The longest chain of top-run merges reachable from a placed cell.
///
/// The rules are those of the plain depth-first search: from a cell, every neighbour (in the
/// cell's fixed neighbour order) whose top colour matches is paired with it; the stack with
/// fewer runs receives first (on a tie the cell searched from receives first), then the reverse
/// move is tried; after each move the search goes on from the two cells of the pair, in pair
/// order. The first path of the greatest length wins; later paths of equal length never
/// replace it.
///
/// That search is exhaustive and grows very fast on dense boards, so this one returns the same
/// path while skipping subtrees that cannot beat the best path found so far:
/// <list type="bullet">
/// <item>a stack changes only when the chain involves it, so the chain can only ever reach the
/// stacks it enters through neighbours holding their present tops; a run only moves onto a stack
/// showing its colour, so within that reach at most (runs - groups of touching stacks holding
/// each colour) moves remain. That count is carried to each child exactly and worked out again
/// when a move may have shrunk the reach;</item>
/// <item>the best reachable depth below a (board state, cell) is remembered as an upper bound
/// in a transposition table keyed by a 96-bit hash of the state's run counts;</item>
/// <item>a subtree is entered only when its bound could give a strictly longer path, which is
/// exactly when the plain search could still replace its best path;</item>
/// <item>after <see cref="FirstPassNodes"/> of that, the search may turn to targets from the top
/// down (see <see cref="Run"/>), which settles many dense boards sooner, with the same answer.</item>
/// </list>
/// Stacks are kept as run lists in flat arrays (and bit sets of cells on boards up to 64 cells),
/// so a search allocates nothing once warm.
/// </summary>
public sealed class MergeSearch
{
    /// <summary>Boards up to this many cells (and colours below it) use bit sets of cells.</summary>
    private const int MaskLimit = 64;

    // Per cell: first run slot, current run count, top colour (-1 when empty); a run is
    // (colour, length), top = last. Runs below the top never change during a search: a receiver
    // only grows its top run and a giver always hands over its whole top run, so the moves
    // possible depend on the run counts alone.
    private int[] _runStart = [];
    private int[] _runCount = [];
    private int[] _top = [];
    private int[] _runColour = [];
    private int[] _runLength = [];
    private int[] _neighborStart = [];
    private int[] _neighborList = [];
    private PieceStyle[] _scratch = [];
    private int[] _zobristStart = [];
    private ulong[] _zobristA = [];
    private ulong[] _zobristB = [];
    private ulong[] _cellSaltA = [];
    private ulong[] _cellSaltB = [];
    private int _cellCount;

    // Bit sets, used when the board and its colours fit in 64: neighbours per cell, cells per
    // top colour, cells of the start's group per colour held, colours held per (cell, run count).
    // A search goes from a cell to the neighbours it lists (_neighborMask), but a run moves either
    // way along such a link, so colour groups hang together through links both ways (_linkMask).
    // On a board whose cells list each other the two are the same array.
    private bool _masks;
    private ulong[] _neighborMask = [];
    private ulong[] _linkMask = [];
    private ulong[] _linkStorage = [];
    private readonly ulong[] _topCells = new ulong[MaskLimit];
    private readonly ulong[] _colourCells = new ulong[MaskLimit];
    private ulong[] _colourSet = [];
    private ulong _group;
    private ulong _filled;
    private ulong _groupColours;
    private readonly ulong[] _covered = new ulong[MaskLimit];
    private int _lostColour;

    private SearchMove[] _path = new SearchMove[64];
    private SearchMove[] _best = new SearchMove[64];
    private int _pathLength;
    private int _bestLength;
    private int _bound0;
    private SearchMove[] _fallback = new SearchMove[64];

    // A subtree is entered only when it could give a chain longer than _floor; a pass ends when
    // its chain reaches _target or its work passes _limit (_stopped).
    private int _target;
    private int _floor;
    private long _limit;
    private bool _stopped;
    private ulong _hashA;
    private ulong _hashB;

    private readonly TranspositionTable _table = new();

    /// <summary>
    /// Work of the last search in nodes: one per move tried, and for each reach worked out one per
    /// four stacks it covers (about what it costs). For benchmarks, diagnostics and <see cref="NodeLimit"/>.
    /// </summary>
    public long NodesVisited { get; private set; }

    /// <summary>
    /// Most work (in nodes, see <see cref="NodesVisited"/>) one search may do; past it the best
    /// chain found so far is returned and <see cref="WasCut"/> is set. Unlimited by default; the game sets a limit so that a
    /// pathological board can never freeze a frame.
    /// </summary>
    public long NodeLimit { get; set; } = long.MaxValue;

    /// <summary>True when the last search hit <see cref="NodeLimit"/> and its answer may be shorter than the longest chain.</summary>
    public bool WasCut { get; private set; }

    /// <summary>
    /// Work the plain search may do before it turns to targets from the top; by default it never
    /// does. A cut search's best chain is then the longest the passes met, not the plain order's.
    /// </summary>
    public long FirstPassNodes { get; set; } = long.MaxValue;

    private bool Done => _bestLength >= _target || _stopped;

    /// <summary>Finds the chain for <paramref name="start"/> and writes it to <paramref name="result"/> (cleared first).</summary>
    public void Find(BoardState board, int start, List<SearchMove> result)
    {
        result.Clear();
        Load(board);
        Run(start);
        for (var i = 0; i < _bestLength; i++)
            result.Add(_best[i]);
    }

    /// <summary>Same as <see cref="Find(BoardState,int,List{SearchMove})"/> on stacks given as colour lists, bottom first.</summary>
    public void Find(IReadOnlyList<int[]> neighbors, IReadOnlyList<IReadOnlyList<PieceStyle>> stacks, int start, List<SearchMove> result)
    {
        result.Clear();
        Load(neighbors, stacks);
        Run(start);
        for (var i = 0; i < _bestLength; i++)
            result.Add(_best[i]);
    }

    private void Load(BoardState board) => Load(board.Neighbors, board.Stacks);

    private void Load(IReadOnlyList<int[]> neighbors, IReadOnlyList<IReadOnlyList<PieceStyle>> stacks)
    {
        var n = stacks.Count;
        _cellCount = n;
        EnsureCells(n);

        // Runs never outnumber pieces, so one pass sizes the arrays without counting runs first.
        var pieces = 0;
        var links = 0;
        for (var i = 0; i < n; i++)
        {
            pieces += stacks[i].Count;
            links += neighbors[i].Length;
        }
        EnsureRuns(pieces);
        if (_neighborList.Length < links)
            _neighborList = new int[links];

        _masks = n <= MaskLimit;
        var slot = 0;
        var link = 0;
        for (var i = 0; i < n; i++)
        {
            _runStart[i] = slot;
            var last = -1;
            foreach (var style in View(stacks[i]))
            {
                var colour = (int)style;
                if (colour == last)
                {
                    _runLength[slot - 1]++;
                }
                else
                {
                    if ((uint)colour >= MaskLimit)
                        _masks = false;
                    _runColour[slot] = colour;
                    _runLength[slot] = 1;
                    slot++;
                    last = colour;
                }
            }
            _runCount[i] = slot - _runStart[i];
            _top[i] = last;

            _neighborStart[i] = link;
            foreach (var nb in neighbors[i])
                _neighborList[link++] = nb;
        }
        _neighborStart[n] = link;
        _runStart[n] = slot;
    }

    /// <summary>The colours of a stack as a span; arrays and lists without copying (the common cases).</summary>
    private ReadOnlySpan<PieceStyle> View(IReadOnlyList<PieceStyle> stack)
    {
        if (stack is PieceStyle[] array)
            return array;
        if (stack is List<PieceStyle> list)
            return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
        if (_scratch.Length < stack.Count)
            _scratch = new PieceStyle[stack.Count];
        for (var k = 0; k < stack.Count; k++)
            _scratch[k] = stack[k];
        return _scratch.AsSpan(0, stack.Count);
    }

    private void Run(int start)
    {
        _pathLength = 0;
        _bestLength = 0;
        NodesVisited = 0;
        WasCut = false;
        _stopped = false;
        if ((uint)start >= (uint)_cellCount || _runCount[start] == 0)
            return;
        // Most placements in play match no neighbour: nothing to set up for those.
        if (!HasMatchingNeighbour(start))
            return;

        // Word k of cell i sits at slot run start + i + k, which names (i, k) uniquely within a
        // search, so the random words are fixed per slot and made once.
        EnsureZobrist(_runStart[_cellCount] + _cellCount);
        for (var i = 0; i < _cellCount; i++)
            _zobristStart[i] = _runStart[i] + i;

        _bound0 = MergeableRuns(start);
        if (_bound0 == 0)
            return;
        EnsurePath(_bound0 + 1);
        if (_masks)
            LoadMasks();

        // The moves below a state depend only on the run counts: colours below a top never
        // change and top lengths only change the counts reported, not which moves exist or how
        // deep they go. So a state is keyed by its run counts alone, one random word per
        // (cell, run count), and states that differ only in top lengths share their bounds.
        _hashA = 0;
        _hashB = 0;
        for (var i = 0; i < _cellCount; i++)
        {
            _hashA ^= _zobristA[_zobristStart[i] + _runCount[i]];
            _hashB ^= _zobristB[_zobristStart[i] + _runCount[i]];
        }
        _table.Begin();

        var structural = _bound0;
        var universe = _group;
        if (_masks)
        {
            var reach = Reach(start, _group, -1, out var region);
            if (reach <= structural)
            {
                structural = reach;
                universe = region;
            }
        }
        // A chain as long as the root's bound cannot be beaten, so the search may stop there.
        _bound0 = Math.Min(_bound0, structural);

        // First the plain order, raising the bar with each longer chain: on most boards it ends
        // at once, and its answer is exact when it ends.
        _target = _bound0;
        _floor = 0;
        _limit = Math.Min(NodeLimit, FirstPassNodes);
        var unused = 0;
        Calc(start, 0, structural, structural, universe, ref unused);
        if (!_stopped || NodesVisited > NodeLimit)
        {
            WasCut = _stopped;
            return;
        }

        // Its chain so far is the first of its length in search order, and the answer is no
        // shorter. Now from the top: a pass with target t prunes every subtree that cannot reach
        // t, so it either finds the first chain of length t in search order (which then is the
        // answer, every longer target having failed) or proves there is none and yields a bound
        // for the next pass. Bounds learnt in the table hold across passes.
        var known = _bestLength;
        Array.Copy(_best, _fallback, known);
        _limit = NodeLimit;
        var target = _bound0;
        while (target > known)
        {
            _stopped = false;
            _target = target;
            _floor = target - 1;
            _bestLength = 0;
            var rootBound = 0;
            Calc(start, 0, structural, structural, universe, ref rootBound);
            if (_bestLength >= target)
                return;
            if (_stopped)
                break;
            target = Math.Min(target - 1, rootBound);
        }
        WasCut = _stopped;
        // Every longer target failed: the first pass's chain stands. Cut short: the longest seen.
        if (known >= _bestLength)
        {
            Array.Copy(_fallback, _best, known);
            _bestLength = known;
        }
    }

    /// <summary>
    /// Runs that can still merge: per colour, the runs of the start cell's connected group of
    /// stacks minus one. Every move lowers this by exactly one. Also marks the group.
    /// </summary>
    private int MergeableRuns(int start)
    {
        Span<bool> seen = _cellCount <= 256 ? stackalloc bool[_cellCount] : new bool[_cellCount];
        var queue = _cellCount <= 256 ? stackalloc int[_cellCount] : new int[_cellCount];
        var head = 0;
        var tail = 0;
        queue[tail++] = start;
        seen[start] = true;
        _group = 0;
        _groupColours = 0;
        HashSet<int>? otherColours = null;
        var runs = 0;
        while (head < tail)
        {
            var c = queue[head++];
            if (c < MaskLimit)
                _group |= 1UL << c;
            runs += _runCount[c];
            for (var r = 0; r < _runCount[c]; r++)
            {
                var colour = _runColour[_runStart[c] + r];
                if ((uint)colour < MaskLimit)
                    _groupColours |= 1UL << colour;
                else
                    (otherColours ??= []).Add(colour);
            }
            for (var l = _neighborStart[c]; l < _neighborStart[c + 1]; l++)
            {
                var nb = _neighborList[l];
                if (!seen[nb] && _runCount[nb] > 0)
                {
                    seen[nb] = true;
                    queue[tail++] = nb;
                }
            }
        }
        return runs - BitOperations.PopCount(_groupColours) - (otherColours?.Count ?? 0);
    }

    private void LoadMasks()
    {
        Array.Clear(_topCells);
        Array.Clear(_colourCells);
        Array.Clear(_linkStorage, 0, _cellCount);
        _filled = 0;
        for (var i = 0; i < _cellCount; i++)
        {
            var mask = 0UL;
            for (var l = _neighborStart[i]; l < _neighborStart[i + 1]; l++)
            {
                var nb = _neighborList[l];
                mask |= 1UL << nb;
                _linkStorage[nb] |= 1UL << i;
            }
            _neighborMask[i] = mask;
            _linkStorage[i] |= mask;

            var z = _zobristStart[i];
            var held = 0UL;
            _colourSet[z] = 0;
            for (var k = 0; k < _runCount[i]; k++)
            {
                held |= 1UL << _runColour[_runStart[i] + k];
                _colourSet[z + k + 1] = held;
            }
            if (_runCount[i] == 0)
                continue;
            var bit = 1UL << i;
            _topCells[_top[i]] |= bit;
            _filled |= bit;
            if ((_group & bit) == 0)
                continue;
            for (var colours = held; colours != 0; colours &= colours - 1)
                _colourCells[BitOperations.TrailingZeroCount(colours)] |= bit;
        }
        _linkMask = _neighborMask.AsSpan(0, _cellCount).SequenceEqual(_linkStorage.AsSpan(0, _cellCount)) ? _neighborMask : _linkStorage;
    }

    /// <summary>
    /// How many more groups of touching stacks hold <paramref name="colour"/> now that
    /// <paramref name="cell"/> no longer does: -1 if it stood alone, 0 if its neighbours holding
    /// the colour still hang together, else the pieces its group fell into, less one.
    /// </summary>
    private int SplitDelta(int cell, int colour, ulong universe)
    {
        var cells = _colourCells[colour] & universe;
        var around = _linkMask[cell] & cells;
        if (around == 0)
            return -1;
        // Neighbours that touch one another settle it without walking the whole group.
        var reached = around & (~around + 1);
        var frontier = reached;
        while (frontier != 0)
        {
            var c = BitOperations.TrailingZeroCount(frontier);
            frontier &= frontier - 1;
            var grow = _linkMask[c] & around & ~reached;
            reached |= grow;
            frontier |= grow;
        }
        if (reached == around)
            return 0;
        var pieces = 0;
        while (around != 0)
        {
            pieces++;
            var group = around & (~around + 1);
            frontier = group;
            while (frontier != 0)
            {
                var c = BitOperations.TrailingZeroCount(frontier);
                frontier &= frontier - 1;
                var grow = _linkMask[c] & cells & ~group;
                group |= grow;
                frontier |= grow;
            }
            around &= ~group;
        }
        return pieces - 1;
    }

    /// <param name="bound">Most moves that can still follow from <paramref name="center"/> in this state.</param>
    /// <param name="structural">(runs - groups) over a set of whole colour groups holding every
    /// move that can follow: unlike a remembered bound it can be carried to a child exactly.</param>
    /// <param name="universe">The stacks that structural bound counts with: stacks outside it can never move again.</param>
    private void Calc(int center, int depth, int bound, int structural, ulong universe, ref int reach)
    {
        var colour = _top[center];
        if (colour < 0)
            return;
        var centerRuns = _runCount[center];
        for (var l = _neighborStart[center]; l < _neighborStart[center + 1]; l++)
        {
            var n = _neighborList[l];
            if (_top[n] != colour)
                continue;
            if (_runCount[n] < centerRuns)
                Pair(n, center, depth, bound, structural, universe, ref reach);
            else
                Pair(center, n, depth, bound, structural, universe, ref reach);
            if (Done)
                return;
            if (NothingLeftToWin(depth, bound, ref reach))
                return;
        }
    }

    // A better path found below may leave the rest of this cell's moves nothing to win: the bound
    // still holds for what they would have found, so it is passed up as the cell's result.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private bool NothingLeftToWin(int depth, int bound, ref int reach)
    {
        if (depth + bound > _floor)
            return false;
        if (bound > reach)
            reach = bound;
        return true;
    }

    private void Pair(int push, int pop, int depth, int bound, int structural, ulong universe, ref int reach)
    {
        Child(push, pop, push, pop, depth, bound, structural, universe, ref reach);
        if (Done)
            return;
        if (NothingLeftToWin(depth, bound, ref reach))
            return;
        Child(pop, push, push, pop, depth, bound, structural, universe, ref reach);
    }

    /// <summary>Makes one move, searches on from (first, second) when that can pay, undoes it.</summary>
    private void Child(int push, int pop, int first, int second, int depth, int parentBound, int parentStructural, ulong universe, ref int reach)
    {
        if (++NodesVisited > _limit)
            _stopped = true;
        var d = depth + 1;
        // A move after which neither cell can go on ends its path; when that path cannot be the
        // new best there is nothing to make or undo.
        if (d <= _floor && _masks && IsLastMove(push, pop))
        {
            if (reach < 1)
                reach = 1;
            return;
        }

        var count = Move(push, pop);
        _path[_pathLength++] = new SearchMove(push, pop, count);
        if (d > _bestLength)
        {
            Array.Copy(_path, _best, _pathLength);
            _bestLength = d;
            if (d > _floor)
                _floor = d;
        }

        // One run fewer; when the giver stopped holding the colour it gave, that colour's group
        // may have fallen apart, one group more per piece (worked out only when it can matter).
        var structural = parentStructural - 1;
        var bound = Math.Min(parentBound - 1, structural);
        if (bound > 0 && d + bound > _floor && !_stopped)
        {
            var lost = _lostColour;
            var refresh = false;
            if (lost >= 0)
            {
                var delta = SplitDelta(pop, lost, universe);
                structural -= delta;
                if (structural < bound)
                    bound = structural;
                // The reach may have shrunk when the group fell apart, or when the giver still
                // stands and no longer lets in the stacks it reached through that colour.
                refresh = delta > 0 || _top[pop] >= 0;
            }
            if (bound > 0 && d + bound > _floor)
            {
                // The moves that follow are the first cell's, then the second's: each part has its own
                // remembered bound, so a cell met again in the same state (with any partner) is skipped.
                var region = 0UL;
                var regionBound = 0;
                var fromFirst = SearchFrom(first, d, bound, structural, universe, refresh, ref region, ref regionBound);
                var fromSecond = Done ? bound : SearchFrom(second, d, bound, structural, universe, refresh, ref region, ref regionBound);
                bound = Math.Max(fromFirst, fromSecond);
            }
        }
        if (1 + bound > reach)
            reach = 1 + bound;

        _pathLength--;
        Undo(push, pop, count);
    }

    /// <summary>Whether after moving pop's top onto push neither of them has a matching neighbour.</summary>
    private bool IsLastMove(int push, int pop)
    {
        // push keeps its top colour; pop's old top was the same colour, so only pop drops out.
        if ((_neighborMask[push] & _topCells[_top[push]] & ~(1UL << pop)) != 0)
            return false;
        var popRuns = _runCount[pop];
        if (popRuns == 1)
            return true;
        // pop's next run differs from the colour it gives away, which push now shows.
        var below = _runColour[_runStart[pop] + popRuns - 2];
        return (_neighborMask[pop] & _topCells[below]) == 0;
    }

    /// <summary>
    /// Moves reachable from <paramref name="cell"/> in the current state: searched when that could
    /// still give a longer chain, else the remembered, carried or reach bound. Always an upper
    /// bound. With <paramref name="refresh"/> the reach is worked out again before a search is
    /// entered; <paramref name="region"/> and <paramref name="regionBound"/> keep it for the other
    /// cell of the move, whose own reach lies inside it when it lies there itself.
    /// </summary>
    private int SearchFrom(int cell, int depth, int bound, int structural, ulong universe, bool refresh,
        ref ulong region, ref int regionBound)
    {
        if (_top[cell] < 0 || !HasMove(cell))
            return 0;
        var own = bound;
        var keyA = _hashA ^ _cellSaltA[cell];
        var keyB = _hashB ^ _cellSaltB[cell];
        if (_table.TryGet(keyA, keyB, out var remembered) && remembered < own)
            own = remembered;
        if (depth + own <= _floor)
            return own;
        if (refresh)
        {
            if ((region >> cell & 1) == 0)
            {
                regionBound = Reach(cell, universe, structural, out region);
                // Working out a reach costs about what a move does per four stacks it covers;
                // counting it keeps a limited search within its time.
                NodesVisited += BitOperations.PopCount(region) >> 2;
            }
            if (regionBound < structural)
            {
                structural = regionBound;
                universe = region;
                if (structural < own)
                {
                    own = structural;
                    if (depth + own <= _floor)
                    {
                        _table.Store(keyA, keyB, own);
                        return own;
                    }
                }
            }
        }
        var below = 0;
        Calc(cell, depth, own, structural, universe, ref below);
        // A search stopped early (best at the hard bound, or out of nodes) proves nothing about
        // this subtree, so only completed ones are remembered.
        if (!Done)
            _table.Store(keyA, keyB, below);
        return below;
    }

    /// <summary>
    /// Moves that can still follow from <paramref name="cell"/>, bounded through its reach. A
    /// stack changes only when a move of the chain involves it, and every move involves a cell
    /// of the move before, so a stack the chain has not touched yet still shows its present top
    /// when the chain first reaches it, from a neighbour already reached that shows the same
    /// colour then, a colour that neighbour holds now. The reach is closed that way; a run of
    /// colour x only ever moves onto a stack showing x, so within the reach the runs of x merge
    /// at most into one per group of touching stacks holding x: (runs - groups) in the reach.
    /// <paramref name="region"/> is the reach found.
    /// </summary>
    /// <param name="known">The bound carried down for <paramref name="universe"/>, exact for it; -1 when there is none.</param>
    private int Reach(int cell, ulong universe, int known, out ulong region)
    {
        // Bounds checks dominate loops this small; every index here is a cell or colour of this board.
        ref var covered = ref MemoryMarshal.GetArrayDataReference(_covered);
        ref var colourCells = ref MemoryMarshal.GetArrayDataReference(_colourCells);
        ref var topCells = ref MemoryMarshal.GetArrayDataReference(_topCells);
        ref var neighborMask = ref MemoryMarshal.GetArrayDataReference(_neighborMask);
        ref var linkMask = ref MemoryMarshal.GetArrayDataReference(_linkMask);
        ref var colourSet = ref MemoryMarshal.GetArrayDataReference(_colourSet);
        ref var runCount = ref MemoryMarshal.GetArrayDataReference(_runCount);
        ref var zobristStart = ref MemoryMarshal.GetArrayDataReference(_zobristStart);

        var reached = 1UL << cell;
        var pending = reached;
        var runs = 0;
        while (pending != 0)
        {
            var c = BitOperations.TrailingZeroCount(pending);
            pending &= pending - 1;
            var cellRuns = Unsafe.Add(ref runCount, c);
            runs += cellRuns;
            var shows = 0UL;
            for (var held = Unsafe.Add(ref colourSet, Unsafe.Add(ref zobristStart, c) + cellRuns); held != 0; held &= held - 1)
                shows |= Unsafe.Add(ref topCells, BitOperations.TrailingZeroCount(held));
            var enter = shows & Unsafe.Add(ref neighborMask, c) & universe & ~reached;
            reached |= enter;
            pending |= enter;
        }
        region = reached;
        // The same stacks as before: the count carried down for them is already exact.
        if (known >= 0 && reached == (universe & _filled))
            return known;

        for (var colours = _groupColours; colours != 0; colours &= colours - 1)
            Unsafe.Add(ref covered, BitOperations.TrailingZeroCount(colours)) = 0;
        var groups = 0;
        for (var cells = reached; cells != 0; cells &= cells - 1)
        {
            var c = BitOperations.TrailingZeroCount(cells);
            var bit = 1UL << c;
            for (var held = Unsafe.Add(ref colourSet, Unsafe.Add(ref zobristStart, c) + Unsafe.Add(ref runCount, c)); held != 0; held &= held - 1)
            {
                var x = BitOperations.TrailingZeroCount(held);
                ref var coveredX = ref Unsafe.Add(ref covered, x);
                if ((coveredX & bit) != 0)
                    continue;
                var within = Unsafe.Add(ref colourCells, x) & reached;
                var group = bit;
                var frontier = bit;
                while (frontier != 0)
                {
                    var g = BitOperations.TrailingZeroCount(frontier);
                    frontier &= frontier - 1;
                    var grow = Unsafe.Add(ref linkMask, g) & within & ~group;
                    group |= grow;
                    frontier |= grow;
                }
                coveredX |= group;
                groups++;
            }
        }
        return runs - groups;
    }

    private bool HasMatchingNeighbour(int cell)
    {
        var colour = _top[cell];
        for (var l = _neighborStart[cell]; l < _neighborStart[cell + 1]; l++)
            if (_top[_neighborList[l]] == colour)
                return true;
        return false;
    }

    /// <summary>Whether a neighbour's top matches; a dead end is cheaper to see than to look up.</summary>
    private bool HasMove(int cell)
    {
        var colour = _top[cell];
        if (_masks)
            return (_neighborMask[cell] & _topCells[colour]) != 0;
        return HasMatchingNeighbour(cell);
    }

    private int Move(int push, int pop)
    {
        var popRuns = _runCount[pop];
        var slot = _runStart[pop] + popRuns - 1;
        var count = _runLength[slot];
        _runLength[_runStart[push] + _runCount[push] - 1] += count;
        _runCount[pop] = popRuns - 1;
        var colour = _top[pop];
        var next = popRuns > 1 ? _runColour[slot - 1] : -1;
        _top[pop] = next;
        var z = _zobristStart[pop] + popRuns;
        _hashA ^= _zobristA[z] ^ _zobristA[z - 1];
        _hashB ^= _zobristB[z] ^ _zobristB[z - 1];
        _lostColour = -1;
        if (_masks)
        {
            var bit = 1UL << pop;
            _topCells[colour] ^= bit;
            if (next >= 0)
                _topCells[next] |= bit;
            else
                _filled &= ~bit;
            if ((_colourSet[z - 1] >> colour & 1) == 0)
            {
                _colourCells[colour] &= ~bit;
                _lostColour = colour;
            }
        }
        return count;
    }

    private void Undo(int push, int pop, int count)
    {
        var popRuns = _runCount[pop] + 1;
        _runCount[pop] = popRuns;
        _runLength[_runStart[push] + _runCount[push] - 1] -= count;
        var next = _top[pop];
        var colour = _runColour[_runStart[pop] + popRuns - 1];
        _top[pop] = colour;
        var z = _zobristStart[pop] + popRuns;
        _hashA ^= _zobristA[z] ^ _zobristA[z - 1];
        _hashB ^= _zobristB[z] ^ _zobristB[z - 1];
        if (_masks)
        {
            var bit = 1UL << pop;
            if (next >= 0)
                _topCells[next] &= ~bit;
            _filled |= bit;
            _topCells[colour] |= bit;
            _colourCells[colour] |= bit & _group;
        }
    }

    private static ulong Mix(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    private void EnsureCells(int n)
    {
        if (_runStart.Length >= n + 1)
            return;
        _runStart = new int[n + 1];
        _runCount = new int[n + 1];
        _top = new int[n + 1];
        _neighborStart = new int[n + 1];
        _neighborMask = new ulong[n + 1];
        _linkStorage = new ulong[n + 1];
        _zobristStart = new int[n + 1];
        _cellSaltA = new ulong[n + 1];
        _cellSaltB = new ulong[n + 1];
        for (var i = 0; i <= n; i++)
        {
            var cellKey = (ulong)(uint)i + 1;
            _cellSaltA[i] = Mix(cellKey * 0xD6E8FEB86659FD93UL);
            _cellSaltB[i] = Mix(cellKey ^ 0xA0761D6478BD642FUL);
        }
    }

    private void EnsureZobrist(int slots)
    {
        if (_zobristA.Length >= slots)
            return;
        var size = Math.Max(slots, 2 * _zobristA.Length);
        _zobristA = new ulong[size];
        _zobristB = new ulong[size];
        _colourSet = new ulong[size];
        for (var k = 0; k < size; k++)
        {
            _zobristA[k] = Mix((ulong)k ^ 0x9E3779B97F4A7C15UL);
            _zobristB[k] = Mix((ulong)k * 0xC2B2AE3D27D4EB4FUL + 0x165667B19E3779F9UL);
        }
    }

    private void EnsureRuns(int runs)
    {
        if (_runColour.Length >= runs)
            return;
        _runColour = new int[Math.Max(runs, 16)];
        _runLength = new int[Math.Max(runs, 16)];
    }

    private void EnsurePath(int length)
    {
        if (_path.Length >= length)
            return;
        _path = new SearchMove[length];
        _best = new SearchMove[length];
        _fallback = new SearchMove[length];
    }

    /// <summary>
    /// Upper bounds of the depth reachable below a state, by 96-bit key (64 bits pick the slot
    /// and are kept whole, 32 more check it). Entries of earlier searches are ignored by
    /// generation; a full table overwrites, which only loses pruning. An entry is 16 bytes so a
    /// probe touches one cache line.
    /// </summary>
    private sealed class TranspositionTable
    {
        /// <summary>Values at or above this are not kept (they could not be stored in an entry).</summary>
        public const int MaxValue = ushort.MaxValue;

        private const int MaxBits = 22;
        private const int Probe = 8;
        private Entry[] _entries = new Entry[1 << 12];
        private ushort _current;
        private int _used;

        private struct Entry
        {
            public ulong KeyA;
            public uint KeyB;
            public ushort Value;
            public ushort Generation;
        }

        public void Begin()
        {
            _current++;
            _used = 0;
            if (_current == 0)
            {
                Array.Clear(_entries);
                _current = 1;
            }
        }

        public bool TryGet(ulong a, ulong b, out int value)
        {
            var entries = _entries;
            var mask = entries.Length - 1;
            var check = (uint)(b >> 32);
            var i = (int)(a & (ulong)mask);
            for (var p = 0; p < Probe; p++, i = (i + 1) & mask)
            {
                ref var e = ref entries[i];
                if (e.Generation != _current)
                    break;
                if (e.KeyA == a && e.KeyB == check)
                {
                    value = e.Value;
                    return true;
                }
            }
            value = 0;
            return false;
        }

        public void Store(ulong a, ulong b, int value)
        {
            if (value >= MaxValue)
                return;
            Put(a, (uint)(b >> 32), (ushort)value);
        }

        private void Put(ulong a, uint check, ushort value)
        {
            if (_used * 2 > _entries.Length && _entries.Length < 1 << MaxBits)
                Grow();
            var entries = _entries;
            var mask = entries.Length - 1;
            var home = (int)(a & (ulong)mask);
            var i = home;
            for (var p = 0; p < Probe; p++, i = (i + 1) & mask)
            {
                ref var e = ref entries[i];
                if (e.Generation != _current)
                {
                    e = new Entry { KeyA = a, KeyB = check, Value = value, Generation = _current };
                    _used++;
                    return;
                }
                if (e.KeyA == a && e.KeyB == check)
                {
                    if (value < e.Value)
                        e.Value = value;
                    return;
                }
            }
            entries[home] = new Entry { KeyA = a, KeyB = check, Value = value, Generation = _current };
        }

        private void Grow()
        {
            var old = _entries;
            _entries = new Entry[old.Length * 2];
            _used = 0;
            foreach (var e in old)
                if (e.Generation == _current)
                    Put(e.KeyA, e.KeyB, e.Value);
        }
    }
}
