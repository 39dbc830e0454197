/*
 * Follows the new player's reward from the board's check to the credited coins, with the test
 * playing the host by posting its answers. The "get0" button asks the host for the grant, and a
 * positive answer reveals the amount and the "get1" button that collects it. A refusal leaves the
 * reward open for another try, while an offer of zero marks it complete unseen.
 */
using Sparvel.Game.PlayerData;
using Sparvel.Game.Screens.Dialogs;
using Sparvel.Game.Screens.Rewards;

namespace Sparvel.Game.Tests.Screens;

/// <summary>The new player's red packet: opened by the board on the first level, granted by the host, taken once.</summary>
public sealed class NewPlayerRewardDialogTests
{
    private const string Dialog = NewPlayerRewardDialog.DialogId;

    // the desktop host's new-user reward
    private const double Reward = 1000;

    /// <summary>
    /// Sets the count and runs the board's check by hand, so no pieces have to be played, then
    /// leaves time for the dialog to open.
    /// </summary>
    private static void Eliminations(ScreenFixture f, int count)
    {
        f.Ctx.GameData.EliminateRoundCount = count;
        f.Game.ChekcShowEliminateReward();
        f.Wait(0.5);
    }

    [Fact]
    public void The_board_opens_it_on_the_first_level_after_two_eliminations_and_the_host_grants_it()
    {
        using var f = new ScreenFixture();
        f.WaitForPlay();
        Eliminations(f, 1);
        Assert.False(f.IsOpen(Dialog));
        Eliminations(f, 2);
        Assert.True(f.IsOpen(Dialog));
        Assert.Equal(["get0"], f.Pressable(Dialog));
        var coins = f.Ctx.GameData.CoinCount;

        f.Press(Dialog, "get0");
        Assert.Equal(1, f.HostCalls.Count("scoreGet"));
        // No button can be pressed while the host's answer is pending, so the grant cannot be
        // requested twice.
        Assert.Empty(f.Pressable(Dialog));
        f.Post("scoreGetResult", "1");
        f.Wait(NewPlayerRewardDialog.RevealDelay + 0.5);
        Assert.Equal(["get1"], f.Pressable(Dialog));
        Assert.Equal("+1000", f.UI.newPlayerRewardDialog.rewardText.Text);
        f.Press(Dialog, "get1");
        Assert.False(f.IsOpen(Dialog));
        // Closing the dialog credits nothing yet; the coins arrive with the collect animation.
        Assert.Equal(coins, f.Ctx.GameData.CoinCount);
        f.Wait(CollectRewardMoney.EndAt);
        Assert.Equal(coins + Reward, f.Ctx.GameData.CoinCount, 9);
        Assert.True(NewPlayerRewardDialog.IsComplete(f.Ctx));

        // over for good: the board's check goes on to the elimination reward's rules
        Eliminations(f, 2);
        Assert.False(f.IsOpen(Dialog));
    }

    [Fact]
    public void A_refusal_of_the_host_shows_a_toast_and_the_button_again()
    {
        using var f = new ScreenFixture();
        f.WaitForPlay();
        Eliminations(f, 2);
        f.Press(Dialog, "get0");
        f.Post("scoreGetResult", "0");
        f.Wait(0.5);
        Assert.Equal(["get0"], f.Pressable(Dialog));
        Assert.Contains(f.UI.toast.Helper.Active, t => t.Text == "获取奖励失败");
        Assert.False(NewPlayerRewardDialog.IsComplete(f.Ctx));
    }

    [Fact]
    public void An_offer_of_nothing_ends_the_reward_without_showing_it()
    {
        using var f = new ScreenFixture();
        f.WaitForPlay();
        // The offer is replaced before the check runs, because the check is what acts on it.
        f.Post("newUserReward", "0");
        Eliminations(f, 2);
        Assert.False(f.IsOpen(Dialog));
        Assert.Equal(1, f.Store.GetInt(NewPlayerRewardDialog.CompleteKey));
    }
}
