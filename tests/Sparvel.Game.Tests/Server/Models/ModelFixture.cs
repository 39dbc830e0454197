using Sparvel.Engine;
using Sparvel.Engine.Prefs;
using Sparvel.Game.Frame;
using Sparvel.Game.Server.Models;
using Sparvel.Game.Server.Transport;
using Sparvel.Game.Tests.Layouts;
using Sparvel.Game.Tests.Server.Remote;

namespace Sparvel.Game.Tests.Server.Models;

/// <summary>A game as the framework's models see it, with fixed numbers the test sets.</summary>
public sealed class FakeFrameworkGame : IFrameworkGame
{
    public double CoinBalance { get; set; }
    public int CurrentLevelNumber { get; set; }
    public double SecondsSinceStart { get; set; } = 2.5;
    public int Restarts { get; private set; }
    public List<(float[] Level, float[] Tool)> Tables { get; } = [];

    public void RestartOnFirstBFace() => Restarts++;

    public void ReplaceRefreshTables(float[] levelRefresh, float[] toolRefresh) => Tables.Add((levelRefresh, toolRefresh));
}

/// <summary>A draw that always lands at <see cref="At"/> of the range (0 = bottom, 1 = top).</summary>
public sealed class FixedRandom : IRandom
{
    public double At { get; set; }

    public int Next(int maxExclusive) => (int)Math.Round(At * (maxExclusive - 1));

    public double NextDouble() => At;
}

/// <summary>
/// The framework's services over fakes: a memory store, a recording host, and a server address that is
/// refused at once (plain http off the machine), so nothing leaves the test unless it points the settings
/// at a reference server.
/// </summary>
public sealed class ModelFixture
{
    public ModelFixture(string? baseUrl = null, string? publicKey = null, bool hostPlatform = true)
    {
        App = AppFacade.Load(ShippedData.Root, overridePath: null);
        App.BaseUrl = baseUrl ?? "http://192.0.2.1:8080";
        if (publicKey is not null)
            App.PublicKey = publicKey;
        (var api, Host) = FakeNativeApi.Create();
        var hostApi = hostPlatform ? new HostApi(true, api) : HostApi.None;
        var header = new RequestHeader(App, Store, Server.Data, hostApi, Log, Clock);
        var network = new NetworkRequestGeometric(App, header, Store, Server.Data, Log, Queue.Post);
        Models = new ModelMgr(Log);
        Services = new FrameworkServices(App, Store, Server.Data, hostApi, new C2S(network, hostApi), Game, Models, Events, Random, Clock, Log);
    }

    public AppFacade App { get; }
    public FakeNativeApi Host { get; }
    public MemoryPreferenceStore Store { get; } = new();
    public ServerFixture Server { get; } = new();
    public RecordingLog Log => Server.Log;
    public ManualTimeProvider Clock => Server.Clock;
    public MainThreadQueue Queue { get; } = new();
    public FakeFrameworkGame Game { get; } = new();
    public FixedRandom Random { get; } = new();
    public FrameworkEvents Events { get; } = new();
    public ModelMgr Models { get; }
    public FrameworkServices Services { get; }

    /// <summary>Registers the framework's models in their order and runs the init and game-start passes.</summary>
    public void StartModels()
    {
        foreach (var (name, model) in Framework.Models(Services))
            Models.AddModel(name, model);
        Models.Init();
        Models.AllModelGameStart();
    }

    public T Model<T>(string name)
        where T : BaseGeometricModel => Models.GetModel<T>(name)!;

    /// <summary>Pumps the main-thread queue until <paramref name="condition"/> holds (at most 20 s).</summary>
    public void Until(string what, Func<bool> condition)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < until, "never happened: " + what);
            Queue.RunPending();
            Thread.Sleep(5);
        }
    }

    /// <summary>Pumps the main-thread queue until nothing is pending and no request is in flight for a moment.</summary>
    public void Settle(TimeSpan? quiet = null)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        var calm = DateTime.UtcNow + (quiet ?? TimeSpan.FromMilliseconds(300));
        while (DateTime.UtcNow < until && DateTime.UtcNow < calm)
        {
            if (Queue.RunPending() > 0)
                calm = DateTime.UtcNow + (quiet ?? TimeSpan.FromMilliseconds(300));
            Thread.Sleep(5);
        }
    }
}
