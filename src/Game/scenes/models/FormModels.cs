namespace RoboShift.Game.Scenes;

/// <summary>
/// Low-poly models of the player's four forms, built from boxes, cylinders and spheres. Each
/// method puts a new model under <paramref name="parent"/> with its pivot at the feet (robot) or
/// at the bottom of the wheels (cars, drone: the bottom of the skids), facing +z, and returns its
/// root. The skin materials are used as they are, so a skin written into them shows on every
/// model that wears them. Parts carry stable names (see the constants) so that animation and
/// the transformation effects can find them.
/// </summary>
public static class FormModels
{
    // Part names the animation and the game code look up.
    public const string Hips = "Hips", Torso = "Torso", Head = "Head", ArmL = "ArmL", ArmR = "ArmR",
        LegL = "LegL", LegR = "LegR", GunArm = "GunArm", Muzzle = "Muzzle";
    public const string Body = "Body", WheelFL = "WheelFL", WheelFR = "WheelFR", WheelRL = "WheelRL", WheelRR = "WheelRR",
        GunMount = "GunMount";
    public const string Rotor = "Rotor";

    private static readonly Material Joint = new("robot joint", Rgba.Hex(0x2b2f36));
    private static readonly Material Eye = new("robot eye", Rgba.Hex(0x7fe7ff)) { Emission = Rgba.Hex(0x3fc8ff) };
    private static readonly Material Tyre = new("tyre", Rgba.Hex(0x1c1c1e));
    private static readonly Material Rim = new("rim", Rgba.Hex(0xc8ccd2));
    private static readonly Material Glass = new("glass", Rgba.Hex(0x1d2a3a));
    private static readonly Material HeadLamp = new("head lamp", Rgba.Hex(0xfff4c8)) { Emission = Rgba.Hex(0xfff0b0) };
    private static readonly Material TailLamp = new("tail lamp", Rgba.Hex(0xd02020)) { Emission = Rgba.Hex(0x801010) };
    private static readonly Material GunMetal = new("gun metal", Rgba.Hex(0x3a3d42));
    private static readonly Material RotorBlade = new("rotor blade", Rgba.Hex(0x222428));

    /// <summary>The robot: hips with torso, head, two arms (the right one ends in a gun) and two legs.
    /// Limbs pivot at the shoulders and hips so that a walk swings them. About 3.4 units tall.</summary>
    public static SceneObject Robot(Scene scene, SceneObject parent, SkinMaterials skins)
    {
        var skin = skins.robotmat;
        var root = scene.CreateObject("RobotModel", parent);
        var hips = scene.CreateObject(Hips, root);
        hips.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
        Part(scene, "Pelvis", hips, MeshFactory.Box(), new(0, 0, 0), new(1.2f, 0.4f, 0.7f), Joint);
        var torso = Part(scene, Torso, hips, MeshFactory.Box(), new(0, 0.85f, 0), new(1.5f, 1.2f, 0.9f), skin);
        Part(scene, "Chest", torso, MeshFactory.Box(), new(0, 0.1f, 0.5f), new(0.7f, 0.5f, 0.15f), Joint, local: true);
        var head = Part(scene, Head, hips, MeshFactory.Box(), new(0, 1.8f, 0), new(0.7f, 0.6f, 0.7f), skin);
        Part(scene, "Visor", head, MeshFactory.Box(), new(0, 0.05f, 0.5f), new(0.8f, 0.25f, 0.1f), Eye, local: true);
        Part(scene, "Neck", hips, MeshFactory.Cylinder(10), new(0, 1.5f, 0), new(0.3f, 0.2f, 0.3f), Joint);
        Part(scene, "ShoulderL", hips, MeshFactory.Sphere(10, 6), new(-0.95f, 1.3f, 0), new(0.5f), Joint);
        Part(scene, "ShoulderR", hips, MeshFactory.Sphere(10, 6), new(0.95f, 1.3f, 0), new(0.5f), Joint);
        for (int side = -1; side <= 1; side += 2)
        {
            var arm = scene.CreateObject(side < 0 ? ArmL : ArmR, hips);
            arm.Transform.LocalPosition = new Vector3(side * 1.05f, 1.3f, 0);
            Part(scene, "Upper", arm, MeshFactory.Box(), new(0, -0.4f, 0), new(0.35f, 0.8f, 0.4f), skin);
            Part(scene, "Lower", arm, MeshFactory.Box(), new(0, -1.0f, 0.05f), new(0.32f, 0.6f, 0.36f), Joint);
            if (side > 0)
            {
                // The gun arm: a barrel held forward at hand height.
                var gun = scene.CreateObject(GunArm, arm);
                gun.Transform.LocalPosition = new Vector3(0, -1.2f, 0.3f);
                Part(scene, "Barrel", gun, MeshFactory.Box(), new(0, 0, 0.35f), new(0.22f, 0.22f, 0.9f), GunMetal);
                Part(scene, "Grip", gun, MeshFactory.Box(), new(0, -0.15f, 0), new(0.16f, 0.3f, 0.2f), GunMetal);
                var muzzle = scene.CreateObject(Muzzle, gun);
                muzzle.Transform.LocalPosition = new Vector3(0, 0, 0.85f);
            }
            else Part(scene, "Hand", arm, MeshFactory.Sphere(8, 6), new(0, -1.35f, 0.05f), new(0.32f), Joint);
            var leg = scene.CreateObject(side < 0 ? LegL : LegR, hips);
            leg.Transform.LocalPosition = new Vector3(side * 0.4f, -0.15f, 0);
            Part(scene, "Thigh", leg, MeshFactory.Box(), new(0, -0.4f, 0), new(0.45f, 0.8f, 0.5f), skin);
            Part(scene, "Shin", leg, MeshFactory.Box(), new(0, -1.0f, 0), new(0.4f, 0.6f, 0.45f), Joint);
            Part(scene, "Foot", leg, MeshFactory.Box(), new(0, -1.35f, 0.12f), new(0.5f, 0.2f, 0.75f), skin);
        }
        return root;
    }

