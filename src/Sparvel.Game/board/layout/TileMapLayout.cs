using System.Collections.ObjectModel;
using System.Numerics;

namespace Sparvel.Game.Board.Layout;

/// <summary>
/// An immutable board layout: its cells in board order (cell number = position + 1) and,
/// for each cell, its neighbours in the fixed <see cref="HexCoord.NeighborOrder"/>.
/// </summary>
public sealed class TileMapLayout
{
    private readonly LayoutCell[] cells;
    private readonly ReadOnlyCollection<int>[] neighbors;
    private readonly Dictionary<HexCoord, int> positions;

    /// <summary>
    /// Builds a layout from cells in board order. Throws <see cref="LayoutException"/> if the
    /// cells are empty, misnumbered, overlapping, outside the board area or not connected.
    /// </summary>
    public TileMapLayout(string name, IEnumerable<LayoutCell> cells)
        : this(name, cells, $"layout '{name}'")
    {
    }

    internal TileMapLayout(string name, IEnumerable<LayoutCell> cells, string source)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(cells);
        Name = name;
        this.cells = cells.ToArray();
        positions = IndexPositions(this.cells, source);
        CheckInsideBoard(this.cells, source);
        neighbors = FindNeighbors(this.cells, positions);
        CheckConnected(this.cells, neighbors, source);
        Cells = Array.AsReadOnly(this.cells);
    }

    public string Name { get; }

    public IReadOnlyList<LayoutCell> Cells { get; }

    public int CellCount => cells.Length;

    /// <summary>0-based positions of the cells next to the given one, in neighbour order, skipping empty directions.</summary>
    public IReadOnlyList<int> NeighborIndices(int cellPosition)
    {
        CheckPosition(cellPosition);
        return neighbors[cellPosition];
    }

    /// <summary>Centre of a cell relative to the board centre, for cells of the given radius.</summary>
    public Vector2 CellCenter(int cellPosition, float radius)
    {
        CheckPosition(cellPosition);
        return cells[cellPosition].Coord.ToPixel(radius);
    }

    /// <summary>The 0-based position of the cell at a coordinate, if the layout has one there.</summary>
    public bool TryGetPosition(HexCoord coord, out int cellPosition) => positions.TryGetValue(coord, out cellPosition);

    private void CheckPosition(int cellPosition)
    {
        if ((uint)cellPosition >= (uint)cells.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(cellPosition), cellPosition, $"layout {Name} has {cells.Length} cells");
        }
    }

    private static Dictionary<HexCoord, int> IndexPositions(LayoutCell[] cells, string source)
    {
        if (cells.Length == 0)
        {
            throw new LayoutException($"{source}: the layout has no cells");
        }

        var positions = new Dictionary<HexCoord, int>(cells.Length);
        for (int i = 0; i < cells.Length; i++)
        {
            var cell = cells[i];
            if (cell.Index != i + 1)
            {
                throw new LayoutException(
                    $"{source}: cell {i + 1} in order has index {cell.Index}; indices must run 1..{cells.Length} consecutively (duplicate or gap)");
            }

            if (!positions.TryAdd(cell.Coord, i))
            {
                throw new LayoutException(
                    $"{source}: cells {positions[cell.Coord] + 1} and {cell.Index} overlap at {cell.Coord}");
            }
        }

        return positions;
    }

    private static void CheckInsideBoard(LayoutCell[] cells, string source)
    {
        foreach (var cell in cells)
        {
            if (!BoardArea.Contains(cell.Coord))
            {
                throw new LayoutException($"{source}: cell {cell.Index} at {cell.Coord} lies outside the board area");
            }
        }
    }

    private static ReadOnlyCollection<int>[] FindNeighbors(LayoutCell[] cells, Dictionary<HexCoord, int> positions)
    {
        var result = new ReadOnlyCollection<int>[cells.Length];
        var found = new List<int>(6);
        for (int i = 0; i < cells.Length; i++)
        {
            found.Clear();
            foreach (var direction in HexCoord.NeighborOrder)
            {
                if (positions.TryGetValue(cells[i].Coord.Neighbor(direction), out int neighbor))
                {
                    found.Add(neighbor);
                }
            }

            result[i] = Array.AsReadOnly(found.ToArray());
        }

        return result;
    }

    private static void CheckConnected(LayoutCell[] cells, ReadOnlyCollection<int>[] neighbors, string source)
    {
        var reached = new bool[cells.Length];
        var pending = new Stack<int>();
        reached[0] = true;
        pending.Push(0);
        int count = 1;
        while (pending.Count > 0)
        {
            foreach (int next in neighbors[pending.Pop()])
            {
                if (!reached[next])
                {
                    reached[next] = true;
                    count++;
                    pending.Push(next);
                }
            }
        }

        if (count < cells.Length)
        {
            int stray = Array.IndexOf(reached, false);
            throw new LayoutException(
                $"{source}: the layout is not connected; cell {cells[stray].Index} at {cells[stray].Coord} cannot be reached from cell 1");
        }
    }
}
