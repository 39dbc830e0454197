namespace Sparvel.Game.PlayerData;

/// <summary>
/// What the player data store needs from the rest of the game: the host's level map
/// (round counts per level), the advert limit, the music player, the native host and the
/// payout state. The game passes its implementation to <see cref="GameData"/>; without
/// one the store runs on its own (no level map, no advert limit, nobody told).
/// </summary>
public interface IGameDataContext
{
    /// <summary>True once the host's level map list has arrived (it may still be empty).</summary>
    bool HasLevelMapData { get; }

    /// <summary>The round count (loopNum) of the level map entry for the 1-based <paramref name="level"/>, or null without one.</summary>
    int? GetLoopNum(int level);

    /// <summary>Rewarded adverts allowed before the cool-down, when the host has said; only logged here.</summary>
    int? AdLimitMaxCount { get; }

    /// <summary>Loads the elimination payout state; the first step of <see cref="GameData.Init"/>.</summary>
    void LoadPayoutState();

    /// <summary>Starts (true) or stops (false) the background music.</summary>
    void SetMusicPlaying(bool playing);

    /// <summary>Tells the native host the coins gained from the main screen's rewards, as text.</summary>
    void ReportTotalCoin(string value);

    /// <summary>Tells the native host the cash gained from the main screen's rewards, as text.</summary>
    void ReportTotalGreenMoney(string value);
}
