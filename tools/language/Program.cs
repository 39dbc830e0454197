/*
 * Keeps the enciphered language file under the data folder in step with its readable source. Main
 * settles the mode and the repository root, then hands the data folder to Write or Check. Both
 * begin with ReadSource, which loads the key and holds back a source with faults, so a faulty
 * table is neither shipped nor compared. Write replaces the shipped file only when its text
 * differs; Check leaves the disk alone and answers through the exit code.
 */
using Sparvel.Game.Frame;
using Sparvel.Game.Frame.Localization;

namespace Sparvel.Tools.Language;

/// <summary>
/// Enciphers the language source into the shipped file, or (--check) verifies that the shipped file is
/// exactly that encipherment. Exit codes: 0 done or up to date, 1 the shipped file is stale or missing,
/// 2 bad usage, settings or source.
/// </summary>
public static class Program
{
    private const string Usage = "usage: sparvel-language [--check] [--root REPOSITORY]";

    public static int Main(string[] args)
    {
        var check = false;
        string? root = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--check":
                    check = true;
                    break;
                // The guard needs a value after the option: a trailing --root falls through to the
                // default case and is reported as an unknown argument with code 2.
                case "--root" when i + 1 < args.Length:
                    root = args[++i];
                    break;
                case "-h" or "--help":
                    Console.WriteLine(Usage);
                    return 0;
                default:
                    Console.Error.WriteLine($"unknown argument '{args[i]}'\n{Usage}");
                    return 2;
            }
        }

        // The current directory is searched before the tool's own folder. A root given by --root
        // is used as it stands, without looking for Sparvel.sln in it.
        root ??= FindRepository(Directory.GetCurrentDirectory()) ?? FindRepository(AppContext.BaseDirectory);
        if (root is null)
        {
            Console.Error.WriteLine("cannot find the repository (a folder with Sparvel.sln); pass --root");
            return 2;
        }

        // The exception types listed in the filter become a message and code 2, which keeps them
        // apart from the stale result, 1; any other type leaves Main unhandled.
        try
        {
            return check ? Check(Path.Combine(root, "data")) : Write(Path.Combine(root, "data"));
        }
        catch (Exception e) when (e is AppSettingsException or IOException or UnauthorizedAccessException
                                      or System.Text.Json.JsonException or InvalidDataException)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
    }

    private static int Write(string dataRoot)
    {
        var (source, key) = ReadSource(dataRoot);
        if (source is null)
            return 2;
        var shipped = Path.Combine(dataRoot, LanguageFile.ShippedPath);
        var text = LanguageFile.Encipher(source, key);
        // Equal text skips the write, so an up-to-date file keeps its timestamp.
        if (File.Exists(shipped) && File.ReadAllText(shipped) == text)
        {
            Console.WriteLine($"{shipped} is up to date");
            return 0;
        }
        Directory.CreateDirectory(Path.GetDirectoryName(shipped)!);
        File.WriteAllText(shipped, text);
        Console.WriteLine($"wrote {shipped} ({LanguageFile.Parse(source).Language!.Count} rows)");
        return 0;
    }

    private static int Check(string dataRoot)
    {
        var (source, key) = ReadSource(dataRoot);
        // ReadSource has already printed the faults, so only the exit code is left to give.
        if (source is null)
            return 2;
        var shipped = Path.Combine(dataRoot, LanguageFile.ShippedPath);
        // Absence is tested before the read so that it yields 1, like a stale file, and not the 2
        // Main gives for a failed read.
        if (!File.Exists(shipped))
        {
            Console.Error.WriteLine($"{shipped} is missing: run the tool without --check");
            return 1;
        }
        if (!LanguageFile.IsEnciphermentOf(LanguageFile.ReadText(shipped), source, key))
        {
            Console.Error.WriteLine($"{shipped} is not the encipherment of {LanguageFile.SourcePath}: run the tool without --check");
            return 1;
        }
        Console.WriteLine($"{shipped} matches {LanguageFile.SourcePath}");
        return 0;
    }

    // The source text and the language key, or a null source after printing why the source cannot be shipped.
    private static (string? Source, string Key) ReadSource(string dataRoot)
    {
        var key = AppFacade.Load(dataRoot).LanguageKey;
        var sourcePath = Path.Combine(dataRoot, LanguageFile.SourcePath);
        var source = LanguageFile.ReadText(sourcePath);
        var faults = LanguageTableCheck.Check(LanguageFile.Parse(source));
        if (faults.Count == 0)
            return (source, key);
        Console.Error.WriteLine($"{sourcePath} has {faults.Count} fault(s):");
        foreach (var fault in faults)
            Console.Error.WriteLine("  " + fault);
        return (null, key);
    }

    /// <summary>
    /// Tries the start folder itself and then each parent, so the nearest match wins: from
    /// /r/tools/language with the solution in /r, it tests three folders and returns /r. Null means
    /// the file system root was passed.
    /// </summary>
    private static string? FindRepository(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Sparvel.sln")))
                return dir.FullName;
        }
        return null;
    }
}
