using Sparvel.Game.Frame;
using Sparvel.Game.Server;

namespace Sparvel.Game.Bridge;

/// <summary>
/// The receiver of the wider host interface's callbacks, registered under <see cref="PlatformCallback.ObjectName"/>:
/// the host's music callback and its debug state. Dispatched from a fixed table, as <see cref="CallGame"/> is.
/// </summary>
public sealed class AndroidCallGame : IHostMessageReceiver
{
    private static readonly Dictionary<string, Action<AndroidCallGame, string>> Handlers = new(StringComparer.Ordinal)
    {
        [PlatformCallback.OnUpdateBGM] = static (receiver, state) => receiver.OnUpdateBGM(state),
        [PlatformCallback.OnUpdateDebugState] = static (receiver, isOpen) => receiver.OnUpdateDebugState(isOpen),
    };

    private readonly GameManager gameManager;
    private readonly ServerData serverData;
    private readonly IMessageLog log;

    public AndroidCallGame(GameManager gameManager, ServerData serverData, IMessageLog log)
    {
        this.gameManager = gameManager;
        this.serverData = serverData;
        this.log = log;
    }

    public static IReadOnlyCollection<string> MethodNames => Handlers.Keys;

    public void Receive(string methodName, string argument)
    {
        if (!Handlers.TryGetValue(methodName, out var handler))
        {
            log.Warning($"[AndroidCallGame] unknown method {methodName} ignored");
            return;
        }

        log.Info($"[AndroidCallGame] {methodName}: {argument}");
        handler(this, argument);
    }

    /// <summary>The host's music switch: "1" starts the background music, anything else stops it.</summary>
    public void OnUpdateBGM(string state) => gameManager.SetMusicPlaying(HostText.ReadFlag(state));

    public void OnUpdateDebugState(string isOpen) => serverData.IsDebug = HostText.ReadFlag(isOpen);
}
