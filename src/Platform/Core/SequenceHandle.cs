using System.Collections;

namespace RoboShift.Platform.Core;

/// <summary>A small handle to stop a running sequence or ask whether it is still running.</summary>
public sealed class SequenceHandle
{
    internal readonly Component Owner;
    internal IEnumerator? Routine;
    internal double ResumeGameTime;
    internal double ResumeRealTime;
    internal Func<bool>? Until;
    internal SequenceHandle? WaitingFor;
    internal long ResumeFrame;

    internal SequenceHandle(Component owner, IEnumerator? routine) { Owner = owner; Routine = routine; }

    public bool IsRunning => Routine != null;
    public void Stop() => Routine = null;
}
