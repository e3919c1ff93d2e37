using RoboShift.Platform.Core;
using RoboShift.Platform.Replay;

namespace RoboShift.Platform.Host;

/// <summary>
/// A recorded run played again: each frame takes the recording's time step and input in place of
/// the devices' (<see cref="RecordedInput"/>), and the engine's recorder holds the run to the
/// recording. Headless, or with <c>--verify</c>, it ends with the recording's last frame; in the
/// window it holds the last frame until Esc or the window is closed.
/// </summary>
internal sealed class ReplayRun : IFrameRun
{
    private readonly Engine _engine;
    private readonly IBackend _backend;
    private readonly RecordedInput _input;
    private readonly bool _toTheEnd;
    private bool _left;

    /// <param name="toTheEnd">the run ends with the recording (headless, --verify); else it holds
    /// the last frame until the player leaves.</param>
    public ReplayRun(Engine engine, IBackend backend, RunRecording recording, bool headless, bool toTheEnd)
    {
        _engine = engine;
        _backend = backend;
        _input = new RecordedInput(recording, screen: headless);
        _toTheEnd = toTheEnd;
    }

    public RecordedInput Input => _input;

    public bool Continues(long framesDone)
    {
        if (_left || _backend.CloseRequested || _engine.Platform.QuitRequested) return false;
        return !_toTheEnd || !_input.Finished;
    }

    public bool BeforeStep(long frame, float realSeconds, out float step)
    {
        // Esc, read from the keyboard before the recording's input takes its place, leaves.
        if (!_toTheEnd && _engine.Input.KeyPressedThisFrame == "Escape") { _left = true; step = 0f; return false; }
        step = _input.Feed(_engine);
        return true;
    }

    public void AfterStep(long frame) { }
    public void AfterDraw(long frame) { }
}
