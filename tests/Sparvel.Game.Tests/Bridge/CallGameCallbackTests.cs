/*
 * Drives the host's callbacks through the message queue and checks what they do to the player
 * data, the raised events and the calls back to the host. A typical test seeds Data, subscribes to
 * CallGame events, delivers a method name with its text argument and then asserts. Deliver pumps
 * the queue before it returns, so effects are visible on the next line. Bad arguments are covered
 * next to good ones, because many callbacks must leave the state alone and log one error.
 */
using Sparvel.Game.Bridge;
using Sparvel.Game.PlayerData;
using Sparvel.Game.Tests.Server;

namespace Sparvel.Game.Tests.Bridge;

public sealed class CallGameCallbackTests
{
    /// <summary>
    /// xUnit builds a new test class instance for each case, so data, log and sink start fresh and
    /// no case sees another's changes.
    /// </summary>
    private readonly BridgeFixture fx = new();

    private GameData Data => fx.Ctx.GameData;

    /// <summary>
    /// The coin text may carry thousands separators: "1,000.25" reads as 1000.25. Text that is no
    /// number pays 0, but the advert still counts as watched and completes.
    /// </summary>
    [Theory]
    [InlineData("""{"index":"over","addCoin":"12.5"}""", "over", 12.5)]
    [InlineData("""{"index":"clear","addCoin":"1,000.25"}""", "clear", 1000.25)]
    [InlineData("""{"index":"hammer_tool","addCoin":"abc"}""", "hammer_tool", 0.0)]
    [InlineData("""{"index":"special_lattice","addCoin":""}""", "special_lattice", 0.0)]
    public void A_watched_advert_counts_once_and_completes(string json, string slot, double coin)
    {
        // Starts away from zero so that the reset to 0 after a watched advert can be seen.
        Data.ClickAbandonCount = 3;
        Data.SetInt(GameDataKeys.EliminateAbandonContinued, 1);
        var watched = new List<(string, double)>();
        // Nullable, so an event that was not raised (null) differs from one raised with 0.
        double? passMoney = null, clearMoney = null;
        fx.CallGame.OnAdWatched += (s, c) => watched.Add((s, c));
        fx.CallGame.OnSetPassLevelDialogMoney += v => passMoney = v;
        fx.CallGame.OnSetEliminateRewardDialogMoney += v => clearMoney = v;

        fx.Deliver("adClose", json);

        Assert.Equal([(slot, coin)], watched);
        Assert.Equal(1, Data.WatchADCount);
        Assert.Equal(0, Data.ClickAbandonCount);
        Assert.Equal(slot == "over" ? coin : null, passMoney);
        Assert.Equal(slot == "clear" ? coin : null, clearMoney);
        // Only the clear slot resets this flag; other slots must leave the seeded 1.
        Assert.Equal(slot == "clear" ? 0 : 1, Data.GetInt(GameDataKeys.EliminateAbandonContinued));
    }

    /// <summary>
    /// The ad_check slot raises the cancel event in place of the watched event, yet it still adds
    /// to the watch count.
    /// </summary>
    [Fact]
    public void An_ad_check_result_counts_but_cancels_the_completion()
    {
        var watched = 0;
        var cancelled = 0;
        fx.CallGame.OnAdWatched += (_, _) => watched++;
        fx.CallGame.OnAdCompletionCancelled += () => cancelled++;

        fx.Deliver("adClose", """{"index":"ad_check","addCoin":"5"}""");

        Assert.Equal((0, 1, 1), (watched, cancelled, Data.WatchADCount));
    }

