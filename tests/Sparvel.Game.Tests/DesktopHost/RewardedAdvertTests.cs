using Sparvel.DesktopHost;
using Sparvel.DesktopHost.Pages;

namespace Sparvel.Game.Tests.DesktopHost;

/// <summary>"watchRewardAd" shows the stand-in advert over the window and reports how it ended.</summary>
public sealed class RewardedAdvertTests
{
    [Fact]
    public void The_advert_counts_down_on_the_frame_clock_and_closing_it_then_grants_once()
    {
        using var harness = new HostHarness();
        // Grants is what a watched advert pays, and is separate from the Offers used to answer
        // showRewardAd.
        harness.Profile.Adverts.Grants["clear"] = 640;

        harness.Call("watchRewardAd", "clear");
        harness.Engine.Step();

        var advert = harness.Open<HostAdvert>();
        Assert.Equal("HostAdvert", advert.DialogName);
        // The close button works from the start; the countdown only decides whether a press ends
        // the advert or asks about a skip.
        Assert.Equal(["close"], HostHarness.Pressable(advert));
        Assert.Equal(5, advert.Duration);

        harness.Engine.Advance(3);
        // 5 - 3 leaves about 2 seconds. The range allows for time moving in whole frames.
        Assert.InRange(advert.Remaining, 1.9, 2.1);
        Assert.False(advert.IsRewardEarned);
        Assert.Empty(harness.Sink.Messages);

        harness.Engine.Advance(2.1);
        Assert.True(advert.IsRewardEarned);
        // The end of the countdown earns the reward but reports nothing; the player still has to
        // close the advert.
        Assert.Empty(harness.Sink.Messages);

        harness.Press(advert, "close");
        // Clicks the closed advert again and runs some frames, so a second grant would show up in
        // the single message check.
        advert.CloseButton.Click();
        harness.Engine.Step(5);

        var answer = Assert.Single(harness.Sink.Messages);
        Assert.Equal("adClose", answer.MethodName);
        Assert.Equal(new Dictionary<string, string> { ["index"] = "clear", ["addCoin"] = "640" }, RecordingSink.Members(answer));
        Assert.Empty(harness.OpenDialogs);
        // The host lets go of the finished advert, as a later request would otherwise be refused.
        Assert.Null(harness.Host.Advert);
    }

    [Fact]
    public void The_pass_reward_advert_grants_the_profile_amount_and_the_countdown_follows_the_profile()
    {
        using var harness = new HostHarness();
        harness.Profile.Adverts.Grants["over"] = 1234.5;
        // With 1.5 seconds set, 1.6 is enough to close without being asked. The default of 5 would
        // bring up the skip question and no adClose.
        harness.Profile.Adverts.DurationSeconds = 1.5;

        harness.Call("watchRewardAd", "over");
        harness.Engine.Advance(1.6);
        harness.Press(harness.Open<HostAdvert>(), "close");

        Assert.Equal("1234.5", RecordingSink.Members(Assert.Single(harness.Sink.Named("adClose")))["addCoin"]);
    }

    [Fact]
    public void Closing_early_asks_first_and_a_confirmed_skip_fails_the_advert_without_a_grant()
    {
        using var harness = new HostHarness();
        harness.Call("watchRewardAd", "hammer_tool");
        // One of the five seconds has passed, so closing now is a skip and has to be confirmed.
        harness.Engine.Advance(1);
        var advert = harness.Open<HostAdvert>();

        harness.Press(advert, "close");

        Assert.True(advert.IsAskingToSkip);
        Assert.Equal(["confirm", "resume"], HostHarness.Pressable(advert));
        var left = advert.Remaining;
        // Ten seconds is longer than the whole countdown, so an unchanged remainder proves that
        // the clock stands still during the question.
        harness.Engine.Advance(10);
        Assert.Equal(left, advert.Remaining);
        Assert.Empty(harness.Sink.Messages);

        harness.Press(advert, "confirm");

        var answer = Assert.Single(harness.Sink.Messages);
        // adFailed carries the bare slot name, unlike adClose, whose argument is a JSON object.
        Assert.Equal(("adFailed", "hammer_tool"), (answer.MethodName, answer.Argument));
        Assert.Empty(harness.OpenDialogs);
    }

    [Fact]
    public void Keeping_on_watching_resumes_the_countdown_and_still_earns_the_reward()
    {
        using var harness = new HostHarness();
        harness.Call("watchRewardAd", "over");
        harness.Engine.Advance(2);
        var advert = harness.Open<HostAdvert>();

        harness.Press(advert, "close");
        harness.Press(advert, "resume");

        Assert.False(advert.IsAskingToSkip);
        Assert.Equal(["close"], HostHarness.Pressable(advert));
        // 2 + 3.1 seconds passes the 5 needed. Had resuming started the countdown afresh, about
        // 1.9 would be left and this close would ask again.
        harness.Engine.Advance(3.1);
        harness.Press(advert, "close");
        Assert.Equal(["adClose"], harness.Sink.Messages.Select(m => m.MethodName));
    }

