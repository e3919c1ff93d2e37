using RoboShift.Platform.Core;
using RoboShift.Platform.Prefs;

namespace RoboShift.Platform.Input;

/// <summary>
/// Every action the player can bind, with the default keys and pad buttons, and the player's own
/// choices kept in the preference store: one string per action and device, under
/// <c>KeyBinding.ACTION</c> and <c>PadBinding.ACTION</c>. A key binding holds the primary and the
/// secondary key joined by a comma ("F,LeftControl"; one name is a primary key alone; "-" marks an
/// empty slot, so "-,Up" is a secondary key alone and "-" no key at all); a pad binding holds one
/// button or "-".
///
/// What the store holds is outside input and is read safely: names we do not know are passed over,
/// and a binding left with none reads as its default, so a hand edit can never leave an action
/// without controls by accident; a key or button that the stored set gives to two actions stays
/// with one of them (a stored choice before a default, then the earlier action of the list), said
/// in one log line. Binding a key or button that another action has swaps the two, so nothing is
/// ever taken away silently. <see cref="Version"/> rises with every change, so the backend rebuilds
/// its device tables only then.
/// </summary>
public sealed class InputBindings
{
    public const string KeyPrefix = "KeyBinding.";
    public const string PadPrefix = "PadBinding.";
    private const string Unbound = "-";

    /// <summary>The default controls; the README's controls table lists the same.</summary>
    public static ActionBinding[] Defaults() => new[]
    {
        new ActionBinding(InputActions.Forward, "move forward / throttle", new[] { "W", "Up" }, Array.Empty<string>()),
        new ActionBinding(InputActions.Back, "move back / reverse", new[] { "S", "Down" }, Array.Empty<string>()),
        new ActionBinding(InputActions.Left, "move left / steer left", new[] { "A" }, Array.Empty<string>()),
        new ActionBinding(InputActions.Right, "move right / steer right", new[] { "D" }, Array.Empty<string>()),
        new ActionBinding(InputActions.TurnLeft, "turn left", new[] { "Left" }, Array.Empty<string>()),
        new ActionBinding(InputActions.TurnRight, "turn right", new[] { "Right" }, Array.Empty<string>()),
        new ActionBinding(InputActions.LookUp, "look up", new[] { "I", "Home" }, Array.Empty<string>()),
        new ActionBinding(InputActions.LookDown, "look down", new[] { "K", "End" }, Array.Empty<string>()),
        new ActionBinding(InputActions.Jump, "jump", new[] { "Space" }, new[] { "South" }),
        new ActionBinding(InputActions.Fire, "fire", new[] { "F", "LeftControl" }, new[] { "RightTrigger" }),
        new ActionBinding(InputActions.Run, "walk (hold)", new[] { "LeftShift" }, new[] { "LeftBumper" }),
        new ActionBinding(InputActions.Up, "drone: climb", new[] { "E", "PageUp" }, new[] { "North" }),
        new ActionBinding(InputActions.Down, "drone: sink", new[] { "Q", "PageDown" }, new[] { "West" }),
        new ActionBinding(InputActions.Nitro, "car: nitro", new[] { "N", "RightShift" }, new[] { "RightBumper" }),
        new ActionBinding(InputActions.Brake, "car: brake", new[] { "B" }, new[] { "LeftTrigger" }),
        new ActionBinding(InputActions.ToCar, "change into the car", new[] { "One" }, new[] { "DpadLeft" }),
        new ActionBinding(InputActions.ToCar2, "change into the racing car", new[] { "Two" }, new[] { "DpadUp" }),
        new ActionBinding(InputActions.ToDrone, "change into the drone", new[] { "Three" }, new[] { "DpadRight" }),
        new ActionBinding(InputActions.ToRobot, "change back into the robot", new[] { "R" }, new[] { "East" }),
        new ActionBinding(InputActions.Horn, "horn", new[] { "H" }, new[] { "LeftStick" }),
        new ActionBinding(InputActions.Pause, "pause", new[] { "Escape", "P" }, new[] { "Start" }),
        new ActionBinding(InputActions.ShowFps, "frame-rate read-out on / off", new[] { "F3" }, Array.Empty<string>()),
    };

    private readonly ActionBinding[] _actions = Defaults();
    private readonly IPreferenceStore? _prefs;

