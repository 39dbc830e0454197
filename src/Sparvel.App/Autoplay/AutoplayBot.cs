using System.Diagnostics;
using Sparvel.App.Play;
using Sparvel.Engine;
using Sparvel.Game.Board;
using Sparvel.Game.Board.Records;
using Sparvel.Game.Screens;
using Sparvel.Game.Screens.Common;
using Sparvel.Game.Screens.Dialogs;
using Sparvel.Game.Screens.Hud;
using Sparvel.Game.Screens.Rewards;

namespace Sparvel.App.Autoplay;

/// <summary>
/// Plays the real game on a headless host as fast as its frames run: each operation drags the first tray stack
/// onto a best cell (<see cref="BestCell"/>, ties broken by the seeded random) through the ordinary input path,
/// waits until play is at rest and then checks the game against what it must hold after every operation.
/// Dialogs are answered as a player would, by clicking their buttons through the same input path: the pass
/// reward is taken (without an advert when offered, else by watching the host's advert to its end), a failure
/// is restarted, the next level is confirmed and limit tips are acknowledged.
/// </summary>
public sealed class AutoplayBot
{
    public const float DragSeconds = 0.2f;

    /// <summary>Consecutive frames at rest before an operation counts as ended (tween callbacks land a frame late).</summary>
    private const int RestFrames = 3;

    private readonly PlaySession _session;
    private readonly ManualInput _input;
    private readonly IRandom _random;
    private readonly List<string> _violations = [];
    private readonly HashSet<PieceGround> _pushed = [];
    private Dictionary<PieceGround, int> _tray = [];
    private int _expectedPieces;
    private int _pushes;
    private int _nextOperations;
    private int _roundsPassed;
    private int _levelsPassed;
    private int _failures;
    private int _eliminated;
    private readonly List<string> _pressedButtons = [];
    private readonly Dictionary<DialogNode, double> _openedAt = [];
    private double _gameSeconds;

    // With props: what was used, and whether the failure on screen was revived already.
    private int _hammers;
    private int _refreshes;
    private int _unlocks;
    private int _revives;
    private int _rebornBefore;
    private bool _revived;
    private double _rebornPressedAt = double.NegativeInfinity;

    /// <summary>Game seconds the failure dialog is left alone after the revive was pressed, for the advert to open.</summary>
    private const double RebornWaitSeconds = 2;

    /// <summary>Props are used as a player would: unlock a locked cell or hammer a tall stack when the board is tight,
    /// refresh when no tray stack gives a move, revive once after a failure.</summary>
    public bool UseProps { get; init; }

    /// <summary>A board this tight makes the bot reach for a prop.</summary>
    public const int TightEmptyCells = 2;

    /// <summary>The hammer is worth a stack of at least this many pieces.</summary>
    public const int HammerPieces = 6;

    public AutoplayBot(PlaySession session, int seed)
    {
        _session = session ?? throw new ArgumentNullException(nameof(session));
        _input = session.Host.Headless?.Input ?? throw new ArgumentException("autoplay needs a headless host", nameof(session));
        _random = new SystemRandom(seed);
    }

    /// <summary>Game seconds play may take to start, and one operation to come to rest.</summary>
    public double StartSeconds { get; init; } = 60;
    public double OperationSeconds { get; init; } = 60;

    /// <summary>Game seconds the dialogs after a pass or failure may take until play goes on.</summary>
    public double ContinueSeconds { get; init; } = 120;

    /// <summary>Game seconds a host advert or interstitial is watched before it is closed (it must have run out).</summary>
    public double AdvertWatchSeconds { get; init; } = 6;

    /// <summary>
    /// Buttons pressed per dialog, in order of preference, as the game's dialogs declare them; the first one that
    /// can be pressed is. Any other dialog (the host's pages) is closed.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, IReadOnlyList<string>> ButtonPreference =
        ScreenDialogs.All.Where(d => d.BotButtons.Count > 0).ToDictionary(d => d.Name, d => d.BotButtons);

    private static readonly IReadOnlyList<string> CloseOnly = ["close"];

    /// <summary>Dialogs whose buttons are pressed only after they have been open for <see cref="AdvertWatchSeconds"/>.</summary>
    private static readonly HashSet<string> Watched = ["HostAdvert", "HostInterstitial"];

    /// <summary>Dialog buttons pressed so far, as "Dialog.button".</summary>
    public IReadOnlyList<string> Pressed => _pressedButtons;

    private Game.Board.Game Game => _session.Game;
    private Player Player => _session.Player;
    private Map Map => _session.Map;
    private GameHost Host => _session.Host;

