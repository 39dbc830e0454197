using Sparvel.Game.Bridge;

namespace Sparvel.Game.Server.Transport;

/// <summary>
/// The wider host interface behind the platform gate: calls and queries reach the host only where one
/// stands behind the game; elsewhere calls do nothing and queries answer null.
/// </summary>
public sealed class HostApi(bool isHostPlatform, INativeApi? api)
{
    /// <summary>No host: the desktop without one, or a bare test.</summary>
    public static readonly HostApi None = new(false, null);

    public bool IsHostPlatform => isHostPlatform && api is not null;

    public void Call(Action<INativeApi> call)
    {
        if (IsHostPlatform)
            call(api!);
    }

    public string? Ask(Func<INativeApi, string> query) => IsHostPlatform ? query(api!) : null;
}
