using RoboShift.Platform.Rendering;

namespace RoboShift.Platform.Weapons;

/// <summary>Marks an object that belongs to a pool: handing it back hides it for the next use
/// instead of removing it. A damage receiver on a pooled object finds it here.</summary>
public sealed class PooledObject : Component
{
    [Runtime] public ObjectPool? pool;

    private MeshRenderer[] _renderers = Array.Empty<MeshRenderer>();
    private PooledEffect? _effect;
    private bool _shown = true;

    /// <summary>True while the copy is out of its pool (shown).</summary>
    public bool InUse => pool != null && pool.keepActive ? _shown : Owner.ActiveSelf;

    /// <summary>Hands the object back to its pool (hides it).</summary>
    public void ReturnToPool() => ObjectPool.Return(Owner);

    internal void Collect()
    {
        var list = new List<MeshRenderer>();
        Owner.CollectInSubtree(list);
        _renderers = list.ToArray();
        _effect = Owner.GetComponent<PooledEffect>();
    }

    internal void SetShown(bool on)
    {
        _shown = on;
        for (int i = 0; i < _renderers.Length; i++) _renderers[i].visible = on;
    }

    internal void Restarted() => _effect?.Restarted();
}
