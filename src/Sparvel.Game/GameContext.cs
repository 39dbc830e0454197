using Sparvel.Engine;
using Sparvel.Game.Board;
using Sparvel.Game.Bridge;
using Sparvel.Game.Frame;
using Sparvel.Game.Frame.Ads;
using Sparvel.Game.Frame.Localization;
using Sparvel.Game.PlayerData;
using Sparvel.Game.Screens;
using Sparvel.Game.Server;

namespace Sparvel.Game;

/// <summary>
/// Everything one running game shares: the engine host, the stores and the long-lived scene
/// objects. Each game (and each test) has its own, so nothing is process-wide.
/// </summary>
public sealed class GameContext
{
    public GameContext(GameHost host, GameData gameData, ServerData serverData, IRandom random)
    {
        Host = host;
        GameData = gameData;
        ServerData = serverData;
        Random = random;
        GameManager = new GameManager(this);
    }

    public GameHost Host { get; }
    public GameData GameData { get; }
    public ServerData ServerData { get; }
    public IRandom Random { get; }
    public GameManager GameManager { get; }

    /// <summary>The preference store under <see cref="GameData"/>.</summary>
    public Engine.Prefs.IPreferenceStore Store { get; init; } = null!;

    /// <summary>The application's settings (keys, server address, the A-face override); null when they could not be read.</summary>
    public AppFacade? AppFacade { get; internal set; }

    /// <summary>Why the game cannot start although its context exists (its settings are broken); null when all is well.</summary>
    public string? StartProblem { get; internal set; }

    /// <summary>The language table; loaded once at start.</summary>
    public LanguageCtrl Language { get; } = new();

    /// <summary>Development switches (debug panel, debug grants) are on: the game was started with --debug.</summary>
    public bool IsDebug { get; init; }

    /// <summary>The board of the play scene; set when the scene creates it.</summary>
    public Map Map { get; internal set; } = null!;

    /// <summary>The level driver of the play scene; set when the scene creates it.</summary>
    public Board.Game Game { get; internal set; } = null!;

    /// <summary>The receiver of the host's callbacks; set when the play scene wires the bridge.</summary>
    public CallGame? CallGame { get; internal set; }

    /// <summary>The game's calls to the host; set when the play scene wires the bridge.</summary>
    public CallOC CallOC { get; internal set; } = null!;

    /// <summary>The shared rewarded-advert call; set when the play scene wires the bridge.</summary>
    public CommonGlobal CommonGlobal { get; internal set; } = null!;

    /// <summary>The advert limit and its tip.</summary>
    public LimitADTipDialogModel LimitTip => CommonGlobal.LimitTip;

    /// <summary>The play scene's UI layers; set when the scene creates them.</summary>
    public UiLayers Layers { get; internal set; } = null!;

    /// <summary>The in-level HUD; set when the play scene creates it.</summary>
    public GameUI GameUI { get; internal set; } = null!;

    /// <summary>Tutorial tags double as keys: a tutorial is done once its key exists.</summary>
    public bool IsTutorialComplete(string tag) => GameData.HasKey(tag);

    /// <summary>
    /// Whether the play tutorials run in this game. No tutorial controller is built yet, so none do:
    /// the first tutorial's hold on eliminations then never applies, since only that tutorial's own
    /// elimination would end it and a fresh player could never clear a stack.
    /// </summary>
    public bool PlayTutorialsRun { get; set; }

    /// <summary>
    /// True while a fresh player's chains wait for the first tutorial's elimination: the first
    /// tutorial runs and its key is missing. The key itself is written after the first elimination either way.
    /// </summary>
    public bool FirstTutorialHoldsEliminations => PlayTutorialsRun && !IsTutorialComplete(TutorialKeys.First);
}
