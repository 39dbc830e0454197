/*
 * Tests the callback receiver on its own, over a server data fixture and without the full game.
 * The constructor registers CallGame in a HostMessageQueue under its object name, and Deliver
 * posts a message and pumps it, so arguments take the same route as host messages. The tests then
 * read CallGame's flags and events, the server data and the log.
 */
using Sparvel.Game.Bridge;
using Sparvel.Game.Server;
using Sparvel.Game.Tests.Server;

namespace Sparvel.Game.Tests.Bridge;

public sealed class CallGameTests
{
    private const string Records = """[{"level":3,"money":0.3,"enable":true,"payoutStatus":0,"id":1,"userId":7,"status":0}]""";

    private readonly ServerFixture fx = new();
    private readonly HostMessageQueue queue;
    private readonly CallGame callGame;

    /// <summary>
    /// Registration has to come before the first delivery, since the queue finds its receiver by
    /// object name.
    /// </summary>
    public CallGameTests()
    {
        queue = new HostMessageQueue(fx.Log);
        callGame = new CallGame(fx.Data, fx.Log);
        queue.Register(CallGame.ObjectName, callGame);
    }

    /// <summary>
    /// The flag has three states: null until the host answers, then true or false. The text is
    /// compared exactly, so " 1" counts as no, although number arguments may have spaces around
    /// them.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData("0", false)]
    [InlineData("", false)]
    [InlineData("true", false)]
    [InlineData(" 1", false)]
    public void User_upgrade_is_true_only_for_the_text_1(string argument, bool expected)
    {
        bool? raised = null;
        callGame.OnUserUpgrade += value => raised = value;
        Assert.Null(callGame.isUserUpgrade);

        Deliver("userUpgrade", argument);

        Assert.Equal(expected, callGame.isUserUpgrade);
        Assert.Equal(expected, raised);
    }

    /// <summary>
    /// Parsing takes spaces, thousands commas and exponents. NaN and Infinity would parse as
    /// doubles but must become 0, so that no such value gets into a reward.
    /// </summary>
    [Theory]
    [InlineData("0.3", 0.3)]
    [InlineData(" 12.5 ", 12.5)]
    [InlineData("1,000.25", 1000.25)]
    [InlineData("1e2", 100.0)]
    [InlineData("abc", 0.0)]
    [InlineData("", 0.0)]
    [InlineData("NaN", 0.0)]
    [InlineData("Infinity", 0.0)]
    public void New_user_reward_reads_numbers_in_the_invariant_culture(string argument, double expected)
    {
        // Sets 5 first, so an expected 0 must come from the second delivery and not from the
        // starting value.
        Deliver("newUserReward", "5");
        var raised = -1.0;
        callGame.OnNewUserReward += value => raised = value;

        Deliver("newUserReward", argument);

        Assert.Equal(expected, callGame.NewPlayerRewardCoinCount);
        Assert.Equal(expected, raised);
    }

    [Fact]
    public void Level_records_mark_the_init_flag_and_fill_the_store()
    {
        var raised = 0;
        callGame.OnLevelTxRecord += () => raised++;

        Deliver("levelTxRecord", Records);

        Assert.True(callGame.isLevelTxRecordInit);
        // One message fills both lists, the records and the rewards.
        Assert.Equal(3, Assert.Single(fx.Data.levelRecordData!).level);
        Assert.Equal(3, Assert.Single(fx.Data.levelRewardData!).level);
        Assert.Equal(1, raised);
    }

    /// <summary>
    /// The whole text must be parsed before anything is stored. The last row is a valid array with
    /// wrong field types and must not leave half a record behind.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("""{"level":3}""")]
    [InlineData("""[{"level":"3","enable":{}}]""")]
    public void Malformed_level_records_leave_the_flag_and_the_store_unchanged(string argument)
    {
        var raised = 0;
        callGame.OnLevelTxRecord += () => raised++;

        Deliver("levelTxRecord", argument);

        Assert.False(callGame.isLevelTxRecordInit);
        Assert.Null(fx.Data.levelRecordData);
        Assert.Null(fx.Data.levelRewardData);
        Assert.Equal(0, raised);
        Assert.Single(fx.Log.Errors);

        // A bad message must not block a later good one.
        Deliver("levelTxRecord", Records);
        Assert.True(callGame.isLevelTxRecordInit);
    }

    /// <summary>
    /// Rewards and map data alone do not open the gate; it needs the records and an upgrade answer.
    /// That answer may be "0", because being answered is what counts.
    /// </summary>
    [Fact]
    public void The_first_level_waits_for_the_records_and_the_upgrade_answer()
    {
        Assert.False(callGame.IsLevelStartReady);

        Deliver("sendFP", ServerFixture.Beans("fp_levelReward", """[{"level":3,"money":0.3}]"""));
        Deliver("levelMapData", """[{"level":1,"loopNum":2}]""");
        Assert.False(callGame.IsLevelStartReady);

        Deliver("levelTxRecord", Records);
        Assert.False(callGame.IsLevelStartReady);

        Deliver("userUpgrade", "0");
        Assert.True(callGame.IsLevelStartReady);
        Assert.Equal(2, fx.Data.GetLoopNum(1));
    }

    [Fact]
    public void Configuration_pushes_reach_the_server_store()
    {
        Deliver("sendFP", ServerFixture.Beans("fp_tileReward", """[{"start":1,"end":80,"show":1,"reward":4}]"""));
        // The broken push is logged as one error and the values from the first push stay in force.
        Deliver("sendFP", "{ broken");

        Assert.Equal(4, fx.Data.GetEliminateDialogShowTimes());
        Assert.Single(fx.Log.Errors);
    }

    /// <summary>
    /// Names match in exact case and only against known callbacks, so a C# member name such as
    /// ToString cannot be called through the queue.
    /// </summary>
    [Theory]
    [InlineData("adClosed")]
    [InlineData("SendFP")]
    [InlineData("ToString")]
    [InlineData("Receive")]
    [InlineData("")]
    public void Unknown_methods_are_logged_and_ignored(string method)
    {
        Deliver(method, "1");

        Assert.Contains(fx.Log.Warnings, line => line.Contains("unknown method", StringComparison.Ordinal));
        Assert.Null(callGame.isUserUpgrade);
        Assert.Empty(fx.Log.Errors);
    }

    private void Deliver(string method, string argument)
    {
        queue.Post(CallGame.ObjectName, method, argument);
        Assert.Equal(1, queue.Pump());
    }
}
