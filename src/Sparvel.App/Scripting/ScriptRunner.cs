using System.Numerics;
using Sparvel.Engine;

namespace Sparvel.App.Scripting;

/// <summary>
/// Plays parsed script commands, one after another, from the frame loop. It is a node so that it runs with the
/// tree; <see cref="Attach"/> puts it into the current scene and keeps it across scene changes.
/// Input goes through the engine's <see cref="ManualInput"/> and each input command waits until that input
/// has been delivered, so a following <c>state</c> line sees its effect. When the run ends (<c>quit</c>, the
/// end of the script, or a failing line) it stops the host; <see cref="ExitCode"/> is 0, or 2 with
/// <see cref="Error"/> naming the line. The first line runs once the game scene is in.
/// </summary>
public sealed class ScriptRunner : Node
{
    private const double TimeEpsilon = 1e-6;

    private readonly IScriptableGame _game;
    private readonly IReadOnlyList<ScriptCommand> _commands;
    private int _next;
    private Func<FrameTime, bool>? _blocker;
    private ScriptCommand? _current;

    public ScriptRunner(IScriptableGame game, IReadOnlyList<ScriptCommand> commands) : base(nameof(ScriptRunner))
    {
        _game = game ?? throw new ArgumentNullException(nameof(game));
        _commands = commands ?? throw new ArgumentNullException(nameof(commands));
    }

    public bool IsFinished { get; private set; }

    /// <summary>0 for a run that ended normally, 2 for a failed line; 0 while running.</summary>
    public int ExitCode { get; private set; }

    /// <summary>Why the run failed, naming the script line; null otherwise.</summary>
    public string? Error { get; private set; }

    /// <summary>Raised once, when the run ends.</summary>
    public event Action<ScriptRunner>? Finished;

    /// <summary>Adds the runner to the host's current scene and keeps it through scene loads.</summary>
    public ScriptRunner Attach()
    {
        var host = _game.Host;
        if (Parent == null) host.Scene.AddChild(this);
        host.KeepAcrossScenes(this);
        return this;
    }

    private ManualInput Input => _game.Host.Headless?.Input ?? _game.ScriptInput;

    public override void Update(FrameTime time)
    {
        if (IsFinished) return;
        // the script starts with the game: the frames of the loading screen before it are no part of it
        if (_next == 0 && _blocker == null && !_game.IsReady) return;
        try
        {
            if (_blocker != null)
            {
                if (!_blocker(time)) return;
                _blocker = null;
            }
            while (!IsFinished && _next < _commands.Count)
            {
                _current = _commands[_next++];
                var failure = Start(_current, time);
                if (failure != null)
                {
                    Fail(_current, failure);
                    return;
                }
                if (_blocker != null) return;
            }
            if (!IsFinished) Finish(0, null);
        }
        catch (Exception ex)
        {
            Fail(_current, ex.Message);
        }
    }

    /// <summary>Starts a command; sets <see cref="_blocker"/> when it takes frames. Returns a failure reason.</summary>
    private string? Start(ScriptCommand command, FrameTime time)
    {
        switch (command)
        {
            case WaitCommand wait:
                if (wait.Seconds > TimeEpsilon)
                {
                    var until = time.Total + wait.Seconds - TimeEpsilon;
                    _blocker = t => t.Total >= until;
                }
                return null;
            case TapCommand tap:
                Input.Click(tap.Point);
                break;
            case DragCommand drag:
                Input.Drag(drag.From, drag.To, (float)drag.Seconds);
                break;
            case TapCellCommand tapCell:
            {
                if (_game.CellCenter(tapCell.Cell) is not { } centre) return NoCell(tapCell.Cell);
                Input.Click(centre);
                break;
            }
            case TapTrayCommand tapTray:
            {
                if (_game.TrayPosition(tapTray.Index) is not { } at) return NoTrayStack(tapTray.Index);
                Input.Click(at);
                break;
            }
            case DragTrayCommand dragTray:
            {
                if (_game.TrayPosition(dragTray.Index) is not { } from) return NoTrayStack(dragTray.Index);
                if (_game.CellCenter(dragTray.Cell) is not { } to) return NoCell(dragTray.Cell);
                Input.Drag(from, to, (float)dragTray.Seconds);
                break;
            }
            case TapButtonCommand tapButton:
            {
                var failure = FindButton(tapButton, out var centre);
                if (failure != null) return failure;
                Input.Click(centre);
                break;
            }
            case KeyCommand key:
                // as in a window, where the keyboard's Escape is also the phone's back key
                if (key.Key == Keys.Escape)
                    Input.PressKeys(Keys.Escape, Keys.Back);
                else
                    Input.PressKey(key.Key);
                break;
            case ScreenshotCommand screenshot:
                return StartScreenshot(screenshot);
            case StateCommand state:
                StateSnapshotWriter.Write(state.Path, _game.Snapshot());
                return null;
            case QuitCommand:
                Finish(0, null);
                return null;
            default:
                return $"cannot run {command.GetType().Name}";
        }
        _blocker = _ => Input.IsIdle;
        return null;
    }

    private string? FindButton(TapButtonCommand command, out Vector2 centre)
    {
        centre = default;
        var dialogs = _game.Snapshot().Dialogs;
        // the last one listed is the topmost when a dialog is open twice
        var dialog = dialogs.LastOrDefault(d => d.Name == command.Dialog);
        if (dialog == null)
        {
            var open = dialogs.Count == 0 ? "none" : string.Join(", ", dialogs.Select(d => d.Name));
            return $"dialog \"{command.Dialog}\" is not open (open: {open})";
        }
        if (!dialog.Buttons.TryGetValue(command.Button, out var rect))
        {
            var buttons = dialog.Buttons.Count == 0 ? "none" : string.Join(", ", dialog.Buttons.Keys);
            return $"dialog \"{command.Dialog}\" has no button \"{command.Button}\" (buttons: {buttons})";
        }
        centre = rect.Center;
        return null;
    }

    private string? StartScreenshot(ScreenshotCommand command)
    {
        if (_game.Host.Headless != null)
        {
            Log.Info("Script", $"{command.Where}: screenshots need a window, skipped in headless mode");
            return null;
        }
        if (RegularFileTarget.FindRefusal(command.Path) is { } refusal)
            return refusal;
        // the game may answer at once, on a later frame, or from another thread
        var outcome = 0; // 0 pending, 1 written, -1 failed
        _game.Screenshot(Path.GetFullPath(command.Path), ok => Volatile.Write(ref outcome, ok ? 1 : -1));
        _blocker = _ =>
        {
            var result = Volatile.Read(ref outcome);
            if (result == 0) return false;
            if (result < 0) Fail(command, $"the screenshot {command.Path} was not written");
            return true;
        };
        return null;
    }

    private static string NoCell(int cell) => $"the board has no cell {cell}";

    private static string NoTrayStack(int index) => $"no stack sits at tray position {index}";

    private void Fail(ScriptCommand? command, string reason) =>
        Finish(2, command == null ? $"script: {reason}" : $"{command.Where}: {reason}");

    private void Finish(int exitCode, string? error)
    {
        if (IsFinished) return;
        IsFinished = true;
        ExitCode = exitCode;
        Error = error;
        _blocker = null;
        _game.Host.Quit();
        try
        {
            Finished?.Invoke(this);
        }
        catch (Exception ex)
        {
            Log.Error("Script", $"finish listener failed: {ex}");
        }
    }
}
