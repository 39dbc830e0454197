using Sparvel.Engine;
using Sparvel.Engine.Prefs;
using Sparvel.Game.Frame;
using Sparvel.Game.Server.Transport;

namespace Sparvel.Game.Server.Models;

/// <summary>What the framework's models share: settings, stores, the host, the server calls and the game.</summary>
public sealed record FrameworkServices(
    AppFacade App,
    IPreferenceStore Store,
    ServerData Server,
    HostApi Host,
    C2S Calls,
    IFrameworkGame Game,
    ModelMgr Models,
    FrameworkEvents Events,
    IRandom Random,
    TimeProvider Clock,
    IMessageLog Log)
{
    public NetworkRequestGeometric Network => Calls.Network;
}