    /// <summary>
    /// Both fields must be JSON strings, and the slot must be a known name in exact case. So
    /// "Over", a null index and the bare number 5 are refused as a whole, whereas the text "abc"
    /// for the coin is accepted as 0.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[]")]
    [InlineData("""{"index":"over"}""")]
    [InlineData("""{"addCoin":"5"}""")]
    [InlineData("""{"index":"Over","addCoin":"5"}""")]
    [InlineData("""{"index":"9","addCoin":"5"}""")]
    [InlineData("""{"index":"over","addCoin":5}""")]
    [InlineData("""{"index":null,"addCoin":"5"}""")]
    public void A_malformed_advert_result_changes_nothing(string json)
    {
        // Non-zero, because a watched advert resets this count; it has to stay 2 here.
        Data.ClickAbandonCount = 2;
        var raised = 0;
        fx.CallGame.OnAdWatched += (_, _) => raised++;
        fx.CallGame.OnAdCompletionCancelled += () => raised++;
        fx.CallGame.OnSetPassLevelDialogMoney += _ => raised++;

        fx.Deliver("adClose", json);

        Assert.Equal(0, raised);
        Assert.Equal((0, 2), (Data.WatchADCount, Data.ClickAbandonCount));
        Assert.Single(fx.Log.Errors);
    }

    /// <summary>
    /// These two callbacks take the slot as plain text, not as JSON, and pass it on with the kind
    /// of failure.
    /// </summary>
    [Theory]
    [InlineData("adFailed", AdFailure.Failed)]
    [InlineData("adTimeOut", AdFailure.TimedOut)]
    public void A_failed_or_timed_out_advert_pays_and_counts_nothing(string method, AdFailure kind)
    {
        var watched = 0;
        var failures = new List<(string, AdFailure)>();
        fx.CallGame.OnAdWatched += (_, _) => watched++;
        fx.CallGame.OnAdFailed += (slot, why) => failures.Add((slot, why));
        var coins = Data.CoinCount;

        fx.Deliver(method, "clear");

        Assert.Equal(0, watched);
        Assert.Equal([("clear", kind)], failures);
        Assert.Equal((0, coins), (Data.WatchADCount, Data.CoinCount));
    }

    /// <summary>
    /// Interstitials have their own callback and event. If they shared the rewarded path, closing
    /// one would pay out and raise the watch count.
    /// </summary>
    [Fact]
    public void An_interstitial_never_completes_a_rewarded_advert()
    {
        var watched = 0;
        var closed = new List<string>();
        fx.CallGame.OnAdWatched += (_, _) => watched++;
        fx.CallGame.OnInterAdClosed += closed.Add;

        fx.Deliver("adInterClose", "2");

        Assert.Equal(0, watched);
        Assert.Equal(["2"], closed);
        Assert.Equal(0, Data.WatchADCount);
    }

    /// <summary>
    /// All three conditions are needed: passed 0, round 1 and still locked. Each of the other rows
    /// breaks one of them and gets an offer that is not free.
    /// </summary>
    [Theory]
    [InlineData(0, 1, false, true)]
    [InlineData(0, 1, true, false)]
    [InlineData(0, 2, false, false)]
    [InlineData(1, 1, false, false)]
    public void The_auto_push_offer_is_free_only_on_the_first_level_round_while_locked(int passed, int rounds, bool unlocked, bool free)
    {
        // the offer is free on level index 1, the first level the prop bar shows on: "passed" counts from there
        Data.RecordPassLevelNumber = passed;
        Data.EliminateRoundCount = rounds;
        Data.IsUnlockAutoPushProp = unlocked;
        bool? offered = null;
        fx.CallGame.OnShowGetAutoPushDialog += value => offered = value;

        fx.Deliver("sendAdReward", """{"index":"auto_tool","reward":"0"}""");

        Assert.Equal(free, offered);
        // The offer itself unlocks the prop, free or not. The free check therefore has to use the
        // lock state from before the unlock.
        Assert.True(Data.IsUnlockAutoPushProp);
    }

