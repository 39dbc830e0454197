using Sparvel.Game.Board.Art;
using Sparvel.Engine;
using Sparvel.Engine.Prefs;
using Sparvel.Game.Board;
using Sparvel.Game.Bridge;
using Sparvel.Game.PlayerData;
using Sparvel.Game.Server;

namespace Sparvel.Game;

/// <summary>
/// The play scene "Game2D": background, board, tray and level driver, with the host bridge pumped
/// every frame. The native host is passed in as two hooks (start on the queue, advance per frame),
/// so a desktop host, a phone host or a test can stand behind it.
/// </summary>
public sealed class PlayScene : Scene
{
    public const string SceneName = "Game2D";

    private readonly Action<IHostMessageSink>? _startHost;
    private readonly Action<double>? _updateHost;

    public PlayScene(GameContext ctx, IMessageLog log, Action<IHostMessageSink>? startHost = null, Action<double>? updateHost = null)
        : base(SceneName)
    {
        Context = ctx;
        _startHost = startHost;
        _updateHost = updateHost;

        Queue = new HostMessageQueue(log);
        CallGame = new CallGame(ctx.ServerData, log);
        Queue.Register(CallGame.ObjectName, CallGame);
        ctx.CallGame = CallGame;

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

        Game.CannotStart += ShowCannotStart;
        Map.LayoutFailed += ShowCannotStart;

        var host = ctx.Host;
        Action<bool> focus = Game.OnApplicationFocus;
        Subscribe(() => host.FocusChanged += focus, () => host.FocusChanged -= focus);
    }

    /// <summary>Why the game cannot go on, once something it needs failed to load; null while all is well.</summary>
    public string? CannotStartReason { get; private set; }

    private void ShowCannotStart(string reason)
    {
        if (CannotStartReason != null)
            return;
        CannotStartReason = reason;
        AddChild(new StartFailureNotice(reason));
    }

    public GameContext Context { get; }
    public HostMessageQueue Queue { get; }
    public CallGame CallGame { get; }
    public Board.Game Game { get; }
    public Map Map { get; }
    public Player Player { get; }

    /// <summary>
    /// A context for one game over <paramref name="store"/>: the player data (loaded from the host's
    /// data folder) and the server data, each answering the other through the context.
    /// </summary>
    public static GameContext CreateContext(GameHost host, IPreferenceStore store, TimeProvider clock, IRandom random, IMessageLog log)
    {
        var dataContext = new PlayGameDataContext();
        var serverContext = new PlayServerDataContext(store);
        var gameData = new GameData(store, host.Assets.DataRoot, dataContext, line => Log.Info("GameData", line));
        var serverData = new ServerData(serverContext, clock, log);
        var ctx = new GameContext(host, gameData, serverData, random);
        dataContext.Context = ctx;
        serverContext.Context = ctx;
        gameData.Init();
        return ctx;
    }

    protected override void OnLoaded()
    {
        _startHost?.Invoke(Queue);
        Game.StartScene();
    }

    public override void Update(FrameTime time)
    {
        _updateHost?.Invoke(time.RealDelta);
        Queue.Pump();
    }
}
