using System.Numerics;
using System.Text.Json.Nodes;
using Sparvel.App.Cli;
using Sparvel.App.Scripting;
using Sparvel.DesktopHost;
using Sparvel.Engine;
using Sparvel.Engine.Prefs;
using Sparvel.Game;
using Sparvel.Game.Board;
using Sparvel.Game.Bridge.Debug;
using Sparvel.Game.Server;

namespace Sparvel.App.Play;

/// <summary>
/// The real play scene as the executable runs it: the preference store in the data folder, the desktop host
/// from the shipped profile, and <see cref="PlayScene"/> loaded into the host. Scripts and the bot see the
/// game through it. Disposing closes the store and the host.
/// </summary>
public sealed class PlaySession : IScriptableGame, IDisposable
{
    public const string StoreFileName = "prefs.db";

    private readonly SqlitePreferenceStore _store;
    private readonly PlayOptions _options;
    private readonly IMessageLog _log;
    private bool _restartPending;
    private bool _disposed;

    private PlaySession(GameHost host, SqlitePreferenceStore store, ManualInput scriptInput, PlayOptions options, IMessageLog log,
        DesktopNativeHost nativeHost)
    {
        Host = host;
        _store = store;
        ScriptInput = scriptInput;
        _options = options;
        _log = log;
        NativeHost = nativeHost;
        // the scene is replaced between frames, never inside the frame whose host message cleared the store
        host.FrameEnded += _ =>
        {
            if (!_restartPending)
                return;
            _restartPending = false;
            StartScene();
        };
    }

    /// <summary>
    /// Opens the store in <paramref name="dataDir"/> and loads the play scene into <paramref name="host"/>,
    /// whose asset data root must be set. The session owns the host from here on.
    /// </summary>
    public static PlaySession Open(GameHost host, string dataDir, int seed, bool skipTutorials) =>
        Open(host, dataDir, new PlayOptions(seed, skipTutorials));

