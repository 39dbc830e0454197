using Sparvel.Game.Server;

namespace Sparvel.Game.Bridge;

/// <summary>
/// The platform gate: host operations run only where a native host stands behind the game
/// (a phone, or the desktop build's own host); elsewhere, as in a bare test, they do nothing.
/// </summary>
public sealed class NativeHandy
{
    private readonly INativeApi? api;
    private readonly IMessageLog log;

    public NativeHandy(bool isHostPlatform, INativeApi? api, IMessageLog log)
    {
        IsHostPlatform = isHostPlatform;
        this.api = api;
        this.log = log;
    }

    /// <summary>A gate open on the desktop, over the desktop host's wider interface.</summary>
    public static NativeHandy ForDesktop(INativeApi api, IMessageLog log) => new(true, api, log);

    public bool IsHostPlatform { get; }

    public void Call(Action action)
    {
        if (IsHostPlatform)
        {
            action();
        }
    }

    public void ShowToast(string message)
    {
        if (api is { } target)
        {
            Call(() => target.showToast(message));
        }
    }

    /// <summary>Tells the host the player's lifetime coin total, as text.</summary>
    public void TotalCoin(string value)
    {
        if (api is { } target)
        {
            Call(() => target.totalCoin(value));
        }
    }

    /// <summary>Tells the host the player's lifetime cash total, as text.</summary>
    public void TotalGreenMoney(string value)
    {
        if (api is { } target)
        {
            Call(() => target.totalGreenMoney(value));
        }
    }

    public void IosLog(string message)
    {
        log.Error(message);
        if (api is { } target)
        {
            Call(() => target.iosLog(message));
        }
    }
}
