using Sparvel.DesktopHost;
using Sparvel.Game.Bridge;
using Sparvel.Game.Tests.Server;

namespace Sparvel.Game.Tests.Bridge;

public sealed class DesktopHostTests : IDisposable
{
    /// <summary>
    /// The comment and the trailing comma are not strict JSON, so loading this text also shows that
    /// the reader accepts both. The bad overrides below are mostly made from it by replacing text.
    /// </summary>
    private const string SmallProfile = """
        {
          // a tester's profile: an upgraded user on a short game
          "pushDelaySeconds": 0,
          "userUpgrade": "1",
          "newUserReward": "250.5",
          "adverts": { "durationSeconds": 2, "passRewardMode": "direct", "offers": { "over": 50 }, "grants": {} },
          "levelMapData": [ {"level": 1, "loopNum": 2}, {"level": 2, "loopNum": 4} ],
          "levelTxRecord": [ {"level": 2, "money": 9.5, "enable": true, "finalLevel": true, "payoutStatus": 0, "id": 1, "userId": 2, "status": 0} ],
        }
        """;

    /// <summary>
    /// The shipped data is read from beside the test binaries, so it has to be copied to the output
    /// folder.
    /// </summary>
    private static readonly string ShippedDataRoot = Path.Combine(AppContext.BaseDirectory, "data");

    private readonly TempFolder playerDir = new();
    private readonly ServerFixture fx = new();
    private readonly HostMessageQueue queue;
    private readonly CallGame callGame;

    public DesktopHostTests()
    {
        queue = new HostMessageQueue(fx.Log);
        callGame = new CallGame(fx.Data, fx.Log);
        // Messages are addressed by object name, so the receiver has to be registered under this
        // one before the first Pump.
        queue.Register(CallGame.ObjectName, callGame);
    }

    public void Dispose() => playerDir.Dispose();

    [Fact]
    public void The_shipped_profile_loads_and_describes_the_game()
    {
        var profile = DesktopHostProfile.Load(ShippedDataRoot, playerDir.Path, fx.Log);

        Assert.Equal(Path.Combine(ShippedDataRoot, "host", "profile.json"), profile.Source);
        Assert.Empty(fx.Log.Errors);
        Assert.Equal(0.2, profile.PushDelaySeconds);
        Assert.Equal(5, profile.Adverts.DurationSeconds);
        // Single with a condition also fails when a second entry is marked as final. Both lists
        // have to name the same final level.
        Assert.Equal(45, Assert.Single(profile.LevelReward!, entry => entry.finalLevel == true).level);
        Assert.Equal(45, Assert.Single(profile.LevelTxRecord!, entry => entry.finalLevel == true).level);
        Assert.Equal(Enumerable.Range(1, 80), profile.LevelMapData!.Select(entry => entry.level));
        var rounds = profile.LevelMapData!.Select(entry => entry.loopNum).ToList();
        Assert.Equal((1, 3), (rounds[0], rounds[^1]));
        // The number of rounds may stay equal from one level to the next but never drops.
        Assert.Equal(rounds.Order(), rounds);
    }

