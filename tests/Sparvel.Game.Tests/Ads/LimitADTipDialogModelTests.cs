/*
 * Checks the tip shown when the advert limit is reached, and the cool-down behind it.
 * OpenLimitADTipDialog marks the tip as shown, OnEnable starts or continues the countdown, and
 * UpdateTime or OnResume then follows the clock and closes the tip at zero. The end of the wait is
 * stored as Unix seconds in the limit state, apart from the watch count, so either one can hold
 * the limit. Tests move the fixture's clock instead of waiting.
 */
using Sparvel.Game.Frame.Ads;
using Sparvel.Game.Server;

namespace Sparvel.Game.Tests.Ads;

public sealed class LimitADTipDialogModelTests
{
    private readonly AdFixture fx = new();

    private LimitADTipDialogModel Tip => fx.Tip;

    [Fact]
    public void A_fresh_cool_down_runs_the_record_hours_and_is_stored()
    {
        fx.SetLimit(maxCount: 3, hours: 1.5f);
        fx.WatchADCount = 3;

        Assert.True(Tip.OpenLimitADTipDialog());
        // OnEnable works out the wait from the record: 1.5 hours × 3600 = 5400 seconds, shown as
        // 01:30:00 and stored as an end time relative to now.
        Tip.OnEnable();

        Assert.Equal("01:30:00", Tip.TimeText);
        Assert.Equal("你已游戏很长时间，1.5小时后再来玩游戏领奖励吧", Tip.DescText);
        Assert.Equal(fx.Limit.NowUnixSeconds + 5400, fx.Limit.CooldownTime);
        Assert.True(Tip.CheckInCooldownTime());
        Assert.True(Tip.CheckIsLimit());
    }

    [Fact]
    public void A_running_cool_down_is_continued_not_restarted()
    {
        fx.SetLimit(maxCount: 3, hours: 1);
        // A stored end 600 seconds ahead must win over the record's hour; a restart would show
        // 01:00:00.
        fx.Limit.CooldownTime = fx.Limit.NowUnixSeconds + 600;

        Tip.OpenLimitADTipDialog();
        Tip.OnEnable();

        Assert.Equal("00:10:00", Tip.TimeText);
        Assert.Equal(600, Tip.waitSecond);
    }

    [Fact]
    public void A_second_request_while_the_tip_is_up_is_ignored()
    {
        Assert.True(Tip.OpenLimitADTipDialog());
        Assert.False(Tip.OpenLimitADTipDialog());
        Assert.Equal(1, fx.TipOpenings);
    }

    [Fact]
    public void The_countdown_follows_the_clock_and_lifts_the_limit_at_zero()
    {
        fx.SetLimit(maxCount: 3, hours: 1);
        fx.WatchADCount = 3;
        Tip.OpenLimitADTipDialog();
        Tip.OnEnable();

        // One second short of the 3600-second wait, so the tip stays up and the limit holds.
        fx.Advance(TimeSpan.FromSeconds(3599));
        Assert.True(Tip.UpdateTime());
        Assert.Equal("00:00:01", Tip.TimeText);
        Assert.True(Tip.CheckIsLimit());

        fx.Advance(TimeSpan.FromSeconds(1));
        // False means the countdown is over. The same call closes the tip and resets the count, so
        // adverts are allowed again.
        Assert.False(Tip.UpdateTime());

        Assert.Equal("00:00:00", Tip.TimeText);
        Assert.False(Tip.isShow);
        Assert.Equal(1, fx.TipClosings);
        Assert.Equal(0, fx.WatchADCount);
        Assert.False(Tip.CheckIsLimit());
    }

    [Fact]
    public void A_closed_tip_clears_the_count_once_the_wait_it_showed_has_passed()
    {
        fx.SetLimit(maxCount: 3, hours: 1);
        fx.WatchADCount = 3;
        Tip.OpenLimitADTipDialog();
        Tip.OnEnable();
        fx.Advance(TimeSpan.FromMinutes(20));
        Tip.UpdateTime();

        Tip.OnClose();
        Assert.False(Tip.isShow);

        // 20 + 39 = 59 minutes have passed, one short of the hour, so closing the tip early has
        // not lifted the limit.
        fx.Advance(TimeSpan.FromMinutes(39));
        Assert.True(Tip.CheckIsMaxWatchCount());
        Assert.False(fx.Ads.OnWatchAD(AD_INDEX.clear, () => { }));

        fx.Advance(TimeSpan.FromMinutes(1));
        // UpdateTime is not called after the close, so the check itself has to notice that the 60
        // minutes are over and clear the count.
        Assert.False(Tip.CheckIsMaxWatchCount());
        Assert.Equal(0, fx.WatchADCount);
        Assert.True(fx.Ads.OnWatchAD(AD_INDEX.clear, () => { }));
    }

