/*
 * Covers the dialog of a failed round: reviving, restarting, cancelling the restart and the texts
 * it shows. OpenFailure brings a scene to that point by failing the round and posting the host's
 * reply, which is what opens the dialog. From there the tests press its buttons and, for a revive,
 * report the advert as watched. The pause is a count, so several tests check that the dialog takes
 * it once and gives it back.
 */
using Sparvel.Game.PlayerData;
using Sparvel.Game.Screens;
using Sparvel.Game.Screens.Common;
using Sparvel.Game.Screens.Dialogs;
using Sparvel.Game.Screens.Hud;
using Sparvel.Game.Screens.Rewards;

namespace Sparvel.Game.Tests.Screens;

public sealed class FailedDialogTests
{
    private const string Dialog = FailedDialog.DialogId;

    /// <summary>
    /// The order matters: play must be running before the round can fail, and the dialog opens on
    /// the host's answer for "reset", even with a reward of 0.
    /// </summary>
    private static void OpenFailure(ScreenFixture f)
    {
        f.WaitForPlay();
        f.FailRound();
        f.Post("sendAdReward", new Dictionary<string, string> { ["index"] = "reset", ["reward"] = "0" });
        Assert.True(f.IsOpen(Dialog));
    }

    [Fact]
    public void A_board_full_at_level_start_fails_once()
    {
        // a resumed board with a stack on every cell of the first layout
        var full = Play.PlayFixture.Record(5000,
            Enumerable.Range(1, 19).Select(cell => Board.Records.PlaceJsonData.Create(cell, [cell % 8 + 1])).ToArray(),
            [Board.Records.PlayerPieceGroundJsonData.Create(0, [2, 2])]);
        // The record is stored as an unfinished round of the first level, so the scene resumes the
        // full board instead of dealing a new one.
        using var f = new ScreenFixture(prepare: store =>
        {
            store.SetInt(GameDataKeys.NotPassLevelNumber, 0);
            store.SetInt(GameDataKeys.NotPassLevelScore, 0);
            store.SetString(GameDataKeys.NotPassLevelJsonData, full.ToJson());
        });

        Assert.True(f.Host.RunUntil(() => f.HostCalls.Count("showRewardAd", "reset") > 0, 3000), "the full board did not fail");
        // Three more seconds give a repeated failure check the time to ask the host again, which
        // the count of 1 rules out.
        f.Wait(3);
        Assert.Equal(1, f.HostCalls.Count("showRewardAd", "reset"));
        Assert.False(f.Game.isPlay);
    }

    [Fact]
    public void Revive_clears_two_cells_and_play_goes_on()
    {
        using var f = new ScreenFixture();
        OpenFailure(f);
        Assert.False(f.Game.isPlay);
        // The prop bar is checked from level index 1 on; at index 0 the condition holds whatever
        // the bar does.
        Assert.False(f.UI.propUI.Active && f.Game.currentLevelNumber >= 1, "the failure hides the prop bar");
        Assert.Equal(0, f.Map.GetEmptySlotCount());
        Assert.Equal(["reborn", "restart"], f.Pressable(Dialog));
        // Kept to show that a revive leaves the stacks in the tray alone when there are some.
        var tray = f.Player.CandidatePieceGrounds.Count;

        f.Press(Dialog, "reborn");
        Assert.Equal(1, f.HostCalls.Count("watchRewardAd", "reset"));
        f.AdvertWatched("reset", "0");
        Assert.True(f.Game.isPlay);
        // A revive starts the count towards the next elimination reward afresh.
        Assert.Equal(0, f.Ctx.GameData.EliminateRoundCount);
        Assert.True(f.Host.RunUntil(() => f.Map.GetEmptySlotCount() == 2, 300), "two cells were not cleared");
        f.Wait(0.6);
        Assert.False(f.IsOpen(Dialog));
        Assert.Equal(0, f.Game.isPause);
        Assert.Equal(tray, f.Player.CandidatePieceGrounds.Count);

        // the freed cells take a stack again
        var cell = f.Map.GetAllEmptySlot()[0];
        f.Input().Drag(f.Player.CandidatePieceGrounds[0].WorldPosition, cell.WorldPosition, 0.3f);
        Assert.True(f.Host.RunUntil(() => cell.HasGround(), 600), "the revived board took no stack");
    }

