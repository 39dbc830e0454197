/*
 * Renders rich-text labels in a real Raylib window and judges them by the pixels of a saved
 * screenshot. The test builds the scene, steps the host and requests the picture, then combines
 * the label's own layout with the viewport mapping so that Scan can count coloured pixels inside a
 * run's box. IsRed and IsGreen decide what counts, and Ink carries the counts back with the rows
 * they span.
 */
using System.Numerics;
using Raylib_cs;
using Sparvel.Engine;
using Xunit.Abstractions;

namespace Sparvel.Engine.Tests.Ui;

[Collection("Window")]
[Trait("Category", "Window")]
public sealed class RichTextWindowTests(ITestOutputHelper output)
{
    /// <summary>
    /// The bounds leave room for blended glyph edges: #FF3030 is 255, 48, 48 and passes, while the
    /// #101018 background (16, 16, 24) and plain white fail both colour tests.
    /// </summary>
    private static bool IsRed(Raylib_cs.Color c) => c.R > 170 && c.G < 110 && c.B < 110;

    private static bool IsGreen(Raylib_cs.Color c) => c.G > 170 && c.R < 120 && c.B < 160;

    [Fact]
    public void Window_draws_each_run_in_its_colour_and_size_on_one_baseline()
    {
        var backend = new RaylibBackend(new RaylibOptions { Title = "rich text", FontPath = WindowSmokeTests.FindFont(), FontCharacters = "元提现再过关恭喜", OpenAudio = false });
        using var host = new GameHost(backend);
        host.Scene.AddChild(new ImageNode { Pivot = Vector2.Zero, Size = new Vector2(1080, 1920), FillColor = Color.FromHex("#101018") });
        var label = host.Scene.AddChild(new TextNode("<color=#FF3030>RED</color> <size=150><color=#30FF60>BIG</color></size>元", 75)
        {
            Position = new Vector2(540, 600), Size = new Vector2(1000, 300),
        });
        // for the eye: per-line alignment, an empty line, a tag shown raw
        host.Scene.AddChild(new TextNode("再过<color=#F2FF00>3</color>关\n\n<size=90>+1.5<size=50>元</size></size>", 60)
        {
            Position = new Vector2(540, 1100), Size = new Vector2(900, 400), Align = TextAlign.TopRight,
        });
        host.Scene.AddChild(new TextNode("<size=40>raw</size>", 50) { Position = new Vector2(540, 1600), RichText = false });
        host.Scene.AddChild(new TextNode("恭喜<color=#FFD700><size=110>+600</size></color>", 70)
        {
            Position = new Vector2(540, 1800), Style = new TextStyle { OutlineColor = Color.FromHex("#7A2E00"), OutlineWidth = 5, ShadowColor = new Color(0, 0, 0, 0.6f) },
        });
        host.Step(3);

        var folder = Path.Combine(AppContext.BaseDirectory, "ui");
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "rich-text.png");
        // The folder outlives a run, so an older picture is removed first and cannot be mistaken
        // for the new one.
        File.Delete(path);
        var saved = false;
        // The callback sets the flag during the Step below, so the request has to come before that
        // frame.
        backend.Screenshot(path, ok => saved = ok);
        host.Step();
        Assert.True(saved, "screenshot was not saved");
        output.WriteLine($"screenshot: {path}");

        var layout = label.Layout(host.Graphics.Fonts);
        // Run positions count from the layout's top-left corner. The block sits centred in the
        // label, so half its size is taken off the centre.
        var origin = label.LocalRect.Center - layout.Size * 0.5f;
        var red = layout.Runs.Single(r => r.Text == "RED");
        var big = layout.Runs.Single(r => r.Text == "BIG");
        Assert.Equal(2f, big.FontSize / red.FontSize);

        var image = Raylib.LoadImage(path);
        try
        {
            var inRed = Scan(image, host, label, origin, red);
            var inBig = Scan(image, host, label, origin, big);
            output.WriteLine($"RED run: {inRed}; BIG run: {inBig}");

            // These counts are checked before the heights because Top and Bottom mean nothing when
            // no pixel matched.
            Assert.True(inRed.Red > 150 && inRed.Green == 0, $"the red run drew {inRed}");
            Assert.True(inBig.Green > 300 && inBig.Red == 0, $"the green run drew {inBig}");
            // capitals twice the size are about twice as tall, and both rows of letters stand on one line
            var ratio = (float)inBig.Height / inRed.Height;
            Assert.InRange(ratio, 1.7f, 2.3f);
            Assert.InRange(inBig.Bottom - inRed.Bottom, -3, 3);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private readonly record struct Ink(int Red, int Green, int Top, int Bottom)
    {
        /// <summary>
        /// Both end rows count: ink from row 10 to row 12 is 3 high.
        /// </summary>
        public int Height => Bottom - Top + 1;
    }

    /// <summary>Coloured pixels inside a run's box on screen, and the rows its ink spans.</summary>
    private static Ink Scan(Image image, GameHost host, TextNode label, Vector2 origin, PlacedRun run)
    {
        // The box corners go from label space through world space to window pixels, which then
        // index the screenshot directly.
        var a = host.Viewport.DesignToWindow(label.LocalToWorld(origin + run.Position));
        var b = host.Viewport.DesignToWindow(label.LocalToWorld(origin + run.Position + new Vector2(run.Width, run.FontSize)));
        // The rows start at opposite extremes so that the first matching pixel sets both.
        int red = 0, green = 0, top = int.MaxValue, bottom = int.MinValue;
        for (var y = (int)a.Y; y <= (int)b.Y; y++)
            for (var x = (int)a.X; x <= (int)b.X; x++)
            {
                if (x < 0 || y < 0 || x >= image.Width || y >= image.Height) continue;
                var c = Raylib.GetImageColor(image, x, y);
                var r = IsRed(c);
                var g = IsGreen(c);
                if (r) red++;
                if (g) green++;
                if (!r && !g) continue;
                top = Math.Min(top, y);
                bottom = Math.Max(bottom, y);
            }
        return new Ink(red, green, top, bottom);
    }
}
