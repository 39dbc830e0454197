using System.Diagnostics;
using Sparvel.Engine;
using Sparvel.Game.Board.Core;
using Sparvel.Game.Board.Records;
using Sparvel.Game.Board.Search;

namespace Sparvel.Game.Board.Curve;

/// <summary>What one attempt at a level came to.</summary>
public sealed record TrialResult(
    bool Passed,
    int RoundsPassed,
    int Drops,
    int EliminatedPieces,
    int Hammers,
    int Refreshes,
    int Unlocks,
    int Revives,
    double Seconds);

/// <summary>
/// One attempt at a level on the plain board, round after round, as play runs it: three starting stacks apart
/// from one another, three tray stacks dealt whenever the tray is empty, the chain from every drop with its
/// eliminations and the searches after them, a pass at the target and a failure when no cell is left. With
/// props the bot plays as autoplay's does: on a tight board it unlocks a locked cell, else hammers the tallest
/// stack; it refreshes the tray when no tray stack gives a move; a failed round is revived once.
/// </summary>
public sealed class LevelTrial
{
    /// <summary>A board this tight makes the bot reach for a prop.</summary>
    public const int TightEmptyCells = 2;

    /// <summary>The hammer is worth a stack of at least this many pieces.</summary>
    public const int HammerPieces = 6;

    /// <summary>Hammers and refreshes an attempt starts with: the counts of a new player.</summary>
    public const int StartingHammers = 1;
    public const int StartingRefreshes = 1;

    /// <summary>Cells the revive's planes clear.</summary>
    public const int RevivePlanes = 2;

    public const int TrayPositions = 3;
    public const int StartingStacks = 3;

    /// <summary>Operations (drops and props) after which a round that neither passes nor fails counts as failed.</summary>
    public const int MaxOperationsPerRound = 5000;

    private readonly CurveLevel _level;
    private readonly CurveBot _bot;
    private readonly bool _props;
    private readonly IRandom _random;
    private readonly MergeSearch _search = new() { NodeLimit = ComboCalculate.PlayNodeLimit };
    private readonly List<SearchMove> _scratch = [];
    private readonly List<int> _pending = [];

    private int _drops, _eliminated, _hammers, _refreshes, _unlocks, _revives;
    private int _hammersLeft = StartingHammers, _refreshesLeft = StartingRefreshes;

    private LevelTrial(CurveLevel level, CurveBot bot, bool props, int seed)
    {
        _level = level;
        _bot = bot;
        _props = props;
        _random = new SystemRandom(seed);
    }

    public static TrialResult Play(CurveLevel level, CurveBot bot, bool props, int seed)
    {
        ArgumentNullException.ThrowIfNull(level);
        return new LevelTrial(level, bot, props, seed).Run();
    }

    private TrialResult Run()
    {
        var clock = Stopwatch.StartNew();
        var passed = 0;
        foreach (var round in _level.Rounds)
        {
            if (!PlayRound(round))
                break;
            passed++;
        }
        return new TrialResult(passed == _level.Rounds.Count, passed, _drops, _eliminated, _hammers, _refreshes, _unlocks, _revives,
            clock.Elapsed.TotalSeconds);
    }

    private bool PlayRound(CurveRound round)
    {
        var board = new BoardState(round.Neighbors, (bool[])round.Locked.Clone(),
            Enumerable.Repeat(Array.Empty<PieceStyle>(), round.Neighbors.Length).ToArray());
        var tray = new TrayState();
        var revived = false;
        double Rate() => CandidateContents.SolidColorRate(_level.LevelNumber, round.Final, board.EmptyCount());

        var start = RandomPlacement.Choose(board.CellCount, round.Neighbors, i => !board.Locked[i], StartingStacks, _random, board.HasStack);
        foreach (var cell in start)
            board.Place(cell, BoardState.FromNumbers(CandidateContents.Draw(_random, Rate(), round.Final, round.Pattern)));

        var score = 0;
        for (var operation = 0; operation < MaxOperationsPerRound; operation++)
        {
            // the step that ends every operation: pass, failure, or new stacks for an empty tray
            if (score >= round.Target)
                return true;
            if (board.EmptyCount() == 0)
            {
                if (!_props || revived)
                    return false;
                revived = true;
                _revives++;
                Revive(board);
            }
            if (tray.IsEmpty)
                tray.Deal(_random, TrayPositions, Rate, round.Final, round.Pattern);

            if (_props && UseProp(board, tray, Rate, round, ref score))
                continue;

            var stack = tray.Stacks[0];
            if (CurveBots.Choose(_bot, board, stack.Colours, _search, _random) is not { } target)
                continue;
            tray.Remove(stack);
            board.Place(target, stack.Colours);
            _drops++;
            var gained = Drop(board, target);
            _eliminated += gained;
            score += gained;
        }
        return false;
    }

