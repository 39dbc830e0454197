using BenchmarkDotNet.Attributes;
using Sparvel.Game.Board.Core;
using Sparvel.Game.Board.Search;
using Sparvel.Game.Tests.Search;

namespace Sparvel.Bench;

/// <summary>
/// The game's merge search against the literal one, on boards from random play and on dense
/// boards of two and three colours (the literal search's worst case, limited to boards it can
/// finish). Run: dotnet run -c Release --project bench/Sparvel.Bench -- --filter '*MergeSearch*'
/// </summary>
[MemoryDiagnoser]
public class MergeSearchBenchmarks
{
    private (BoardState Board, int Start)[] _play = [];
    private (BoardState Board, int Start)[] _dense = [];
    private readonly MergeSearch _search = new();
    private readonly List<SearchMove> _moves = [];

    [Params("play", "dense")]
    public string Boards { get; set; } = "play";

    [GlobalSetup]
    public void Setup()
    {
        _play = Enumerable.Range(0, 6).SelectMany(s => SampleBoards.FromPlay(new Random(s), 3 + s % 3, maxDrops: 60)).ToArray();
        // Full 19-cell boards of three and four colours, three groups a stack, that the literal
        // search still finishes (between about 0.1 and 1 s each): the adversarial set.
        _dense = Enumerable.Range(0, 200)
            .Select(s => SampleBoards.Dense(new Random(s), 3 + s % 2, radius: 2))
            .Where(b => !Finishes(b.Board, b.Start, 300_000) && Finishes(b.Board, b.Start, 3_000_000))
            .Take(6)
            .ToArray();
    }

    private static bool Finishes(BoardState board, int start, long steps)
    {
        try
        {
            new LiteralComboSearch(board.Clone()) { StepLimit = steps }.CalcMaxOperation(start);
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    private (BoardState Board, int Start)[] Set => Boards == "play" ? _play : _dense;

    /// <summary>The boards of <see cref="Boards"/> after <see cref="Setup"/>.</summary>
    public (BoardState Board, int Start)[] CurrentSet => Set;

    [Benchmark(Baseline = true)]
    public int Literal()
    {
        var total = 0;
        foreach (var (board, start) in Set)
            total += new LiteralComboSearch(board.Clone()).CalcMaxOperation(start).Count;
        return total;
    }

    [Benchmark]
    public int Game()
    {
        var total = 0;
        foreach (var (board, start) in Set)
        {
            _search.Find(board, start, _moves);
            total += _moves.Count;
        }
        return total;
    }
}
