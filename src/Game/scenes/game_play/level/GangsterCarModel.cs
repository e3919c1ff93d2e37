using RoboShift.Game.Sounds;
using RoboShift.Game.Gameplay;
using RoboShift.Game.World;
using RoboShift.Platform.Physics;

namespace RoboShift.Game.Scenes;

/// <summary>The gangster car: a black muscle car with red stripes and a roof gun, driving a loop
/// round the block its level's row names, as tough, fast and sharp as that row says.</summary>
internal static class GangsterCarModel
{
    /// <summary>The car's look under <paramref name="car"/>: body, cabin, stripes, lamps, wheels, the
    /// flashing beacon and the roof gun; returns the gun's muzzle flash (hidden).</summary>
    public static SceneObject Body(Scene scene, SceneObject car)
    {
        var body = new Material("gangster body", Rgba.Hex(0x17181c));
        var stripe = new Material("gangster stripe", Rgba.Hex(0xc41e2a));
        var glass = new Material("gangster glass", Rgba.Hex(0x0c0f16));
        var tyre = new Material("gangster tyre", Rgba.Hex(0x101010));
        var lamp = new Material("gangster lamp", Rgba.Hex(0xffe9a8)) { Emission = Rgba.Hex(0xffd870) };

        SceneKit.Box(scene, "Body", car, new(0f, 0.8f, 0f), new(2.2f, 0.9f, 4.8f), body);
        SceneKit.Box(scene, "Cabin", car, new(0f, 1.55f, -0.3f), new(1.9f, 0.65f, 2.3f), glass);
        SceneKit.Box(scene, "Stripe", car, new(0f, 1.27f, 0.2f), new(0.5f, 0.04f, 4.82f), stripe);
        SceneKit.Box(scene, "LampL", car, new(-0.7f, 0.85f, 2.41f), new(0.4f, 0.18f, 0.05f), lamp);
        SceneKit.Box(scene, "LampR", car, new(0.7f, 0.85f, 2.41f), new(0.4f, 0.18f, 0.05f), lamp);
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? -1.1f : 1.1f, z = i < 2 ? 1.6f : -1.6f;
            var w = SceneKit.Shape(scene, "Wheel " + (i + 1), car, MeshFactory.Cylinder(14), new(x, 0.42f, z), new(0.84f, 0.4f, 0.84f), tyre);
            w.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Axis.Forward, MathF.PI / 2f);
        }
        // A beacon on the roof that flashes red and yellow, so the car is picked out in the traffic.
        var beacon = SceneKit.Box(scene, "Siren", car, new(0f, 1.95f, -1.1f), new(0.9f, 0.18f, 0.3f),
            new Material("gangster siren", Rgba.Red) { Unlit = true });
        beacon.AddComponent<flasher>().speed = 2.5f;
        var gun = SceneKit.Box(scene, "Gun", car, new(0f, 2.0f, 0.4f), new(0.25f, 0.25f, 1.4f), stripe);
        var flash = SceneKit.Shape(scene, "Flash", gun, MeshFactory.Sphere(8, 5), new(0f, 0f, 0.75f), new(1.6f, 1.6f, 0.5f),
            new Material("gangster flash", Rgba.Hex(0xffd24a)) { Emission = Rgba.Hex(0xffb020), Unlit = true });
        flash.SetActive(false);
        return flash;
    }

    public static SceneObject Build(Scene scene, Prefs._playerPrefsController data, GangsterRow row, HudParts hud)
    {
        var kind = EnemyKinds.GangsterCar;
        var root = scene.CreateObject(kind.Name);
        root.Tag = Tags.Enemy;
        var flash = kind.Look(scene, root);
        var box = root.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, 1.1f, 0f);
        box.size = new Vector3(2.3f, 2.2f, 4.9f);
        box.IsTrigger = false;

        // Its route: the corners of its block, on the road centre lines.
        var corners = CityPlan.BlockCorners(row.RouteBlock);
        var route = new Transform[corners.Length];
        var routeRoot = scene.CreateObject("GangsterRoute");
        for (int i = 0; i < corners.Length; i++)
        {
            var c = scene.CreateObject("Corner " + (i + 1), routeRoot);
            c.Transform.Position = corners[i];
            route[i] = c.Transform;
        }
        root.Transform.Position = route[0].Position;

        var car = root.AddComponent<GangsterCar>();
        car.Data = data;
        car.route = route;
        car.maxHitPoints = row.HitPoints;
        car.speed = row.Speed;
        car.range = row.Range;
        car.fireInterval = row.FireInterval;
        car.damagePerShot = row.Damage;
        car.accuracy = row.Accuracy;
        car.respawnSeconds = LevelTable.GangsterReturnSeconds;
        car.reward = kind.Pay;
        car.muzzleFlash = flash;
        car.hitPointBar = hud.GangsterBar;
        car.hitPointPanel = hud.GangsterPanel;
        car.distanceText = hud.GangsterDistance;
        var shot = root.AddComponent<AudioSource>();
        shot.clip = GameSounds.EnemyShot;
        shot.spatial = true;
        car.shotSound = shot;
        return root;
    }
}
