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
using Sparvel.Game.Frame;
using Sparvel.Game.Frame.Audio;
using Sparvel.Game.Server;
using Sparvel.Game.Server.Models;
using Sparvel.Game.Startup;
using Sparvel.Bridge;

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
    private PlayScene? _enterPending;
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
            if (_enterPending is { } built)
            {
                _enterPending = null;
                Enter(built);
            }
            if (!_restartPending)
                return;
            _restartPending = false;
            StartScene();
        };
    }

    /// <summary>
    /// Opens the store in <paramref name="dataDir"/> and loads the play scene into <paramref name="host"/>,
    /// whose asset data root must be set: the start-up work is done at once, without the loading screen, so
    /// the game is ready on return. The session owns the host from here on.
    /// </summary>
    public static PlaySession Open(GameHost host, string dataDir, int seed, bool skipTutorials) =>
        Open(host, dataDir, new PlayOptions(seed, skipTutorials));

    /// <inheritdoc cref="Open(GameHost, string, int, bool)"/>
    public static PlaySession Open(GameHost host, string dataDir, PlayOptions options)
    {
        var session = Create(host, dataDir, options);
        session.StartScene();
        return session;
    }

    /// <summary>
    /// As a player starts the game: the first scene comes up at once and does the start-up work over the next
    /// frames, then hands over to the play scene (<see cref="IsLoaded"/>, <see cref="Loaded"/>). In a window that
    /// first scene is the loading screen with its bar; headless it is the bare start component, which enters the
    /// game as soon as the work is done. <see cref="RunUntilLoaded"/> gets there without a frame loop of one's own.
    /// </summary>
    public static PlaySession Launch(GameHost host, string dataDir, PlayOptions options)
    {
        var session = Create(host, dataDir, options);
        session.StartLoading();
        return session;
    }

    private static PlaySession Create(GameHost host, string dataDir, PlayOptions options)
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

    /// <summary>Whether the play scene is in (for <see cref="Launch"/>, once the first scene handed over).</summary>
    public bool IsLoaded => _scene is not null;

    bool IScriptableGame.IsReady => IsLoaded;

    /// <summary>Raised once, when the play scene first came in.</summary>
    public event Action? Loaded;

    /// <summary>The first scene while it shows; null once the play scene is in, or for a session that never had one.</summary>
    public LoadingScene? Loading { get; private set; }

    /// <summary>Runs frames until the play scene is in; false when the host was asked to quit first.</summary>
    public bool RunUntilLoaded(int maxFrames = 100_000)
    {
        for (var i = 0; i < maxFrames && !IsLoaded && !Host.IsQuitRequested; i++)
            Host.RunFrame();
        return IsLoaded;
    }

    // The start-up work of one game, in its order: the player data, the settings and texts, the play scene
    // built (not yet entered: its models, with the framework on, run from here), the font's glyphs for the
    // texts, the sounds. Each step leaves what it made in the fields; Enter then hands over to the scene.
    private sealed class Start(PlaySession session)
    {
        // the font step's share of the texts a frame: a few hundred glyphs rasterise in a few milliseconds each
        private const int FontParts = 6;

        private readonly INativeApi api = new DesktopNativeApi(session.NativeHost);
        private GameContext? ctx;
        private string glyphs = string.Empty;

        public PlayScene? Scene { get; private set; }

        public GameContext? Context => ctx;

        public StartupSequence Sequence() => new(
        [
            StartupStep.Once("player data", () =>
            {
                var options = session._options;
                GameManager.ApplyFrameRate(session.Host);
                GameStartBefore.Begin(api);
                if (options.SkipTutorials)
                    Tutorials.MarkDone(session._store);
                ctx = PlayScene.NewContext(session.Host, session._store, TimeProvider.System, new SystemRandom(options.Seed), session._log,
                    options.Debug);
            }),
            StartupStep.Once("settings and texts", () =>
            {
                GameStart.Run(Ctx, api, session._options.Language ?? session.NativeHost.Profile.Language, session._log);
                glyphs = Ctx.Language.isInit ? TextsOf(Ctx) : string.Empty;
            }),
            StartupStep.Once("game scene", () => Scene = session.BuildScene(Ctx)),
            new StartupStep("font", part => session.Host.Graphics.Fonts.Measure(Slice(glyphs, part, FontParts), 32f), FontParts),
            new StartupStep("sounds", _ => { }, IsDone: () => SoundsMade(session.Host.Audio)),
        ]);

        private GameContext Ctx => ctx ?? throw new InvalidOperationException("the player data step has not run");
    }

    // every character of the table in the chosen language, once each
    private static string TextsOf(GameContext ctx) =>
        new((ctx.Language.languageArror?.Language ?? []).SelectMany(row => ctx.Language.Get(row)).Distinct().ToArray());

    private static string Slice(string text, int part, int parts)
    {
        var size = (text.Length + parts - 1) / parts;
        var from = Math.Min(text.Length, part * size);
        return text.Substring(from, Math.Min(size, text.Length - from));
    }

    // Sounds are made in the background once a device is open; without one nothing is made and nothing waits.
    private static bool SoundsMade(IAudioService audio) =>
        !audio.IsAvailable || ClipBook.Shared.Effects.Values.All(clip => clip.IsMade);

    // A context and a play scene over the store; after the host cleared the store, a new pair starts the
    // game over from the emptied store, so nothing of the old game lives on in memory.
    private void StartScene()
    {
        var start = new Start(this);
        start.Sequence().RunAll();
        Enter(start.Scene!);
    }

    // The desktop has no engine splash screen before the first scene (the window opens straight onto it), so
    // no hook runs ahead of the start-up to stop one.
    private void StartLoading()
    {
        var start = new Start(this);
        var sequence = start.Sequence();
        // the first scene hands over between frames, never inside the frame of its own update
        void Hand() => _enterPending = start.Scene ?? throw new InvalidOperationException("the start-up ended without a game scene");
        if (Host.Headless is not null)
        {
            Loading = LoadingScene.Headless(new LoginScene(sequence, Hand));
        }
        else
        {
            var ctxLabel = () => start.Context is { Language.isInit: true } c ? c.Language.Get(LoadingTextId) : null;
            var hook = _options.Debug
                ? new AttributionKeyHook(_store, () => start.Scene?.Framework.ModelMgr.GetModel<TenjinModel>(ModelConstGeometric.TenjinModel), _log)
                : null;
            Loading = LoadingScene.WithScreen(new LoadUI(sequence, Hand, ctxLabel, hook));
        }
        Host.LoadScene(Loading);
    }

    /// <summary>The language row of the loading screen's "Loading…".</summary>
    public const int LoadingTextId = LoadUI.LabelTextId;

    private PlayScene BuildScene(GameContext ctx)
    {
        if (_options.Face is { } face)
            ctx.ServerData.giftSwitch = face == GameFace.B;
        ctx.PlayTutorialsRun = true;
        _options.BeforeScene?.Invoke(ctx);
        // the host's pages speak the player's language, from the game's own table
        NativeHost.Texts = ctx.Language.Get;
        // the host settles its coin counter with the stored balance before it pushes anything; a game started
        // over from a cleared store leaves the counter to be settled with it at the next start
        if (_scene is not null)
            NativeHost.UnsettleCoin();
        else
            NativeHost.SyncCoin(ctx.GameData.CoinCount);
        return new PlayScene(ctx, _log, NativeHost);
    }

    private void Enter(PlayScene scene)
    {
        var restarting = _scene is not null;
        NewUser.MarkEntered(scene.Context.Store);
        _scene = scene;
        Loading = null;
        scene.CallGame.StoreCleared += () => _restartPending = true;
        Host.LoadScene(scene);
        if (_options.Debug)
            AddDebugPanel(_log);
        if (restarting)
            Restarted?.Invoke();
        else
            Loaded?.Invoke();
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
    // editing of a text field is not a back key, nor is one pressed before the game scene is in.
    private void WireBackKey()
    {
        var host = Host;
        var nativeHost = NativeHost;
        // the field may already have let go of its focus when the frame's update sees the key
        var editing = false;
        Action<FrameTime> back = _ =>
        {
            var editingNow = host.Input.IsEditingText;
            if (host.Input.WasKeyPressed(Keys.Back) && !editing && !editingNow && IsLoaded)
                nativeHost.KeyDown();
            editing = editingNow;
        };
        host.Updated += back;
        // while the loading screen shows, the host has not started and nothing is there to ask: the window just closes
        host.CloseRequested += () =>
        {
            if (IsLoaded)
                nativeHost.KeyDown(fromWindowClose: true);
            else
                host.Quit();
        };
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

    private PlayScene? _scene;

    /// <summary>The play scene; reading it before it is in (<see cref="IsLoaded"/>) fails.</summary>
    public PlayScene Scene => _scene ?? throw new InvalidOperationException("the play scene is not in yet: the start-up is still loading");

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
                ["tutorial"] = TutorialState(),
                ["holders"] = new JsonObject
                {
                    ["canDrag"] = new JsonArray(game.DragHolds.Holders.Select(h => (JsonNode?)h).ToArray()),
                },
            },
        };
    }

    // the tutorial a player follows now and its step, or null
    private JsonObject? TutorialState() =>
        Context.Tutorials.Current is { } t ? new JsonObject { ["tag"] = t.Tag, ["step"] = t.Step } : null;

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
