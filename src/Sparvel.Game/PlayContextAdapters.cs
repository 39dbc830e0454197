using Sparvel.Engine;
using Sparvel.Engine.Prefs;
using Sparvel.Game.PlayerData;
using Sparvel.Game.Server;

namespace Sparvel.Game;

/// <summary>
/// What the player data store asks of the running game, answered from the game's context.
/// </summary>
public sealed class PlayGameDataContext(GameContext context) : IGameDataContext
{
    // the player data is built first: the server data may not exist yet when it asks
    private ServerData? Server => context.ServerData;

    public bool HasLevelMapData => Server?.levelMapData != null;

    public int? GetLoopNum(int level) => Server?.GetLoopNum(level);

    public int? AdLimitMaxCount => Server?.adLimitData?.maxCount;

    /// <summary>Elimination payouts keep no state of their own yet.</summary>
    public void LoadPayoutState()
    {
    }

    public void SetMusicPlaying(bool playing) => context.GameManager?.SetMusicPlaying(playing);

    // The totals change only in play, when the host's gate exists.
    public void ReportTotalCoin(string value)
    {
        if (context.HasBridge)
            context.CallOC.Gate.TotalCoin(value);
    }

    public void ReportTotalGreenMoney(string value)
    {
        if (context.HasBridge)
            context.CallOC.Gate.TotalGreenMoney(value);
    }
}

/// <summary>What the server data store asks of the level driver, the player data and the preference store.</summary>
public sealed class PlayServerDataContext(GameContext context, IPreferenceStore store) : IServerDataContext
{
    private GameData Data => context.GameData;

    // the stores answer before the scene has built its level driver, too
    private Board.Game? Game => context.HasGame ? context.Game : null;

    public int CurrentLevelNumber => Game?.currentLevelNumber ?? Data.GetPlayLevelNumber();

    public bool HasLevelRecord => Game?.levelJsonData != null;

    public int CurrentLevelRoundCount => Game?.levelJsonData?.GetRoundCount() ?? 1;

    public double CoinCount => Data.CoinCount;

    public int RecordPassLevelNumber => Data.RecordPassLevelNumber;

    public int RecordPassLevelRound => Data.RecordPassLevelRound;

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