    /// <summary>The bindings stored in <paramref name="prefs"/> (the defaults where nothing is stored);
    /// what had to be set right in them goes to <paramref name="log"/>.</summary>
    public InputBindings(IPreferenceStore? prefs, EngineLog? log = null)
    {
        _prefs = prefs;
        var defaults = Defaults();
        var keysStored = new bool[_actions.Length];
        var padStored = new bool[_actions.Length];
        for (int i = 0; i < _actions.Length; i++)
        {
            var a = _actions[i];
            var keys = Read(KeyPrefix + a.Action, KeyNames.IsKnown, ActionBinding.KeySlots);
            keysStored[i] = keys != null;
            for (int slot = 0; slot < ActionBinding.KeySlots; slot++) a.SetKey(slot, keys != null ? keys[slot] : defaults[i].Key(slot));
            var pad = Read(PadPrefix + a.Action, PadButtons.IsKnown, 1);
            padStored[i] = pad != null;
            a.SetPad(pad != null ? pad[0] : defaults[i].PadButton);
        }
        var fixes = new List<string>();
        ResolveTwiceBound(keysStored, pad: false, fixes);
        ResolveTwiceBound(padStored, pad: true, fixes);
        if (fixes.Count > 0)
            log?.Warning("controls: the stored bindings gave one key or button to two actions; each stays with one: " + string.Join("; ", fixes));
    }

    public IReadOnlyList<ActionBinding> Actions => _actions;
    public int Version { get; private set; }

    public ActionBinding Find(string action)
    {
        foreach (var a in _actions) if (string.Equals(a.Action, action, StringComparison.OrdinalIgnoreCase)) return a;
        throw new ArgumentException($"no action named '{action}' (actions: {string.Join(", ", _actions.Select(a => a.Action))})", nameof(action));
    }

    /// <summary>The action and slot that have <paramref name="key"/>, if any.</summary>
    public BindingSlot? KeyOwner(string key)
    {
        foreach (var a in _actions)
            for (int slot = 0; slot < ActionBinding.KeySlots; slot++)
                if (a.Key(slot) == key) return new BindingSlot(a, slot);
        return null;
    }

    /// <summary>The action that has pad button <paramref name="button"/>, if any.</summary>
    public ActionBinding? PadOwner(string button)
    {
        foreach (var a in _actions) if (a.PadButton == button) return a;
        return null;
    }

    /// <summary>Puts <paramref name="key"/> in <paramref name="slot"/> of <paramref name="action"/>. Where
    /// another action (or the other slot) had it, that slot gets the key this one had: the two swap,
    /// and no action loses a key it did not give. What changed is stored at once.</summary>
    public void BindKey(string action, int slot, string key)
    {
        if (!KeyNames.IsKnown(key)) throw new ArgumentException($"unknown key '{key}'", nameof(key));
        if (slot < 0 || slot >= ActionBinding.KeySlots) throw new ArgumentOutOfRangeException(nameof(slot), slot, $"an action has key slots 0 to {ActionBinding.KeySlots - 1}");
        var target = Find(action);
        string? had = target.Key(slot);
        if (had == key) return;
        var owner = KeyOwner(key);
        if (owner is { } o)
        {
            o.Binding.SetKey(o.Slot, had);
            if (o.Binding != target) WriteKeys(o.Binding);
        }
        target.SetKey(slot, key);
        WriteKeys(target);
        Version++;
    }

    /// <summary>Makes <paramref name="button"/> the pad button of <paramref name="action"/>; an action
    /// that had it gets this one's button in exchange. Stored at once.</summary>
    public void BindPad(string action, string button)
    {
        if (!PadButtons.IsKnown(button)) throw new ArgumentException($"unknown pad button '{button}'", nameof(button));
        var target = Find(action);
        string? had = target.PadButton;
        if (had == button) return;
        var owner = PadOwner(button);
        if (owner != null)
        {
            owner.SetPad(had);
            WritePad(owner);
        }
        target.SetPad(button);
        WritePad(target);
        Version++;
    }

