/*
 * Checks that an interstitial holds the player until its countdown ends, answers with adInterClose
 * when closed, and takes its length from the profile. Time passes only through Engine.Advance, so
 * the countdown is tested without real waiting.
 */
using Sparvel.DesktopHost.Pages;

namespace Sparvel.Game.Tests.DesktopHost;

public sealed class InterstitialTests
{
    [Fact]
    public void The_interstitial_can_be_closed_only_after_its_countdown_and_then_reports_closing()
    {
        using var harness = new HostHarness();
        // The slot named here comes back later as the argument of adInterClose. The answer to this
        // request is cleared so that only interstitial messages are counted.
        harness.Call("showRewardAd", "clear");
        harness.Sink.Messages.Clear();

        harness.Call("showInterAd");
        harness.Call("showInterAd");
        harness.Engine.Advance(1.5);

        var interstitial = harness.Open<HostInterstitial>();
        Assert.Equal("HostInterstitial", interstitial.DialogName);
        Assert.Empty(HostHarness.Pressable(interstitial));
        // Clicks the button directly, past the list of pressable ones, to show that an early click
        // is ignored.
        interstitial.CloseButton.Click();
        Assert.Empty(harness.Sink.Messages);

        harness.Engine.Advance(0.6);
        harness.Press(interstitial, "close");

        // the second request found one already showing, so one interstitial closes and answers both requests
        Assert.Equal([("adInterClose", "clear"), ("adInterClose", "clear")], harness.Sink.Messages.Select(m => (m.MethodName, m.Argument)));
        Assert.Empty(harness.OpenDialogs);
    }

    [Fact]
    public void The_interstitial_length_comes_from_the_profile()
    {
        using var harness = new HostHarness();
        // With 4 seconds set, the button is still locked at 3.9 and free at 4.1.
        harness.Profile.Adverts.InterstitialSeconds = 4;

        harness.Call("showInterAd");
        harness.Engine.Advance(3.9);
        Assert.Empty(HostHarness.Pressable(harness.Open<HostInterstitial>()));
        harness.Engine.Advance(0.2);
        Assert.Equal(["close"], HostHarness.Pressable(harness.Open<HostInterstitial>()));
    }
}
