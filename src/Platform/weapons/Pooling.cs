using System.Numerics;
using RoboShift.Platform.Core;
using RoboShift.Platform.Rendering;

namespace RoboShift.Platform.Weapons;

/// <summary>
/// Ready-made copies of a hidden template, shown and hidden instead of being made and removed:
/// a shot or an effect costs no allocation. Copies are made when the pool is created; when
/// every copy is in use the one shown longest ago is taken again.
/// </summary>
public sealed class ObjectPool : Component
{
    /// <summary>A hidden object to copy.</summary>
    public SceneObject template = null!;
    public int size = 16;

    private SceneObject[] _items = Array.Empty<SceneObject>();
    private int _next;

    public int Count => _items.Length;

    protected override void OnCreated()
    {
        template.SetActive(false);
        _items = new SceneObject[Math.Max(1, size)];
        for (int i = 0; i < _items.Length; i++)
        {
            _items[i] = Engine.Copy(template, Owner);
            _items[i].Name = template.Name + " " + i;
            var tag = _items[i].GetComponent<PooledObject>() ?? _items[i].AddComponent<PooledObject>();
            tag.pool = this;
        }
    }

    /// <summary>Shows a free copy at a place (hides and reuses the oldest when none is free).</summary>
    public SceneObject Spawn(Vector3 position, Quaternion rotation)
    {
        SceneObject? pick = null;
        for (int k = 0; k < _items.Length; k++)
        {
            var o = _items[(_next + k) % _items.Length];
            if (!o.ActiveSelf) { pick = o; _next = (_next + k + 1) % _items.Length; break; }
        }
        if (pick == null)
        {
            pick = _items[_next];
            _next = (_next + 1) % _items.Length;
            pick.SetActive(false);
        }
        pick.Transform.SetPositionAndRotation(position, rotation);
        pick.SetActive(true);
        return pick;
    }

    /// <summary>Hides a copy so it can be used again.</summary>
    public static void Return(SceneObject o) => o.SetActive(false);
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

    /// <summary>Restarts the effect with a new lifetime (a tracer lives as long as its flight).</summary>
    public void Restart(float newLifetime)
    {
        lifetime = newLifetime;
        _age = 0f;
    }

    protected override void OnBecameActive()
    {
        _age = 0f;
        Transform.LocalScale = startScale;
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        _age += dt;
        float k = lifetime > 0f ? Math.Clamp(_age / lifetime, 0f, 1f) : 1f;
        Transform.LocalScale = Vector3.Lerp(startScale, endScale, k);
        if (speed > 0f) Transform.Position += Transform.Forward * speed * dt;
        if (_age >= lifetime) Owner.SetActive(false);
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

    /// <summary>Hands the object back to its pool (hides it).</summary>
    public void ReturnToPool() => ObjectPool.Return(Owner);
}
