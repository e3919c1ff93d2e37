namespace RoboShift.Platform.Core;

/// <summary>
/// Finds a program the game starts (the link opener, the font look-up) the way a careful shell
/// does: a bare name is looked for only in the absolute folders of PATH, never in the current
/// folder or the game's own (a file that happens to be there must not run); a name with a folder
/// in it must be an absolute path.
/// </summary>
public static class ProgramPath
{
    /// <summary>The program's absolute path, or null when there is none to run.</summary>
    public static string? Find(string name) => Find(name, Environment.GetEnvironmentVariable("PATH"));

    /// <summary>The same along <paramref name="path"/> (folders joined by the system's separator).</summary>
    public static string? Find(string name, string? path)
    {
        if (string.IsNullOrEmpty(name) || name.Contains('\0')) return null;
        if (Path.IsPathRooted(name)) return IsProgram(name) ? name : null;
        if (name.Contains('/') || name.Contains(Path.DirectorySeparatorChar)) return null;
        foreach (string folder in (path ?? "").Split(Path.PathSeparator))
        {
            // An empty entry, like ".", means the current folder.
            if (!Path.IsPathRooted(folder)) continue;
            string candidate = Path.Combine(folder, name);
            if (IsProgram(candidate)) return candidate;
        }
        return null;
    }

    private static bool IsProgram(string file)
    {
        try
        {
            if (!File.Exists(file)) return false;
            if (OperatingSystem.IsWindows()) return true;
            const UnixFileMode anyExecute = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
            return (File.GetUnixFileMode(file) & anyExecute) != 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return false; }
    }
}
