/*
 * Plays the lucky card draw end to end through ScreenFixture, which supplies the game, its
 * preference store, the recorded host calls and the waits in game seconds. Eliminate asks the game
 * for an elimination reward, which on the second level opens the draw; a card press then pays,
 * "go" opens the host's page, and a posted "closeLevel" ends it. Each step depends on the one
 * before and on the dialog's own timing constants, so the waits are written relative to those. The
 * tests read progress from the LuckyDraw keys in the store, which is also what a restarted game
 * goes by.
 */
using Sparvel.Engine.Prefs;
using Sparvel.Game.PlayerData;
using Sparvel.Game.Screens.Dialogs;
using Sparvel.Game.Screens.Rewards;

namespace Sparvel.Game.Tests.Screens;

/// <summary>
/// The lucky card draw: it takes the elimination reward's turn on the second level, pays the final level's
/// cash exactly once whatever is tapped and when, survives a kill at any commit without paying twice or
/// losing the win, and opens the level cash when the host's page closes.
/// </summary>
public sealed class WeChatRewardDialogTests
{
    private const string Dialog = WeChatRewardDialog.DialogId;

    // the shipped host profile's final level reward
    private const double Win = 288;

    /// <summary>
    /// The button names from index 0 to CardCount - 1, to compare with what the dialog lets the
    /// player press.
    /// </summary>
    private static readonly IReadOnlyList<string> Cards = Enumerable.Range(0, WeChatRewardDialog.CardCount).Select(WeChatRewardDialog.CardButton).ToList();

    /// <summary>The second level, the draw not seen yet, no cash yet.</summary>
    private static void SecondLevel(MemoryPreferenceStore s)
    {
        // Both tutorials are marked as done and the cash-out state starts at 0, so a later 1 in
        // that state can only come from the draw.
        s.SetInt(Board.TutorialKeys.First, 1);
        s.SetInt(Board.TutorialKeys.Second, 1);
        s.SetInt(GameDataKeys.RecordPassLevelNumber, 0);
        s.SetInt(GameDataKeys.LevelCashOutState, 0);
    }

    /// <summary>
    /// A store passed in is used as it stands, without SecondLevel, because a restart test must
    /// find what the killed game left behind. Only a game without a store is prepared here.
    /// </summary>
    private static ScreenFixture Playing(MemoryPreferenceStore? store = null)
    {
        var f = store is null ? new ScreenFixture(prepare: SecondLevel) : new ScreenFixture(store);
        f.WaitForPlay();
        return f;
    }

    /// <summary>An elimination check past the count the draw was last shown at.</summary>
    private static void Eliminate(ScreenFixture f)
    {
        var data = f.Ctx.GameData;
        // The new count is one past the larger of the current count and the stored mark: with a
        // count of 0 and a mark of 3 it becomes 4. Adding one to the count alone would give 1,
        // which does not pass the mark, and the draw would stay away.
        data.EliminateRoundCount = Math.Max(data.EliminateRoundCount, data.GetInt(LuckyDraw.EliminateKey, 0)) + 1;
        f.Game.ChekcShowEliminateReward();
        f.Wait(0.1);
    }

    private static WeChatRewardDialog Draw(ScreenFixture f) => f.UI.Dialogs.Get<WeChatRewardDialog>();

    /// <summary>
    /// The order matters: cards take no press before DealtAt, "go" is pressable only once the panel
    /// is up, and the dialog goes away only after the page closes. The 0.2 margins step past each
    /// moment, and the last second leaves time for closing.
    /// </summary>
    private static void PlayToTheEnd(ScreenFixture f, string card)
    {
        f.Wait(WeChatRewardDialog.DealtAt + 0.2);
        f.Press(Dialog, card);
        f.Wait(WeChatRewardDialog.PanelAt + WeChatRewardDialog.PanelSeconds + 0.2);
        f.Press(Dialog, "go");
        f.Wait(0.2);
        f.Post("closeLevel", "");
        f.Wait(1);
    }