    [Theory]
    [InlineData(false, false, new[] { "close" })]
    [InlineData(true, false, new[] { "close", "fail", "timeout" })]
    [InlineData(false, true, new[] { "close", "fail", "timeout" })]
    public void The_fail_and_timeout_buttons_exist_only_in_debug_mode(bool hostDebug, bool profileDebug, string[] buttons)
    {
        // The shipped profile is loaded here so its Debug flag can be set for the row. Either
        // flag, the host's or the profile's, is enough to show the debug buttons.
        var profile = DesktopHostProfile.TryLoadFile(Path.Combine(HostHarness.ShippedDataRoot, "host", "profile.json"), new Server.RecordingLog())!;
        profile.Debug = profileDebug;
        using var harness = new HostHarness(profile, hostDebug);

        harness.Call("watchRewardAd", "clear");

        var advert = harness.Open<HostAdvert>();
        Assert.Equal(buttons, HostHarness.Pressable(advert));
        // Looks at the buttons that exist, pressable or not. Confirm and resume are left out
        // because they exist in each mode, while fail and timeout must not be created at all
        // without debug.
        Assert.Equal(buttons, advert.Buttons.Keys.Where(k => k is not ("confirm" or "resume")).Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData("fail", "adFailed")]
    [InlineData("timeout", "adTimeOut")]
    public void The_debug_buttons_end_the_advert_as_failed_or_timed_out(string button, string answer)
    {
        using var harness = new HostHarness(debug: true);
        harness.Call("watchRewardAd", "move_tool");

        harness.Press(harness.Open<HostAdvert>(), button);
        // Runs past the full 5 seconds to show that an ended advert does not report a second time.
        harness.Engine.Advance(6);

        var message = Assert.Single(harness.Sink.Messages);
        Assert.Equal((answer, "move_tool"), (message.MethodName, message.Argument));
        Assert.Empty(harness.OpenDialogs);
    }

    /// <summary>
    /// The game waits for an answer to each request, so even a bad one gets adFailed. A null slot
    /// is reported as an empty text, and an unknown name is sent back unchanged.
    /// </summary>
    [Theory]
    [InlineData(null, "")]
    [InlineData("", "")]
    [InlineData("coins", "coins")]
    public void A_request_for_no_slot_fails_at_once_instead_of_hanging(string? slot, string reported)
    {
        using var harness = new HostHarness();

        harness.Call("watchRewardAd", slot);

        var message = Assert.Single(harness.Sink.Messages);
        Assert.Equal(("adFailed", reported), (message.MethodName, message.Argument));
        Assert.Empty(harness.OpenDialogs);
        Assert.NotEmpty(harness.Log.Errors);
    }

    [Fact]
    public void A_second_request_while_an_advert_plays_fails_and_the_first_advert_goes_on()
    {
        using var harness = new HostHarness();
        harness.Call("watchRewardAd", "clear");

        harness.Call("watchRewardAd", "over");

        // The refusal comes first and names the second slot, so the game can tell which request
        // failed. The advert for "clear" keeps its own slot and countdown.
        Assert.Equal(("adFailed", "over"), (harness.Sink.Messages[0].MethodName, harness.Sink.Messages[0].Argument));
        Assert.Equal("clear", harness.Open<HostAdvert>().Index);
        harness.Engine.Advance(5.1);
        harness.Press(harness.Open<HostAdvert>(), "close");
        Assert.Equal("clear", RecordingSink.Members(Assert.Single(harness.Sink.Named("adClose")))["index"]);
    }

    [Fact]
    public void Without_a_window_the_advert_fails_at_once()
    {
        var log = new Server.RecordingLog();
        // This host is built by hand and started with a sink only, so it has no window to show a
        // dialog in.
        var host = new DesktopNativeHost(DesktopHostProfile.CreateDefault(), log);
        var sink = new RecordingSink();
        host.Start(sink);
        // Start posts messages of its own, which are dropped so that only the two answers below
        // remain.
        sink.Messages.Clear();

        host.Call("watchRewardAd", ["over"]);
        host.Call("showInterAd", []);

        // Both requests are answered at once, and each logs one error. Without these answers the
        // game would wait for an advert that never opens.
        Assert.Equal(["adFailed", "adInterClose"], sink.Messages.Select(m => m.MethodName));
        Assert.Equal(2, log.Errors.Count);
    }
}
