/*
 * Checks how AdLimitState counts watched ads against a maximum and a cool-down. The limit record
 * comes in through the fixture's Push as "ad_times_limit", while the count, the cool-down's end
 * and the last daily check are kept in the fixture's context. A test therefore sets the stored
 * values first and pushes afterwards, because the arrival itself may clear the count. Time comes
 * from the fixture's clock, which the tests move by hand.
 */
using Sparvel.Game.Server;

namespace Sparvel.Game.Tests.Server;

public sealed class AdLimitStateTests
{
    /// <summary>
    /// The maximum is 3 ads; with this record a full cool-down comes out as 3600 seconds in the
    /// tests below.
    /// </summary>
    private const string Limit3 = """{"ab":"a","time":1,"rewardMaxCount":3}""";

    /// <summary>
    /// xUnit creates the class anew for each test case, so stored values and clock changes do not
    /// carry over.
    /// </summary>
    private readonly ServerFixture fx = new();

    private AdLimitState Limit => fx.Data.AdLimit;

    [Fact]
    public void Without_a_limit_record_nothing_is_limited()
    {
        // The count is far above any maximum used here, to show that the number alone limits
        // nothing.
        fx.Context.SetInt(AdLimitState.WatchADCountKey, 500);

        Assert.False(Limit.CheckIsMaxWatchCount());
        Assert.False(Limit.CheckIsLimit());
        Limit.OnApplicationResume();
        Assert.Equal(500, Limit.WatchADCount);
        Assert.Equal(0, Limit.BeginCooldown());
    }

    [Theory]
    [InlineData(3, -60, 0, true)]
    [InlineData(4, -60, 0, true)]
    [InlineData(3, 600, 3, false)]
    [InlineData(2, -60, 2, false)]
    public void Arrival_of_the_limit_clears_a_reached_maximum_whose_cool_down_is_over(
        int watched, long cooldownEndFromNow, int expected, bool logsReset)
    {
        // Both values must be in place before the push, since the check runs when the record
        // arrives. With a maximum of 3, counts of 3 and 4 are cleared once the end is 60 seconds
        // past; 3 stays while 600 seconds are left, and 2 stays because the maximum was not
        // reached.
        fx.Context.SetInt(AdLimitState.WatchADCountKey, watched);
        Limit.CooldownTime = Limit.NowUnixSeconds + cooldownEndFromNow;

        Assert.True(fx.Push("ad_times_limit", Limit3));

        Assert.Equal(expected, Limit.WatchADCount);
        Assert.Equal(logsReset, fx.Log.Infos.Contains("[广告限制] 冷启动已过冷却时间 最大次数清零"));
    }

    [Theory]
    [InlineData(23, 59, 1, 0, 1, 0)]
    [InlineData(0, 1, 0, 23, 59, 2)]
    [InlineData(8, 0, 3, 8, 0, 0)]
    public void Daily_reset_compares_local_dates(int lastHour, int lastMinute, int daysLater, int nowHour, int nowMinute, int expected)
    {
        // The offset makes local and UTC dates differ. From 23:59 to 00:01 is a new local day but
        // 15:59 to 16:01 on one UTC day, while 00:01 to 23:59 is one local day that crosses a UTC
        // midnight.
        var offset = TimeSpan.FromHours(8);
        var last = new DateTimeOffset(2024, 3, 10, lastHour, lastMinute, 0, offset);
        fx.Context.SetString(AdLimitState.DailyKey, last.ToUnixTimeSeconds().ToString());
        fx.Context.SetInt(AdLimitState.WatchADCountKey, 2);
        fx.Clock.Now = new DateTimeOffset(2024, 3, 10 + daysLater, nowHour, nowMinute, 0, offset);

        Limit.DailyCleanZero();

        Assert.Equal(expected, Limit.WatchADCount);
        // The time of the check is stored whether or not the count was cleared.
        Assert.Equal(fx.Clock.Now.ToUnixTimeSeconds().ToString(), fx.Context.GetString(AdLimitState.DailyKey, ""));
    }

