/*
 * Feeds the host bad input at its two entrances, the method calls and the profile text. Faults in
 * calls and exit handlers are looked for in the recorded error log, since the calls themselves
 * must return normally. Profile faults come back from DesktopHostProfile.Parse as a list of errors
 * beside the profile, which is null when the text is refused.
 */
using Sparvel.DesktopHost;
using Sparvel.Game.Tests.Server;

namespace Sparvel.Game.Tests.DesktopHost;

/// <summary>Malformed calls are logged and answered as a phone host would; nothing is thrown back into the game.</summary>
public sealed class HostCallRobustnessTests
{
    public static TheoryData<string> Methods => new()
    {
        "showRewardAd", "watchRewardAd", "showInterAd", "scoreGet", "addLocalCoin", "openWithDraw", "openLevel", "openMine", "exit", "ssLog", "passLevel", "", "noSuchMethod",
    };

    [Theory]
    [MemberData(nameof(Methods))]
    public void A_call_with_no_arguments_or_null_arguments_returns(string method)
    {
        using var harness = new HostHarness();

        harness.Host.Call(method, []);
        // Two nulls reach methods that read a first or second argument, which the empty list
        // before and the null list after cannot do.
        harness.Host.Call(method, [null, null]);
        harness.Host.Call(method, null!);
        // Answers can wait for the next frame, so one step runs them before the log is read.
        harness.Engine.Step();

        Assert.DoesNotContain(harness.Log.Errors, line => line.Contains(" failed: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_fault_in_an_exit_handler_stays_in_the_host_log()
    {
        using var harness = new HostHarness();
        harness.Host.ExitRequested += () => throw new InvalidOperationException("window already gone");

        // The flag makes the coming exit skip the confirming page. The harness sink merely records
        // the key and no game replies, so the test makes the exit call itself to reach the
        // throwing handler.
        harness.Host.KeyDown(fromWindowClose: true);
        harness.Call("exit");

        Assert.Contains(harness.Log.Errors, line => line.Contains("window already gone", StringComparison.Ordinal));
    }

    [Fact]
    public void Answers_wait_for_start_and_are_logged_when_the_host_never_started()
    {
        var log = new RecordingLog();
        // Neither AttachUi nor Start is called, so there is no sink to take the answer to scoreGet
        // or the key press; the two together must leave two log lines.
        var host = new DesktopNativeHost(DesktopHostProfile.CreateDefault(), log);

        host.Call("scoreGet", []);
        host.KeyDown();

        Assert.Equal(2, log.Errors.Count(line => line.Contains("not started", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("\"interstitialSeconds\": 0", "adverts.interstitialSeconds")]
    [InlineData("\"interstitialSeconds\": -2", "adverts.interstitialSeconds")]
    public void A_profile_with_an_interstitial_of_no_length_is_refused(string member, string error)
    {
        // With -2 the text becomes { "adverts": { "interstitialSeconds": -2, "offers": {},
        // "grants": {} }, "levelTxRecord": [] }, and the error must name the member by its dotted
        // path.
        var text = """{ "adverts": { MEMBER, "offers": {}, "grants": {} }, "levelTxRecord": [] }""".Replace("MEMBER", member, StringComparison.Ordinal);

        var (profile, errors) = DesktopHostProfile.Parse(text);

        Assert.Null(profile);
        Assert.Contains(errors, e => e.Contains(error, StringComparison.Ordinal));
    }

    /// <summary>
    /// The flag may come as a string, a boolean or a number, and none of these forms may raise an
    /// error: the string "0" reads as false, the number 1 as true.
    /// </summary>
    [Theory]
    [InlineData("\"0\"", false)]
    [InlineData("false", false)]
    [InlineData("1", true)]
    public void The_new_player_reward_answer_reads_as_a_flag(string value, bool allowed)
    {
        var (profile, errors) = DesktopHostProfile.Parse("""{ "newUserRewardAllowed": VALUE, "levelTxRecord": [] }""".Replace("VALUE", value, StringComparison.Ordinal));

        Assert.Empty(errors);
        Assert.Equal(allowed, profile!.NewUserRewardAllowed);
    }
}
