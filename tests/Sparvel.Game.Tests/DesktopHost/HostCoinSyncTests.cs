using Sparvel.App.Play;
using Sparvel.DesktopHost;
using Sparvel.Engine;
using Sparvel.Game.Tests.Bridge;

namespace Sparvel.Game.Tests.DesktopHost;

/// <summary>
/// At start the desktop host settles its coin counter with the game's balance: a counter never settled in the
/// data folder takes the game's, a settled one is the later of the two and goes to the game ("sendCoin").
/// </summary>
public sealed class HostCoinSyncTests
{
    /// <summary>The host's state file before the start (null: none), the game's balance → what the host sends, its counter after.</summary>
    public static TheoryData<string, string?, double, string?, double> Starts() => new()
    {
        { "a fresh host profile takes the game's coins", null, 5000, null, 5000 },
        { "a state from before the counter was settled takes them too", """{"localCoin": 120}""", 5000, null, 5000 },
        { "a host that earned while the game was closed keeps it and tells the game", """{"localCoin": 5600, "coinSynced": true}""", 5000, "5600", 5600 },
        { "a withdrawal the game never heard of reaches it", """{"localCoin": 4000.5, "coinSynced": true}""", 5000, "4000.5", 4000.5 },
        { "balances that agree send nothing", """{"localCoin": 5000, "coinSynced": true}""", 5000, null, 5000 },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void The_start_settles_the_counter_and_never_takes_the_older_balance(string what, string? state, double gameCoin, string? sent, double counter)
    {
        using var folder = new TempFolder();
        if (state is not null)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(DesktopHostState.PathFor(folder.Path))!);
            File.WriteAllText(DesktopHostState.PathFor(folder.Path), state);
        }
        using var harness = new HostHarness(playerDir: folder);

        harness.Host.SyncCoin(gameCoin);

        var coins = harness.Host.BuildStartupMessages().Where(m => m.MethodName == "sendCoin").Select(m => m.Argument).ToList();
        Assert.True(sent is null ? coins.Count == 0 : coins.SequenceEqual([sent]), $"{what}: sent {string.Join(", ", coins)}");
        Assert.Equal(counter, harness.Host.State.LocalCoin, 9);
        // what was settled is on disk for the next start
        var saved = DesktopHostState.Load(folder.Path, harness.Log);
        Assert.True(saved.CoinSynced);
        Assert.Equal(counter, saved.LocalCoin, 9);
    }

    [Fact]
    public void A_player_keeps_the_coins_through_a_lost_host_profile_and_gets_what_the_host_earned_meanwhile()
    {
        using var folder = new TempFolder();
        var statePath = DesktopHostState.PathFor(folder.Path);
        using (var session = Open(folder, out var host))
        {
            session.Context.GameData.CoinCount = 3210.5;
        }

        // the host's profile is lost: the game's coins stay and the new counter takes them
        File.Delete(statePath);
        using (var session = Open(folder, out var host))
        {
            Assert.Equal(3210.5, session.Context.GameData.CoinCount, 9);
            Assert.Equal(3210.5, session.NativeHost.State.LocalCoin, 9);
            // the host grants coins while the game is closed (its state is written, the game's store is not)
            session.NativeHost.State.LocalCoin = 3710.5;
            session.NativeHost.State.Save();
        }

        using (var session = Open(folder, out var host))
        {
            Assert.True(host.RunUntil(() => session.Context.GameData.CoinCount > 3700, 600), "the host's balance never reached the game");
            Assert.Equal(3710.5, session.Context.GameData.CoinCount, 9);
            Assert.Equal(3710.5, session.NativeHost.State.LocalCoin, 9);
        }
    }

    private static PlaySession Open(TempFolder folder, out GameHost host)
    {
        host = GameHost.CreateHeadless();
        host.Assets.DataRoot = Path.Combine(AppContext.BaseDirectory, "data");
        var session = PlaySession.Open(host, folder.Path, new PlayOptions(4, SkipTutorials: true));
        var started = session;
        Assert.True(host.RunUntil(() => started.Game.isPlay, 3000), "the first level never started");
        return session;
    }
}
