namespace RoboShift.Platform.Core;

/// <summary>What the game may ask of the machine it runs on.</summary>
public sealed class PlatformServices
{
    public enum Kind { Desktop, Android, IPhone }

    public Kind RunningPlatform { get; set; } = Kind.Desktop;
    public string PackageIdentifier { get; set; } = "com.roboshift.game";
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    /// <summary>The window size the command line asked for (<c>--window</c>); null lets the window fit its screen.</summary>
    public (int Width, int Height)? WindowAsked { get; set; }
    /// <summary>Whether the game's window has the focus. The window backend reports each change;
    /// headless runs keep it true; input scripts (<c>focus out|in</c>) and tests set it to play a
    /// player switching to another window.</summary>
    public bool WindowFocused { get; set; } = true;
    /// <summary>Seconds of inactivity before the screen may sleep; -1 never.</summary>
    public int SleepTimeout { get; set; } = -2;
    public bool QuitRequested { get; private set; }
    public void Quit() => QuitRequested = true;

    /// <summary>Opens a web address for the player; set by the program (tests and headless runs record only).</summary>
    public Func<string, bool> OpenUrl { get; set; } = _ => false;
    /// <summary>The latest web addresses asked for, oldest first (at most <see cref="KeptOpenedUrls"/>,
    /// so that a long session that keeps pressing links does not grow).</summary>
    public List<string> OpenedUrls { get; } = new();
    public const int KeptOpenedUrls = 64;

    /// <summary>Directory of the preference store and the logs; null where nothing is written (tests).</summary>
    public string? DataDirectory { get; set; }

    public bool OpenWebAddress(string url)
    {
        if (OpenedUrls.Count >= KeptOpenedUrls) OpenedUrls.RemoveAt(0);
        OpenedUrls.Add(url);
        return OpenUrl(url);
    }
}
