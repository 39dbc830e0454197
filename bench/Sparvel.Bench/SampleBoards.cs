using Sparvel.Game.Board;
using Sparvel.Game.Board.Core;
using Sparvel.Game.Board.Search;

namespace Sparvel.Bench;

/// <summary>Boards for measuring and checking the merge search: random, dense and from play.</summary>
public static class SampleBoards
{
    // Up, RightUp, RightDown, Down, LeftDown, LeftUp on flat-topped axial coordinates.
    private static readonly (int Q, int R)[] Directions = [(0, -1), (1, -1), (1, 0), (0, 1), (-1, 1), (-1, 0)];

    /// <summary>Neighbour lists of a hexagon-shaped board of the given radius (radius 3 = 37 cells).</summary>
    public static int[][] Hexagon(int radius)
    {
        var cells = new List<(int Q, int R)>();
        for (var r = -radius; r <= radius; r++)
            for (var q = -radius; q <= radius; q++)
                if (Math.Abs(q + r) <= radius)
                    cells.Add((q, r));
        var index = cells.Select((c, i) => (c, i)).ToDictionary(x => x.c, x => x.i);
        return cells
            .Select(c => Directions
                .Select(d => (c.Q + d.Q, c.R + d.R))
                .Where(index.ContainsKey)
                .Select(n => index[n])
                .ToArray())
            .ToArray();
    }

    /// <summary>A stack of up to <paramref name="maxGroups"/> colour groups, as the tray deals them.</summary>
    public static PieceStyle[] TrayStack(Random rng, int colours, int maxGroups = 3, int maxGroupLength = 4)
    {
        var groups = rng.Next(1, maxGroups + 1);
        var stack = new List<PieceStyle>();
        var last = -1;
        for (var g = 0; g < groups; g++)
        {
            int colour;
            do colour = rng.Next(colours); while (colour == last && colours > 1);
            last = colour;
            var length = rng.Next(1, maxGroupLength + 1);
            for (var k = 0; k < length; k++)
                stack.Add((PieceStyle)colour);
        }
        return [.. stack];
    }

    /// <summary>Every cell filled with stacks of exactly three groups alternating between few colours: the worst case.</summary>
    public static (BoardState Board, int Start) Dense(Random rng, int colours, int radius = 3)
    {
        var neighbors = Hexagon(radius);
        var stacks = new PieceStyle[neighbors.Length][];
        for (var i = 0; i < stacks.Length; i++)
            stacks[i] = TrayStack(rng, colours, 3, 3);
        var start = rng.Next(stacks.Length);
        return (new BoardState(neighbors, new bool[neighbors.Length], stacks), start);
    }

    /// <summary>A random board with the given share of cells occupied.</summary>
    public static (BoardState Board, int Start) Random(Random rng, int cells, double fill, int colours)
    {
        var neighbors = cells >= 37 ? Hexagon(3) : Hexagon(2);
        var stacks = new PieceStyle[neighbors.Length][];
        for (var i = 0; i < stacks.Length; i++)
            stacks[i] = rng.NextDouble() < fill ? TrayStack(rng, colours) : [];
        var start = rng.Next(stacks.Length);
        if (stacks[start].Length == 0)
            stacks[start] = TrayStack(rng, colours);
        return (new BoardState(neighbors, new bool[neighbors.Length], stacks), start);
    }

    /// <summary>
    /// Boards met in play: stacks are dropped on random empty cells, every chain is applied and
    /// top runs of ten or more are removed, until the board is full or the drops run out. Each drop yields one board.
    /// </summary>
    public static IEnumerable<(BoardState Board, int Start)> FromPlay(Random rng, int colours, int radius = 3, int maxDrops = 150)
    {
        var search = new MergeSearch();
        var moves = new List<SearchMove>();
        var neighbors = Hexagon(radius);
        var board = new BoardState(neighbors, new bool[neighbors.Length],
            Enumerable.Range(0, neighbors.Length).Select(_ => Array.Empty<PieceStyle>()).ToArray());
        for (var drop = 0; drop < maxDrops; drop++)
        {
            var empty = Enumerable.Range(0, board.CellCount).Where(i => board.Stacks[i].Length == 0).ToList();
            if (empty.Count == 0)
                yield break;
            var cell = empty[rng.Next(empty.Count)];
            board.Stacks[cell] = TrayStack(rng, colours);
            yield return (board.Clone(), cell);
            Settle(board, cell, search, moves);
        }
    }

    /// <summary>After a drop on <paramref name="cell"/>: plays each chain, removes top runs of ten or more and searches again from their cells.</summary>
    public static void Settle(BoardState board, int cell, MergeSearch search, List<SearchMove> moves)
    {
        var pending = new Queue<int>([cell]);
        while (pending.Count > 0)
        {
            search.Find(board, pending.Dequeue(), moves);
            foreach (var m in moves)
                board.Apply(m);
            foreach (var receiver in moves.Select(m => m.Push).Distinct())
            {
                var stack = board.Stacks[receiver];
                var run = TopRun(stack);
                if (run >= 10)
                {
                    board.Stacks[receiver] = stack[..^run];
                    pending.Enqueue(receiver);
                }
            }
        }
    }

    private static int TopRun(PieceStyle[] stack)
    {
        if (stack.Length == 0)
            return 0;
        var run = 1;
        while (run < stack.Length && stack[^(run + 1)] == stack[^1])
            run++;
        return run;
    }
}
