using Sparvel.Engine;

namespace Sparvel.Engine.Tests;

/// <summary>Screenshots of a test's window, taken of the next frame.</summary>
internal static class WindowShots
{
    /// <summary>Runs one frame and returns the PNG of it, in the temporary folder under a name of its own.</summary>
    public static string Shoot(RaylibBackend backend, GameHost host, string name)
    {
        var path = Path.Combine(Path.GetTempPath(), $"sparvel-{name}-{Environment.ProcessId}.png");
        File.Delete(path);
        var saved = false;
        backend.Screenshot(path, ok => saved = ok);
        host.Step();
        Assert.True(saved, $"screenshot {name} was not saved");
        return path;
    }
}
