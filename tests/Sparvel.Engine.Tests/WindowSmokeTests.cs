/*
 * Opens real Raylib windows to check that the engine can create them, draw in them and save what
 * they show. Shapes and RotatedLabel supply the scene, FindFont picks a font the machine has, and
 * the main test steps the host, saves a screenshot and reads its pixels back. It then resizes the
 * same window and repeats the pixel check, so its second half depends on the scene built in the
 * first.
 */
using System.Numerics;
using Raylib_cs;
using Sparvel.Engine;

namespace Sparvel.Engine.Tests;

/// <summary>
/// Raylib keeps one global window per process, so classes that open one join this collection: its
/// tests run one at a time and not alongside other collections.
/// </summary>
[CollectionDefinition("Window", DisableParallelization = true)]
public sealed class WindowCollection;

[Collection("Window")]
[Trait("Category", "Window")]
public sealed class WindowSmokeTests
{
    /// <summary>The shipped font when it is there, else any Latin TTF of the machine (never committed).</summary>
    internal static string? FindFont()
    {
        // The environment variable wins if it names an existing file. Otherwise each folder from
        // the test binaries up to the root is searched for the shipped font, then the system paths
        // in order. The result is null when nothing is found, so callers must accept that.
        var chosen = Environment.GetEnvironmentVariable("SPARVEL_TEST_FONT");
        if (!string.IsNullOrEmpty(chosen) && File.Exists(chosen)) return chosen;
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        for (; dir != null; dir = dir.Parent)
        {
            var shipped = Path.Combine(dir.FullName, "data", "fonts", "SparvelSans.ttf");
            if (File.Exists(shipped)) return shipped;
        }
        string[] candidates = ["/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf"];
        return candidates.FirstOrDefault(File.Exists);
    }

    private sealed class Shapes : Node
    {
        /// <summary>
        /// Can stay null: Draw then leaves the picture out. The test sets it after adding the node,
        /// because the texture is made by the host's graphics.
        /// </summary>
        public ITexture? Sprite { get; set; }

        public override void Draw(ICanvas c)
        {
            // Later calls paint over earlier ones, so the full-size background has to come first.
            c.GradientRect(new Rect(0, 0, 1080, 1920), Color.FromHex("#1B2A6B"), Color.FromHex("#5B2C83"), GradientDirection.Vertical);
            c.FillHexagon(new Vector2(270, 300), 150, HexOrientation.FlatTop, Color.FromHex("#3FA7F5"));
            c.StrokeHexagon(new Vector2(270, 300), 150, HexOrientation.FlatTop, 8, Color.White);
            c.FillHexagon(new Vector2(810, 300), 150, HexOrientation.PointyTop, Color.FromHex("#F5A43F"));
            c.FillRoundedRect(new Rect(140, 560, 800, 220), 48, Color.FromHex("#2ECC71"));
            c.StrokeRoundedRect(new Rect(140, 560, 800, 220), 48, 6, Color.White);
            c.DrawText("Sparvel 123 ×3", new Vector2(540, 670), 96, Color.White, TextAlign.Center,
                new TextStyle { OutlineColor = Color.FromHex("#14532D"), OutlineWidth = 4 });
            c.FillCircle(new Vector2(270, 1000), 120, Color.FromHex("#E74C3C"));
            c.FillRing(new Vector2(810, 1000), 80, 120, Color.FromHex("#F1C40F"), -90, 180);
            c.Line(new Vector2(100, 1200), new Vector2(980, 1300), 12, Color.White);
            c.DrawText("small text stays sharp", new Vector2(540, 1380), 40, Color.White, TextAlign.TopCenter,
                new TextStyle { ShadowColor = new Color(0, 0, 0, 0.6f) });
            if (Sprite != null) c.DrawTexture(Sprite, new Rect(440, 1500, 200, 200), Color.White);
        }
    }

    private sealed class RotatedLabel : Node
    {
        public override void Draw(ICanvas c) => c.DrawText("rotated", Vector2.Zero, 60, Color.Yellow, TextAlign.Center);
    }

    [Fact]
    public void Windows_opened_one_straight_after_another_all_open()
    {
        // a closed window takes the process's only X connection with it and the server resets; the next window,
        // opened at once, used to find the display refusing it, and Raylib then died drawing with stale GL functions
        for (var i = 0; i < 8; i++)
        {
            // The host is disposed at the end of each pass, so one window is closed before the
            // next is opened.
            using var host = new GameHost(new RaylibBackend(new RaylibOptions { Title = $"window {i}", Width = 160, Height = 120, FontPath = null, OpenAudio = false }));
            host.Scene.AddChild(new TextNode($"{i}", 40));
            host.Step(1);
            Assert.True(Raylib.IsWindowReady(), $"window {i} is not ready");
        }
    }

