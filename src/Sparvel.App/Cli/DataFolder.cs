/*
 * Settles the player's data folder as an absolute path and creates it. Resolve takes --data-dir or
 * else asks DefaultPath, which works from the platform, variables and home folder that
 * IUserEnvironment reports. Path and file system failures are turned into IOException on the way,
 * and TryResolve relies on that to turn them into an error line.
 */
namespace Sparvel.App.Cli;

/// <summary>
/// Where the player's data lives: <c>--data-dir</c> when given, else the platform's per-user data folder
/// ($XDG_DATA_HOME/sparvel or ~/.local/share/sparvel, %APPDATA%\Sparvel, ~/Library/Application Support/Sparvel).
/// </summary>
public static class DataFolder
{
    /// <summary>The absolute data folder, created if missing. Throws <see cref="IOException"/> with a one-line reason.</summary>
    public static string Resolve(AppOptions options) => Resolve(options, SystemUserEnvironment.Instance);

    public static string Resolve(AppOptions options, IUserEnvironment environment)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(environment);
        // With --data-dir given the environment is not consulted, so a missing home folder does no
        // harm then.
        var path = options.DataDir != null ? Absolute(options.DataDir) : DefaultPath(environment);
        try
        {
            // Does nothing when the folder already exists, so it can run at each start.
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new IOException($"cannot use the data folder {path}: {e.Message}", e);
        }
        return path;
    }

    /// <summary>As <see cref="Resolve(AppOptions, IUserEnvironment)"/>, with the reason as a stderr line instead of an exception.</summary>
    public static bool TryResolve(AppOptions options, IUserEnvironment environment, out string path, out string? error)
    {
        // Catching IOException is enough because Resolve translates the other path failures into
        // it; null arguments still throw. On failure the path is an empty string and must not be
        // used.
        try
        {
            path = Resolve(options, environment);
            error = null;
            return true;
        }
        catch (IOException e)
        {
            path = "";
            error = $"sparvel: {e.Message}";
            return false;
        }
    }

    public static bool TryResolve(AppOptions options, out string path, out string? error) =>
        TryResolve(options, SystemUserEnvironment.Instance, out path, out error);

    /// <summary>The platform's default folder, without creating it.</summary>
    public static string DefaultPath(IUserEnvironment environment)
    {
        switch (environment.Platform)
        {
            case UserPlatform.Windows:
                var appData = environment.Variable("APPDATA");
                // An unset, blank or relative APPDATA is passed over, and the same place is built
                // from the home folder.
                if (IsAbsolute(appData))
                    return Absolute(Path.Combine(appData!, "Sparvel"));
                return Absolute(Path.Combine(Home(environment), "AppData", "Roaming", "Sparvel"));
            case UserPlatform.MacOS:
                return Absolute(Path.Combine(Home(environment), "Library", "Application Support", "Sparvel"));
            default:
                // a relative XDG_DATA_HOME is invalid and must be ignored
                var xdg = environment.Variable("XDG_DATA_HOME");
                if (IsAbsolute(xdg))
                    return Absolute(Path.Combine(xdg!, "sparvel"));
                return Absolute(Path.Combine(Home(environment), ".local", "share", "sparvel"));
        }
    }

    /// <summary>
    /// The home folder, which must be absolute: a relative one would make the data folder depend on
    /// the directory the game was started from.
    /// </summary>
    private static string Home(IUserEnvironment environment)
    {
        var home = environment.HomeFolder;
        if (!IsAbsolute(home))
            throw new IOException("cannot find the home folder; give the data folder with --data-dir");
        return home!;
    }

    /// <summary>
    /// Fully qualified is stricter than rooted: on Windows "C:data" has a root but still depends on
    /// the current directory, so it does not count.
    /// </summary>
    private static bool IsAbsolute(string? path) => !string.IsNullOrWhiteSpace(path) && Path.IsPathFullyQualified(path);

    private static string Absolute(string path)
    {
        string full;
        try
        {
            // A relative --data-dir is taken from the current directory, so "save" started in
            // /home/p becomes /home/p/save.
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new IOException($"cannot use the data folder {path}: {e.Message}", e);
        }
        // Drops a closing separator, so "/data/x/" and "/data/x" give the same result, while a
        // root such as "/" keeps its own.
        return Path.TrimEndingDirectorySeparator(full);
    }
}
