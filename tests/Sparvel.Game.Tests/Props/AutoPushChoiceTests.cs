using Sparvel.Game.Board.Core;
using Sparvel.Game.Tests.BoardCore;

namespace Sparvel.Game.Tests.Props;

/// <summary>Where auto push sends a stack, on boards written as rows (see <see cref="BoardRulesTests"/>).</summary>
public sealed class AutoPushChoiceTests
{
    public static TheoryData<string, string, int[], int[]> Boards => new()
    {
        // board, stack, cells kept (any move counts, or none at all), cells kept when a move is needed
        { ". bb . rr .", "b", [0, 2], [0, 2] },
        { ". bb . rr .", "r", [2, 4], [2, 4] },
        { ". bb . rr .", "y", [0, 2, 4], [] },
        // next to both: two moves beat one
        { "bb . bb . rr", "b", [1], [1] },
        { "bb # . rr", "b", [2], [] },
        { "bb rr gg", "b", [], [] },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void The_cells_with_the_most_moves_are_kept(string row, string stack, int[] anyCells, int[] moveCells)
    {
        var board = BoardRulesTests.Row(row);
        var colours = BoardRulesTests.Row(stack).Stacks[0];
        var before = BoardRulesTests.Write(board);
        Assert.Equal(anyCells, BestPlacement.Cells(board, colours, board.EmptyCells(), keepMoveless: true));
        Assert.Equal(moveCells, BestPlacement.Cells(board, colours, board.EmptyCells(), keepMoveless: false));
        // trying cells moves nothing on the board
        Assert.Equal(before, BoardRulesTests.Write(board));
    }

    public static TheoryData<string, int?> TransformBoards => new()
    {
        // the empty cell whose neighbours hold the most pieces; the first on a tie; none when they hold none
        { ". bbb . rr", 2 },
        { ". bb . bb", 2 },
        { "rr . bb .", 1 },
        { ". . . .", null },
        { "bb # . .", null },
    };

    [Theory]
    [MemberData(nameof(TransformBoards))]
    public void A_transform_stack_goes_where_the_neighbours_hold_most(string row, int? expected)
    {
        var board = BoardRulesTests.Row(row);
        Assert.Equal(expected, BestPlacement.TransformCell(board, board.EmptyCells()));
    }
}
