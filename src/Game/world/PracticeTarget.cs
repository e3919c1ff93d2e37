using RoboShift.Platform.Weapons;

namespace RoboShift.Game.World;

/// <summary>
/// A shooting target in the squares: every hit flashes it and takes hit points; at zero it drops
/// flat and stands up again 3 s later with full hit points. It shows hits landing until the
/// level's own opponents take over.
/// </summary>
public sealed class PracticeTarget : Component, IDamageReceiver
{
    public MeshRenderer face;
    public int hitPoints = 100;
    [Runtime] public int hits;

    private int _hp;
    private float _flash;
    // The faces share their material, so that the targets draw together; a hit face wears a
    // flash copy of its own for the moment of the flash.
    private Material _normal, _flashing;
    private static readonly Rgba FlashColour = new(1f, 0.95f, 0.4f);

    protected override void OnCreated()
    {
        _hp = hitPoints;
        _normal = face.SharedMaterial;
    }

    /// <summary>A target lying flat takes no hits until it stands up again.</summary>
    public bool TakesHit(DamagePack pack) => _hp > 0;

    public void ApplyDamage(DamagePack pack)
    {
        if (!TakesHit(pack)) return;
        hits++;
        _hp -= pack.Damage;
        _flash = 0.08f;
        if (_flashing == null)
        {
            _flashing = _normal?.Clone() ?? new Material("target flash", FlashColour);
            _flashing.Color = FlashColour;
        }
        face.material = _flashing;
        face.materials = null;
        if (_hp <= 0)
        {
            Transform.LocalRotation = Angles.FromEuler(-85f, Transform.EulerAngles.Y, 0);
            CallLater(nameof(StandUp), 3f);
        }
    }

    public void StandUp()
    {
        _hp = hitPoints;
        Transform.LocalRotation = Angles.FromEuler(0, Transform.EulerAngles.Y, 0);
    }

    protected override void OnFrame()
    {
        if (_flash <= 0f) return;
        _flash -= Time.DeltaTime;
        if (_flash <= 0f) face.material = _normal;
    }
}
