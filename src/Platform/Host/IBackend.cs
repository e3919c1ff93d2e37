namespace RoboShift.Platform.Host;

/// <summary>What draws the game and feeds it input: a window, or nothing at all.</summary>
public interface IBackend : IDisposable
{
    /// <summary>Asked before anything is read or written in the data folder: false with a one-line
    /// reason when no window can open here (no display, or one that does not answer).</summary>
    bool DisplayAnswers([NotNullWhen(false)] out string? error);
    /// <summary>Set by the host before <see cref="Open"/>: called once, on whichever thread finds
    /// it, when a sound device answers (never when none does), so that the host can start making
    /// the game's sounds while the window is still opening.</summary>
    Action? SoundDeviceAnswered { get; set; }
    /// <summary>Opens the window (at <paramref name="sizeAsked"/>, the --window size, if any) and
    /// devices; false with a one-line reason when that is impossible. The store is being opened and
    /// the first scene built on another thread meanwhile: there is no engine to read yet.</summary>
    bool Open((int Width, int Height)? sizeAsked, [NotNullWhen(false)] out string? error);
    /// <summary>After a successful <see cref="Open"/>, once the first scene is built, on the game's
    /// thread: the backend takes the player's settings and hands the engine the window's size.</summary>
    void Start(Engine engine);
    /// <summary>The player closed the window.</summary>
    bool CloseRequested { get; }
    /// <summary>Shows the frame drawn last (nothing when none is waiting) and waits for the display's
    /// next frame. Until then the frame stays readable for a screenshot.</summary>
    void Present();
    /// <summary>Feeds input and screen size into the engine, returns real seconds elapsed since the last frame.</summary>
    float BeginFrame(Engine engine);
    /// <summary>Draws the running scene, then the immediate-mode GUI; plays the frame's sounds.</summary>
    void Render(Engine engine);
    /// <summary>Saves the last frame as a PNG.</summary>
    bool SaveScreenshot(string path, [NotNullWhen(false)] out string? error);
}
