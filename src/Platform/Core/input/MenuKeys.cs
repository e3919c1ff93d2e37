namespace RoboShift.Platform.Input;

/// <summary>
/// The keys and pad buttons of the menus' actions, by name (<see cref="KeyNames"/>,
/// <see cref="PadButtons"/>). They share keys with the actions of play (W moves the robot in a
/// level and the focus in a menu) and are not rebindable, so that no choice of play controls can
/// leave the menus out of reach. The left stick moves the focus too, past half its travel.
/// </summary>
public static class MenuKeys
{
    /// <summary>How far the left stick must lean to count as a menu direction.</summary>
    public const float StickThreshold = 0.5f;

    public static readonly (string Action, string[] Keys, string[] Pad)[] All =
    {
        (InputActions.MenuUp, new[] { "Up", "W" }, new[] { "DpadUp" }),
        (InputActions.MenuDown, new[] { "Down", "S" }, new[] { "DpadDown" }),
        (InputActions.MenuLeft, new[] { "Left", "A" }, new[] { "DpadLeft" }),
        (InputActions.MenuRight, new[] { "Right", "D" }, new[] { "DpadRight" }),
        (InputActions.MenuSelect, new[] { "Enter", "KpEnter", "Space" }, new[] { "South" }),
        (InputActions.MenuBack, new[] { "Escape", "Backspace" }, new[] { "East" }),
    };
}
