using System.Diagnostics;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Sparvel.Engine;
using Sparvel.Engine.Prefs;

namespace Sparvel.Tools.CrashTest;

/// <param name="App">The game's executable, Sparvel.dll (run with dotnet).</param>
/// <param name="Work">A folder of the harness's own; emptied first.</param>
/// <param name="KillPoints">The fsyncs to kill at (1-based); null for <paramref name="Spread"/> of them or every one.</param>
/// <param name="Spread">Kill at this many fsyncs spread evenly over the run, the first and the last included.</param>
public sealed record CrashOptions(string App, string Work, int Seed = 27182, int Operations = 40, IReadOnlyList<int>? KillPoints = null,
    int? Spread = null);

/// <summary>What a crash run found: the fsyncs and commits of the run, the levels it passed and adverts it counted, the kills made, and every fault with where it was found.</summary>
public sealed record CrashReport(int Fsyncs, int Commits, int LevelsPassed, int AdvertsCounted, int Kills, IReadOnlyList<string> Faults);

/// <summary>
/// Plays a seeded autoplay run once whole, with the store's commit journal, and checks the store after
/// every commit against <see cref="StoreRules"/>. Then plays it again for each kill point, killed by strace
/// at the entry of that fsync, checks that the store left behind is one some commit wrote and sound,
/// and starts the game again on it.
/// </summary>
public static class CrashHarness
{
    /// <summary>Keys whose values follow the wall clock, so two runs need not agree on them.</summary>
    public static readonly IReadOnlySet<string> ClockKeys = new HashSet<string>(StringComparer.Ordinal) { "limitaddaily" };

    public static CrashReport Run(CrashOptions options, Action<string> progress)
    {
        if (Directory.Exists(options.Work))
            Directory.Delete(options.Work, recursive: true);
        Directory.CreateDirectory(options.Work);
        var faults = new List<string>();

        var reference = Path.Combine(options.Work, "reference");
        var journal = Path.Combine(options.Work, "reference.journal");
        var trace = Path.Combine(options.Work, "reference.strace");
        var whole = Play(options, reference, ["-o", trace, "-e", "trace=fsync"], new() { [CommitJournal.Variable] = journal });
        if (whole.ExitCode != 0)
            throw new InvalidOperationException($"the whole run failed ({whole.ExitCode}): {whole.Stderr}");
        var fsyncs = File.ReadLines(trace).Count(l => l.Contains("fsync(", StringComparison.Ordinal) && !l.Contains("resumed", StringComparison.Ordinal));
        var history = CommitHistory.Read(journal);
        var rules = new StoreRules(history, RoundsOfLevel(options.App));
        progress($"whole run: {fsyncs} fsyncs, {history.Commits.Count} commits");

        for (var k = 1; k < history.States.Count; k++)
        {
            foreach (var fault in rules.Check(k))
                faults.Add($"after commit {k}: {fault}");
        }

        var points = options.KillPoints ?? (options.Spread is { } spread && spread < fsyncs
            ? Enumerable.Range(0, spread).Select(i => 1 + (int)((long)i * (fsyncs - 1) / Math.Max(1, spread - 1))).Distinct().ToList()
            : Enumerable.Range(1, fsyncs).ToList());
        foreach (var n in points)
        {
            var folder = Path.Combine(options.Work, $"kill-{n}");
            var killed = Play(options, folder, ["-o", "/dev/null", "-e", "trace=fsync", "-e", $"inject=fsync:signal=SIGKILL:when={n}"], new());
            var where = $"killed at fsync {n}";
            if (killed.ExitCode == 0)
            {
                faults.Add($"{where}: the run was not killed (it has fewer fsyncs than the whole run)");
                continue;
            }

            var found = CheckLeftBehind(folder, history, rules);
            faults.AddRange(found.Select(f => $"{where}: {f}"));
            if (Restart(options, folder) is { } failure)
                faults.Add($"{where}: the game restarted on the store {failure}");
            progress($"{where}: {(found.Count == 0 ? "sound" : string.Join("; ", found))}");
            Directory.Delete(folder, recursive: true);
        }

        return new CrashReport(fsyncs, history.Commits.Count, Raises(history, Sparvel.Game.PlayerData.GameDataKeys.RecordPassLevelNumber),
            Raises(history, Sparvel.Game.PlayerData.GameDataKeys.WatchADCount), points.Count, faults);
    }

    // How many commits raised the integer under key.
    private static int Raises(CommitHistory history, string key) =>
        Enumerable.Range(1, history.Commits.Count).Count(i => Value(history.States[i], key) > Value(history.States[i - 1], key));

