namespace Sparvel.Engine.Prefs;

/// <summary>A preference store that lives only in memory, with the same read rules as the file store.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, PreferenceEntry> entries = new(StringComparer.Ordinal);

    /// <summary>Number of writes (sets and deletes) since creation; lets callers check that nothing was written.</summary>
    public int WriteCount { get; private set; }

    public IReadOnlyCollection<string> Keys => entries.Keys;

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

    public void DeleteKey(string key)
    {
        entries.Remove(CheckKey(key));
        WriteCount++;
    }

    public void DeleteAll()
    {
        entries.Clear();
        WriteCount++;
    }

    public void Save()
    {
    }

    private void Write(string key, PreferenceEntry entry)
    {
        entries[CheckKey(key)] = entry;
        WriteCount++;
    }

    private static string CheckKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }
}