    /// <summary>The car: a low body with a cabin, four wheels (the front pair steers) and a gun
    /// mount on the roof. Wears <c>carmat1</c> (body) and <c>carmat2</c> (cabin and stripes).
    /// About 2.2 wide, 4.6 long.</summary>
    public static SceneObject Car(Scene scene, SceneObject parent, SkinMaterials skins) =>
        CarShape(scene, parent, "CarModel", skins.carmat1, skins.carmat2, width: 2.2f, length: 4.6f, bodyHeight: 0.75f, cabinHeight: 0.7f, cabinLength: 2.2f, wheelRadius: 0.45f, spoiler: false);

    /// <summary>The second, faster car: longer and lower, with a spoiler. Wears <c>bikemat1</c>
    /// (body) and <c>bikemat2</c>, whose tint colours the accents.</summary>
    public static SceneObject RacingCar(Scene scene, SceneObject parent, SkinMaterials skins) =>
        CarShape(scene, parent, "RacingCarModel", skins.bikemat1, skins.bikemat2, width: 2.3f, length: 5.0f, bodyHeight: 0.55f, cabinHeight: 0.5f, cabinLength: 1.8f, wheelRadius: 0.42f, spoiler: true);

    private static SceneObject CarShape(Scene scene, SceneObject parent, string name, Material main, Material accent,
        float width, float length, float bodyHeight, float cabinHeight, float cabinLength, float wheelRadius, bool spoiler)
    {
        var root = scene.CreateObject(name, parent);
        float bodyY = wheelRadius + bodyHeight * 0.5f - 0.1f;
        var body = Part(scene, Body, root, MeshFactory.Box(), new(0, bodyY, 0), new(width, bodyHeight, length), main);
        _ = body;
        Part(scene, "Cabin", root, MeshFactory.Box(), new(0, bodyY + bodyHeight * 0.5f + cabinHeight * 0.5f, -0.2f), new(width * 0.82f, cabinHeight, cabinLength), accent);
        Part(scene, "Windscreen", root, MeshFactory.Box(), new(0, bodyY + bodyHeight * 0.5f + cabinHeight * 0.5f, -0.2f + cabinLength * 0.5f + 0.02f), new(width * 0.74f, cabinHeight * 0.8f, 0.05f), Glass);
        Part(scene, "Stripe", root, MeshFactory.Box(), new(0, bodyY + bodyHeight * 0.5f + 0.01f, length * 0.3f), new(width * 0.3f, 0.03f, length * 0.38f), accent);
        for (int side = -1; side <= 1; side += 2)
        {
            Part(scene, side < 0 ? "LampL" : "LampR", root, MeshFactory.Box(), new(side * width * 0.33f, bodyY + 0.1f, length * 0.5f + 0.02f), new(0.45f, 0.18f, 0.05f), HeadLamp);
            Part(scene, side < 0 ? "TailL" : "TailR", root, MeshFactory.Box(), new(side * width * 0.33f, bodyY + 0.1f, -length * 0.5f - 0.02f), new(0.45f, 0.15f, 0.05f), TailLamp);
        }
        if (spoiler)
        {
            Part(scene, "Spoiler", root, MeshFactory.Box(), new(0, bodyY + bodyHeight * 0.5f + 0.45f, -length * 0.45f), new(width * 0.95f, 0.08f, 0.5f), accent);
            Part(scene, "SpoilerPostL", root, MeshFactory.Box(), new(-width * 0.3f, bodyY + bodyHeight * 0.5f + 0.2f, -length * 0.45f), new(0.08f, 0.4f, 0.2f), Joint);
            Part(scene, "SpoilerPostR", root, MeshFactory.Box(), new(width * 0.3f, bodyY + bodyHeight * 0.5f + 0.2f, -length * 0.45f), new(0.08f, 0.4f, 0.2f), Joint);
        }
        string[] names = { WheelFL, WheelFR, WheelRL, WheelRR };
        for (int i = 0; i < 4; i++)
        {
            float x = (i % 2 == 0 ? -1 : 1) * (width * 0.5f - 0.12f);
            float z = (i < 2 ? 1 : -1) * length * 0.32f;
            // The wheel object turns for steering (y) and spins (x); the tyre lies on its side.
            var wheel = scene.CreateObject(names[i], root);
            wheel.Transform.LocalPosition = new Vector3(x, wheelRadius, z);
            var tyre = Part(scene, "Tyre", wheel, MeshFactory.Cylinder(12), Vector3.Zero, new(wheelRadius * 2, 0.35f, wheelRadius * 2), Tyre);
            tyre.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
            SceneKit.HubCap(scene, root, wheel.Transform, new(x < 0 ? -0.18f : 0.18f, 0, 0), new(0.04f, wheelRadius * 1.1f, wheelRadius * 0.4f), Rim);
        }
        var mount = scene.CreateObject(GunMount, root);
        mount.Transform.LocalPosition = new Vector3(0, bodyY + bodyHeight * 0.5f + cabinHeight, -0.2f);
        return root;
    }

