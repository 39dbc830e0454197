/*
 * Pins the geometry of hexagonal cells with axial coordinates: where a centre falls in pixels,
 * where each direction leads and in which order neighbours come. Layout files and neighbour lists
 * depend on these conventions.
 */
using Sparvel.Game.Board.Layout;

namespace Sparvel.Game.Tests.Layouts;

public sealed class HexCoordTests
{
    [Theory]
    [InlineData(0, 0, 0f, 0f)]
    [InlineData(1, 0, 117f, 67.549f)]
    [InlineData(0, -1, 0f, -135.099f)]
    [InlineData(-3, 3, -351f, 202.648f)]
    [InlineData(2, -4, 234f, -405.296f)]
    public void Centre_follows_the_flat_topped_formula(int q, int r, float x, float y)
    {
        // For size s the centre is x = 1.5·s·q and y = √3·s·(r + q/2). With s = 78, cell (2, -4)
        // gives 234 and 135.1·(-3) = -405.3.
        var centre = new HexCoord(q, r).ToPixel(78f);

        Assert.Equal(x, centre.X, 0.01f);
        Assert.Equal(y, centre.Y, 0.01f);
    }

    // Screen angles with y growing downward: -90 is straight up.
    [Theory]
    [InlineData(HexDirection.Up, -90f)]
    [InlineData(HexDirection.RightUp, -30f)]
    [InlineData(HexDirection.RightDown, 30f)]
    [InlineData(HexDirection.Down, 90f)]
    [InlineData(HexDirection.LeftDown, 150f)]
    [InlineData(HexDirection.LeftUp, -150f)]
    public void Each_direction_points_where_its_name_says_at_one_cell_spacing(HexDirection direction, float degrees)
    {
        // Starts away from the origin, so the step must hold for any cell offset and not just from
        // (0, 0).
        var from = new HexCoord(1, -2);
        var step = from.Neighbor(direction).ToPixel(78f) - from.ToPixel(78f);

        Assert.Equal(MathF.Sqrt(3f) * 78f, step.Length(), 0.01f);
        Assert.Equal(degrees, MathF.Atan2(step.Y, step.X) * 180f / MathF.PI, 0.01f);
    }

    [Fact]
    public void Neighbour_order_runs_clockwise_from_the_top()
    {
        Assert.Equal(
            [HexDirection.Up, HexDirection.RightUp, HexDirection.RightDown, HexDirection.Down, HexDirection.LeftDown, HexDirection.LeftUp],
            HexCoord.NeighborOrder);
        // The enum values must equal the positions in the order, 0 for Up to 5 for LeftUp.
        Assert.Equal(Enumerable.Range(0, 6), HexCoord.NeighborOrder.Select(d => (int)d));
    }
}
