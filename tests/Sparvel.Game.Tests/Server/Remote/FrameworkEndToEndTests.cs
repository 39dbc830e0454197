/*
 * Runs a headless game against the reference server and checks what the framework does with the
 * served configuration, the host's callbacks and the debug server view. Each test builds its own
 * Game on a fresh preference store, steps frames until a condition holds, then reads the game's
 * data, the store, the log or the server's upload table. The server and its database are shared
 * through the collection, so uploads are told apart by a random marker in their bodies. Game sets
 * the framework flag and the server's address before it builds and loads the scene.
 */
using Sparvel.DesktopHost;
using Sparvel.Engine;
using Sparvel.Engine.Prefs;
using Sparvel.Game.Frame;
using Sparvel.Game.Server;
using Sparvel.Game.Server.Models;
using Sparvel.Game.Server.Transport;

namespace Sparvel.Game.Tests.Server.Remote;

/// <summary>A headless game with the framework switched on, pointed at the reference server.</summary>
[Collection(ReferenceServerCollection.Name)]
public sealed class FrameworkEndToEndTests(ReferenceServer server)
{
    private static string DataRoot => Path.Combine(AppContext.BaseDirectory, "data");

    private sealed class Game : IDisposable
    {
        public Game(ReferenceServer server, MemoryPreferenceStore store, bool framework, bool debug = false)
        {
            Store = store;
            Host = GameHost.CreateHeadless();
            Host.Assets.DataRoot = DataRoot;
            // Log can be used here because property initializers run before the constructor body.
            Ctx = PlayScene.CreateContext(Host, Store, TimeProvider.System, new SystemRandom(7), Log, debug);
            // The context has already loaded its own settings, so these override them, and they do
            // so before the scene is built on the context.
            Ctx.AppFacade!.framework = framework;
            Ctx.AppFacade.BaseUrl = server.BaseUrl;
            Ctx.AppFacade.PublicKey = server.PublicKey;
            var profile = DesktopHostProfile.TryLoadFile(Path.Combine(DataRoot, "host", "profile.json"), NullMessageLog.Instance)!;
            // The native host writes to the null log, so its messages don't end up in Log, which
            // tests check for errors.
            Scene = new PlayScene(Ctx, Log, new DesktopNativeHost(profile, NullMessageLog.Instance));
            Host.LoadScene(Scene);
        }

        public MemoryPreferenceStore Store { get; }
        public RecordingLog Log { get; } = new();
        public GameHost Host { get; }
        public GameContext Ctx { get; }
        public PlayScene Scene { get; }

