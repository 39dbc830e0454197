/*
 * Covers the host's immediate answers about rewards: showRewardAd is answered with sendAdReward,
 * and scoreGet with scoreGetResult. The offer depends on the slot, the profile's amounts and, for
 * the "over" slot, the pass reward mode. Tests change harness.Profile before the call, because the
 * answer is made from the profile at that moment.
 */
using Sparvel.DesktopHost;

namespace Sparvel.Game.Tests.DesktopHost;

/// <summary>"showRewardAd" is answered with "sendAdReward": the slot and the offer the profile makes for it.</summary>
public sealed class RewardOfferTests
{
    /// <summary>
    /// Only "over" depends on the mode: its 1000 is sent as -1000 when an advert must be watched,
    /// so the sign carries the mode. "clear" gives 600 in both modes, and the two slots without an
    /// offer give 0.
    /// </summary>
    public static TheoryData<string, string, string> Offers => new()
    {
        // slot, pass reward mode, the reward text the game receives
        { "over", AdvertSettings.ModeAdvert, "-1000" },
        { "over", AdvertSettings.ModeDirect, "1000" },
        { "clear", AdvertSettings.ModeAdvert, "600" },
        { "clear", AdvertSettings.ModeDirect, "600" },
        { "reset", AdvertSettings.ModeAdvert, "0" },
        { "reset", AdvertSettings.ModeDirect, "0" },
        { "auto_tool", AdvertSettings.ModeAdvert, "0" },
        { "auto_tool", AdvertSettings.ModeDirect, "0" },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void Each_slot_is_answered_with_the_profile_offer_in_each_mode(string slot, string mode, string reward)
    {
        using var harness = new HostHarness();
        harness.Profile.Adverts.PassRewardMode = mode;

        harness.Call("showRewardAd", slot);

        var answer = Assert.Single(harness.Sink.Messages);
        Assert.Equal(("GameNative", "sendAdReward"), (answer.ObjectName, answer.MethodName));
        // The argument is a JSON object whose values are texts, so the reward is compared as a
        // string, sign included.
        var members = RecordingSink.Members(answer);
        Assert.Equal(slot, members["index"]);
        Assert.Equal(reward, members["reward"]);
    }

    [Theory]
    [InlineData("clear", 450.5, "450.5")]
    [InlineData("auto_tool", 7, "7")]
    [InlineData("reset", 3, "3")]
    public void A_slot_with_an_offer_in_the_profile_sends_that_offer(string slot, double offer, string reward)
    {
        using var harness = new HostHarness();
        // Setting an offer replaces the default of 0 for slots such as "reset". Whole amounts are
        // sent without decimals, and fractions with a point.
        harness.Profile.Adverts.Offers[slot] = offer;

        harness.Call("showRewardAd", slot);

        Assert.Equal(reward, RecordingSink.Members(Assert.Single(harness.Sink.Messages))["reward"]);
    }

    [Fact]
    public void In_advert_mode_the_pass_offer_stays_negative_even_without_an_amount()
    {
        using var harness = new HostHarness();
        // A missing amount would count as 0, which cannot carry a minus sign. The host sends -1
        // instead, so the game can still tell advert mode.
        harness.Profile.Adverts.Offers.Remove("over");

        harness.Call("showRewardAd", "over");

        Assert.Equal("-1", RecordingSink.Members(Assert.Single(harness.Sink.Messages))["reward"]);
    }

    /// <summary>
    /// Slot names are matched by case, so "OVER" is as unknown as "bonus".
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("OVER")]
    [InlineData("bonus")]
    public void An_unknown_slot_gets_no_offer_and_is_logged(string? slot)
    {
        using var harness = new HostHarness();

        harness.Call("showRewardAd", slot);
        // This call passes no argument at all, unlike the null row. Both calls are refused, which
        // makes two logged errors.
        harness.Call("showRewardAd");

        Assert.Empty(harness.Sink.Messages);
        Assert.Equal(2, harness.Log.Errors.Count(line => line.Contains("showRewardAd", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(true, "1")]
    [InlineData(false, "0")]
    public void ScoreGet_answers_whether_the_profile_allows_the_new_player_reward(bool allowed, string answer)
    {
        using var harness = new HostHarness();
        harness.Profile.NewUserRewardAllowed = allowed;

        harness.Call("scoreGet");

        var message = Assert.Single(harness.Sink.Messages);
        Assert.Equal(("scoreGetResult", answer), (message.MethodName, message.Argument));
    }
}
