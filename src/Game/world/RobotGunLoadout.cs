using RoboShift.Game.Sounds;
using RoboShift.Game.Menu;
using RoboShift.Game.Prefs;
using RoboShift.Platform.Weapons;

namespace RoboShift.Game.World;

/// <summary>
/// Arms the robot with the gun the player chose in the armory: when the level starts it reads the
/// stored choice (anything outside 15 to 19 means gun 0) and gives the robot's weapon that gun's
/// damage, rate of fire, reach, spread and shot sound, and the gun arm its look.
/// </summary>
public sealed class RobotGunLoadout : Component
{
    public _playerPrefsController Data;
    public Weapon weapon;
    /// <summary>The gun arm of the robot model: its "Barrel", "Grip" and "Muzzle" children are reshaped.</summary>
    public SceneObject gunArm;

    /// <summary>The gun the robot carries in this run.</summary>
    [Runtime] public GunInfo gun;

    protected override void OnCreated()
    {
        gun = GunCatalog.Selected(Data);
        Apply(gun);
    }

    public void Apply(GunInfo info)
    {
        weapon.damage = (int)MathF.Round(info.DamagePerShot);
        weapon.fireRate = info.ShotsPerSecond;
        weapon.range = info.RangeMetres;
        weapon.spread = info.SpreadDegrees;
        weapon.shotClip = GameSounds.Shot(info.Index);
        Reshape(info.Look);
    }

    // The arm keeps its parts; they take the gun's proportions and colours, and the muzzle moves to the barrel's end.
    private void Reshape(GunLook look)
    {
        var body = new Material("gun body", look.Body);
        var trim = new Material("gun trim", look.Trim);
        var barrel = gunArm.Find("Barrel");
        if (barrel != null)
        {
            float length = 0.9f * look.BarrelLength / 0.5f;
            barrel.Transform.LocalScale = new Vector3(0.22f, 0.22f, length);
            barrel.Transform.LocalPosition = new Vector3(0, 0, length / 2f - 0.1f);
            SetMaterial(barrel, body);
            var muzzle = gunArm.Find(Scenes.FormModels.Muzzle);
            if (muzzle != null) muzzle.Transform.LocalPosition = new Vector3(0, 0, length - 0.05f);
            if (look.Barrels > 1)
            {
                var second = Engine.Copy(barrel, gunArm);
                second.Name = "Barrel2";
                second.Transform.LocalPosition = barrel.Transform.LocalPosition + new Vector3(0, 0.24f, 0);
            }
        }
        var grip = gunArm.Find("Grip");
        if (grip != null) SetMaterial(grip, trim);
        if (look.Scope)
        {
            var scope = Scene.CreateObject("Scope", gunArm);
            scope.Transform.LocalPosition = new Vector3(0, 0.2f, 0.25f);
            scope.Transform.LocalScale = new Vector3(0.12f, 0.45f, 0.12f);
            var r = scope.AddComponent<MeshRenderer>();
            r.mesh = MeshFactory.Cylinder(10);
            r.material = trim;
            scope.Transform.LocalRotation = Angles.FromEuler(90, 0, 0);
        }
        if (weapon.muzzleFlash != null && weapon.muzzleFlash.GetComponent<MeshRenderer>() is { } flash)
            flash.OwnMaterial.Emission = look.Muzzle;
    }

    private static void SetMaterial(SceneObject part, Material material)
    {
        var r = part.GetComponent<MeshRenderer>();
        if (r != null) r.OwnMaterial = material;
    }
}