        // Frames run while the server answers on other threads; the replies land between frames.
        public bool RunUntil(Func<bool> condition, double seconds = 20)
        {
            // The condition is checked before the deadline, so one that already holds runs no
            // frame, and one met by the very last step still returns true.
            var until = DateTime.UtcNow + TimeSpan.FromSeconds(seconds);
            while (!condition())
            {
                if (DateTime.UtcNow > until)
                    return false;
                Host.Step();
                // Gives the server and the network threads time to work; without the pause the
                // loop would spin through frames while waiting.
                Thread.Sleep(5);
            }
            return true;
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void The_game_fetches_its_configuration_decides_the_face_and_pays_the_formulas_reward()
    {
        using var game = new Game(server, new MemoryPreferenceStore(), framework: true);
        var data = game.Ctx.ServerData;
        // Starts from the opposite of the expected value, so the true asserted below must have
        // been set during the run.
        data.giftSwitch = false;

        // Both values are waited for, so the asserts below don't depend on which one arrives
        // first.
        Assert.True(game.RunUntil(() => data.bigcash is not null && data.rateData is not null), "the configuration never arrived");

        var models = game.Scene.Framework.ModelMgr;
        // Sequence equality also compares order, so this pins the order in which the models are
        // listed, not just their presence.
        Assert.Equal(
            [ModelConstGeometric.FPModel, ModelConstGeometric.TenjinModel, ModelConstGeometric.RewardModel, ModelConstGeometric.AdModel],
            models.All.Select(model => model.modelName));
        Assert.NotEmpty(game.Store.GetString(FPModel.FpConfigKey));
        Assert.NotEmpty(game.Store.GetString(NetworkRequestGeometric.IPRequestKey));
        // Game and server talk over loopback, which is why the geolocation reports this address
        // for the caller.
        Assert.Equal("127.0.0.1", data.headerData!.query);
        // the served user configuration forces the B face (not legal, forced)
        Assert.True(data.giftSwitch);
        // The decision is kept in the store as well, with 1 for true.
        Assert.Equal(1, game.Store.GetInt(TenjinModel.GiftSwitchKey));
        // the served tuning replaced the shipped refresh tables
        Assert.Equal([0.4f, 0.35f, 0.25f], game.Ctx.GameData.GameConfigJsonData!.level_Refresh);
        // the served coin tier (100000) and bands: 80000 coins is progress 0.8, so 20000 x 0.10
        game.Ctx.GameData.CoinCount = 80000;
        var reward = models.GetModel<RewardGeometricModel>(ModelConstGeometric.RewardModel)!;
        // The 20000 matches what is left to the tier, 100000 - 80000, and a tenth of it is 2000.
        Assert.Equal(2000f, reward.GetCoinRewardValue());
    }

    // The host's wider callbacks: uploads go to the server, advert results and attribution to the models.
    [Fact]
    public void The_hosts_uploads_and_advert_results_reach_the_server_through_the_framework()
    {
        using var game = new Game(server, new MemoryPreferenceStore(), framework: true);
        Assert.True(game.RunUntil(() => game.Ctx.ServerData.bigcash is not null), "the configuration never arrived");
        // The "N" format gives 32 hex digits, with no LIKE wildcard and nothing that JSON would
        // escape, so the marker can go into a body and a query unchanged.
        var marker = Guid.NewGuid().ToString("N");

        // Each post carries the same body, such as {"marker":"ab12"}, so the five uploads can be
        // found by one query. Nothing is expected at the server until later frames have run the
        // queue.
        foreach (var method in new[] { PlatformCallback.OnAppEvents, PlatformCallback.OnDeviceAd, PlatformCallback.OnUpdateUserInfo, PlatformCallback.UploadToken, PlatformCallback.OnAdComplete })
            game.Scene.Queue.Post(PlatformCallback.ObjectName, method, $$"""{"marker":"{{marker}}"}""");
        // Carries no marker, because it should end in the preference store and must not disturb
        // the count of five uploads.
        game.Scene.Queue.Post(PlatformCallback.ObjectName, PlatformCallback.OnTenJinCallback, "{\"ad_network\":\"organic\"}");

        // The database is queried again before each frame. The message is built after RunUntil
        // returns, so on a timeout it names the uploads that did arrive.
        Assert.True(game.RunUntil(() => UploadPaths(marker).Count == 5), $"uploads seen: {string.Join(", ", UploadPaths(marker))}");
        // the requests overlap, so they may land in any order
        Assert.Equal(new[] { ServerApi.AppEvents, ServerApi.DeviceAd, ServerApi.UpdateUserInfo, ServerApi.MsgToken, ServerApi.AdRevenue }.Order(),
            UploadPaths(marker).Order());
        Assert.Equal("{\"ad_network\":\"organic\"}", game.Store.GetString(TenjinModel.TenjinKey));
    }

    [Fact]
    public void Without_the_framework_the_hosts_wider_callbacks_are_dropped_safely_and_clearing_the_cache_resets_the_save()
    {
        using var game = new Game(server, new MemoryPreferenceStore(), framework: false);
        game.Host.Step(5);
        game.Ctx.GameData.CoinCount = 500;
        var marker = Guid.NewGuid().ToString("N");

        game.Scene.Queue.Post(PlatformCallback.ObjectName, PlatformCallback.OnAppEvents, $$"""{"marker":"{{marker}}"}""");
        game.Scene.Queue.Post(PlatformCallback.ObjectName, PlatformCallback.OnAdComplete, "{}");
        game.Scene.Queue.Post(PlatformCallback.ObjectName, PlatformCallback.OnH5AdComplete, "12.5");
        // Unlike the three posts before it, this one still has an effect without the framework:
        // the text is saved just as it was sent.
        game.Scene.Queue.Post(PlatformCallback.ObjectName, PlatformCallback.OnTenJinCallback, "organic");
        game.Host.Step(2);
        Assert.Equal("organic", game.Store.GetString(TenjinModel.TenjinKey));

        // Has to come after the assert on the saved attribution, since clearing removes that key
        // and sets the 500 coins back to zero.
        game.Scene.Queue.Post(PlatformCallback.ObjectName, PlatformCallback.OnClearCache, "");
        game.Host.Step(2);

        Assert.False(game.Store.HasKey(TenjinModel.TenjinKey));
        Assert.Equal(0, game.Ctx.GameData.CoinCount);
        Assert.Empty(UploadPaths(marker));
        Assert.Empty(game.Log.Errors);
    }

    /// <summary>
    /// Looks into the server's own database rather than asking the game, so a path is returned only
    /// for a body the server has recorded, in the order of the row ids.
    /// </summary>
    private List<string> UploadPaths(string marker)
    {
        // Read-only mode keeps the query from creating or changing the file. Without pooling,
        // closing the connection releases the file, so it does not hinder the deletion of the
        // server's folder later.
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={server.DatabasePath};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT path FROM uploads WHERE body LIKE $m ORDER BY id";
        // The percent signs let the marker match anywhere inside the body.
        command.Parameters.AddWithValue("$m", $"%{marker}%");
        using var reader = command.ExecuteReader();
        var paths = new List<string>();
        while (reader.Read())
            paths.Add(reader.GetString(0));
        return paths;
    }

    [Fact]
    public void With_the_framework_off_nothing_is_registered_and_nothing_is_asked()
    {
        using var game = new Game(server, new MemoryPreferenceStore(), framework: false);

        // The condition never holds, so this simply runs frames for half a second, long enough for
        // an unwanted request to show itself; the false result is expected and ignored.
        game.RunUntil(() => false, seconds: 0.5);

        Assert.Equal(0, game.Scene.Framework.ModelMgr.Count);
        Assert.Null(game.Scene.Framework.Services);
        Assert.Null(game.Ctx.ServerData.bigcash);
        Assert.False(game.Store.HasKey(NetworkRequestGeometric.IPRequestKey));
        // RecordingLog drops the topic, so the tag is looked for in the message text.
        Assert.DoesNotContain(game.Log.All, line => line.Contains("[NetworkRequest]"));
    }

    [Fact]
    public void Under_debug_the_server_view_lists_each_exchange_by_path_and_outcome_never_its_contents()
    {
        using var game = new Game(server, new MemoryPreferenceStore(), framework: true, debug: true);
        Assert.True(game.RunUntil(() => game.Ctx.ServerData.bigcash is not null), "the configuration never arrived");
        // Single also fails the test if the scene holds more than one panel.
        var panel = game.Scene.Layers.Top.Children.OfType<ServerTracePanel>().Single();
        Assert.True(game.RunUntil(() => panel.Lines().Count >= 3), "the exchanges never showed");

        var input = game.Host.Headless!.Input;
        // The offset is taken from the panel's own position, so the click follows the panel if the
        // layout moves it. The frames after it give the input time to be handled.
        input.Click(panel.WorldPosition + new System.Numerics.Vector2(100f, 30f));
        game.Host.Step(4);

        Assert.True(panel.IsOpen);
        var lines = panel.Lines().Select(line => line.Text).ToList();
        Assert.Contains(lines, line => line.Contains(ServerApi.FPV2 + "  ok 200"));
        Assert.Contains(lines, line => line.Contains(ServerApi.GeoIp + "  ok 200"));
        // The lookup ends with code 0 instead of an HTTP status, because the host gave no device
        // identifier to ask about.
        Assert.Contains(lines, line => line.Contains(ServerApi.DeviceQuery + "  failed 0  no device identifier from the host"));
        // Configuration ids belong to a request body and the address to the geolocation's reply; a
        // line may show neither. This also means that lines must name the path without the
        // server's address.
        Assert.DoesNotContain(lines, line => line.Contains("hexa_") || line.Contains("127.0.0.1"));
    }

    [Fact]
    public void Without_debug_there_is_no_server_view()
    {
        // With debug on, the panel is there as soon as the scene is loaded, so its absence can be
        // checked without running a frame.
        using var game = new Game(server, new MemoryPreferenceStore(), framework: true);

        Assert.Empty(game.Scene.Layers.Top.Children.OfType<ServerTracePanel>());
    }
}