    /// <summary>A car gun: a turret with twin barrels whose pivot sits on the roof mount.
    /// Hidden inside the roof when lowered, raised by the animator.</summary>
    public static SceneObject CarGun(Scene scene, SceneObject parent)
    {
        var gun = scene.CreateObject("Gun", parent);
        Part(scene, "Turret", gun, MeshFactory.Cylinder(10), new(0, 0.15f, 0), new(0.7f, 0.3f, 0.7f), GunMetal);
        Part(scene, "BarrelL", gun, MeshFactory.Box(), new(-0.15f, 0.25f, 0.6f), new(0.12f, 0.12f, 1.1f), GunMetal);
        Part(scene, "BarrelR", gun, MeshFactory.Box(), new(0.15f, 0.25f, 0.6f), new(0.12f, 0.12f, 1.1f), GunMetal);
        var muzzle = scene.CreateObject(Muzzle, gun);
        muzzle.Transform.LocalPosition = new Vector3(0, 0.25f, 1.2f);
        return gun;
    }

    /// <summary>The drone: a body pod on skids with four arms, each with a rotor (named
    /// <see cref="Rotor"/> 0 to 3) that spins about y. Wears <c>busmat</c> (pod) and <c>busmat2</c> (arms, trim).
    /// About 5 units across.</summary>
    public static SceneObject Drone(Scene scene, SceneObject parent, SkinMaterials skins)
    {
        var root = scene.CreateObject("DroneModel", parent);
        Part(scene, Body, root, MeshFactory.Box(), new(0, 0.9f, 0), new(1.8f, 0.8f, 2.4f), skins.busmat);
        Part(scene, "Dome", root, MeshFactory.Sphere(12, 8), new(0, 1.3f, 0.3f), new(1.2f, 0.6f, 1.4f), Glass);
        Part(scene, "Nose", root, MeshFactory.Box(), new(0, 0.85f, 1.3f), new(1.0f, 0.4f, 0.4f), skins.busmat2);
        Part(scene, "Eye", root, MeshFactory.Box(), new(0, 0.85f, 1.52f), new(0.6f, 0.12f, 0.05f), Eye);
        for (int side = -1; side <= 1; side += 2)
            Part(scene, side < 0 ? "SkidL" : "SkidR", root, MeshFactory.Box(), new(side * 0.7f, 0.12f, 0), new(0.12f, 0.12f, 2.6f), Joint);
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? -1.9f : 1.9f, z = i < 2 ? 1.5f : -1.5f;
            var arm = Part(scene, "Arm" + i, root, MeshFactory.Box(), new(x * 0.5f, 1.05f, z * 0.5f), new(MathF.Abs(x), 0.18f, 0.25f), skins.busmat2);
            arm.Transform.LocalEulerAngles = new Vector3(0, MathF.Atan2(z, x) * -Angles.Rad2Deg, 0);
            Part(scene, "Motor" + i, root, MeshFactory.Cylinder(10), new(x, 1.15f, z), new(0.35f, 0.35f, 0.35f), Joint);
            var rotor = scene.CreateObject(Rotor + i, root);
            rotor.Transform.LocalPosition = new Vector3(x, 1.38f, z);
            Part(scene, "BladeA", rotor, MeshFactory.Box(), Vector3.Zero, new(2.0f, 0.04f, 0.22f), RotorBlade);
            Part(scene, "BladeB", rotor, MeshFactory.Box(), Vector3.Zero, new(0.22f, 0.04f, 2.0f), RotorBlade);
        }
        return root;
    }

    private static SceneObject Part(Scene scene, string name, SceneObject parent, Mesh mesh, Vector3 position, Vector3 size, Material material, bool local = false)
    {
        // A detail on a scaled part ("local") is placed in the part's own units (0.5 = its face)
        // but sized in world units, so its size is divided by the part's scale.
        if (local)
        {
            var ps = parent.Transform.LocalScale;
            size = new Vector3(size.X / ps.X, size.Y / ps.Y, size.Z / ps.Z);
        }
        return SceneKit.Shape(scene, name, parent, mesh, position, size, material);
    }
}
