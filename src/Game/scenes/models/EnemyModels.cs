namespace RoboShift.Game.Scenes;

/// <summary>
/// Models of the level's opponents, built from boxes, cylinders, cones and spheres, in colours
/// of their own so that no one mistakes them for the player: the enemy soldier (a squat
/// red-and-black trooper with a helmet, a glowing red visor and a rifle held at the hip), the
/// enemy drone (a black disc with red rotor rings and a belly gun) and the dragon (a long green
/// body with bat wings, horns and a tail). Each method returns its root, pivot at the feet (soldier)
/// or the middle (drone, dragon), facing +z; parts carry the names of the constants.
/// </summary>
public static class EnemyModels
{
    public const string Model = "Model", Muzzle = "Muzzle", Flash = "Flash", WingL = "WingL", WingR = "WingR", Jaw = "Jaw";

    private static readonly Material Armour = new("enemy armour", Rgba.Hex(0x8c1d1d));
    private static readonly Material Suit = new("enemy suit", Rgba.Hex(0x24262b));
    private static readonly Material Visor = new("enemy visor", Rgba.Hex(0xff3b2f)) { Emission = Rgba.Hex(0xd01a10) };
    private static readonly Material Rifle = new("enemy rifle", Rgba.Hex(0x18191c));
    private static readonly Material FlashGlow = new("enemy muzzle flash", Rgba.Hex(0xffc060)) { Emission = Rgba.Hex(0xff9020), Unlit = true };
    private static readonly Material DroneShell = new("enemy drone shell", Rgba.Hex(0x1b1c20));
    private static readonly Material DroneRing = new("enemy drone ring", Rgba.Hex(0xc42222)) { Emission = Rgba.Hex(0x600a0a) };
    private static readonly Material DroneEye = new("enemy drone eye", Rgba.Hex(0xff5030)) { Emission = Rgba.Hex(0xff2a10) };
    private static readonly Material Scales = new("dragon scales", Rgba.Hex(0x2f6b3a));
    private static readonly Material Belly = new("dragon belly", Rgba.Hex(0xc9b46a));
    private static readonly Material Membrane = new("dragon wing", Rgba.Hex(0x5a2a4a));
    private static readonly Material Horn = new("dragon horn", Rgba.Hex(0xe8e0c8));
    private static readonly Material DragonEye = new("dragon eye", Rgba.Hex(0xffd000)) { Emission = Rgba.Hex(0xffa000) };

    private static SceneObject Part(Scene scene, string name, SceneObject parent, Mesh mesh, Vector3 at, Vector3 size, Material m) =>
        SceneKit.Shape(scene, name, parent, mesh, at, size, m);

    /// <summary>The enemy soldier, about 2.6 units tall: helmet and visor, armoured chest, rifle
    /// forward at chest height with its muzzle (and a hidden muzzle flash) at the barrel's end.</summary>
    public static SceneObject Soldier(Scene scene, SceneObject parent)
    {
        var root = scene.CreateObject(Model, parent);
        var box = MeshFactory.Box();
        Part(scene, "LegL", root, box, new(-0.3f, 0.55f, 0), new(0.38f, 1.1f, 0.42f), Suit);
        Part(scene, "LegR", root, box, new(0.3f, 0.55f, 0), new(0.38f, 1.1f, 0.42f), Suit);
        Part(scene, "BootL", root, box, new(-0.3f, 0.1f, 0.1f), new(0.42f, 0.2f, 0.6f), Rifle);
        Part(scene, "BootR", root, box, new(0.3f, 0.1f, 0.1f), new(0.42f, 0.2f, 0.6f), Rifle);
        Part(scene, "Belt", root, box, new(0, 1.15f, 0), new(1.0f, 0.2f, 0.6f), Rifle);
        Part(scene, "Chest", root, box, new(0, 1.65f, 0), new(1.15f, 0.85f, 0.7f), Armour);
        Part(scene, "Pack", root, box, new(0, 1.7f, -0.45f), new(0.8f, 0.7f, 0.3f), Suit);
        Part(scene, "Head", root, MeshFactory.Sphere(10, 8), new(0, 2.3f, 0), new(0.55f, 0.55f, 0.55f), Suit);
        Part(scene, "Helmet", root, MeshFactory.Sphere(10, 6), new(0, 2.42f, -0.02f), new(0.66f, 0.42f, 0.7f), Armour);
        Part(scene, "Visor", root, box, new(0, 2.3f, 0.27f), new(0.5f, 0.14f, 0.06f), Visor);
        Part(scene, "ArmL", root, box, new(-0.7f, 1.55f, 0.25f), new(0.28f, 0.75f, 0.3f), Suit).Transform.LocalEulerAngles = new Vector3(-60, 0, 0);
        Part(scene, "ArmR", root, box, new(0.7f, 1.55f, 0.25f), new(0.28f, 0.75f, 0.3f), Suit).Transform.LocalEulerAngles = new Vector3(-60, 0, 0);
        var gun = scene.CreateObject("Rifle", root);
        gun.Transform.LocalPosition = new Vector3(0.25f, 1.6f, 0.6f);
        Part(scene, "Stock", gun, box, new(0, 0, -0.2f), new(0.16f, 0.22f, 0.5f), Rifle);
        Part(scene, "Barrel", gun, box, new(0, 0.03f, 0.45f), new(0.1f, 0.1f, 0.9f), Rifle);
        Part(scene, "Sight", gun, box, new(0, 0.14f, 0.2f), new(0.06f, 0.08f, 0.2f), Visor);
        var muzzle = scene.CreateObject(Muzzle, gun);
        muzzle.Transform.LocalPosition = new Vector3(0, 0.03f, 0.95f);
        Part(scene, Flash, muzzle, MeshFactory.Sphere(8, 6), Vector3.Zero, new(0.3f, 0.3f, 0.5f), FlashGlow);
        return root;
    }