    public AutoplayResult Play(int operations)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(operations, 1);
        var wall = Stopwatch.StartNew();
        var game = Game;
        Action<Slot, PieceGround?> pushed = (_, ground) =>
        {
            _pushes++;
            if (ground != null) _pushed.Add(ground);
        };
        Action next = () => _nextOperations++;
        Action passed = () => _roundsPassed++;
        Action failed = () => _failures++;
        Action<int, int, int> title = (_, round, rounds) =>
        {
            if (round >= rounds) _levelsPassed++;
        };
        game.OnPushSlot += pushed;
        game.OnNextOperation += next;
        game.OnPassLevel += passed;
        game.OnFailedLevel += failed;
        game.PassLevelTitleChanged += title;
        var done = 0;
        string reason;
        try
        {
            reason = Run(operations, ref done);
        }
        finally
        {
            game.OnPushSlot -= pushed;
            game.OnNextOperation -= next;
            game.OnPassLevel -= passed;
            game.OnFailedLevel -= failed;
            game.PassLevelTitleChanged -= title;
        }
        var data = _session.Context.GameData;
        var summary = new AutoplaySummary(done, _levelsPassed, _roundsPassed, _failures, _eliminated, game.CurrentScore,
            data.CoinCount, data.WxCoinCount, _violations.ToList(), wall.Elapsed.TotalSeconds,
            UseProps ? new AutoplayPropUses(_hammers, _refreshes, _unlocks, _revives) : null);
        return new AutoplayResult(summary, reason);
    }

    private string Run(int operations, ref int done)
    {
        // A saved state may come back with a dialog open (a pass or the next level's confirmation left open at
        // quit, the offer of a board that is full at start): it is answered as in play before the first drop.
        if (!SettleDialogs(StartSeconds))
        {
            var open = string.Join(", ", OpenDialogs().Select(d => d.DialogName));
            _violations.Add($"the level did not become playable within {StartSeconds:0} s (open: {(open.Length == 0 ? "none" : open)})");
            return "the level never became playable";
        }
        Baseline();

        while (done < operations)
        {
            var op = done + 1;
            if (UseProps && !UseProp(op))
                return $"operation {op}: play did not go on after a prop";
            var ground = Player.GetFirstCandidatePieceGroundsTf()!;
            // the cell is chosen on the plain board, for the colours the tray holds
            var position = BestCell.Choose(Map.State, Player.StackOf(ground)!.Colours, _random);
            var cell = position is { } p ? Map.slots[p] : null;
            if (cell == null)
                return $"operation {op}: no empty cell is left";

            var pushesBefore = _pushes;
            var nextBefore = _nextOperations;
            var passesBefore = _roundsPassed;
            var failuresBefore = _failures;
            var scoreBefore = Game.CurrentScore;
            _input.Drag(ground.WorldPosition, cell.WorldPosition, DragSeconds);
            var rested = RunUntilSteady(() => _nextOperations > nextBefore && AtRest() || _pushes == pushesBefore && _input.IsIdle && AtRest(),
                OperationSeconds);
            done++;
            if (!rested)
            {
                _violations.Add($"operation {op}: play did not come to rest within {OperationSeconds:0} s (canDrag {Game.canDrag}, isEliminate {Game.isEliminate}, isPause {Game.isPause})");
                return $"operation {op} never came to rest";
            }
            if (_pushes == pushesBefore && _session.Context.LimitTip.CheckInCooldownTime())
            {
                // the advert limit's cool-down refuses drops for hours of real time, as it should
                done--;
                return $"operation {op}: the advert limit's cool-down refuses drops (the daily adverts are used up)";
            }
            if (_pushes == pushesBefore)
            {
                _violations.Add($"operation {op}: the tray stack dragged onto cell {cell.index} did not land");
                return $"operation {op}: the drop did not land";
            }

            var passedNow = _roundsPassed > passesBefore;
            var failedNow = _failures > failuresBefore;
            Check(op, Math.Max(0, Game.CurrentScore - scoreBefore), passedNow);

            if (passedNow || failedNow || OpenDialogs().Count > 0)
            {
                _revived = false;
                _rebornBefore = _session.Context.GameData.RebornCount;
                if (!SettleDialogs(ContinueSeconds))
                {
                    var open = string.Join(", ", OpenDialogs().Select(d => d.DialogName));
                    var what = failedNow ? "the level failed" : passedNow ? "the level round was passed" : "a dialog opened";
                    return $"operation {op}: {what} and play did not go on within {ContinueSeconds:0} s (open: {(open.Length == 0 ? "none" : open)})";
                }
                // the revive's first plane counts it when it lands
                if (_revived && _session.Context.GameData.RebornCount > _rebornBefore)
                    _revives++;
                Baseline();
            }
            else if (!Ready())
            {
                return $"operation {op}: play stopped without a pass or failure (isPlay {Game.isPlay}, tray {Player.CandidatePieceGrounds.Count})";
            }
        }
        return $"{done} operations played";
    }

    /// <summary>
    /// Before a drop, at most one prop: on a tight board a locked cell is unlocked through the host's advert, or
    /// else the tallest stack is hammered; when no tray stack gives a move anywhere the tray is refreshed. The
    /// board is taken as the new baseline after it. False when play did not come back to rest.
    /// </summary>
    private bool UseProp(int op)
    {
        var ui = _session.Scene.GameUI;
        var tight = Map.GetEmptySlotCount() <= TightEmptyCells;
        if (tight && Map.slots.FirstOrDefault(s => !s.IsUnlock) is { } locked
            && !_session.Context.LimitTip.CheckIsLimit())
        {
            _input.Click(locked.WorldPosition);
            var ok = RunUntilSteady(() =>
            {
                var open = OpenDialogs();
                if (open.Count > 0)
                {
                    if (_input.IsIdle)
                        PressTopmost(open);
                    return false;
                }
                return _input.IsIdle && Ready();
            }, ContinueSeconds);
            if (locked.IsUnlock)
                _unlocks++;
            Baseline();
            return ok;
        }
        if (tight && ui.HammerCount > 0 && Map.GetAllNotEmptySlot().OrderByDescending(s => s.Colours.Count).FirstOrDefault() is { } tall
            && tall.Colours.Count >= HammerPieces)
        {
            ui.OnClickHammer();
            if (Game.ActiveProp == null)
                return true;
            _input.Click(tall.pieceGround!.WorldPosition);
            var ok = RunUntilSteady(() => Game.ActiveProp == null && !tall.HasGround() && Ready(), OperationSeconds);
            if (ok)
                _hammers++;
            else
                _violations.Add($"operation {op}: the hammer did not break the stack on cell {tall.index}");
            Baseline();
            return ok;
        }
        var anyMove = _session.TrayStacks.Any(g => Player.StackOf(g) is { } stack
            && global::Sparvel.Game.Board.Core.BestPlacement.Cells(Map.State, stack.Colours, Map.State.EmptyCells(), keepMoveless: false).Count > 0);
        if (!anyMove && ui.RePlaceCount > 0 && Map.GetEmptySlotCount() > 0)
        {
            var before = _session.TrayStacks.ToList();
            ui.OnClickReplace();
            var ok = RunUntilSteady(() => Ready() && !_session.TrayStacks.Any(before.Contains), OperationSeconds);
            if (ok)
                _refreshes++;
            Baseline();
            return ok;
        }
        return true;
    }

    /// <summary>A stack can be picked and dropped: a round is played, the tray is full of arrived stacks, nothing runs.</summary>
    private bool Ready() =>
        Game.isPlay && !Game.IsPause && Player.CandidatePieceGrounds.Count > 0 && Player.CanPick && !Player.IsCreatePiece
        && AtRest() && Map.GetEmptySlot();

    private bool AtRest() =>
        _input.IsIdle && Game.canDrag == 0 && Game.isEliminate == 0 && Player.DragPiece == null && !Player.IsSlotPushAnimation;

    private bool RunUntilSteady(Func<bool> condition, double seconds)
    {
        var step = Host.Headless!.FixedStep;
        var frames = (int)Math.Ceiling(seconds / step);
        var steady = 0;
        for (var i = 0; i < frames; i++)
        {
            steady = condition() ? steady + 1 : 0;
            if (steady >= RestFrames)
                return true;
            Host.RunFrame();
            _gameSeconds += step;
        }
        return false;
    }

    private IReadOnlyList<DialogNode> OpenDialogs() => _session.Scene.OpenDialogs;

    /// <summary>Answers dialogs until none is open and a stack can be played again.</summary>
    private bool SettleDialogs(double seconds) =>
        RunUntilSteady(() =>
        {
            var open = OpenDialogs();
            if (open.Count == 0)
                return Ready();
            if (_input.IsIdle)
                PressTopmost(open);
            return false;
        }, seconds);

    // Only the topmost dialog takes clicks; a watched advert is closed once it has run out.
    private void PressTopmost(IReadOnlyList<DialogNode> open)
    {
        foreach (var known in _openedAt.Keys.Where(d => !d.IsOpen).ToList())
            _openedAt.Remove(known);
        var top = open[^1];
        if (!_openedAt.TryGetValue(top, out var since))
            _openedAt[top] = since = _gameSeconds;
        if (Watched.Contains(top.DialogName) && _gameSeconds - since < AdvertWatchSeconds)
            return;
        // a tutorial's panel is answered by tapping where it asks
        var preferred = ButtonPreference.GetValueOrDefault(top.DialogName)
            ?? global::Sparvel.Game.Tutorials.TutorialContoller.BotButtons.GetValueOrDefault(top.DialogName, CloseOnly);
        if (UseProps && top.DialogName == FailedDialog.DialogId)
        {
            // one revive per failure (the host's advert opens over the dialog a moment later; wait for it)
            if (_gameSeconds - _rebornPressedAt < RebornWaitSeconds)
                return;
            if (!_revived && !_session.Context.LimitTip.CheckIsMaxWatchCount())
            {
                _revived = true;
                _rebornPressedAt = _gameSeconds;
                preferred = ["reborn", .. preferred];
            }
        }
        var pressable = top.PressableButtons.ToDictionary(p => p.Key, p => p.Value);
        foreach (var name in preferred)
        {
            if (pressable.TryGetValue(name, out var button))
            {
                _pressedButtons.Add($"{top.DialogName}.{name}");
                _input.Click(button.WorldBounds().Center);
                return;
            }
        }
    }

    private void Baseline()
    {
        _tray = TrayCounts();
        _pushed.Clear();
        _expectedPieces = BoardPieces() + _tray.Values.Sum();
    }

    private Dictionary<PieceGround, int> TrayCounts() => _session.TrayStacks.ToDictionary(g => g, g => g.PieceCount);

    private int BoardPieces() => Map.slots.Sum(s => s.pieceGround is { IsDestroyed: false } g ? g.PieceCount : 0);

    private void Check(int op, int eliminated, bool passed)
    {
        _eliminated += eliminated;
        var where = $"operation {op}";

        var tray = TrayCounts();
        // stacks that arrived in the tray are dealt; stacks that left it without a drop were cleared (a pass)
        var dealt = tray.Where(t => !_tray.ContainsKey(t.Key)).Sum(t => t.Value);
        var cleared = _tray.Where(t => !tray.ContainsKey(t.Key) && !_pushed.Contains(t.Key)).Sum(t => t.Value);
        _expectedPieces += dealt - eliminated - cleared;
        var actual = BoardPieces() + tray.Values.Sum();
        if (actual != _expectedPieces)
        {
            _violations.Add($"{where}: {actual} pieces on board and tray, expected {_expectedPieces} (dealt {dealt}, eliminated {eliminated}, cleared {cleared}; level {Game.currentLevelNumber} round {Game.currentLevelRound}, score {Game.CurrentScore}/{Game.CurrentTargetScore})");
            _expectedPieces = actual;
        }
        _tray = tray;
        _pushed.Clear();

        foreach (var slot in Map.slots)
            if (!slot.IsUnlock && slot.HasGround())
                _violations.Add($"{where}: locked cell {slot.index} holds a stack");

        if (Game.canDrag != 0 || Game.isEliminate != 0)
            _violations.Add($"{where}: counters not at rest (canDrag {Game.canDrag}, isEliminate {Game.isEliminate})");

        var data = _session.Context.GameData;
        if (passed)
        {
            if (data.IsNotPassLevelNumber)
                _violations.Add($"{where}: the saved board is still there after the pass");
            return;
        }
        CheckSavedBoard(where, data.NotPassLevelJsonData);
    }

    private void CheckSavedBoard(string where, string json)
    {
        if (!LevelJsonData.TryCreateByJson(json, out var record, out var error))
        {
            _violations.Add($"{where}: the saved board does not parse: {error}");
            return;
        }
        var savedCells = (record.PlaceJsonData ?? []).ToDictionary(p => p.SlotIndex, p => Text(p.PieceStack));
        var liveCells = Map.slots.Where(s => s.pieceGround is { IsDestroyed: false })
            .ToDictionary(s => s.index, s => Text(s.pieceGround!.PlaceStackToArray()));
        Compare(where, "cell", savedCells, liveCells);
        var savedTray = (record.PlayerPieceGroundJsonData ?? []).ToDictionary(t => t.Index, t => Text(t.pieceStack));
        var liveTray = _session.TrayStacks.ToDictionary(g => g.candidateIndex, g => Text(g.PlaceStackToArray()));
        Compare(where, "tray", savedTray, liveTray);
    }

    private void Compare(string where, string what, Dictionary<int, string> saved, Dictionary<int, string> live)
    {
        foreach (var key in saved.Keys.Union(live.Keys).Order())
        {
            var s = saved.GetValueOrDefault(key, "none");
            var l = live.GetValueOrDefault(key, "none");
            if (s != l)
                _violations.Add($"{where}: saved {what} {key} is {s}, live {l}");
        }
    }

    private static string Text(IReadOnlyList<int>? stack) => stack is { Count: > 0 } ? $"[{string.Join(",", stack)}]" : "none";
}
