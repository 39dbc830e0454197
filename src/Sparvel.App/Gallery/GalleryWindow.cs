using Sparvel.App.Cli;
using Sparvel.App.Play;
using Sparvel.Engine;
using Sparvel.Game.PlayerData;

namespace Sparvel.App.Gallery;

/// <summary>
/// The real play scene in a window, in one language, over a data folder filled with sample amounts (coins,
/// cash, props): it opens gallery screens one at a time on a fresh scene started at the screen's level (with
/// the framework on for the screens that need it), sizes the window and takes pictures.
/// </summary>
public sealed class GalleryWindow : IDisposable
{
    /// <summary>A phone held upright, the smallest usual desktop window, and a wide one.</summary>
    public static IReadOnlyList<WindowSize> Sizes { get; } = [new(540, 960), new(800, 600), new(1600, 900)];

    private const int MaxFramesToPlayable = 3000;
    private const int MaxFramesToResize = 30;

    private bool _fresh = true;

    // what the next scene starts with: the scene now up was started with these
    private bool _framework;
    private int _level = GalleryScreen.SampleLevel;

    /// <summary>Game time runs this much faster than the wall clock, so openings and flights settle sooner.</summary>
    public const float TimeScale = 4f;

    public GalleryWindow(string language, string dataDir, int seed, GameFace? face)
    {
        ArgumentException.ThrowIfNullOrEmpty(language);
        Language = language;
        Directory.CreateDirectory(dataDir);
        using (var store = PlaySession.OpenStore(dataDir))
            FillSample(store, _level);
        var first = Sizes[0];
        Backend = new RaylibBackend(new RaylibOptions
        {
            Title = $"Sparvel — gallery ({language})",
            Width = first.Width,
            Height = first.Height,
            OpenAudio = false,
            TargetFps = 1000,
        });
        var host = new GameHost(Backend);
        host.Assets.DataRoot = AppHost.DataRoot;
        host.Clock.TimeScale = TimeScale;
        Session = PlaySession.Open(host, dataDir, new PlayOptions(seed, SkipTutorials: true)
        {
            Language = language,
            Face = face ?? GameFace.B,
            BeforeScene = ctx => GalleryFramework.Apply(ctx, _framework),
        });
        WaitPlayable();
    }

    public string Language { get; }

    public RaylibBackend Backend { get; }

    public PlaySession Session { get; }

    public GameHost Host => Session.Host;

    /// <summary>
    /// Starts a fresh scene (unless the current one is still untouched and started as the screen wants it),
    /// shows the screen and lets it settle; then game time stands still, so every window size pictures the same
    /// moment.
    /// </summary>
    public void Open(GalleryScreen screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        Resize(Sizes[0]);
        Host.Clock.TimeScale = TimeScale;
        if (!_fresh || screen.Framework != _framework || screen.Level != _level)
        {
            // a screen before may have paid out or passed a level; every screen starts from the same amounts
            _framework = screen.Framework;
            _level = screen.Level;
            FillSample(Session.Store, _level);
            if (_framework)
                GalleryFramework.Prepare(Session.Store, TimeProvider.System, _level);
            Session.Restart();
            WaitPlayable();
        }
        _fresh = false;
        screen.Show(Session);
        Host.Advance(screen.SettleSeconds / TimeScale);
        Host.Clock.TimeScale = 0f;
    }

    public void Resize(WindowSize size)
    {
        Backend.SetWindowSize(size.Width, size.Height);
        var viewport = Host.Viewport;
        for (var i = 0; i < MaxFramesToResize && (viewport.WindowWidth, viewport.WindowHeight) != (size.Width, size.Height); i++)
            Host.Step();
        if ((viewport.WindowWidth, viewport.WindowHeight) != (size.Width, size.Height))
            throw new InvalidOperationException($"the window stayed {viewport.WindowWidth}x{viewport.WindowHeight}, not {size.Width}x{size.Height}");
        // one more frame drawn at the new size, so layouts that follow the window have caught up
        Host.Step();
    }

    /// <summary>Saves the next frame as a PNG; false when it could not be written.</summary>
    public bool Shoot(string path)
    {
        bool? saved = null;
        Session.Screenshot(path, ok => saved = ok);
        Host.RunUntil(() => saved.HasValue, 10);
        return saved == true;
    }

    private void WaitPlayable()
    {
        var game = Session.Game;
        var player = Session.Player;
        if (!Host.RunUntil(() => game.isPlay && player.CandidatePieceGrounds.Count > 0 && player.CanPick && !player.IsCreatePiece, MaxFramesToPlayable))
            throw new InvalidOperationException("the level never became playable");
    }

    // amounts a player has after a while, long enough to show how balances and badges carry their digits, at
    // the start of a level (1 the first) with no board saved from an earlier scene
    private static void FillSample(Sparvel.Engine.Prefs.IPreferenceStore store, int level)
    {
        store.SetString(GameDataKeys.CoinCount, GalleryFramework.SampleCoins);
        store.SetString(GameDataKeys.WxCoinCount, GalleryFramework.SampleGreenMoney);
        store.SetInt(GameDataKeys.LevelCashOutState, 1);
        store.SetInt(GameDataKeys.HammerCount, 2);
        store.SetInt(GameDataKeys.MoveCount, 0);
        // the record is the last level passed, 0-based: -1 before the first
        store.SetInt(GameDataKeys.RecordPassLevelNumber, level - 2);
        store.SetInt(GameDataKeys.RecordPassLevelRound, 0);
        store.DeleteKey(GameDataKeys.NotPassLevelNumber);
        store.DeleteKey(GameDataKeys.NotPassLevelScore);
        store.DeleteKey(GameDataKeys.NotPassLevelJsonData);
        // no eliminations yet this round, so the board's own shots do not bring up the elimination reward
        store.SetInt(GameDataKeys.EliminateRoundCount, 0);
        // a player with cash has had the lucky draw (it has showings of its own), so an elimination does not open it
        store.SetInt(Sparvel.Game.Screens.Rewards.LuckyDraw.OverKey, 0);
        // no advert cool-down left over from the limit tip: while one runs the board refuses every drop
        store.DeleteKey(Sparvel.Game.Server.AdLimitState.CooldownTimeKey);
        store.SetInt(Sparvel.Game.Server.AdLimitState.WatchADCountKey, 0);
    }

    public void Dispose() => Session.Dispose();
}
