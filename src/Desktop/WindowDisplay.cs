using Raylib_cs;
using RoboShift.Platform.Options;
using RoboShift.Platform.Prefs;

namespace RoboShift.Desktop;

/// <summary>
/// The window on its screen: the first size (fitted to the screen it opens on), fullscreen on F11
/// and Alt+Enter (remembered under <see cref="PlayerOptions.FullscreenKey"/>), and the video
/// options the player sets (vsync, frame cap), applied whenever they change.
/// </summary>
internal sealed class WindowDisplay
{
    public const int DefaultWidth = 1280, DefaultHeight = 720;

    private bool _vsync;
    private int _cap = -1;
    private bool _statsRun;

    /// <summary>The size of the first window on a screen of <paramref name="screenW"/> x <paramref name="screenH"/>:
    /// 1280x720 where it fits with room for the desktop's bars, else the largest 16:9 window that does.</summary>
    public static (int W, int H) FitToScreen(int screenW, int screenH)
    {
        if (screenW <= 0 || screenH <= 0) return (DefaultWidth, DefaultHeight);
        int roomW = screenW, roomH = screenH - 80; // title bar and task bar
        if (DefaultWidth <= roomW && DefaultHeight <= roomH) return (DefaultWidth, DefaultHeight);
        float k = MathF.Min(roomW * 0.95f / DefaultWidth, roomH * 0.95f / DefaultHeight);
        int w = Math.Max(320, (int)(DefaultWidth * k)), h = Math.Max(180, (int)(DefaultHeight * k));
        return (w, h);
    }

    /// <summary>Resizes the new window to fit its screen (unless a size was asked for) and puts it
    /// fullscreen if the player left it so.</summary>
    public void AfterOpen(IPreferenceStore prefs, bool sizeAsked, bool statsRun)
    {
        _statsRun = statsRun;
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        if (!sizeAsked)
        {
            var (w, h) = FitToScreen(mw, mh);
            if (w != Raylib.GetScreenWidth() || h != Raylib.GetScreenHeight())
            {
                Raylib.SetWindowSize(w, h);
                Raylib.SetWindowPosition(Math.Max(0, (mw - w) / 2), Math.Max(0, (mh - h) / 2));
            }
        }
        if (PlayerOptions.Fullscreen(prefs)) Raylib.ToggleBorderlessWindowed();
        ApplyVideo(prefs);
    }

    /// <summary>F11 or Alt+Enter switches between the window and the whole screen; the choice is kept.</summary>
    public void HandleKeys(IPreferenceStore prefs)
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
        {
            Raylib.ToggleBorderlessWindowed();
            PlayerOptions.SetFlag(prefs, PlayerOptions.FullscreenKey, Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode));
        }
        ApplyVideo(prefs);
    }

    // Fullscreen as the settings left it; vsync and the frame cap, set on the device only when they change.
    private void ApplyVideo(IPreferenceStore prefs)
    {
        if (PlayerOptions.Fullscreen(prefs) != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
        if (_statsRun) return; // frame-time runs draw uncapped
        bool vsync = PlayerOptions.VSync(prefs);
        int cap = PlayerOptions.FrameCap(prefs);
        if (vsync != _vsync || _cap < 0)
        {
            if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint); else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            _vsync = vsync;
        }
        if (cap != _cap) { Raylib.SetTargetFPS(cap); _cap = cap; }
    }
}
