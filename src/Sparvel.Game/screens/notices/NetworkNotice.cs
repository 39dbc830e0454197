using Sparvel.Engine;
using Sparvel.Game.Frame;
using Sparvel.Game.Server.Models;
using Sparvel.Game.Server.Transport;

namespace Sparvel.Game.Screens.Notices;

/// <summary>
/// Puts up the network error screen when the configuration fetch cannot reach the server (no reply, no
/// connection), with a retry that fetches again; a fetch that gets through takes the screen down. A server that
/// answers with an error code, or an address the settings refuse, is no lost network and shows nothing.
/// </summary>
public static class NetworkNotice
{
    public static void Follow(Node owner, NetworkErrorUI screen, FrameworkServices services)
    {
        Action<RequestTrace> ended = trace =>
        {
            if (trace.Api != ServerApi.FPV2)
                return;
            if (trace.Success)
                screen.Hide();
            else if (IsNetworkLost(trace, services.App.BaseUrl))
                screen.OnInit(() => services.Models.GetModel<FPModel>(ModelConstGeometric.FPModel)?.OnRequestF());
        };
        owner.Subscribe(() => services.Network.Traced += ended, () => services.Network.Traced -= ended);
    }

    /// <summary>A failure with no answer from the server at an address the game may use.</summary>
    public static bool IsNetworkLost(RequestTrace trace, string baseUrl) =>
        !trace.Success && trace.Code == 0 && ServerAddress.IsAllowed(baseUrl);
}
