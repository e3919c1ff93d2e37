using System.Numerics;
using RoboShift.Platform.Core;
using RoboShift.Platform.Rendering;

namespace RoboShift.Platform.Weapons;

/// <summary>
/// Ready-made copies of a hidden template, shown and hidden instead of being made and removed:
/// a shot or an effect costs no allocation. Copies are made when the pool is created; when
/// every copy is in use the one shown longest ago is taken again.
///
/// With <see cref="keepActive"/> (tracers, impacts: things shown many times a second) the copies
/// stay active and a copy is shown and hidden through its renderers, so a shot switches no
/// object on or off; otherwise a copy is shown and hidden by its active flag.
/// </summary>
public sealed class ObjectPool : Component
{
    /// <summary>A hidden object to copy.</summary>
    public SceneObject template = null!;
    public int size = 16;
    /// <summary>Show and hide copies through their renderers instead of their active flag.</summary>
    public bool keepActive = true;

    private PooledObject[] _items = Array.Empty<PooledObject>();
    private int _next;

    public int Count => _items.Length;

    protected override void OnCreated()
    {
        template.SetActive(false);
        _items = new PooledObject[Math.Max(1, size)];
        for (int i = 0; i < _items.Length; i++)
        {
            var copy = Engine.Copy(template, Owner);
            copy.Name = template.Name + " " + i;
            var tag = copy.GetComponent<PooledObject>() ?? copy.AddComponent<PooledObject>();
            tag.pool = this;
            tag.Collect();
            _items[i] = tag;
            if (keepActive)
            {
                tag.SetShown(false);
                copy.SetActive(true);
            }
        }
    }

    /// <summary>Shows a free copy at a place (hides and reuses the oldest when none is free).</summary>
    public SceneObject Spawn(Vector3 position, Quaternion rotation)
    {
        PooledObject? pick = null;
        for (int k = 0; k < _items.Length; k++)
        {
            var o = _items[(_next + k) % _items.Length];
            if (!o.InUse) { pick = o; _next = (_next + k + 1) % _items.Length; break; }
        }
        if (pick == null)
        {
            pick = _items[_next];
            _next = (_next + 1) % _items.Length;
            Release(pick);
        }
        pick.Transform.SetPositionAndRotation(position, rotation);
        if (keepActive)
        {
            pick.SetShown(true);
            pick.Restarted();
        }
        else pick.Owner.SetActive(true);
        return pick.Owner;
    }

    /// <summary>Hides a copy so it can be used again.</summary>
    public void Release(PooledObject item)
    {
        if (keepActive) item.SetShown(false);
        else item.Owner.SetActive(false);
    }

    /// <summary>Hands any pooled object back (hides it); an object of no pool is simply hidden.</summary>
    public static void Return(SceneObject o)
    {
        var tag = o.GetComponent<PooledObject>();
        if (tag?.pool != null) tag.pool.Release(tag);
        else o.SetActive(false);
    }
}

/// <summary>
/// A short-lived effect on a pooled object: it grows from <see cref="startScale"/> to
/// <see cref="endScale"/>, may travel, and hides itself after <see cref="lifetime"/> game seconds,
/// which returns it to its pool.
/// </summary>
public sealed class PooledEffect : Component
{
    public float lifetime = 0.3f;
    public Vector3 startScale = Vector3.One;
    public Vector3 endScale = Vector3.One;
    /// <summary>Units a second along the object's forward axis (tracers).</summary>
    public float speed;

    private float _age;
    private PooledObject? _tag;

    /// <summary>Restarts the effect with a new lifetime (a tracer lives as long as its flight).</summary>
    public void Restart(float newLifetime)
    {
        lifetime = newLifetime;
        _age = 0f;
    }

    internal void Restarted()
    {
        _age = 0f;
        Transform.LocalScale = startScale;
    }

    protected override void OnBecameActive()
    {
        _tag = Owner.GetComponent<PooledObject>();
        Restarted();
    }

    protected override void OnFrame()
    {
        if (_tag != null && !_tag.InUse) return;
        float dt = Time.DeltaTime;
        _age += dt;
        float k = lifetime > 0f ? Math.Clamp(_age / lifetime, 0f, 1f) : 1f;
        Transform.LocalScale = Vector3.Lerp(startScale, endScale, k);
        if (speed > 0f) Transform.Position += Transform.Forward * speed * dt;
        if (_age >= lifetime) ObjectPool.Return(Owner);
    }
}

/// <summary>
/// A burst of flames or sparks: a few child pieces flicker in size while playing. The nitro's
/// exhaust flames use it. <see cref="Play"/> shows the object; <see cref="Stop"/> hides it.
/// </summary>
public sealed class ParticleEffect : Component
{
    public float flickerRate = 25f;
    public float flickerAmount = 0.35f;
    private float _t;
    private Vector3 _baseScale = Vector3.One;
    private bool _baseKnown;

    public bool isPlaying => Owner.ActiveSelf;

    public void Play()
    {
        if (!_baseKnown) { _baseScale = Transform.LocalScale; _baseKnown = true; }
        Owner.SetActive(true);
    }

    public void Stop() => Owner.SetActive(false);

    protected override void OnFrame()
    {
        if (!_baseKnown) { _baseScale = Transform.LocalScale; _baseKnown = true; }
        _t += Time.DeltaTime;
        float k = 1f + flickerAmount * MathF.Sin(_t * flickerRate) * MathF.Sin(_t * flickerRate * 0.37f + 1.3f);
        Transform.LocalScale = new Vector3(_baseScale.X * k, _baseScale.Y * k, _baseScale.Z * (0.8f + 0.4f * k));
    }
}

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
