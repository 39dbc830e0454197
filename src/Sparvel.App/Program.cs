using Sparvel.App.Cli;
using Sparvel.App.Commands;
using Sparvel.DesktopHost;
using Sparvel.Engine;
using Sparvel.Engine.Prefs;
using Sparvel.Game;
using Sparvel.Game.Board;
using Sparvel.Game.Server;

namespace Sparvel.App;

public static class Program
{
    public static int Main(string[] args)
    {
        var parsed = AppCommandLine.Parse(args);
        if (parsed.HelpRequested)
        {
            Console.Out.Write(AppCommandLine.Usage);
            return 0;
        }
        if (!parsed.Succeeded)
        {
            Console.Error.WriteLine(parsed.Error);
            return 2;
        }
        var options = parsed.Options!;
        if (options.Mode == AppMode.Search)
            return SearchCommand.Run([.. options.CommandArgs], Console.In, Console.Out, Console.Error);
        if (options.Mode is AppMode.Script or AppMode.Autoplay)
        {
            Console.Error.WriteLine("sparvel: scripted runs and autoplay are not available in this build yet");
            return 2;
        }
        if (!DataFolder.TryResolve(options, out var dataDir, out var dirError))
        {
            Console.Error.WriteLine(dirError);
            return 2;
        }

        var seed = options.Seed ?? Environment.TickCount;
        var title = options.Mode == AppMode.Sandbox ? "Sparvel — sandbox" : "Sparvel";
        var size = options.Window;
        using var host = new GameHost(new RaylibBackend(new RaylibOptions
        {
            Title = title,
            Width = size?.Width ?? 540,
            Height = size?.Height ?? 960,
        }));
        host.Assets.DataRoot = Path.Combine(AppContext.BaseDirectory, "data");

        SqlitePreferenceStore? store = null;
        if (options.Mode == AppMode.Sandbox)
        {
            host.LoadScene(SandboxScene.Create(host, seed));
        }
        else
        {
            store = new SqlitePreferenceStore(Path.Combine(dataDir, "prefs.db"), line => Log.Warn("Prefs", line));
            if (options.SkipTutorials)
                foreach (var key in new[] { TutorialKeys.First, TutorialKeys.Second })
                    if (!store.HasKey(key))
                        store.SetInt(key, 1);
            var log = new EngineMessageLog();
            var ctx = PlayScene.CreateContext(host, store, TimeProvider.System, new SystemRandom(seed), log);
            var profile = DesktopHostProfile.Load(host.Assets.DataRoot, dataDir, log);
            var nativeHost = new DesktopNativeHost(profile, log);
            host.LoadScene(new PlayScene(ctx, log, nativeHost.Start, nativeHost.Update));
        }

        if (Environment.GetEnvironmentVariable("SPARVEL_SCREENSHOT") is { Length: > 0 } shot)
            ScheduleScreenshot(host, shot);
        host.Run();
        store?.Dispose();
        return 0;
    }

    // SPARVEL_SCREENSHOT="SECONDS:FILE": a picture of the window after that much play, then quit.
    private static void ScheduleScreenshot(GameHost host, string spec)
    {
        var colon = spec.IndexOf(':');
        if (colon <= 0 || !float.TryParse(spec[..colon], System.Globalization.CultureInfo.InvariantCulture, out var seconds))
            return;
        var file = spec[(colon + 1)..];
        host.Scene!.Schedule(seconds, () =>
        {
            if (host.Backend is RaylibBackend raylib)
                raylib.Screenshot(file, _ => host.Quit());
        }, realTime: true);
    }

    private sealed class EngineMessageLog : IMessageLog
    {
        public void Info(string message) => Log.Info("Game", message);
        public void Warning(string message) => Log.Warn("Game", message);
        public void Error(string message) => Log.Error("Game", message);
    }
}
