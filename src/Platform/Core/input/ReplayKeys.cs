namespace RoboShift.Platform.Input;

/// <summary>
/// The keys and pad buttons of a replay's actions (<see cref="InputActions.Replay"/>), fixed like the
/// menus' (<see cref="MenuKeys"/>). Watching a replay, the free camera flies on the player's own
/// movement and look controls, and MenuBack (Esc, pad B) leaves; the README's controls list them all.
/// </summary>
public static class ReplayKeys
{
    public static readonly (string Action, string[] Keys, string[] Pad)[] All =
    {
        (InputActions.ReplayPause, new[] { "Space", "P" }, new[] { "South", "Start" }),
        (InputActions.ReplaySlower, new[] { "Minus", "KpSubtract", "Comma" }, new[] { "LeftBumper" }),
        (InputActions.ReplayFaster, new[] { "Equal", "KpAdd", "Period" }, new[] { "RightBumper" }),
        (InputActions.ReplaySkip, new[] { "Tab", "L" }, new[] { "DpadRight" }),
        (InputActions.ReplayCamera, new[] { "C" }, new[] { "DpadUp", "Select" }),
    };
}