    [Fact]
    public void Window_draws_shapes_and_text_and_saves_a_non_blank_screenshot()
    {
        var backend = new RaylibBackend(new RaylibOptions { Title = "engine smoke", FontPath = FindFont(), OpenAudio = false });
        using var host = new GameHost(backend);
        var shapes = host.Scene.AddChild(new Shapes());
        // Rendering to a texture needs the graphics of a running host, so this cannot move above
        // the host's construction.
        shapes.Sprite = host.Graphics.RenderToTexture(64, 64, c =>
        {
            c.FillCircle(new Vector2(32, 32), 30, Color.FromHex("#FFD700"));
            c.FillRect(new Rect(0, 0, 32, 8), Color.Red); // marks the top so a flipped picture would show
        });
        host.Scene.AddChild(new RotatedLabel { Position = new Vector2(900, 1600), Rotation = -30 });
        // glyphs a Latin-only font lacks must draw as fallbacks, not crash
        host.Scene.AddChild(new TextNode("提现 100元", 44) { Position = new Vector2(540, 1800) });
        var bar = host.Scene.AddChild(new ImageNode { Position = new Vector2(200, 1600), Size = new Vector2(300, 40), CornerRadius = 20, FillColor = Color.FromHex("#7CFC00"), FillAmount = 0.6f });
        var banner = host.Scene.AddChild(new EffectPlayer { Position = new Vector2(540, 860), Size = new Vector2(500, 160), Text = "Combo ×3" });
        banner.Play(BuiltInEffects.Banner);
        var burst = host.Scene.AddChild(new EffectPlayer { Position = new Vector2(810, 1000), Size = new Vector2(300, 300) });
        burst.Play(BuiltInEffects.Burst, loop: true);
        burst.SetAnimation(1, BuiltInEffects.Sparkle, true);
        // Twenty frames let the effects get under way, so the picture includes them in motion.
        host.Step(20);
        Assert.Equal(0.6f, bar.FillAmount);

        var path = Path.Combine(Path.GetTempPath(), $"sparvel-smoke-{Environment.ProcessId}.png");
        // Removing a file left under the same name makes the existence check below prove that this
        // run wrote it.
        File.Delete(path);
        var saved = false;
        // The callback runs during the next Step, so the request comes first and the flag is read
        // after it.
        backend.Screenshot(path, ok => saved = ok);
        host.Step();
        Assert.True(saved, "screenshot was not saved");
        Assert.True(File.Exists(path));

        // The image lives in native memory that the garbage collector does not free, hence the
        // unload in the finally block.
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.Equal(backend.WindowWidth, image.Width);
            var samples = new List<float>();
            // Every seventh pixel in both directions is enough to judge the whole picture and
            // keeps the loop short.
            for (var y = 0; y < image.Height; y += 7)
                for (var x = 0; x < image.Width; x += 7)
                {
                    var px = Raylib.GetImageColor(image, x, y);
                    samples.Add(px.R + px.G + px.B);
                }
            var mean = samples.Average();
            // A single flat colour gives a variance of 0. Brightness sums split evenly between 300
            // and 350 give 25 squared, or 625, which would already pass.
            var variance = samples.Average(s => (s - mean) * (s - mean));
            Assert.True(variance > 500, $"screenshot looks blank (variance {variance:0.0})");

            // the pointy-top hexagon's centre is orange, the background corner is not
            var centre = host.Viewport.DesignToWindow(new Vector2(810, 300));
            var hex = Raylib.GetImageColor(image, (int)centre.X, (int)centre.Y);
            // The fill #F5A43F is 245, 164, 63, so the bounds allow some drift but reject the blue
            // and purple background.
            Assert.True(hex.R > 200 && hex.G > 120 && hex.B < 120, $"hexagon centre colour {hex.R},{hex.G},{hex.B}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        // a landscape window gets bars left and right, and pointer hits still land in design space
        backend.SetWindowSize(1000, 600);
        // The new size must reach the viewport before it is asserted or used for mapping, so some
        // frames run first.
        host.Step(3);
        Assert.Equal(1000, host.Viewport.WindowWidth);
        var wide = Path.Combine(Path.GetTempPath(), $"sparvel-smoke-wide-{Environment.ProcessId}.png");
        backend.Screenshot(wide, ok => saved = ok);
        host.Step();
        var shot = Raylib.LoadImage(wide);
        try
        {
            // A 1080 by 1920 scene fitted into 600 rows is about 337 pixels wide, which leaves
            // bars of about 331 on either side. Column 20 is well inside the left one.
            var side = Raylib.GetImageColor(shot, 20, 300);
            Assert.True(side.R < 10 && side.G < 10 && side.B < 10, $"left bar should be clear colour, was {side.R},{side.G},{side.B}");
            var hexOnScreen = host.Viewport.DesignToWindow(new Vector2(810, 300));
            var hex = Raylib.GetImageColor(shot, (int)hexOnScreen.X, (int)hexOnScreen.Y);
            Assert.True(hex.R > 200 && hex.B < 120, $"hexagon colour in the wide window {hex.R},{hex.G},{hex.B}");
            // Mapping the window point back must return the design x of 810, which shows that the
            // bar offset is undone as well as the scale.
            Assert.Equal(810f, host.Viewport.WindowToDesign(hexOnScreen).X, 1);
        }
        finally
        {
            Raylib.UnloadImage(shot);
        }
    }
}
