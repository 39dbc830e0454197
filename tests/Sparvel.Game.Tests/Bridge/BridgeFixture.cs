using Sparvel.Engine;
using Sparvel.Engine.Prefs;
using Sparvel.Game.Bridge;
using Sparvel.Game.Tests.Server;

namespace Sparvel.Game.Tests.Bridge;

/// <summary>A full callback receiver over a memory store and the shipped data, calling a recording desktop sink.</summary>
internal sealed class BridgeFixture
{
    public BridgeFixture(bool debug = false, bool hostPlatform = true)
    {
        var host = GameHost.CreateHeadless();
        host.Assets.DataRoot = Path.Combine(AppContext.BaseDirectory, "data");
        Ctx = PlayScene.CreateContext(host, Store, TimeProvider.System, new SystemRandom(3), Log, debug);
        var bridge = GameBridge.Create(Ctx, Sink, Log, hostPlatform, removeAd: debug);
        Ctx.Attach(bridge);
        CallOC = bridge.CallOC;
        CallGame = bridge.CallGame;
        Queue = bridge.Queue;
    }

    public MemoryPreferenceStore Store { get; } = new();
    public RecordingLog Log { get; } = new();
    public RecordingHostCallSink Sink { get; } = new();
    public GameContext Ctx { get; }
    public CallOC CallOC { get; }
    public CallGame CallGame { get; }
    public HostMessageQueue Queue { get; }

    public void Deliver(string method, string argument)
    {
        Queue.Post(CallGame.ObjectName, method, argument);
        Assert.Equal(1, Queue.Pump());
    }
}
