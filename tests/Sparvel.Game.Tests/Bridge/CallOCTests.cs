/*
 * Checks the calls the game makes to its host: the method name, the argument texts and the JSON
 * sent with analytics events. A recording sink stands in for the host, so tests call a CallOC
 * method and read the last entries of Sink.Calls. Further tests cover the cases where a call must
 * not go out, such as a closed platform gate, a misspelt event name or the debug advert skip. The
 * fixture already sends initApp while it is built, so the sink is not empty at the start.
 */
using System.Globalization;
using System.Text.Json;
using Sparvel.Game.Bridge;
using Sparvel.Game.Tests.Server;

namespace Sparvel.Game.Tests.Bridge;

public sealed class CallOCTests
{
    private readonly BridgeFixture fx = new();

    /// <summary>
    /// Amounts are cut, not rounded, to two decimals towards zero: 12.345 gives 12.34, -3.999 gives
    /// -3.99 and 0.009 gives 0. The 0.29 row guards against plain multiplying, as 0.29 * 100 is
    /// just below 29 in binary and would be cut to 0.28. Flags travel as "1" or "0", and an event
    /// without data has null as its second argument.
    /// </summary>
    public static TheoryData<string, Action<CallOC>, string, string?[]> HostCalls() => new()
    {
        { "exit", oc => oc.Exit(), "exit", [] },
        { "openMine", oc => oc.OpenMine(), "openMine", [] },
        { "openWithDraw", oc => oc.OpenWithDraw(), "openWithDraw", [] },
        { "openLevel cut", oc => oc.OpenLevel(12.345, true), "openLevel", ["12.34", "1"] },
        { "openLevel whole", oc => oc.OpenLevel(0.3, false), "openLevel", ["0.3", "0"] },
        { "useItem", oc => oc.UseItem(), "useItem", [] },
        { "showRewardAd", oc => oc.ShowRewardAd("over"), "showRewardAd", ["over"] },
        { "watchRewardAd", oc => oc.WatchRewardAd("special_lattice"), "watchRewardAd", ["special_lattice"] },
        { "newUerGuideFinish", oc => oc.NewUerGuideFinish(true), "newUerGuideFinish", ["1"] },
        { "entryGameMain", oc => oc.EntryGameMain(), "entryGameMain", [] },
        { "passLevel inner round", oc => oc.PassLevel(-1), "passLevel", ["-1"] },
        { "passLevel", oc => oc.PassLevel(12), "passLevel", ["12"] },
        { "bottomHeight", oc => oc.BottomHeight(240), "bottomHeight", ["240"] },
        { "showInterAd", oc => oc.ShowInterAd(), "showInterAd", [] },
        { "addLocalCoin cut", oc => oc.AddLocalCoin(12.345), "addLocalCoin", ["12.34"] },
        { "addLocalCoin binary", oc => oc.AddLocalCoin(0.29), "addLocalCoin", ["0.29"] },
        { "addLocalCoin taken back", oc => oc.AddLocalCoin(-3.999), "addLocalCoin", ["-3.99"] },
        { "addLocalCoin tiny", oc => oc.AddLocalCoin(0.009), "addLocalCoin", ["0"] },
        { "addLocalCoin not a number", oc => oc.AddLocalCoin(double.NaN), "addLocalCoin", ["0"] },
        { "scoreGet", oc => oc.ScoreGet(), "scoreGet", [] },
        { "lucky quit keeps two underscores", oc => oc.Event_lucky_users__quit(), "ssLog", ["lucky_users__quit", null] },
        { "coin_full", oc => oc.coin_full(), "ssLog", ["coin_full", null] },
        { "new_user_guide", oc => oc.Event_new_user_guide("3"), "ssLog", ["new_user_guide", """{"step":"3"}"""] },
        { "level_fail", oc => oc.Event_level_fail(4, 2, 7), "ssLog", ["level_fail", """{"level":4,"rounds":2,"level_map":7}"""] },
        { "get_props", oc => oc.Event_get_props(2), "ssLog", ["get_props", """{"props_numb":2}"""] },
        { "offer shape", oc => oc.Event_props("get_props_pop", 1, 3), "ssLog", ["get_props_pop", """{"props_numb":1,"level":3}"""] },
        { "dialog shape", oc => oc.Event_props("props_receive", 1, "hammer", 3), "ssLog", ["props_receive", """{"props_numb":1,"props_type":"hammer","level":3}"""] },
        { "reward_pop", oc => oc.Event_reward("reward_pop", "clear", 5), "ssLog", ["reward_pop", """{"distribute_type":"clear","level":5}"""] },
        { "reward_success", oc => oc.Event_reward_success(1.5f, "over", 5, 2), "ssLog", ["reward_success", """{"amount":1.5,"distribute_type":"over","level":5,"rounds":2}"""] },
        { "level_enter", oc => oc.Event_level_enter(6, 1, true), "ssLog", ["level_enter", """{"level":6,"rounds":1,"is_end_level":true}"""] },
        { "wx guide", oc => oc.wx_guide_first_time(2), "ssLog", ["wx_guide_first_time", """{"level":2}"""] },
    };

