/*
 * Follows a locked board cell from the click to the unlock that a watched advert pays for.
 * SavedBoardWithLock stores an unfinished level with locks in it, and each test loads that board
 * through ScreenFixture. A click only asks the host for an advert; the unlock comes when
 * AdvertWatched reports it back, so the tests look at the cell on both sides of that call.
 */
using Sparvel.Engine.Prefs;
using Sparvel.Game.Board.Records;
using Sparvel.Game.PlayerData;
using Sparvel.Game.Screens.Dialogs;
using Sparvel.Game.Tests.Play;
using Sparvel.Game.Tests.Screens;

namespace Sparvel.Game.Tests.Props;

public sealed class LockedCellTests
{
    // A saved level-0 board with one stack and cell 3 locked (listed twice in the lock list).
    private static void SavedBoardWithLock(MemoryPreferenceStore store)
    {
        var record = PlayFixture.Record(60, [PlaceJsonData.Create(1, [1, 1])],
            [PlayerPieceGroundJsonData.Create(0, [2]), PlayerPieceGroundJsonData.Create(1, [3]), PlayerPieceGroundJsonData.Create(2, [4])]);
        // Cell numbers count from 1 while map.slots counts from 0, so 3 is slots[2] and 5 is
        // slots[4]. The double 3 checks that an unlock clears more than the first match.
        record.Special_lattice_type = [[3, 5, 3]];
        store.SetInt(GameDataKeys.NotPassLevelNumber, 0);
        store.SetInt(GameDataKeys.NotPassLevelScore, 0);
        store.SetString(GameDataKeys.NotPassLevelJsonData, record.ToJson());
    }

    [Fact]
    public void A_locked_cell_unlocks_after_the_hosts_advert_forgets_every_entry_and_saves_the_board()
    {
        using var f = new ScreenFixture(prepare: SavedBoardWithLock);
        f.WaitForPlay();
        var cell = f.Map.slots[2];
        Assert.False(cell.IsUnlock);
        Assert.False(cell.CanPush());

        f.Input().Click(cell.WorldPosition);
        f.Host.Step();
        f.Host.Step();
        Assert.Equal(1, f.HostCalls.Count("watchRewardAd", "special_lattice"));
        // Asking for the advert must not unlock anything yet.
        Assert.False(cell.IsUnlock);

        f.AdvertWatched("special_lattice", "0");
        Assert.True(cell.IsUnlock);
        Assert.True(cell.CanPush());
        Assert.False(f.Map.State.Locked[2]);
        // Both entries for cell 3 turn into -1 and keep their places, so the list stays three long
        // and 5 is untouched.
        Assert.Equal([-1, 5, -1], f.Game.levelJsonData!.Special_lattice_type![0]);
        // Read back from the store, because a change to the live record alone would be lost on the
        // next start.
        var saved = LevelJsonData.CreateByJson(f.Store.GetString(GameDataKeys.NotPassLevelJsonData));
        Assert.Equal([-1, 5, -1], saved.Special_lattice_type![0]);
        // the other locked cell stays locked
        Assert.False(f.Map.slots[4].IsUnlock);
    }

    [Fact]
    public void A_locked_cell_click_while_a_prop_is_armed_asks_for_no_advert()
    {
        using var f = new ScreenFixture(prepare: SavedBoardWithLock);
        f.WaitForPlay();
        f.UI.OnClickHammer();
        f.Input().Click(f.Map.slots[2].WorldPosition);
        // Gives a request time to go out, so that the zero below means something.
        f.Wait(0.2);
        Assert.Equal(0, f.HostCalls.Count("watchRewardAd", "special_lattice"));
        Assert.False(f.Map.slots[2].IsUnlock);
    }

    [Fact]
    public void At_the_watch_limit_the_tip_opens_instead_of_an_advert_and_the_last_advert_opens_it_after_the_unlock()
    {
        using var f = new ScreenFixture(prepare: SavedBoardWithLock);
        f.WaitForPlay();
        var max = f.Ctx.ServerData.adLimitData!.maxCount;
        // Being equal to the maximum already counts as having reached the limit.
        f.Ctx.GameData.WatchADCount = max;
        f.Input().Click(f.Map.slots[2].WorldPosition);
        f.Wait(0.2);
        Assert.Equal(0, f.HostCalls.Count("watchRewardAd", "special_lattice"));
        Assert.True(f.IsOpen(LimitADTipDialog.DialogId));
        f.Press(LimitADTipDialog.DialogId, "know");
        f.Wait(0.5);
        Assert.False(f.IsOpen(LimitADTipDialog.DialogId));

        // the cool-down the tip started is over, one advert is left: it pays, the cell unlocks and the limit is reached now
        f.Ctx.ServerData.AdLimit.CooldownTime = 0;
        f.Ctx.GameData.WatchADCount = max - 1;
        f.Input().Click(f.Map.slots[4].WorldPosition);
        f.Wait(0.2);
        Assert.Equal(1, f.HostCalls.Count("watchRewardAd", "special_lattice"));
        f.AdvertWatched("special_lattice", "0");
        // Nothing is waited for in between: the unlock and the tip must both be there once
        // AdvertWatched returns.
        Assert.True(f.Map.slots[4].IsUnlock);
        Assert.True(f.IsOpen(LimitADTipDialog.DialogId));
    }
}
