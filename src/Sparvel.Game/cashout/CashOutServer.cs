using System.Globalization;
using System.Net;
using System.Text.Json.Nodes;
using Sparvel.Game.Server.Transport;

namespace Sparvel.Game.Cashout;

/// <summary>How a request to the server ended.</summary>
public enum ServerOutcome
{
    Accepted,

    /// <summary>The server answered and said no: nothing happened there.</summary>
    Refused,

    /// <summary>No answer (unreachable, timed out, an HTTP failure): the server may or may not have acted.</summary>
    Unknown,
}

/// <summary>The cash-out's exchanges with the game server; every callback runs on the main thread, once.</summary>
public interface ICashOutServer
{
    void RecordList(string json, Action<string?> onReply, Action onFailure);

    void CashOut(string json, Action<ServerOutcome, string?, int> onEnd);

    /// <summary>Tells the server the two balances the player holds, before a first withdrawal is asked for.</summary>
    void ReportBalances(decimal coin, decimal greenMoney, Action<bool> onEnd);
}

/// <summary>The cash-out's exchanges over the game's enciphered transport.</summary>
public sealed class CashOutServer(NetworkRequestGeometric network) : ICashOutServer
{
    public void RecordList(string json, Action<string?> onReply, Action onFailure) =>
        _ = network.SendGeometricRequest(ServerApi.GetCashOutRecordList, json, (payload, _) => onReply(Payload.TrimFiller(payload)), (_, _) => onFailure());

    public void CashOut(string json, Action<ServerOutcome, string?, int> onEnd) =>
        _ = network.SendGeometricRequest(ServerApi.CashOut, json,
            (payload, code) => onEnd(ServerOutcome.Accepted, Payload.TrimFiller(payload), code),
            (why, code) => onEnd(IsRefusal(why) ? ServerOutcome.Refused : ServerOutcome.Unknown, null, code));

    public void ReportBalances(decimal coin, decimal greenMoney, Action<bool> onEnd)
    {
        var body = new JsonObject { ["coin"] = coin, ["greenMoney"] = greenMoney }.ToJsonString();
        _ = network.SendGeometricRequest(ServerApi.UpdateUserInfo, body, (_, _) => onEnd(true), (_, _) => onEnd(false));
    }

    // The transport reports a reply whose envelope code is not success with the HTTP status of that reply,
    // which was OK: only then did the server read the request and answer it with a no.
    private static bool IsRefusal(string why) => why == HttpStatusCode.OK.ToString();

    public static string Amount(decimal value) => value.ToString(CultureInfo.InvariantCulture);
}
