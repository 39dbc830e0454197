using Sparvel.Game.Server.Remote;
using Sparvel.Game.Server.Transport;

namespace Sparvel.Game.Server;

// The records of the game server's channel: the geolocation record, attribution, and the "hexa_" entries,
// each replaced whole when it arrives.
public sealed partial class ServerData
{
    /// <summary>The IP geolocation record, once looked up.</summary>
    public RequestData? headerData { get; set; }

    public TenjinData? tenjinData { get; set; }

    public UserConfig? userConfig { get; set; }
    public GreenData? greenData { get; set; }
    public SmallCashData? smallcash { get; set; }
    public BigCashData? bigcash { get; set; }
    public InteractiveData? interactiveData { get; set; }
    public MenuData? menuData { get; set; }
    public PopularActivitiesData? popularActivitiesData { get; set; }
    public EndCashData? endCashData { get; set; }
    public GameConfig? gameConfig { get; set; }
    public RateData? rateData { get; set; }
}