    /// <summary>At most one prop before a drop; true when one was used (the operation then ends).</summary>
    private bool UseProp(BoardState board, TrayState tray, Func<double> rate, CurveRound round, ref int score)
    {
        var tight = board.EmptyCount() <= TightEmptyCells;
        if (tight && Array.IndexOf(board.Locked, true) is >= 0 and var locked)
        {
            board.Unlock(locked);
            _unlocks++;
            return true;
        }
        if (tight && _hammersLeft > 0)
        {
            var tall = Enumerable.Range(0, board.CellCount).MaxBy(c => board.Stacks[c].Length);
            if (board.Stacks[tall].Length >= HammerPieces)
            {
                _hammersLeft--;
                _hammers++;
                score += board.Clear(tall);
                return true;
            }
        }
        if (_refreshesLeft > 0 && board.EmptyCount() > 0
            && tray.Stacks.All(s => BestPlacement.Cells(board, s.Colours, board.EmptyCells(), keepMoveless: false).Count == 0))
        {
            _refreshesLeft--;
            _refreshes++;
            tray.Deal(_random, TrayPositions, rate, round.Final, round.Pattern);
            return true;
        }
        return false;
    }

    /// <summary>The revive's planes: random unlocked cells, empty or not, are cleared.</summary>
    private void Revive(BoardState board)
    {
        var unlocked = Enumerable.Range(0, board.CellCount).Count(c => !board.Locked[c]);
        var taken = new HashSet<int>();
        while (taken.Count < Math.Min(RevivePlanes, unlocked))
        {
            var cell = _random.Next(board.CellCount);
            if (!board.Locked[cell] && taken.Add(cell))
                board.Clear(cell);
        }
    }

    /// <summary>
    /// The cycle after a drop on <paramref name="cell"/>, on the plain board: the chain from it, the eliminations
    /// among its receivers, a search again from each receiver in turn, and the receivers still waiting once a
    /// path ends. The pieces eliminated.
    /// </summary>
    private int Drop(BoardState board, int cell)
    {
        _pending.Clear();
        var gained = 0;
        if (PlayChain(board, cell) is { } receivers)
            gained += AfterChain(board, receivers);
        return gained;
    }

    private int AfterChain(BoardState board, List<int> receivers)
    {
        var gained = 0;
        while (true)
        {
            var taken = board.Eliminate(receivers, Game.DefaultMinEliminateCount).Pieces;
            gained += taken;
            List<int>? next = null;
            if (taken > 0)
            {
                for (var k = 0; k < receivers.Count && next == null; k++)
                {
                    if (!board.HasStack(receivers[k]))
                        continue;
                    next = PlayChain(board, receivers[k]);
                    if (next != null)
                        _pending.InsertRange(0, receivers.Skip(k + 1));
                }
            }
            while (next == null && _pending.Count > 0)
            {
                var waiting = _pending[0];
                _pending.RemoveAt(0);
                if (board.HasStack(waiting))
                    next = PlayChain(board, waiting);
            }
            if (next == null)
                return gained;
            receivers = next;
        }
    }

    /// <summary>Plays the longest chain from <paramref name="cell"/>; its receivers, or null when nothing moves.</summary>
    private List<int>? PlayChain(BoardState board, int cell)
    {
        var part = ReachablePart.Around(board, cell);
        var moves = part.Find(_search, _scratch);
        if (_search.WasCut)
        {
            var deep = ComboCalculate.NewDeepSearch();
            var deeper = new List<SearchMove>();
            deep.Find(part.Neighbors, part.Stacks, 0, deeper);
            if (deeper.Count >= moves.Count)
                moves = part.ToBoard(deeper);
        }
        if (moves.Count == 0)
            return null;
        Chain.Play(board, moves);
        return Chain.Receivers(moves);
    }
}
