using Sparvel.Engine;
using Sparvel.Engine.Prefs;
using Sparvel.Game.PlayerData;
using Sparvel.Game.Server;

namespace Sparvel.Game;

/// <summary>
/// What the player data store asks of the running game, answered from the game's context.
/// The stores exist before the context does, so the context is attached afterwards.
/// </summary>
public sealed class PlayGameDataContext : IGameDataContext
{
    public GameContext? Context { get; set; }

    private ServerData? Server => Context?.ServerData;

    public bool HasLevelMapData => Server?.levelMapData != null;

    public int? GetLoopNum(int level) => Server?.GetLoopNum(level);

    public int? AdLimitMaxCount => Server?.adLimitData?.maxCount;

    /// <summary>Elimination payouts keep no state of their own yet.</summary>
    public void LoadPayoutState()
    {
    }

    public void SetMusicPlaying(bool playing) => Context?.GameManager.SetMusicPlaying(playing);

    // The totals change only in play, when the host's gate exists.
    public void ReportTotalCoin(string value) => Context?.CallOC?.Gate.TotalCoin(value);

    public void ReportTotalGreenMoney(string value) => Context?.CallOC?.Gate.TotalGreenMoney(value);
}

/// <summary>What the server data store asks of the level driver, the player data and the preference store.</summary>
public sealed class PlayServerDataContext(IPreferenceStore store) : IServerDataContext
{
    public GameContext? Context { get; set; }

    private GameData? Data => Context?.GameData;

    private Board.Game? Game => Context?.Game;

    public int CurrentLevelNumber => Game?.currentLevelNumber ?? Data?.GetPlayLevelNumber() ?? 0;

    public bool HasLevelRecord => Game?.levelJsonData != null;

    public int CurrentLevelRoundCount => Game?.levelJsonData?.GetRoundCount() ?? 1;

    public double CoinCount => Data?.CoinCount ?? 0;

    public int RecordPassLevelNumber => Data?.RecordPassLevelNumber ?? -1;

    public int RecordPassLevelRound => Data?.RecordPassLevelRound ?? 0;

    public int GetInt(string key, int defaultValue) => store.GetInt(key, defaultValue);

    public void SetInt(string key, int value)
    {
        store.SetInt(key, value);
        store.Save();
    }

    public string GetString(string key, string defaultValue) => store.GetString(key, defaultValue);

    public void SetString(string key, string value)
    {
        store.SetString(key, value);
        store.Save();
    }
}