    /// <summary>The enemy drone, about 3 units across: a dark disc with four red rotor rings, a red
    /// eye in front and a gun under its belly.</summary>
    public static SceneObject Drone(Scene scene, SceneObject parent)
    {
        var root = scene.CreateObject(Model, parent);
        Part(scene, "Disc", root, MeshFactory.Cylinder(16), Vector3.Zero, new(1.8f, 0.45f, 1.8f), DroneShell);
        Part(scene, "Dome", root, MeshFactory.Sphere(12, 6), new(0, 0.25f, 0), new(1.0f, 0.5f, 1.0f), DroneShell);
        Part(scene, "Eye", root, MeshFactory.Sphere(8, 6), new(0, 0.05f, 0.85f), new(0.35f, 0.25f, 0.2f), DroneEye);
        for (int i = 0; i < 4; i++)
        {
            float a = (45f + 90f * i) * Angles.Deg2Rad;
            var at = new Vector3(MathF.Sin(a) * 1.3f, 0.05f, MathF.Cos(a) * 1.3f);
            Part(scene, "Ring" + i, root, MeshFactory.Cylinder(14), at, new(1.0f, 0.12f, 1.0f), DroneRing);
            Part(scene, "Hub" + i, root, MeshFactory.Cylinder(8), at, new(0.2f, 0.25f, 0.2f), DroneShell);
        }
        var gun = Part(scene, "Gun", root, MeshFactory.Box(), new(0, -0.35f, 0.3f), new(0.18f, 0.18f, 0.9f), Rifle);
        var muzzle = scene.CreateObject(Muzzle, root);
        muzzle.Transform.LocalPosition = new Vector3(0, -0.35f, 0.8f);
        _ = gun;
        Part(scene, Flash, muzzle, MeshFactory.Sphere(8, 6), Vector3.Zero, new(0.3f, 0.3f, 0.5f), FlashGlow);
        return root;
    }

    /// <summary>The dragon, about 9 units long with 14 units of wingspan: a scaled body and neck,
    /// a horned head with yellow eyes, a tapering tail and two wings that pivot at the shoulders.</summary>
    public static SceneObject Dragon(Scene scene, SceneObject parent)
    {
        var root = scene.CreateObject(Model, parent);
        var sphere = MeshFactory.Sphere(12, 8);
        Part(scene, "Body", root, sphere, Vector3.Zero, new(2.2f, 1.9f, 4.2f), Scales);
        Part(scene, "Belly", root, sphere, new(0, -0.35f, 0.1f), new(1.8f, 1.3f, 3.6f), Belly);
        var neck = Part(scene, "Neck", root, MeshFactory.Cylinder(10), new(0, 0.7f, 2.6f), new(0.8f, 2.0f, 0.8f), Scales);
        neck.Transform.LocalEulerAngles = new Vector3(60, 0, 0);
        var head = scene.CreateObject("Head", root);
        head.Transform.LocalPosition = new Vector3(0, 1.3f, 3.7f);
        Part(scene, "Skull", head, MeshFactory.Box(), Vector3.Zero, new(0.9f, 0.7f, 1.1f), Scales);
        Part(scene, "Snout", head, MeshFactory.Box(), new(0, -0.1f, 0.8f), new(0.6f, 0.45f, 0.8f), Scales);
        Part(scene, Jaw, head, MeshFactory.Box(), new(0, -0.4f, 0.65f), new(0.55f, 0.15f, 0.75f), Belly);
        Part(scene, "EyeL", head, MeshFactory.Sphere(6, 4), new(-0.35f, 0.2f, 0.45f), new(0.18f), DragonEye);
        Part(scene, "EyeR", head, MeshFactory.Sphere(6, 4), new(0.35f, 0.2f, 0.45f), new(0.18f), DragonEye);
        for (int side = -1; side <= 1; side += 2)
        {
            var horn = Part(scene, side < 0 ? "HornL" : "HornR", head, MeshFactory.Cone(8), new(side * 0.3f, 0.55f, -0.4f), new(0.2f, 0.7f, 0.2f), Horn);
            horn.Transform.LocalEulerAngles = new Vector3(-40, 0, side * 15);
            var wing = scene.CreateObject(side < 0 ? WingL : WingR, root);
            wing.Transform.LocalPosition = new Vector3(side * 0.9f, 0.6f, 0.6f);
            Part(scene, "Bone", wing, MeshFactory.Box(), new(side * 3.2f, 0.2f, 0), new(6.4f, 0.2f, 0.3f), Scales);
            Part(scene, "Skin", wing, MeshFactory.Box(), new(side * 3.2f, 0.1f, -1.3f), new(6.2f, 0.08f, 2.6f), Membrane);
            Part(scene, "Claw", wing, MeshFactory.Cone(6), new(side * 6.5f, 0.2f, 0), new(0.25f, 0.6f, 0.25f), Horn)
                .Transform.LocalEulerAngles = new Vector3(0, 0, -side * 90);
        }
        for (int i = 0; i < 4; i++)
        {
            float k = 1f - i * 0.2f;
            Part(scene, "Tail" + i, root, sphere, new(0, 0.1f - i * 0.1f, -2.4f - i * 1.2f), new(1.1f * k, 0.9f * k, 1.6f), Scales);
        }
        Part(scene, "TailTip", root, MeshFactory.Cone(6), new(0, -0.3f, -7.2f), new(0.5f, 1.2f, 0.2f), Membrane)
            .Transform.LocalEulerAngles = new Vector3(-90, 0, 0);
        return root;
    }
}
