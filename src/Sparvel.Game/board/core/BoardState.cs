using Sparvel.Game.Board.Search;

namespace Sparvel.Game.Board.Core;

/// <summary>
/// The board as plain state: per cell (0-based position) its neighbours in search order, its lock
/// and its colours bottom first (an empty array is a cell without a stack). A stack's array is
/// never changed in place: every rule puts a new one, so a copy of the board shares its stacks.
/// The rules are its methods; they know nothing of drawing.
/// </summary>
public sealed class BoardState
{
    public BoardState(int[][] neighbors, bool[] locked, PieceStyle[][] stacks)
    {
        if (neighbors.Length != locked.Length || neighbors.Length != stacks.Length)
            throw new ArgumentException("neighbour, lock and stack arrays differ in length");
        foreach (var list in neighbors)
            foreach (var n in list)
                if (n < 0 || n >= neighbors.Length)
                    throw new ArgumentException($"neighbour {n} is not a cell of the board");
        Neighbors = neighbors;
        Locked = locked;
        Stacks = stacks;
    }

    /// <summary>A board of unlocked empty cells.</summary>
    public static BoardState Empty(int[][] neighbors) =>
        new(neighbors, new bool[neighbors.Length], Enumerable.Repeat(Array.Empty<PieceStyle>(), neighbors.Length).ToArray());

    public int CellCount => Neighbors.Length;
    public int[][] Neighbors { get; }
    public bool[] Locked { get; }

    /// <summary>Colours per cell, bottom first; an empty array is a cell without a stack.</summary>
    public PieceStyle[][] Stacks { get; }

    public bool HasStack(int cell) => Stacks[cell].Length > 0;

    /// <summary>A stack may be put here: the cell is unlocked and empty.</summary>
    public bool CanPlace(int cell) => !Locked[cell] && Stacks[cell].Length == 0;

    /// <summary>Cells that can take a stack, in board order.</summary>
    public List<int> EmptyCells()
    {
        var cells = new List<int>();
        for (var i = 0; i < CellCount; i++)
            if (CanPlace(i))
                cells.Add(i);
        return cells;
    }

    public int EmptyCount()
    {
        var count = 0;
        for (var i = 0; i < CellCount; i++)
            if (CanPlace(i))
                count++;
        return count;
    }

    /// <summary>Stands a stack on a cell; false (and nothing changes) when the cell is locked or taken.</summary>
    public bool Place(int cell, IReadOnlyList<PieceStyle> colours)
    {
        if (!CanPlace(cell) || colours.Count == 0)
            return false;
        Stacks[cell] = [.. colours];
        return true;
    }

    /// <summary>Puts <paramref name="colours"/> on the cell whatever stands there (none for an empty list).</summary>
    public void Set(int cell, IReadOnlyList<PieceStyle> colours) => Stacks[cell] = [.. colours];

    /// <summary>Takes the whole stack off a cell; its colours bottom first.</summary>
    public PieceStyle[] Take(int cell)
    {
        var stack = Stacks[cell];
        Stacks[cell] = [];
        return stack;
    }

    /// <summary>Length of the top run (pieces of the top colour in a row); 0 on an empty cell.</summary>
    public int TopRun(int cell) => TopRun(Stacks[cell]);

    public static int TopRun(IReadOnlyList<PieceStyle> stack)
    {
        if (stack.Count == 0)
            return 0;
        var top = stack[^1];
        var run = 1;
        for (var i = stack.Count - 2; i >= 0 && stack[i] == top; i--)
            run++;
        return run;
    }

    /// <summary>The board after a move: the top <see cref="SearchMove.Count"/> pieces of the giver go onto the receiver.</summary>
    public void Apply(SearchMove move)
    {
        var from = Stacks[move.Pop];
        var to = Stacks[move.Push];
        var moved = from[^move.Count..];
        Stacks[move.Pop] = from[..^move.Count];
        Stacks[move.Push] = [.. to, .. moved];
    }

