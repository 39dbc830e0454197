namespace Sparvel.Engine.Prefs;

/// <summary>
/// Key-value store of text, integer and float values that survives restarts.
/// Every Set is durable when it returns, unless a batch is open: then the writes of the batch
/// become durable together when the outermost batch ends. Reads always see every write at once.
/// <see cref="Save"/> exists for callers that want to mark a point of explicit persistence.
/// A read of a key stored under another kind returns the given default.
/// </summary>
public interface IPreferenceStore
{
    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    float GetFloat(string key, float defaultValue = 0f);

    void SetFloat(string key, float value);

    bool HasKey(string key);

    /// <summary>The kind <paramref name="key"/> is stored as; false when the key is missing.</summary>
    bool TryGetKind(string key, out PreferenceKind kind);

    void DeleteKey(string key);

    void DeleteAll();

    void Save();

    /// <summary>
    /// Groups the writes until the returned scope is disposed into one commit: a process killed
    /// meanwhile leaves the store as it was before the batch. Batches nest; the outermost one commits.
    /// </summary>
    PreferenceBatch BeginBatch();

    /// <summary>Where a file the store could not use was moved aside, reported once; null when nothing was (since the last call).</summary>
    string? TakeMovedAside();
}
