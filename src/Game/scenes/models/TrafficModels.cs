namespace RoboShift.Game.Scenes;

/// <summary>What a traffic vehicle model is made of, for the parts that drive it and wreck it.</summary>
public sealed record VehicleModel(SceneObject Root, Transform[] Wheels, MeshRenderer[] Body, MeshRenderer[] BrakeLamps,
    float Length, float Width, float Height, float WheelRadius);

/// <summary>The limbs of a passer-by that swing as it walks.</summary>
public sealed record PedestrianModel(SceneObject Root, Transform LegL, Transform LegR, Transform ArmL, Transform ArmR);

/// <summary>
/// Low-poly models of the city's traffic and passers-by, pivot at the ground, facing +z. The
/// vehicles come in <see cref="VehicleLooks"/> looks (a saloon, a taxi, a delivery van, a pick-up),
/// each easy to tell from the player's cars: upright and boxy, in everyday colours. Wheels are
/// pivots that spin about x; the body renderers are the ones a wreck repaints.
/// </summary>
public static class TrafficModels
{
    public const int VehicleLooks = 4;
    public const int PedestrianLooks = 6;

    private static readonly Material Tyre = new("traffic tyre", Rgba.Hex(0x18181a));
    private static readonly Material Hub = new("traffic hub", Rgba.Hex(0xa8acb2));
    private static readonly Material Glass = new("traffic glass", Rgba.Hex(0x233447));
    private static readonly Material Bumper = new("traffic bumper", Rgba.Hex(0x2a2c30));
    private static readonly Material HeadLamp = new("traffic head lamp", Rgba.Hex(0xfff4c8)) { Emission = Rgba.Hex(0xc8c090) };
    /// <summary>Brake lamps off and on; the car-components holder switches between them.</summary>
    public static readonly Material BrakeOff = new("brake lamp", Rgba.Hex(0x7a1212));
    public static readonly Material BrakeOn = new("brake lamp lit", Rgba.Hex(0xff3020)) { Emission = Rgba.Hex(0xe01808) };
    private static readonly Material TaxiSign = new("taxi sign", Rgba.Hex(0xfff6d0)) { Emission = Rgba.Hex(0x9a9060) };
    private static readonly Material Cargo = new("van cargo", Rgba.Hex(0xe8e8e4));
    private static readonly Material VanStripe = new("van stripe", Rgba.Hex(0x2f7fd0));

    private static readonly Material[] Paints =
    {
        new("saloon paint", Rgba.Hex(0x3d5f8f)),
        new("taxi paint", Rgba.Hex(0xf0c020)),
        new("van paint", Rgba.Hex(0xdedcd6)),
        new("pick-up paint", Rgba.Hex(0x4f7a3a)),
    };

    private static readonly Material Skin = new("walker skin", Rgba.Hex(0xd9a47c));
    private static readonly Material Skin2 = new("walker skin dark", Rgba.Hex(0x8a5a3c));
    private static readonly Material Trousers = new("walker trousers", Rgba.Hex(0x2d3444));
    private static readonly Material[] Shirts =
    {
        new("shirt red", Rgba.Hex(0xc0392b)), new("shirt teal", Rgba.Hex(0x16a085)), new("shirt orange", Rgba.Hex(0xe67e22)),
        new("shirt purple", Rgba.Hex(0x8e44ad)), new("shirt white", Rgba.Hex(0xecf0f1)), new("shirt yellow", Rgba.Hex(0xf1c40f)),
    };

    /// <summary>The passers-by's shirts: the wardrobe each picks from every time it appears.</summary>
    public static Material[] ShirtColours() => (Material[])Shirts.Clone();

