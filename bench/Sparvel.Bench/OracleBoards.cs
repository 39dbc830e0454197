using System.Globalization;
using System.Text;
using Sparvel.Game.Board;
using Sparvel.Game.Board.Core;
using Sparvel.Game.Board.Search;

namespace Sparvel.Bench;

/// <summary>
/// The fixed board sets the merge search is checked on against the literal search, the same boards every
/// time (each from its own seed, or from one seeded sequence). The literal answers are kept in fixture files
/// (see <see cref="OracleFixtureFile"/>), made by `oracle-fixtures`; each case carries a fingerprint of its
/// board so a fixture that no longer matches the boards is noticed.
/// </summary>
public static class OracleBoards
{
    public sealed record Case(string Key, BoardState Board, int Start, long StepLimit);

    public const long SmallStepLimit = 200_000;
    public const long ShapeStepLimit = 300_000;

    public static readonly string[] ShapeFamilies =
        ["full 19 cells", "full 37 cells, many colours", "91 cells", "large colour numbers", "mixed sizes", "one-way and far links"];

    /// <summary>Every set by its fixture name.</summary>
    public static IEnumerable<(string Name, Func<IEnumerable<Case>> Cases)> Sets =>
    [
        ("random", () => RandomSmall()),
        ("play", FromPlay),
        ("any", AnyBoard),
        ("shapes", () => ShapeFamilies.SelectMany(Shape)),
    ];

    /// <summary>Radius-2 boards of 2 to 5 colours and any fill; half of them with tray-like stacks only.</summary>
    public static (BoardState Board, int Start) SmallBoard(int seed)
    {
        var pick = new Random(seed);
        var colours = pick.Next(2, 6);
        var fill = 0.3 + pick.NextDouble() * 0.55;
        var trayOnly = pick.Next(2) == 1;
        var rng = new Random(pick.Next());
        var (board, start) = SampleBoards.Random(rng, 19, fill, colours);
        if (trayOnly)
            for (var i = 0; i < board.CellCount; i++)
                if (board.Stacks[i].Length > 0)
                    board.Stacks[i] = SampleBoards.TrayStack(rng, colours, 3, 2);
        return (board, start);
    }

    public static IEnumerable<Case> RandomSmall(int count = 4000)
    {
        for (var seed = 0; seed < count; seed++)
        {
            var (board, start) = SmallBoard(seed);
            yield return new Case($"random {seed}", board, start, SmallStepLimit);
        }
    }

    /// <summary>Boards met in play on radius-2 boards, 30 games of 3 to 6 colours.</summary>
    public static IEnumerable<Case> FromPlay()
    {
        for (var seed = 0; seed < 30; seed++)
        {
            var k = 0;
            foreach (var (board, start) in SampleBoards.FromPlay(new Random(seed), 3 + seed % 4, radius: 2, maxDrops: 60))
                yield return new Case($"play {seed}.{k++}", board, start, SmallStepLimit);
        }
    }

    /// <summary>
    /// Boards as the search command may be handed them, far from any game board: links one way, far
    /// and repeated, stacks of many runs, every colour number including the transform colour, locks.
    /// </summary>
    public static IEnumerable<Case> AnyBoard()
    {
        var rng = new Random(12345);
        for (var b = 0; b < 5000; b++)
        {
            var n = 4 + rng.Next(10);
            var neighbors = Enumerable.Range(0, n)
                .Select(i => Enumerable.Range(0, rng.Next(5)).Select(_ => rng.Next(n)).Where(x => x != i).ToArray())
                .ToArray();
            var colours = 2 + rng.Next(8);
            var stacks = Enumerable.Range(0, n)
                .Select(_ => rng.NextDouble() < 0.15 ? [] : Enumerable.Range(0, 1 + rng.Next(6)).Select(_ => (PieceStyle)rng.Next(colours)).ToArray())
                .ToArray();
            var locked = Enumerable.Range(0, n).Select(_ => rng.NextDouble() < 0.1).ToArray();
            var board = new BoardState(neighbors, locked, stacks);
            yield return new Case($"any {b}", board, rng.Next(n), SmallStepLimit);
        }
    }

    /// <summary>
    /// Board shapes the random sets rarely or never produce: full boards (where the reach and colour-group
    /// bounds prune most), boards of more than 64 cells and colour numbers of 64 and above (where no bit
    /// sets are used), mixed sizes, and graphs that are no hexagon.
    /// </summary>
    public static IEnumerable<Case> Shape(string family)
    {
        for (var seed = 0; seed < 150; seed++)
        {
            var (board, start) = MakeShape(family, new Random(seed), seed);
            yield return new Case($"{family} {seed}", board, start, ShapeStepLimit);
        }
    }

    private static (BoardState Board, int Start) MakeShape(string family, Random rng, int seed) => family switch
    {
        "full 19 cells" => SampleBoards.Dense(rng, 2 + seed % 3, radius: 2),
        "full 37 cells, many colours" => SampleBoards.Dense(rng, 5 + seed % 3),
        "91 cells" => Sparse(rng, radius: 5, fill: 0.45, colours: 3 + seed % 3),
        "large colour numbers" => Recoloured(SampleBoards.Random(rng, 19, 0.7, 3 + seed % 3), seed),
        "mixed sizes" => (seed % 3) switch
        {
            0 => Sparse(rng, radius: 5, fill: 0.4, colours: 4),
            1 => SampleBoards.Dense(rng, 4, radius: 2),
            _ => Recoloured(SampleBoards.Random(rng, 37, 0.6, 4), seed),
        },
        "one-way and far links" => Rewired(SampleBoards.Random(rng, 19, 0.8, 2 + seed % 3), rng),
        _ => throw new ArgumentOutOfRangeException(nameof(family)),
    };

