using RoboShift.Platform.Traffic;
using RoboShift.Platform.Physics;

namespace RoboShift.Game.World;

/// <summary>
/// The wreck step of a traffic vehicle, run by its damage receiver's death step: the vehicle stops
/// driving and steering (its receiver, AI driver, vehicle controller and car components are
/// switched off), its gun is hidden and its body takes the wreck materials. The vehicle object
/// stays; the receiver's death step removes it or hands it back to its pool. A pooled vehicle that
/// the spawner puts on the road again gets its drive and its own look back.
/// </summary>
[CreatedWithScene]
public sealed class aivehiclDes : Component, ITrafficSpawnListener
{
    [Runtime] public bool _die;
    /// <summary>Renderers of the body whose look changes on destruction.</summary>
    public MeshRenderer[] _mat = Array.Empty<MeshRenderer>();
    /// <summary>The material list every renderer of <see cref="_mat"/> receives.</summary>
    public Material[] _newmat = Array.Empty<Material>();
    public DamageManager dmg;
    /// <summary>The vehicle's AI driver.</summary>
    public Component ai;
    /// <summary>The vehicle's controller.</summary>
    public Component vc;
    /// <summary>The vehicle's car-components holder.</summary>
    public Component cc;
    [Optional] public SceneObject gun;
    /// <summary>Kept for the designer; not used.</summary>
    [Optional] public RigidBody rb;

    // Each renderer's own look and its wreck list, kept from creation so that a wreck, and a
    // vehicle made whole again, allocate nothing.
    private Material[][] _ownLists = Array.Empty<Material[]>();
    private Material[] _ownMain = Array.Empty<Material>();
    private Material[][] _wreckLists = Array.Empty<Material[]>();

    private Material[] _keptFor;

    protected override void OnCreated() => Keep();

    // Each renderer's own look now, and its own copy of the wreck list.
    private void Keep()
    {
        _keptFor = _newmat;
        _ownLists = new Material[_mat.Length][];
        _ownMain = new Material[_mat.Length];
        _wreckLists = new Material[_mat.Length][];
        for (int i = 0; i < _mat.Length; i++)
        {
            var r = _mat[i];
            if (r == null) continue;
            _ownLists[i] = r.materials;
            _ownMain[i] = r.material;
            _wreckLists[i] = (Material[])_newmat.Clone();
        }
    }

    protected override void OnStart() => _die = false;

    public void _destory()
    {
        _die = true;
        dmg.Enabled = false;
        ai.Enabled = false;
        vc.Enabled = false;
        cc.Enabled = false;
        gun?.SetActive(false);
        // Renderers or wreck materials set after creation are kept now.
        if (_wreckLists.Length != _mat.Length || _keptFor != _newmat) Keep();
        for (int i = 0; i < _mat.Length; i++)
        {
            var r = _mat[i];
            if (r == null) continue;
            r.materials = _wreckLists[i];
            r.material = _newmat.Length > 0 ? _newmat[0] : r.material;
        }
    }

    /// <summary>Back on the road after a wreck: driving, steering and shootable again, in its own look.</summary>
    public void OnTrafficSpawn()
    {
        if (!_die) return;
        _die = false;
        dmg.Enabled = true;
        ai.Enabled = true;
        vc.Enabled = true;
        cc.Enabled = true;
        gun?.SetActive(true);
        for (int i = 0; i < _mat.Length; i++)
        {
            var r = _mat[i];
            if (r == null) continue;
            r.materials = _ownLists[i];
            r.material = _ownMain[i];
        }
    }
}
