/*
 * Drives the debug panel through its registered buttons and checks what reaches the recording
 * sink, the log and the game data. The constructor opens the panel before each test, and values
 * are then stored either directly with Fill or by simulated typing with Type. A press takes those
 * values in parameter order, invokes a CallOC operation or a CallGame callback, and sets the read
 * indexes back to zero. Facade presses are judged by the lines in HostCalls, callback presses by
 * the state they change.
 */
using System.Reflection;
using Sparvel.Engine;
using Sparvel.Game.Bridge;
using Sparvel.Game.Bridge.Debug;

namespace Sparvel.Game.Tests.Bridge.Debug;

/// <summary>The panel's buttons: what they list, what they call with which values, and how failures are taken.</summary>
public sealed class NativeTestPanelTests : IDisposable
{
    private readonly PanelFixture fx = new();

    public NativeTestPanelTests() => fx.Panel.Open();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Also fails when a press made no host call or more than one, so callers need no separate
    /// count.
    /// </summary>
    private string SingleCall() => Assert.Single(fx.HostCalls);

    [Fact]
    public void The_panel_refuses_to_exist_outside_a_debug_game()
    {
        // With debug off the fixture adds no panel of its own, so the exception can only come from
        // the construction below.
        using var plain = new PanelFixture(debug: false);

        Assert.Throws<InvalidOperationException>(() => new NativeTestPanel(plain.Ctx, plain.Log));
    }

    [Fact]
    public void It_starts_closed_opens_on_Open_and_closes_on_its_close_button()
    {
        // This local hides the field on purpose: the field's panel was already opened by the
        // constructor, and the closed starting state could not be seen there.
        using var fx = new PanelFixture();
        Assert.False(fx.Panel.IsOpen);
        Assert.Empty(DialogNode.OpenDialogs(fx.Host.Scene));

        fx.Panel.Open();
        var open = Assert.Single(DialogNode.OpenDialogs(fx.Host.Scene));
        Assert.Equal(NativeTestPanel.PanelName, open.DialogName);
        Assert.Contains(open.PressableButtons, b => b.Key == "close");

        fx.Press("close");
        Assert.False(fx.Panel.IsOpen);
        Assert.Same(fx.CallGame, fx.Panel.GetNative());
    }

    [Fact]
    public void Every_facade_operation_and_every_receiver_callback_has_its_own_button()
    {
        // DeclaredOnly leaves out the methods inherited from object, and IsSpecialName the
        // property and event accessors. Overloads stay in as repeated names, so the comparison
        // below also notices a missing overload.
        var facade = typeof(CallOC).GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
            .Where(m => !m.IsSpecialName).Select(m => m.Name).Order().ToList();
        var receiver = CallGame.MethodNames.Concat(CallGame.DebugMethodNames).Order().ToList();

        Assert.Equal(facade, fx.Panel.androidMethodInfos.Select(o => o.Name).Order());
        Assert.Equal(receiver, fx.Panel.gameMethodInfos.Select(o => o.Name).Order());
        Assert.DoesNotContain(fx.Panel.androidMethodInfos, o => o.Name.StartsWith("get_", StringComparison.Ordinal) || o.Name.StartsWith("add_", StringComparison.Ordinal));
        // the two Event_props overloads get two names, and every name is one a script can type
        var names = fx.Panel.androidMethodInfos.Concat(fx.Panel.gameMethodInfos).Select(o => o.ButtonName).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.All(names, n => Assert.True(fx.Panel.Buttons.ContainsKey(n) && !n.Any(char.IsWhiteSpace), n));
        Assert.Contains("oc.event_props", names);
        Assert.Contains("oc.event_props.4", names);
        // The infos and the drawn children are counted separately, because an info without a
        // button node would pass the name checks above.
        Assert.Equal(fx.Panel.androidMethodInfos.Count, fx.Panel.androidContentTrans.Content.Children.Count);
        Assert.Equal(fx.Panel.gameMethodInfos.Count, fx.Panel.gameContentTrans.Content.Children.Count);
    }

