using Sparvel.Game.Board.Search;

namespace Sparvel.Game.Board.Core;

/// <summary>
/// The part of a board a chain from one cell can touch: the cells reachable from it through
/// neighbours holding stacks (moves never leave them), renumbered from 0 (the start) in the order
/// they are reached, with their neighbour lists kept to those cells in the board's order. The stacks
/// are the board's own arrays, which no rule changes in place, so the part may be searched anywhere.
/// </summary>
public sealed class ReachablePart
{
    private ReachablePart(int[] cells, int[][] neighbors, PieceStyle[][] stacks)
    {
        Cells = cells;
        Neighbors = neighbors;
        Stacks = stacks;
    }

    /// <summary>Board position of each cell of the part; the start is cell 0.</summary>
    public int[] Cells { get; }
    public int[][] Neighbors { get; }
    public PieceStyle[][] Stacks { get; }

    /// <summary>The part around <paramref name="start"/>; empty when the start holds no stack.</summary>
    public static ReachablePart Around(BoardState board, int start)
    {
        if (!board.HasStack(start))
            return new ReachablePart([], [], []);
        var position = new Dictionary<int, int> { [start] = 0 };
        var cells = new List<int> { start };
        var queue = new Queue<int>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var cell = queue.Dequeue();
            foreach (var n in board.Neighbors[cell])
            {
                if (!board.HasStack(n) || position.ContainsKey(n))
                    continue;
                position[n] = cells.Count;
                cells.Add(n);
                queue.Enqueue(n);
            }
        }
        var neighbors = new int[cells.Count][];
        var stacks = new PieceStyle[cells.Count][];
        var list = new List<int>();
        for (var i = 0; i < cells.Count; i++)
        {
            list.Clear();
            foreach (var n in board.Neighbors[cells[i]])
                if (board.HasStack(n) && position.TryGetValue(n, out var p))
                    list.Add(p);
            neighbors[i] = [.. list];
            stacks[i] = board.Stacks[cells[i]];
        }
        return new ReachablePart([.. cells], neighbors, stacks);
    }

    /// <summary>The longest chain from the start with <paramref name="search"/>, as moves between board positions.</summary>
    public List<SearchMove> Find(MergeSearch search, List<SearchMove>? scratch = null)
    {
        var moves = scratch ?? [];
        if (Cells.Length == 0)
        {
            moves.Clear();
            return [];
        }
        search.Find(Neighbors, Stacks, 0, moves);
        return ToBoard(moves);
    }

    /// <summary>Moves between cells of the part as moves between board positions.</summary>
    public List<SearchMove> ToBoard(IReadOnlyList<SearchMove> moves)
    {
        var result = new List<SearchMove>(moves.Count);
        foreach (var m in moves)
            result.Add(new SearchMove(Cells[m.Push], Cells[m.Pop], m.Count));
        return result;
    }
}
