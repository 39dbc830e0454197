using Sparvel.Game.Server.Transport;

namespace Sparvel.Game.Server;

// The records of the game server's channel: the geolocation record, attribution, and the "hexa_" entries.
public sealed partial class ServerData
{
    /// <summary>The IP geolocation record, once looked up.</summary>
    public RequestData? headerData { get; set; }
}
