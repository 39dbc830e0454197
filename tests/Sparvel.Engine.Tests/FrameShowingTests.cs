using System.Numerics;
using Raylib_cs;
using Sparvel.Engine;

namespace Sparvel.Engine.Tests;

/// <summary>
/// A window frame that would draw the same as the one on show is not drawn: the window keeps showing that one
/// until something changes, a texture it draws changes, or a while has gone by.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class FrameShowingTests
{
    /// <summary>A clock that moves only when the test moves it.</summary>
    private sealed class ManualTime : TimeProvider
    {
        public long Now { get; set; } = 1;
        public override long TimestampFrequency => TimeSpan.TicksPerSecond;
        public override long GetTimestamp() => Now;
        public void Advance(TimeSpan by) => Now += by.Ticks;
    }

    private sealed class Scene : Node
    {
        public Color Fill { get; set; } = Color.FromHex("#3FA7F5");
        public ITexture? Sprite { get; set; }

        public override void Draw(ICanvas c)
        {
            c.FillHexagon(new Vector2(300, 400), 200, HexOrientation.FlatTop, Fill);
            c.DrawText("Sparvel 123", new Vector2(540, 900), 80, Color.White, TextAlign.Center);
            if (Sprite != null) c.DrawTexture(Sprite, new Rect(600, 1200, 300, 300), Color.White);
        }
    }

    private static (RaylibBackend Backend, GameHost Host, ManualTime Time) Open(string title, TimeSpan? every)
    {
        var time = new ManualTime();
        var backend = new RaylibBackend(new RaylibOptions
        {
            Title = title, FontPath = WindowSmokeTests.FindFont(), OpenAudio = false, TargetFps = 1000, Time = time,
            ShowUnchangedEvery = every,
        });
        return (backend, new GameHost(backend) { ClearColor = Color.FromHex("#272C83") }, time);
    }

    // frames shown out of the next n
    private static long Shown(RaylibBackend backend, GameHost host, int frames)
    {
        var before = backend.FramesShown;
        host.Step(frames);
        return backend.FramesShown - before;
    }

    [Fact]
    public void A_scene_at_rest_is_shown_once_and_a_change_is_shown_at_once()
    {
        var (backend, host, _) = Open("at rest", TimeSpan.FromSeconds(0.25));
        using var _host = host;
        var scene = host.Scene.AddChild(new Scene());
        // drawn straight, kept, then as images: a few frames that differ
        host.Step(8);
        Assert.Equal(0, Shown(backend, host, 30));
        Assert.False(backend.LastFrameShown);
        // what the frame is made of is still told
        Assert.True(backend.LastFrameVertices > 0);

        scene.Fill = Color.FromHex("#E74C3C");
        host.Step();
        Assert.True(backend.LastFrameShown);
        host.Step(8);
        Assert.Equal(0, Shown(backend, host, 30));

        // a screenshot takes the picture on show, drawn again
        var path = WindowShots.Shoot(backend, host, "frames-at-rest");
        Assert.True(backend.LastFrameShown);
        var image = Raylib.LoadImage(path);
        try
        {
            var centre = host.Viewport.DesignToWindow(new Vector2(300, 400));
            var px = Raylib.GetImageColor(image, (int)centre.X, (int)centre.Y);
            Assert.True(px.R > 200 && px.G < 100 && px.B < 100, $"hexagon centre {px.R},{px.G},{px.B}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Fact]
    public void A_scene_at_rest_is_shown_again_after_a_while_and_every_frame_without_the_setting()
    {
        var (backend, host, time) = Open("a while", TimeSpan.FromSeconds(0.25));
        using (host)
        {
            host.Scene.AddChild(new Scene());
            host.Step(8);
            Assert.Equal(0, Shown(backend, host, 10));
            // 0.1 s a frame: the third frame after a shown one is a quarter of a second on
            var shown = new List<bool>();
            for (var i = 0; i < 9; i++)
            {
                time.Advance(TimeSpan.FromSeconds(0.1));
                host.Step();
                shown.Add(backend.LastFrameShown);
            }
            Assert.Equal(3, shown.Count(s => s));
            Assert.Equal([false, false, true], shown.Take(3));
        }

        var (always, alwaysHost, _) = Open("always", null);
        using (alwaysHost)
        {
            alwaysHost.Scene.AddChild(new Scene());
            alwaysHost.Step(8);
            Assert.Equal(20, Shown(always, alwaysHost, 20));
        }
    }

    private static Picture Halves(Color top, Color bottom)
    {
        var picture = new Picture(32, 32);
        picture.Paint((_, y) => y < 16 ? top : bottom);
        return picture;
    }

    [Fact]
    public void A_frame_after_a_texture_goes_is_shown_whatever_it_draws()
    {
        var (backend, host, _) = Open("texture", TimeSpan.FromSeconds(0.25));
        using var _host = host;
        host.Scene.AddChild(new Scene { Sprite = host.Graphics.CreateTexture(Halves(Color.Red, Color.Blue)) });
        var spare = host.Graphics.CreateTexture(Halves(Color.Green, Color.Green));
        host.Step(8);
        Assert.Equal(0, Shown(backend, host, 10));

        // a GL may hand a freed texture's name out again, to a texture of other content under the same quads
        spare.Dispose();
        host.Step();
        Assert.True(backend.LastFrameShown);
        Assert.Equal(0, Shown(backend, host, 10));
    }

    private sealed class Sprites : Node
    {
        public ITexture? Plain { get; set; }
        public ITexture? Rendered { get; set; }

        public override void Draw(ICanvas c)
        {
            // shapes and text, then text whose glyphs are not in the font's atlas yet (it is made again mid-frame,
            // and what came before samples the atlas it replaces), then textures upright and turned a quarter
            c.FillRect(new Rect(0, 0, 1080, 300), Color.FromHex("#2ECC71"));
            c.DrawText("Sparvel 123", new Vector2(540, 150), 90, Color.White, TextAlign.Center);
            c.DrawText("恭喜获得新人奖励", new Vector2(540, 400), 70, Color.White, TextAlign.Center);
            c.FillRect(new Rect(0, 500, 1080, 100), Color.FromHex("#F1C40F"));
            if (Plain == null || Rendered == null) return;
            c.DrawTexture(Plain, new Rect(100, 800, 300, 300), Color.White);
            c.DrawTexture(Plain, new Rect(600, 800, 300, 300), Color.White, rotation: 90f);
            c.DrawTexture(Rendered, new Rect(100, 1300, 300, 300), Color.White);
        }
    }

    [Fact]
    public void A_frame_drawn_in_parts_around_a_font_atlas_change_and_textures_look_as_drawn_in_one()
    {
        var (backend, host, _) = Open("parts", null);
        using var _host = host;
        var sprites = host.Scene.AddChild(new Sprites());
        sprites.Plain = host.Graphics.CreateTexture(Halves(Color.Red, Color.Blue));
        sprites.Rendered = host.Graphics.RenderToTexture(32, 32, c =>
        {
            c.FillRect(new Rect(0, 0, 32, 16), Color.Red);
            c.FillRect(new Rect(0, 16, 32, 16), Color.Blue);
        });
        var first = WindowShots.Shoot(backend, host, "frames-parts-first");
        host.Step(3);
        var later = WindowShots.Shoot(backend, host, "frames-parts-later");
        var a = Raylib.LoadImage(first);
        var b = Raylib.LoadImage(later);
        try
        {
            Color8 At(Image image, float x, float y)
            {
                var p = host.Viewport.DesignToWindow(new Vector2(x, y));
                var c = Raylib.GetImageColor(image, (int)p.X, (int)p.Y);
                return new Color8(c.R, c.G, c.B);
            }
            foreach (var image in new[] { a, b })
            {
                // the shapes before and after the atlas change are both there
                Assert.Equal(new Color8(0x2E, 0xCC, 0x71), At(image, 540, 250));
                Assert.Equal(new Color8(0xF1, 0xC4, 0x0F), At(image, 540, 550));
                // upright: red on top; turned a quarter clockwise: red on the right; a rendered texture upright too
                Assert.Equal(new Color8(255, 0, 0), At(image, 250, 850));
                Assert.Equal(new Color8(0, 0, 255), At(image, 250, 1050));
                Assert.Equal(new Color8(255, 0, 0), At(image, 850, 950));
                Assert.Equal(new Color8(0, 0, 255), At(image, 650, 950));
                Assert.Equal(new Color8(255, 0, 0), At(image, 250, 1350));
                Assert.Equal(new Color8(0, 0, 255), At(image, 250, 1550));
            }
            // and the text looks the same whether its glyphs came in during the frame or before it
            long off = 0;
            for (var y = 0; y < a.Height; y++)
                for (var x = 0; x < a.Width; x++)
                {
                    var p = Raylib.GetImageColor(a, x, y);
                    var q = Raylib.GetImageColor(b, x, y);
                    if (Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B))) > 24) off++;
                }
            Assert.True(off < 50, $"{off} pixels differ by more than 24");
        }
        finally
        {
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
        }
    }

    private readonly record struct Color8(byte R, byte G, byte B);
}
