/*
 * Checks that a data reset asked for by the host drops the player's progress and starts the game
 * over inside the same session. A headless host runs a real session on a temporary store, and
 * RunUntil steps the game until a condition holds or its step limit is reached. The test sets
 * progress, posts the clean message, waits for the restart, and then waits for the new level to
 * become playable before it compares balances. The host's own counter lives outside the game data
 * and has to survive.
 */
using Sparvel.App.Play;
using Sparvel.Engine;
using Sparvel.Game.Bridge;
using Sparvel.Game.Tests.Bridge;

namespace Sparvel.Game.Tests.App;

public sealed class ClearDataTests
{
    [Fact]
    public void Clearing_the_data_from_the_host_starts_the_game_over_from_the_emptied_store()
    {
        using var folder = new TempFolder();
        var host = GameHost.CreateHeadless();
        host.Assets.DataRoot = Path.Combine(AppContext.BaseDirectory, "data");
        // Declared after the folder, so it is disposed first, while the store's directory still
        // exists.
        using var session = PlaySession.Open(host, folder.Path, new PlayOptions(4, SkipTutorials: true));
        Assert.True(host.RunUntil(() => session.Game.isPlay, 3000), "the first level never started");

        // a player some way into the game, with coins, and coins in the host's own counter
        session.Context.GameData.CoinCount = 4321;
        session.Context.GameData.RecordPassLevelNumber = 5;
        session.NativeHost.Call("addLocalCoin", ["250"]);
        // Kept in a local because session.Scene gives the new scene after the restart.
        var oldScene = session.Scene;
        var restarts = 0;
        session.Restarted += () => restarts++;

        // The message is only queued here; the steps run by the next RunUntil deliver it.
        session.Scene.Queue.Post(CallGame.ObjectName, "onClean", "{}");
        Assert.True(host.RunUntil(() => restarts == 1, 10), "the game did not start again");
        Assert.NotSame(oldScene, session.Scene);
        Assert.True(oldScene.IsDestroyed);

        var lines = new System.Collections.Concurrent.ConcurrentQueue<string>();
        using (Log.Capture((_, topic, message) => lines.Enqueue($"[{topic}] {message}")))
        {
            var started = host.RunUntil(() => session.Game.isPlay, 3000);
            Assert.True(started, "the restarted level never became playable:\n" + string.Join("\n", lines.Take(60)));
        }
        Assert.Equal(0, session.Context.GameData.CoinCount);
        Assert.Equal(0, session.Game.currentLevelNumber);
        // the old game wrote nothing back, and the host's state is its own
        Assert.False(session.Store.HasKey(Sparvel.Game.PlayerData.GameDataKeys.CoinCount) && session.Store.GetString(Sparvel.Game.PlayerData.GameDataKeys.CoinCount, "") != "0",
            "the old game's coins were written back");
        Assert.Equal(250, session.NativeHost.State.LocalCoin);
        // the tutorials stay done for a session started with --skip-tutorials
        Assert.True(session.Context.IsTutorialComplete("Tutorial_0"));
    }
}
