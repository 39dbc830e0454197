using Sparvel.Game.Board.Layout;

namespace Sparvel.Tools.Layouts;

/// <summary>
/// Small vocabulary for drawing board shapes on the flat-topped grid.
/// "Rows" are doubled heights: row = 2r + q, so a column's cells sit on every other row
/// (even rows in even columns, odd rows in odd columns) and the board spans rows -6..6, columns -3..3.
/// </summary>
internal static class ShapeBuilder
{
    public static int Distance(HexCoord a, HexCoord b)
    {
        int dq = a.Q - b.Q;
        int dr = a.R - b.R;
        return Math.Max(Math.Abs(dq), Math.Max(Math.Abs(dr), Math.Abs(dq + dr)));
    }

    public static HashSet<HexCoord> Hexagon(int radius) => Where(c => Distance(c, default) <= radius);

    public static HashSet<HexCoord> Ring(int radius) => Where(c => Distance(c, default) == radius);

    /// <summary>The six corner cells of the ring at a radius.</summary>
    public static HashSet<HexCoord> Corners(int radius) =>
        HexCoord.NeighborOrder.Select(d => Scale(HexCoord.Offset(d), radius)).ToHashSet();

    public static HexCoord Scale(HexCoord c, int factor) => new(c.Q * factor, c.R * factor);

    /// <summary>Every cell on the board grid that satisfies the predicate.</summary>
    public static HashSet<HexCoord> Where(Func<HexCoord, bool> predicate)
    {
        var result = new HashSet<HexCoord>();
        for (int q = -3; q <= 3; q++)
        {
            for (int row = -6; row <= 6; row++)
            {
                if (IsOnGrid(q, row))
                {
                    var coord = FromRow(q, row);
                    if (predicate(coord))
                    {
                        result.Add(coord);
                    }
                }
            }
        }

        return result;
    }

    /// <summary>
    /// A shape given column by column as lists of rows; with <paramref name="mirror"/> each column q
    /// is copied to -q, which makes the shape symmetric left to right.
    /// </summary>
    public static HashSet<HexCoord> Columns(bool mirror, params (int Q, int[] Rows)[] columns)
    {
        var result = new HashSet<HexCoord>();
        foreach (var (q, rows) in columns)
        {
            foreach (int column in mirror && q != 0 ? new[] { q, -q } : new[] { q })
            {
                foreach (int row in rows)
                {
                    if (!IsOnGrid(column, row))
                    {
                        throw new InvalidOperationException($"row {row} does not exist in column {column}");
                    }

                    result.Add(FromRow(column, row));
                }
            }
        }

        return result;
    }

    /// <summary>The rows from..to inclusive of one column (every other row).</summary>
    public static int[] Span(int from, int to)
    {
        var rows = new List<int>();
        for (int row = from; row <= to; row += 2)
        {
            rows.Add(row);
        }

        return rows.ToArray();
    }

    public static int[] Join(params int[][] parts) => parts.SelectMany(p => p).ToArray();

    public static int RowOf(HexCoord c) => 2 * c.R + c.Q;

    private static bool IsOnGrid(int q, int row) => q is >= -3 and <= 3 && row is >= -6 and <= 6 && ((q + row) & 1) == 0;

    private static HexCoord FromRow(int q, int row) => new(q, (row - q) / 2);
}
