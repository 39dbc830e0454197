using Sparvel.Engine;
using Sparvel.Game.Board;
using Sparvel.Game.Bridge;
using Sparvel.Game.Frame;
using Sparvel.Game.Frame.Ads;
using Sparvel.Game.Frame.Localization;
using Sparvel.Game.PlayerData;
using Sparvel.Game.Screens;
using Sparvel.Game.Screens.Common;
using Sparvel.Game.Screens.Dialogs;
using Sparvel.Game.Screens.Hud;
using Sparvel.Game.Screens.Rewards;
using Sparvel.Game.Server;

namespace Sparvel.Game;

/// <summary>
/// Everything one running game shares: the engine host, the stores and the long-lived scene
/// objects. Each game (and each test) has its own, so nothing is process-wide.
/// </summary>
public sealed class GameContext
{
    /// <summary>
    /// The stores over <paramref name="store"/>, each answering the other through this context: the player
    /// data first, then the server data, whose questions read the player data. Neither is loaded yet.
    /// </summary>
    public GameContext(GameHost host, Engine.Prefs.IPreferenceStore store, TimeProvider clock, IRandom random, IMessageLog log, bool debug = false)
    {
        Host = host;
        Store = store;
        Random = random;
        IsDebug = debug;
        GameData = new GameData(store, host.Assets.DataRoot, new PlayGameDataContext(this), Log.Topic("GameData"));
        ServerData = new ServerData(new PlayServerDataContext(this, store), clock, log);
        // the rounds passed over finished levels are read from the host's level map, which arrives after the store loads
        ServerData.LevelMapChanged += GameData.RecountTotalRecordPassLevel;
        GameManager = new GameManager(this);
    }

    public GameHost Host { get; }
    public GameData GameData { get; }
    public ServerData ServerData { get; }
    public IRandom Random { get; }
    public GameManager GameManager { get; }

    /// <summary>The preference store under <see cref="GameData"/>.</summary>
    public Engine.Prefs.IPreferenceStore Store { get; }

    /// <summary>Why the game cannot start although its context exists (its settings are broken); null when all is well.</summary>
    public string? StartProblem { get; private set; }

    /// <summary>The application's settings (keys, server address, the A-face override).</summary>
    public AppFacade AppFacade => appFacade ?? throw new InvalidOperationException(StartProblem ?? "the settings are not loaded yet");

    /// <summary>The language table; loaded once at start.</summary>
    public LanguageCtrl Language { get; } = new();

    /// <summary>Development switches (debug panel, debug grants) are on: the game was started with --debug.</summary>
    public bool IsDebug { get; }

    // ---- the parts a scene builds ---------------------------------------------------------
    // A scene fills these once each, in this order, through the Attach methods below:
    //   1. the bridge: the level driver's start polls its receiver, the board and dialogs call the host through it;
    //   2. the level driver (Game): the board subscribes to its events while it is built, ahead of the driver's own handlers;
    //   3. the board (Map);
    //   4. the UI layers;
    //   5. the HUD (GameUI): its dialogs go onto the layers, and it follows the board and the bridge, when it attaches;
    //   6. the tutorial controller: its overlays go onto the high layer, over the HUD.
    // The play scene fills all six; the sandbox only the driver and the board. Reading a part that is not
    // there fails with its name, so nothing is ever read as null.

    private AppFacade? appFacade;
    private GameBridge? bridge;
    private Board.Game? game;
    private Map? map;
    private UiLayers? layers;
    private GameUI? gameUI;
    private Tutorials.TutorialContoller? tutorials;

    /// <summary>The host bridge of this game.</summary>
    public GameBridge Bridge => Part(bridge, "bridge");

    /// <summary>Whether the bridge to the host is built (a scene with a host has one).</summary>
    public bool HasBridge => bridge is not null;

    /// <summary>The receiver of the host's callbacks.</summary>
    public CallGame CallGame => Bridge.CallGame;

    /// <summary>The game's calls to the host.</summary>
    public CallOC CallOC => Bridge.CallOC;

    /// <summary>The shared rewarded-advert call.</summary>
    public CommonGlobal CommonGlobal => Bridge.CommonGlobal;

    /// <summary>The advert limit and its tip.</summary>
    public LimitADTipDialogModel LimitTip => CommonGlobal.LimitTip;

    /// <summary>The level driver of the scene.</summary>
    public Board.Game Game => Part(game, "level driver");

    /// <summary>Whether the level driver exists yet; the stores answer questions before the scene is built.</summary>
    public bool HasGame => game is not null;

    /// <summary>The board of the scene.</summary>
    public Map Map => Part(map, "board");

    /// <summary>The play scene's UI layers.</summary>
    public UiLayers Layers => Part(layers, "UI layers");

    /// <summary>The in-level HUD.</summary>
    public GameUI GameUI => Part(gameUI, "HUD");

    internal void LoadedSettings(AppFacade settings) => appFacade = settings;

    internal void SettingsFailed(string problem) => StartProblem = problem;

    internal void Attach(GameBridge value) => bridge = Once(bridge, value, "bridge");

    internal void Attach(Board.Game value) => game = Once(game, value, "level driver");

    internal void Attach(Map value)
    {
        _ = Game;
        map = Once(map, value, "board");
    }

    internal void Attach(UiLayers value) => layers = Once(layers, value, "UI layers");

    internal void Attach(GameUI value)
    {
        _ = Layers;
        _ = Bridge;
        gameUI = Once(gameUI, value, "HUD");
    }

    private static T Part<T>(T? value, string name)
        where T : class =>
        value ?? throw new InvalidOperationException($"this game has no {name}: its scene did not build one (or has not yet)");

    private static T Once<T>(T? current, T value, string name)
        where T : class =>
        current is null ? value : throw new InvalidOperationException($"the {name} of this game is already set");

    /// <summary>Tutorial tags double as keys: a tutorial is done once its key exists.</summary>
    public bool IsTutorialComplete(string tag) => GameData.HasKey(tag);

    /// <summary>
    /// Whether the play tutorials run in this game, as the play scene finds it when it is built: its tutorial
    /// controller then plays them. The executable's play turns it on; a scene without it plays as a returning
    /// player's would.
    /// </summary>
    public bool PlayTutorialsRun { get; set; }

    /// <summary>The tutorial controller of the scene.</summary>
    public Tutorials.TutorialContoller Tutorials => Part(tutorials, "tutorial controller");

    /// <summary>Whether the scene has a tutorial controller (the play scene has one, the sandbox none).</summary>
    public bool HasTutorials => tutorials is not null;

    internal void Attach(Tutorials.TutorialContoller value)
    {
        _ = Layers;
        tutorials = Once(tutorials, value, "tutorial controller");
    }

    /// <summary>
    /// True while a fresh player's chains wait for the first tutorial's elimination: the tutorials run, the
    /// first one's key is missing and it has not ended in this scene. The key itself is written after the
    /// first elimination either way.
    /// </summary>
    public bool FirstTutorialHoldsEliminations =>
        PlayTutorialsRun && !IsTutorialComplete(TutorialKeys.First) && tutorials is not { FirstPlacementEnded: true };
}