    [Fact]
    public void A_list_longer_than_its_window_scrolls_by_a_drag_that_starts_on_a_button()
    {
        var list = fx.Panel.androidContentTrans;
        // Guards the premise: if the list fitted its window, the drag below would prove nothing.
        Assert.True(list.MaxScroll.Y > 0, "the facade list fits its window; nothing to scroll");
        var pressed = list.Content.Children[5];
        var start = pressed.WorldPosition;

        // The design space has y down, so subtracting 540 drags upwards and moves the list towards
        // its end. The check below asks for more than 400 of those units.
        fx.Input.Drag(start, start - new System.Numerics.Vector2(0f, 540f), 0.3f);
        Assert.True(fx.Host.RunUntil(() => fx.Input.IsIdle, 200));
        fx.Host.Step(5);

        Assert.True(list.ScrollOffset.Y > 400, $"scrolled only {list.ScrollOffset.Y}");
        // the pressed button took the press but not the drag: its press scale is undone, it was not clicked
        Assert.Equal(System.Numerics.Vector2.One, pressed.Scale);
        Assert.Empty(fx.HostCalls);
    }

    /// <summary>
    /// Numbers and false are sent as "0", a missing text as null. openLevel takes a double and a
    /// bool, which gives two zeros, and openMine takes nothing, which selects the other log line in
    /// the test.
    /// </summary>
    public static TheoryData<string, string, string?[]> EmptyFormCalls() => new()
    {
        { "oc.passlevel", "passLevel", ["0"] },
        { "oc.bottomheight", "bottomHeight", ["0"] },
        { "oc.showrewardad", "showRewardAd", [null] },
        { "oc.newuerguidefinish", "newUerGuideFinish", ["0"] },
        { "oc.openlevel", "openLevel", ["0", "0"] },
        { "oc.addlocalcoin", "addLocalCoin", ["0"] },
        { "oc.openmine", "openMine", [] },
    };

    [Theory]
    [MemberData(nameof(EmptyFormCalls))]
    public void With_the_form_empty_every_parameter_gets_its_zero_value(string button, string hostMethod, string?[] arguments)
    {
        fx.Press(button);

        Assert.Equal(PanelFixture.Line(hostMethod, arguments), SingleCall());
        Assert.Empty(fx.Log.Errors);
        Assert.Contains(arguments.Length == 0 ? "无参数Invoke" : "有参数Invoke", fx.Log.Infos);
    }

    [Fact]
    public void Values_are_taken_in_parameter_order_from_each_kind_and_the_indexes_return_to_zero()
    {
        // The order of these Fill calls does not matter, since each kind has its own list. Both
        // int parameters read the same list in turn, so level gets 3 and rounds gets 2.
        fx.Fill(ParameterKind.Float, "2.5");
        fx.Fill(ParameterKind.String, "clear");
        fx.Fill(ParameterKind.Int, "3", "2");

        // Event_reward_success(float amount, string distributeType, int level, int rounds)
        fx.Press("oc.event_reward_success");
        // The second press must send the same values. Had the indexes stayed advanced, it would
        // have read past the filled entries and sent zeros.
        fx.Press("oc.event_reward_success");

        Assert.Empty(fx.Log.Errors);
        var expected = PanelFixture.Line("ssLog", "reward_success", AndroidEventName.RewardSuccessData(2.5f, "clear", 3, 2));
        Assert.Equal([expected, expected], fx.HostCalls);
        Assert.Equal((0, 0, 0, 0), (fx.Panel.intIndex, fx.Panel.stringIndex, fx.Panel.boolIndex, fx.Panel.floatIndex));
        Assert.Contains("[0]参数类型--System.Single", fx.Log.Infos);
        Assert.Contains("[3]参数类型--System.Int32", fx.Log.Infos);
    }

    [Fact]
    public void Values_typed_through_the_fields_reach_the_host()
    {
        fx.OpenForm();
        fx.Type(ParameterKind.Int, 0, "5");
        fx.Type(ParameterKind.Int, 1, "7");

        fx.Press("oc.event_level_fail");

        // Only two ints were typed, so the third argument falls back to 0.
        Assert.Equal(PanelFixture.Line("ssLog", "level_fail", AndroidEventName.LevelFailData(5, 7, 0)), SingleCall());
    }

    /// <summary>
    /// Widening the float 2.3 straight to double would give 2.299999952316284, so the value has to
    /// keep its short decimal form. Two decimals are sent: 12.345 becomes 12.34 and not 12.35, and
    /// 0.29 must not slip to 0.28.
    /// </summary>
    [Theory]
    [InlineData("2.3", "2.3")]
    [InlineData("12.345", "12.34")]
    [InlineData("0.29", "0.29")]
    public void A_double_parameter_takes_the_float_as_it_was_typed(string typed, string sent)
    {
        fx.Fill(ParameterKind.Float, typed);
        fx.Fill(ParameterKind.Bool, "true");

        fx.Press("oc.openlevel");

        Assert.Equal(PanelFixture.Line("openLevel", sent, "1"), SingleCall());
    }

