using System.Diagnostics;

namespace RoboShift.Platform.Links;

/// <summary>
/// Opens web pages in the player's browser. Only http and https addresses are opened; anything
/// else is refused with one line in the log. The engine's platform hook decides what "open"
/// means: headless runs and tests only record the address, the desktop program hands it to the
/// desktop's standard opener.
/// </summary>
public static class WebLinks
{
    /// <summary>True for an absolute http or https address.</summary>
    public static bool IsWebAddress(string url) =>
        !string.IsNullOrWhiteSpace(url)
        && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);

    /// <summary>Asks the engine's platform to open <paramref name="url"/>; false when refused or it failed.</summary>
    public static bool Open(Engine engine, string url)
    {
        if (!IsWebAddress(url))
        {
            engine.Log.Warning($"not opening '{url}': only http and https addresses open in the browser");
            return false;
        }
        if (engine.Platform.OpenWebAddress(url)) return true;
        // No browser came up: the player still gets the address, in the window.
        engine.Notices.Show("No web browser could be opened. The page is at " + url, 6f);
        return false;
    }

    /// <summary>The desktop's standard opener: xdg-open on Linux, open on macOS.</summary>
    public static string DefaultOpener => OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>
    /// Opens <paramref name="url"/> with the desktop's standard opener (on Windows, the shell's
    /// association for web addresses). True only when the opener was started; the browser itself
    /// is not waited for.
    /// </summary>
    public static bool OpenInBrowser(string url)
    {
        bool ok = OpenWith(OperatingSystem.IsWindows() ? null : DefaultOpener, url, out string? error);
        if (!ok) Console.Error.WriteLine("roboshift: " + error);
        return ok;
    }

    /// <summary>
    /// Starts <paramref name="opener"/> (a name found along the PATH, or an absolute path) with the
    /// address as its one argument, never through a shell, so no character of the address is ever
    /// read as a command. True when the opener
    /// started; else false and one line saying why (no opener installed, an address that is not
    /// http or https).
    /// </summary>
    public static bool OpenWith(string? opener, string url, out string? error)
    {
        error = null;
        if (!IsWebAddress(url))
        {
            error = $"not opening '{Printable.Cut(url)}': only http and https addresses open in the browser";
            return false;
        }
        // Looked up along the PATH's absolute folders only: a file named like the opener in the
        // current folder must not run.
        string? program = opener == null ? null : ProgramPath.Find(opener);
        if (opener != null && program == null)
        {
            error = $"no browser opener: {Printable.Cut(opener)} is not a program on the PATH; the address is {Printable.Cut(url, 200)}";
            return false;
        }
        try
        {
            ProcessStartInfo info;
            if (program == null)
                info = new ProcessStartInfo(url) { UseShellExecute = true };
            else
            {
                info = new ProcessStartInfo(program) { UseShellExecute = false };
                info.ArgumentList.Add(url);
            }
            using var process = Process.Start(info);
            if (process == null && opener != null) { error = $"{opener} did not start"; return false; }
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            error = $"no browser opener: cannot start {opener ?? "the web address handler"} ({e.Message}); the address is {Printable.Cut(url, 200)}";
            return false;
        }
    }
}