    /// <summary>
    /// Five deliveries open three dialogs: "x" is read as 0 and still opens, move_tool opens none
    /// of those watched here, and the message without a reward is rejected with the single logged
    /// error.
    /// </summary>
    [Fact]
    public void Reward_offers_open_their_dialogs()
    {
        var opened = new List<string>();
        fx.CallGame.OnShowEliminateRewardDialog += v => opened.Add("clear " + v);
        fx.CallGame.OnShowPassLevelDialog += v => opened.Add("over " + v);
        fx.CallGame.OnShowFailedDialog += () => opened.Add("reset");
        fx.CallGame.OnShowGetAutoPushDialog += _ => opened.Add("auto");

        fx.Deliver("sendAdReward", """{"index":"clear","reward":"0.25"}""");
        fx.Deliver("sendAdReward", """{"index":"over","reward":"x"}""");
        fx.Deliver("sendAdReward", """{"index":"reset","reward":"1"}""");
        fx.Deliver("sendAdReward", """{"index":"move_tool","reward":"1"}""");
        fx.Deliver("sendAdReward", """{"index":"over"}""");

        Assert.Equal(["clear 0.25", "over 0", "reset"], opened);
        Assert.Single(fx.Log.Errors);
    }

    /// <summary>
    /// The stored progress is the level minus two: level 1 gives -1, level 2 gives 0 and " 7 "
    /// gives 5. Tutorials count as done from 0 upwards, while the cash-out state, the lucky draw
    /// and the auto push prop need more than 0. Spaces and a whole "4.0" are accepted.
    /// </summary>
    [Theory]
    [InlineData("1", -1, false, false)]
    [InlineData("2", 0, true, false)]
    [InlineData("3", 1, true, true)]
    [InlineData(" 7 ", 5, true, true)]
    [InlineData("4.0", 2, true, true)]
    public void Resetting_the_level_restores_progress_and_tutorials(string level, int passed, bool tutorials, bool unlocked)
    {
        fx.Deliver("resetCurrLevel", level);

        Assert.Equal(passed, Data.RecordPassLevelNumber);
        Assert.All(CallGame.RestoredTutorialKeys, key => Assert.Equal(tutorials ? 1 : 0, Data.GetInt(key)));
        Assert.Equal(passed > 0 ? 1 : 0, Data.GetInt(GameDataKeys.LevelCashOutState));
        Assert.Equal(passed > 0 ? 1 : 0, Data.GetInt(CallGame.LuckyDrawOverKey));
        Assert.Equal(unlocked, Data.IsUnlockAutoPushProp);
        // The restore ends by reporting the guide state to the host, so this has to be the last
        // call in the sink.
        Assert.Equal("newUerGuideFinish", fx.Sink.Calls[^1].Method);
        Assert.Equal(new string?[] { "0" }, fx.Sink.Calls[^1].Arguments);
    }

    /// <summary>
    /// A level must be a whole number from 1 that fits an int: "2.5" has a fraction and 99999999999
    /// is above 2147483647. Anything else is logged once and changes nothing.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("abc")]
    [InlineData("0")]
    [InlineData("-3")]
    [InlineData("2.5")]
    [InlineData("99999999999")]
    public void A_level_text_that_is_no_level_keeps_progress(string level)
    {
        Data.RecordPassLevelNumber = 4;
        // Creating the bridge already sends calls to the host, so the test compares with this
        // count and not with zero.
        var calls = fx.Sink.Calls.Count;

        fx.Deliver("resetCurrLevel", level);

        Assert.Equal(4, Data.RecordPassLevelNumber);
        Assert.Equal(0, Data.GetInt("Tutorial_0"));
        Assert.Equal(calls, fx.Sink.Calls.Count);
        Assert.Single(fx.Log.Errors);
    }

