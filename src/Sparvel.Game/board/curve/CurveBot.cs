using Sparvel.Engine;
using Sparvel.Game.Board.Core;
using Sparvel.Game.Board.Search;

namespace Sparvel.Game.Board.Curve;

/// <summary>How a bot picks the cell for the first tray stack.</summary>
public enum CurveBot
{
    /// <summary>One of the cells whose chain has the most moves (the auto push's choice).</summary>
    Best,

    /// <summary>Any of the three cells with the most moves: a player who sees a good cell, not always the best.</summary>
    Top3,

    /// <summary>Any empty cell.</summary>
    Random,
}

public static class CurveBots
{
    /// <summary>How many of the leading cells the <see cref="CurveBot.Top3"/> bot picks among.</summary>
    public const int TopCells = 3;

    public static string Name(CurveBot bot) => bot switch
    {
        CurveBot.Best => "best",
        CurveBot.Top3 => "top3",
        _ => "random",
    };

    public static bool TryParse(string name, out CurveBot bot)
    {
        foreach (var candidate in Enum.GetValues<CurveBot>())
            if (Name(candidate) == name)
            {
                bot = candidate;
                return true;
            }
        bot = default;
        return false;
    }

    /// <summary>The cell the bot puts <paramref name="colours"/> on; null when no cell can take a stack.</summary>
    public static int? Choose(CurveBot bot, BoardState board, PieceStyle[] colours, MergeSearch search, IRandom random)
    {
        var empty = board.EmptyCells();
        if (empty.Count == 0)
            return null;
        switch (bot)
        {
            case CurveBot.Random:
                return empty[random.Next(empty.Count)];
            case CurveBot.Best:
            {
                var best = BestPlacement.Cells(board, colours, empty, keepMoveless: true);
                return best[random.Next(best.Count)];
            }
            default:
            {
                var counts = MoveCounts(board, colours, empty, search);
                // shuffled first, so that cells of equal worth rank in no fixed board order
                var order = Enumerable.Range(0, empty.Count).ToArray();
                for (var i = order.Length - 1; i > 0; i--)
                {
                    var j = random.Next(i + 1);
                    (order[i], order[j]) = (order[j], order[i]);
                }
                var top = order.OrderByDescending(i => counts[i]).Take(TopCells).ToList();
                return empty[top[random.Next(top.Count)]];
            }
        }
    }

    /// <summary>Moves of the chain the stack would start on each of <paramref name="cells"/>, searched as one frame of play searches.</summary>
    public static int[] MoveCounts(BoardState board, PieceStyle[] colours, IReadOnlyList<int> cells, MergeSearch search)
    {
        var moves = new List<SearchMove>();
        var counts = new int[cells.Count];
        for (var i = 0; i < cells.Count; i++)
            counts[i] = ReachablePart.Around(board.With(cells[i], colours), cells[i]).Find(search, moves).Count;
        return counts;
    }
}
