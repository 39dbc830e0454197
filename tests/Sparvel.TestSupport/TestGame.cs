using Sparvel.DesktopHost;
using Sparvel.Engine;
using Sparvel.Engine.Prefs;
using Sparvel.Game;
using Sparvel.Game.Board;
using Sparvel.Game.Board.Records;
using Sparvel.Game.Bridge;
using Sparvel.Game.PlayerData;

namespace Sparvel.TestSupport;

/// <summary>
/// One headless game for a test, built as the executable builds it: a data folder, a memory store the
/// test may fill first (a returning player's tutorials, a saved board), the face, and the native host
/// behind the play scene (the desktop host, one that records, or none). Set what the test needs, then
/// build the context alone, the context with its bridge, or the whole play scene. Disposing closes the engine.
/// </summary>
public sealed class TestGame : IDisposable
{
    private GameHost? engine;
    private GameContext? context;
    private PlayScene? scene;

    public static string ShippedDataRoot => Path.Combine(AppContext.BaseDirectory, "data");

    // ---- what the game is built from --------------------------------------------------

    /// <summary>The shipped data, or a folder of the test's own.</summary>
    public string DataRoot { get; init; } = ShippedDataRoot;

    /// <summary>The player's store; pass one to share it with an earlier game, as a restart of the app does.</summary>
    public MemoryPreferenceStore Store { get; init; } = new();

    /// <summary>Marks the first-play tutorials done before the game starts, as a returning player has them.</summary>
    public bool TutorialsDone { get; init; } = true;

    /// <summary>An unfinished board of level 0 saved in the store, with <see cref="SavedScore"/>.</summary>
    public LevelJsonData? SavedBoard { get; init; }

    public int SavedScore { get; init; }

    /// <summary>Anything else the store should hold before the game reads it.</summary>
    public Action<MemoryPreferenceStore>? Prepare { get; init; }

    /// <summary>Forces the face: true the B face, false the A face; null leaves it to the settings.</summary>
    public bool? BFace { get; init; }

    public int Seed { get; init; } = 7;

    /// <summary>The game's randomness; a seeded one from <see cref="Seed"/> when null.</summary>
    public IRandom? Random { get; init; }

    /// <summary>The language code of the run; null leaves it to the stored country.</summary>
    public string? Language { get; init; }

    public bool Debug { get; init; }

    public IMessageLog Log { get; init; } = NullMessageLog.Instance;

    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>The engine to run on (a window, a recording audio backend); headless when null.</summary>
    public Func<GameHost>? CreateEngine { get; init; }

    // ---- what was built -------------------------------------------------------------------

    public GameHost Engine => engine ??= StartEngine();

    public GameContext Context => context ??= BuildContext();

    public PlayScene Scene => scene ?? throw new InvalidOperationException("no play scene was built: call Play first");

    /// <summary>
    /// The context with its bridge and no scene: the game's calls go to <paramref name="sink"/>. The gate is
    /// open unless <paramref name="hostPlatform"/> is false; <paramref name="removeAd"/> starts a debug game
    /// with adverts skipped.
    /// </summary>
    public GameBridge Bridge(IHostCallSink sink, bool hostPlatform = true, bool removeAd = false)
    {
        var bridge = GameBridge.Create(Context, sink, Log, hostPlatform, removeAd);
        Context.Attach(bridge);
        return bridge;
    }

    /// <summary>
    /// The play scene over the context with <paramref name="host"/> behind it, loaded into the engine.
    /// <paramref name="beforeLoad"/> runs between building and loading, where a test subscribes to what the
    /// scene raises as it starts.
    /// </summary>
    public PlayScene Play(IPlayHost? host, Action<PlayScene>? beforeLoad = null)
    {
        if (scene is not null)
        {
            throw new InvalidOperationException("this game already has its play scene");
        }

        scene = new PlayScene(Context, Log, host);
        beforeLoad?.Invoke(scene);
        Engine.LoadScene(scene);
        return scene;
    }

    /// <summary>The shipped host profile of <see cref="DataRoot"/>.</summary>
    public DesktopHostProfile ShippedProfile() =>
        DesktopHostProfile.TryLoadFile(Path.Combine(DataRoot, "host", DesktopHostProfile.FileName), Log)
        ?? throw new InvalidOperationException($"no usable host profile under {DataRoot}");

    /// <summary>The desktop host from the shipped profile, changed by <paramref name="adjust"/>; its files in <paramref name="playerDir"/> or in memory.</summary>
    public DesktopNativeHost DesktopHost(Action<DesktopHostProfile>? adjust = null, string? playerDir = null, bool debug = false)
    {
        var profile = ShippedProfile();
        adjust?.Invoke(profile);
        // the pages read the game's language table, as the app wires them
        return new DesktopNativeHost(profile, Log, playerDir, debug) { Texts = id => Context.Language.Get(id) };
    }

    /// <summary>A host that records the game's calls and answers none, with the desktop host's start-up pushes.</summary>
    public RecordingPlayHost RecordingHost() => new(DesktopHost());

    public void Dispose() => engine?.Dispose();

    private GameHost StartEngine()
    {
        var host = CreateEngine?.Invoke() ?? GameHost.CreateHeadless();
        host.Assets.DataRoot = DataRoot;
        return host;
    }

    private GameContext BuildContext()
    {
        if (TutorialsDone)
        {
            Store.SetInt(TutorialKeys.First, 1);
            Store.SetInt(TutorialKeys.Second, 1);
        }

        if (SavedBoard is { } board)
        {
            Store.SetInt(GameDataKeys.NotPassLevelNumber, 0);
            Store.SetInt(GameDataKeys.NotPassLevelScore, SavedScore);
            Store.SetString(GameDataKeys.NotPassLevelJsonData, board.ToJson());
        }

        Prepare?.Invoke(Store);
        var ctx = PlayScene.CreateContext(Engine, Store, Clock, Random ?? new SystemRandom(Seed), Log, Debug, Language);
        if (BFace is { } bFace)
        {
            ctx.ServerData.giftSwitch = bFace;
        }

        return ctx;
    }
}
