namespace Sparvel.Game.Server;

/// <summary>
/// What the server data store needs to know from the level driver, the player data store
/// and the preference store. The running game supplies one implementation over those.
/// </summary>
public interface IServerDataContext
{
    /// <summary>The level driver's zero-based current level number.</summary>
    int CurrentLevelNumber { get; }

    /// <summary>Whether the level driver has a level record loaded.</summary>
    bool HasLevelRecord { get; }

    /// <summary>Number of level rounds of the loaded level record (its round list).</summary>
    int CurrentLevelRoundCount { get; }

    /// <summary>The player's coin balance.</summary>
    double CoinCount { get; }

    /// <summary>Highest zero-based level whose rounds are all passed; -1 when none.</summary>
    int RecordPassLevelNumber { get; }

    /// <summary>Level rounds passed in the level being played.</summary>
    int RecordPassLevelRound { get; }

    int GetInt(string key, int defaultValue);

    void SetInt(string key, int value);

    string GetString(string key, string defaultValue);

    void SetString(string key, string value);
}
