namespace RoboShift.Platform.Prefs;

/// <summary>
/// The typed key-value map shared by the file-backed and the in-memory store, so both read,
/// default and list entries identically.
/// </summary>
internal sealed class PreferenceTable
{
    private readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);

    // Saving walks the keys in order on every set; the order only changes when a key is added,
    // so it is kept rather than re-sorted each time.
    private string[]? sortedKeys = Array.Empty<string>();

    public int Count => values.Count;

    public bool Contains(string key) => values.ContainsKey(Checked(key));

    public int GetInt(string key) =>
        values.TryGetValue(Checked(key), out var v) && v.Kind == PreferenceKind.Int ? v.Int : 0;

    public float GetFloat(string key) =>
        values.TryGetValue(Checked(key), out var v) && v.Kind == PreferenceKind.Float ? v.Float : 0f;

    public string GetString(string key) =>
        values.TryGetValue(Checked(key), out var v) && v.Kind == PreferenceKind.String ? v.String ?? "" : "";

    /// <summary>
    /// Stores <paramref name="value"/> under <paramref name="key"/>. Returns false, changing nothing,
    /// when the key already held exactly that value. <paramref name="previous"/> is what the key held
    /// before (null when it was unset), so a caller whose save fails can put it back.
    /// </summary>
    public bool Set(string key, in PreferenceValue value, out PreferenceValue? previous)
    {
        if (values.TryGetValue(Checked(key), out var old))
        {
            previous = old;
            if (old.SameAs(value)) return false;
            values[key] = value;
            return true;
        }
        previous = null;
        values.Add(key, value);
        sortedKeys = null;
        return true;
    }

    /// <summary>Puts back what <see cref="Set"/> reported as previous.</summary>
    public void Restore(string key, PreferenceValue? previous)
    {
        if (previous is { } old)
        {
            values[key] = old;
        }
        else if (values.Remove(key))
        {
            sortedKeys = null;
        }
    }

    /// <summary>Keys in ordinal order; the array is shared, callers must not change it.</summary>
    public string[] SortedKeys()
    {
        if (sortedKeys == null)
        {
            var keys = new string[values.Count];
            values.Keys.CopyTo(keys, 0);
            Array.Sort(keys, StringComparer.Ordinal);
            sortedKeys = keys;
        }
        return sortedKeys;
    }

    public PreferenceValue this[string key] => values[key];

    public IReadOnlyList<(string Key, PreferenceKind Kind, string Value)> Entries()
    {
        var keys = SortedKeys();
        var list = new (string, PreferenceKind, string)[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            var v = values[keys[i]];
            list[i] = (keys[i], v.Kind, v.Render());
        }
        return list;
    }

    private static string Checked(string key) => key ?? throw new ArgumentNullException(nameof(key));
}
