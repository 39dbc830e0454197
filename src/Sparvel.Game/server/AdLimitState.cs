using System.Globalization;

namespace Sparvel.Game.Server;

/// <summary>
/// The rewarded advert limit as far as it lives in the store: the watched count, the end of the
/// running cool-down and the daily reset. A missing "ad_times_limit" record means no limit.
/// </summary>
public sealed class AdLimitState
{
    public const string WatchADCountKey = "DataKey_WatchADCount";
    public const string CooldownTimeKey = "limitadcooldowntime";
    public const string DailyKey = "limitaddaily";

    private readonly IServerDataContext store;
    private readonly Func<ADLimitData?> limit;
    private readonly TimeProvider clock;
    private readonly IMessageLog log;

    public AdLimitState(IServerDataContext store, Func<ADLimitData?> limit, TimeProvider clock, IMessageLog log)
    {
        this.store = store;
        this.limit = limit;
        this.clock = clock;
        this.log = log;
    }

    /// <summary>Rewarded adverts watched toward the limit.</summary>
    public int WatchADCount
    {
        get => store.GetInt(WatchADCountKey, 0);
        set => store.SetInt(WatchADCountKey, value);
    }

    /// <summary>Unix seconds at which the running cool-down ends (0 when none ever ran).</summary>
    public long CooldownTime
    {
        get => ReadUnixSeconds(CooldownTimeKey);
        set => store.SetString(CooldownTimeKey, value.ToString(CultureInfo.InvariantCulture));
    }

    public long NowUnixSeconds => clock.GetUtcNow().ToUnixTimeSeconds();

    /// <summary>The watched count has reached the host's maximum; never true without a limit record.</summary>
    public bool CheckIsMaxWatchCount()
    {
        var data = limit();
        return data is not null && WatchADCount >= data.maxCount;
    }

    public bool CheckInCooldownTime() => NowUnixSeconds < CooldownTime;

    public bool CheckIsLimit() => CheckInCooldownTime() || CheckIsMaxWatchCount();

    /// <summary>
    /// Starts a cool-down of the record's hours, or continues the running one when it ends sooner,
    /// stores its end and returns the seconds left.
    /// </summary>
    public long BeginCooldown()
    {
        var now = NowUnixSeconds;
        var nextTime = (long)((limit()?.time ?? 0) * 3600);
        var cooldownTime = CooldownTime;
        var waitSecond = now < cooldownTime ? Math.Min(nextTime, cooldownTime - now) : nextTime;
        CooldownTime = now + waitSecond;
        return waitSecond;
    }

    /// <summary>Clears the watched count when local midnight has passed since the last check, then records this check.</summary>
    public void DailyCleanZero()
    {
        var last = ReadUnixSeconds(DailyKey);
        var now = clock.GetUtcNow();
        if (last >= 1)
        {
            var lastLocal = TimeZoneInfo.ConvertTime(DateTimeOffset.FromUnixTimeSeconds(last), clock.LocalTimeZone).DateTime;
            var nextMidnight = lastLocal.Date.AddDays(1);
            var nowLocal = TimeZoneInfo.ConvertTime(now, clock.LocalTimeZone).DateTime;
            if (nowLocal > nextMidnight)
            {
                WatchADCount = 0;
            }
        }

        store.SetString(DailyKey, now.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The resets that run when a new "ad_times_limit" record arrives.</summary>
    public void OnLimitRecordArrived()
    {
        DailyCleanZero();
        if (CheckIsMaxWatchCount() && !CheckInCooldownTime())
        {
            log.Info("[广告限制] 冷启动已过冷却时间 最大次数清零");
            WatchADCount = 0;
        }
    }

    /// <summary>Back from the background: a limit whose cool-down has ended no longer holds.</summary>
    public void OnApplicationResume()
    {
        if (CheckIsMaxWatchCount() && !CheckInCooldownTime())
        {
            log.Info("后台冷却");
            WatchADCount = 0;
        }
    }

    private long ReadUnixSeconds(string key) => HostText.ReadLong(store.GetString(key, "0"));
}
