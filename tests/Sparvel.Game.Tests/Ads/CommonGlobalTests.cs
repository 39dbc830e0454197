/*
 * Checks the life of a rewarded advert request, from OnWatchAD through the host's result to the
 * completion, the watch count and the limit tip. OnWatchAD either records a request with the host
 * and keeps the completion, or refuses at the limit and opens the tip. OnAdClosed raises the count
 * and pays a waiting completion, while failures, time-outs and interstitials leave the count
 * alone. Tests that need a limit must set a record first, because without one no maximum applies.
 */
using Sparvel.Game.Frame.Ads;

namespace Sparvel.Game.Tests.Ads;

public sealed class CommonGlobalTests
{
    private readonly AdFixture fx = new();

    [Fact]
    public void A_watched_advert_runs_its_completion_once_and_counts()
    {
        var runs = new List<double>();
        Assert.True(fx.Ads.OnWatchAD(AD_INDEX.over, runs.Add));

        Assert.Equal(["over"], fx.Requested);
        Assert.Equal(AD_INDEX.over, fx.Ads.PendingIndex);

        Assert.True(fx.Ads.OnAdClosed(AD_INDEX.over, 12.5));
        // The completion was used up by the first report, so the repeat returns false and runs
        // nothing. It is still counted, which is why the total below is 2.
        Assert.False(fx.Ads.OnAdClosed(AD_INDEX.over, 12.5));

        Assert.Equal([12.5], runs);
        Assert.False(fx.Ads.HasPendingCompletion);
        Assert.Null(fx.Ads.PendingIndex);
        Assert.Equal(2, fx.WatchADCount);
    }

