using System.Runtime.InteropServices;

namespace RoboShift.Desktop;

/// <summary>
/// The game reads keys and buttons, never typed text, yet opening a window on an X display makes
/// the input method read and parse the locale's whole table of composed characters (thousands of
/// lines, some 15 ms of the start). Pointed at an empty file it has nothing to parse. A table the
/// player chose (XCOMPOSEFILE set) is left alone, and the programs the game starts (the browser for
/// a link) get the environment as it was: the runtime's copy of it is taken before the change.
/// </summary>
internal static partial class ComposeTable
{
    public const string Variable = "XCOMPOSEFILE";

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    /// <summary>Before the window library starts, on the main thread and before other threads read
    /// the environment. True when the empty table was set.</summary>
    public static bool SkipForWindow()
    {
        if (!OperatingSystem.IsLinux()) return false;
        // The runtime's own copy of the environment, which the programs it starts inherit, is made
        // here, before the native change.
        if (Environment.GetEnvironmentVariables().Contains(Variable)) return false;
        try { return SetEnv(Variable, "/dev/null", 0) == 0; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }
}
