using RoboShift.Platform.Core;
using RoboShift.Platform.UI;

namespace RoboShift.Platform.Replay;

/// <summary>
/// The input of a recorded run, given to the engine a frame at a time in place of the devices':
/// the frame loop asks it for each frame's step after the devices are read and before the engine
/// steps. Past the last frame it holds nothing and steps no time, so the run's last moment stays
/// on screen.
/// </summary>
public sealed class RecordedInput
{
    private readonly FrameReader _reader;
    private readonly bool _screen;
    private InputFrame _frame;

    /// <param name="screen">the recording's window size is given to the engine too (where no window
    /// lays the interface out, so that the pointer meets the buttons it met).</param>
    public RecordedInput(RunRecording recording, bool screen)
    {
        Recording = recording;
        _reader = recording.Reader();
        _screen = screen;
    }

    public RunRecording Recording { get; }

    /// <summary>Frames given so far.</summary>
    public int Frame { get; private set; }

    /// <summary>Every recorded frame has been given.</summary>
    public bool Finished => Frame >= Recording.FrameCount;

    /// <summary>The first frame whose recorded click found no usable button of that name (the run
    /// has departed from the recording there), and its name; null while every click found its button.</summary>
    public int? ClickMissedAt { get; private set; }
    public string? ClickMissed { get; private set; }

    /// <summary>Puts the next frame's input in place and clicks its buttons; returns its time step.</summary>
    public float Feed(Engine engine)
    {
        if (Finished || !_reader.Next(out _frame))
        {
            Frame = Math.Max(Frame, Recording.FrameCount);
            // Nothing held, no time: the last moment stands.
            var still = new InputFrame
            {
                Focused = true, Device = engine.Input.LastDevice, TouchSeen = engine.Input.TouchSeen,
                PointerX = -1e4f, PointerY = -1e4f, ScreenWidth = engine.Platform.ScreenWidth, ScreenHeight = engine.Platform.ScreenHeight
            };
            still.Apply(engine, screen: false);
            return 0f;
        }
        _frame.Apply(engine, _screen);
        if (_frame.Clicks is { Count: > 0 } clicks && engine.ActiveScene is { } scene)
        {
            for (int i = 0; i < clicks.Count; i++)
            {
                var button = UiSystem.FindButton(scene, clicks[i]);
                if (button != null) { button.Click(); continue; }
                if (ClickMissedAt == null) { ClickMissedAt = Frame; ClickMissed = clicks[i]; }
            }
        }
        Frame++;
        return _frame.Step;
    }
}
