/*
 * Checks how the advert call matches host answers to requests when a second request is made before
 * the first is answered. Each test makes two requests for different slots, then sends a failure,
 * time-out or closing for one of them. PendingIndex shows which request is still waiting, and the
 * recorded runs show whose completion was paid.
 */
using Sparvel.Game.Frame.Ads;

namespace Sparvel.Game.Tests.Ads;

/// <summary>Each answer of the host settles the request of its own slot, never another's.</summary>
public sealed class AdvertAnswerTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no request or count carries over.
    /// </summary>
    private readonly AdFixture fx = new();

    [Fact]
    public void A_refused_second_request_leaves_the_first_advert_to_pay_its_own_completion()
    {
        var runs = new List<(string, double)>();
        fx.Ads.OnWatchAD(AD_INDEX.clear, amount => runs.Add(("clear", amount)));
        fx.Ads.OnWatchAD(AD_INDEX.over, amount => runs.Add(("over", amount)));

        // one advert plays at a time: the host refuses the second at once, then the first is watched
        fx.Ads.OnAdFailed(AD_INDEX.over);
        // The second request had become the pending one, so its failure must bring the earlier
        // request back rather than leave nothing waiting.
        Assert.Equal(AD_INDEX.clear, fx.Ads.PendingIndex);
        Assert.True(fx.Ads.OnAdClosed(AD_INDEX.clear, 600));

        Assert.Equal([("clear", 600d)], runs);
        Assert.False(fx.Ads.HasPendingCompletion);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_failure_of_the_replaced_advert_does_not_drop_the_pending_completion(bool timedOut)
    {
        var runs = new List<string>();
        fx.Ads.OnWatchAD(AD_INDEX.move_tool, () => runs.Add("first"));
        fx.Ads.OnWatchAD(AD_INDEX.refresh_tool, () => runs.Add("second"));

        if (timedOut)
            fx.Ads.OnAdTimeOut(AD_INDEX.move_tool);
        else
            fx.Ads.OnAdFailed(AD_INDEX.move_tool);

        Assert.Equal(AD_INDEX.refresh_tool, fx.Ads.PendingIndex);
        Assert.True(fx.Ads.OnAdClosed(AD_INDEX.refresh_tool, 0));
        Assert.Equal(["second"], runs);
    }

    [Fact]
    public void The_report_of_an_earlier_advert_pays_its_own_request_and_leaves_the_later_one_pending()
    {
        var runs = new List<string>();
        fx.Ads.OnWatchAD(AD_INDEX.hammer_tool, () => runs.Add("first"));
        fx.Ads.OnWatchAD(AD_INDEX.move_tool, () => runs.Add("second"));

        // The first request was overtaken but has not failed, so its completion can still be paid
        // while move_tool stays pending.
        fx.Ads.OnAdClosed(AD_INDEX.hammer_tool, 0);

        Assert.Equal(["first"], runs);
        Assert.Equal(AD_INDEX.move_tool, fx.Ads.PendingIndex);
        fx.Ads.OnAdClosed(AD_INDEX.move_tool, 0);
        Assert.Equal(["first", "second"], runs);
    }
}
