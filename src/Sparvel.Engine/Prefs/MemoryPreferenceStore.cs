namespace Sparvel.Engine.Prefs;

/// <summary>A preference store that lives only in memory, with the same read and batch rules as the file store.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, PreferenceEntry> entries = new(StringComparer.Ordinal);
    private int batchDepth;
    private bool batchWrote;

    /// <summary>Number of writes (sets and deletes) since creation; lets callers check that nothing was written.</summary>
    public int WriteCount { get; private set; }

    /// <summary>Number of commits: one per write outside a batch, one per outermost batch that wrote.</summary>
    public int CommitCount { get; private set; }

    /// <summary>True while a batch is open.</summary>
    public bool InBatch => batchDepth > 0;

    public IReadOnlyCollection<string> Keys => entries.Keys;

    /// <summary>Raised after every commit: what a killed process would leave is the store as it is then.</summary>
    public event Action? Committed;

    /// <summary>A store holding the same values (no batch open, no counts).</summary>
    public MemoryPreferenceStore Copy()
    {
        var copy = new MemoryPreferenceStore();
        foreach (var (key, entry) in entries)
            copy.entries[key] = entry;
        return copy;
    }

    public string GetString(string key, string defaultValue = "") =>
        entries.TryGetValue(CheckKey(key), out var e) ? e.AsString(defaultValue) : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, PreferenceEntry.OfString(value));
    }

    public int GetInt(string key, int defaultValue = 0) =>
        entries.TryGetValue(CheckKey(key), out var e) ? e.AsInt(defaultValue) : defaultValue;

    public void SetInt(string key, int value) => Write(key, PreferenceEntry.OfInt(value));

    public float GetFloat(string key, float defaultValue = 0f) =>
        entries.TryGetValue(CheckKey(key), out var e) ? e.AsFloat(defaultValue) : defaultValue;

    public void SetFloat(string key, float value) => Write(key, PreferenceEntry.OfFloat(value));

    public bool HasKey(string key) => entries.ContainsKey(CheckKey(key));

    public bool TryGetKind(string key, out PreferenceKind kind)
    {
        var found = entries.TryGetValue(CheckKey(key), out var e);
        kind = e.Kind;
        return found;
    }

    public void DeleteKey(string key)
    {
        entries.Remove(CheckKey(key));
        Wrote();
    }

    public void DeleteAll()
    {
        entries.Clear();
        Wrote();
    }

    public void Save()
    {
    }

    public PreferenceBatch BeginBatch()
    {
        batchDepth++;
        return new PreferenceBatch(() =>
        {
            if (--batchDepth > 0 || !batchWrote)
            {
                return;
            }

            batchWrote = false;
            CommitCount++;
            Committed?.Invoke();
        });
    }

    public string? TakeMovedAside() => null;

    private void Write(string key, PreferenceEntry entry)
    {
        entries[CheckKey(key)] = entry;
        Wrote();
    }

    private void Wrote()
    {
        WriteCount++;
        if (batchDepth > 0)
        {
            batchWrote = true;
        }
        else
        {
            CommitCount++;
            Committed?.Invoke();
        }
    }

    private static string CheckKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }
}