    /// <summary>
    /// The same stacks on a graph that is no hexagon: a board handed to the search command may list a
    /// neighbour that does not list it back, far cells and repeats, in any order.
    /// </summary>
    private static (BoardState, int) Rewired((BoardState Board, int Start) sample, Random rng)
    {
        var n = sample.Board.CellCount;
        var neighbors = sample.Board.Neighbors.Select((list, cell) =>
        {
            var links = list.Where(_ => rng.NextDouble() < 0.7).ToList();
            for (var extra = rng.Next(3); extra > 0; extra--)
            {
                var far = rng.Next(n);
                if (far != cell)
                    links.Add(far);
            }
            if (links.Count > 0 && rng.NextDouble() < 0.2)
                links.Add(links[rng.Next(links.Count)]);
            return links.OrderBy(_ => rng.Next()).ToArray();
        }).ToArray();
        return (new BoardState(neighbors, new bool[n], sample.Board.Stacks), sample.Start);
    }

    private static (BoardState, int) Sparse(Random rng, int radius, double fill, int colours)
    {
        var neighbors = SampleBoards.Hexagon(radius);
        var stacks = new PieceStyle[neighbors.Length][];
        for (var i = 0; i < stacks.Length; i++)
            stacks[i] = rng.NextDouble() < fill ? SampleBoards.TrayStack(rng, colours) : [];
        var start = rng.Next(stacks.Length);
        if (stacks[start].Length == 0)
            stacks[start] = SampleBoards.TrayStack(rng, colours);
        return (new BoardState(neighbors, new bool[neighbors.Length], stacks), start);
    }

    /// <summary>The same board with every colour number moved past 63 (each colour stays distinct).</summary>
    private static (BoardState, int) Recoloured((BoardState Board, int Start) sample, int seed)
    {
        var shift = 64 + seed % 200;
        var stacks = sample.Board.Stacks.Select(s => s.Select(c => (PieceStyle)((int)c * 37 + shift)).ToArray()).ToArray();
        return (new BoardState(sample.Board.Neighbors, sample.Board.Locked, stacks), sample.Start);
    }

    /// <summary>A 64-bit FNV-1a hash of the board and the start cell, as 16 hex digits.</summary>
    public static string Fingerprint(BoardState board, int start)
    {
        var h = 14695981039346656037UL;
        void Mix(int v)
        {
            for (var i = 0; i < 4; i++)
            {
                h ^= (byte)(v >> (8 * i));
                h *= 1099511628211UL;
            }
        }
        Mix(board.CellCount);
        for (var i = 0; i < board.CellCount; i++)
        {
            Mix(board.Neighbors[i].Length);
            foreach (var n in board.Neighbors[i]) Mix(n);
            Mix(board.Locked[i] ? 1 : 0);
            Mix(board.Stacks[i].Length);
            foreach (var c in board.Stacks[i]) Mix((int)c);
        }
        Mix(start);
        return h.ToString("x16", CultureInfo.InvariantCulture);
    }
}

/// <summary>
/// A fixture of literal answers, one line per case: the case's key, its board's fingerprint, and the chain
/// ("push:pop:count" moves, "none" for no move) or "skip" where the literal search gave up at its step limit.
/// </summary>
public static class OracleFixtureFile
{
    public const string Skip = "skip";

    public static string Line(string key, string fingerprint, IReadOnlyList<SearchMove>? answer) =>
        $"{key}\t{fingerprint}\t{Format(answer)}";

    public static string Format(IReadOnlyList<SearchMove>? answer) =>
        answer == null ? Skip
        : answer.Count == 0 ? "none"
        : string.Join(",", answer.Select(m => string.Create(CultureInfo.InvariantCulture, $"{m.Push}:{m.Pop}:{m.Count}")));

    /// <summary>Reads a fixture: by key, the fingerprint and the answer (null where skipped).</summary>
    public static Dictionary<string, (string Fingerprint, List<SearchMove>? Answer)> Read(string path)
    {
        var entries = new Dictionary<string, (string, List<SearchMove>?)>(StringComparer.Ordinal);
        foreach (var line in File.ReadLines(path, Encoding.UTF8))
        {
            if (line.Length == 0 || line[0] == '#') continue;
            var parts = line.Split('\t');
            if (parts.Length != 3) throw new FormatException($"bad fixture line in {path}: {line}");
            entries[parts[0]] = (parts[1], Parse(parts[2]));
        }
        return entries;
    }

    private static List<SearchMove>? Parse(string text)
    {
        if (text == Skip) return null;
        if (text == "none") return [];
        return text.Split(',').Select(m =>
        {
            var n = m.Split(':').Select(p => int.Parse(p, CultureInfo.InvariantCulture)).ToArray();
            return new SearchMove(n[0], n[1], n[2]);
        }).ToList();
    }
}
