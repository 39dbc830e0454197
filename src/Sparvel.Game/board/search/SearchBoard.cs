namespace Sparvel.Game.Board.Search;

/// <summary>
/// A board reduced to what the merge search reads: per cell its neighbours in search order,
/// its lock state and its colours bottom first. Cells are 0-based positions.
/// </summary>
public sealed class SearchBoard
{
    public SearchBoard(int[][] neighbors, bool[] locked, PieceStyle[][] stacks)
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

    public int CellCount => Neighbors.Length;
    public int[][] Neighbors { get; }
    public bool[] Locked { get; }

    /// <summary>Colours per cell, bottom first; an empty array is a cell without a stack.</summary>
    public PieceStyle[][] Stacks { get; }

    /// <summary>The board after a move, for replaying a chain.</summary>
    public void Apply(SearchMove move)
    {
        var from = Stacks[move.Pop];
        var to = Stacks[move.Push];
        var moved = from[^move.Count..];
        Stacks[move.Pop] = from[..^move.Count];
        Stacks[move.Push] = [.. to, .. moved];
    }

    public SearchBoard Clone() =>
        new(Neighbors, (bool[])Locked.Clone(), Stacks.Select(s => (PieceStyle[])s.Clone()).ToArray());
}
