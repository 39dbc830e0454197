using System.Globalization;
using Sparvel.Engine.Prefs;
using Sparvel.Game.PlayerData;
using Sparvel.Game.Server;

namespace Sparvel.Game.Bridge;

/// <summary>
/// The receiver of the native host's callbacks, registered under the object name "GameNative".
/// Methods are found through a fixed table, never by reflection on the name the host sends.
/// What screens and dialogs do with a callback is raised as an event; the receiver itself
/// changes only the stores.
/// </summary>
public sealed class CallGame : IHostMessageReceiver
{
    public const string ObjectName = GameCallback.ObjectName;

    public const string LuckyDrawOverKey = "Tutorial_wechatOver";
    public const string FirstTutorialKey = "Tutorial_1";

    // Tutorials that count as done once the host restores a player past the first levels.
    public static readonly IReadOnlyList<string> RestoredTutorialKeys = ["Tutorial_0", "Tutorial1_KRMV_V1_2", "Tutorial_2", "Tutorial_level"];

    // One line per callback; a name missing here is logged and ignored.
    private static readonly Dictionary<string, Action<CallGame, string>> Handlers = new(StringComparer.Ordinal)
    {
        [GameCallback.SendFP] = static (game, argument) => game.sendFP(argument),
        [GameCallback.LevelTxRecord] = static (game, argument) => game.levelTxRecord(argument),
        [GameCallback.LevelMapData] = static (game, argument) => game.levelMapData(argument),
        [GameCallback.UserUpgrade] = static (game, argument) => game.userUpgrade(argument),
        [GameCallback.NewUserReward] = static (game, argument) => game.newUserReward(argument),
        [GameCallback.OnClean] = static (game, argument) => game.onClean(argument),
        [GameCallback.OnKeyDown] = static (game, argument) => game.onKeyDown(argument),
        [GameCallback.SendCoin] = static (game, argument) => game.sendCoin(argument),
        [GameCallback.AdClose] = static (game, argument) => game.adClose(argument),
        [GameCallback.AdFailed] = static (game, argument) => game.adFailed(argument),
        [GameCallback.AdTimeOut] = static (game, argument) => game.adTimeOut(argument),
        [GameCallback.AdInterClose] = static (game, argument) => game.adInterClose(argument),
        [GameCallback.SendAdReward] = static (game, argument) => game.sendAdReward(argument),
        [GameCallback.SwitchSound] = static (game, argument) => game.switchSound(argument),
        [GameCallback.SwitchShock] = static (game, argument) => game.switchShock(argument),
        [GameCallback.ResetCurrLevel] = static (game, argument) => game.resetCurrLevel(argument),
        [GameCallback.CloseLevel] = static (game, _) => game.closeLevel(),
        [GameCallback.ScoreGetResult] = static (game, argument) => game.scoreGetResult(argument),
        [GameCallback.OpenSetting] = static (game, _) => game.openSetting(),
    };

    // Reachable only while the debug switches are enabled.
    private static readonly Dictionary<string, Action<CallGame, string>> DebugHandlers = new(StringComparer.Ordinal)
    {
        [GameCallback.DebugForceFinalLevel] = static (game, _) => game.ToggleForceFinalLevel(),
        [GameCallback.DebugRemoveAd] = static (game, _) => game.ToggleRemoveAd(),
        [GameCallback.DebugForceEliminateReward] = static (game, _) => game.ForceNextEliminateReward(),
    };

    private readonly ServerData serverData;
    private readonly IMessageLog log;
    private readonly GameContext? context;
    private readonly IPreferenceStore? store;
    private readonly CallOC? callOC;

    /// <summary>A receiver of the host's records only; callbacks that need the player data are refused.</summary>
    public CallGame(ServerData serverData, IMessageLog log)
    {
        this.serverData = serverData;
        this.log = log;
    }

    /// <summary>
    /// The full receiver. Waking on a host platform clears the advert skip, so only a debug
    /// panel can turn it on afterwards.
    /// </summary>
    /// <param name="store">The preference store under <see cref="GameContext.GameData"/>; emptied by onClean.</param>
    public CallGame(GameContext context, IPreferenceStore store, CallOC callOC, IMessageLog log)
    {
        this.context = context;
        serverData = context.ServerData;
        this.store = store;
        this.callOC = callOC;
        this.log = log;
        if (callOC.Gate.IsHostPlatform)
        {
            callOC.Debug.removeAD = false;
            callOC.OnInitApp();
        }
    }

    /// <summary>Raised after the level withdrawal records have been stored.</summary>
    public event Action? OnLevelTxRecord;

    /// <summary>Raised with the host's answer on whether this user is an upgraded old user.</summary>
    public event Action<bool>? OnUserUpgrade;

    /// <summary>Raised with the coin amount of the new player reward.</summary>
    public event Action<double>? OnNewUserReward;

    /// <summary>Raised after the preference store was emptied and the player data reloaded from it; other in-memory stores reload here.</summary>
    public event Action? StoreCleared;

    /// <summary>A rewarded advert was watched (slot name, coins the host grants): the pending completion runs.</summary>
    public event Action<string, double>? OnAdWatched;

