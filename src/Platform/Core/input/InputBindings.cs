using RoboShift.Platform.Prefs;

namespace RoboShift.Platform.Input;

/// <summary>The keys and pad buttons of one named action. Keys and buttons are names (see
/// <see cref="KeyNames"/> and <see cref="PadButtons"/>); the window backend turns them into its device codes.</summary>
public sealed class ActionBinding
{
    public ActionBinding(string action, string meaning, string[] keys, string[] pad)
    {
        Action = action;
        Meaning = meaning;
        Keys = keys;
        Pad = pad;
    }

    public string Action { get; }
    /// <summary>What the action does, as the controls screen and the README say it.</summary>
    public string Meaning { get; }
    public string[] Keys { get; internal set; }
    public string[] Pad { get; internal set; }
}

/// <summary>
/// Every action the player can bind, with the default keys and pad buttons, and the player's own
/// choices kept in the preference store: one string per action and device, under
/// <c>KeyBinding.ACTION</c> and <c>PadBinding.ACTION</c>, holding the names joined by commas
/// ("-" when the player left the action without a key). A key that is unset, empty or holds only
/// names we do not know reads as the defaults, so a hand-edited file can never leave the game
/// without controls. <see cref="Version"/> rises with every change, so the backend rebuilds its
/// device tables only then.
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

    /// <summary>The bindings stored in <paramref name="prefs"/> (the defaults where nothing is stored).</summary>
    public InputBindings(IPreferenceStore? prefs)
    {
        _prefs = prefs;
        var defaults = Defaults();
        for (int i = 0; i < _actions.Length; i++)
        {
            _actions[i].Keys = Read(KeyPrefix + _actions[i].Action, KeyNames.IsKnown, defaults[i].Keys);
            _actions[i].Pad = Read(PadPrefix + _actions[i].Action, PadButtons.IsKnown, defaults[i].Pad);
        }
    }

    public IReadOnlyList<ActionBinding> Actions => _actions;
    public int Version { get; private set; }

    public ActionBinding Find(string action)
    {
        foreach (var a in _actions) if (string.Equals(a.Action, action, StringComparison.OrdinalIgnoreCase)) return a;
        throw new ArgumentException($"no action named '{action}' (actions: {string.Join(", ", _actions.Select(a => a.Action))})", nameof(action));
    }

    /// <summary>Makes <paramref name="key"/> the one key of <paramref name="action"/>; any other action
    /// that had it loses it, so one key never does two things. Both are stored at once.</summary>
    public void BindKey(string action, string key)
    {
        if (!KeyNames.IsKnown(key)) throw new ArgumentException($"unknown key '{key}'", nameof(key));
        var target = Find(action);
        foreach (var a in _actions)
            if (a != target && Array.IndexOf(a.Keys, key) >= 0) { a.Keys = Without(a.Keys, key); Write(KeyPrefix, a.Action, a.Keys); }
        target.Keys = new[] { key };
        Write(KeyPrefix, target.Action, target.Keys);
        Version++;
    }

    /// <summary>Makes <paramref name="button"/> the one pad button of <paramref name="action"/>, taken from any other action.</summary>
    public void BindPad(string action, string button)
    {
        if (!PadButtons.IsKnown(button)) throw new ArgumentException($"unknown pad button '{button}'", nameof(button));
        var target = Find(action);
        foreach (var a in _actions)
            if (a != target && Array.IndexOf(a.Pad, button) >= 0) { a.Pad = Without(a.Pad, button); Write(PadPrefix, a.Action, a.Pad); }
        target.Pad = new[] { button };
        Write(PadPrefix, target.Action, target.Pad);
        Version++;
    }

    /// <summary>Every action back to its default keys and buttons, stored.</summary>
    public void ResetToDefaults()
    {
        var defaults = Defaults();
        for (int i = 0; i < _actions.Length; i++)
        {
            _actions[i].Keys = defaults[i].Keys;
            _actions[i].Pad = defaults[i].Pad;
            Write(KeyPrefix, _actions[i].Action, _actions[i].Keys);
            Write(PadPrefix, _actions[i].Action, _actions[i].Pad);
        }
        Version++;
    }

    private string[] Read(string key, Func<string, bool> known, string[] fallback)
    {
        string s = _prefs?.GetString(key) ?? "";
        if (s == Unbound) return Array.Empty<string>();
        if (s.Length == 0) return fallback;
        var names = s.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Where(known).Distinct().ToArray();
        return names.Length > 0 ? names : fallback;
    }

    private void Write(string prefix, string action, string[] names) =>
        _prefs?.SetString(prefix + action, names.Length == 0 ? Unbound : string.Join(",", names));

    private static string[] Without(string[] names, string name) => names.Where(n => n != name).ToArray();
}