    [Fact]
    public void The_draw_takes_the_reward_turn_deals_six_cards_pays_the_pick_and_opens_the_level_cash()
    {
        using var f = Playing();
        var data = f.Ctx.GameData;
        // The payout is checked as a difference from this balance.
        var wx = data.WxCoinCount;
        Eliminate(f);

        Assert.True(f.IsOpen(Dialog));
        // No reward ad offer went to the host, so the draw replaced the elimination reward's turn
        // instead of adding to it.
        Assert.Equal(0, f.HostCalls.Count("showRewardAd", "clear"));
        Assert.Equal(1, f.HostCalls.Count("ssLog", "lucky_users"));
        Assert.Equal(1, f.Store.GetInt(LuckyDraw.ShowKey));
        Assert.Equal(data.EliminateRoundCount, f.Store.GetInt(LuckyDraw.EliminateKey));
        Assert.True(f.Game.IsPause);

        // nothing takes a press before the last card is dealt
        f.Wait(WeChatRewardDialog.DealtAt - 0.3);
        // Eliminate has already waited 0.1, so this is about 0.2 seconds before DealtAt; the next
        // wait ends about 0.3 seconds after it.
        Assert.Empty(f.Pressable(Dialog));
        f.Wait(0.5);
        Assert.Equal(Cards.Order(), f.Pressable(Dialog));
        var draw = Draw(f);
        // Dealing is over only when each card has reached its own slot, in index order.
        Assert.Equal(draw.cardPosList, draw.cardItemList.Select(c => c.Position));

        f.Press(Dialog, "card2");
        // The cash is there right after the press, before any card has turned, so leaving during
        // the animation cannot lose it.
        Assert.Equal(wx + Win, data.WxCoinCount, 9);
        // The key keeps the index of the picked card, not a plain flag.
        Assert.Equal(2, f.Store.GetInt(LuckyDraw.OverKey));
        Assert.Empty(f.Pressable(Dialog));

        f.Wait(WeChatRewardDialog.PanelAt + WeChatRewardDialog.PanelSeconds + 0.2);
        // the picked card shows the win, the others their own figure from the table
        Assert.Equal(["28", "18", "128", "68", "88"], draw.cardItemList.Where(c => c.index != 2).Select(c => c.textMoney.Text));
        Assert.All(draw.cardItemList, c => Assert.True(c.IsFaceUp));
        Assert.Contains("288", draw.cardItemList[2].textMoney.Text);
        Assert.True(draw.cardItemList[2].objLight.Active);
        Assert.Equal("¥288", draw.textStateMoney.Text);
        Assert.Equal("通过第45关可提现", draw.textStateLevel.Text);
        Assert.Equal(["go"], f.Pressable(Dialog));

        f.Press(Dialog, "go");
        Assert.Equal([["288", "1"]], f.HostCalls.ArgumentsOf("openLevel").Select(a => a.ToArray()));
        Assert.True(draw.stateNodeList.Take(2).All(s => s.IsFinished));
        // Pressing "go" is not enough to show the cash entry; it appears once the page has closed.
        Assert.False(f.UI.wxCashEntry.Active);

        f.Post("closeLevel", "");
        f.Wait(1);
        Assert.False(f.IsOpen(Dialog));
        Assert.True(draw.IsDestroyed);
        Assert.False(f.Game.IsPause);
        Assert.True(f.UI.LevelCashOutState);
        Assert.True(f.UI.wxCashEntry.Active);
        // Closing the page adds nothing to the amount paid at the press.
        Assert.Equal(wx + Win, data.WxCoinCount, 9);

        // over for good: the next check makes the elimination reward's offer again
        data.EliminateRoundCount = 99;
        f.Game.ChekcShowEliminateReward();
        Assert.False(f.IsOpen(Dialog));
        Assert.Equal(1, f.HostCalls.Count("showRewardAd", "clear"));
    }

