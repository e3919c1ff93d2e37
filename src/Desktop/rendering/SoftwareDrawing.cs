namespace RoboShift.Desktop.Rendering;

/// <summary>
/// Tells, before the window opens, whether its pictures will most likely be drawn by the
/// processor rather than a graphics card: on Linux, when no graphics device is there to open
/// (no render or card node under /dev/dri), or when the GL library is told to draw in software.
/// A software renderer grants multisampling but pays for it on every pixel (it about doubles the
/// frame), so the window asks for none there.
/// </summary>
public static class SoftwareDrawing
{
    public static bool Likely() => Likely(
        OperatingSystem.IsLinux(),
        Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE"),
        Environment.GetEnvironmentVariable("GALLIUM_DRIVER"),
        GraphicsDevices());

    /// <param name="devices">the names under /dev/dri (none when the folder is missing).</param>
    public static bool Likely(bool linux, string? alwaysSoftware, string? galliumDriver, IReadOnlyList<string> devices)
    {
        if (alwaysSoftware is "1" or "true" or "yes") return true;
        if (galliumDriver is "llvmpipe" or "softpipe" or "swr") return true;
        if (!linux) return false;
        foreach (var d in devices)
            if (d.StartsWith("renderD", StringComparison.Ordinal) || d.StartsWith("card", StringComparison.Ordinal)) return false;
        return true;
    }

    private static IReadOnlyList<string> GraphicsDevices()
    {
        try
        {
            return Directory.Exists("/dev/dri") ? Directory.GetFileSystemEntries("/dev/dri").Select(Path.GetFileName).OfType<string>().ToArray() : Array.Empty<string>();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return Array.Empty<string>(); }
    }
}
