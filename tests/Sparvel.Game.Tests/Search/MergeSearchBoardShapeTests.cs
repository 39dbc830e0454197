using Sparvel.Bench;
using Sparvel.Game.Board.Core;
using Sparvel.Game.Board.Search;

namespace Sparvel.Game.Tests.Search;

/// <summary>
/// The game's search against the literal one (its answers kept in the "shapes" fixture) on board shapes the
/// random sets rarely or never produce: full boards (where the reach and colour-group bounds prune most),
/// boards of more than 64 cells and colour numbers of 64 and above (where no bit sets are used), and one
/// search object switching between them.
/// </summary>
public sealed class MergeSearchBoardShapeTests
{
    public static TheoryData<string> Families => [.. OracleBoards.ShapeFamilies];

    [Theory]
    [MemberData(nameof(Families))]
    public void Equals_the_literal_search(string family)
    {
        // One search object for the whole family: state left by a board of another size or kind must not leak.
        var search = new MergeSearch();
        var moves = new List<SearchMove>();
        var compared = 0;
        var longest = 0;
        foreach (var c in OracleBoards.Shape(family))
        {
            if (OracleFixture.Answer("shapes", c) is not { } expected)
                continue;
            search.Find(c.Board, c.Start, moves);
            Assert.Equal(expected, moves);
            compared++;
            longest = Math.Max(longest, expected.Count);
        }
        Assert.True(compared >= 60, $"only {compared} boards compared");
        // The family must really hold chains worth pruning, not only trivial boards.
        Assert.True(longest >= 6, $"longest chain {longest}");
    }
}