    /// <summary>Taps, by the game seconds after the draw opened: a card index, "go", or "close" (the host's page closing).</summary>
    public static TheoryData<string, (double At, string Tap)[]> TapSchedules() => new()
    {
        { "cards before the deal", [(1, "card0"), (6, "card3"), (WeChatRewardDialog.DealtAt + 0.2, "card1")] },
        { "two cards in one frame", [(WeChatRewardDialog.DealtAt + 0.2, "card1"), (WeChatRewardDialog.DealtAt + 0.2, "card4")] },
        { "the same card again and others while they turn", [(WeChatRewardDialog.DealtAt + 0.2, "card1"), (WeChatRewardDialog.DealtAt + 0.3, "card1"), (WeChatRewardDialog.DealtAt + 1.2, "card5")] },
        { "go and a closed page before the pick", [(3, "go"), (4, "close"), (WeChatRewardDialog.DealtAt + 0.2, "card1")] },
        { "go twice and the page closed twice", [(WeChatRewardDialog.DealtAt + 0.2, "card1"), (WeChatRewardDialog.DealtAt + 0.5, "go"), (WeChatRewardDialog.DealtAt + 11, "go"), (WeChatRewardDialog.DealtAt + 11.1, "go"), (WeChatRewardDialog.DealtAt + 12, "close"), (WeChatRewardDialog.DealtAt + 12, "close")] },
    };

    [Theory]
    [MemberData(nameof(TapSchedules))]
    public void The_draw_is_credited_once_whatever_is_tapped_and_when(string schedule, (double At, string Tap)[] taps)
    {
        using var f = Playing();
        var data = f.Ctx.GameData;
        var wx = data.WxCoinCount;
        Eliminate(f);
        var draw = Draw(f);
        var clock = 0.0;
        foreach (var (at, tap) in taps)
        {
            // The times in a schedule count from the opening, so only the difference is waited:
            // taps at 1 and 6 wait 1 and then 5. Two taps with equal times wait 0 between them.
            f.Wait(Math.Max(0, at - clock));
            clock = Math.Max(clock, at);
            // Cards and "go" are clicked on the button itself rather than through f.Press, so a
            // tap at a wrong moment still reaches the dialog, which has to ignore it. A destroyed
            // dialog is skipped, while the host can post its page closing at any time.
            if (tap == "close")
                f.Post("closeLevel", "");
            else if (!draw.IsDestroyed)
                draw.Buttons[tap].Click();
        }
        f.Wait(WeChatRewardDialog.PanelAt + 2);

        Assert.True(Math.Abs(wx + Win - data.WxCoinCount) < 1e-9, $"{schedule}: the cash is {data.WxCoinCount}, {wx} before");
        // In each schedule card1 is the first card tapped after the deal, so index 1 must win over
        // the earlier and later taps.
        Assert.Equal(1, draw.selectIndex);
        Assert.Equal(1, f.Store.GetInt(LuckyDraw.OverKey));
        Assert.Equal(1, f.HostCalls.Count("ssLog", "lucky_users_draw"));
    }