    /// <summary>
    /// Level 5 gives progress 3, which would normally mark the lucky draw as over. While
    /// CheckIsContinuedShow returns true, the mark stays 0 and the unlocked prop stays unlocked.
    /// </summary>
    [Fact]
    public void A_lucky_draw_still_to_continue_keeps_its_state_across_a_restore()
    {
        fx.CallGame.CheckIsContinuedShow = () => true;
        Data.SetInt(GameDataKeys.IsUnlockAutoPushProp, 1);
        Data.IsUnlockAutoPushProp = true;
        Data.SetInt(CallGame.FirstTutorialKey, 1);

        fx.Deliver("resetCurrLevel", "5");

        Assert.Equal(0, Data.GetInt(CallGame.LuckyDrawOverKey));
        Assert.True(Data.IsUnlockAutoPushProp);
        Assert.Equal(new string?[] { "1" }, fx.Sink.Calls[^1].Arguments);
    }

    /// <summary>
    /// The sound switch moves sound and music together and leaves vibration alone; the shock switch
    /// does the reverse. Settings start on, so a row that expects true for the other switch checks
    /// that it was not touched.
    /// </summary>
    [Theory]
    [InlineData("switchSound", "0", false, false, true)]
    [InlineData("switchSound", "1", true, true, true)]
    [InlineData("switchSound", "true", false, false, true)]
    [InlineData("switchShock", "0", true, true, false)]
    [InlineData("switchShock", "", true, true, false)]
    [InlineData("switchShock", "1", true, true, true)]
    public void Switches_read_only_the_text_1_as_on(string method, string state, bool sound, bool music, bool vibrate)
    {
        fx.Deliver(method, state);

        Assert.Equal((sound, music, vibrate), (Data.IsSound, Data.IsMusic, Data.IsVibrate));
    }

    /// <summary>
    /// Outside the animation the host's balance replaces the local one, and junk text sets it to 0.
    /// During the animation the message leaves the local 7 in place.
    /// </summary>
    [Theory]
    [InlineData("125.5", false, 125.5)]
    [InlineData("junk", false, 0.0)]
    [InlineData("125.5", true, 7.0)]
    public void The_host_coin_balance_waits_for_the_collection_animation(string value, bool collecting, double expected)
    {
        Data.CoinCount = 7;
        fx.CallGame.IsCoinCollecting = () => collecting;

        fx.Deliver("sendCoin", value);

        Assert.Equal(expected, Data.CoinCount);
    }

    /// <summary>
    /// Values set before the clean must go from the store and also from the player data in memory,
    /// which falls back to 0 coins and progress -1.
    /// </summary>
    [Fact]
    public void Cleaning_empties_the_store_and_the_player_data_reads_it_again()
    {
        Data.CoinCount = 500;
        Data.RecordPassLevelNumber = 9;
        Data.SetInt("Tutorial_0", 1);
        var cleared = 0;
        fx.CallGame.StoreCleared += () => cleared++;

        fx.Deliver("onClean", "");

        Assert.Equal((0.0, -1), (Data.CoinCount, Data.RecordPassLevelNumber));
        Assert.False(fx.Store.HasKey("Tutorial_0"));
        Assert.False(fx.Store.HasKey(GameDataKeys.CoinCount));
        Assert.Equal(1, cleared);
        // Level definitions are not player progress, so they must still be available after the
        // clean.
        Assert.NotEmpty(Data.LevelJsonDatas);
    }

    /// <summary>
    /// Both score results raise the event: "1" grants, any other text such as "x" does not.
    /// </summary>
    [Fact]
    public void Smaller_callbacks_reach_their_targets()
    {
        var closed = 0;
        var granted = new List<bool>();
        fx.CallGame.OnCloseLevel += () => closed++;
        fx.CallOC.OnNewPlayerRewardResult += granted.Add;

        fx.Deliver("onKeyDown", "");
        fx.Deliver("closeLevel", "");
        fx.Deliver("scoreGetResult", "1");
        fx.Deliver("scoreGetResult", "x");
        fx.Deliver("newUserReward", "250.5");

        // Exit is still the last host call after five deliveries, so the four that follow the key
        // press send nothing to the host.
        Assert.Equal("exit", fx.Sink.Calls[^1].Method);
        Assert.Equal(1, closed);
        Assert.Equal([true, false], granted);
        Assert.Equal(250.5, fx.CallOC.NewPlayerRewardCoinCount);
    }

