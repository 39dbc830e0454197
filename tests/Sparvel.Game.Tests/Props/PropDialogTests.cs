/*
 * Tests how a player gets more props: the dialog for a used-up prop, the auto push offer with its
 * free and video styles, and the advert limit. A test usually stores a count, starts play, presses
 * a HUD or dialog button and then reports the advert as watched. Grants are checked in the store
 * and pauses through the game, since a dialog has to give the board back when it closes.
 */
using Sparvel.Game.PlayerData;
using Sparvel.Game.Screens.Dialogs;
using Sparvel.Game.Screens.Hud;
using Sparvel.Game.Tests.Screens;

namespace Sparvel.Game.Tests.Props;

public sealed class PropDialogTests
{
    [Theory]
    [InlineData(PropType.Hammer, "hammer_tool", GameDataKeys.HammerCount)]
    [InlineData(PropType.Move, "move_tool", GameDataKeys.MoveCount)]
    [InlineData(PropType.Replace, "refresh_tool", GameDataKeys.ReplaceCount)]
    public void A_used_up_prop_opens_its_dialog_whose_advert_sets_the_count_to_one_once(PropType prop, string advert, string key)
    {
        using var f = new ScreenFixture(prepare: s => s.SetInt(key, 0));
        f.WaitForPlay();
        // Refresh takes the default arm, so a further prop in the rows would press the refresh
        // button unless it got its own arm.
        Action press = prop switch { PropType.Hammer => f.UI.OnClickHammer, PropType.Move => f.UI.OnClickMove, _ => f.UI.OnClickReplace };
        press();
        f.Wait(0.4);
        Assert.True(f.IsOpen(PropDialog.DialogId));
        Assert.True(f.Game.IsPause);

        f.Press(PropDialog.DialogId, "video");
        Assert.Equal(1, f.HostCalls.Count("watchRewardAd", advert));
        // a second showing before the advert pays: its grant is still the one
        f.UI.Dialogs.Get<PropDialog>().ShowFor(prop);
        // Reported twice on purpose: the first report takes the count from 0 to 1, and a second
        // grant that added to it would leave 2.
        f.AdvertWatched(advert, "0");
        f.AdvertWatched(advert, "0");
        f.Wait(0.6);
        Assert.Equal(1, f.Store.GetInt(key, -1));
        Assert.False(f.IsOpen(PropDialog.DialogId));
        // Zero here means that showing the dialog twice left no pause behind.
        Assert.Equal(0, f.Game.isPause);
        // The receipt is logged once as well, which a repeated write of the same count 1 would not
        // reveal.
        Assert.Equal(1, f.HostCalls.ArgumentsOf("ssLog").Count(a => a[0] == "props_receive"));
    }

    [Fact]
    public void Closing_the_prop_dialog_grants_nothing_and_resumes_the_board()
    {
        using var f = new ScreenFixture(prepare: s => s.SetInt(GameDataKeys.HammerCount, 0));
        f.WaitForPlay();
        f.UI.OnClickHammer();
        f.Wait(0.4);
        f.Press(PropDialog.DialogId, "close");
        f.Wait(0.6);
        Assert.False(f.IsOpen(PropDialog.DialogId));
        Assert.Equal(0, f.Game.isPause);
        // A missing key would read -1, so the stored 0 is still in place.
        Assert.Equal(0, f.Store.GetInt(GameDataKeys.HammerCount, -1));
        Assert.Equal(0, f.HostCalls.Count("watchRewardAd"));
    }

    /// <summary>
    /// The rows stand on both sides of each step, such as 7 and 8 or 99 and 100, so a bound that is
    /// off by one fails.
    /// </summary>
    [Theory]
    [InlineData(1, 100)]
    [InlineData(7, 100)]
    [InlineData(8, 150)]
    [InlineData(19, 150)]
    [InlineData(20, 250)]
    [InlineData(39, 250)]
    [InlineData(40, 500)]
    [InlineData(69, 500)]
    [InlineData(70, 700)]
    [InlineData(99, 700)]
    [InlineData(100, 1000)]
    [InlineData(400, 1000)]
    public void The_auto_push_batch_grows_with_the_level(int level, int count) =>
        Assert.Equal(count, GetAutoPushDialog.CalcGiveCount(level));