    [Fact]
    public void The_shipped_pushes_wait_for_the_delay_then_fill_the_server_store()
    {
        var host = new DesktopNativeHost(DesktopHostProfile.Load(ShippedDataRoot, playerDir.Path, fx.Log), fx.Log);

        host.Start(queue);
        // The shipped delay is 0.2 seconds. After 0.1 nothing is queued, and the further 0.15
        // brings the total to 0.25 and releases the messages.
        host.Update(0.1);
        Assert.Equal(0, queue.PendingCount);
        Assert.False(callGame.IsLevelStartReady);

        host.Update(0.15);
        Assert.True(host.HasPushed);
        Assert.Equal(
            ["sendFP", "sendFP", "sendFP", "sendFP", "levelMapData", "levelTxRecord", "userUpgrade", "newUserReward"],
            host.BuildStartupMessages().Select(message => message.MethodName));
        // Pump returns how many messages it delivered, which has to match the eight names listed
        // above.
        Assert.Equal(8, queue.Pump());

        Assert.True(callGame.IsLevelStartReady);
        Assert.True(callGame.isLevelTxRecordInit);
        Assert.False(callGame.isUserUpgrade);
        Assert.Equal(1000, callGame.NewPlayerRewardCoinCount);
        Assert.Equal(80, fx.Data.levelMapData!.Count);
        Assert.Equal(3, fx.Data.GetLoopNum(80));
        Assert.Equal(11, fx.Data.levelRecordData!.Count);
        Assert.True(fx.Data.IsFinalLevel(45));
        Assert.False(fx.Data.IsFinalLevel(44));
        Assert.Equal(30, fx.Data.adLimitData!.maxCount);
        Assert.Equal(3, fx.Data.GetEliminateDialogShowTimes());
        fx.Context.CoinCount = 3000;
        Assert.True(fx.Data.CheckCanCashOut());
        Assert.Empty(fx.Log.Errors);

        // A long further update must not queue the startup messages again.
        host.Update(10);
        Assert.Equal(0, queue.PendingCount);
    }

    [Fact]
    public void An_override_replaces_the_shipped_profile_whole()
    {
        var overridePath = playerDir.Write("host/profile.json", SmallProfile);
        var profile = DesktopHostProfile.Load(ShippedDataRoot, playerDir.Path, fx.Log);
        Assert.Equal(overridePath, profile.Source);
        Assert.Empty(fx.Log.Errors);

        var host = new DesktopNativeHost(profile, fx.Log);
        host.Start(queue);
        // With a delay of zero Start queues the messages itself, without any Update. Only four
        // arrive, because this profile has none of the records that the shipped one sends through
        // sendFP.
        Assert.Equal(4, queue.Pump());

        Assert.True(callGame.isUserUpgrade);
        Assert.Equal(250.5, callGame.NewPlayerRewardCoinCount);
        Assert.Equal(4, fx.Data.GetLoopNum(2));
        Assert.True(fx.Data.IsFinalLevel(2));
        // Null shows that the override is not merged with the shipped profile, whose records would
        // otherwise appear here. Without limit data, adverts count as unlimited.
        Assert.Null(fx.Data.tileRewardData);
        Assert.Null(fx.Data.adLimitData);
        Assert.False(fx.Data.AdLimit.CheckIsLimit());
        Assert.Equal(AdvertSettings.ModeDirect, profile.Adverts.PassRewardMode);
    }

    /// <summary>
    /// Apart from the first, second and fourth entries, each case spoils one thing in SmallProfile.
    /// The searched text must match that profile exactly: if it does not, Replace changes nothing,
    /// the override stays valid and the case fails.
    /// </summary>
    public static TheoryData<string, string> BadOverrides => new()
    {
        { "not JSON", "{ \"debug\": " },
        { "an array", "[]" },
        { "misspelt member", SmallProfile.Replace("\"newUserReward\"", "\"newUserRewards\"") },
        { "no level records", """{ "levelMapData": [] }""" },
        { "negative delay", SmallProfile.Replace("\"pushDelaySeconds\": 0", "\"pushDelaySeconds\": -1") },
        { "unknown reward mode", SmallProfile.Replace("\"direct\"", "\"video\"") },
        { "zero advert duration", SmallProfile.Replace("\"durationSeconds\": 2", "\"durationSeconds\": 0") },
        { "level listed twice", SmallProfile.Replace("{\"level\": 2, \"loopNum\": 4}", "{\"level\": 1, \"loopNum\": 4}") },
        { "no rounds", SmallProfile.Replace("\"loopNum\": 4", "\"loopNum\": 0") },
        { "levels not rising", SmallProfile.Replace("\"levelTxRecord\": [", "\"levelTxRecord\": [ {\"level\": 5, \"money\": 1},") },
        { "null record", SmallProfile.Replace("\"levelTxRecord\": [", "\"levelTxRecord\": [ null,") },
        { "wrong type", SmallProfile.Replace("\"userUpgrade\": \"1\"", "\"userUpgrade\": [1]") },
    };