    [Fact]
    public void First_daily_check_only_records_the_time()
    {
        fx.Context.SetInt(AdLimitState.WatchADCountKey, 2);

        // With no earlier time stored there is no date to compare, so the count of 2 stays.
        Limit.DailyCleanZero();

        Assert.Equal(2, Limit.WatchADCount);
        Assert.Equal(fx.Clock.Now.ToUnixTimeSeconds().ToString(), fx.Context.GetString(AdLimitState.DailyKey, ""));
    }

    [Fact]
    public void A_new_day_clears_the_count_when_the_limit_arrives_even_inside_a_cool_down()
    {
        fx.Context.SetString(AdLimitState.DailyKey, fx.Clock.Now.AddDays(-1).ToUnixTimeSeconds().ToString());
        fx.Context.SetInt(AdLimitState.WatchADCountKey, 3);
        Limit.CooldownTime = Limit.NowUnixSeconds + 3600;

        Assert.True(fx.Push("ad_times_limit", Limit3));

        Assert.Equal(0, Limit.WatchADCount);
        // The new day clears only the count; the cool-down runs on to its end.
        Assert.True(Limit.CheckInCooldownTime());
    }

    [Fact]
    public void Limit_checks_follow_count_and_cool_down()
    {
        Assert.True(fx.Push("ad_times_limit", Limit3));
        Limit.WatchADCount = 2;
        Assert.False(Limit.CheckIsLimit());

        Limit.WatchADCount = 3;
        Assert.True(Limit.CheckIsMaxWatchCount());
        Assert.True(Limit.CheckIsLimit());

        // A running cool-down limits by itself, even with nothing watched.
        Limit.WatchADCount = 0;
        Limit.CooldownTime = Limit.NowUnixSeconds + 1;
        Assert.True(Limit.CheckInCooldownTime());
        Assert.True(Limit.CheckIsLimit());

        // The end is exclusive: at the very second it is reached, the cool-down is over.
        fx.Clock.Now = fx.Clock.Now.AddSeconds(1);
        Assert.False(Limit.CheckInCooldownTime());
    }

    [Theory]
    [InlineData(600, 600)]
    [InlineData(7200, 3600)]
    [InlineData(-5, 3600)]
    public void Cool_down_continues_a_running_one_but_never_exceeds_the_record(long secondsLeft, long expectedWait)
    {
        Assert.True(fx.Push("ad_times_limit", Limit3));
        // With 600 seconds left the wait stays 600, 7200 is cut to the record's 3600, and an end
        // already 5 seconds past starts a full 3600. The stored end is moved to match.
        Limit.CooldownTime = Limit.NowUnixSeconds + secondsLeft;

        Assert.Equal(expectedWait, Limit.BeginCooldown());
        Assert.Equal(Limit.NowUnixSeconds + expectedWait, Limit.CooldownTime);
    }

    [Fact]
    public void Unreadable_stored_times_count_as_none()
    {
        fx.Context.SetString(AdLimitState.CooldownTimeKey, "soon");
        fx.Context.SetString(AdLimitState.DailyKey, "yesterday");
        fx.Context.SetInt(AdLimitState.WatchADCountKey, 3);

        Assert.True(fx.Push("ad_times_limit", Limit3));

        Assert.False(Limit.CheckInCooldownTime());
        // With no readable cool-down, the 3 watched ads are a reached maximum with nothing to wait
        // for, which the arrival clears.
        Assert.Equal(0, Limit.WatchADCount);
    }

    [Fact]
    public void Resume_clears_a_reached_maximum_outside_a_cool_down_only()
    {
        Assert.True(fx.Push("ad_times_limit", Limit3));
        Limit.WatchADCount = 3;
        Limit.CooldownTime = Limit.NowUnixSeconds + 60;

        Limit.OnApplicationResume();
        Assert.Equal(3, Limit.WatchADCount);

        // The end was 60 seconds away, so 61 puts the clock one second past it, and the same call
        // that kept the count now clears it.
        fx.Clock.Now = fx.Clock.Now.AddSeconds(61);
        Limit.OnApplicationResume();
        Assert.Equal(0, Limit.WatchADCount);
        Assert.Contains("后台冷却", fx.Log.Infos);
    }
}
