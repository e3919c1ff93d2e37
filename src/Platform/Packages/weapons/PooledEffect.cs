using System.Numerics;

namespace RoboShift.Platform.Weapons;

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
