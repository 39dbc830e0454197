using System.Net;

namespace Sparvel.Game.Server.Transport;

/// <summary>
/// Which addresses the game may talk to: https anywhere (with the platform's certificate checks), plain
/// http only to this machine, so device facts never cross a network in the clear.
/// </summary>
public static class ServerAddress
{
    public static bool IsAllowed(string? address) => Refusal(address) is null;

    /// <summary>Why <paramref name="address"/> is refused, or null when it may be used.</summary>
    public static string? Refusal(string? address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri))
            return "not an absolute address";
        if (uri.Scheme == Uri.UriSchemeHttps)
            return null;
        if (uri.Scheme != Uri.UriSchemeHttp)
            return "neither http nor https";
        return IsLoopback(uri) ? null : "plain http is allowed only to a loopback address; use https";
    }

    private static bool IsLoopback(Uri uri)
    {
        if (uri.IsLoopback)
            return true;
        return IPAddress.TryParse(uri.DnsSafeHost, out var ip) && IPAddress.IsLoopback(ip);
    }
}
