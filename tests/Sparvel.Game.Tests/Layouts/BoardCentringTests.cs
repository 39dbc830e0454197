using System.Numerics;
using Sparvel.Game.Board.Layout;
using Sparvel.Game.Tests.Screens;

namespace Sparvel.Game.Tests.Layouts;

/// <summary>Every shipped layout stands in the middle of the board area, whatever its shape around its first cell.</summary>
public sealed class BoardCentringTests
{
    [Theory]
    [MemberData(nameof(ShippedLayoutTests.MapNumbers), MemberType = typeof(ShippedLayoutTests))]
    public void The_cells_are_centred_on_the_board_area(int mapNumber)
    {
        using var f = new ScreenFixture();
        f.WaitForPlay();
        f.Map.UseLayout(TileMapLayoutLoader.Load(TileMapLayoutLoader.AddressFor(mapNumber), ShippedData.Root));

        var centres = f.Map.slots.Select(s => s.WorldPosition).ToList();
        var middle = (centres.Aggregate(Vector2.Min) + centres.Aggregate(Vector2.Max)) / 2f;
        Assert.Equal(BoardArea.Center.X, middle.X, 1);
        Assert.Equal(BoardArea.Center.Y, middle.Y, 1);
        // centred, the cells still lie wholly inside the area
        foreach (var c in centres)
        {
            Assert.InRange(c.X, BoardArea.Left + BoardArea.CellRadius - 0.5f, BoardArea.Right - BoardArea.CellRadius + 0.5f);
            Assert.InRange(c.Y, BoardArea.Top + BoardArea.CellRadius * 0.866f - 0.5f, BoardArea.Bottom - BoardArea.CellRadius * 0.866f + 0.5f);
        }
    }
}
