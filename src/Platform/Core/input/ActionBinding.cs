namespace RoboShift.Platform.Input;

/// <summary>The keys and pad button of one named action: a primary and a secondary key (either may be
/// empty) and one pad button. Keys and buttons are names (see <see cref="KeyNames"/> and
/// <see cref="PadButtons"/>); the window backend turns them into its device codes.</summary>
public sealed class ActionBinding
{
    /// <summary>Key slots an action has: 0 the primary key, 1 the secondary.</summary>
    public const int KeySlots = 2;
    private readonly string?[] _keys = new string?[KeySlots];

    public ActionBinding(string action, string meaning, string[] keys, string[] pad)
    {
        if (keys.Length > KeySlots || pad.Length > 1)
            throw new ArgumentException($"action {action}: at most {KeySlots} keys and one pad button, not {keys.Length} and {pad.Length}");
        Action = action;
        Meaning = meaning;
        for (int i = 0; i < keys.Length; i++) _keys[i] = keys[i];
        PadButton = pad.Length > 0 ? pad[0] : null;
        Refresh();
    }

    public string Action { get; }
    /// <summary>What the action does, as the controls screen and the README say it.</summary>
    public string Meaning { get; }
    /// <summary>The key in <paramref name="slot"/> (0 primary, 1 secondary); null when that slot is empty.</summary>
    public string? Key(int slot) => _keys[slot];
    /// <summary>The pad button; null when the action has none.</summary>
    public string? PadButton { get; private set; }
    /// <summary>The keys that act, primary first (what the backend reads).</summary>
    public string[] Keys { get; private set; } = Array.Empty<string>();
    /// <summary>The pad button as a list of none or one (what the backend reads).</summary>
    public string[] Pad { get; private set; } = Array.Empty<string>();

    internal void SetKey(int slot, string? key)
    {
        _keys[slot] = key;
        Refresh();
    }

    internal void SetPad(string? button)
    {
        PadButton = button;
        Refresh();
    }

    internal void CopyFrom(ActionBinding other)
    {
        for (int i = 0; i < KeySlots; i++) _keys[i] = other._keys[i];
        PadButton = other.PadButton;
        Refresh();
    }

    private void Refresh()
    {
        var keys = new List<string>(KeySlots);
        foreach (var k in _keys) if (k != null) keys.Add(k);
        Keys = keys.ToArray();
        Pad = PadButton == null ? Array.Empty<string>() : new[] { PadButton };
    }
}
