using Sparvel.Game.Server;

namespace Sparvel.Game.Bridge;

/// <summary>
/// The receiver of the native host's callbacks, registered under the object name "GameNative".
/// Methods are found through a fixed table, never by reflection on the name the host sends.
/// </summary>
public sealed class CallGame : IHostMessageReceiver
{
    public const string ObjectName = "GameNative";

    // One line per callback; a name missing here is logged and ignored.
    private static readonly Dictionary<string, Action<CallGame, string>> Handlers = new(StringComparer.Ordinal)
    {
        ["sendFP"] = static (game, argument) => game.sendFP(argument),
        ["levelTxRecord"] = static (game, argument) => game.levelTxRecord(argument),
        ["levelMapData"] = static (game, argument) => game.levelMapData(argument),
        ["userUpgrade"] = static (game, argument) => game.userUpgrade(argument),
        ["newUserReward"] = static (game, argument) => game.newUserReward(argument),
    };

    private readonly ServerData serverData;
    private readonly IMessageLog log;

    public CallGame(ServerData serverData, IMessageLog log)
    {
        this.serverData = serverData;
        this.log = log;
    }

    /// <summary>Raised after the level withdrawal records have been stored.</summary>
    public event Action? OnLevelTxRecord;

    /// <summary>Raised with the host's answer on whether this user is an upgraded old user.</summary>
    public event Action<bool>? OnUserUpgrade;

    /// <summary>Raised with the coin amount of the new player reward.</summary>
    public event Action<double>? OnNewUserReward;

    public static IReadOnlyCollection<string> MethodNames => Handlers.Keys;

    /// <summary>The level withdrawal records have arrived.</summary>
    public bool isLevelTxRecordInit { get; private set; }

    /// <summary>Whether the host reported an upgraded old user; null until it has answered.</summary>
    public bool? isUserUpgrade { get; private set; }

    /// <summary>The coin amount of the new player reward, as the host last sent it.</summary>
    public double NewPlayerRewardCoinCount { get; private set; }

    /// <summary>Everything the first level waits for has arrived.</summary>
    public bool IsLevelStartReady =>
        serverData.levelRecordData is not null
        && serverData.levelRewardData is not null
        && isLevelTxRecordInit
        && isUserUpgrade.HasValue;

    public void Receive(string methodName, string argument)
    {
        if (!Handlers.TryGetValue(methodName, out var handler))
        {
            log.Warning($"[CallGame] unknown method {methodName} ignored");
            return;
        }

        log.Info($"[CallGame] {methodName}: {argument}");
        handler(this, argument);
    }

    /// <summary>A configuration push: JSON object with key and data.</summary>
    public void sendFP(string json) => serverData.ApplyConfigPush(json);

    public void levelTxRecord(string json)
    {
        if (!serverData.ApplyLevelTxRecord(json))
        {
            return;
        }

        isLevelTxRecordInit = true;
        OnLevelTxRecord?.Invoke();
    }

    public void levelMapData(string json) => serverData.ApplyLevelMapData(json);

    public void userUpgrade(string isUserUpgrade)
    {
        this.isUserUpgrade = HostText.ReadFlag(isUserUpgrade);
        OnUserUpgrade?.Invoke(this.isUserUpgrade.Value);
    }

    public void newUserReward(string coin)
    {
        NewPlayerRewardCoinCount = HostText.ReadDouble(coin);
        OnNewUserReward?.Invoke(NewPlayerRewardCoinCount);
    }
}