    /// <summary>The host cancelled the pending rewarded completion ("ad_check"): it must not run.</summary>
    public event Action? OnAdCompletionCancelled;

    /// <summary>A rewarded advert failed or timed out (slot name as sent): nothing is paid, the pending completion is dropped.</summary>
    public event Action<string, AdFailure>? OnAdFailed;

    /// <summary>An interstitial closed (slot name as sent); it never completes a rewarded advert.</summary>
    public event Action<string>? OnInterAdClosed;

    /// <summary>The amount of the pass-level reward dialog, after its advert was watched.</summary>
    public event Action<double>? OnSetPassLevelDialogMoney;

    /// <summary>The amount of the elimination reward dialog, after its advert was watched.</summary>
    public event Action<double>? OnSetEliminateRewardDialogMoney;

    /// <summary>Open the elimination reward dialog offering this amount.</summary>
    public event Action<double>? OnShowEliminateRewardDialog;

    /// <summary>Open the pass-level reward dialog offering this amount.</summary>
    public event Action<double>? OnShowPassLevelDialog;

    /// <summary>Open the auto push offer: true for its free style, false for its advert style.</summary>
    public event Action<bool>? OnShowGetAutoPushDialog;

    /// <summary>Open the level failed dialog.</summary>
    public event Action? OnShowFailedDialog;

    /// <summary>Close the lucky card draw dialog (the host's level-cash page closed).</summary>
    public event Action? OnCloseLevel;

    /// <summary>Open the game's settings dialog.</summary>
    public event Action? OnOpenSetting;

    public static IReadOnlyCollection<string> MethodNames => Handlers.Keys;

    public static IReadOnlyCollection<string> DebugMethodNames => DebugHandlers.Keys;

    /// <summary>Whether the coin collection animation is running; a host coin balance then waits for it.</summary>
    public Func<bool> IsCoinCollecting { get; set; } = static () => false;

    /// <summary>Whether the lucky card draw is to be continued (it then survives a level restore).</summary>
    public Func<bool> CheckIsContinuedShow { get; set; } = static () => false;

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

    private bool DebugEnabled => callOC?.Debug.Enabled == true;

    private GameData Data => context?.GameData
        ?? throw new InvalidOperationException("this receiver has no player data attached");

    private CallOC Calls => callOC
        ?? throw new InvalidOperationException("this receiver has no host calls attached");

    public void Receive(string methodName, string argument)
    {
        if (!Handlers.TryGetValue(methodName, out var handler)
            && !(DebugEnabled && DebugHandlers.TryGetValue(methodName, out handler)))
        {
            log.Warning($"[CallGame] unknown method {methodName} ignored");
            return;
        }

        log.Info($"[CallGame] {methodName}: {LogMask.Json(argument)}");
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
        if (callOC is not null)
        {
            callOC.NewPlayerRewardCoinCount = NewPlayerRewardCoinCount;
        }

        OnNewUserReward?.Invoke(NewPlayerRewardCoinCount);
    }

    /// <summary>Empties the preference store, then reloads the player data from it so memory and store agree.</summary>
    public void onClean(string json)
    {
        var data = Data;
        var prefs = store ?? throw new InvalidOperationException("this receiver has no preference store attached");
        prefs.DeleteAll();
        prefs.Save();
        data.Init();
        StoreCleared?.Invoke();
    }

    public void onKeyDown(string json) => Calls.Exit();

    /// <summary>The host's coin balance; ignored while coins are still flying into the balance.</summary>
    public void sendCoin(string json)
    {
        var value = HostText.ReadDouble(json);
        log.Info("[货币] " + value.ToString(CultureInfo.InvariantCulture));
        var collecting = IsCoinCollecting();
        if (!collecting)
        {
            Data.CoinCount = value;
        }

        log.Info("金币是否正在收集动画 " + collecting);
    }

    /// <summary>A rewarded advert was watched: sets the dialog amount, counts the advert, completes it.</summary>
    public void adClose(string json)
    {
        var data = Data;
        var message = AdCloseMessage.Decode(json);
        var index = ReadSlot(message.Index);
        var addCoin = message.Amount;
        // the advert's count and what its completion pays are one commit
        using var batch = data.BeginBatch();

        switch (index)
        {
            case AdSlotName.over:
                OnSetPassLevelDialogMoney?.Invoke(addCoin);
                break;
            case AdSlotName.clear:
                OnSetEliminateRewardDialogMoney?.Invoke(addCoin);
                data.SetInt(GameDataKeys.EliminateAbandonContinued, 0);
                break;
        }

        data.ClickAbandonCount = 0;
        data.WatchADCount += 1;
        if (index == AdSlotName.ad_check)
        {
            OnAdCompletionCancelled?.Invoke();
        }
        else
        {
            OnAdWatched?.Invoke(index, addCoin);
        }
    }

    // A failed or timed-out advert was not watched, so it pays nothing and grants nothing.
    public void adFailed(string index) => OnAdFailed?.Invoke(index, AdFailure.Failed);

    public void adTimeOut(string index) => OnAdFailed?.Invoke(index, AdFailure.TimedOut);

