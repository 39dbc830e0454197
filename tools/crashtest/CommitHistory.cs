using System.Text.Json;

namespace Sparvel.Tools.CrashTest;

/// <summary>One stored value as the store keeps it: its kind and its value.</summary>
public readonly record struct StoredEntry(int Kind, string? Text, long Integer, double? Real)
{
    public override string ToString() => Kind switch
    {
        0 => $"\"{(Text is { Length: > 60 } t ? t[..60] + "…" : Text)}\"",
        1 => Integer.ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => Real?.ToString("R", System.Globalization.CultureInfo.InvariantCulture) ?? "NaN",
    };
}

/// <summary>What one commit wrote: whether it emptied the store first, then each key set (or deleted: null).</summary>
public sealed record JournalCommit(bool Clear, IReadOnlyList<(string Key, StoredEntry? Entry)> Writes)
{
    public bool Wrote(string key) => Clear || Writes.Any(w => w.Key == key);
}

/// <summary>
/// The commits of a whole run, read from the store's commit journal, and the store as it stood after
/// each: <see cref="States"/>[0] is the store before the first commit, [i] after commit i.
/// </summary>
public sealed class CommitHistory
{
    private CommitHistory(IReadOnlyList<JournalCommit> commits, IReadOnlyList<IReadOnlyDictionary<string, StoredEntry>> states)
    {
        Commits = commits;
        States = states;
    }

    /// <summary>Commit i is <see cref="Commits"/>[i - 1].</summary>
    public IReadOnlyList<JournalCommit> Commits { get; }

    public IReadOnlyList<IReadOnlyDictionary<string, StoredEntry>> States { get; }

    public JournalCommit Commit(int i) => Commits[i - 1];

    public static CommitHistory Read(string journalPath)
    {
        var commits = new List<JournalCommit>();
        foreach (var line in File.ReadLines(journalPath))
        {
            if (line.Length == 0)
                continue;
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            var writes = new List<(string, StoredEntry?)>();
            foreach (var w in root.GetProperty("writes").EnumerateArray())
            {
                var key = w.GetProperty("key").GetString()!;
                if (w.TryGetProperty("deleted", out _))
                {
                    writes.Add((key, null));
                    continue;
                }

                var kind = w.GetProperty("kind").GetInt32();
                var value = w.GetProperty("value");
                writes.Add((key, kind switch
                {
                    0 => new StoredEntry(0, value.GetString(), 0, null),
                    1 => new StoredEntry(1, null, value.GetInt64(), null),
                    _ => new StoredEntry(2, null, 0, value.ValueKind == JsonValueKind.Null ? null : value.GetDouble()),
                }));
            }

            commits.Add(new JournalCommit(root.GetProperty("clear").GetBoolean(), writes));
        }

        var states = new List<IReadOnlyDictionary<string, StoredEntry>> { new Dictionary<string, StoredEntry>() };
        foreach (var commit in commits)
        {
            var next = commit.Clear ? new Dictionary<string, StoredEntry>() : new Dictionary<string, StoredEntry>(states[^1]);
            foreach (var (key, entry) in commit.Writes)
            {
                if (entry is { } e)
                    next[key] = e;
                else
                    next.Remove(key);
            }

            states.Add(next);
        }

        return new CommitHistory(commits, states);
    }

    /// <summary>The states equal to <paramref name="store"/>, keys in <paramref name="ignored"/> aside.</summary>
    public IEnumerable<int> StatesEqualTo(IReadOnlyDictionary<string, StoredEntry> store, IReadOnlySet<string> ignored)
    {
        for (var k = 0; k < States.Count; k++)
        {
            if (SameApart(States[k], store, ignored))
                yield return k;
        }
    }

    private static bool SameApart(IReadOnlyDictionary<string, StoredEntry> a, IReadOnlyDictionary<string, StoredEntry> b, IReadOnlySet<string> ignored)
    {
        var ka = a.Keys.Where(k => !ignored.Contains(k)).ToHashSet();
        var kb = b.Keys.Where(k => !ignored.Contains(k)).ToHashSet();
        return ka.SetEquals(kb) && ka.All(k => a[k].Equals(b[k]));
    }
}
