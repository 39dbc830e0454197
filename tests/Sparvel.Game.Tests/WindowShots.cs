using Raylib_cs;
using Sparvel.Engine;
using Xunit.Abstractions;

namespace Sparvel.Game.Tests;

/// <summary>Screenshots of window tests, saved under the test output folder to be looked at.</summary>
internal static class WindowShots
{
    /// <summary>Saves the next frame as <paramref name="folder"/>/<paramref name="name"/> and returns its path.</summary>
    public static string Shoot(RaylibBackend backend, GameHost host, string folder, string name, ITestOutputHelper? output = null)
    {
        var dir = Path.Combine(AppContext.BaseDirectory, folder);
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, name);
        File.Delete(path);
        var saved = false;
        backend.Screenshot(path, ok => saved = ok);
        host.Step(2);
        Assert.True(saved, $"no screenshot {name}");
        output?.WriteLine($"screenshot: {path}");
        return path;
    }

    /// <summary>Fails when the saved screenshot is about one colour (a blank or unpainted window).</summary>
    public static void AssertNotBlank(string path, double minVariance)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            var variance = ScreenshotPixels.Variance(image, 4);
            Assert.True(variance > minVariance, $"{Path.GetFileName(path)} looks blank (variance {variance:0})");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
