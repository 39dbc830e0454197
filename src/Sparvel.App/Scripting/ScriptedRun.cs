using System.Diagnostics;
using Sparvel.App.Cli;
using Sparvel.App.Play;
using Sparvel.Engine;

namespace Sparvel.App.Scripting;

/// <summary>
/// <c>--script FILE [--headless]</c>: the real play scene, fed the script through <see cref="ScriptRunner"/>.
/// A headless run keeps the fixed step but, by default, paces its frames to the wall clock, so a script's
/// waits last as long as they say and another process can watch (or stop) the run.
/// </summary>
public static class ScriptedRun
{
    public static int Run(AppOptions options, TextWriter error) => Run(options, error, paceHeadless: true);

    /// <summary>As <see cref="Run(AppOptions, TextWriter)"/>; <paramref name="paceHeadless"/> false runs headless frames back to back.</summary>
    public static int Run(AppOptions options, TextWriter error, bool paceHeadless)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(error);
        if (options.ScriptPath == null)
        {
            error.WriteLine("sparvel: --script needs a file");
            return 2;
        }
        // every line is checked before anything opens
        var parsed = ScriptParser.ParseFile(options.ScriptPath);
        if (!parsed.Succeeded)
        {
            error.WriteLine($"sparvel: {parsed.Error}");
            return 2;
        }
        if (!DataFolder.TryResolve(options, out var dataDir, out var dirError))
        {
            error.WriteLine(dirError);
            return 2;
        }

        GameHost created;
        try
        {
            created = AppHost.Create(options, "Sparvel — script", options.Headless);
        }
        catch (InvalidOperationException e)
        {
            // no display, or the window would not open: say so instead of a stack trace
            error.WriteLine($"sparvel: {e.Message}");
            return 2;
        }
        using var session = PlaySession.Launch(created, dataDir, PlayOptions.From(options, options.Seed ?? Environment.TickCount));
        var runner = new ScriptRunner(session, parsed.Commands).Attach();
        var host = session.Host;
        var pace = paceHeadless && host.Headless is { } headless ? headless.FixedStep : 0f;
        var clock = Stopwatch.StartNew();
        long frames = 0;
        while (!host.IsQuitRequested)
        {
            host.RunFrame();
            frames++;
            if (pace > 0)
            {
                var ahead = frames * (double)pace - clock.Elapsed.TotalSeconds;
                if (ahead > 0.001)
                    Thread.Sleep(TimeSpan.FromSeconds(ahead));
            }
        }

        if (!runner.IsFinished)
        {
            error.WriteLine("sparvel: the window was closed before the script ended");
            return 2;
        }
        if (runner.Error != null)
            error.WriteLine($"sparvel: {runner.Error}");
        return runner.ExitCode;
    }
}