    /// <summary>Traffic vehicle number <paramref name="look"/> (0 to <see cref="VehicleLooks"/> - 1). The
    /// body is merged into one renderer per material, so a vehicle draws with a handful of renderers.</summary>
    public static VehicleModel Vehicle(Scene scene, SceneObject parent, int look)
    {
        look = ((look % VehicleLooks) + VehicleLooks) % VehicleLooks;
        var root = scene.CreateObject("TrafficModel " + look, parent);
        var paint = new MeshMerger();
        var cargo = new MeshMerger();
        var glass = new MeshMerger();
        var trim = new MeshMerger();
        var signs = new MeshMerger();
        var heads = new MeshMerger();
        var brakes = new MeshMerger();
        float width, length, height, wheelR;
        switch (look)
        {
            case 0: // saloon: long bonnet and boot, a cabin in the middle
                width = 2.0f; length = 4.6f; wheelR = 0.38f; height = 1.75f;
                paint.Box(new(0, 0.75f, 0), new(width, 0.7f, length));
                paint.Box(new(0, 1.4f, -0.2f), new(width * 0.86f, 0.62f, 2.3f));
                Glazing(glass, 1.4f, -0.2f, width * 0.86f, 0.5f, 2.3f);
                break;
            case 1: // taxi: a saloon in yellow with a lit roof sign and a dark band
                width = 2.0f; length = 4.7f; wheelR = 0.38f; height = 2.0f;
                paint.Box(new(0, 0.75f, 0), new(width, 0.7f, length));
                paint.Box(new(0, 1.42f, -0.1f), new(width * 0.86f, 0.64f, 2.4f));
                Glazing(glass, 1.42f, -0.1f, width * 0.86f, 0.5f, 2.4f);
                signs.Box(new(0, 1.86f, -0.1f), new(0.9f, 0.24f, 0.35f));
                for (int i = 0; i < 8; i += 2) trim.Box(new(0, 0.86f, -1.75f + i * 0.5f), new(width + 0.02f, 0.14f, 0.5f));
                break;
            case 2: // delivery van: a tall box behind a short cab
                width = 2.3f; length = 5.6f; wheelR = 0.42f; height = 2.9f;
                paint.Box(new(0, 1.1f, 1.9f), new(width, 1.4f, 1.8f));
                cargo.Box(new(0, 1.65f, -0.8f), new(width + 0.1f, 2.5f, 3.9f));
                signs.Box(new(0, 1.6f, -0.8f), new(width + 0.14f, 0.35f, 3.7f));
                glass.Box(new(0, 1.45f, 2.81f), new(width * 0.85f, 0.6f, 0.04f));
                glass.Box(new(0, 1.45f, 1.9f), new(width + 0.02f, 0.5f, 1.2f));
                break;
            default: // pick-up: a cab up front, an open bed behind
                width = 2.2f; length = 5.2f; wheelR = 0.45f; height = 1.95f;
                paint.Box(new(0, 0.85f, 0), new(width, 0.75f, length));
                paint.Box(new(0, 1.55f, 0.7f), new(width * 0.92f, 0.75f, 1.8f));
                Glazing(glass, 1.55f, 0.7f, width * 0.92f, 0.55f, 1.8f);
                paint.Box(new(-width * 0.47f, 1.35f, -1.3f), new(0.1f, 0.4f, 2.4f));
                paint.Box(new(width * 0.47f, 1.35f, -1.3f), new(0.1f, 0.4f, 2.4f));
                paint.Box(new(0, 1.35f, -2.55f), new(width, 0.4f, 0.1f));
                trim.Box(new(0, 1.24f, -1.3f), new(width * 0.85f, 0.05f, 2.4f));
                break;
        }
        trim.Box(new(0, 0.45f, length * 0.5f), new(width + 0.05f, 0.25f, 0.15f));
        trim.Box(new(0, 0.45f, -length * 0.5f), new(width + 0.05f, 0.25f, 0.15f));
        for (int side = -1; side <= 1; side += 2)
        {
            heads.Box(new(side * width * 0.34f, 0.85f, length * 0.5f + 0.03f), new(0.4f, 0.18f, 0.05f));
            brakes.Box(new(side * width * 0.36f, 0.9f, -length * 0.5f - 0.03f), new(0.38f, 0.2f, 0.05f));
        }
        var body = new List<MeshRenderer>();
        Emit(scene, paint, "Paint", root, Paints[look], body);
        Emit(scene, cargo, "Cargo", root, Cargo, body);
        Emit(scene, glass, "Glass", root, Glass, null);
        Emit(scene, trim, "Trim", root, Bumper, null);
        Emit(scene, signs, "Sign", root, look == 1 ? TaxiSign : VanStripe, null);
        Emit(scene, heads, "HeadLamps", root, HeadLamp, null);
        var brakeLamps = new List<MeshRenderer>();
        Emit(scene, brakes, "BrakeLamps", root, BrakeOff, brakeLamps);

        var wheels = new Transform[4];
        for (int i = 0; i < 4; i++)
        {
            float x = (i % 2 == 0 ? -1 : 1) * (width * 0.5f - 0.08f);
            float z = (i < 2 ? 1 : -1) * length * 0.32f;
            // The pivot spins about x; the tyre lies on its side, a hub cap beside it shows the turning.
            var wheel = scene.CreateObject("Wheel" + i, root);
            wheel.Transform.LocalPosition = new Vector3(x, wheelR, z);
            var tyre = SceneKit.Shape(scene, "Tyre", wheel, MeshFactory.Cylinder(10), Vector3.Zero, new(wheelR * 2, 0.3f, wheelR * 2), Tyre);
            tyre.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
            SceneKit.HubCap(scene, root, wheel.Transform, new(x < 0 ? -0.16f : 0.16f, 0, 0), new(0.03f, wheelR * 1.1f, wheelR * 0.35f), Hub);
            wheels[i] = wheel.Transform;
        }
        return new VehicleModel(root, wheels, body.ToArray(), brakeLamps.ToArray(), length, width, height, wheelR);
    }

