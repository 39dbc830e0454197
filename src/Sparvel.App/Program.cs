using Sparvel.App.Commands;
using Sparvel.Engine;
using Sparvel.Game;

namespace Sparvel.App;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "search")
            return SearchCommand.Run(args[1..], Console.In, Console.Out, Console.Error);

        var sandbox = args.Contains("--sandbox");
        var seed = ReadInt(args, "--seed") ?? Environment.TickCount;
        var screenshot = ReadString(args, "--screenshot-after");
        using var host = new GameHost(new RaylibBackend(new RaylibOptions { Title = sandbox ? "Sparvel — sandbox" : "Sparvel" }));
        host.Assets.DataRoot = Path.Combine(AppContext.BaseDirectory, "data");
        host.LoadScene(SandboxScene.Create(host, seed));
        if (screenshot != null)
            ScheduleScreenshot(host, screenshot);
        host.Run();
        return 0;
    }

    // "--screenshot-after SECONDS:FILE": a picture of the window after that much play, then quit.
    private static void ScheduleScreenshot(GameHost host, string spec)
    {
        var colon = spec.IndexOf(':');
        var seconds = float.Parse(spec[..colon], System.Globalization.CultureInfo.InvariantCulture);
        var file = spec[(colon + 1)..];
        host.Scene!.Schedule(seconds, () =>
        {
            if (host.Backend is RaylibBackend raylib)
                raylib.Screenshot(file, _ => host.Quit());
        }, realTime: true);
    }

    private static string? ReadString(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    private static int? ReadInt(string[] args, string name) =>
        ReadString(args, name) is { } s && int.TryParse(s, out var v) ? v : null;
}