    [Fact]
    public void A_game_killed_at_any_commit_of_the_draw_and_started_again_pays_it_exactly_once()
    {
        var store = new MemoryPreferenceStore();
        var kills = new List<MemoryPreferenceStore>();
        using (var f = new ScreenFixture(store, prepare: SecondLevel))
        {
            f.WaitForPlay();
            // This first copy stands for a kill before the draw has opened.
            kills.Add(store.Copy());
            // Each commit adds a copy of the store, which is exactly what a game killed at that
            // moment would find on its next start.
            store.Committed += () => kills.Add(store.Copy());
            Eliminate(f);
            PlayToTheEnd(f, "card3");
            Assert.Equal(Win, f.Ctx.GameData.WxCoinCount, 9);
        }
        // That is the copy from before the draw and at least two commits, enough to have kills in
        // the middle of it.
        Assert.True(kills.Count >= 3, $"{kills.Count} commits");

        for (var k = 0; k < kills.Count; k++)
        {
            using var f = Playing(kills[k]);
            var data = f.Ctx.GameData;
            // The presence of the key decides, not its value, because picking card0 stores index
            // 0. Without the key nothing was picked and the draw must be played again; with it the
            // restart alone must leave the win paid.
            if (!data.HasKey(LuckyDraw.OverKey))
            {
                // the win is not lost: the draw comes back on the next elimination
                Eliminate(f);
                Assert.True(f.IsOpen(Dialog), $"kill {k}: the draw did not come back");
                PlayToTheEnd(f, "card0");
            }
            Eliminate(f);
            Assert.False(f.IsOpen(Dialog), $"kill {k}: the draw opened again");
            Assert.Equal(Win, data.WxCoinCount, 9);
            // This holds also for a kill between the pick and the page closing, where the
            // restarted game never sees "closeLevel".
            Assert.Equal(1, f.Store.GetInt(GameDataKeys.LevelCashOutState));
        }
    }

    [Fact]
    public void A_draw_left_without_a_pick_is_continued_and_opens_once_a_run_even_after_it_went()
    {
        using var f = Playing();
        // The draw counts as continued only from the moment it has been shown.
        Assert.False(f.Ctx.CallGame!.CheckIsContinuedShow());
        Eliminate(f);
        Assert.True(f.IsOpen(Dialog));
        Assert.True(f.Ctx.CallGame.CheckIsContinuedShow());

        // Closing it from outside, with no card picked, leaves the draw shown but not over.
        f.UI.Dialogs.Close<WeChatRewardDialog>();
        Assert.False(f.IsOpen(Dialog));
        // not picked: the level cash stays closed
        Assert.Equal(0, f.Store.GetInt(GameDataKeys.LevelCashOutState));
        Assert.False(f.Game.IsPause);

        // the turn is still the draw's, but it does not open again in this run
        Eliminate(f);
        Assert.False(f.IsOpen(Dialog));
        // The elimination reward does not step in either, since an unfinished draw keeps the turn.
        Assert.Equal(0, f.HostCalls.Count("showRewardAd", "clear"));
        Assert.True(f.Ctx.CallGame.CheckIsContinuedShow());
    }

    [Fact]
    public void The_draw_waits_for_an_elimination_past_the_count_it_was_shown_at_and_never_comes_on_the_first_level()
    {
        using (var first = new ScreenFixture())
        {
            first.WaitForPlay();
            // Even a count of 50 brings no draw here, so the level decides and not the number of
            // eliminations.
            first.Ctx.GameData.EliminateRoundCount = 1;
            first.Game.ChekcShowEliminateReward();
            first.Ctx.GameData.EliminateRoundCount = 50;
            first.Game.ChekcShowEliminateReward();
            first.Wait(0.2);
            Assert.False(first.IsOpen(Dialog));
        }

        using var f = Playing();
        // The counts are set by hand because Eliminate would step past the mark. A count equal to
        // the mark of 3 does not open the draw, and 4 does.
        f.Store.SetInt(LuckyDraw.EliminateKey, 3);
        f.Ctx.GameData.EliminateRoundCount = 3;
        f.Game.ChekcShowEliminateReward();
        f.Wait(0.2);
        Assert.False(f.IsOpen(Dialog));
        f.Ctx.GameData.EliminateRoundCount = 4;
        f.Game.ChekcShowEliminateReward();
        f.Wait(0.2);
        Assert.True(f.IsOpen(Dialog));
    }

    [Fact]
    public void The_a_face_has_no_cash_economy_and_never_draws()
    {
        using var f = new ScreenFixture(bFace: false, prepare: SecondLevel);
        f.WaitForPlay();
        Eliminate(f);
        Eliminate(f);
        Assert.False(f.IsOpen(Dialog));
        // The show key is missing altogether, so the draw was not merely hidden but never recorded
        // as shown.
        Assert.False(f.Store.HasKey(LuckyDraw.ShowKey));
    }
}
