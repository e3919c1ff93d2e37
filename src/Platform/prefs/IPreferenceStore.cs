namespace RoboShift.Platform.Prefs;

/// <summary>The kind of value held under a key.</summary>
public enum PreferenceKind { Int, Float, String }

/// <summary>
/// Typed key-value store that survives between runs. Reading a key that is unset, or that holds
/// another kind of value, gives 0, 0.0 or the empty string. Every set is persisted before it returns.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key);
    float GetFloat(string key);
    string GetString(string key);
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);

    /// <summary>Every stored entry, sorted by key (ordinal).</summary>
    IReadOnlyList<(string Key, PreferenceKind Kind, string Value)> Entries();
}
