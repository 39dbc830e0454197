namespace Sparvel.Engine.Prefs;

/// <summary>
/// Key-value store of text, integer and float values that survives restarts.
/// Every Set is durable when it returns; <see cref="Save"/> exists for callers
/// that want to mark a point of explicit persistence.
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

    void DeleteKey(string key);

    void DeleteAll();

    void Save();
}
