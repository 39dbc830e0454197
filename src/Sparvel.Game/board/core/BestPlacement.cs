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
    public static List<int> Cells(BoardState board, PieceStyle[] colours) => Cells(board, colours, board.EmptyCells(), keepMoveless: true);

    /// <summary>
    /// The best of <paramref name="cells"/> (each must be able to take a stack), in their order. With
    /// <paramref name="keepMoveless"/> false a cell that gives no move is never kept, so no cell comes back when
    /// none gives a move.
    /// </summary>
    public static List<int> Cells(BoardState board, PieceStyle[] colours, IEnumerable<int> cells, bool keepMoveless)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(colours);
        ArgumentNullException.ThrowIfNull(cells);
        // the work of one search within a frame, as the game's own first search does
        var search = new MergeSearch { NodeLimit = ComboCalculate.PlayNodeLimit };
        var moves = new List<SearchMove>();
        var best = new List<int>();
        var bestMoves = 0;
        foreach (var cell in cells)
        {
            if (!board.CanPlace(cell))
                continue;
            var count = ReachablePart.Around(board.With(cell, colours), cell).Find(search, moves).Count;
            if (count > bestMoves)
            {
                bestMoves = count;
                best.Clear();
            }
            if (count == bestMoves && (count > 0 || keepMoveless))
                best.Add(cell);
        }
        return best;
    }

    /// <summary>
    /// Where a transform-colour stack does the most: the cell of <paramref name="cells"/> whose neighbours hold
    /// the most pieces, the first on a tie; null when no neighbour of any of them holds a piece.
    /// </summary>
    public static int? TransformCell(BoardState board, IEnumerable<int> cells)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(cells);
        int? best = null;
        var most = 0;
        foreach (var cell in cells)
        {
            var total = board.Neighbors[cell].Sum(n => board.Stacks[n].Length);
            if (total > most)
            {
                most = total;
                best = cell;
            }
        }
        return best;
    }
}
