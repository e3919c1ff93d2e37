namespace RoboShift.Platform.Tween;

/// <summary>Advances every tween of its scene once per frame; added by <see cref="Tweens"/> on demand.</summary>
public sealed class TweenDriver : Component
{
    private readonly List<TweenHandle> _tweens = new();
    private readonly List<TweenHandle> _added = new();

    public int Count => _tweens.Count + _added.Count;

    internal void Add(TweenHandle t) => _added.Add(t);

    /// <summary>Tweens that are running on <paramref name="target"/>.</summary>
    public int CountOn(SceneObject target)
    {
        int n = 0;
        foreach (var t in _tweens) if (t.IsRunning && t.Target == target) n++;
        foreach (var t in _added) if (t.IsRunning && t.Target == target) n++;
        return n;
    }

    protected override void OnFrame()
    {
        // Tweens asked for during this pass (completion calls) begin next frame.
        if (_added.Count > 0) { _tweens.AddRange(_added); _added.Clear(); }
        float game = Time.DeltaTime, real = Time.UnscaledDeltaTime;
        int keep = 0;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (t.Advance(game, real)) _tweens[keep++] = t;
        }
        // Compact in place: whatever was added during the walk sits after the walked part.
        int extra = _tweens.Count - count;
        for (int i = 0; i < extra; i++) _tweens[keep++] = _tweens[count + i];
        _tweens.RemoveRange(keep, _tweens.Count - keep);
    }
}