    /// <summary>The pieces a cell gives up at <paramref name="threshold"/>: its top run when that is long enough, else 0.</summary>
    public int EliminationAt(int cell, int threshold)
    {
        var run = TopRun(cell);
        return run > 0 && run >= threshold ? run : 0;
    }

    /// <summary>What eliminating at <paramref name="threshold"/> among <paramref name="cells"/> would take, without taking it.</summary>
    public Elimination FindElimination(IEnumerable<int> cells, int threshold)
    {
        var taken = new List<CellElimination>();
        foreach (var cell in cells.Distinct())
            if (EliminationAt(cell, threshold) is > 0 and var pieces)
                taken.Add(new CellElimination(cell, pieces));
        return new Elimination(taken);
    }

    /// <summary>Eliminates every top run of at least <paramref name="threshold"/> among the cells; the outcome.</summary>
    public Elimination Eliminate(IEnumerable<int> cells, int threshold)
    {
        var outcome = FindElimination(cells, threshold);
        foreach (var part in outcome.Cells)
            RemoveTop(part.Cell, part.Pieces);
        return outcome;
    }

    /// <summary>Takes <paramref name="count"/> pieces (or all there are) off the top of a cell's stack.</summary>
    public void RemoveTop(int cell, int count)
    {
        var stack = Stacks[cell];
        Stacks[cell] = stack[..Math.Max(0, stack.Length - count)];
    }

    /// <summary>Empties a cell whatever its colours, without scoring; the pieces it held.</summary>
    public int Clear(int cell) => Take(cell).Length;

    /// <summary>Unlocks a cell; false when it was not locked.</summary>
    public bool Unlock(int cell)
    {
        if (!Locked[cell])
            return false;
        Locked[cell] = false;
        return true;
    }

    /// <summary>Every piece of the cell's stack takes <paramref name="colour"/>.</summary>
    public void Recolour(int cell, PieceStyle colour) => Stacks[cell] = Enumerable.Repeat(colour, Stacks[cell].Length).ToArray();

    /// <summary>Colour numbers of the cell's stack as level records write them (bottom first); null when empty.</summary>
    public int[]? Numbers(int cell) => Numbers(Stacks[cell]);

    public static int[]? Numbers(IReadOnlyList<PieceStyle> stack) =>
        stack.Count == 0 ? null : stack.Select(s => s.ToMapPieceIndex()).ToArray();

    /// <summary>Colours for record numbers; numbers outside the colours are left out.</summary>
    public static PieceStyle[] FromNumbers(IEnumerable<int> numbers)
    {
        var colours = new List<PieceStyle>();
        foreach (var n in numbers)
            if (PieceStyles.TryFromMapPieceIndex(n, out var style))
                colours.Add(style);
        return [.. colours];
    }

    public BoardState Clone() =>
        new(Neighbors, (bool[])Locked.Clone(), Stacks.Select(s => (PieceStyle[])s.Clone()).ToArray());

    /// <summary>A copy with <paramref name="colours"/> on <paramref name="cell"/>, for trying a cell; this board stays as it is (the copy shares its locks).</summary>
    public BoardState With(int cell, PieceStyle[] colours)
    {
        var stacks = (PieceStyle[][])Stacks.Clone();
        stacks[cell] = colours;
        return new BoardState(Neighbors, Locked, stacks);
    }
}

/// <summary>One cell's part of an elimination: its position and the pieces it gave up.</summary>
public readonly record struct CellElimination(int Cell, int Pieces);

/// <summary>The outcome of an elimination: the cells that gave up their top runs, the pieces, the score.</summary>
public sealed record Elimination(IReadOnlyList<CellElimination> Cells)
{
    public int Pieces => Cells.Sum(c => c.Pieces);

    /// <summary>Each eliminated piece scores one point.</summary>
    public int Score => Pieces;

    public int Stacks => Cells.Count;
}