    /// <summary>Whether <paramref name="slot"/> of <paramref name="binding"/> (a key slot, or
    /// <see cref="ActionBinding.KeySlots"/> for the pad button) may be emptied: only while the
    /// action keeps another key or pad button, so that the screen never leaves it without a control.</summary>
    public static bool CanClear(ActionBinding binding, int slot)
    {
        int others = 0;
        for (int k = 0; k < ActionBinding.KeySlots; k++) if (k != slot && binding.Key(k) != null) others++;
        if (slot != ActionBinding.KeySlots && binding.PadButton != null) others++;
        return others > 0;
    }

    /// <summary>Empties <paramref name="slot"/> of <paramref name="action"/> (0 the primary key, 1 the
    /// secondary, <see cref="ActionBinding.KeySlots"/> the pad button) and stores it ("-" in its place),
    /// unless it is the action's last control (<see cref="CanClear"/>); false then, and nothing changes.</summary>
    public bool Clear(string action, int slot)
    {
        if (slot < 0 || slot > ActionBinding.KeySlots) throw new ArgumentOutOfRangeException(nameof(slot), slot, $"an action has key slots 0 to {ActionBinding.KeySlots - 1} and its pad button at {ActionBinding.KeySlots}");
        var target = Find(action);
        bool pad = slot == ActionBinding.KeySlots;
        if ((pad ? target.PadButton : target.Key(slot)) == null) return true;
        if (!CanClear(target, slot)) return false;
        if (pad) { target.SetPad(null); WritePad(target); }
        else { target.SetKey(slot, null); WriteKeys(target); }
        Version++;
        return true;
    }

    /// <summary>Every action back to its default keys and buttons, stored.</summary>
    public void ResetToDefaults()
    {
        var defaults = Defaults();
        for (int i = 0; i < _actions.Length; i++)
        {
            _actions[i].CopyFrom(defaults[i]);
            WriteKeys(_actions[i]);
            WritePad(_actions[i]);
        }
        Version++;
    }

    // The slots stored under `key`: null when nothing usable is stored (the default then stands).
    // Unknown names are passed over, "-" keeps its slot empty, a name already read is not read
    // again, and slots past `slots` are not read.
    private string?[]? Read(string key, Func<string, bool> known, int slots)
    {
        string s = _prefs?.GetString(key) ?? "";
        if (s.Length == 0) return null;
        var read = new List<string?>(slots);
        bool any = false;
        foreach (var part in s.Split(','))
        {
            string name = part.Trim();
            if (name == Unbound) { read.Add(null); any = true; }
            else if (known(name) && !read.Contains(name)) { read.Add(name); any = true; }
            if (read.Count == slots) break;
        }
        if (!any) return null;
        while (read.Count < slots) read.Add(null);
        return read.ToArray();
    }

    // A name on two actions stays with the first that claims it: actions whose binding came from the
    // store claim first (the player chose it), then those on their defaults, each group in list order.
    private void ResolveTwiceBound(bool[] stored, bool pad, List<string> fixes)
    {
        var claimed = new Dictionary<string, ActionBinding>(StringComparer.Ordinal);
        foreach (bool fromStore in new[] { true, false })
            for (int i = 0; i < _actions.Length; i++)
            {
                if (stored[i] != fromStore) continue;
                var a = _actions[i];
                for (int slot = 0; slot < (pad ? 1 : ActionBinding.KeySlots); slot++)
                {
                    string? name = pad ? a.PadButton : a.Key(slot);
                    if (name == null) continue;
                    if (!claimed.TryGetValue(name, out var keeper)) { claimed[name] = a; continue; }
                    if (pad) a.SetPad(null); else a.SetKey(slot, null);
                    fixes.Add($"{name} kept by {keeper.Action}, taken from {a.Action}");
                }
            }
    }

    private void WriteKeys(ActionBinding a)
    {
        int last = ActionBinding.KeySlots - 1;
        while (last >= 0 && a.Key(last) == null) last--;
        if (last < 0) { _prefs?.SetString(KeyPrefix + a.Action, Unbound); return; }
        var parts = new string[last + 1];
        for (int slot = 0; slot <= last; slot++) parts[slot] = a.Key(slot) ?? Unbound;
        _prefs?.SetString(KeyPrefix + a.Action, string.Join(",", parts));
    }

    private void WritePad(ActionBinding a) => _prefs?.SetString(PadPrefix + a.Action, a.PadButton ?? Unbound);
}
