using Sparvel.Engine;
using Sparvel.Game.Cashout;
using Sparvel.Game.Frame;
using Sparvel.Game.Server.Transport;

namespace Sparvel.Game.Server.Models;

/// <summary>
/// The frame's registries as one running game assembles them. With the <c>framework</c> setting off (the
/// shipped game) nothing is registered and nothing talks to the server. With it on, the models are registered
/// and initialised in this order: the remote configuration, attribution, reward amounts, adverts; then the
/// device user lookup runs and its verdict is uploaded.
/// </summary>
public sealed class Framework
{
    private Framework(AppFrame frame, FrameworkServices? services)
    {
        Frame = frame;
        Services = services;
        Traces = services is null ? null : new RequestTraceLog(services.Network);
    }

    /// <summary>The latest server exchanges, for the debug view; null while the framework is off.</summary>
    public RequestTraceLog? Traces { get; }

    public AppFrame Frame { get; }

    /// <summary>What the models share; null while the framework is off.</summary>
    public FrameworkServices? Services { get; private set; }

    public ModelMgr ModelMgr => Frame.ModelMgr;

    public static Framework Create(GameContext ctx, HostApi host, IMessageLog log)
    {
        // broken settings stop the game with a notice; the framework then stays off
        if (ctx.StartProblem is not null || ctx.AppFacade is not { framework: true } app)
            return new Framework(AppFrame.Empty(log), null);

        var header = new RequestHeader(app, ctx.Store, ctx.ServerData, host, log, TimeProvider.System);
        var network = new NetworkRequestGeometric(app, header, ctx.Store, ctx.ServerData, log, ctx.Host.MainThread.Post);
        var calls = new C2S(network, host);
        FrameworkServices? services = null;
        var cashOut = CashOutRegistration.Services(ctx, network, host, log);
        var frame = new AppFrame(log, framework: true, () => Models(services!), () => CashOutRegistration.Ctrls(cashOut));
        services = new FrameworkServices(app, ctx.Store, ctx.ServerData, host, calls, new PlayFrameworkGame(ctx), frame.ModelMgr,
            new FrameworkEvents(), new SystemRandom(), TimeProvider.System, log);
        return new Framework(frame, services);
    }

    /// <summary>The registered controller under <paramref name="name"/>, or null (with the framework off, always).</summary>
    public T? Ctrl<T>(string name)
        where T : BaseGeometricCtrl => Frame.CtrlMgr.GetCtrl(name) as T;

    /// <summary>The models in their registration order; a model that listens to another comes after it.</summary>
    public static IReadOnlyList<(string Name, BaseGeometricModel Model)> Models(FrameworkServices services) =>
    [
        (ModelConstGeometric.FPModel, new FPModel(services)),
        (ModelConstGeometric.TenjinModel, new TenjinModel(services)),
        (ModelConstGeometric.RewardModel, new RewardGeometricModel(services)),
        (ModelConstGeometric.AdModel, new AdModel(services)),
    ];

    public void Start()
    {
        Frame.Start();
        if (Services is { } services)
            services.Network.DeviceUserRequest(json => services.Calls.OnC2SDeviceUser(json), null);
    }

    public void Stop() => Frame.Stop();
}
