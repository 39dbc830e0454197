/*
 * Checks the operation count and data folder before launching a headless session, waits for the
 * game to load, then hands the session to an `AutoplayBot`. Diagnostics go to the error writer, so
 * this code puts nothing but the JSON on the output writer. The session is disposed on return; the
 * result outlives it.
 */
using Sparvel.App.Cli;
using Sparvel.App.Play;

namespace Sparvel.App.Autoplay;

/// <summary><c>autoplay --operations N</c>: the bot on the real game, headless; the summary JSON is the last line of <paramref name="output"/>.</summary>
public static class AutoplayRun
{
    /// <summary>0 when every check held, 1 with invariant violations, 2 when the run could not start.</summary>
    public static int Run(AppOptions options, TextWriter output, TextWriter error) => Run(options, output, error, out _);

    public static int Run(AppOptions options, TextWriter output, TextWriter error, out AutoplayResult? result)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        result = null;
        if (options.Operations is not { } operations)
        {
            error.WriteLine("sparvel: autoplay needs --operations N");
            return 2;
        }
        if (!DataFolder.TryResolve(options, out var dataDir, out var dirError))
        {
            error.WriteLine(dirError);
            return 2;
        }
        // One seed drives both the game's options and the bot's tie-breaking; without `Seed` it
        // comes from the tick count and varies between runs.
        var seed = options.Seed ?? Environment.TickCount;
        using var session = PlaySession.Launch(AppHost.Create(options, "Sparvel — autoplay", headless: true), dataDir,
            PlayOptions.From(options, seed));
        if (!session.RunUntilLoaded())
        {
            error.WriteLine("sparvel: the game did not start");
            return 2;
        }
        var bot = new AutoplayBot(session, seed) { UseProps = options.Props };
        result = bot.Play(operations);
        error.WriteLine($"autoplay: {result.StopReason}");
        if (bot.Pressed.Count > 0)
            error.WriteLine($"autoplay: pressed {string.Join(" ", bot.Pressed)}");
        output.WriteLine(result.Summary.ToJson());
        // Only violations decide the code: a run stopped early because no empty cell is left can
        // still return 0.
        return result.Summary.InvariantViolations.Count == 0 ? 0 : 1;
    }
}