    [Theory]
    [MemberData(nameof(BadOverrides))]
    public void A_bad_override_falls_back_to_the_shipped_profile_with_an_error(string why, string text)
    {
        var overridePath = playerDir.Write("host/profile.json", text);

        var profile = DesktopHostProfile.Load(ShippedDataRoot, playerDir.Path, fx.Log);

        Assert.Equal(Path.Combine(ShippedDataRoot, "host", "profile.json"), profile.Source);
        // The error has to name the rejected file, and the case label is shown when it does not.
        Assert.True(fx.Log.Errors.Any(line => line.Contains(overridePath, StringComparison.Ordinal)), why);
    }

    [Fact]
    public void Without_a_usable_shipped_profile_the_built_in_one_still_starts_the_game()
    {
        using var dataRoot = new TempFolder();
        // The player folder holds no override here and the shipped profile is broken, which leaves
        // only the built-in one.
        dataRoot.Write("host/profile.json", "{ broken");

        var profile = DesktopHostProfile.Load(dataRoot.Path, playerDir.Path, fx.Log);
        Assert.Equal(DesktopHostProfile.BuiltInSource, profile.Source);
        Assert.Equal(2, fx.Log.Errors.Count);
        Assert.Empty(profile.Validate());

        // Removing the delay lets Start queue everything at once, so a single Pump is enough.
        profile.PushDelaySeconds = 0;
        new DesktopNativeHost(profile, fx.Log).Start(queue);
        queue.Pump();
        Assert.True(callGame.IsLevelStartReady);
        Assert.Equal(45, fx.Data.GetFinalLevelRewardData().level);
        Assert.Equal(80, fx.Data.levelMapData!.Count);
    }

    [Fact]
    public void Starting_twice_pushes_once()
    {
        var profile = DesktopHostProfile.CreateDefault();
        profile.PushDelaySeconds = 0;
        var host = new DesktopNativeHost(profile, fx.Log);

        host.Start(queue);
        host.Start(queue);
        // The queue is never pumped in this test, so a second batch from either the repeated Start
        // or this update would show in the pending count.
        host.Update(1);

        Assert.Equal(host.BuildStartupMessages().Count, queue.PendingCount);
        Assert.Contains("[DesktopHost] already started", fx.Log.Warnings);
    }

    [Fact]
    public void Host_state_survives_a_restart()
    {
        var state = DesktopHostState.Load(playerDir.Path, fx.Log);
        Assert.Equal(0, state.LocalCoin);

        state.LocalCoin = 12.34;
        state.Save();

        var again = DesktopHostState.Load(playerDir.Path, fx.Log);
        Assert.Equal(12.34, again.LocalCoin);
        Assert.Equal(Path.Combine(playerDir.Path, "host", "state.json"), again.FilePath);
        // A leftover temporary file would mean that the save did not finish cleanly.
        Assert.False(File.Exists(again.FilePath + ".tmp"));
        Assert.Empty(fx.Log.Errors);
    }

    /// <summary>
    /// The cases are cut-off JSON, two values of the wrong type, and a document that is valid JSON
    /// but holds no object.
    /// </summary>
    [Theory]
    [InlineData("{ \"localCoin\": ")]
    [InlineData("{ \"localCoin\": true }")]
    [InlineData("{ \"localCoin\": {} }")]
    [InlineData("null")]
    public void An_unreadable_state_is_moved_aside_and_the_host_starts_fresh(string text)
    {
        var file = playerDir.Write("host/state.json", text);

        var state = DesktopHostState.Load(playerDir.Path, fx.Log);

        Assert.Equal(0, state.LocalCoin);
        Assert.False(File.Exists(file));
        // The damaged text is kept unchanged under a new name, so a tester can still inspect it or
        // recover a value.
        var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(file)!, "state.json.corrupt-*"));
        Assert.Equal(text, File.ReadAllText(aside));
        Assert.Single(fx.Log.Errors);

        // With the bad file out of the way, saving and loading must work normally again.
        state.LocalCoin = 3;
        state.Save();
        Assert.Equal(3, DesktopHostState.Load(playerDir.Path, fx.Log).LocalCoin);
    }
}