    /// <inheritdoc cref="Open(GameHost, string, int, bool)"/>
    public static PlaySession Open(GameHost host, string dataDir, PlayOptions options)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentException.ThrowIfNullOrEmpty(dataDir);
        var store = OpenStore(dataDir);
        try
        {
            var log = Log.Shared;
            var profile = DesktopHostProfile.Load(host.Assets.DataRoot, dataDir, log);
            var nativeHost = new DesktopNativeHost(profile, log, dataDir, options.Debug);

            ManualInput input;
            if (host.Headless is { } headless)
            {
                input = headless.Input;
            }
            else
            {
                // a window keeps its own mouse; the script's input arrives after it every frame
                input = new ManualInput();
                host.ExtraInput = input;
            }
            var session = new PlaySession(host, store, input, options, log, nativeHost);
            session.StartScene();
            session.WireBackKey();
            if (options.Debug)
                FrameTimeOverlay.Attach(host);
            return session;
        }
        catch
        {
            store.Dispose();
            throw;
        }
    }

    // A context and a play scene over the store; after the host cleared the store, a new pair starts the
    // game over from the emptied store, so nothing of the old game lives on in memory.
    private void StartScene()
    {
        var restarting = Scene is not null;
        if (_options.SkipTutorials)
            Tutorials.MarkDone(_store);
        var ctx = PlayScene.CreateContext(Host, _store, TimeProvider.System, new SystemRandom(_options.Seed), _log, _options.Debug,
            _options.Language ?? NativeHost.Profile.Language);
        if (_options.Face is { } face)
            ctx.ServerData.giftSwitch = face == GameFace.B;
        // the host's pages speak the player's language, from the game's own table
        NativeHost.Texts = ctx.Language.Get;
        var scene = new PlayScene(ctx, _log, NativeHost);
        Scene = scene;
        scene.CallGame.StoreCleared += () => _restartPending = true;
        Host.LoadScene(scene);
        if (_options.Debug)
            AddDebugPanel(_log);
        if (restarting)
            Restarted?.Invoke();
    }

    /// <summary>
    /// Starts the play scene again from the store as it is now, as a relaunch of the app would; call it between
    /// frames. The screen gallery opens each screen on a fresh scene this way.
    /// </summary>
    public void Restart() => StartScene();

    /// <summary>Raised after the play scene started again (the host cleared the player's data, or <see cref="Restart"/>).</summary>
    public event Action? Restarted;

    /// <summary>The desktop stand-in for the phone's native host.</summary>
    public DesktopNativeHost NativeHost { get; }

    // The back key (Escape) and the window's close button reach the game as the phone's back key does;
    // the game answers by asking the host to exit, and the host closes the window. Escape that ends the
    // editing of a text field is not a back key.
    private void WireBackKey()
    {
        var host = Host;
        var nativeHost = NativeHost;
        // the field may already have let go of its focus when the frame's update sees the key
        var editing = false;
        Action<FrameTime> back = _ =>
        {
            var editingNow = host.Input.IsEditingText;
            if (host.Input.WasKeyPressed(Keys.Back) && !editing && !editingNow)
                nativeHost.KeyDown();
            editing = editingNow;
        };
        host.Updated += back;
        host.CloseRequested += () => nativeHost.KeyDown(fromWindowClose: true);
        nativeHost.ExitRequested += host.Quit;
    }

    /// <summary>The development panel, opened and closed with F12; only under --debug.</summary>
    public NativeTestPanel? DebugPanel { get; private set; }

    private void AddDebugPanel(IMessageLog log)
    {
        var panel = Scene.AddChild(new NativeTestPanel(Scene.Context, log));
        DebugPanel = panel;
        var host = Host;
        Action<FrameTime> toggle = _ =>
        {
            if (!host.Input.WasKeyPressed(Keys.F12))
                return;
            if (panel.IsOpen)
                panel.OnClick_Close();
            else
                panel.Open();
        };
        host.Updated += toggle;
        panel.Destroyed += _ => host.Updated -= toggle;
    }

    /// <summary>The preference store of a data folder, logging its warnings.</summary>
    public static SqlitePreferenceStore OpenStore(string dataDir) =>
        new(Path.Combine(dataDir, StoreFileName), Log.Topic("Prefs"));

    public GameHost Host { get; }

    public ManualInput ScriptInput { get; }

    public PlayScene Scene { get; private set; } = null!;

    public GameContext Context => Scene.Context;

    public Game.Board.Game Game => Scene.Game;

    public Map Map => Scene.Map;

    public Player Player => Scene.Player;

    public IPreferenceStore Store => _store;

    /// <summary>The tray's stacks that hold pieces, by tray position.</summary>
    public IEnumerable<PieceGround> TrayStacks =>
        Player.CandidatePieceGrounds.Where(g => !g.IsDestroyed && g.slot == null && g.PieceCount > 0).OrderBy(g => g.candidateIndex);

    public Vector2? CellCenter(int cellNumber)
    {
        var slots = Map.slots;
        return cellNumber >= 1 && cellNumber <= slots.Count ? slots[cellNumber - 1].WorldPosition : null;
    }

    public Vector2? TrayPosition(int index) =>
        TrayStacks.FirstOrDefault(g => g.candidateIndex == index)?.WorldPosition;

    public StateSnapshot Snapshot()
    {
        var game = Game;
        var target = game.levelJsonData == null ? 0 : game.CurrentTargetScore;
        var data = Context.GameData;
        return new StateSnapshot
        {
            Level = game.currentLevelNumber,
            Round = game.currentLevelRound,
            Score = game.CurrentScore,
            Target = target == int.MaxValue ? 0 : Math.Max(0, target),
            Coins = data.CoinCount,
            Cash = data.WxCoinCount,
            Board = Map.slots.Select(s => new SnapshotCell(s.index, Map.State.Locked[s.BoardCell], Map.State.Numbers(s.BoardCell) ?? [])).ToList(),
            Tray = TrayStacks.Select(g => new SnapshotTrayStack(g.candidateIndex, Colours(g))).ToList(),
            Dialogs = Scene.OpenDialogs.Select(ToSnapshot).ToList(),
            Counters = new SnapshotCounters(game.canDrag, game.isEliminate, game.isPause),
            IsPlay = game.isPlay,
            // who holds canDrag below 0, one entry per hold
            Extensions = new Dictionary<string, JsonNode?>
            {
                ["layout"] = Map.MapIndex,
                ["holders"] = new JsonObject
                {
                    ["canDrag"] = new JsonArray(game.DragHolds.Holders.Select(h => (JsonNode?)h).ToArray()),
                },
            },
        };
    }

    private static SnapshotDialog ToSnapshot(DialogNode dialog) =>
        new(dialog.DialogName, dialog.PressableButtons.ToDictionary(pair => pair.Key, pair => pair.Value.WorldBounds()));

    public void Screenshot(string path, Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (Host.Backend is not RaylibBackend raylib)
        {
            done(false);
            return;
        }
        // written beside the target and moved over it, so the target is whole or untouched
        var temp = RegularFileTarget.TempBeside(path);
        raylib.Screenshot(temp, ok =>
        {
            if (!ok)
            {
                RegularFileTarget.TryDelete(temp);
                done(false);
                return;
            }
            try
            {
                RegularFileTarget.MoveOver(temp, path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warn("Script", $"the screenshot {path} was not written: {e.Message}");
                done(false);
                return;
            }
            done(true);
        });
    }

    private static IReadOnlyList<int> Colours(PieceGround? ground) =>
        ground == null || ground.IsDestroyed ? [] : ground.PlaceStackToArray() ?? [];

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        Host.Dispose();
        _store.Dispose();
    }
}
