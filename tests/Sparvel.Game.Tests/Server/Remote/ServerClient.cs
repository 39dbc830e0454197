using Sparvel.Engine;
using Sparvel.Engine.Prefs;
using Sparvel.Game.Frame;
using Sparvel.Game.Server;
using Sparvel.Game.Server.Transport;
using Sparvel.Game.Tests.Layouts;

namespace Sparvel.Game.Tests.Server.Remote;

/// <summary>
/// The game's transport pointed at a reference server, with a main-thread queue the test pumps, so
/// callbacks run on the test's thread exactly as they would between frames.
/// </summary>
public sealed class ServerClient
{
    public ServerClient(string baseUrl, string publicKey, TimeSpan? timeout = null, HostApi? host = null)
    {
        App = AppFacade.Load(ShippedData.Root, overridePath: null);
        App.BaseUrl = baseUrl;
        App.PublicKey = publicKey;
        Host = host ?? HostApi.None;
        var header = new RequestHeader(App, Store, Server.Data, Host, Log, TimeProvider.System);
        Network = new NetworkRequestGeometric(App, header, Store, Server.Data, Log, Queue.Post, timeout);
        Calls = new C2S(Network, Host);
    }

    public AppFacade App { get; }
    public HostApi Host { get; }
    public MemoryPreferenceStore Store { get; } = new();
    public ServerFixture Server { get; } = new();
    public RecordingLog Log => Server.Log;
    public MainThreadQueue Queue { get; } = new();
    public NetworkRequestGeometric Network { get; }
    public C2S Calls { get; }

    /// <summary>What one request called back with; <see cref="Callbacks"/> counts every callback it made.</summary>
    public sealed record Result(bool Success, string? Text, int Code, int Callbacks);

    public Result Send(string api, string? json) => Finish(Start(api, json));

    public (Task Task, List<Result> Seen) Start(string api, string? json)
    {
        var seen = new List<Result>();
        var task = Network.SendGeometricRequest(api, json,
            (payload, code) => seen.Add(new Result(true, payload, code, 0)),
            (message, code) => seen.Add(new Result(false, message, code, 0)));
        return (task, seen);
    }

    public Result Finish((Task Task, List<Result> Seen) request)
    {
        Pump(request.Task);
        Assert.NotEmpty(request.Seen);
        return request.Seen[0] with { Callbacks = request.Seen.Count };
    }

    /// <summary>Runs the main-thread queue until <paramref name="task"/> is done.</summary>
    public void Pump(Task task)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (!task.IsCompleted)
        {
            Assert.True(DateTime.UtcNow < until, "the request never finished");
            Queue.RunPending();
            Thread.Sleep(5);
        }
        Queue.RunPending();
    }
}
