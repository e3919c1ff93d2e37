using System.Numerics;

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
