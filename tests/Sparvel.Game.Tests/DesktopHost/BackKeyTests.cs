/*
 * Presses the desktop host's back key through HostHarness and reads the outcome in two places: the
 * dialogs still open and the method names the recording sink received. A test opens a page with a
 * host call, sends KeyDown, and steps the engine before it checks that the page is gone. The
 * harness clears the sink after starting the host, so whatever is found there was caused by the
 * test's own calls.
 */
using Sparvel.DesktopHost.Pages;

namespace Sparvel.Game.Tests.DesktopHost;

/// <summary>The back key goes to the host page on top first, as a phone's back key does; only with none open does it reach the game.</summary>
public sealed class BackKeyTests
{
    /// <summary>
    /// The last column is what closing the page tells the game: closeLevel for the level cash page,
    /// nothing for the other two. An onKeyDown in that list would mean the key had leaked past the
    /// page.
    /// </summary>
    [Theory]
    [InlineData("openWithDraw", new string[0], "HostWithdraw", new string[0])]
    [InlineData("openMine", new string[0], "HostMine", new string[0])]
    [InlineData("openLevel", new[] { "0.3", "0" }, "HostLevelCash", new[] { "closeLevel" })]
    public void The_back_key_closes_an_open_page_and_the_game_never_hears_it(string call, string[] arguments, string page, string[] answers)
    {
        using var harness = new HostHarness();
        harness.Call(call, arguments);
        Assert.Equal(page, Assert.Single(harness.OpenDialogs).DialogName);

        harness.Host.KeyDown();
        harness.Engine.Step();

        Assert.Empty(harness.OpenDialogs);
        Assert.Equal(answers, harness.Sink.Messages.Select(m => m.MethodName));
    }

    [Fact]
    public void With_no_page_open_the_back_key_reaches_the_game()
    {
        using var harness = new HostHarness();

        harness.Host.KeyDown();

        Assert.Equal("onKeyDown", Assert.Single(harness.Sink.Messages).MethodName);
    }

    [Fact]
    public void The_back_key_puts_the_clearing_question_away_before_it_closes_the_settings()
    {
        using var harness = new HostHarness();
        harness.Call("openMine");
        var mine = harness.Open<HostMine>();
        harness.Press(mine, "clean");
        Assert.Contains("confirm", HostHarness.Pressable(mine));

        harness.Host.KeyDown();
        harness.Engine.Step();
        // The same instance must still be open, so a page that was closed and reopened would not
        // pass.
        Assert.Same(mine, harness.Open<HostMine>());
        Assert.DoesNotContain("confirm", HostHarness.Pressable(mine));

        harness.Host.KeyDown();
        harness.Engine.Step();
        Assert.Empty(harness.OpenDialogs);
        Assert.Empty(harness.Sink.Messages);
    }

    [Fact]
    public void On_an_advert_the_back_key_acts_as_its_close_button_and_then_keeps_watching()
    {
        using var harness = new HostHarness();
        harness.Call("watchRewardAd", "clear");
        var advert = harness.Open<HostAdvert>();

        // The question toggles inside KeyDown itself, so no engine step is needed between the two
        // presses.
        harness.Host.KeyDown();
        Assert.True(advert.IsAskingToSkip);
        harness.Host.KeyDown();
        Assert.False(advert.IsAskingToSkip);
        Assert.Empty(harness.Sink.Messages);

        // The extra 0.1 carries the clock past the advert's end; from then on the key closes the
        // page and sends adClose instead of asking.
        harness.Engine.Advance(advert.Duration + 0.1);
        harness.Host.KeyDown();
        harness.Engine.Step();

        Assert.Equal("adClose", Assert.Single(harness.Sink.Messages).MethodName);
        Assert.Empty(harness.OpenDialogs);
    }

    [Fact]
    public void On_an_interstitial_the_back_key_waits_for_its_countdown()
    {
        using var harness = new HostHarness();
        harness.Call("showInterAd");
        var interstitial = harness.Open<HostInterstitial>();

        // During the countdown the key is swallowed: the page stays and the game gets no onKeyDown
        // either.
        harness.Host.KeyDown();
        harness.Engine.Step();
        Assert.Same(interstitial, harness.Open<HostInterstitial>());
        Assert.Empty(harness.Sink.Messages);

        harness.Engine.Advance(interstitial.Duration + 0.1);
        harness.Host.KeyDown();
        harness.Engine.Step();

        Assert.Equal("adInterClose", Assert.Single(harness.Sink.Messages).MethodName);
        Assert.Empty(harness.OpenDialogs);
    }
}