    /// <summary>
    /// The first row meets all three conditions; each of the others breaks just one, so a failing
    /// row points at its condition.
    /// </summary>
    [Theory]
    // level index, eliminations this round, unlocked before, free style expected
    [InlineData(1, 1, false, true)]
    [InlineData(0, 1, false, false)]
    [InlineData(1, 2, false, false)]
    [InlineData(1, 1, true, false)]
    public void The_hosts_auto_push_offer_is_free_only_on_level_index_one_at_the_first_elimination(int level, int rounds, bool unlocked, bool free)
    {
        using var f = new ScreenFixture();
        f.WaitForPlay();
        f.Game.currentLevelNumber = level;
        f.Ctx.GameData.EliminateRoundCount = rounds;
        f.Ctx.GameData.IsUnlockAutoPushProp = unlocked;
        // The offer arrives as a message from the host, not from a button, so the level, the
        // eliminations and the unlock flag must be set before it.
        f.Post("sendAdReward", new Dictionary<string, string> { ["index"] = "auto_tool", ["reward"] = "0" });
        var dialog = f.UI.Dialogs.Get<GetAutoPushDialog>();
        Assert.True(f.IsOpen(GetAutoPushDialog.DialogId));
        Assert.Equal(free, dialog.freeDialog.Active);
        Assert.Equal(!free, dialog.videoDialog.Active);
        // Showing the offer sets the flag in either style, so the free style cannot come a second
        // time.
        Assert.True(f.Ctx.GameData.IsUnlockAutoPushProp);
    }

    [Fact]
    public void The_video_batch_replaces_the_count_when_it_lands_and_offers_meanwhile_are_dropped()
    {
        using var f = new ScreenFixture(prepare: s => s.SetInt(GameDataKeys.AutoPushCount, 3));
        f.WaitForPlay();
        var dialog = f.UI.Dialogs.Get<GetAutoPushDialog>();
        dialog.Show(GetAutoPushDialog.Style.Video);
        f.Press(GetAutoPushDialog.DialogId, "video");
        Assert.Equal(1, f.HostCalls.Count("watchRewardAd", "auto_tool"));
        f.AdvertWatched("auto_tool", "0");
        // From the payment until the batch lands, this flag turns offers away. The count stays at
        // 3 during that time.
        Assert.False(dialog.canShowVideDialog);
        Assert.Equal(3, f.Store.GetInt(GameDataKeys.AutoPushCount, -1));

        // Even the free style is dropped while the batch is in flight, and no dialog opens later
        // either.
        dialog.Show(GetAutoPushDialog.Style.Free);
        f.Wait(0.6);
        Assert.False(f.IsOpen(GetAutoPushDialog.DialogId));

        // The 0.6 s already waited come on top of this, so the flight is surely over.
        f.Wait(GameUI.PropFlyWaitSeconds + GameUI.PropFlyMoveSeconds);
        Assert.True(dialog.canShowVideDialog);
        // The batch replaces the old count: 100, not 3 + 100.
        Assert.Equal(100, f.Store.GetInt(GameDataKeys.AutoPushCount, -1));
        Assert.Equal("100", f.UI.autoPushText.Text);
        Assert.Equal(0, f.Game.isPause);
    }

    [Fact]
    public void The_last_auto_push_shows_the_video_offer_without_starting_an_advert()
    {
        using var f = new ScreenFixture(prepare: s => s.SetInt(GameDataKeys.AutoPushCount, 1));
        f.WaitForPlay();
        // True means a stack was sent off. That spends the last count, and reaching 0 is what
        // brings up the offer.
        Assert.True(f.UI.OnClickAutoPush());
        Assert.Equal(0, f.UI.AutoPushCount);
        f.Wait(0.4);
        Assert.True(f.IsOpen(GetAutoPushDialog.DialogId));
        Assert.True(f.UI.Dialogs.Get<GetAutoPushDialog>().videoDialog.Active);
        Assert.Equal(0, f.HostCalls.Count("watchRewardAd"));
    }

    [Fact]
    public void An_advert_limit_does_not_block_a_prop_the_player_owns()
    {
        using var f = new ScreenFixture();
        f.WaitForPlay();
        // With the watch count at its maximum, another advert would bring the limit tip. No hammer
        // count is stored, so the player still owns the starting one and needs no advert.
        f.Ctx.GameData.WatchADCount = f.Ctx.ServerData.adLimitData!.maxCount;
        f.UI.OnClickHammer();
        Assert.NotNull(f.Game.ActiveProp);
        Assert.False(f.IsOpen(LimitADTipDialog.DialogId));
    }
}
