/*
 * Wires a TestGame to its host bridge so that tests can send callbacks in and read the outgoing
 * calls from Sink and the log lines from Log.
 */
using Sparvel.Engine;
using Sparvel.Engine.Prefs;
using Sparvel.Game.Bridge;
using Sparvel.Game.Tests.Server;

namespace Sparvel.Game.Tests.Bridge;

/// <summary>A full callback receiver over a memory store and the shipped data, calling a recording desktop sink.</summary>
internal sealed class BridgeFixture
{
    /// <summary>
    /// Debug also sets removeAd, so one flag switches both debug settings.
    /// </summary>
    public BridgeFixture(bool debug = false, bool hostPlatform = true)
    {
        game = new TestGame { TutorialsDone = false, Seed = 3, Log = Log, Debug = debug };
        var bridge = game.Bridge(Sink, hostPlatform, removeAd: debug);
        CallOC = bridge.CallOC;
        CallGame = bridge.CallGame;
        Queue = bridge.Queue;
    }

    private readonly TestGame game;

    public MemoryPreferenceStore Store => game.Store;
    public RecordingLog Log { get; } = new();
    public RecordingHostCallSink Sink { get; } = new();
    public GameContext Ctx => game.Context;
    public CallOC CallOC { get; }
    public CallGame CallGame { get; }
    public HostMessageQueue Queue { get; }

    /// <summary>
    /// Posting only queues the message; Pump runs it. The count of 1 proves that no earlier message
    /// was left waiting.
    /// </summary>
    public void Deliver(string method, string argument)
    {
        Queue.Post(CallGame.ObjectName, method, argument);
        Assert.Equal(1, Queue.Pump());
    }
}
