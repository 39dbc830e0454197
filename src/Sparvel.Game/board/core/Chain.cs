using Sparvel.Game.Board.Search;

namespace Sparvel.Game.Board.Core;

/// <summary>The chain rules over a plain board: the longest chain from a placed cell, replayed move by move.</summary>
public static class Chain
{
    /// <summary>The longest chain from <paramref name="start"/>, with no limit on the work; board positions.</summary>
    public static List<SearchMove> Find(BoardState board, int start) =>
        ReachablePart.Around(board, start).Find(new MergeSearch());

    /// <summary>Plays the moves on the board in order.</summary>
    public static void Play(BoardState board, IEnumerable<SearchMove> moves)
    {
        foreach (var move in moves)
            board.Apply(move);
    }

    /// <summary>The receiving cells of a chain, in order of first occurrence.</summary>
    public static List<int> Receivers(IEnumerable<SearchMove> moves)
    {
        var cells = new List<int>();
        foreach (var m in moves)
            if (!cells.Contains(m.Push))
                cells.Add(m.Push);
        return cells;
    }
}
