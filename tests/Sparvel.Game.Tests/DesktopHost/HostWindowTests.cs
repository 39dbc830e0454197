/*
 * Opens a real raylib window on the play scene, shows the host's advert and pages over it, and
 * judges screenshots by their pixels. OpenPlayWindow starts the level and hands back the engine,
 * which the test must dispose; Shoot saves a picture and loads it again as a ShotImage, which the
 * test must dispose too. Positions are given in design units and turned into window pixels by
 * ShotImage.At. The colour limits are loose, so they tell a card from the game behind it and do
 * not check exact artwork.
 */
using System.Numerics;
using Raylib_cs;
using Sparvel.DesktopHost;
using Sparvel.DesktopHost.Pages;
using Sparvel.Engine;
using Sparvel.Game.Board;
using Sparvel.Game.Server;
using Sparvel.Game.Tests.Bridge;
using Xunit.Abstractions;

namespace Sparvel.Game.Tests.DesktopHost;

/// <summary>The host's advert and pages in a real window, over the play scene.</summary>
[Collection("ArtWindow")]
[Trait("Category", "Window")]
public sealed class HostWindowTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xunit creates the class anew for each test, so each window gets a player folder of its own
    /// and no coins or switches carry over.
    /// </summary>
    private readonly TempFolder playerDir = new();

    public void Dispose() => playerDir.Dispose();

    [Fact]
    public void The_advert_covers_the_game_with_its_countdown_and_asks_before_a_skip()
    {
        var (backend, host, scene, nativeHost) = OpenPlayWindow();
        using (host)
        {
            scene.CallOC.WatchRewardAd("over");
            // Long enough for the advert to be on screen, but short of the end of its countdown,
            // because the click on close further down must count as a skip.
            host.Advance(1.2);
            var advert = Assert.Single(scene.OpenDialogs.OfType<HostAdvert>());

            using (var image = Shoot(backend, host, "host-advert.png"))
            {
                // A picture of a single colour has a variance of zero, so a low value means that
                // nothing was drawn.
                var variance = ScreenshotPixels.Variance(image.Image, 4);
                Assert.True(variance > 500, $"the advert looks blank (variance {variance:0})");

                // the dark advert screen covers the game's background at the window's edge
                var corner = image.At(host, new Vector2(20f, 1900f));
                // The three channels together must stay below 90, an average under 30 each, which
                // only a nearly black pixel meets.
                Assert.True(corner.R + corner.G + corner.B < 90, $"the game shows through the advert: {corner.R},{corner.G},{corner.B}");
                // the made-up creative sits in the middle
                var creative = image.At(host, new Vector2(AdvertArt.Creative.X + 20f, AdvertArt.Creative.Y + 20f));
                Assert.True(creative.B > 150 && creative.R < 120, $"no creative drawn: {creative.R},{creative.G},{creative.B}");
            }

            advert.CloseButton.Click();
            // The click needs frames to take effect and to be drawn before the second picture is
            // taken.
            host.Step(2);
            Assert.True(advert.IsAskingToSkip);
            using (var image = Shoot(backend, host, "host-advert-skip.png"))
            {
                // the question's white card is in the window's middle
                var card = image.At(host, new Vector2(540f, 880f));
                Assert.True(card.R > 230 && card.G > 230 && card.B > 230, $"no question card: {card.R},{card.G},{card.B}");
            }
            // Asking about the skip does not end the advert; the host still holds the same one.
            Assert.Same(advert, nativeHost.Advert);
        }
    }

    [Fact]
    public void The_host_pages_draw_as_white_cards_over_the_game()
    {
        var (backend, host, scene, nativeHost) = OpenPlayWindow();
        using (host)
        {
            scene.CallOC.AddLocalCoin(23456);
            // Page is a function and not a value, because the host's page property has to be read
            // after Open has run.
            var pages = new (string File, Action Open, Func<HostPage?> Page)[]
            {
                ("host-withdraw.png", scene.CallOC.OpenWithDraw, () => nativeHost.WithdrawPage),
                ("host-level-cash.png", () => scene.CallOC.OpenLevel(12.5, isGuide: true), () => nativeHost.LevelCashPage),
                ("host-mine.png", scene.CallOC.OpenMine, () => nativeHost.MinePage),
            };

            foreach (var (file, open, page) in pages)
            {
                open();
                host.Advance(0.4);
                var shown = page();
                Assert.NotNull(shown);
                using (var image = Shoot(backend, host, file))
                {
                    // Samples a point 120 design units below the middle, where each of the three
                    // pages is expected to show its white card.
                    var inside = image.At(host, new Vector2(540f, 960f + 120f));
                    Assert.True(inside.R > 200 && inside.G > 200 && inside.B > 200, $"{file}: no white card: {inside.R},{inside.G},{inside.B}");
                    Assert.True(ScreenshotPixels.Variance(image.Image, 4) > 500, $"{file} looks blank");
                }

                // The page is closed before the next one opens, so a picture never shows two cards
                // on top of each other.
                shown!.Close();
                host.Step(2);
            }
        }
    }

    private (RaylibBackend Backend, GameHost Host, PlayScene Scene, DesktopNativeHost NativeHost) OpenPlayWindow()
    {
        // The yen sign is requested for the font because the withdrawal page writes amounts with
        // it. Audio stays closed, as these tests only look at pictures.
        var backend = new RaylibBackend(new RaylibOptions { Title = "desktop host", Width = 720, Height = 1280, FontCharacters = "¥", OpenAudio = false });
        // the caller disposes the window's engine
        var game = new TestGame { CreateEngine = () => new GameHost(backend), Seed = 3 };
        var host = game.Engine;
        var nativeHost = game.DesktopHost(playerDir: playerDir.Path, debug: true);
        var scene = game.Play(nativeHost);
        // Pages are shown over a level in play, so the helper does not return while the scene is
        // still starting.
        Assert.True(host.RunUntil(() => scene.Game.isPlay, 1200), "the level never started");
        host.Advance(0.5);
        return (backend, host, scene, nativeHost);
    }

    /// <summary>
    /// Goes through a file: WindowShots saves the picture and raylib loads it back into memory that
    /// the returned ShotImage owns.
    /// </summary>
    private ShotImage Shoot(RaylibBackend backend, GameHost host, string name) =>
        new(Raylib.LoadImage(WindowShots.Shoot(backend, host, "host-pages", name, output)));

    /// <summary>
    /// A raylib image lives in unmanaged memory that the garbage collector does not free, so each
    /// shot is held in a using statement.
    /// </summary>
    private sealed class ShotImage(Image image) : IDisposable
    {
        public Image Image { get; } = image;

        /// <summary>
        /// Takes design units, so the sampled points keep their meaning when the window size
        /// changes. Casting to int drops the fraction of a pixel.
        /// </summary>
        public Raylib_cs.Color At(GameHost host, Vector2 design)
        {
            var at = host.Viewport.DesignToWindow(design);
            return Raylib.GetImageColor(Image, (int)at.X, (int)at.Y);
        }

        public void Dispose() => Raylib.UnloadImage(Image);
    }
}
