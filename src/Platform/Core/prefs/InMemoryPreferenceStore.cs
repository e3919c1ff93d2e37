namespace RoboShift.Platform.Prefs;

/// <summary>
/// A preference store that keeps everything in memory and forgets it when dropped. Reads,
/// defaults and listing behave exactly like <see cref="FilePreferenceStore"/>; meant for tests of
/// the subsystems that read settings, and for runs that must leave nothing behind.
/// </summary>
public sealed class InMemoryPreferenceStore : IPreferenceStore
{
    private readonly PreferenceTable table = new();

    public int GetInt(string key) => table.GetInt(key);
    public float GetFloat(string key) => table.GetFloat(key);
    public string GetString(string key) => table.GetString(key);
    public bool HasKey(string key) => table.Contains(key);

    public void SetInt(string key, int value) => table.Set(key, PreferenceValue.OfInt(value), out _);
    public void SetFloat(string key, float value) => table.Set(key, PreferenceValue.OfFloat(value), out _);

    public void SetString(string key, string value) =>
        table.Set(key, PreferenceValue.OfString(value ?? throw new ArgumentNullException(nameof(value))), out _);

    public IReadOnlyList<(string Key, PreferenceKind Kind, string Value)> Entries() => table.Entries();
}
