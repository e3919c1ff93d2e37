namespace RoboShift.Platform.Core;

/// <summary>
/// Calls of a component's method by name after a delay in game time. They keep counting while the
/// object is inactive, can be cancelled by name, and die with the component or its object.
/// </summary>
public sealed class DelayedCalls
{
    private sealed class Entry
    {
        public Component Owner = null!;
        public string Method = "";
        public double DueGameTime;
        public bool Cancelled;
    }

    private readonly Engine _engine;
    private readonly List<Entry> _entries = new();
    private readonly List<Entry> _due = new();
    // Entries of calls made or cancelled, kept for the next calls: a pickup that comes back after
    // a while, a gun lowered later, makes no garbage each time.
    private readonly Stack<Entry> _spare = new();

    internal DelayedCalls(Engine engine) { _engine = engine; }

    /// <summary>Calls still to come (a cancelled one is dropped at the next due pass, and not counted).</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _entries.Count; i++) if (!_entries[i].Cancelled) n++;
            return n;
        }
    }

    internal void Schedule(Component owner, string method, float seconds)
    {
        if (owner.IsRemoved) return;
        MethodCache.RequireAction(owner.GetType(), method);
        var e = _spare.Count > 0 ? _spare.Pop() : new Entry();
        e.Owner = owner;
        e.Method = method;
        e.DueGameTime = _engine.Clock.GameTimeExact + Math.Max(0f, seconds);
        e.Cancelled = false;
        _entries.Add(e);
    }

    internal void Cancel(Component owner, string method)
    {
        foreach (var e in _entries) if (e.Owner == owner && e.Method == method) e.Cancelled = true;
    }

    internal void CancelAll(Component owner)
    {
        foreach (var e in _entries) if (e.Owner == owner) e.Cancelled = true;
    }

    internal bool IsPending(Component owner, string method)
    {
        foreach (var e in _entries) if (!e.Cancelled && e.Owner == owner && e.Method == method) return true;
        return false;
    }

    internal void CancelOn(SceneObject obj)
    {
        foreach (var e in _entries) if (e.Owner.Owner == obj) e.Cancelled = true;
    }

    internal void CancelScene(Scene scene)
    {
        foreach (var e in _entries) if (e.Owner.Owner.Scene == scene) e.Cancelled = true;
    }

    /// <summary>Runs every call that is due, earliest first. Calls scheduled meanwhile wait for a later frame.</summary>
    internal void RunDue()
    {
        if (_entries.Count == 0) return;
        double now = _engine.Clock.GameTimeExact;
        _due.Clear();
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (!e.Cancelled && e.DueGameTime <= now) _due.Add(e);
        }
        if (_due.Count > 1) _due.Sort(static (a, b) => a.DueGameTime.CompareTo(b.DueGameTime));
        for (int i = 0; i < _due.Count; i++)
        {
            var e = _due[i];
            if (e.Cancelled || e.Owner.IsRemoved) { e.Cancelled = true; continue; }
            e.Cancelled = true;
            try { MethodCache.InvokeAction(e.Owner, e.Method); }
            catch (Exception ex)
            {
                _engine.Log.Error($"delayed call {e.Method} of {e.Owner} failed: {ex.InnerException ?? ex}");
                if (_engine.ThrowOnComponentErrors) { DropCancelled(); throw; }
            }
        }
        DropCancelled();
    }

    // Takes the cancelled and done calls out of the list, in order, and keeps their entries.
    private void DropCancelled()
    {
        _due.Clear();
        int w = 0;
        for (int r = 0; r < _entries.Count; r++)
        {
            var e = _entries[r];
            if (!e.Cancelled) { _entries[w++] = e; continue; }
            e.Owner = null!;
            _spare.Push(e);
        }
        _entries.RemoveRange(w, _entries.Count - w);
    }
}
