using Sparvel.Engine;

namespace Sparvel.Game.Board;

/// <summary>
/// Where a stack does the most: every empty unlocked cell is given the stack for a moment (its reference only,
/// nothing moves), the merge search runs from it and its move count is noted. The cells with the most moves
/// are kept; with no move anywhere every empty cell is kept.
/// </summary>
public static class BestCell
{
    /// <summary>The retained cells in board order; empty when no cell can take a stack.</summary>
    public static List<Slot> Candidates(Map map, PieceGround ground)
    {
        ArgumentNullException.ThrowIfNull(map);
        ArgumentNullException.ThrowIfNull(ground);
        // its own search, so the chain list the level driver reads after eliminations is left alone
        var search = new ComboCalculate();
        var best = new List<Slot>();
        var bestMoves = 0;
        foreach (var cell in map.GetAllEmptySlot())
        {
            int moves;
            cell.SetPieceGround(ground);
            try
            {
                moves = search.CalcMaxOperation(cell).Count;
            }
            finally
            {
                cell.SetPieceGround(null);
            }
            if (moves > bestMoves)
            {
                bestMoves = moves;
                best.Clear();
            }
            if (moves == bestMoves)
                best.Add(cell);
        }
        return best;
    }

    /// <summary>One of <see cref="Candidates"/>, chosen uniformly with <paramref name="random"/>; null when none.</summary>
    public static Slot? Choose(Map map, PieceGround ground, IRandom random)
    {
        ArgumentNullException.ThrowIfNull(random);
        var cells = Candidates(map, ground);
        return cells.Count == 0 ? null : cells[random.Next(cells.Count)];
    }
}
