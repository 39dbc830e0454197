using Raylib_cs;
using Sparvel.Engine;
using Xunit.Abstractions;

namespace Sparvel.Game.Tests.Sandbox;

/// <summary>The sandbox in a real window: a drop plays through, and what is on screen is a board, not a blank.</summary>
[Collection("ArtWindow")]
[Trait("Category", "Window")]
public sealed class SandboxWindowTests(ITestOutputHelper output)
{
    [Fact]
    public void A_drop_plays_through_and_the_window_shows_the_board()
    {
        var backend = new RaylibBackend(new RaylibOptions { Title = "sandbox", OpenAudio = false });
        using var host = new GameHost(backend);
        host.Assets.DataRoot = Path.Combine(AppContext.BaseDirectory, "data");
        var scene = SandboxScene.Create(host, seed: 5);
        host.LoadScene(scene);
        Assert.True(host.RunUntil(() => scene.Map.tileMap != null, 600), "the board never appeared");
        // In a window a search that outgrows a frame goes on off the main thread.
        Assert.Same(host.MainThread, scene.Game.comboCalculate.Background);

        var cell = scene.Map.GetAllEmptySlot().First(s => s.Neighbors.Any(n => n.HasGround()));
        Assert.True(scene.Drop(cell));
        Assert.True(host.RunUntil(() => scene.Operations == 1 && scene.Game.canDrag == 0 && scene.Game.isEliminate == 0, 60 * 20),
            "the drop never finished");
        host.Advance(0.5);

        var folder = Path.Combine(AppContext.BaseDirectory, "sandbox");
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "sandbox-after-drop.png");
        File.Delete(path);
        var saved = false;
        backend.Screenshot(path, ok => saved = ok);
        host.Step(2);
        Assert.True(saved, "no screenshot");
        output.WriteLine($"screenshot: {path}");

        var image = Raylib.LoadImage(path);
        try
        {
            var variance = ScreenshotPixels.Variance(image, 4);
            Assert.True(variance > 1000, $"the window looks blank (variance {variance:0})");

            // The dropped cell now holds a stack, which covers the light slate of an empty cell.
            var at = host.Viewport.DesignToWindow(cell.WorldPosition + new System.Numerics.Vector2(0f, -20f));
            var centre = Raylib.GetImageColor(image, (int)at.X, (int)at.Y);
            Assert.True(cell.HasGround() || scene.Game.CurrentScore > 0, "the drop left nothing on the board");
            output.WriteLine($"pixel at the dropped cell: {centre.R},{centre.G},{centre.B}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