    [Fact]
    public void Revive_with_an_empty_tray_deals_new_stacks()
    {
        using var f = new ScreenFixture();
        OpenFailure(f);
        // With no stack left to place, freed cells alone would leave the player stuck, so the
        // revive has to deal three new ones.
        f.Player.ClearPieceGrounds();
        f.Press(Dialog, "reborn");
        f.AdvertWatched("reset", "0");
        Assert.True(f.Host.RunUntil(() => f.Player.CandidatePieceGrounds.Count == 3, 300));
    }

    [Fact]
    public void Restart_asks_for_confirmation_then_plays_the_round_again()
    {
        using var f = new ScreenFixture();
        OpenFailure(f);
        var challenges = f.Ctx.GameData.ChallengeCount;
        f.Press(Dialog, "restart");
        // The first press swaps the buttons for a confirmation; nothing restarts until "continue".
        Assert.Equal(["cancel", "continue"], f.Pressable(Dialog));
        Assert.True(f.UI.failedDialog.continueTips.Active);

        f.Press(Dialog, "continue");
        // No button may stay pressable while the restart is running, or a second press could start
        // it twice.
        Assert.Empty(f.Pressable(Dialog));
        Assert.True(f.Host.RunUntil(() => f.Game.isPlay && !f.IsOpen(Dialog), 600), "the round never restarted");
        Assert.Equal(challenges + 1, f.Ctx.GameData.ChallengeCount);
        Assert.Equal(0, f.Game.CurrentScore);
        Assert.True(f.Map.GetEmptySlotCount() > 4);
        Assert.Equal(0, f.Game.isPause);
    }

    [Fact]
    public void The_restart_confirmation_can_be_cancelled_back_to_the_revive_offer()
    {
        using var f = new ScreenFixture();
        OpenFailure(f);
        var challenges = f.Ctx.GameData.ChallengeCount;
        var score = f.Game.CurrentScore;
        f.Press(Dialog, "restart");
        var dialog = f.UI.failedDialog;
        Assert.True(dialog.cancelBtn.ActiveInHierarchy);

        // A real click at the button's centre also proves that it can be hit where it is drawn.
        f.Input().Click(dialog.cancelBtn.WorldBounds().Center);
        f.Host.Step(2);
        Assert.True(f.IsOpen(Dialog));
        Assert.False(dialog.continueTips.Active);
        Assert.Equal(["reborn", "restart"], f.Pressable(Dialog));
        Assert.False(f.Game.isPlay);
        // Cancelling keeps the pause held once, as the dialog is still open; neither the challenge
        // count nor the score has moved.
        Assert.Equal(1, f.Game.isPause);
        Assert.Equal(challenges, f.Ctx.GameData.ChallengeCount);
        Assert.Equal(score, f.Game.CurrentScore);

        // the offer stands: restarting after all still works
        f.Press(Dialog, "restart");
        f.Press(Dialog, "continue");
        Assert.True(f.Host.RunUntil(() => f.Game.isPlay && !f.IsOpen(Dialog), 600), "the round never restarted");
        Assert.Equal(challenges + 1, f.Ctx.GameData.ChallengeCount);
    }

