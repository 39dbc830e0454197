/*
 * Draws the board's art in a real window and checks the piece colours from the pixels of a
 * screenshot. The gallery is first photographed in close-ups, then hidden while the effect
 * filmstrip is taken, and last shown whole at its normal scale. Only that last picture is
 * measured: it must not be blank, each piece face must lie near its palette colour, and the faces
 * must differ clearly from each other.
 */
using System.Numerics;
using Raylib_cs;
using Sparvel.Engine;
using Sparvel.Game.Board;
using Sparvel.Game.Board.Art;
using Xunit.Abstractions;

namespace Sparvel.Game.Tests.Art;

/// <summary>
/// Classes that join this collection run one after another and not in parallel with other
/// collections, so their windows don't compete.
/// </summary>
[CollectionDefinition("ArtWindow", DisableParallelization = true)]
public sealed class ArtWindowCollection;

[Collection("ArtWindow")]
[Trait("Category", "Window")]
public sealed class BoardArtWindowTests(ITestOutputHelper output)
{
    [Fact]
    public void Gallery_draws_every_look_with_eight_clearly_different_piece_colours()
    {
        var backend = new RaylibBackend(new RaylibOptions { Title = "board art", FontCharacters = "×", OpenAudio = false });
        using var host = new GameHost(backend);
        BoardEffects.Register(host.Effects);
        var gallery = host.Scene.AddChild(new BoardGallery(host.Effects));
        host.Step(3);

        // close-ups first, for looking at the detail; the whole gallery last, for the checks
        foreach (var (name, focus) in new[] { ("cells", new Vector2(560, 440)), ("pieces", new Vector2(540, 700)), ("stacks", new Vector2(330, 1130)), ("effects", new Vector2(540, 1550)) })
        {
            gallery.Scale = new Vector2(2.2f);
            // Moves the gallery so that the focus lands on design point (540, 960) after scaling.
            // For "cells" that is 540 - 560 * 2.2 = -692 and 960 - 440 * 2.2 = -8.
            gallery.Position = new Vector2(540, 960) - focus * 2.2f;
            Shoot(backend, host, $"board-closeup-{name}.png");
        }
        gallery.Active = false;
        var strip = host.Scene.AddChild(new EffectFilmstrip(host.Effects));
        Shoot(backend, host, "board-effects-filmstrip.png");
        strip.Destroy();
        gallery.Active = true;
        // Scale and position must be back to neutral before the last picture, because the sampling
        // below uses gallery coordinates directly as design coordinates.
        gallery.Scale = Vector2.One;
        gallery.Position = Vector2.Zero;
        var path = Shoot(backend, host, "board-gallery.png");

        var image = Raylib.LoadImage(path);
        try
        {
            var variance = ScreenshotPixels.Variance(image, 5);
            Assert.True(variance > 1000, $"gallery looks blank (variance {variance:0.0})");

            var faces = new Vector3[PieceStyles.Ordinary.Count];
            for (var i = 0; i < faces.Length; i++)
            {
                faces[i] = Average(image, host.Viewport.DesignToWindow(BoardGallery.ColourPieceCenters[i] + BoardGallery.PlainFaceOffset));
                var style = PieceStyles.Ordinary[i];
                var expected = PieceStyleColors.Top(style);
                // Distance in RGB on a 0 to 255 scale: 20 off in each channel gives about 35 and
                // passes, 24 off gives about 42 and fails.
                var distance = Vector3.Distance(faces[i], new Vector3(expected.R8, expected.G8, expected.B8));
                output.WriteLine($"{style}: sampled {faces[i]}, palette {expected}, off by {distance:0}");
                Assert.True(distance < 40, $"{style} face drew {faces[i]}, expected about {expected}");
            }
            // Starting b at a + 1 compares each pair once and never a face with itself.
            for (var a = 0; a < faces.Length; a++)
                for (var b = a + 1; b < faces.Length; b++)
                {
                    var d = Vector3.Distance(faces[a], faces[b]);
                    Assert.True(d > 70, $"{PieceStyles.Ordinary[a]} and {PieceStyles.Ordinary[b]} differ by only {d:0}");
                }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private string Shoot(RaylibBackend backend, GameHost host, string fileName)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "art");
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, fileName);
        File.Delete(path);
        var saved = false;
        backend.Screenshot(path, ok => saved = ok);
        // The screenshot is only requested above; this step has to complete it and run the
        // callback, or saved stays false.
        host.Step();
        Assert.True(saved, $"screenshot {fileName} was not saved");
        output.WriteLine($"screenshot: {path}");
        return path;
    }

    /// <summary>
    /// Averages the 3 by 3 pixels around the point, so one odd pixel can't decide the colour. The
    /// point must lie at least one pixel inside the image.
    /// </summary>
    private static Vector3 Average(Image image, Vector2 at)
    {
        var sum = Vector3.Zero;
        for (var dy = -1; dy <= 1; dy++)
            for (var dx = -1; dx <= 1; dx++)
            {
                var px = Raylib.GetImageColor(image, (int)at.X + dx, (int)at.Y + dy);
                sum += new Vector3(px.R, px.G, px.B);
            }
        return sum / 9f;
    }
}