    /// <summary>
    /// Without the switch a debug name must be treated like any unknown method: a warning and no
    /// state change.
    /// </summary>
    [Theory]
    [InlineData(GameCallback.DebugForceFinalLevel)]
    [InlineData(GameCallback.DebugRemoveAd)]
    [InlineData(GameCallback.DebugForceEliminateReward)]
    public void Debug_methods_do_not_exist_without_the_debug_switch(string method)
    {
        // The same push as in the test with the switch on, so the zeros below come from the
        // missing switch and not from missing configuration.
        fx.Ctx.ServerData.ApplyConfigPush(ServerFixture.Beans("fp_tileReward", """[{"start":1,"end":80,"show":2,"reward":4}]"""));

        fx.Deliver(method, "");

        Assert.Contains(fx.Log.Warnings, line => line.Contains("unknown method", StringComparison.Ordinal));
        Assert.False(fx.Ctx.ServerData.isForceFinalLevel);
        Assert.False(fx.CallOC.Debug.removeAD);
        Assert.Equal((0, 0), (Data.EliminateRoundCount, Data.ClickAbandonCount));
    }

    [Fact]
    public void Debug_methods_work_with_the_debug_switch()
    {
        var debug = new BridgeFixture(debug: true);
        debug.Ctx.ServerData.ApplyConfigPush(ServerFixture.Beans("fp_tileReward", """[{"start":1,"end":80,"show":2,"reward":4}]"""));
        // The debug switch only makes the skip available; it stays off until the callback turns it
        // on.
        Assert.False(debug.CallOC.Debug.removeAD);

        debug.Deliver(GameCallback.DebugForceFinalLevel, "");
        debug.Deliver(GameCallback.DebugRemoveAd, "");
        debug.Deliver(GameCallback.DebugForceEliminateReward, "");

        Assert.True(debug.Ctx.ServerData.isForceFinalLevel);
        Assert.True(debug.CallOC.Debug.removeAD);
        Assert.Equal((3, 2), (debug.Ctx.GameData.EliminateRoundCount, debug.Ctx.GameData.ClickAbandonCount));
    }

    /// <summary>
    /// The second message hides the device id in a JSON text inside a JSON text, so masking has to
    /// work on the escaped form as well.
    /// </summary>
    [Fact]
    public void Identifiers_in_callback_arguments_are_masked_in_the_log()
    {
        fx.Deliver("levelTxRecord", """[{"level":3,"money":0.3,"enable":true,"payoutStatus":0,"id":1,"userId":12345678901,"status":0}]""");
        fx.Deliver("sendFP", """{"key":"x","data":"{\"deviceId\":\"abcdef-123456\"}"}""");

        Assert.DoesNotContain(fx.Log.All, line => line.StartsWith("[CallGame]", StringComparison.Ordinal) && line.Contains("12345678901", StringComparison.Ordinal));
        Assert.DoesNotContain(fx.Log.All, line => line.Contains("abcdef-123456", StringComparison.Ordinal));
        Assert.Contains(fx.Log.Infos, line => line.Contains("\"userId\":\"*******8901\"", StringComparison.Ordinal));
        // Masking applies to the log only: the record itself is still parsed and accepted.
        Assert.True(fx.CallGame.isLevelTxRecordInit);
    }

    /// <summary>
    /// The length is kept and at most the last four characters stay readable: 11 characters give
    /// seven stars and four digits, six give four stars and two letters, and three are hidden
    /// completely.
    /// </summary>
    [Theory]
    [InlineData("12345678901", "*******8901")]
    [InlineData("abcdef", "****ef")]
    [InlineData("abc", "***")]
    [InlineData("", "")]
    public void Masked_identifiers_show_only_their_tail(string id, string masked) => Assert.Equal(masked, LogMask.Id(id));
}
