using Sparvel.Engine;
using Sparvel.Game.Board.Core;

namespace Sparvel.Game.Board;

/// <summary>
/// Where a stack does the most, among the board's cells: the cells <see cref="BestPlacement"/> keeps when the
/// stack's colours are tried on the plain board (nothing in the scene moves).
/// </summary>
public static class BestCell
{
    /// <summary>The retained cells in board order; empty when no cell can take a stack.</summary>
    public static List<Slot> Candidates(Map map, PieceGround ground)
    {
        ArgumentNullException.ThrowIfNull(map);
        ArgumentNullException.ThrowIfNull(ground);
        return BestPlacement.Cells(map.State, [.. ground.pieceStyleStack]).Select(c => map.slots[c]).ToList();
    }

    /// <summary>One of <see cref="Candidates"/>, chosen uniformly with <paramref name="random"/>; null when none.</summary>
    public static Slot? Choose(Map map, PieceGround ground, IRandom random)
    {
        ArgumentNullException.ThrowIfNull(random);
        var cells = Candidates(map, ground);
        return cells.Count == 0 ? null : cells[random.Next(cells.Count)];
    }

    /// <summary>One of the best cells for <paramref name="colours"/> on <paramref name="board"/>, chosen with <paramref name="random"/>; null when none.</summary>
    public static int? Choose(BoardState board, PieceStyle[] colours, IRandom random)
    {
        ArgumentNullException.ThrowIfNull(random);
        var cells = BestPlacement.Cells(board, colours);
        return cells.Count == 0 ? null : cells[random.Next(cells.Count)];
    }
}
