/*
 * Renders the debug panel over a play scene in a real window and judges the result from a
 * screenshot. The test builds the game on a Raylib backend, opens the panel and fills the form,
 * then steps the host so that the changes are drawn before Shoot saves the picture. Sample turns
 * design coordinates into pixels of that picture, and the assertions compare colours with wide
 * margins rather than exact values.
 */
using Raylib_cs;
using Sparvel.Engine;
using Sparvel.Engine.Prefs;
using Sparvel.Game.Bridge.Debug;
using Sparvel.Game.Tests.Server;
using Xunit.Abstractions;

namespace Sparvel.Game.Tests.Bridge.Debug;

/// <summary>The panel over a real play scene in a window: it covers the game, and its lists and form are drawn.</summary>
[Collection("ArtWindow")]
[Trait("Category", "Window")]
public sealed class NativeTestPanelWindowTests(ITestOutputHelper output)
{
    [Fact]
    public void The_open_panel_covers_the_play_scene_with_both_lists_and_the_form()
    {
        var backend = new RaylibBackend(new RaylibOptions { Title = "debug panel", OpenAudio = false });
        var log = new RecordingLog();
        using var game = new TestGame { CreateEngine = () => new GameHost(backend), TutorialsDone = false, Seed = 5, Log = log, Debug = true };
        var host = game.Engine;
        NativeTestPanel panel = null!;
        game.Play(null, scene => panel = scene.AddChild(new NativeTestPanel(game.Context, log)));
        host.Step(10);

        panel.Open();
        panel.Buttons["params"].Click();
        // OnParameterEdited feeds the value lists without any typing, so the field texts are set
        // separately below to make the values visible in the picture.
        panel.OnParameterEdited(ParameterKind.Int, 0, "3");
        panel.OnParameterEdited(ParameterKind.String, 0, "over");
        panel.ParameterFields(ParameterKind.Int)[0].Text = "3";
        panel.ParameterFields(ParameterKind.String)[0].Text = "over";
        host.Step(3);

        var path = Shoot(backend, host, "debug-panel.png");
        var image = Raylib.LoadImage(path);
        // The image lives in unmanaged memory, so it has to be released even when an assertion
        // throws.
        try
        {
            // An evenly coloured picture has a variance near zero, which catches a blank window
            // before single pixels are examined.
            var variance = ScreenshotPixels.Variance(image, 4);
            Assert.True(variance > 300, $"the panel looks blank (variance {variance:0})");

            // a facade button, a receiver button and the backdrop between the columns
            var facade = Sample(image, host, panel.androidContentTrans.Content.Children[0].WorldPosition + new System.Numerics.Vector2(-200f, 0f));
            var receiver = Sample(image, host, panel.gameContentTrans.Content.Children[0].WorldPosition + new System.Numerics.Vector2(-200f, 0f));
            var gap = Sample(image, host, new System.Numerics.Vector2(60f, 110f));
            output.WriteLine($"facade {facade}, receiver {receiver}, gap {gap}");
            Assert.True(facade.B > facade.R + 40, $"the facade button is not its blue: {facade}");
            Assert.True(receiver.R > facade.R + 20, $"the receiver button is not its violet: {receiver}");
            // The three channels could add up to 765, so a sum below 120 means nearly black.
            Assert.True(gap.R + gap.G + gap.B < 120, $"the backdrop does not darken the game: {gap}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// The picture is measured in window pixels, while node positions are in design units. The
    /// viewport converts between them, and the casts drop the fraction.
    /// </summary>
    private static (int R, int G, int B) Sample(Image image, GameHost host, System.Numerics.Vector2 design)
    {
        var at = host.Viewport.DesignToWindow(design);
        var c = Raylib.GetImageColor(image, (int)at.X, (int)at.Y);
        return (c.R, c.G, c.B);
    }

    private string Shoot(RaylibBackend backend, GameHost host, string fileName) => WindowShots.Shoot(backend, host, "debug", fileName, output);
}
