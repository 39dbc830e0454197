/*
 * Checks which layout a number of played rounds picks; layouts count from 1 and lock lists from 0,
 * so the list index is one lower.
 */
using Sparvel.Game.Board.Records;

namespace Sparvel.Game.Tests.Records;

public sealed class MapNumbersTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(7, 8)]
    [InlineData(19, 20)]
    [InlineData(20, 8)]
    [InlineData(32, 20)]
    [InlineData(33, 8)]
    [InlineData(45, 20)]
    [InlineData(46, 8)]
    public void Rounds_played_pick_the_layout_and_its_lock_list(int roundsPlayed, int layout)
    {
        Assert.Equal(layout, MapNumbers.LayoutNumber(roundsPlayed));
        Assert.Equal(layout - 1, MapNumbers.LockListIndex(roundsPlayed));
    }

    [Fact]
    public void After_the_first_twenty_layouts_eight_to_twenty_repeat()
    {
        // Rounds 20 to 32 are one full cycle of 13 layouts, 8 to 20, so round 33 is back at 8.
        var cycle = Enumerable.Range(20, 13).Select(MapNumbers.LayoutNumber);
        Assert.Equal(Enumerable.Range(8, 13), cycle);
    }
}
