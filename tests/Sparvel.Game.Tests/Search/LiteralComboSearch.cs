using Sparvel.Game.Board;
using Sparvel.Game.Board.Core;
using Sparvel.Game.Board.Search;

namespace Sparvel.Game.Tests.Search;

/// <summary>
/// The merge search written step by step as the rules state it, with no pruning at all.
/// It is the oracle the game's search is checked against; keep it literal.
/// </summary>
internal sealed class LiteralComboSearch
{
    private readonly int[][] _neighbors;
    private readonly List<PieceStyle>[] _virtual; // top = last element
    private readonly bool[] _holdsStack;
    private readonly List<SearchMove> _tempOperations = [];
    private List<SearchMove>? _maxOperations;

    public LiteralComboSearch(BoardState board)
    {
        _neighbors = board.Neighbors;
        _virtual = board.Stacks.Select(s => s.ToList()).ToArray();
        _holdsStack = board.Stacks.Select(s => s.Length > 0).ToArray();
    }

    public long Steps { get; private set; }

    /// <summary>Moves tried before the search gives up with <see cref="OperationCanceledException"/>; dense boards can take hours.</summary>
    public long StepLimit { get; init; } = long.MaxValue;

    public List<SearchMove> CalcMaxOperation(int center)
    {
        _tempOperations.Clear();
        _maxOperations = [];
        if (_holdsStack[center])
            Calc(center);
        return _maxOperations;
    }

    private void Calc(int center)
    {
        var neighbors = _neighbors[center].Where(n => _holdsStack[n]).ToList();
        if (_virtual[center].Count == 0)
            return;
        foreach (var n in neighbors)
        {
            if (_virtual[n].Count == 0 || _virtual[n][^1] != _virtual[center][^1])
                continue;
            var nRuns = CalcVirtualPieceStyleTypeCount(_virtual[n]);
            var centerRuns = CalcVirtualPieceStyleTypeCount(_virtual[center]);
            if (nRuns < centerRuns)
                CalcPair(n, center);
            else
                CalcPair(center, n);
        }
    }

    private void CalcPair(int push, int pop)
    {
        AddOperation(push, pop);
        Calc(push);
        Calc(pop);
        UndoOperation();

        AddOperation(pop, push);
        Calc(push);
        Calc(pop);
        UndoOperation();
    }

    private void AddOperation(int push, int pop)
    {
        if (++Steps > StepLimit)
            throw new OperationCanceledException($"literal search gave up after {StepLimit} moves");
        var removed = VirtualPop(_virtual[pop]);
        _tempOperations.Add(new SearchMove(push, pop, removed.Count));
        foreach (var colour in removed)
            _virtual[push].Add(colour);
        UpdateMaxOperations();
    }

    private void UndoOperation()
    {
        if (_tempOperations.Count == 0)
            return;
        var last = _tempOperations[^1];
        _tempOperations.RemoveAt(_tempOperations.Count - 1);
        var taken = new Queue<PieceStyle>();
        for (var i = 0; i < last.Count; i++)
        {
            taken.Enqueue(_virtual[last.Push][^1]);
            _virtual[last.Push].RemoveAt(_virtual[last.Push].Count - 1);
        }
        // The colours come back in the order they were taken off, as a stack pop/push would do;
        // within one run they are all the same colour, so the order cannot matter.
        foreach (var colour in taken.Reverse())
            _virtual[last.Pop].Add(colour);
    }

    private void UpdateMaxOperations()
    {
        if (_maxOperations == null || _maxOperations.Count < _tempOperations.Count)
            _maxOperations = [.. _tempOperations];
    }

    private static List<PieceStyle> VirtualPop(List<PieceStyle> stack)
    {
        var taken = new List<PieceStyle>();
        var top = stack[^1];
        while (stack.Count > 0 && stack[^1] == top)
        {
            taken.Add(top);
            stack.RemoveAt(stack.Count - 1);
        }
        return taken;
    }

    internal static int CalcVirtualPieceStyleTypeCount(List<PieceStyle> stack)
    {
        var runs = 0;
        for (var i = 0; i < stack.Count; i++)
            if (i == 0 || stack[i] != stack[i - 1])
                runs++;
        return runs;
    }
}
