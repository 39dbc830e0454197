using System.Text.Json;

namespace Sparvel.Game.Server.Transport;

/// <summary>The thin request functions over <see cref="NetworkRequestGeometric"/>, one per server path.</summary>
public sealed class C2S
{
    /// <summary>The user facts the configuration request asks for.</summary>
    public const string FpFields = "appUser.adChannel,appUser.userId,appUser.userCountry";

    private readonly NetworkRequestGeometric network;
    private readonly HostApi host;

    public C2S(NetworkRequestGeometric network, HostApi host)
    {
        this.network = network;
        this.host = host;
    }

    public NetworkRequestGeometric Network => network;

    /// <summary>A configuration reply arrived: (payload, true). The configuration model listens.</summary>
    public event Action<string?, bool>? updateFP;

    public Task OnC2SFP(string fpName, string fields)
    {
        var body = JsonSerializer.Serialize(new Dictionary<string, string> { ["configIds"] = fpName, ["fields"] = fields });
        return network.SendGeometricRequest(ServerApi.FPV2, body, (payload, _) => updateFP?.Invoke(payload, true), null);
    }

    public Task OnC2SGetC2SCashOutRecordList(string json, Action<string?, int>? success) =>
        network.SendGeometricRequest(ServerApi.GetCashOutRecordList, json, success, null);

    public Task OnC2SCashOutSexangle(string json, Action<string?, int>? success, Action<string, int>? fail) =>
        network.SendGeometricRequest(ServerApi.CashOut, json, success, fail);

    /// <summary>Relays the host's message token; the reply goes back to the host.</summary>
    public Task OnC2SMessageToken(string json) => network.SendGeometricRequest(ServerApi.MsgToken, json, RelaySuccess, RelayFailure);

    public Task OnC2SAdRevenue(string json) => network.SendGeometricRequest(ServerApi.AdRevenue, json, null, null);

    public Task OnC2SDeviceAd(string json) => network.SendGeometricRequest(ServerApi.DeviceAd, json, null, null);

    public Task OnC2SDeviceUser(string json) => network.SendGeometricRequest(ServerApi.DeviceUser, json, null, null);

    /// <summary>Relays the host's app events; the reply goes back to the host.</summary>
    public Task OnC2SAppEvents(string json) => network.SendGeometricRequest(ServerApi.AppEvents, json, RelaySuccess, RelayFailure);

    public Task OnC2SUpdateUserInfo(string json) => network.SendGeometricRequest(ServerApi.UpdateUserInfo, json, null, null);

    private void RelaySuccess(string? payload, int code) => host.Call(api => api.requestCallback(Payload.TrimFiller(payload), null));

    private void RelayFailure(string message, int code) => host.Call(api => api.requestCallback(null, message));
}
