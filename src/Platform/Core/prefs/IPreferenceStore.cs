namespace RoboShift.Platform.Prefs;

/// <summary>The kind of value held under a key.</summary>
public enum PreferenceKind { Int, Float, String }

/// <summary>
/// Typed key-value store that survives between runs. Reading a key that is unset, or that holds
/// another kind of value, gives 0, 0.0 or the empty string. Every set outside a batch is persisted
/// before it returns; inside one, when the batch ends. A store that cannot write keeps the values in
/// memory and says why in <see cref="SaveProblem"/>.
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

    /// <summary>Sets until the matching <see cref="EndBatch"/> are written together (the engine
    /// wraps each frame in a batch, so a burst of clicks costs one write).</summary>
    void BeginBatch() { }
    void EndBatch() { }
    /// <summary>Writes what is not on disk yet; false while the disk refuses it.</summary>
    bool Flush() => true;
    /// <summary>Why values in memory are not on disk, in one line; null when they all are.</summary>
    string? SaveProblem => null;
}
