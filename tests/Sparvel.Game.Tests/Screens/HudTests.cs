/*
 * Exercises the HUD by running the real screen, changing the state behind it or clicking its
 * buttons, then reading labels, node visibility, the preference store and the recorded host calls.
 * Each test builds its own ScreenFixture and waits for play before it touches anything. Animated
 * values need f.Wait or a host step before they are read, whereas values read straight after a
 * change are expected to follow at once. PropRequests records which prop was asked for with a flag
 * that is true when the prop dialog is wanted and false when the prop is used.
 */
using Sparvel.Game.Board;
using Sparvel.Game.Board.Records;
using Sparvel.Game.Frame;
using Sparvel.Game.PlayerData;
using Sparvel.Game.Screens;
using Sparvel.Game.Screens.Common;
using Sparvel.Game.Screens.Dialogs;
using Sparvel.Game.Screens.Hud;
using Sparvel.Game.Screens.Rewards;

namespace Sparvel.Game.Tests.Screens;

/// <summary>
/// Keeps no fields, so a case depends only on the fixture it creates and disposes. That fixture is
/// on the B face by default; tests of the other face pass bFace: false.
/// </summary>
public sealed class HudTests
{
    /// <summary>
    /// The label is cut to two decimals and not rounded: 0.999 reads 0.99 and 0.005 reads 0, though
    /// the stored value stays exact. Whole amounts show no decimals.
    /// </summary>
    [Theory]
    [InlineData(123.45, "123.45")]
    [InlineData(0.999, "0.99")]
    [InlineData(40000, "40000")]
    [InlineData(0.005, "0")]
    public void Balances_count_up_over_the_counter_time_and_end_at_the_stored_value(double target, string shown)
    {
        using var f = new ScreenFixture();
        f.WaitForPlay();
        f.Ctx.GameData.CoinCount = 0;
        f.Ctx.GameData.WxCoinCount = 0;
        // Lets both counters settle at zero, so the count that follows has a known start.
        f.Wait(1);
        Assert.Equal("0", f.UI.coinText.Text);

        f.Ctx.GameData.CoinCount = target;
        f.Ctx.GameData.WxCoinCount = target;
        f.Wait(GameUI.CounterSeconds / 2);
        // Halfway through, the counter must have left zero and not yet arrived. The wide band
        // avoids depending on the easing: for 40000 it runs from 2000 to 38000.
        Assert.InRange(f.UI.currentCoin, target * 0.05, target * 0.95);
        Assert.InRange(f.UI.currentWxCoin, target * 0.05, target * 0.95);

        f.Wait(GameUI.CounterSeconds);
        // Exact equality on doubles is meant here: the counter has to finish on the stored value
        // itself, not near it.
        Assert.Equal(target, f.UI.currentCoin);
        Assert.Equal(shown, f.UI.coinText.Text);
        Assert.Equal(shown + "元", f.UI.wxCoinText.Text);
    }

    /// <summary>
    /// The stars light at a quarter, a half and three quarters of the target, with the bounds
    /// included: 24 of 100 lights none and 25 lights the first. A score over the target, such as
    /// 130, keeps the bar at full while the label still shows 130/100.
    /// </summary>
    [Theory]
    [InlineData(0, 100, new[] { false, false, false })]
    [InlineData(24, 100, new[] { false, false, false })]
    [InlineData(25, 100, new[] { true, false, false })]
    [InlineData(50, 100, new[] { true, true, false })]
    [InlineData(74, 100, new[] { true, true, false })]
    [InlineData(75, 100, new[] { true, true, true })]
    [InlineData(130, 100, new[] { true, true, true })]
    public void Stars_light_from_the_score_bar_fill(int score, int target, bool[] stars)
    {
        using var f = new ScreenFixture();
        f.WaitForPlay();
        // One entry makes a level of one round. It is set before the score, because the fill and
        // the stars are worked out against this target.
        f.Game.levelJsonData!.Remove_numb = [target];
        f.Game.CurrentScore = score;
        f.Wait(LevelWarp.FillSeconds + 0.2);

        var warp = f.UI.levelWarp;
        // The cast keeps this from being an integer division, which would give 0 for 24 of 100.
        Assert.Equal(Math.Min(1f, score / (float)target), warp.fillImage.FillAmount, 3);
        Assert.Equal(stars, new[] { warp.startObj1.Active, warp.startObj2.Active, warp.startObj3.Active });
        Assert.Equal($"{score}/{target}", f.UI.scoreText.Text);

        // a new level empties the bar and its stars at once
        f.UI.UpdateLevelNumber(2);
        Assert.Equal(0f, warp.fillImage.FillAmount);
        Assert.False(warp.startObj1.Active);
    }

