namespace Sparvel.Game.Server.Models;

/// <summary>What the framework's models ask of the running game.</summary>
public interface IFrameworkGame
{
    /// <summary>The coin balance the coin view shows.</summary>
    double CoinBalance { get; }

    /// <summary>The level driver's zero-based current level number.</summary>
    int CurrentLevelNumber { get; }

    /// <summary>Seconds since the first scene started.</summary>
    double SecondsSinceStart { get; }

    /// <summary>The first switch to the B face: the coin view refreshes (the balance stays) and play restarts from the first level.</summary>
    void RestartOnFirstBFace();

    /// <summary>Replaces the level and prop refresh tables of the game tuning; both are checked weight tables.</summary>
    void ReplaceRefreshTables(float[] levelRefresh, float[] toolRefresh);
}
