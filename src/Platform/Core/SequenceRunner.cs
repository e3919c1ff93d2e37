/*
 * Steps coroutine-style enumerators, one segment at a time, on the engine's clock. Start runs the
 * first segment at once and queues a handle that is still alive; Resume later merges that queue
 * into the running list and advances each handle whose wait is over. Advance turns the yielded
 * value into wait fields on the handle, which Ready tests on later passes. A null Routine marks a
 * handle as ended, and only Resume takes such handles out of the running list.
 */
using System.Collections;

namespace RoboShift.Platform.Core;

/// <summary>Runs the timed sequences of every component; resumed once per frame by the engine.</summary>
public sealed class SequenceRunner
{
    private readonly Engine _engine;
    private readonly List<SequenceHandle> _running = new();
    private readonly List<SequenceHandle> _started = new();

    internal SequenceRunner(Engine engine) { _engine = engine; }

    /// <summary>
    /// Includes handles already stopped or finished until the next Resume sweeps them out.
    /// </summary>
    public int Count => _running.Count + _started.Count;

    internal SequenceHandle Start(Component owner, IEnumerator? routine)
    {
        var handle = new SequenceHandle(owner, routine);
        if (routine == null) { handle.Routine = null; return handle; }
        // Like any timed work of an object, a sequence needs its object live and active.
        if (owner.IsRemoved || !owner.Owner.ActiveInHierarchy)
        {
            _engine.Log.Warning($"sequence not started: '{owner.Owner.Path}' is inactive ({owner.GetType().Name})");
            handle.Routine = null;
            return handle;
        }
        // The first segment runs at once, like any other call.
        Advance(handle);
        // A routine that ended or threw in its first segment is not queued.
        if (handle.Routine != null) _started.Add(handle);
        return handle;
    }

    internal void StopAll(Component owner)
    {
        // Only marks the handles; removing them here would shift the indexes if a sequence calls
        // this while Resume is looping.
        foreach (var h in _running) if (h.Owner == owner) h.Routine = null;
        foreach (var h in _started) if (h.Owner == owner) h.Routine = null;
    }

    internal void StopAllOn(SceneObject obj)
    {
        foreach (var h in _running) if (h.Owner.Owner == obj) h.Routine = null;
        foreach (var h in _started) if (h.Owner.Owner == obj) h.Routine = null;
    }

    internal void StopScene(Scene scene)
    {
        foreach (var h in _running) if (h.Owner.Owner.Scene == scene) h.Routine = null;
        foreach (var h in _started) if (h.Owner.Owner.Scene == scene) h.Routine = null;
    }

    /// <summary>Resumes every sequence whose wait is over. Sequences started during this pass wait for the next frame.</summary>
    internal void Resume()
    {
        if (_started.Count > 0) { _running.AddRange(_started); _started.Clear(); }
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var h = _running[i];
            if (h.Routine == null || !Ready(h)) continue;
            Advance(h);
        }
        // Swept after the loop so that indexes stay valid during it.
        _running.RemoveAll(static h => h.Routine == null);
    }

    private bool Ready(SequenceHandle h)
    {
        var clock = _engine.Clock;
        if (h.ResumeFrame > clock.FrameCount) return false;
        if (h.WaitingFor != null) return !h.WaitingFor.IsRunning;
        if (h.Until != null) return h.Until();
        // Advance zeroes both times, so the clock that was not chosen does not hold the sequence
        // back.
        if (clock.GameTimeExact < h.ResumeGameTime) return false;
        if (clock.RealTimeExact < h.ResumeRealTime) return false;
        return true;
    }

    private void Advance(SequenceHandle h)
    {
        var clock = _engine.Clock;
        h.Until = null; h.WaitingFor = null;
        h.ResumeGameTime = 0; h.ResumeRealTime = 0;
        bool more;
        try { more = h.Routine!.MoveNext(); }
        catch (Exception e)
        {
            _engine.Log.Error($"sequence of {h.Owner} failed: {e}");
            // Ended before any rethrow, so a later pass skips it.
            h.Routine = null;
            if (_engine.ThrowOnComponentErrors) throw;
            return;
        }
        // The segment may have stopped its own component's sequences, which clears Routine during
        // MoveNext.
        if (!more || h.Routine == null) { h.Routine = null; return; }
        // Whatever it waits for, it resumes at the earliest in the next frame.
        h.ResumeFrame = clock.FrameCount + 1;
        // Null or any unlisted value waits just for the next frame. Yielding 0.5 game seconds at
        // game time 2.0 resumes at 2.5 or later.
        switch (h.Routine.Current)
        {
            case Wait.GameSecondsWait g: h.ResumeGameTime = clock.GameTimeExact + g.Seconds; break;
            case Wait.RealSecondsWait r: h.ResumeRealTime = clock.RealTimeExact + r.Seconds; break;
            case Wait.UntilWait u: h.Until = u.Condition; break;
            case SequenceHandle other: h.WaitingFor = other; break;
            // The nested routine runs its first segment here; even if it finishes at once, the
            // outer one resumes next frame at the earliest.
            case IEnumerator nested: h.WaitingFor = Start(h.Owner, nested); break;
        }
    }
}