    /// <summary>
    /// Each row gives a name, the SetMask calls in order, then the expected visibility, sprite,
    /// prop flag and pulse. Style 0 is the danger mask and style 1 the prop mask. While the prop
    /// flag is set, a danger call changes only the visibility: (1, true) then (0, false) hides the
    /// mask but leaves sprite 1 and the flag. Hiding the danger mask leaves its fade in place, so
    /// that row expects a pulse on a hidden mask.
    /// </summary>
    public static TheoryData<string, (int Style, bool Show)[], bool, int, bool, bool> MaskCases => new()
    {
        { "danger shows pulsing", [(0, true)], true, 0, false, true },
        { "danger hides", [(0, true), (0, false)], false, 0, false, true },
        { "prop shows steady", [(1, true)], true, 1, true, false },
        { "danger over the prop mask keeps its look", [(1, true), (0, true)], true, 1, true, false },
        { "danger off over the prop mask hides it but keeps the flag", [(1, true), (0, false)], false, 1, true, false },
        { "prop off clears the flag", [(1, true), (1, false)], false, 1, false, false },
        { "danger after the prop mask pulses again", [(1, true), (1, false), (0, true)], true, 0, false, true },
        { "prop over danger stops the pulse", [(0, true), (1, true)], true, 1, true, false },
    };

    [Theory]
    [MemberData(nameof(MaskCases))]
    public void Board_mask_follows_the_danger_and_prop_rules(string _, (int Style, bool Show)[] calls, bool visible, int sprite, bool propFlag, bool pulsing)
    {
        using var f = new ScreenFixture();
        f.WaitForPlay();
        // Gives each case the same start, a hidden danger mask, before its calls are replayed.
        f.UI.SetMask(0, false);
        foreach (var (style, show) in calls)
            f.UI.SetMask(style, show);
        f.Wait(0.1);

        Assert.Equal(visible, f.UI.mask.Active);
        Assert.Equal(sprite, f.UI.mask.Sprite);
        Assert.Equal(propFlag, f.UI.isShowPropMask);
        Assert.Equal(pulsing, f.UI.MaskFade != null);
        // The prop mask must be fully opaque. The danger mask pulses, so its alpha may be anywhere
        // from DangerMaskAlpha to 1 when it is read.
        if (visible && sprite == 1)
            Assert.Equal(1f, f.UI.mask.Alpha);
        if (visible && sprite == 0)
            Assert.InRange(f.UI.mask.Alpha, GameUI.DangerMaskAlpha, 1f);
    }

