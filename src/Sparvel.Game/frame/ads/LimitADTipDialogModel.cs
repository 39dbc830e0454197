using System.Globalization;
using Sparvel.Game.Server;

namespace Sparvel.Game.Frame.Ads;

/// <summary>
/// The advert limit tip without its view: the checks every advert button makes, the cool-down the tip runs,
/// its countdown text, and the resets when the countdown ends or the closed tip's wait runs out.
/// The stored state (watched count, cool-down end, daily check) lives in <see cref="AdLimitState"/>.
/// </summary>
public sealed class LimitADTipDialogModel
{
    public const string TemplateAddress = "LimitADTipDialog";
    public const string DescFormat = "你已游戏很长时间，{0}小时后再来玩游戏领奖励吧";

    private readonly ServerData serverData;
    private readonly IMessageLog log;

    // Unix seconds at which a closed tip clears the count; in memory only, like the timer it stands for.
    private long? resetAt;

    public LimitADTipDialogModel(ServerData serverData, IMessageLog log)
    {
        this.serverData = serverData;
        this.log = log;
    }

    /// <summary>Raised when the tip should be created (under the top UI layer).</summary>
    public event Action? Opening;

    /// <summary>Raised when the countdown has ended and the tip should be destroyed.</summary>
    public event Action? Closing;

    /// <summary>A tip exists or is being created.</summary>
    public bool isShow { get; private set; }

    /// <summary>Seconds left in the cool-down the open tip counts down.</summary>
    public long waitSecond { get; private set; }

    public string DescText { get; private set; } = "";

    public string TimeText { get; private set; } = FormatTime(0);

    private AdLimitState Limit => serverData.AdLimit;

    public bool CheckIsMaxWatchCount()
    {
        ApplyDueReset();
        return Limit.CheckIsMaxWatchCount();
    }

    public bool CheckInCooldownTime() => Limit.CheckInCooldownTime();

    public bool CheckIsLimit() => CheckInCooldownTime() || CheckIsMaxWatchCount();

    /// <summary>Asks for the tip; false (and nothing happens) while one is already shown or loading.</summary>
    public bool OpenLimitADTipDialog()
    {
        if (isShow)
        {
            return false;
        }

        isShow = true;
        Opening?.Invoke();
        return true;
    }

    /// <summary>The tip became visible (or came back from the background): start or continue the cool-down.</summary>
    public void OnEnable()
    {
        var hours = serverData.adLimitData?.time ?? 0f;
        DescText = string.Format(CultureInfo.InvariantCulture, DescFormat, hours);
        waitSecond = Limit.BeginCooldown();
        TimeText = FormatTime(waitSecond);
    }

    /// <summary>
    /// Back from the background with the tip open: an ended cool-down closes it, a running one is shown again.
    /// Returns whether the tip is still open.
    /// </summary>
    public bool OnResume()
    {
        if (!Limit.CheckInCooldownTime())
        {
            TimeDownOverClose();
            return false;
        }

        OnEnable();
        return true;
    }

    /// <summary>
    /// One step of the countdown, read from the clock rather than summed from frames so a stalled or
    /// paused game still ends on time. Returns whether the tip is still open.
    /// </summary>
    public bool UpdateTime()
    {
        if (!isShow)
        {
            return false;
        }

        waitSecond = Math.Max(0, Limit.CooldownTime - Limit.NowUnixSeconds);
        TimeText = FormatTime(waitSecond);
        if (waitSecond <= 0)
        {
            TimeDownOverClose();
            return false;
        }

        return true;
    }

    /// <summary>The countdown ended: the limit is lifted and the tip goes.</summary>
    public void TimeDownOverClose()
    {
        resetAt = null;
        isShow = false;
        Limit.WatchADCount = 0;
        Closing?.Invoke();
    }

    /// <summary>Either button: the tip goes, and the count clears once the wait it showed has passed.</summary>
    public void OnClose()
    {
        isShow = false;
        resetAt = Limit.NowUnixSeconds + waitSecond;
    }

    public void DailyCleanZero() => Limit.DailyCleanZero();

    public static string FormatTime(long seconds)
    {
        seconds = Math.Max(0, seconds);
        return string.Format(
            CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", seconds / 3600, seconds / 60 % 60, seconds % 60);
    }

    private void ApplyDueReset()
    {
        if (resetAt is { } due && Limit.NowUnixSeconds >= due)
        {
            resetAt = null;
            log.Info("[广告限制] 关闭提示后等待结束 次数清零");
            Limit.WatchADCount = 0;
        }
    }
}
