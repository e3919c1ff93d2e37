namespace RoboShift.Platform.Host;

/// <summary>No window, no audio: the scenes run on a simulated clock as fast as the machine allows.</summary>
public sealed class HeadlessBackend : IBackend
{
    public bool DisplayAnswers([NotNullWhen(false)] out string? error) { error = null; return true; }
    /// <summary>Never called: there is no sound device here.</summary>
    public Action? SoundDeviceAnswered { get; set; }
    public bool Open((int Width, int Height)? sizeAsked, [NotNullWhen(false)] out string? error) { error = null; return true; }
    public void Start(Engine engine) { }
    public bool CloseRequested => false;
    public void Present() { }
    public float BeginFrame(Engine engine) => 1f / 60f;
    public void Render(Engine engine)
    {
        engine.RunGuiPass();
        engine.Audio.ClearCommands();
    }
    public bool SaveScreenshot(string path, [NotNullWhen(false)] out string? error)
    {
        error = "screenshots need a window; run without --headless (under xvfb-run on a machine without a screen)";
        return false;
    }
    public void Dispose() { }
}