    private static void Emit(Scene scene, MeshMerger m, string name, SceneObject root, Material material, List<MeshRenderer> into)
    {
        var o = m.Emit(scene, name, root, material);
        if (o != null) into?.Add(o.GetComponent<MeshRenderer>());
    }

    private static void Glazing(MeshMerger glass, float y, float z, float w, float h, float l)
    {
        glass.Box(new(0, y, z + l * 0.5f + 0.02f), new(w * 0.9f, h, 0.04f));
        glass.Box(new(0, y, z - l * 0.5f - 0.02f), new(w * 0.9f, h, 0.04f));
        glass.Box(new(0, y, z), new(w + 0.02f, h * 0.8f, l * 0.8f));
    }

    /// <summary>Passer-by number <paramref name="look"/>: about 1.75 tall, limbs pivoting at the hips and shoulders.</summary>
    public static PedestrianModel Pedestrian(Scene scene, SceneObject parent, int look)
    {
        look = ((look % PedestrianLooks) + PedestrianLooks) % PedestrianLooks;
        var shirt = Shirts[look];
        var skin = look % 3 == 1 ? Skin2 : Skin;
        var root = scene.CreateObject("WalkerModel " + look, parent);
        SceneKit.Box(scene, "Torso", root, new(0, 1.2f, 0), new(0.46f, 0.6f, 0.26f), shirt);
        SceneKit.Shape(scene, "Head", root, MeshFactory.Sphere(8, 6), new(0, 1.66f, 0), new(0.26f, 0.3f, 0.28f), skin);
        Transform Limb(string name, float x, float y, Vector3 size, float length, Material m)
        {
            var pivot = scene.CreateObject(name, root);
            pivot.Transform.LocalPosition = new Vector3(x, y, 0);
            SceneKit.Box(scene, "Limb", pivot, new(0, -length * 0.5f, 0), size, m);
            return pivot.Transform;
        }
        var legL = Limb("LegL", -0.12f, 0.9f, new(0.17f, 0.85f, 0.2f), 0.85f, Trousers);
        var legR = Limb("LegR", 0.12f, 0.9f, new(0.17f, 0.85f, 0.2f), 0.85f, Trousers);
        // Bare arms: the shirt is the torso's alone, so a new shirt from the wardrobe needs no sleeves.
        var armL = Limb("ArmL", -0.31f, 1.47f, new(0.13f, 0.6f, 0.14f), 0.62f, skin);
        var armR = Limb("ArmR", 0.31f, 1.47f, new(0.13f, 0.6f, 0.14f), 0.62f, skin);
        return new PedestrianModel(root, legL, legR, armL, armR);
    }
}