    // An interstitial is no rewarded advert: a rewarded completion still pending stays pending.
    public void adInterClose(string index) => OnInterAdClosed?.Invoke(index);

    /// <summary>The reward the host offers for a slot; opens the matching offer.</summary>
    public void sendAdReward(string json)
    {
        log.Info("[sendAdReward] " + json);
        var offer = AdRewardMessage.Decode(json);
        log.Info($"[sendAdReward] {offer.Index} {offer.Reward}");
        var index = ReadSlot(offer.Index);
        switch (index)
        {
            case AdSlotName.clear:
            {
                var reward = offer.Amount;
                log.Info("[消除奖励]" + reward.ToString(CultureInfo.InvariantCulture));
                OnShowEliminateRewardDialog?.Invoke(reward);
                break;
            }

            case AdSlotName.over:
            {
                var reward = offer.Amount;
                log.Info("[过关奖励]" + reward.ToString(CultureInfo.InvariantCulture));
                OnShowPassLevelDialog?.Invoke(reward);
                break;
            }

            case AdSlotName.auto_tool:
                OfferAutoPush();
                break;
            case AdSlotName.reset:
                OnShowFailedDialog?.Invoke();
                break;
        }
    }

    public void switchSound(string state)
    {
        var on = HostText.ReadFlag(state);
        var data = Data;
        data.IsSound = on;
        data.IsMusic = on;
    }

    public void switchShock(string state) => Data.IsVibrate = HostText.ReadFlag(state);

    /// <summary>
    /// The host's record of the player's level (1-based): progress is restored to the level before it.
    /// A text that is no whole level number of 1 or more leaves progress as it is.
    /// </summary>
    public void resetCurrLevel(string level)
    {
        var data = Data;
        if (!TryReadLevel(level, out var a))
        {
            log.Error($"[恢复关卡] {level} 不是关卡, 保持当前进度");
            return;
        }

        if (a > 2 && !CheckIsContinuedShow())
        {
            log.Info("[微信奖励] 超过第二关 清数据的情况");
            data.SetInt(GameDataKeys.LevelCashOutState, 1);
            data.SetInt(LuckyDrawOverKey, 1);
        }

        var passed = a - 2;
        data.RecordPassLevelNumber = passed;
        log.Info(string.Format(CultureInfo.InvariantCulture, "[恢复关卡] 恢复到第{0}关", passed));
        if (passed >= 0)
        {
            foreach (var key in RestoredTutorialKeys)
            {
                data.SetInt(key, 1);
            }

            log.Info($"[解锁道具] 是否解锁道具{data.IsUnlockAutoPushProp}");
        }

        if (data.GetInt(GameDataKeys.IsUnlockAutoPushProp) == 0)
        {
            data.IsUnlockAutoPushProp = a >= 3;
        }

        Calls.NewUerGuideFinish(data.GetInt(FirstTutorialKey) == 1);
    }

    public void closeLevel() => OnCloseLevel?.Invoke();

    /// <summary>The host's settings page asked for the game's settings dialog.</summary>
    public void openSetting() => OnOpenSetting?.Invoke();

    public void scoreGetResult(string coin) => Calls.GetNewPlayerRewardResult(HostText.ReadInt(coin) == 1);

    private static bool TryReadLevel(string? text, out int level)
    {
        level = 0;
        if (text is null
            || !double.TryParse(text.Trim(), NumberStyles.Any, CultureInfo.InvariantCulture, out var value)
            || value != Math.Floor(value) || value < 1 || value > int.MaxValue)
        {
            return false;
        }

        level = (int)value;
        return true;
    }

    private static string ReadSlot(string index) =>
        AdSlotName.IsName(index) ? index : throw new FormatException($"{index} is no advert slot");

    private void OfferAutoPush()
    {
        var data = Data;
        var level = context is { HasGame: true } ctx ? ctx.Game.currentLevelNumber : data.GetPlayLevelNumber();
        var rounds = data.EliminateRoundCount;
        var unlocked = data.IsUnlockAutoPushProp;
        var free = level == 1 && !unlocked && rounds == 1;
        log.Info(string.Format(CultureInfo.InvariantCulture, "[道具获得]{0} 状态{1} - {2} -{3}", free, !unlocked, level == 1, rounds == 1));
        OnShowGetAutoPushDialog?.Invoke(free);
        data.IsUnlockAutoPushProp = true;
    }

    private void ToggleForceFinalLevel()
    {
        serverData.isForceFinalLevel = !serverData.isForceFinalLevel;
        log.Info($"[NativeTest] isForceFinalLevel {serverData.isForceFinalLevel}");
    }

    private void ToggleRemoveAd()
    {
        var debug = Calls.Debug;
        debug.removeAD = !debug.removeAD;
        log.Info($"[NativeTest] removeAD {debug.removeAD}");
    }

    private void ForceNextEliminateReward()
    {
        var data = Data;
        if (serverData.GetTileReward() is not { } entry)
        {
            log.Warning("[NativeTest] 没有当前关卡的消除奖励配置");
            return;
        }

        data.EliminateRoundCount = entry.reward - 1;
        data.ClickAbandonCount = entry.show;
    }
}
