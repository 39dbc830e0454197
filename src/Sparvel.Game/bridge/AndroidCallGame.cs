using System.Globalization;
using Sparvel.Game.Frame;
using Sparvel.Game.Server;
using Sparvel.Game.Server.Models;

namespace Sparvel.Game.Bridge;

/// <summary>
/// The receiver of the wider host interface's callbacks, registered under <see cref="PlatformCallback.ObjectName"/>:
/// server upload relays, the framework's advert results and attribution, the music callback, the debug state and
/// the cache clearing. Dispatched from a fixed table, as <see cref="CallGame"/> is. The uploads and advert results
/// reach the framework's models when the <c>framework</c> setting has them built (<see cref="AttachFramework"/>);
/// without them they are logged and dropped, as the shipped game has no server.
/// </summary>
public sealed class AndroidCallGame : IHostMessageReceiver
{
    private static readonly Dictionary<string, Action<AndroidCallGame, string>> Handlers = new(StringComparer.Ordinal)
    {
        [PlatformCallback.OnUpdateBGM] = static (receiver, state) => receiver.OnUpdateBGM(state),
        [PlatformCallback.OnUpdateDebugState] = static (receiver, isOpen) => receiver.OnUpdateDebugState(isOpen),
        [PlatformCallback.UploadToken] = static (receiver, json) => receiver.ToServer(PlatformCallback.UploadToken, json, calls => calls.OnC2SMessageToken(json)),
        [PlatformCallback.OnAppEvents] = static (receiver, json) => receiver.ToServer(PlatformCallback.OnAppEvents, json, calls => calls.OnC2SAppEvents(json)),
        [PlatformCallback.OnDeviceAd] = static (receiver, json) => receiver.ToServer(PlatformCallback.OnDeviceAd, json, calls => calls.OnC2SDeviceAd(json)),
        [PlatformCallback.OnUpdateUserInfo] = static (receiver, json) => receiver.ToServer(PlatformCallback.OnUpdateUserInfo, json, calls => calls.OnC2SUpdateUserInfo(json)),
        [PlatformCallback.OnAdComplete] = static (receiver, json) => receiver.ToModels(PlatformCallback.OnAdComplete, events => events.OnAdComplete(json)),
        [PlatformCallback.OnInterComplete] = static (receiver, json) => receiver.ToModels(PlatformCallback.OnInterComplete, events => events.OnInterComplete(json)),
        [PlatformCallback.OnH5AdComplete] = static (receiver, json) => receiver.OnH5AdComplete(json),
        [PlatformCallback.OnTenJinCallback] = static (receiver, text) => receiver.OnTenJinCallback(text),
        [PlatformCallback.OnPagsmileLogicSuccess] = static (receiver, json) => receiver.ToModels(PlatformCallback.OnPagsmileLogicSuccess, events => events.OnPagsmileAuthorized(json)),
        [PlatformCallback.OnClearCache] = static (receiver, _) => receiver.OnClearCache(),
        [PlatformCallback.OnClickMenuBtn] = static (_, _) => { },
    };

    private readonly GameManager gameManager;
    private readonly ServerData serverData;
    private readonly Engine.Prefs.IPreferenceStore store;
    private readonly Action clearStore;
    private readonly IMessageLog log;
    private FrameworkServices? framework;

    /// <param name="clearStore">Empties the store and reloads the player data from it, as the host's clear-data callback does.</param>
    public AndroidCallGame(GameManager gameManager, ServerData serverData, Engine.Prefs.IPreferenceStore store, Action clearStore, IMessageLog log)
    {
        this.gameManager = gameManager;
        this.serverData = serverData;
        this.store = store;
        this.clearStore = clearStore;
        this.log = log;
    }

    /// <summary>The framework's models and server calls, once the scene has built them (only with <c>framework</c> on).</summary>
    public void AttachFramework(FrameworkServices services)
    {
        if (framework is not null)
            throw new InvalidOperationException("the framework of this receiver is already attached");
        framework = services;
    }

    public static IReadOnlyCollection<string> MethodNames => Handlers.Keys;

    public void Receive(string methodName, string argument)
    {
        if (!Handlers.TryGetValue(methodName, out var handler))
        {
            log.Warning($"[AndroidCallGame] unknown method {methodName} ignored");
            return;
        }

        // the wallet authorisation carries the player's wallet number and id: only its size is logged
        log.Info(methodName == PlatformCallback.OnPagsmileLogicSuccess
            ? $"[AndroidCallGame] {methodName}: {argument.Length} characters"
            : $"[AndroidCallGame] {methodName}: {argument}");
        handler(this, argument);
    }

    /// <summary>The host's music switch: "1" starts the background music, anything else stops it.</summary>
    public void OnUpdateBGM(string state) => gameManager.SetMusicPlaying(HostText.ReadFlag(state));

    public void OnUpdateDebugState(string isOpen) => serverData.IsDebug = HostText.ReadFlag(isOpen);

    /// <summary>Read as a number and not paid: the web advert's reward reaches the player through the host.</summary>
    public void OnH5AdComplete(string json)
    {
        var amount = HostText.ReadDouble(json);
        log.Info("[AndroidCallGame] web advert reward " + amount.ToString(CultureInfo.InvariantCulture) + " not paid by the game");
    }

    /// <summary>The attribution text is kept in the store; the attribution model reads it when it is built.</summary>
    public void OnTenJinCallback(string text)
    {
        if (framework is { } services)
            services.Events.OnTenJinCallback(store, text);
        else
            store.SetString(TenjinModel.TenjinKey, text);
    }

    /// <summary>
    /// The host cleared its cache: the store is emptied and the player data read back from it, so the game in
    /// memory does not write its old values into the cleared store.
    /// </summary>
    public void OnClearCache()
    {
        log.Info("OnClearCache");
        clearStore();
    }

    private void ToServer(string method, string json, Action<Server.Transport.C2S> send)
    {
        if (framework is { } services)
            send(services.Calls);
        else
            log.Info($"[AndroidCallGame] {method} dropped: no game server without the framework ({json.Length} characters)");
    }

    private void ToModels(string method, Action<FrameworkEvents> raise)
    {
        if (framework is { } services)
            raise(services.Events);
        else
            log.Info($"[AndroidCallGame] {method}: no advert model without the framework");
    }
}
