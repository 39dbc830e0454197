namespace Sparvel.App.Cli;

/// <summary>
/// The outcome of <see cref="AppCommandLine.Parse"/>: options to run with, a request for the usage text,
/// or a one-line error for stderr (exit code 2).
/// </summary>
public sealed record CommandLineResult
{
    private CommandLineResult(AppOptions? options, string? error, bool helpRequested)
    {
        Options = options;
        Error = error;
        HelpRequested = helpRequested;
    }

    public AppOptions? Options { get; }

    public string? Error { get; }

    public bool HelpRequested { get; }

    public bool Succeeded => Error == null;

    /// <summary>The exit code when the run stops here: 2 for an error, 0 after printing the usage.</summary>
    public int ExitCode => Error == null ? 0 : 2;

    public static CommandLineResult Run(AppOptions options) => new(options, null, false);

    public static CommandLineResult Help() => new(null, null, true);

    public static CommandLineResult Fail(string error) => new(null, error, false);
}
