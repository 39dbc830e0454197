/*
 * Exercises holds that keep the preference store's batch open, so that several writes become a
 * single commit. GameData hands out a HeldCommit tied to a node: HoldCommit lasts until Release,
 * and HoldUntilCredited until the callbacks made by Then have run for the amounts in flight.
 * Destroying the node ends the hold too. The tests compare the store's CommitCount and InBatch
 * before and after each step.
 */
using Sparvel.Engine;
using Sparvel.Engine.Prefs;
using Sparvel.Game.PlayerData;

namespace Sparvel.Game.Tests.PlayerData;

/// <summary>A held commit waits for what it holds for (an operation, a reward's flights), and never outlives its owner.</summary>
public sealed class HeldCommitTests
{
    private readonly MemoryPreferenceStore store = new();
    private readonly GameData data;
    private readonly Node hud = new("hud");

    public HeldCommitTests()
    {
        data = new GameData(store, DataRoot.Shipped);
        data.Init();
    }

    [Fact]
    public void The_advert_count_and_both_credits_are_one_commit_released_by_the_last_landing()
    {
        var commits = store.CommitCount;
        var ran = new List<string>();
        HeldCommit hold;
        // The hold is taken inside the batch, so the store stays in a batch when this block ends
        // and the advert count is not committed ahead of the credits.
        using (data.BeginBatch())
        {
            data.WatchADCount += 1;
            hold = data.HoldUntilCredited(hud, 1000, 0.5);
        }

        var coinLanded = hold.Then(() => ran.Add("coin"));
        var cashLanded = hold.Then(() => ran.Add("cash"));
        data.CoinCount += 1000;
        coinLanded();
        // Coins and cash are both in flight, so one landing is not enough to end the hold.
        Assert.True(store.InBatch);
        Assert.Equal(commits, store.CommitCount);

        data.WxCoinCount += 0.5;
        cashLanded();

        Assert.False(hold.IsHeld);
        Assert.False(store.InBatch);
        Assert.Equal(commits + 1, store.CommitCount);
        Assert.Equal(["coin", "cash"], ran);
    }

    [Fact]
    public void An_operation_hold_takes_every_write_until_it_is_released_once()
    {
        var commits = store.CommitCount;
        var hold = data.HoldCommit(hud);
        data.ClearTimes++;
        data.EliminateRoundCount++;
        data.SaveNotPassLevelJsonData(0, 12, "{}");
        Assert.Equal(commits, store.CommitCount);
        // Held writes can be read back at once, as only the commit is delayed.
        Assert.Equal(12, data.GetPlayLevelScore());

        hold.Release();
        // The second release does nothing: the count below rises by one, and a later write commits
        // by itself again.
        hold.Release();

        Assert.Equal(commits + 1, store.CommitCount);
        data.ClearTimes++;
        Assert.Equal(commits + 2, store.CommitCount);
    }

    /// <summary>
    /// An amount flies only if it is finite and above zero. Otherwise no landing would come to end
    /// the hold, so it starts out released.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(-5, double.NaN)]
    [InlineData(double.PositiveInfinity, 0)]
    public void Nothing_that_flies_holds_nothing(double coin, double cash)
    {
        var hold = data.HoldUntilCredited(hud, coin, cash);
        Assert.False(hold.IsHeld);
        Assert.False(store.InBatch);
    }

    [Fact]
    public void A_hold_ends_with_the_hud_that_flies_its_coins()
    {
        var root = new Node("root");
        root.AddChild(hud);
        var hold = data.HoldUntilCredited(hud, 30, 0);
        data.ChallengeCount = 2;
        Assert.True(store.InBatch);

        // The landings can no longer arrive once the node is gone, so its destruction commits what
        // was held.
        hud.Destroy();

        Assert.False(hold.IsHeld);
        Assert.False(store.InBatch);
        // A landing that comes late, here with no action to run, must neither throw nor open a
        // batch again.
        hold.Then(null)();
        Assert.False(store.InBatch);
    }
}
