using RoboShift.Platform.Physics;

namespace RoboShift.Game.World;

/// <summary>
/// The wreck step of a traffic vehicle, run by its damage receiver's death step: the vehicle stops
/// driving and steering (its receiver, AI driver, vehicle controller and car components are
/// switched off), its gun is hidden and its body takes the wreck materials. The vehicle object
/// stays; the receiver's death step removes it.
/// </summary>
public sealed class aivehiclDes : Component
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

    protected override void OnStart() => _die = false;

    public void _destory()
    {
        _die = true;
        dmg.Enabled = false;
        ai.Enabled = false;
        vc.Enabled = false;
        cc.Enabled = false;
        gun?.SetActive(false);
        for (int i = 0; i < _mat.Length; i++)
        {
            var r = _mat[i];
            if (r == null) continue;
            r.materials = (Material[])_newmat.Clone();
            r.material = _newmat.Length > 0 ? _newmat[0] : r.material;
        }
    }
}
