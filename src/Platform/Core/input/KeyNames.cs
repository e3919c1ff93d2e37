namespace RoboShift.Platform.Input;

/// <summary>
/// The keyboard keys an action can be bound to, by name, and how the controls screen writes them.
/// F11 (fullscreen), F12 (screenshot) and Left Alt (frees the mouse in play) keep their own jobs
/// and cannot be bound.
/// </summary>
public static class KeyNames
{
    private static readonly Dictionary<string, string> Labels = Build();

    private static Dictionary<string, string> Build()
    {
        var d = new Dictionary<string, string>(StringComparer.Ordinal);
        for (char c = 'A'; c <= 'Z'; c++) d[c.ToString()] = c.ToString();
        string[] digits = { "Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine" };
        for (int i = 0; i < digits.Length; i++) { d[digits[i]] = i.ToString(); d["Kp" + i] = "NUM " + i; }
        for (int i = 1; i <= 10; i++) d["F" + i] = "F" + i;
        (string Name, string Label)[] rest =
        {
            ("Space", "SPACE"), ("Escape", "ESC"), ("Enter", "ENTER"), ("Tab", "TAB"), ("Backspace", "BACKSPACE"),
            ("Insert", "INS"), ("Delete", "DEL"), ("Home", "HOME"), ("End", "END"), ("PageUp", "PG UP"), ("PageDown", "PG DN"),
            ("Up", "UP"), ("Down", "DOWN"), ("Left", "LEFT"), ("Right", "RIGHT"),
            ("LeftShift", "L SHIFT"), ("RightShift", "R SHIFT"), ("LeftControl", "L CTRL"), ("RightControl", "R CTRL"), ("RightAlt", "R ALT"),
            ("Comma", ","), ("Period", "."), ("Slash", "/"), ("Semicolon", ";"), ("Apostrophe", "'"), ("Minus", "-"), ("Equal", "="),
            ("LeftBracket", "["), ("RightBracket", "]"), ("Backslash", "\\"), ("Grave", "`"), ("CapsLock", "CAPS"),
            ("KpEnter", "NUM ENTER"), ("KpAdd", "NUM +"), ("KpSubtract", "NUM -"), ("KpMultiply", "NUM *"), ("KpDivide", "NUM /"), ("KpDecimal", "NUM ."),
        };
        foreach (var (name, label) in rest) d[name] = label;
        return d;
    }

    public static IEnumerable<string> All => Labels.Keys;
    public static bool IsKnown(string name) => name != null && Labels.ContainsKey(name);
    /// <summary>The key as the controls screen shows it ("L CTRL", "1"); the name itself when unknown.</summary>
    public static string Label(string name) => name != null && Labels.TryGetValue(name, out var l) ? l : name ?? "";
}
