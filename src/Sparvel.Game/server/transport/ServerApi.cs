namespace Sparvel.Game.Server.Transport;

/// <summary>The game server's request paths, appended unchanged to the base address.</summary>
public static class ServerApi
{
    public const string FPV2 = "/app/conf/json/fpV2";
    public const string GetCashOutRecordList = "/app/withdraw/list";
    public const string CashOut = "/app/withdraw/cash";
    public const string MsgToken = "/app/upData/messageToken";
    public const string AdRevenue = "/app/upData/adRevenue";
    public const string DeviceAd = "/app/upData/deviceAd";
    public const string DeviceUser = "/app/upData/deviceUser";
    public const string AppEvents = "/app/upData/appEvents";
    public const string UpdateUserInfo = "/app/upData/updateUserInfo";

    /// <summary>The IP geolocation service's endpoint and its field mask (status, message, timezone, org, query, proxy).</summary>
    public const string GeoIp = "/json/?fields=189696";

    /// <summary>The device-identifier service's query endpoint.</summary>
    public const string DeviceQuery = "/q";

    public static readonly IReadOnlyList<string> All =
        [FPV2, GetCashOutRecordList, CashOut, MsgToken, AdRevenue, DeviceAd, DeviceUser, AppEvents, UpdateUserInfo];
}