    [Theory]
    [MemberData(nameof(HostCalls))]
    public void Each_call_reaches_the_desktop_sink_with_its_method_and_texts(string name, Action<CallOC> call, string method, string?[] arguments)
    {
        // Removes the start-up call so that Single sees only the call under test.
        fx.Sink.Calls.Clear();

        call(fx.CallOC);

        var sent = Assert.Single(fx.Sink.Calls);
        // Uses True with the row name as its message, so a failure says which row broke.
        Assert.True(method == sent.Method, name);
        Assert.Equal(arguments, sent.Arguments);
    }

    [Fact]
    public void Texts_do_not_follow_the_machine_culture()
    {
        var previous = CultureInfo.CurrentCulture;
        // German writes 1234.5 with a comma, so any formatting that follows the current culture
        // would show up in the texts.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            fx.CallOC.AddLocalCoin(1234.5);
            fx.CallOC.Event_level_over_normal(new LevelEventStats(1, false, 30, 0, 0, 0, 0, 0, 0.5));
        }
        finally
        {
            // Restored even when a call throws, or later code on this thread would run with German
            // formatting.
            CultureInfo.CurrentCulture = previous;
        }

        Assert.Equal("1234.5", fx.Sink.Calls[^2].Arguments[0]);
        Assert.Contains("\"solid_color_probability\":\"0.50\"", fx.Sink.Calls[^1].Arguments[1]);
    }

    /// <summary>
    /// 61 seconds are reported as 2 minutes and exactly 120 also as 2. The probability 0.456 is
    /// rounded to the text "0.46", unlike coin amounts, which are cut.
    /// </summary>
    [Fact]
    public void Level_events_report_minutes_rounded_up_and_the_probability_with_two_decimals()
    {
        var stats = new LevelEventStats(3, true, 61, 9, 1, 2, 3, 4, 0.456);

        fx.CallOC.Event_level_over_normal(stats);
        // Only the play time differs from the first call, so the second text should differ by
        // nothing but the added rounds field.
        fx.CallOC.Event_level_rounds_normal(stats with { PlaySeconds = 120 }, 2);

        Assert.Equal(
            """{"level":3,"is_end_level":true,"time_consume":2,"clear_times":9,"revival_times":1,"removeCount":2,"replaceCount":3,"refreshCount":4,"solid_color_probability":"0.46"}""",
            fx.Sink.Calls[^2].Arguments[1]);
        Assert.Equal(
            """{"level":3,"rounds":2,"is_end_level":true,"time_consume":2,"clear_times":9,"revival_times":1,"removeCount":2,"replaceCount":3,"refreshCount":4,"solid_color_probability":"0.46"}""",
            fx.Sink.Calls[^1].Arguments[1]);
        Assert.Equal(["level_over", "level_rounds"], fx.Sink.Calls.TakeLast(2).Select(c => c.Arguments[0]));
    }

    /// <summary>
    /// A started minute counts in full: 60 seconds give 1 and 60.5 give 2. Negative time gives 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(60, 1)]
    [InlineData(60.5, 2)]
    [InlineData(-5, 0)]
    public void Play_time_counts_whole_minutes_rounded_up(double seconds, int minutes) =>
        Assert.Equal(minutes, AndroidEventName.TimeConsumeMinutes(seconds));

    /// <summary>
    /// Reads the constants by reflection, so a new one is checked without editing this test. Name
    /// and value must be equal, and the sorted comparison fails when All misses a name or lists one
    /// twice.
    /// </summary>
    [Fact]
    public void Every_event_name_is_its_own_text()
    {
        var constants = typeof(AndroidEventName).GetFields()
            .Where(f => f.IsLiteral)
            .ToDictionary(f => f.Name, f => (string)f.GetRawConstantValue()!);

        Assert.All(constants, pair => Assert.Equal(pair.Key, pair.Value));
        Assert.Equal(constants.Values.Order(), AndroidEventName.All.Order());
        Assert.Contains("lucky_users__quit", AndroidEventName.All);
    }

    /// <summary>
    /// The first name lacks the s of get_props_pop. The second is a real event name, but it carries
    /// an amount and has its own method, so Event_reward must refuse it.
    /// </summary>
    [Fact]
    public void A_misspelt_prop_or_reward_event_is_refused_before_anything_is_sent()
    {
        Assert.Throws<ArgumentException>(() => fx.CallOC.Event_props("get_prop_pop", 1, 1));
        Assert.Throws<ArgumentException>(() => fx.CallOC.Event_reward("reward_success", "clear", 1));
        Assert.DoesNotContain(fx.Sink.Calls, c => c.Method == "ssLog");
    }

    [Fact]
    public void Waking_on_the_desktop_asks_the_host_to_initialise()
    {
        Assert.Equal("initApp", fx.Sink.Calls[0].Method);
    }

    /// <summary>
    /// With the gate closed even the start-up call stays away, hence the empty sink. The call is
    /// still written to the log.
    /// </summary>
    [Fact]
    public void With_the_gate_closed_nothing_reaches_the_host()
    {
        var closed = new BridgeFixture(hostPlatform: false);

        closed.CallOC.OpenWithDraw();
        closed.CallOC.WatchRewardAd("clear");
        closed.CallOC.Event_new_rewards();

        Assert.Empty(closed.Sink.Calls);
        Assert.Contains(closed.Log.Infos, line => line.StartsWith("[CallOC] openWithDraw", StringComparison.Ordinal));
    }

    /// <summary>
    /// The skip takes the normal completion path inside the call itself: the watched event is
    /// raised with 888 and the watch count goes up, but no advert is requested.
    /// </summary>
    [Fact]
    public void The_debug_advert_skip_completes_at_once_with_888_and_asks_the_host_nothing()
    {
        var debug = new BridgeFixture(debug: true);
        debug.CallOC.Debug.removeAD = true;
        var watched = new List<(string, double)>();
        debug.CallGame.OnAdWatched += (slot, coin) => watched.Add((slot, coin));

        debug.CallOC.WatchRewardAd("over");

        Assert.Equal([("over", 888.0)], watched);
        Assert.DoesNotContain(debug.Sink.Calls, c => c.Method == "watchRewardAd");
        Assert.Equal(1, debug.Ctx.GameData.WatchADCount);
    }

    /// <summary>
    /// Setting the flag without the debug switch has no effect: it reads back false and the advert
    /// is requested from the host as usual.
    /// </summary>
    [Fact]
    public void Without_the_debug_switch_the_advert_skip_cannot_be_turned_on()
    {
        var watched = 0;
        fx.CallGame.OnAdWatched += (_, _) => watched++;

        fx.CallOC.Debug.removeAD = true;
        fx.CallOC.WatchRewardAd("clear");

        Assert.False(fx.CallOC.Debug.removeAD);
        Assert.Equal(0, watched);
        Assert.Equal("watchRewardAd", fx.Sink.Calls[^1].Method);
        Assert.Equal(new string?[] { "clear" }, fx.Sink.Calls[^1].Arguments);
    }

    /// <summary>
    /// The event is raised for both answers, with the answer as its value; only a refusal adds the
    /// toast.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_new_player_reward_answer_grants_or_shows_the_failure_toast(bool result, bool toast)
    {
        bool? granted = null;
        var toasts = new List<string>();
        fx.CallOC.OnNewPlayerRewardResult += value => granted = value;
        fx.CallOC.ToastRequested += toasts.Add;

        fx.CallOC.GetNewPlayerRewardResult(result);

        Assert.Equal(result, granted);
        Assert.Equal(toast ? ["获取奖励失败"] : [], toasts);
    }

    /// <summary>
    /// The step holds quotes and Chinese characters. Parsing the text back proves the escaping,
    /// which a comparison of raw strings would tie to one way of writing it.
    /// </summary>
    [Fact]
    public void Event_data_is_a_json_object_the_host_can_read()
    {
        fx.CallOC.Event_new_user_guide("第\"2\"步");

        using var doc = JsonDocument.Parse(fx.Sink.Calls[^1].Arguments[1]!);
        Assert.Equal("第\"2\"步", doc.RootElement.GetProperty("step").GetString());
    }
}
