/*
 * Turns the command line into one run of the app and its exit code. The search, levels, script,
 * autoplay and gallery modes hand over to their own runner and return its code. The modes that
 * fall through the switch get a data folder resolved here, then a window with either the sandbox
 * scene or a launched play session.
 */
using Sparvel.App.Autoplay;
using Sparvel.App.Cli;
using Sparvel.App.Commands;
using Sparvel.App.Gallery;
using Sparvel.App.Play;
using Sparvel.App.Scripting;
using Sparvel.Engine;
using Sparvel.Game;

namespace Sparvel.App;

public static class Program
{
    public static int Main(string[] args)
    {
        var parsed = AppCommandLine.Parse(args);
        // Tested before success, so asking for usage ends with 0 and never reaches the error exit
        // of 2.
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
        switch (options.Mode)
        {
            case AppMode.Search:
                return SearchCommand.Run([.. options.CommandArgs], Console.In, Console.Out, Console.Error);
            case AppMode.Levels:
                return LevelsCommand.Run([.. options.CommandArgs], Console.Out, Console.Error);
            case AppMode.Script:
                return ScriptedRun.Run(options, Console.Error);
            case AppMode.Autoplay:
                // thousands of frames of play would bury the summary in the game's chatter
                QuietLog(options);
                return AutoplayRun.Run(options, Console.Out, Console.Error);
            case AppMode.Gallery:
                QuietLog(options);
                return GalleryRun.Run(options, Console.Out, Console.Error);
        }

        if (!DataFolder.TryResolve(options, out var dataDir, out var dirError))
        {
            Console.Error.WriteLine(dirError);
            return 2;
        }
        var seed = options.Seed ?? Environment.TickCount;
        // Declared ahead of the host and the session, so it is disposed after them and outlasts
        // their shutdown.
        using var logFile = LogFile.TryOpen(dataDir);
        if (options.Mode == AppMode.Sandbox)
        {
            // No play session runs here to mark the tutorials, so a store is opened just for that
            // and closed before the window is created.
            if (options.SkipTutorials)
                using (var store = PlaySession.OpenStore(dataDir))
                    Tutorials.MarkDone(store);
            using var host = AppHost.Create(options, "Sparvel — sandbox", headless: false);
            host.LoadScene(SandboxScene.Create(host, seed));
            RunWindow(host);
            return 0;
        }

        // The session owns the host created here; disposing it closes the host, then the store.
        using var session = PlaySession.Launch(AppHost.Create(options, "Sparvel", headless: false), dataDir, PlayOptions.From(options, seed));
        RunWindow(session.Host);
        return 0;
    }

    private static void RunWindow(GameHost host) => host.Run();

    // warnings and errors only, on stderr, unless --debug asks for everything
    private static void QuietLog(AppOptions options)
    {
        if (options.Debug)
            return;
        Log.SetSink((level, topic, message) =>
        {
            // Info is dropped, Error prints as E and the rest as W: Log.Warn("Script", "x") gives
            // "W [Script] x".
            if (level != LogLevel.Info)
                Console.Error.WriteLine($"{(level == LogLevel.Error ? "E" : "W")} [{topic}] {message}");
        });
    }
}