    [Fact]
    public void An_ad_check_result_counts_but_drops_the_completion()
    {
        var runs = 0;
        fx.Ads.OnWatchAD(AD_INDEX.hammer_tool, () => runs++);

        // An ad_check report returns false and also clears the waiting hammer_tool completion, so
        // the matching report that follows finds nothing to pay. Both reports count, giving 2.
        Assert.False(fx.Ads.OnAdClosed(AD_INDEX.ad_check, 0));
        fx.Ads.OnAdClosed(AD_INDEX.hammer_tool, 0);

        Assert.Equal(0, runs);
        Assert.Equal(2, fx.WatchADCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_failed_or_timed_out_advert_grants_nothing_and_forgets_the_completion(bool timedOut)
    {
        var runs = 0;
        fx.Ads.OnWatchAD(AD_INDEX.reset, () => runs++);

        if (timedOut)
            fx.Ads.OnAdTimeOut();
        else
            fx.Ads.OnAdFailed();

        Assert.False(fx.Ads.HasPendingCompletion);
        // Neither an interstitial closing nor a late report may revive the forgotten completion.
        // Only the OnAdClosed call counts, so the total is 1.
        fx.Ads.OnInterstitialClosed("2");
        fx.Ads.OnAdClosed(AD_INDEX.reset, 0);
        Assert.Equal(0, runs);
        Assert.Equal(1, fx.WatchADCount);
    }

    [Fact]
    public void An_interstitial_closing_leaves_the_rewarded_completion_waiting()
    {
        var runs = 0;
        var closed = new List<string>();
        fx.Ads.InterstitialClosed += closed.Add;
        fx.Ads.OnWatchAD(AD_INDEX.special_lattice, () => runs++);

        fx.Ads.OnInterstitialClosed("clear");

        // Interstitials have their own event and do not touch the rewarded request or its count.
        Assert.Equal(0, runs);
        Assert.Equal(["clear"], closed);
        Assert.Equal(0, fx.WatchADCount);
        Assert.True(fx.Ads.OnAdClosed(AD_INDEX.special_lattice, 0));
        Assert.Equal(1, runs);
    }

    [Fact]
    public void A_second_request_replaces_the_pending_completion_which_never_runs()
    {
        var runs = new List<string>();
        fx.Ads.OnWatchAD(AD_INDEX.move_tool, () => runs.Add("first"));
        fx.Ads.OnWatchAD(AD_INDEX.refresh_tool, () => runs.Add("second"));

        // The order matters: once the newer request is paid, the older one is gone too, so the
        // late move_tool report runs nothing.
        fx.Ads.OnAdClosed(AD_INDEX.refresh_tool, 0);
        fx.Ads.OnAdClosed(AD_INDEX.move_tool, 0);

        Assert.Equal(["second"], runs);
        Assert.Equal(["move_tool", "refresh_tool"], fx.Requested);
        // The replacement is logged in a single warning line that names both slots.
        Assert.Contains(fx.Server.Log.Warnings, line => line.Contains("refresh_tool") && line.Contains("move_tool"));
    }

    [Fact]
    public void A_completion_may_ask_for_the_next_advert()
    {
        var runs = new List<string>();
        fx.Ads.OnWatchAD(AD_INDEX.clear, amount =>
        {
            runs.Add("clear");
            // The new request is made while the clear report is still being handled. It survives
            // only if the clear entry is settled before its completion runs, because clearing
            // afterwards would wipe out over.
            fx.Ads.OnWatchAD(AD_INDEX.over, () => runs.Add("over"));
        });

        fx.Ads.OnAdClosed(AD_INDEX.clear, 3);
        Assert.Equal(AD_INDEX.over, fx.Ads.PendingIndex);
        fx.Ads.OnAdClosed(AD_INDEX.over, 3);

        Assert.Equal(["clear", "over"], runs);
    }

    /// <summary>
    /// For clear and over, a coin amount of 0 means the reward was refused. The completion still
    /// runs and receives the 0, but the count jumps from 0 straight to the maximum of 5 and the tip
    /// opens.
    /// </summary>
    [Theory]
    [InlineData(AD_INDEX.clear)]
    [InlineData(AD_INDEX.over)]
    public void A_granted_zero_for_a_paid_slot_is_a_refusal_that_reaches_the_limit(AD_INDEX index)
    {
        fx.SetLimit(maxCount: 5, hours: 1);
        var amounts = new List<double>();
        fx.Ads.OnWatchAD(index, amounts.Add);

        Assert.True(fx.Ads.OnAdClosed(index, 0));

        Assert.Equal([0d], amounts);
        Assert.Equal(5, fx.WatchADCount);
        Assert.Equal(1, fx.TipOpenings);
        Assert.True(fx.Tip.CheckIsMaxWatchCount());
    }

    /// <summary>
    /// The jump to the maximum needs both a paid slot and a zero amount. Clear with 0.3 has a
    /// reward, and the tool slots pay no coins, so their 0 is ordinary; each case adds just 1.
    /// </summary>
    [Theory]
    [InlineData(AD_INDEX.clear, 0.3, 1)]
    [InlineData(AD_INDEX.auto_tool, 0, 1)]
    [InlineData(AD_INDEX.hammer_tool, 0, 1)]
    public void Other_results_only_count_the_advert(AD_INDEX index, double addCoin, int expectedCount)
    {
        fx.SetLimit(maxCount: 5, hours: 1);
        fx.Ads.OnWatchAD(index, () => { });

        fx.Ads.OnAdClosed(index, addCoin);

        Assert.Equal(expectedCount, fx.WatchADCount);
        Assert.Equal(0, fx.TipOpenings);
    }

    [Fact]
    public void A_granted_zero_without_a_limit_record_does_not_invent_a_limit()
    {
        var runs = 0;
        fx.Ads.OnWatchAD(AD_INDEX.clear, () => runs++);

        fx.Ads.OnAdClosed(AD_INDEX.clear, 0);

        Assert.Equal(1, runs);
        // With no record there is no maximum to jump to, so the zero result adds 1 like any other.
        Assert.Equal(1, fx.WatchADCount);
        Assert.Equal(0, fx.TipOpenings);
    }

    [Fact]
    public void At_the_limit_no_advert_is_asked_for_and_the_tip_opens()
    {
        fx.SetLimit(maxCount: 3, hours: 1);
        var runs = 0;
        // The count rises when an advert closes, not when it is requested, so each turn does both
        // to go from 0 to 3.
        for (var i = 0; i < 3; i++)
        {
            Assert.True(fx.Ads.OnWatchAD(AD_INDEX.auto_tool, () => runs++));
            fx.Ads.OnAdClosed(AD_INDEX.auto_tool, 0);
        }

        Assert.False(fx.Ads.OnWatchAD(AD_INDEX.special_lattice, () => runs++));
        Assert.False(fx.Ads.OnWatchAD(AD_INDEX.clear, () => runs++));

        Assert.Equal(3, runs);
        Assert.Equal(3, fx.Requested.Count);
        Assert.False(fx.Ads.HasPendingCompletion);
        // Two requests were refused, but the tip was already up for the second one and did not
        // open again.
        Assert.Equal(1, fx.TipOpenings);
    }

    [Fact]
    public void Without_a_limit_record_adverts_are_never_limited()
    {
        fx.WatchADCount = 500;

        Assert.True(fx.Ads.OnWatchAD(AD_INDEX.clear, () => { }));

        Assert.Equal(["clear"], fx.Requested);
        Assert.Equal(0, fx.TipOpenings);
    }

    /// <summary>
    /// Spaces are removed both inside the name and around it, and the letters become lower case.
    /// </summary>
    [Theory]
    [InlineData("Zeno Pay", "zenopay")]
    [InlineData(" PIX ", "pix")]
    [InlineData("PagBank", "pagbank")]
    public void Payment_method_names_become_asset_names(string name, string expected) =>
        Assert.Equal(expected, CommonGlobal.ConvertToUpperToLowerAndRemoveSpaces(name));
}
