using System.Globalization;
using Sparvel.Game.Server;

namespace Sparvel.Game.Bridge;

/// <summary>
/// The game's calls to the native host. Each call is logged and then, through the platform gate,
/// handed to the host adapter; the host's answers come back later as callbacks to <see cref="CallGame"/>.
/// </summary>
public sealed class CallOC : Sparvel.Game.Frame.Ads.IRewardAdRequester
{
    public const string NewPlayerRewardFailedText = "获取奖励失败";
    public const string DebugAdCoin = "888";

    private readonly INativeHost host;
    private readonly NativeHandy gate;
    private readonly IMessageLog log;

    public CallOC(INativeHost host, NativeHandy gate, NativeTest debug, IMessageLog log)
    {
        this.host = host;
        this.gate = gate;
        Debug = debug;
        this.log = log;
    }

    /// <summary>Raised with the host's answer to "scoreGet": the new player reward dialog grants on true.</summary>
    public event Action<bool>? OnNewPlayerRewardResult;

    /// <summary>Raised with a text the game shows as a toast.</summary>
    public event Action<string>? ToastRequested;

    public NativeTest Debug { get; }

    public NativeHandy Gate => gate;

    /// <summary>The receiver that the skipped-advert path completes through; set when the bridge is built.</summary>
    public CallGame? Receiver { get; internal set; }

    /// <summary>The coin amount of the new player reward, as the host last sent it.</summary>
    public double NewPlayerRewardCoinCount { get; set; }

    public void OnInitApp()
    {
        Log(HostMethod.InitApp);
        if (gate.IsHostPlatform && !host.IsAvailable)
        {
            log.Error("调用Android - currentActivity 失败， className = " + host.GetType().Name);
            return;
        }

        gate.Call(host.initApp);
    }

    public void Exit() => Run(HostMethod.Exit, host.exit);

    public void OpenMine() => Run(HostMethod.OpenMine, host.openMine);

    public void OpenWithDraw() => Run(HostMethod.OpenWithDraw, host.openWithDraw);

    public void OpenLevel(double coin, bool isGuide)
    {
        var text = HostMoneyText.Cut2(coin);
        Run(HostMethod.OpenLevel, () => host.openLevel(text, isGuide), text, isGuide ? "true" : "false");
    }

    public void UseItem() => Run(HostMethod.UseItem, host.useItem);

    public void ShowRewardAd(string index) => Run(HostMethod.ShowRewardAd, () => host.showRewardAd(index), index);

    /// <summary>
    /// Asks the host for a rewarded advert. With the debug skip on, no advert is asked for: the
    /// receiver completes it at once as watched with <see cref="DebugAdCoin"/> coins.
    /// </summary>
    public void WatchRewardAd(string index)
    {
        if (Debug.removeAD && Receiver is { } receiver)
        {
            log.Info($"[CallOC] watchRewardAd {index} skipped (免广告)");
            receiver.adClose(new AdCloseMessage(index, DebugAdCoin).Encode());
            return;
        }

        Run(HostMethod.WatchRewardAd, () => host.watchRewardAd(index), index);
    }

    public void NewUerGuideFinish(bool isFinish) =>
        Run(HostMethod.NewUerGuideFinish, () => host.newUerGuideFinish(isFinish), isFinish ? "true" : "false");

    public void EntryGameMain() => Run(HostMethod.EntryGameMain, host.entryGameMain);

    /// <summary>The new level number after a level's last round, or -1 after an inner round.</summary>
    public void PassLevel(int level) => Run(HostMethod.PassLevel, () => host.passLevel(level), Number(level));

    public void BottomHeight(int px) => Run(HostMethod.BottomHeight, () => host.bottomHeight(px), Number(px));

    public void ShowInterAd() => Run(HostMethod.ShowInterAd, host.showInterAd);

    /// <summary>The coins just paid, or a negative amount taken back.</summary>
    public void AddLocalCoin(double coin)
    {
        var text = HostMoneyText.Cut2(coin);
        Run(HostMethod.AddLocalCoin, () => host.addLocalCoin(text), text);
    }

    /// <summary>Asks the host whether the new player reward may be taken; it answers with scoreGetResult.</summary>
    public void ScoreGet() => Run(HostMethod.ScoreGet, host.scoreGet);

    public void GetNewPlayerRewardResult(bool result)
    {
        log.Info($"[CallOC] GetNewPlayerRewardResult {result}");
        var handled = OnNewPlayerRewardResult is not null;
        OnNewPlayerRewardResult?.Invoke(result);
        if (!result || !handled)
        {
            ToastRequested?.Invoke(NewPlayerRewardFailedText);
        }
    }

    // ---- Analytics events ("ssLog") --------------------------------------------------