    [Fact]
    public void Back_from_the_background_an_ended_cool_down_closes_the_tip()
    {
        fx.SetLimit(maxCount: 3, hours: 1);
        fx.WatchADCount = 3;
        Tip.OpenLimitADTipDialog();
        Tip.OnEnable();

        fx.Advance(TimeSpan.FromMinutes(30));
        Assert.True(Tip.OnResume());
        Assert.Equal("00:30:00", Tip.TimeText);

        // This lands 90 minutes past the end of the wait, so resuming must finish the cool-down
        // rather than show a negative time.
        fx.Advance(TimeSpan.FromHours(2));
        Assert.False(Tip.OnResume());
        Assert.False(Tip.isShow);
        Assert.Equal(0, fx.WatchADCount);
    }

    [Fact]
    public void A_cool_down_across_midnight_outlives_the_daily_reset_of_the_count()
    {
        // 23:30 local in UTC+8: the limit is reached and the tip starts a one-hour cool-down.
        fx.Server.Clock.Now = new DateTimeOffset(2024, 3, 10, 23, 30, 0, TimeSpan.FromHours(8));
        fx.Server.Push(ServerData.KeyAdTimesLimit, """{"ab":"a","time":1,"rewardMaxCount":2}""");
        for (var i = 0; i < 2; i++)
        {
            fx.Ads.OnWatchAD(AD_INDEX.reset, () => { });
            fx.Ads.OnAdClosed(AD_INDEX.reset, 0);
        }

        // The count is now 2 of 2, so this request is refused and opens the tip that OnEnable
        // starts counting for.
        Assert.False(fx.Ads.OnWatchAD(AD_INDEX.reset, () => { }));
        Tip.OnEnable();
        Assert.Equal("01:00:00", Tip.TimeText);

        // The app starts again at 00:10 the next day: the record arrives again and the new day clears
        // the count, but the stored cool-down still holds until 00:30.
        fx.Advance(TimeSpan.FromMinutes(40));
        fx.Server.Push(ServerData.KeyAdTimesLimit, """{"ab":"a","time":1,"rewardMaxCount":2}""");

        Assert.Equal(0, fx.WatchADCount);
        // The count no longer holds the limit after the reset, so CheckIsLimit must also look at
        // the stored cool-down.
        Assert.False(Tip.CheckIsMaxWatchCount());
        Assert.True(Tip.CheckInCooldownTime());
        Assert.True(Tip.CheckIsLimit());

        // 00:10 plus 20 minutes is exactly 00:30, and the limit is already lifted at that moment.
        fx.Advance(TimeSpan.FromMinutes(20));
        Assert.False(Tip.CheckIsLimit());
    }

    /// <summary>
    /// From 23:59 to 00:01 is two minutes but a new date, so the count is cleared. From 00:01 to
    /// 23:59 is almost a day on one date, so the 2 stays.
    /// </summary>
    [Theory]
    [InlineData(23, 59, 0, 1, 0)]
    [InlineData(0, 1, 23, 59, 2)]
    public void The_daily_reset_compares_local_dates(int lastHour, int lastMinute, int nowHour, int nowMinute, int expected)
    {
        var offset = TimeSpan.FromHours(8);
        var last = new DateTimeOffset(2024, 3, 10, lastHour, lastMinute, 0, offset);
        fx.Server.Clock.Now = last;
        // The first call records the day; the count is set afterwards so that only the second call
        // can clear it.
        Tip.DailyCleanZero();
        fx.WatchADCount = 2;

        // A later time of day is taken as the same date, an earlier one as the next day.
        var sameDay = nowHour > lastHour || (nowHour == lastHour && nowMinute > lastMinute);
        fx.Server.Clock.Now = new DateTimeOffset(2024, 3, sameDay ? 10 : 11, nowHour, nowMinute, 0, offset);
        Tip.DailyCleanZero();

        Assert.Equal(expected, fx.WatchADCount);
    }

    [Fact]
    public void Without_a_limit_record_the_tip_counts_nothing_down()
    {
        Tip.OpenLimitADTipDialog();
        Tip.OnEnable();

        // Without a record there are no hours to wait, so the countdown is over at once and
        // nothing is limited.
        Assert.Equal("00:00:00", Tip.TimeText);
        Assert.False(Tip.UpdateTime());
        Assert.False(Tip.CheckIsLimit());
    }

    /// <summary>
    /// Hours are not folded into days, so 360000 / 3600 gives 100:00:00, and a negative wait is
    /// shown as zero.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00:00")]
    [InlineData(59, "00:00:59")]
    [InlineData(61, "00:01:01")]
    [InlineData(3600, "01:00:00")]
    [InlineData(86399, "23:59:59")]
    [InlineData(360000, "100:00:00")]
    [InlineData(-5, "00:00:00")]
    public void Countdown_text(long seconds, string expected) =>
        Assert.Equal(expected, LimitADTipDialogModel.FormatTime(seconds));
}