    [Fact]
    public void The_board_raises_the_danger_mask_when_fewer_than_four_cells_are_free()
    {
        using var f = new ScreenFixture();
        f.WaitForPlay();
        Assert.False(f.UI.mask.Active);
        // Fills all but three of the slots that can still take a piece, so with ten open slots
        // seven are filled. ToList fixes the choice before the first push changes what CanPush
        // returns.
        foreach (var slot in f.Map.slots.Where(s => s.CanPush()).Skip(3).ToList())
            slot.Push(f.Map.CreatePieceGround(f.Map, [1]));
        f.Map.CheckDanger();
        Assert.True(f.UI.mask.Active);
        Assert.Equal(0, f.UI.mask.Sprite);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Replace_is_counted_on_both_faces_but_stored_only_on_the_b_face(bool bFace)
    {
        using var f = new ScreenFixture(bFace: bFace);
        f.WaitForPlay();
        // Three clicks go past the default stock of one, so the faces part at the second click.
        for (var i = 0; i < 3; i++)
        {
            f.UI.OnClickReplace();
            f.Wait(0.1);
        }

        if (bFace)
        {
            // one stored replace is used, then the prop dialog is asked for
            Assert.Equal([(PropType.Replace, false), (PropType.Replace, true), (PropType.Replace, true)], f.PropRequests);
            // The fallback of -1 tells a stored zero from a key that was never written.
            Assert.Equal(0, f.Store.GetInt(GameDataKeys.ReplaceCount, -1));
            Assert.True(f.UI.replaceBtn.videoIcon.Active);
        }
        else
        {
            // nothing is ever written, so the default count of one keeps it usable
            Assert.Equal(Enumerable.Repeat((PropType.Replace, false), 3), f.PropRequests);
            Assert.False(f.Store.HasKey(GameDataKeys.ReplaceCount));
            Assert.False(f.Store.HasKey(GameDataKeys.HammerCount));
            // Setting the count through the HUD property must not write to the store on this face
            // either.
            f.UI.HammerCount = 5;
            Assert.False(f.Store.HasKey(GameDataKeys.HammerCount));
        }
    }

    /// <summary>
    /// The stock is looked at before the board: with no hammer left the dialog is asked for even on
    /// an empty board. Only with a hammer in stock does an empty board lead to the toast.
    /// </summary>
    [Theory]
    [InlineData(0, true, "dialog")]
    [InlineData(0, false, "dialog")]
    [InlineData(1, true, "toast")]
    [InlineData(1, false, "use")]
    public void Hammer_on_the_b_face_asks_for_the_dialog_uses_or_toasts(int stored, bool emptyBoard, string expected)
    {
        using var f = new ScreenFixture(prepare: s => s.SetInt(GameDataKeys.HammerCount, stored));
        f.WaitForPlay();
        if (emptyBoard)
        {
            foreach (var slot in f.Map.GetAllNotEmptySlot())
            {
                // Destroyed while the slot still refers to it; Pop then takes it off so that the
                // slot counts as empty.
                slot.pieceGround!.Destroy();
                slot.Pop();
            }
        }
        f.UI.OnClickHammer();
        f.Host.Step();

        switch (expected)
        {
            case "dialog":
                Assert.Equal([(PropType.Hammer, true)], f.PropRequests);
                break;
            case "use":
                Assert.Equal([(PropType.Hammer, false)], f.PropRequests);
                break;
            // The message goes out twice, as a toast inside the game and as a showToast call to
            // the host, and no prop request is made.
            default:
                Assert.Empty(f.PropRequests);
                Assert.Contains(f.UI.toast.Helper.Active, t => t.Text == "当前场上无六边形");
                Assert.Contains(f.HostCalls.Calls, c => c.Method == "showToast" && c.Arguments[0] == "当前场上无六边形");
                break;
        }
    }

    [Fact]
    public void Prop_clicks_while_the_board_is_busy_are_ignored()
    {
        using var f = new ScreenFixture();
        f.WaitForPlay();
        f.Game.canOptions = false;
        f.UI.OnClickHammer();
        f.UI.OnClickReplace();
        // canOptions is given back so that only isPlay can stop the next click; each of the two
        // flags has to block by itself.
        f.Game.canOptions = true;
        f.Game.isPlay = false;
        f.UI.OnClickMove();
        Assert.Empty(f.PropRequests);
        // An ignored click must not use up stock, so the default count of one is still there.
        Assert.Equal(1, f.UI.RePlaceCount);
    }

    [Fact]
    public void Prop_counts_reach_their_labels_and_refresh_writes_all_four()
    {
        // Only two counts are prepared. Move and replace have no stored value and read as their
        // default of one.
        using var f = new ScreenFixture(prepare: s =>
        {
            s.SetInt(GameDataKeys.HammerCount, 3);
            s.SetInt(GameDataKeys.AutoPushCount, 2);
        });
        f.WaitForPlay();
        Assert.Equal("3", f.UI.hammerText.Text);
        Assert.Equal("1", f.UI.moveText.Text);
        Assert.Equal("1", f.UI.rePlaceText.Text);
        Assert.Equal("2", f.UI.autoPushText.Text);

        // Written straight to the store, past the HUD's own properties, so the labels can only
        // learn of it through RefreshPropCount.
        f.Store.SetInt(GameDataKeys.HammerCount, 7);
        f.Store.SetInt(GameDataKeys.MoveCount, 0);
        f.UI.RefreshPropCount();
        Assert.Equal("7", f.UI.hammerText.Text);
        // A count of zero is shown as an empty label with the video icon, not as "0".
        Assert.Equal("", f.UI.moveText.Text);
        Assert.True(f.UI.moveBtn.videoIcon.Active);
    }

    [Fact]
    public void Auto_push_while_cooling_down_opens_the_tip_without_calling_the_host()
    {
        using var f = new ScreenFixture();
        f.WaitForPlay();
        // The cooldown ends 600 seconds from the present server time, which the tip shows as
        // 00:10:00.
        f.Ctx.ServerData.AdLimit.CooldownTime = f.Ctx.ServerData.AdLimit.NowUnixSeconds + 600;
        Assert.True(f.UI.OnClickAutoPush());
        f.Host.Step();
        Assert.Equal(0, f.HostCalls.Count("useItem"));
        Assert.True(f.IsOpen(LimitADTipDialog.DialogId));
        Assert.Equal("00:10:00", f.UI.limitADTipDialog!.textTime.Text);

        f.Press(LimitADTipDialog.DialogId, "know");
        Assert.False(f.IsOpen(LimitADTipDialog.DialogId));
        // Closing the dialog must also clear the tip's own isShow flag, which is kept apart from
        // the dialog's open state.
        Assert.False(f.Ctx.LimitTip.isShow);
    }

    [Fact]
    public void Auto_push_without_stock_asks_the_host_for_the_offer()
    {
        using var f = new ScreenFixture();
        f.WaitForPlay();
        // Auto push starts without stock, unlike the other props with their default of one. The
        // click returns false when the offer is left to the host, and true when the prop is used
        // or the cooldown tip opens.
        Assert.False(f.UI.OnClickAutoPush());
        Assert.Equal(1, f.HostCalls.Count("useItem"));
        Assert.Equal(1, f.HostCalls.Count("showRewardAd", "auto_tool"));
        Assert.Empty(f.PropRequests);

        // No refresh is called after this write, so the next click has to find the new stock by
        // itself.
        f.Store.SetInt(GameDataKeys.AutoPushCount, 1);
        Assert.True(f.UI.OnClickAutoPush());
        Assert.Equal([(PropType.AutoPush, false)], f.PropRequests);
    }

    /// <summary>
    /// The final reward here is 288. The balance only ever rises to it: 5 becomes 288 beyond level
    /// 2, but 300 stays 300. A continued lucky draw holds the rise back, and an upgraded install
    /// gets it even on level 1. The entry opens for the upgraded install, or on level 2 once the
    /// draw is over, where the balance stays at 5.
    /// </summary>
    public static TheoryData<string, int, double, bool, bool, bool, double, bool> WxCases => new()
    {
        // name, 1-based level, stored cash, upgraded first entry, lucky draw continued, draw over key, cash after, entry shown
        { "first levels keep the balance", 1, 5, false, false, false, 5, false },
        { "level 2 keeps it too", 2, 5, false, false, false, 5, false },
        { "beyond level 2 it rises to the final reward", 3, 5, false, false, false, 288, false },
        { "a balance above the final reward stays", 3, 300, false, false, false, 300, false },
        { "a continued lucky draw keeps the balance", 3, 5, false, true, false, 5, false },
        { "an upgraded install rises at once and opens the entry", 1, 5, true, false, false, 288, true },
        { "level 2 after the lucky draw opens the entry", 2, 5, false, false, true, 5, true },
    };

    [Theory]
    [MemberData(nameof(WxCases))]
    public void Wx_balance_and_entry_on_level_load(string _, int level, double stored, bool upgraded, bool continued, bool drawOver, double expected, bool entry)
    {
        using var f = new ScreenFixture();
        f.WaitForPlay();
        var data = f.Ctx.GameData;
        data.WxCoinCount = stored;
        data.IsUserUpgradeFirstEnterGame = upgraded;
        // Cleared so that an open entry at the end can only come from the call under test.
        f.Store.DeleteKey(GameDataKeys.LevelCashOutState);
        if (drawOver)
            f.Store.SetInt(Sparvel.Game.Bridge.CallGame.LuckyDrawOverKey, 1);
        else
            f.Store.DeleteKey(Sparvel.Game.Bridge.CallGame.LuckyDrawOverKey);
        f.Scene.CallGame.CheckIsContinuedShow = () => continued;

        // WaitForPlay has already loaded a level, so the update is called by hand once the case's
        // state is in place.
        f.UI.UpdateWxCoinBtn(level);

        Assert.Equal(expected, data.WxCoinCount);
        // Read without any wait: loading a level sets the shown balance at once and does not count
        // up to it.
        Assert.Equal(expected, f.UI.currentWxCoin);
        Assert.Equal(Tool.MoneyToString(expected) + "元", f.UI.wxCoinText.Text);
        Assert.Equal(entry, f.UI.wxCashEntry.Active);
        Assert.Equal(entry, f.UI.LevelCashOutState);
    }

    [Fact]
    public void Level_label_takes_the_numbered_style_for_levels_with_rounds_and_the_tip_counts_levels_to_the_reward()
    {
        using var f = new ScreenFixture();
        f.WaitForPlay();
        Assert.True(f.UI.defaultInfo.Active);
        Assert.Equal("第1关", f.UI.defaultInfo.levelNumberText.Text);

        // Two targets make a level of two rounds, which brings up the numbered label. The round
        // index starts at 0, so 1 reads as (2/2).
        f.Game.levelJsonData!.Remove_numb = [30, 40];
        f.Game.currentLevelRound = 1;
        f.UI.UpdateLevelNumber(1);
        Assert.False(f.UI.defaultInfo.Active);
        Assert.True(f.UI.numberInfo.Active);
        Assert.Equal("(2/2)", f.UI.numberInfo.scoreText.Text);

        // the first level reward of the profile is level 3: from level 1, two more levels to go
        Assert.Equal("再过<color=#F2FF00>3</color>关<color=#F2FF00>可提现</color>", f.UI.wxCashOutTip.Text);
        // currentLevelNumber starts at 0, so 2 is level 3, the paying level, and the tip changes
        // from a count to the level itself.
        f.Game.currentLevelNumber = 2;
        f.UI.UpdateLevelWarpText();
        Assert.Equal("通过本关可提现", f.UI.wxCashOutTip.Text);
        Assert.True(f.UI.wxCashOutTip.Parent!.Active);
        Assert.False(f.UI.wxCanCashOut.Active);
    }

    [Fact]
    public void Level_info_toast_names_the_target_and_buttons_open_the_host_pages()
    {
        using var f = new ScreenFixture();
        f.WaitForPlay();
        f.UI.OnClickLevelInfo();
        Assert.Contains(f.UI.toast.Helper.Active, t => t.Text == $"消除{f.Game.CurrentTargetScore}个方块即可通关");

        f.UI.coinBtn.Click();
        f.UI.cashBtn.Click();
        f.UI.wxCoinBtn.Click();
        f.UI.settingBtn.Click();
        // Four clicks make four page calls, two of them to the same withdrawal page.
        Assert.Equal(2, f.HostCalls.Count("openWithDraw"));
        Assert.Equal(1, f.HostCalls.Count("openLevel"));
        Assert.Equal(1, f.HostCalls.Count("openMine"));
        Assert.Equal(1, f.HostCalls.Count("bottomHeight"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Add_score_is_a_debug_button_that_passes_the_round(bool debug)
    {
        using var f = new ScreenFixture(debug: debug);
        f.WaitForPlay();
        Assert.Equal(debug, f.UI.addScoreBtn.ActiveInHierarchy);
        if (!debug)
            return;
        var target = f.Game.CurrentTargetScore;
        f.UI.addScoreBtn.Click();
        // The click lifts the score straight to the target and locks the button until
        // AddScoreCooldown has passed.
        Assert.False(f.UI.addScoreBtn.Interactable);
        Assert.Equal(target, f.Game.CurrentScore);
        f.Wait(GameUI.AddScoreCooldown + 0.1);
        Assert.True(f.UI.addScoreBtn.Interactable);
        // Reaching the target must also end the round by the normal path, seen here by the ad
        // request for "over".
        Assert.True(f.Host.RunUntil(() => f.HostCalls.Count("showRewardAd", "over") > 0, 300));
    }

    [Fact]
    public void A_face_hides_the_cash_economy_and_shows_the_plain_coin_label()
    {
        // The balance is stored as a string with its fraction. The label shows the whole part
        // only, so 42.7 reads 42 and later 52.7 reads 52.
        using var f = new ScreenFixture(bFace: false, prepare: s => s.SetString(GameDataKeys.CoinCount, "42.7"));
        f.WaitForPlay();
        Assert.False(f.UI.wxCoinBtn.Active);
        Assert.False(f.UI.settingBtn.Active);
        Assert.True(f.UI.aFaceCoinValue.Active);
        Assert.Equal("42", f.UI.aFaceCoinValue.Text);

        f.UI.AFaceAddCoin(10);
        // The balance is credited in full at once; only the label needs time to catch up.
        Assert.Equal(52.7, f.Ctx.GameData.CoinCount, 6);
        f.Wait(1.6);
        Assert.Equal("52", f.UI.aFaceCoinValue.Text);
    }

    /// <summary>
    /// An amount above zero flies and completes, but is credited only from 0.01 on: 0.005 runs the
    /// whole animation and adds nothing. Zero and negative amounts start no animation, and their
    /// callback is not called.
    /// </summary>
    [Theory]
    [InlineData(0.005, 0)]
    [InlineData(0.5, 0.5)]
    [InlineData(0, 0)]
    [InlineData(-3, 0)]
    public void Coins_are_credited_when_they_land_and_only_from_a_cent(double amount, double credited)
    {
        using var f = new ScreenFixture();
        f.WaitForPlay();
        var before = f.Ctx.GameData.CoinCount;
        var completed = 0;
        f.UI.GiveCoin(amount, null, () => completed++);
        // Stops shortly before the landing, when the coins are in flight and the balance must be
        // untouched.
        f.Wait(CollectRewardMoney.LandAt - 0.15);
        Assert.Equal(before, f.Ctx.GameData.CoinCount);
        Assert.Equal(amount > 0, f.UI.collectRewardMoney.IsCollect);

        f.Wait(CollectRewardMoney.EndAt);
        Assert.Equal(before + credited, f.Ctx.GameData.CoinCount, 6);
        Assert.Equal(amount > 0 ? 1 : 0, completed);
        Assert.False(f.UI.collectRewardMoney.IsCollect);
    }

    [Fact]
    public void Cash_out_badge_shows_when_a_withdrawal_is_reachable_and_bobs()
    {
        using var f = new ScreenFixture();
        f.WaitForPlay();
        // Starts below the limit, so the badge has to appear through the next assignment, and at
        // once, since nothing waits in between.
        f.Ctx.GameData.CoinCount = 0;
        Assert.False(f.UI.cashOutTip.Active);
        // the profile's first withdrawal is 0.3 of 10000 coins
        f.Ctx.GameData.CoinCount = 3000;
        Assert.True(f.UI.cashOutTip.Active);
        Assert.True(f.UI.cashOutTip.IsBobbing);
        var y = f.UI.cashOutTip.Position.Y;
        // Half a second is midway through a one-second stroke, so the badge cannot be back where
        // it began.
        f.Wait(0.5);
        Assert.NotEqual(y, f.UI.cashOutTip.Position.Y);
    }
}
