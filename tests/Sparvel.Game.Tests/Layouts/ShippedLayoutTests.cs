/*
 * Checks the twenty shipped board layouts as loaded from the data folder: cell counts, numbering,
 * fit on the board, connections and distinct shapes. MapNumbers feeds the map numbers to the
 * theories, here and in BoardCentringTests, and Load turns a number into a layout. Cell indices
 * count from 1, while positions passed to CellCenter and NeighborIndices count from 0.
 */
using Sparvel.Game.Board.Layout;

namespace Sparvel.Game.Tests.Layouts;

public sealed class ShippedLayoutTests
{
    // Level lock lists are authored against these counts; they must not drift.
    private static readonly int[] ExpectedCounts =
        [19, 19, 21, 22, 24, 24, 25, 27, 27, 28, 29, 30, 30, 31, 32, 33, 34, 35, 36, 37];

    public static TheoryData<int> MapNumbers()
    {
        var data = new TheoryData<int>();
        // The length of ExpectedCounts decides how many maps are tested, so a new map needs its
        // count added there.
        for (int n = 1; n <= ExpectedCounts.Length; n++)
        {
            data.Add(n);
        }

        return data;
    }

    private static TileMapLayout Load(int mapNumber) =>
        TileMapLayoutLoader.Load(TileMapLayoutLoader.AddressFor(mapNumber), ShippedData.Root);

    [Theory]
    [MemberData(nameof(MapNumbers))]
    public void Layout_loads_with_its_exact_cell_count(int mapNumber)
    {
        var layout = Load(mapNumber);

        Assert.Equal($"2DTileMap_{mapNumber}", layout.Name);
        Assert.Equal(ExpectedCounts[mapNumber - 1], layout.CellCount);
        // Indices must run from 1 without a gap and in file order, so position i holds cell i + 1.
        Assert.Equal(Enumerable.Range(1, layout.CellCount), layout.Cells.Select(c => c.Index));
    }

    [Theory]
    [MemberData(nameof(MapNumbers))]
    public void Every_corner_of_every_cell_lies_in_the_board_rectangle(int mapNumber)
    {
        var layout = Load(mapNumber);
        const float radius = BoardArea.CellRadius;

        for (int i = 0; i < layout.CellCount; i++)
        {
            // Cell (0, 0) is laid on the centre of the board, so a layout must fit by its own
            // coordinates without being shifted.
            var centre = BoardArea.Center + layout.CellCenter(i, radius);
            for (int corner = 0; corner < 6; corner++)
            {
                // Flat-topped: corners at 0, 60, ... degrees.
                float angle = MathF.PI / 3f * corner;
                float x = centre.X + radius * MathF.Cos(angle);
                float y = centre.Y + radius * MathF.Sin(angle);
                // The 0.01 margin absorbs float rounding for corners that lie exactly on an edge.
                Assert.InRange(x, BoardArea.Left - 0.01f, BoardArea.Right + 0.01f);
                Assert.InRange(y, BoardArea.Top - 0.01f, BoardArea.Bottom + 0.01f);
            }
        }
    }

    [Theory]
    [MemberData(nameof(MapNumbers))]
    public void Layout_is_connected_and_every_cell_has_two_neighbours(int mapNumber)
    {
        var layout = Load(mapNumber);

        // A breadth-first walk from position 0. Add returns false for a cell already reached, so
        // each cell is queued once and the walk ends even though neighbours point back at each
        // other.
        var reached = new HashSet<int> { 0 };
        var pending = new Queue<int>([0]);
        while (pending.TryDequeue(out int cell))
        {
            foreach (int next in layout.NeighborIndices(cell))
            {
                if (reached.Add(next))
                {
                    pending.Enqueue(next);
                }
            }
        }

        // Fewer reached cells than the layout holds means a separate island.
        Assert.Equal(layout.CellCount, reached.Count);
        Assert.All(Enumerable.Range(0, layout.CellCount), i => Assert.True(layout.NeighborIndices(i).Count >= 2, $"cell {i + 1} is nearly isolated"));
    }

    [Theory]
    [MemberData(nameof(MapNumbers))]
    public void Cells_are_numbered_top_to_bottom_then_left_to_right(int mapNumber)
    {
        var layout = Load(mapNumber);

        for (int i = 1; i < layout.CellCount; i++)
        {
            var previous = layout.CellCenter(i - 1, 1f);
            var current = layout.CellCenter(i, 1f);
            // Computed heights of one row can differ by rounding. At size 1 different rows are at
            // least √3/2, about 0.866, apart, so the tolerance cannot merge two of them.
            bool sameRow = MathF.Abs(previous.Y - current.Y) < 1e-4f;
            Assert.True(
                sameRow ? current.X > previous.X : current.Y > previous.Y,
                $"cell {i + 1} {layout.Cells[i].Coord} comes out of reading order after {layout.Cells[i - 1].Coord}");
        }
    }

    [Theory]
    [MemberData(nameof(MapNumbers))]
    public void Neighbours_are_exactly_the_adjacent_cells_and_symmetric(int mapNumber)
    {
        var layout = Load(mapNumber);
        // ToDictionary throws on a repeated key, so two cells at one coordinate fail here.
        var byCoord = layout.Cells.Select((c, i) => (c.Coord, i)).ToDictionary(p => p.Coord, p => p.i);

        for (int a = 0; a < layout.CellCount; a++)
        {
            var coord = layout.Cells[a].Coord;
            // The offsets run clockwise from the top: up, right up, right down, down, left down,
            // left up. The comparison below is ordered, so NeighborIndices must return the same
            // sequence and not just the same set.
            var adjacent = new[] { (0, -1), (1, -1), (1, 0), (0, 1), (-1, 1), (-1, 0) }
                .Select(d => new HexCoord(coord.Q + d.Item1, coord.R + d.Item2))
                .Where(byCoord.ContainsKey)
                .Select(c => byCoord[c]);
            Assert.Equal(adjacent, layout.NeighborIndices(a));

            foreach (int b in layout.NeighborIndices(a))
            {
                Assert.Contains(a, layout.NeighborIndices(b));
            }
        }
    }

    [Fact]
    public void All_twenty_shapes_differ_even_when_moved()
    {
        var shapes = Enumerable.Range(1, ExpectedCounts.Length).Select(n => (n, Key: TranslationFreeShape(Load(n)))).ToList();

        foreach (var (n, key) in shapes)
        {
            // When no other shape matches, FirstOrDefault returns a default tuple whose Key is
            // null, which is what the assertion looks for.
            var twin = shapes.FirstOrDefault(s => s.n != n && s.Key.SetEquals(key));
            Assert.True(twin.Key is null, $"2DTileMap_{n} has the same shape as 2DTileMap_{twin.n}");
        }
    }

    private static HashSet<(int, int)> TranslationFreeShape(TileMapLayout layout)
    {
        // Moves the lowest cell by R in the leftmost column to (0, 0). Cells (2, 1), (2, 3) and
        // (3, 0) become (0, 0), (0, 2) and (1, -1), and a shifted copy gives the same set. Rotated
        // or mirrored shapes still count as different.
        int minQ = layout.Cells.Min(c => c.Coord.Q);
        int minR = layout.Cells.Where(c => c.Coord.Q == minQ).Min(c => c.Coord.R);
        return layout.Cells.Select(c => (c.Coord.Q - minQ, c.Coord.R - minR)).ToHashSet();
    }
}
