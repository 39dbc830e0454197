using System.Numerics;
using Raylib_cs;
using Sparvel.Engine;

namespace Sparvel.Engine.Tests;

/// <summary>
/// The Raylib canvas's own text placement and its caches: glyph metrics measured on the managed side agree
/// with Raylib's, glyphs come in as texts need them, and a cached drawing or layer repeats what it drew.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class CanvasBatchTests
{
    [Fact]
    public void Text_measures_as_Raylib_measures_it_and_glyphs_come_in_as_texts_need_them()
    {
        using var backend = new RaylibBackend(new RaylibOptions { Title = "glyphs", FontPath = WindowSmokeTests.FindFont(), OpenAudio = false });
        var fonts = backend.Fonts;
        Assert.False(fonts.IsDefaultFont);
        // the whole font is offered, but only printable ASCII is rasterised up front
        Assert.True(fonts.HasGlyph('提'));
        Assert.DoesNotContain((int)'提', fonts.CodePoints);

        foreach (var text in new[] { "Level 12", "提现 100元", "恭喜获得新人奖励", "a b  c", "?¿" })
        {
            var measured = fonts.Measure(text, 44f);
            Assert.Contains((int)text[0], fonts.CodePoints);
            // Raylib's own measure over the glyphs now in the atlas (its font is ours, built from the same glyph data)
            var font = RaylibFont(fonts, text);
            var expected = Raylib.MeasureTextEx(font, text, 44f, 44f / 32f);
            Raylib.UnloadFont(font);
            Assert.Equal(expected.X, measured.X, 2);
            Assert.Equal(44f, measured.Y);
        }
    }

    // Raylib's font from the same file and size, with exactly the glyphs of the text
    private static Font RaylibFont(RaylibFontService fonts, string text)
    {
        var points = text.EnumerateRunes().Select(r => r.Value).Append('?').Distinct().ToArray();
        return Raylib.LoadFontEx(WindowSmokeTests.FindFont()!, fonts.BaseSize, points, points.Length);
    }

    private sealed class CachedShapes : Node
    {
        private static readonly object Key = new();

        public override void Draw(ICanvas canvas)
        {
            canvas.DrawCached(new DrawKey(Key, 1), 0, static (c, _) =>
            {
                c.FillCircle(new Vector2(300, 300), 120, Color.FromHex("#FF5A6E"));
                c.StrokeHexagon(new Vector2(300, 300), 180, HexOrientation.FlatTop, 6, Color.White.WithAlpha(0.6f));
                c.DrawText("Combo ×3", new Vector2(300, 520), 64, Color.White, TextAlign.Center,
                    new TextStyle { OutlineColor = Color.FromHex("#1B2A6B"), OutlineWidth = 4f });
            });
            canvas.DrawCachedLayer(new DrawKey(Key, 2), new Rect(0, 700, 1080, 600), 0, static (c, _) =>
            {
                for (var i = 0; i < 7; i++)
                    c.FillCircle(new Vector2(540, 1000), 280 * (1f - i * 0.13f), Color.FromHex("#4D7CFF").WithAlpha(0.08f));
                for (var x = 60; x < 1080; x += 120)
                    c.StrokeHexagon(new Vector2(x, 900), 55, HexOrientation.FlatTop, 3, Color.White.WithAlpha(0.3f));
            });
        }
    }

    [Fact]
    public void Cached_drawings_and_layers_look_as_they_did_when_drawn_straight()
    {
        var backend = new RaylibBackend(new RaylibOptions { Title = "cached", FontPath = WindowSmokeTests.FindFont(), OpenAudio = false });
        using var host = new GameHost(backend) { ClearColor = Color.FromHex("#272C83") };
        host.Scene.AddChild(new CachedShapes());
        // the first frame draws straight, the second keeps its triangles and its image, the third repeats them
        var straight = WindowShots.Shoot(backend, host, "cache-straight");
        host.Step();
        var repeated = WindowShots.Shoot(backend, host, "cache-repeated");

        var a = Raylib.LoadImage(straight);
        var b = Raylib.LoadImage(repeated);
        try
        {
            var worst = 0;
            long off = 0;
            for (var y = 0; y < a.Height; y++)
                for (var x = 0; x < a.Width; x++)
                {
                    var p = Raylib.GetImageColor(a, x, y);
                    var q = Raylib.GetImageColor(b, x, y);
                    var d = Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B)));
                    worst = Math.Max(worst, d);
                    if (d > 12) off++;
                }
            // the repeated triangles are the same; the layer's image differs from the straight drawing only in
            // edge smoothing
            Assert.True(off < a.Width * a.Height / 200, $"{off} pixels differ by more than 12 (worst {worst})");
            var circle = host.Viewport.DesignToWindow(new Vector2(300, 300));
            Assert.Equal(Raylib.GetImageColor(a, (int)circle.X, (int)circle.Y), Raylib.GetImageColor(b, (int)circle.X, (int)circle.Y));
            var glow = host.Viewport.DesignToWindow(new Vector2(540, 1000));
            var ga = Raylib.GetImageColor(a, (int)glow.X, (int)glow.Y);
            var gb = Raylib.GetImageColor(b, (int)glow.X, (int)glow.Y);
            Assert.True(Math.Abs(ga.B - gb.B) <= 2 && Math.Abs(ga.R - gb.R) <= 2, $"glow centre {ga.R},{ga.G},{ga.B} drawn straight, {gb.R},{gb.G},{gb.B} from its image");
        }
        finally
        {
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
        }
    }

    // the same kept drawing twice, the second copy a fraction of a window pixel lower and to the right, and a
    // translucent shape and an outlined text drawn loose
    private sealed class KeptTwice : Node
    {
        private static readonly object Key = new();

        public override void Draw(ICanvas canvas)
        {
            var saved = canvas.Transform;
            foreach (var at in new[] { new Vector2(0, 0), new Vector2(541, 653) })
            {
                canvas.Transform = Matrix3x2.CreateTranslation(at) * saved;
                canvas.DrawCached(new DrawKey(Key, 1), 0, static (c, _) =>
                {
                    c.FillHexagon(new Vector2(260, 300), 150, HexOrientation.FlatTop, Color.FromHex("#3B7BFF"));
                    c.FillHexagon(new Vector2(260, 310), 120, HexOrientation.FlatTop, Color.Black.WithAlpha(0.3f));
                    c.StrokeHexagon(new Vector2(260, 300), 150, HexOrientation.FlatTop, 3, Color.FromHex("#1B2A6B").WithAlpha(0.7f));
                    c.FillCircle(new Vector2(230, 270), 37, Color.White.WithAlpha(0.45f));
                    c.Line(new Vector2(150, 390), new Vector2(371, 213), 2, Color.FromHex("#FFE85A"));
                    c.DrawText("12", new Vector2(260, 300), 72, Color.White, TextAlign.Center,
                        new TextStyle { OutlineColor = Color.FromHex("#1B2A6B"), OutlineWidth = 3f });
                });
            }
            canvas.Transform = saved;
            canvas.FillCircle(new Vector2(830, 330), 95, Color.FromHex("#FFB23F").WithAlpha(0.6f));
            canvas.FillRoundedRect(new Rect(700, 1500, 320, 120), 40, Color.FromHex("#5FE07A").WithAlpha(0.8f));
            canvas.DrawText("Level 7", new Vector2(540, 1700), 80, Color.White, TextAlign.Center,
                new TextStyle { OutlineColor = Color.FromHex("#A779FF"), OutlineWidth = 4f });
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_kept_drawing_drawn_as_its_images_looks_as_drawn_straight_at_each_fraction_of_a_pixel(bool copied)
    {
        var backend = new RaylibBackend(new RaylibOptions
        {
            Title = "images", FontPath = WindowSmokeTests.FindFont(), OpenAudio = false, CopyAtlasImages = copied,
        });
        Assert.Equal(copied, backend.CopiesAtlasImages);
        using var host = new GameHost(backend) { ClearColor = Color.FromHex("#272C83") };
        host.Scene.AddChild(new KeptTwice());
        var straight = WindowShots.Shoot(backend, host, $"cache-images-straight-{copied}");
        var straightVertices = backend.LastFrameVertices;
        // kept (a loose text from its second frame on), then repeated as triangles, then each copy gets its image
        host.Step(4);
        var images = WindowShots.Shoot(backend, host, $"cache-images-kept-{copied}");
        Assert.True(backend.LastFrameVertices < straightVertices / 5,
            $"{backend.LastFrameVertices} vertices from images against {straightVertices} drawn straight");

        var a = Raylib.LoadImage(straight);
        var b = Raylib.LoadImage(images);
        try
        {
            long off = 0, drawn = 0;
            for (var y = 0; y < a.Height; y++)
                for (var x = 0; x < a.Width; x++)
                {
                    var p = Raylib.GetImageColor(a, x, y);
                    var q = Raylib.GetImageColor(b, x, y);
                    if (p.B != 0x83 || p.R != 0x27) drawn++;
                    if (Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B))) > 24) off++;
                }
            // an image off by a fraction of a pixel, blurred or flipped moves whole edges (thousands of pixels)
            Assert.True(drawn > 20_000, $"only {drawn} pixels drawn");
            Assert.True(off <= drawn / 500, $"{off} of {drawn} drawn pixels differ by more than 24");
        }
        finally
        {
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
        }
    }

    // a kept drawing wherever the test puts it
    private sealed class Glider : Node
    {
        private static readonly object Key = new();

        public override void Draw(ICanvas canvas) =>
            canvas.DrawCached(new DrawKey(Key, 1), 0, static (c, _) =>
            {
                c.FillHexagon(Vector2.Zero, 60, HexOrientation.FlatTop, Color.FromHex("#3B7BFF"));
                c.FillCircle(new Vector2(-15, -15), 20, Color.White.WithAlpha(0.5f));
            });
    }

    [Fact]
    public void A_kept_drawing_that_moved_through_many_fractions_of_a_pixel_still_gets_its_image_where_it_comes_to_rest()
    {
        var backend = new RaylibBackend(new RaylibOptions { Title = "glide", FontPath = WindowSmokeTests.FindFont(), OpenAudio = false });
        using var host = new GameHost(backend) { ClearColor = Color.FromHex("#272C83") };
        backend.TargetFps = 1000;
        var glider = host.Scene.AddChild(new Glider { Position = new Vector2(200, 400) });
        // drawn straight, kept as triangles, repeated, then its image
        host.Step(6);
        Assert.Equal(4, backend.LastFrameVertices);

        // a long flight: a new fraction of a pixel nearly every frame, more of them than a drawing keeps
        for (var i = 0; i < 400; i++)
        {
            glider.Position = new Vector2(200 + i * 0.37f, 400 + i * 0.61f);
            host.Step();
        }
        var flying = backend.LastFrameVertices;
        Assert.True(flying > 4, $"the flying drawing was drawn from {flying} vertices");

        glider.Position = new Vector2(417.3f, 811.9f);
        host.Step(3);
        Assert.Equal(4, backend.LastFrameVertices);
    }

    [Fact]
    public void A_layer_left_undrawn_hands_its_texture_back_and_comes_back_when_drawn_again()
    {
        var backend = new RaylibBackend(new RaylibOptions { Title = "layers", FontPath = WindowSmokeTests.FindFont(), OpenAudio = false });
        using var host = new GameHost(backend) { ClearColor = Color.FromHex("#272C83") };
        backend.TargetFps = 1000;
        var shapes = host.Scene.AddChild(new CachedShapes());
        host.Step(3);
        Assert.Equal(1, backend.KeptLayers);

        // a scene drawn over and over keeps it
        host.Step(300);
        Assert.Equal(1, backend.KeptLayers);

        shapes.Active = false;
        host.Step(300);
        Assert.Equal(0, backend.KeptLayers);

        shapes.Active = true;
        var again = WindowShots.Shoot(backend, host, "cache-layer-again");
        host.Step(2);
        var kept = WindowShots.Shoot(backend, host, "cache-layer-kept");
        Assert.Equal(1, backend.KeptLayers);
        var a = Raylib.LoadImage(again);
        var b = Raylib.LoadImage(kept);
        try
        {
            var glow = host.Viewport.DesignToWindow(new Vector2(540, 1000));
            var ga = Raylib.GetImageColor(a, (int)glow.X, (int)glow.Y);
            var gb = Raylib.GetImageColor(b, (int)glow.X, (int)glow.Y);
            Assert.True(ga.B > 0x83 + 8, $"the glow is not drawn: {ga.R},{ga.G},{ga.B}");
            Assert.True(Math.Abs(ga.B - gb.B) <= 2 && Math.Abs(ga.R - gb.R) <= 2, $"glow centre {ga.R},{ga.G},{ga.B} drawn straight, {gb.R},{gb.G},{gb.B} from its new image");
        }
        finally
        {
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
        }
    }
}
