using System.Numerics;
using Raylib_cs;
using Sparvel.App.Play;
using Sparvel.Engine;
using Sparvel.Game.Startup;
using Sparvel.Game.Tests.Bridge;
using Xunit.Abstractions;

namespace Sparvel.Game.Tests.Startup;

/// <summary>
/// The loading screen in a real window, as a player starts the game: it shows at once, its bar fills over
/// the start-up work and at least its minimum time, its texts come in the player's language, and the game
/// scene follows. Screenshots (half-full bar) are saved under startup/ to be looked at.
/// </summary>
[Collection("ArtWindow")]
[Trait("Category", "Window")]
public sealed class LoadingScreenWindowTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData("en", 800, 600, false)]
    [InlineData("zh", 800, 600, true)]
    [InlineData("en", 540, 960, true)]
    [InlineData("zh", 540, 960, false)]
    [InlineData("en", 1600, 900, false)]
    [InlineData("zh", 1600, 900, false)]
    public void The_loading_screen_fills_its_bar_then_hands_over_to_the_game(string language, int width, int height, bool debug)
    {
        using var folder = new TempFolder();
        var backend = new RaylibBackend(new RaylibOptions { Title = "loading", Width = width, Height = height, OpenAudio = false });
        var host = new GameHost(backend);
        host.Assets.DataRoot = Path.Combine(AppContext.BaseDirectory, "data");
        using var session = PlaySession.Launch(host, folder.Path, new PlayOptions(5, SkipTutorials: true) { Language = language, Debug = debug });

        var screen = Assert.IsType<LoadUI>(session.Loading?.Starter);
        // the development key exists only under --debug
        Assert.Equal(debug, screen.AttributionHook is not null);

        host.Step();
        Assert.False(session.IsLoaded);
        Assert.True(host.RunUntil(() => screen.Scrollbar >= 0.5f, 2000), "the bar did not reach half");
        // with the framework off no attribution model runs, so the key stores nothing even under --debug
        session.ScriptInput.PressKey(AttributionKeyHook.Key);
        host.Step(3);
        Assert.False(session.Store.HasKey(Sparvel.Game.Server.Models.TenjinModel.TenjinKey));
        Assert.False(session.IsLoaded);
        var shot = WindowShots.Shoot(backend, host, "startup", $"loading-{language}-{width}x{height}.png", output);
        WindowShots.AssertNotBlank(shot, 200);
        AssertBarFilledToAboutHalf(shot, host.Viewport);

        var shownFrom = host.Time.RealTotal;
        Assert.True(session.RunUntilLoaded(5000), "the game scene never came");
        Assert.True(screen.Scrollbar >= 1f);
        Assert.Equal(PlayScene.SceneName, host.Scene.Name);
        Assert.Equal(language, session.Context.AppFacade.Language);
        Assert.True(host.RunUntil(() => session.Game.isPlay, 2000), "the first level did not start");
        output.WriteLine($"bar from half to the game scene: {host.Time.RealTotal - shownFrom:0.00} s");
    }

    // left of the bar's middle the fill's orange shows, right of it the dark track
    private static void AssertBarFilledToAboutHalf(string path, Viewport viewport)
    {
        var bar = LoadingArt.BarRect(new Rect(0f, 0f, Viewport.DefaultDesignWidth, Viewport.DefaultDesignHeight));
        var image = Raylib.LoadImage(path);
        try
        {
            Color32 At(float designX) =>
                Sample(image, viewport.DesignToWindow(new Vector2(designX, bar.Y + bar.Height * 0.8f)));
            var filled = At(bar.X + bar.Width * 0.2f);
            var empty = At(bar.X + bar.Width * 0.9f);
            Assert.True(filled.R > 200 && filled.G > 100 && filled.B < 120, $"the filled part is {filled}");
            Assert.True(empty.R < 80 && empty.G < 80, $"the empty part is {empty}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private readonly record struct Color32(int R, int G, int B);

    private static Color32 Sample(Image image, Vector2 at)
    {
        var px = Raylib.GetImageColor(image, (int)at.X, (int)at.Y);
        return new Color32(px.R, px.G, px.B);
    }
}
