/*
 * Keeps one table from button name to display label, which the listing, name check and label
 * lookup all read.
 */
namespace RoboShift.Platform.Input;

/// <summary>The pad buttons an action can be bound to, named by where they sit on the pad.</summary>
public static class PadButtons
{
    /// <summary>
    /// Names match by exact case: "South" is found, "south" is not.
    /// </summary>
    private static readonly Dictionary<string, string> Labels = new(StringComparer.Ordinal)
    {
        ["South"] = "A (BOTTOM)", ["East"] = "B (RIGHT)", ["West"] = "X (LEFT)", ["North"] = "Y (TOP)",
        ["LeftBumper"] = "LB", ["RightBumper"] = "RB", ["LeftTrigger"] = "LT", ["RightTrigger"] = "RT",
        ["DpadUp"] = "D-PAD UP", ["DpadDown"] = "D-PAD DOWN", ["DpadLeft"] = "D-PAD LEFT", ["DpadRight"] = "D-PAD RIGHT",
        ["Start"] = "START", ["Select"] = "BACK", ["LeftStick"] = "L STICK", ["RightStick"] = "R STICK",
    };

    public static IEnumerable<string> All => Labels.Keys;
    /// <summary>
    /// Null is tested first because ContainsKey throws on a null key.
    /// </summary>
    public static bool IsKnown(string name) => name != null && Labels.ContainsKey(name);
    /// <summary>
    /// An unlisted name comes back unchanged, and null gives an empty string.
    /// </summary>
    public static string Label(string name) => name != null && Labels.TryGetValue(name, out var l) ? l : name ?? "";
}
