using Sparvel.Game.Board.Search;

namespace Sparvel.Game.Board.Core;

/// <summary>
/// Where a stack does the most: it is tried on every cell that can take it (on a copy of the board),
/// the merge search runs from it and its move count is noted. The cells with the most moves are kept;
/// with no move anywhere every such cell is kept.
/// </summary>
public static class BestPlacement
{
    /// <summary>The retained cells in board order; empty when no cell can take a stack.</summary>
    public static List<int> Cells(BoardState board, PieceStyle[] colours)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(colours);
        // the work of one search within a frame, as the game's own first search does
        var search = new MergeSearch { NodeLimit = ComboCalculate.PlayNodeLimit };
        var moves = new List<SearchMove>();
        var best = new List<int>();
        var bestMoves = 0;
        foreach (var cell in board.EmptyCells())
        {
            var count = ReachablePart.Around(board.With(cell, colours), cell).Find(search, moves).Count;
            if (count > bestMoves)
            {
                bestMoves = count;
                best.Clear();
            }
            if (count == bestMoves)
                best.Add(cell);
        }
        return best;
    }
}