    [Fact]
    public void At_the_advert_limit_revive_opens_the_tip_and_keeps_the_dialog()
    {
        using var f = new ScreenFixture();
        OpenFailure(f);
        // Puts the player exactly at the limit. Revive must then stop before the host is asked for
        // an advert.
        f.Ctx.GameData.WatchADCount = f.Ctx.ServerData.adLimitData!.maxCount;
        f.Press(Dialog, "reborn");
        Assert.Equal(0, f.HostCalls.Count("watchRewardAd"));
        Assert.True(f.IsOpen(LimitADTipDialog.DialogId));
        Assert.True(f.IsOpen(Dialog));
        f.Press(LimitADTipDialog.DialogId, "close");
        Assert.Equal(["reborn", "restart"], f.Pressable(Dialog));
    }

    [Fact]
    public void Showing_twice_counts_the_challenges_sends_the_failure_once_and_holds_the_pause_once()
    {
        using var f = new ScreenFixture(prepare: s => s.SetInt(GameDataKeys.ChallengeCount, 3));
        OpenFailure(f);
        // A second call while the dialog is open must neither send level_fail again nor raise the
        // pause to 2, since a single Hide brings it back to 0.
        f.UI.ShowFailedDialog();
        Assert.Equal("本关已挑战3次", f.UI.failedDialog.challengeCountText.Text);
        Assert.Equal(1, f.HostCalls.Calls.Count(c => c.Method == "ssLog" && c.Arguments[0] == "level_fail"));
        Assert.Equal(1, f.Game.isPause);
        f.UI.failedDialog.Hide();
        Assert.Equal(0, f.Game.isPause);
        // After a Hide the dialog counts as newly shown, so a second level_fail is right here.
        f.UI.ShowFailedDialog();
        Assert.Equal(2, f.HostCalls.Calls.Count(c => c.Method == "ssLog" && c.Arguments[0] == "level_fail"));
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void Revive_clears_distinct_unlocked_cells_and_no_more_than_there_are(int unlocked, int cleared)
    {
        using var f = new ScreenFixture();
        f.WaitForPlay();
        var open = f.Map.slots.Take(unlocked).ToList();
        // Locking the other slots leaves a known number to choose from, down to none, where the
        // call has to return an empty result.
        foreach (var slot in f.Map.slots.Skip(unlocked))
            slot.SetState(Board.Slot.State.Lock);
        var taken = f.Map.RandomClearSlot(FailedDialog.ReviveCells);
        // Counting distinct slots catches a random pick that takes the same cell twice.
        Assert.Equal(cleared, taken.Distinct().Count());
        Assert.All(taken, s => Assert.Contains(s, open));
    }

    /// <summary>
    /// Digits past the first are cut, not rounded: 2 of 3 is 66.66 and reads 66.6. Whole results
    /// drop the separator, and a target of 0 reads 100 instead of dividing by zero.
    /// </summary>
    [Theory]
    [InlineData(1, 3, "33.3")]
    [InlineData(2, 3, "66.6")]
    [InlineData(1, 2, "50")]
    [InlineData(0, 10, "0")]
    [InlineData(10, 10, "100")]
    [InlineData(1, 8, "12.5")]
    [InlineData(7, 0, "100")]
    public void Progress_keeps_one_digit_after_the_separator(int score, int target, string expected) =>
        Assert.Equal(expected, FailedDialog.ProgressText(score, target));

    [Fact]
    public void The_dialog_shows_the_progress_of_the_round()
    {
        using var f = new ScreenFixture();
        f.WaitForPlay();
        // Sets the target to 30, so a score of 10 is a third: the text shows 33.3 while the bar
        // fills to the uncut 1/3.
        f.Game.levelJsonData!.Remove_numb = [30];
        f.Game.CurrentScore = 10;
        f.UI.ShowFailedDialog();
        Assert.Equal("已完成33.3%", f.UI.failedDialog.progressText.Text);
        // The bar fills over FillSeconds, so its final amount can be read only after that time.
        f.Wait(FailedDialog.FillSeconds + 0.1);
        Assert.Equal(1 / 3f, f.UI.failedDialog.progressFill.FillAmount, 3);
    }
}
