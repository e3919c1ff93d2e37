namespace RoboShift.Platform.Host;

/// <summary>
/// What one kind of run (play, a timedemo, a soak) does around the frames that
/// <see cref="FrameDriver"/> runs. <c>frame</c> is the number of the frame being run, from 0.
/// </summary>
public interface IFrameRun
{
    /// <summary>Asked before each frame, <paramref name="framesDone"/> frames in: false ends the
    /// run. The frame drawn last has not been shown yet, so that a screenshot after the run reads it.</summary>
    bool Continues(long framesDone);
    /// <summary>The frame before is on screen and the devices are read: the run gives this frame's
    /// input and says how far to step (<paramref name="realSeconds"/> is the time since the frame
    /// before); false ends the run here, with nothing stepped or drawn.</summary>
    bool BeforeStep(long frame, float realSeconds, out float step);
    /// <summary>The engine has stepped; the frame is drawn next.</summary>
    void AfterStep(long frame);
    /// <summary>The frame is drawn and not yet shown.</summary>
    void AfterDraw(long frame);
}
