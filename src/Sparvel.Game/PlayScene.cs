using Sparvel.Game.Board.Art;
using Sparvel.Engine;
using Sparvel.Engine.Prefs;
using Sparvel.Game.Board;
using Sparvel.Game.Bridge;
using Sparvel.Game.Frame;
using Sparvel.Game.Frame.Ads;
using Sparvel.Game.Frame.Audio;
using Sparvel.Game.Frame.Localization;
using Sparvel.Game.PlayerData;
using Sparvel.Game.Screens;
using Sparvel.Game.Server;

namespace Sparvel.Game;

/// <summary>
/// The play scene "Game2D": background, board, tray and level driver under the UI layers, with the
/// host bridge pumped every frame. The native host stands behind <see cref="IPlayHost"/>, so a desktop
/// host, a phone host or a test can be plugged in; without one the platform gate stays closed and
/// host calls go nowhere.
/// </summary>
public sealed class PlayScene : Scene
{
    public const string SceneName = "Game2D";

    private readonly IPlayHost? _host;

    public PlayScene(GameContext ctx, IMessageLog log, IPlayHost? host = null)
        : base(SceneName)
    {
        Context = ctx;
        _host = host;

        Queue = new HostMessageQueue(log);
        IHostCallSink calls = host ?? (IHostCallSink)NoHostCalls.Instance;
        var gate = new NativeHandy(host is not null, new DesktopNativeApi(calls), log);
        CallOC = new CallOC(new DesktopHostCalls(calls), gate, new NativeTest(ctx.IsDebug), log);
        ctx.CallOC = CallOC;
        ctx.CommonGlobal = new CommonGlobal(CallOC, ctx.ServerData, new LimitADTipDialogModel(ctx.ServerData, log), log);
        CallGame = new CallGame(ctx, ctx.Store, CallOC, log);
        Queue.Register(CallGame.ObjectName, CallGame);
        ctx.CallGame = CallGame;
        WireAdverts(ctx.CommonGlobal, CallGame);

        if (!ctx.Host.Effects.Contains(BoardEffects.Xiaochu))
            BoardEffects.Register(ctx.Host.Effects);

        // The board subscribes to the driver's events in its constructor, ahead of the driver's own handlers.
        Game = new Board.Game(ctx);
        Map = new Map(ctx);
        Game.SubscribeCycle();
        Game.SubscribeLevel();
        Player = new Player(ctx);
        Game.Player = Player;

        AddChild(new PlayBackground());
        AddChild(Map);
        AddChild(Player);
        AddChild(Game);
        // a vibration shakes the board and the tray; the HUD stays still
        AddChild(new ScreenShake(ctx.GameManager, Map, Player));
        Layers = new UiLayers(this);
        ctx.Layers = Layers;
        host?.AttachUi(Layers.Host);

        WireHostCalls();
        GameUI = GameUI.Create(ctx, Layers.Hud);
        if (ctx.Store?.TakeMovedAside() is not null)
            GameUI.Toast(GameData.SetAsideNotice);

        Game.CannotStart += ShowCannotStart;
        Map.LayoutFailed += ShowCannotStart;
        if (ctx.StartProblem is { } problem)
            ShowCannotStart(problem);

        var engineHost = ctx.Host;
        Action<bool> focus = Game.OnApplicationFocus;
        Subscribe(() => engineHost.FocusChanged += focus, () => engineHost.FocusChanged -= focus);
    }

    public GameContext Context { get; }
    public HostMessageQueue Queue { get; }
    public CallOC CallOC { get; }
    public CallGame CallGame { get; }
    public Board.Game Game { get; }
    public Map Map { get; }
    public Player Player { get; }
    public UiLayers Layers { get; }
    public GameUI GameUI { get; }

    /// <summary>Why the game cannot go on, once something it needs failed to load; null while all is well.</summary>
    public string? CannotStartReason { get; private set; }

    /// <summary>The dialogs open in this scene (the host's pages included), topmost last.</summary>
    public IReadOnlyList<DialogNode> OpenDialogs => DialogNode.OpenDialogs(this);

