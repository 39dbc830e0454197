using Sparvel.Game.Frame.Ads;

namespace Sparvel.Game.Bridge;

/// <summary>
/// The host bridge of one running game, wired the one way play needs it: the queue the host posts into,
/// the game's calls to the host, the receivers of the host's callbacks under their object names, and the
/// shared rewarded-advert call that the receiver's advert reports complete or drop.
/// </summary>
public sealed class GameBridge
{
    private GameBridge(HostMessageQueue queue, INativeApi nativeApi, CallOC callOC, CallGame callGame, AndroidCallGame platform,
        CommonGlobal commonGlobal)
    {
        Platform = platform;
        Queue = queue;
        NativeApi = nativeApi;
        CallOC = callOC;
        CallGame = callGame;
        CommonGlobal = commonGlobal;
    }

    public HostMessageQueue Queue { get; }

    /// <summary>The host's wider interface (configuration, attribution, totals), behind the platform gate.</summary>
    public INativeApi NativeApi { get; }

    public CallOC CallOC { get; }

    public CallGame CallGame { get; }

    /// <summary>The receiver of the wider host interface (uploads, framework advert results, attribution, music, debug).</summary>
    public AndroidCallGame Platform { get; }

    public CommonGlobal CommonGlobal { get; }

    /// <summary>
    /// The bridge of <paramref name="ctx"/>'s game over <paramref name="host"/>. The platform gate is open
    /// exactly when a host stands behind the game (unless <paramref name="hostPlatform"/> says otherwise);
    /// without one, calls go nowhere. The receiver wakes here, so a host platform is asked to initialise.
    /// </summary>
    /// <param name="removeAd">Starts a debug game with rewarded adverts skipped.</param>
    public static GameBridge Create(GameContext ctx, IHostCallSink? host, IMessageLog log, bool? hostPlatform = null, bool removeAd = false)
    {
        var calls = host ?? NoHostCalls.Instance;
        var nativeApi = new DesktopNativeApi(calls);
        var gate = new NativeHandy(hostPlatform ?? host is not null, nativeApi, log);
        var callOC = new CallOC(new DesktopHostCalls(calls), gate, new NativeTest(ctx.IsDebug, removeAd), log);
        var commonGlobal = new CommonGlobal(callOC, ctx.ServerData, new LimitADTipDialogModel(ctx.ServerData, log), log);
        var callGame = new CallGame(ctx, ctx.Store, callOC, log);
        // the skipped-advert path of a debug game completes through the receiver
        callOC.Receiver = callGame;
        var queue = new HostMessageQueue(log);
        queue.Register(CallGame.ObjectName, callGame);
        var platform = new AndroidCallGame(ctx.GameManager, ctx.ServerData, ctx.Store, () => callGame.onClean(string.Empty), log);
        queue.Register(PlatformCallback.ObjectName, platform);
        WireAdverts(commonGlobal, callGame);
        return new GameBridge(queue, nativeApi, callOC, callGame, platform, commonGlobal);
    }

    /// <summary>A host message for the receiver of play, delivered on the next pump.</summary>
    public void Post(string method, string argument) => Queue.Post(CallGame.ObjectName, method, argument);

    // The host's advert reports complete or drop the one pending rewarded completion. The
    // callback receiver has already counted a watched advert toward the limit.
    private static void WireAdverts(CommonGlobal ads, CallGame callGame)
    {
        callGame.OnAdWatched += (slot, coin) =>
        {
            if (AdIndexText.TryParse(slot, out var index))
                ads.OnAdClosed(index, coin, counted: true);
        };
        callGame.OnAdCompletionCancelled += () => ads.OnAdClosed(AD_INDEX.ad_check, 0, counted: true);
        callGame.OnAdFailed += (slot, why) =>
        {
            // a report naming no slot the game knows ends the pending request
            var known = AdIndexText.TryParse(slot, out var index);
            if (why == AdFailure.TimedOut)
            {
                if (known)
                    ads.OnAdTimeOut(index);
                else
                    ads.OnAdTimeOut();
            }
            else if (known)
            {
                ads.OnAdFailed(index);
            }
            else
            {
                ads.OnAdFailed();
            }
        };
        callGame.OnInterAdClosed += ads.OnInterstitialClosed;
    }

    private sealed class NoHostCalls : IHostCallSink
    {
        public static readonly NoHostCalls Instance = new();

        public void Call(string methodName, IReadOnlyList<string?> arguments)
        {
        }
    }
}
