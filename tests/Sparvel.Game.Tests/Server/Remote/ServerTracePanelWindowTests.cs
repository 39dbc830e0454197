/*
 * Opens a real window, runs a debug game against a server and checks the open server view by
 * sampling the pixels of a screenshot. The game steps until three exchanges are listed or 20
 * seconds have passed; then one shot is taken closed and one open, and the open one is loaded
 * back. Positions are given in design units from the panel's corner, and Sample turns them into
 * window pixels. The class sits in the window collection, so it starts its own ReferenceServer
 * instead of receiving the shared one.
 */
using System.Numerics;
using Raylib_cs;
using Sparvel.DesktopHost;
using Sparvel.Engine;
using Sparvel.Engine.Prefs;
using Sparvel.Game.Server;
using Sparvel.Game.Server.Transport;
using Xunit.Abstractions;

namespace Sparvel.Game.Tests.Server.Remote;

/// <summary>The server view over a real play scene in a window, with the framework talking to a reference server.</summary>
[Collection("ArtWindow")]
[Trait("Category", "Window")]
public sealed class ServerTracePanelWindowTests(ITestOutputHelper output)
{
    [Fact]
    public void The_open_server_view_lists_the_exchanges_over_the_game()
    {
        // Declared first and so disposed last: the game host closes before its server is stopped.
        using var server = new ReferenceServer();
        var backend = new RaylibBackend(new RaylibOptions { Title = "server view", OpenAudio = false });
        using var host = new GameHost(backend);
        host.Assets.DataRoot = Path.Combine(AppContext.BaseDirectory, "data");
        var log = new RecordingLog();
        var ctx = PlayScene.CreateContext(host, new MemoryPreferenceStore(), TimeProvider.System, new SystemRandom(5), log, debug: true);
        ctx.AppFacade!.framework = true;
        ctx.AppFacade.BaseUrl = server.BaseUrl;
        ctx.AppFacade.PublicKey = server.PublicKey;
        var profile = DesktopHostProfile.TryLoadFile(Path.Combine(host.Assets.DataRoot, "host", "profile.json"), NullMessageLog.Instance)!;
        var scene = new PlayScene(ctx, log, new DesktopNativeHost(profile, NullMessageLog.Instance));
        host.LoadScene(scene);
        var panel = scene.Layers.Top.Children.OfType<ServerTracePanel>().Single();
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        // Running out of time does not fail here. The count is asserted after both shots, so a
        // failed run still leaves pictures to look at.
        while (panel.Lines().Count < 3 && DateTime.UtcNow < until)
        {
            host.Step();
            Thread.Sleep(5);
        }

        var closed = WindowShots.Shoot(backend, host, "server", "server-view-closed.png", output);
        panel.Toggle();
        // The opened card has to be drawn before the second shot can show it.
        host.Step(3);
        var open = WindowShots.Shoot(backend, host, "server", "server-view-open.png", output);

        Assert.True(panel.Lines().Count >= 3, "the exchanges never showed");
        WindowShots.AssertNotBlank(closed, 300);
        var image = Raylib.LoadImage(open);
        // The image lives in native memory that the garbage collector does not free, so it is
        // unloaded even when an assert throws.
        try
        {
            // the card darkens the game behind it, and the first line (a success) is drawn in green
            var card = Sample(image, host, panel.WorldPosition + new Vector2(1000f, 60f));
            // The sum can reach 765, so below 150 means an average under 50 per channel.
            Assert.True(card.R + card.G + card.B < 150, $"the card does not darken the game: {card}");
            // The grid has 480 columns and 15 rows, 7200 samples; more than 10 are enough, as thin
            // letters cover little of the line.
            var greens = 0;
            for (var x = 40f; x < 1000f; x += 2f)
            for (var y = 90f; y < 120f; y += 2f)
            {
                var c = Sample(image, host, panel.WorldPosition + new Vector2(x, y));
                // Green must be bright and clearly ahead of red, which rules out white and grey
                // text: (90, 200, 90) counts, (200, 200, 200) does not.
                if (c.G > 160 && c.G > c.R + 20)
                    greens++;
            }
            Assert.True(greens > 10, $"no green text on the first line ({greens} samples)");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static (int R, int G, int B) Sample(Image image, GameHost host, Vector2 design)
    {
        var at = host.Viewport.DesignToWindow(design);
        var c = Raylib.GetImageColor(image, (int)at.X, (int)at.Y);
        return (c.R, c.G, c.B);
    }
}