    /// <summary>
    /// An unsupported parameter type is logged as an error, yet the call still goes out with null
    /// in that place.
    /// </summary>
    [Fact]
    public void A_parameter_of_no_form_kind_is_reported_and_passed_as_nothing()
    {
        fx.Press("oc.event_level_over_normal");

        Assert.Equal(["Event_level_over_normal 参数报错 第0个参数 默认值为null,请检查"], fx.Log.Errors);
        Assert.StartsWith("ssLog | level_over | ", SingleCall());
    }

    [Fact]
    public void An_operation_that_throws_is_logged_and_the_panel_goes_on()
    {
        fx.Fill(ParameterKind.Int, "4", "1");

        // no event name typed: the facade refuses a name no report reads
        fx.Press("oc.event_props");

        var error = Assert.Single(fx.Log.Errors);
        Assert.StartsWith("[NativeTest] Event_props 调用失败: ArgumentException", error);
        Assert.Contains("is not one of", error);
        Assert.Empty(fx.Sink.Calls);
        // The index has to be reset on the failing path too. Otherwise the next press would start
        // further along the list and passLevel would not send the 4 stored first.
        Assert.Equal(0, fx.Panel.intIndex);

        fx.Press("oc.passlevel");
        Assert.Equal("passLevel | 4", SingleCall());
    }

    [Fact]
    public void A_callback_that_throws_is_logged_and_the_panel_goes_on()
    {
        fx.Fill(ParameterKind.String, "not json");
        // Set to true so that the later switchShock press has a visible effect, which proves the
        // panel still works after the failure.
        fx.Ctx.GameData.IsVibrate = true;

        fx.Press("game.adclose");

        Assert.Contains(fx.Log.Errors, e => e.StartsWith("[NativeTest] adClose 调用失败: ", StringComparison.Ordinal));
        // The text must be rejected before the advert is counted.
        Assert.Equal(0, fx.Ctx.GameData.WatchADCount);
        fx.Press("game.switchshock");
        Assert.False(fx.Ctx.GameData.IsVibrate);
    }

    [Theory]
    [InlineData("0", false)]
    [InlineData("1", true)]
    public void A_callback_pressed_in_the_panel_changes_the_game_as_the_host_message_does(string state, bool on)
    {
        var data = fx.Ctx.GameData;
        // Both switches start opposite to the expected result, so a callback that did nothing
        // would fail the test.
        data.IsSound = !on;
        data.IsMusic = !on;
        fx.OpenForm();
        fx.Type(ParameterKind.String, 0, state);

        fx.Press("game.switchsound");

        Assert.Equal((on, on), (data.IsSound, data.IsMusic));
        Assert.Contains($"[CallGame] switchSound: {state}", fx.Log.Infos);
    }

    [Fact]
    public void A_watched_advert_pressed_in_the_panel_counts_like_the_host_one()
    {
        fx.Fill(ParameterKind.String, """{"index":"clear","addCoin":"5"}""");
        // Null marks that the event has not been raised, which a starting value of zero could not
        // tell apart from a reward of zero.
        double? money = null;
        fx.CallGame.OnSetEliminateRewardDialogMoney += v => money = v;

        fx.Press("game.adclose");

        Assert.Equal(5.0, money);
        Assert.Equal(1, fx.Ctx.GameData.WatchADCount);
    }

    [Fact]
    public void The_debug_callbacks_take_no_parameters_and_toggle_their_switch()
    {
        // The switch is toggled rather than set, so the expectation is relative to its starting
        // value.
        var before = fx.CallOC.Debug.removeAD;

        fx.Press("game." + GameCallback.DebugRemoveAd);
        Assert.Equal(!before, fx.CallOC.Debug.removeAD);
        fx.Press("game." + GameCallback.DebugForceFinalLevel);

        Assert.True(fx.Ctx.ServerData.isForceFinalLevel);
        Assert.Equal(2, fx.Log.Infos.Count(l => l == "无参数Invoke"));
    }
}
