using System.Diagnostics;

namespace Sparvel.Game.Server.Models;

/// <summary>The running game as the framework's models see it.</summary>
public sealed class PlayFrameworkGame(GameContext ctx) : IFrameworkGame
{
    private readonly Stopwatch sinceStart = Stopwatch.StartNew();

    public double CoinBalance => ctx.GameData.CoinCount;

    // The level driver exists once the play scene is built; before it, the level the player data would play.
    public int CurrentLevelNumber => ctx.Game is { } game ? game.CurrentLevelNumber : ctx.GameData.GetPlayLevelNumber();

    public double SecondsSinceStart => sinceStart.Elapsed.TotalSeconds;

    public void RestartOnFirstBFace()
    {
        // Adding nothing still tells the coin view to show the balance again.
        ctx.GameData.CoinCount += 0;
        ctx.GameData.RecordPassLevelNumber = -1;
    }

    public void ReplaceRefreshTables(float[] levelRefresh, float[] toolRefresh)
    {
        if (ctx.GameData.GameConfigJsonData is not { } tuning)
            return;
        tuning.level_Refresh = levelRefresh.ToArray();
        tuning.tool_Refresh = toolRefresh.ToArray();
    }
}
