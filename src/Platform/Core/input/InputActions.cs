namespace RoboShift.Platform.Input;

/// <summary>
/// The names of the game's digital actions: what the backend feeds from keys and pad buttons,
/// what input scripts press, and what controllers read. <see cref="InputState"/> knows exactly
/// these, so a misspelt name fails where it is used instead of reading "never held".
/// </summary>
public static class InputActions
{
    public const string Forward = "Forward";
    public const string Back = "Back";
    public const string Left = "Left";
    public const string Right = "Right";
    public const string TurnLeft = "TurnLeft";
    public const string TurnRight = "TurnRight";
    public const string LookUp = "LookUp";
    public const string LookDown = "LookDown";
    public const string Jump = "Jump";
    public const string Fire = "Fire";
    public const string Run = "Run";
    public const string Up = "Up";
    public const string Down = "Down";
    public const string Nitro = "Nitro";
    public const string Brake = "Brake";
    public const string ToCar = "ToCar";
    public const string ToCar2 = "ToCar2";
    public const string ToDrone = "ToDrone";
    public const string ToRobot = "ToRobot";
    public const string Horn = "Horn";
    public const string Pause = "Pause";
    /// <summary>Shows or hides the frame-rate read-out.</summary>
    public const string ShowFps = "ShowFps";

    // The menus' own actions: they move the focus of a screen or dialog and press its buttons
    // (see UiFocus), on keys of their own (MenuKeys) that the player cannot rebind.
    public const string MenuUp = "MenuUp";
    public const string MenuDown = "MenuDown";
    public const string MenuLeft = "MenuLeft";
    public const string MenuRight = "MenuRight";
    public const string MenuSelect = "MenuSelect";
    public const string MenuBack = "MenuBack";

    // A replay's own actions (see ReplayKeys), on fixed keys too: they work the replay being
    // watched, never the game, which gets the recording's input alone.
    public const string ReplayPause = "ReplayPause";
    public const string ReplaySlower = "ReplaySlower";
    public const string ReplayFaster = "ReplayFaster";
    public const string ReplaySkip = "ReplaySkip";
    public const string ReplayCamera = "ReplayCamera";

    /// <summary>The actions of play, which the player binds, in the order the controls are listed for players.</summary>
    public static readonly IReadOnlyList<string> Play = new[]
    {
        Forward, Back, Left, Right, TurnLeft, TurnRight, LookUp, LookDown, Jump, Fire, Run, Up, Down, Nitro, Brake, ToCar, ToCar2, ToDrone, ToRobot, Horn, Pause, ShowFps,
    };

    /// <summary>The menus' actions.</summary>
    public static readonly IReadOnlyList<string> Menu = new[] { MenuUp, MenuDown, MenuLeft, MenuRight, MenuSelect, MenuBack };

    /// <summary>The replay's actions.</summary>
    public static readonly IReadOnlyList<string> Replay = new[] { ReplayPause, ReplaySlower, ReplayFaster, ReplaySkip, ReplayCamera };

    /// <summary>Every action: those of play, the menus', then the replay's (a recorded frame keeps
    /// them by their place here, so new ones go at the end).</summary>
    public static readonly IReadOnlyList<string> All = Play.Concat(Menu).Concat(Replay).ToArray();

    /// <summary>True for a name of <see cref="All"/>, in any letter case (scripts may write "fire").</summary>
    public static bool IsKnown(string name)
    {
        for (int i = 0; i < All.Count; i++)
            if (string.Equals(All[i], name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}

/// <summary>The names of the analog axes: the movement axes (which also follow the movement
/// actions) and the look axes fed by the mouse and the right stick.</summary>
public static class InputAxes
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";
    /// <summary>The turn keys: -1 turning left, +1 right.</summary>
    public const string Turn = "Turn";
    /// <summary>The look keys: +1 looking up, -1 down.</summary>
    public const string Tilt = "Tilt";
    /// <summary>The pad's right stick, -1..1 past its dead zone: right, and up (down with invert-Y).
    /// Apart from the mouse's axes, so that the pad has a look speed of its own.</summary>
    public const string PadLookX = "Pad Look X";
    public const string PadLookY = "Pad Look Y";

    public static readonly IReadOnlyList<string> All = new[] { Horizontal, Vertical, MouseX, MouseY, Turn, Tilt, PadLookX, PadLookY };
}