    public void Event_new_user_guide(string step) => SsLog(AndroidEventName.new_user_guide, AndroidEventName.NewUserGuideData(step));

    public void Event_new_user_guide_quit() => SsLog(AndroidEventName.new_user_guide_quit, null);

    public void Event_level_imfor_btn() => SsLog(AndroidEventName.level_imfor_btn, null);

    public void Event_level_over_normal(LevelEventStats stats) => SsLog(AndroidEventName.level_over, AndroidEventName.LevelOverData(stats));

    public void Event_level_rounds_normal(LevelEventStats stats, int rounds) =>
        SsLog(AndroidEventName.level_rounds, AndroidEventName.LevelRoundsData(stats, rounds));

    public void Event_level_fail(int level, int rounds, int levelMap) =>
        SsLog(AndroidEventName.level_fail, AndroidEventName.LevelFailData(level, rounds, levelMap));

    public void Event_get_props(int propsNumb) => SsLog(AndroidEventName.get_props, AndroidEventName.GetPropsData(propsNumb));

    /// <summary>"get_props" for a prop used on the board: the prop's name and the level.</summary>
    public void Event_get_props(int propsNumb, string propsType, int level) =>
        SsLog(AndroidEventName.get_props, AndroidEventName.PropsPopData(propsNumb, propsType, level));

    /// <summary>"get_props_pop", "get_props_pop_close", "get_props_pop_receive" or "props_receive" from the auto push offer.</summary>
    public void Event_props(string eventName, int propsNumb, int level) =>
        SsLog(Checked(eventName, PropEvents), AndroidEventName.PropsPopData(propsNumb, level));

    /// <summary>The same events from the prop dialog, which also names the prop.</summary>
    public void Event_props(string eventName, int propsNumb, string propsType, int level) =>
        SsLog(Checked(eventName, PropEvents), AndroidEventName.PropsPopData(propsNumb, propsType, level));

    /// <summary>"reward_pop", "reward_close" or "reward_receive"; <paramref name="distributeType"/> is "clear" or "over".</summary>
    public void Event_reward(string eventName, string distributeType, int level) =>
        SsLog(Checked(eventName, RewardEvents), AndroidEventName.RewardData(distributeType, level));

    public void Event_reward_success(float amount, string distributeType, int level, int rounds) =>
        SsLog(AndroidEventName.reward_success, AndroidEventName.RewardSuccessData(amount, distributeType, level, rounds));

    public void Event_new_rewards() => SsLog(AndroidEventName.new_rewards, null);

    public void Event_new_rewards_quit() => SsLog(AndroidEventName.new_rewards_quit, null);

    public void Event_level_enter(int level, int rounds, bool isEndLevel) =>
        SsLog(AndroidEventName.level_enter, AndroidEventName.LevelEnterData(level, rounds, isEndLevel));

    public void Event_lucky_users() => SsLog(AndroidEventName.lucky_users, null);

    public void Event_lucky_users_draw() => SsLog(AndroidEventName.lucky_users_draw, null);

    public void Event_lucky_users__quit() => SsLog(AndroidEventName.lucky_users__quit, null);

    public void wx_guide_first_time(int level) => SsLog(AndroidEventName.wx_guide_first_time, AndroidEventName.LevelData(level));

    public void coin_guide_first_time(int level) => SsLog(AndroidEventName.coin_guide_first_time, AndroidEventName.LevelData(level));

    public void coin_full() => SsLog(AndroidEventName.coin_full, null);

    public void Event_networkErrorShow() => SsLog(AndroidEventName.networkErrorShow, null);

    public void Event_networkRetryBtn() => SsLog(AndroidEventName.networkRetryBtn, null);

    private static readonly string[] PropEvents =
        [AndroidEventName.get_props_pop, AndroidEventName.get_props_pop_close, AndroidEventName.get_props_pop_receive, AndroidEventName.props_receive];

    private static readonly string[] RewardEvents =
        [AndroidEventName.reward_pop, AndroidEventName.reward_close, AndroidEventName.reward_receive];

    // A misspelt event name would be recorded by the host under a name no report reads.
    private static string Checked(string eventName, string[] allowed) =>
        allowed.Contains(eventName, StringComparer.Ordinal)
            ? eventName
            : throw new ArgumentException($"{eventName} is not one of {string.Join(", ", allowed)}", nameof(eventName));

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private void SsLog(string eventName, string? eventData) =>
        Run(HostMethod.SsLog, () => host.ssLog(eventName, eventData), eventName, eventData ?? "null");

    private void Run(string method, Action call, params string[] arguments)
    {
        Log(method, arguments);
        gate.Call(call);
    }

    private void Log(string method, params string[] arguments) =>
        log.Info(arguments.Length == 0 ? $"[CallOC] {method}" : $"[CallOC] {method} {string.Join(", ", arguments)}");
}