    private static long Value(IReadOnlyDictionary<string, StoredEntry> state, string key) =>
        state.TryGetValue(key, out var e) && e.Kind == 1 ? e.Integer : -1;

    private static List<string> CheckLeftBehind(string folder, CommitHistory history, StoreRules rules)
    {
        var path = Path.Combine(folder, "prefs.db");
        if (!File.Exists(path))
            return history.StatesEqualTo(new Dictionary<string, StoredEntry>(), ClockKeys).Any() ? [] : ["no store was left although commits were made"];
        var lines = new List<string>();
        using (var store = new SqlitePreferenceStore(path, new LineLog(lines.Add)))
        {
            if (store.MovedAsidePath is not null || !store.IsPersistent)
                return [$"the store could not be read: {string.Join("; ", lines)}"];
        }

        var left = ReadRows(path);
        var matches = history.StatesEqualTo(left, ClockKeys).ToList();
        if (matches.Count == 0)
            return ["the store is no state any commit of the run wrote"];
        // A state two commits left alike is sound when either reading of it is.
        var faults = matches.Select(rules.Check).ToList();
        return faults.Any(f => f.Count == 0) ? [] : [.. faults[^1]];
    }

    private static Dictionary<string, StoredEntry> ReadRows(string path)
    {
        var rows = new Dictionary<string, StoredEntry>(StringComparer.Ordinal);
        using var c = new SqliteConnection($"Data Source={path};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT key, kind, text_value, int_value, real_value FROM prefs;";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            var kind = r.GetInt32(1);
            rows[r.GetString(0)] = kind switch
            {
                0 => new StoredEntry(0, r.GetString(2), 0, null),
                1 => new StoredEntry(1, null, r.GetInt64(3), null),
                _ => new StoredEntry(2, null, 0, r.IsDBNull(4) ? null : r.GetDouble(4)),
            };
        }

        return rows;
    }

    // The host profile beside the game gives each level's rounds; a level without an entry has one.
    private static Func<int, int> RoundsOfLevel(string app)
    {
        var profile = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(app))!, "data", "host", "profile.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(profile));
        var rounds = new Dictionary<int, int>();
        if (doc.RootElement.TryGetProperty("levelMapData", out var map))
        {
            foreach (var entry in map.EnumerateArray())
                rounds[entry.GetProperty("level").GetInt32()] = Math.Max(1, entry.GetProperty("loopNum").GetInt32());
        }

        return level => rounds.GetValueOrDefault(level, 1);
    }

    // The game started again on what the kill left: it must load the store as it is and show a level.
    private static string? Restart(CrashOptions options, string folder)
    {
        var state = Path.Combine(folder, "restarted.json");
        var script = Path.Combine(folder, "restart.txt");
        File.WriteAllText(script, $"wait 2\nstate {state}\nquit\n");
        var run = Start(["dotnet", options.App, "--script", script, "--headless", "--data-dir", folder, "--seed", $"{options.Seed}", "--skip-tutorials"], new());
        if (run.ExitCode != 0)
            return $"ended {run.ExitCode}: {run.Stderr}";
        if (run.Stderr.Contains("moved damaged", StringComparison.Ordinal))
            return $"found it damaged: {run.Stderr}";
        using var shown = JsonDocument.Parse(File.ReadAllText(state));
        return shown.RootElement.GetProperty("board").GetArrayLength() == 0 ? "shows no board" : null;
    }

    private sealed record Outcome(int ExitCode, string Stdout, string Stderr);

    // An autoplay run in a fresh data folder, under strace with the given arguments.
    private static Outcome Play(CrashOptions options, string dataDir, string[] strace, Dictionary<string, string> environment)
    {
        if (Directory.Exists(dataDir))
            Directory.Delete(dataDir, recursive: true);
        return Start(["strace", "-f", "-qq", .. strace, "dotnet", options.App, "autoplay", "--seed", $"{options.Seed}",
            "--operations", $"{options.Operations}", "--skip-tutorials", "--data-dir", dataDir], environment);
    }

    private static Outcome Start(string[] command, Dictionary<string, string> environment)
    {
        var info = new ProcessStartInfo(command[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in command.Skip(1))
            info.ArgumentList.Add(a);
        foreach (var (name, value) in environment)
            info.Environment[name] = value;
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"cannot start {command[0]}");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(5)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{string.Join(" ", command)} did not end within 5 minutes");
        }

        return new Outcome(process.ExitCode, stdout.Result, stderr.Result);
    }
}
