using Sparvel.Engine;
using Sparvel.Game.Board;
using Sparvel.Game.Bridge;
using Sparvel.Game.Frame;
using Sparvel.Game.PlayerData;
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

    /// <summary>The board of the play scene; set when the scene creates it.</summary>
    public Map Map { get; internal set; } = null!;

    /// <summary>The level driver of the play scene; set when the scene creates it.</summary>
    public Board.Game Game { get; internal set; } = null!;

    /// <summary>The receiver of the host's callbacks; set when the play scene wires the bridge.</summary>
    public CallGame? CallGame { get; internal set; }

    /// <summary>Tutorial tags double as keys: a tutorial is done once its key exists.</summary>
    public bool IsTutorialComplete(string tag) => GameData.HasKey(tag);
}
