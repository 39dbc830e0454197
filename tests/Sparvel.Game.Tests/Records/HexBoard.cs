/*
 * Builds neighbour lists for the placement tests, where entry i holds the indexes of the cells
 * beside cell i.
 */
namespace Sparvel.Game.Tests.Records;

/// <summary>A hexagonal board of the given radius in axial coordinates with six-way neighbours.</summary>
internal static class HexBoard
{
    public static IReadOnlyList<IReadOnlyList<int>> Neighbours(int radius)
    {
        var cells = new List<(int Q, int R)>();
        for (var q = -radius; q <= radius; q++)
        {
            // Also keeps q + r within the radius, which cuts the corners: radius 1 gives 7 cells,
            // radius 2 gives 19.
            for (var r = Math.Max(-radius, -q - radius); r <= Math.Min(radius, -q + radius); r++)
            {
                cells.Add((q, r));
            }
        }

        (int, int)[] dirs = [(1, 0), (1, -1), (0, -1), (-1, 0), (-1, 1), (0, 1)];
        // IndexOf gives -1 off the board; dropping it leaves rim cells with shorter lists.
        return cells.Select(c => (IReadOnlyList<int>)dirs
                .Select(d => cells.IndexOf((c.Q + d.Item1, c.R + d.Item2)))
                .Where(i => i >= 0)
                .ToList())
            .ToList();
    }
}
