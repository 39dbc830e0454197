using Sparvel.Engine;
namespace Sparvel.Game.Board.Records;

/// <summary>Where the starting stacks of a level without stacks go.</summary>
public static class RandomPlacement
{
    /// <summary>
    /// Chooses up to <paramref name="count"/> cells (0-based positions): each drawn uniformly
    /// among all cells, not drawn before, unlocked, empty, and with no neighbour holding a stack,
    /// so no two chosen cells touch. The draws are capped; after that the remaining eligible
    /// cells are drawn from directly, and fewer cells come back when no eligible one is left.
    /// </summary>
    /// <param name="neighbours">Neighbour positions of each cell, 0-based.</param>
    /// <param name="isOccupied">Cells already holding a stack; none when null.</param>
    public static IReadOnlyList<int> Choose(
        int cellCount,
        IReadOnlyList<IReadOnlyList<int>> neighbours,
        Func<int, bool> isUnlocked,
        int count,
        IRandom rng,
        Func<int, bool>? isOccupied = null)
    {
        ArgumentNullException.ThrowIfNull(neighbours);
        ArgumentNullException.ThrowIfNull(isUnlocked);
        ArgumentNullException.ThrowIfNull(rng);
        ArgumentOutOfRangeException.ThrowIfNegative(cellCount);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (neighbours.Count != cellCount)
        {
            throw new ArgumentException($"{neighbours.Count} neighbour lists for {cellCount} cells", nameof(neighbours));
        }

        foreach (var list in neighbours)
        {
            foreach (var n in list)
            {
                if (n < 0 || n >= cellCount)
                {
                    throw new ArgumentOutOfRangeException(nameof(neighbours), n, "neighbour outside the board");
                }
            }
        }

        var hasStack = new bool[cellCount];
        for (var i = 0; i < cellCount && isOccupied is not null; i++)
        {
            hasStack[i] = isOccupied(i);
        }

        var chosen = new List<int>(count);
        if (cellCount == 0)
        {
            return chosen;
        }

        bool Eligible(int cell)
        {
            if (hasStack[cell] || !isUnlocked(cell))
            {
                return false;
            }

            foreach (var n in neighbours[cell])
            {
                if (hasStack[n])
                {
                    return false;
                }
            }

            return true;
        }

        void Take(int cell)
        {
            hasStack[cell] = true;
            chosen.Add(cell);
        }

        var drawn = new bool[cellCount];
        var maxDraws = Math.Max(64, cellCount * 16);
        for (var draws = 0; chosen.Count < count && draws < maxDraws; draws++)
        {
            var cell = rng.Next(cellCount);
            if (drawn[cell])
            {
                continue;
            }

            // A cell refused now stays refused: locks do not open and stacks only get added.
            drawn[cell] = true;
            if (Eligible(cell))
            {
                Take(cell);
            }
        }

        while (chosen.Count < count)
        {
            var left = new List<int>();
            for (var i = 0; i < cellCount; i++)
            {
                if (!drawn[i] && Eligible(i))
                {
                    left.Add(i);
                }
            }

            if (left.Count == 0)
            {
                break;
            }

            var pick = left[rng.Next(left.Count)];
            drawn[pick] = true;
            Take(pick);
        }

        return chosen;
    }
}
