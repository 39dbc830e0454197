using Sparvel.Bridge;
using Sparvel.Engine;

namespace Sparvel.Game.Startup;

/// <summary>
/// The start-up's word to the host: it hears "Loading" as the start-up begins, and once the language is
/// picked its own start-up hook and "Start". The frame's registration and game-start passes run with the
/// game scene's models (<see cref="Server.Models.Framework"/>), which exist only once that scene is built.
/// </summary>
public static class GameStartBefore
{
    public const string Loading = "Loading";

    public static void Begin(INativeApi api)
    {
        ArgumentNullException.ThrowIfNull(api);
        api.gameState(Loading);
    }
}

/// <inheritdoc cref="GameStartBefore"/>
public static class GameStart
{
    public const string Start = "Start";

    /// <summary>
    /// Loads the settings, picks the language (the <paramref name="option"/>, the host's request header, the
    /// stored country, the settings' language) and loads its texts; then tells the host.
    /// </summary>
    public static void Run(GameContext ctx, INativeApi api, string? option, IMessageLog log)
    {
        ArgumentNullException.ThrowIfNull(api);
        PlayScene.LoadSettings(ctx, option, api.requestHeader(), log);
        api.gameStartBefore();
        api.gameState(Start);
    }
}
