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
using Sparvel.Game.Screens.Common;
using Sparvel.Game.Screens.Dialogs;
using Sparvel.Game.Screens.Hud;
using Sparvel.Game.Screens.Rewards;
using Sparvel.Game.Server;
using Sparvel.Game.Startup;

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

    /// <summary>
    /// Builds the scene and fills <paramref name="ctx"/> with its parts, in the order its comment gives:
    /// the bridge, the level driver, the board, the UI layers, the HUD.
    /// </summary>
    public PlayScene(GameContext ctx, IMessageLog log, IPlayHost? host = null)
        : base(SceneName)
    {
        Context = ctx;
        _host = host;

        Bridge = GameBridge.Create(ctx, host, log);
        ctx.Attach(Bridge);

        if (!ctx.Host.Effects.Contains(BoardEffects.Xiaochu))
            BoardEffects.Register(ctx.Host.Effects);
        ScreenEffects.Register(ctx.Host.Effects);

        // The board subscribes to the driver's events in its constructor, ahead of the driver's own handlers.
        Game = new Board.Game(ctx);
        ctx.Attach(Game);
        Map = new Map(ctx);
        ctx.Attach(Map);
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
        ctx.Attach(Layers);
        host?.AttachUi(Layers.Host);

        WireHostCalls();
        GameUI = new GameUI(ctx);
        ctx.Attach(GameUI);
        Layers.Hud.AddChild(GameUI);
        GameUI.Attach();
        var tutorials = new Tutorials.TutorialContoller(ctx, Layers.High, plays: ctx.PlayTutorialsRun);
        ctx.Attach(tutorials);
        Game.AddChild(tutorials);
        if (ctx.Store?.TakeMovedAside() is not null)
            GameUI.Toast(GameData.SetAsideNotice);

        Game.CannotStart += ShowCannotStart;
        Map.LayoutFailed += ShowCannotStart;
        if (ctx.StartProblem is { } problem)
            ShowCannotStart(problem);

        // the game manager follows the window's focus; the level driver counts play time only while it is held
        var manager = ctx.GameManager;
        manager.Awake(this);
        Action<bool> focus = Game.OnApplicationFocus;
        Subscribe(() => manager.FocusChanged += focus, () => manager.FocusChanged -= focus);

        // The frame's models: none unless the settings switch the framework on.
        Framework = Server.Models.Framework.Create(ctx, new Server.Transport.HostApi(host is not null, Bridge.NativeApi), log);
        if (Framework.Services is { } services)
        {
            Bridge.Platform.AttachFramework(services);
            Screens.Notices.NetworkNotice.Follow(this, GameUI.Dialogs.Get<Screens.Notices.NetworkErrorUI>(), services);
        }
        Subscribe(Framework.Start, Framework.Stop);
        if (Framework.Services is { } framework)
            Cashout.Screens.CashOutScreens.Attach(this, ctx, Framework, framework);
        if (ctx.IsDebug && Framework.Traces is { } traces)
            Layers.Top.AddChild(new Server.Transport.ServerTracePanel(traces));
    }

    public Server.Models.Framework Framework { get; }

    public GameContext Context { get; }
    public GameBridge Bridge { get; }
    public HostMessageQueue Queue => Bridge.Queue;
    public CallOC CallOC => Bridge.CallOC;
    public CallGame CallGame => Bridge.CallGame;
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
        Layers.Top.AddChild(new StartFailureNotice(reason, Context.Language));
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
        Action<LevelEventStats, int> round = callOC.Event_level_rounds_normal;
        Action<LevelEventStats> over = callOC.Event_level_over_normal;
        Subscribe(() => game.LevelRoundReported += round, () => game.LevelRoundReported -= round);
        Subscribe(() => game.LevelOverReported += over, () => game.LevelOverReported -= over);
        var player = Player;
        Subscribe(() => player.LimitAdNoticeRequested += limit, () => player.LimitAdNoticeRequested -= limit);
    }

    /// <summary>
    /// A context for one game over <paramref name="store"/>: the player data (loaded from the host's
    /// data folder) and the server data, each answering the other through the context, then the settings
    /// and the language table.
    /// </summary>
    /// <param name="language">The language code chosen for this run (an option or the host's); null leaves it to the stored country.</param>
    public static GameContext CreateContext(GameHost host, IPreferenceStore store, TimeProvider clock, IRandom random, IMessageLog log,
        bool debug = false, string? language = null)
    {
        var ctx = NewContext(host, store, clock, random, log, debug);
        LoadSettings(ctx, language, null, log);
        return ctx;
    }

    /// <summary>The first half of <see cref="CreateContext"/>: the context with its player data loaded.</summary>
    public static GameContext NewContext(GameHost host, IPreferenceStore store, TimeProvider clock, IRandom random, IMessageLog log,
        bool debug = false)
    {
        var ctx = new GameContext(host, store, clock, random, log, debug);
        ctx.GameData.Init();
        return ctx;
    }

    /// <summary>The country preference: the player's stored country or language code.</summary>
    public const string CountryKey = StartLanguage.CountryKey;

    /// <summary>
    /// The second half of <see cref="CreateContext"/>: the settings and the language table, as start-up loads
    /// them. Broken settings stop the game with a notice; a broken language table is logged and the texts read "--".
    /// </summary>
    /// <param name="requestHeader">The host's request header text (null or empty for none).</param>
    public static void LoadSettings(GameContext ctx, string? language, string? requestHeader, IMessageLog log)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        try
        {
            ctx.LoadedSettings(AppFacade.Load(ctx.Host.Assets.DataRoot));
        }
        catch (AppSettingsException e)
        {
            ctx.SettingsFailed(e.Message);
            log.Error(e.Message);
            return;
        }

        if (ctx.AppFacade.isA)
            ctx.ServerData.giftSwitch = false;
        StartLanguage.Load(ctx, language, requestHeader, log);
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
}