    private void ShowCannotStart(string reason)
    {
        if (CannotStartReason != null)
            return;
        CannotStartReason = reason;
        Layers.Top.AddChild(new StartFailureNotice(reason));
    }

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
        callGame.OnAdFailed += (_, why) =>
        {
            if (why == AdFailure.TimedOut)
                ads.OnAdTimeOut();
            else
                ads.OnAdFailed();
        };
        callGame.OnInterAdClosed += ads.OnInterstitialClosed;
    }

    // What the board tells the host.
    private void WireHostCalls()
    {
        var game = Game;
        var callOC = CallOC;
        Action<string> offer = callOC.ShowRewardAd;
        Action<int> passLevel = callOC.PassLevel;
        Action entry = callOC.EntryGameMain;
        Action limit = () => Context.LimitTip.OpenLimitADTipDialog();
        Subscribe(() => game.RewardOfferRequested += offer, () => game.RewardOfferRequested -= offer);
        Subscribe(() => game.PassLevelReported += passLevel, () => game.PassLevelReported -= passLevel);
        Subscribe(() => game.EntryGameMainReported += entry, () => game.EntryGameMainReported -= entry);
        var player = Player;
        Subscribe(() => player.LimitAdNoticeRequested += limit, () => player.LimitAdNoticeRequested -= limit);
    }

    /// <summary>
    /// A context for one game over <paramref name="store"/>: the player data (loaded from the host's
    /// data folder) and the server data, each answering the other through the context.
    /// </summary>
    /// <param name="language">The language code chosen for this run (an option or the host's); null leaves it to the stored country.</param>
    public static GameContext CreateContext(GameHost host, IPreferenceStore store, TimeProvider clock, IRandom random, IMessageLog log,
        bool debug = false, string? language = null)
    {
        var dataContext = new PlayGameDataContext();
        var serverContext = new PlayServerDataContext(store);
        var gameData = new GameData(store, host.Assets.DataRoot, dataContext, line => Log.Info("GameData", line));
        var serverData = new ServerData(serverContext, clock, log);
        var ctx = new GameContext(host, gameData, serverData, random) { Store = store, IsDebug = debug };
        dataContext.Context = ctx;
        serverContext.Context = ctx;
        gameData.Init();
        LoadSettings(ctx, store, language, log);
        return ctx;
    }

    /// <summary>The country preference: the player's stored country or language code.</summary>
    public const string CountryKey = "country";

    // The settings and the language table, as start-up loads them. Broken settings stop the game with a
    // notice; a broken language table is logged and the texts read "--".
    private static void LoadSettings(GameContext ctx, IPreferenceStore store, string? language, IMessageLog log)
    {
        var dataRoot = ctx.Host.Assets.DataRoot;
        try
        {
            ctx.AppFacade = AppFacade.Load(dataRoot);
        }
        catch (AppSettingsException e)
        {
            ctx.StartProblem = e.Message;
            log.Error(e.Message);
            return;
        }

        if (ctx.AppFacade.isA)
            ctx.ServerData.giftSwitch = false;
        var stored = store.GetString(CountryKey, string.Empty);
        var code = LanguageChoice.Pick(language, null, null, stored.Length == 0 ? null : stored);
        ctx.AppFacade.Language = code;
        try
        {
            ctx.Language.OnInit(code, dataRoot, ctx.AppFacade.LanguageKey);
        }
        catch (Exception e) when (e is IOException or FormatException or InvalidDataException or System.Text.Json.JsonException
                                      or System.Security.Cryptography.CryptographicException)
        {
            log.Error($"the language table could not be read: {e.Message}");
        }
    }

    protected override void OnLoaded()
    {
        _host?.Start(Queue);
        Game.StartScene();
    }

    public override void Update(FrameTime time)
    {
        _host?.Update(time.RealDelta);
        Queue.Pump();
    }

    private sealed class NoHostCalls : IHostCallSink
    {
        public static readonly NoHostCalls Instance = new();

        public void Call(string methodName, IReadOnlyList<string?> arguments)
        {
        }
    }
}
