using RoboShift.Game.Gameplay;
using RoboShift.Game.World;

namespace RoboShift.Game.Scenes;

/// <summary>How a kind of pickup shows: the colour and glow of its halo, beam and light, and
/// <see cref="Token"/>, which builds the token that spins in the middle under the object given.</summary>
public sealed record PickupLook(uint Colour, uint Glow, Action<Scene, SceneObject> Token);

/// <summary>
/// The pickups' looks, each its own and readable from a street away: a glowing token that spins
/// above a soft halo, with a beam of its colour rising 26 units, over the traffic and the street
/// lights. Gun: an orange turret. Health: a red cross on white. Diamonds: a cyan gem. Coins: a gold
/// coin. Ring: a golden ring. Pivot at the ground.
/// </summary>
public static class PickupModels
{
    private static Material Glow(string name, uint colour, uint emission) => new(name, Rgba.Hex(colour)) { Emission = Rgba.Hex(emission) };

    private static readonly Material GunBody = Glow("pickup gun", 0x3a3d42, 0x202226);
    private static readonly Material GunTrim = Glow("pickup gun trim", 0xff8a1c, 0xd86a08);
    private static readonly Material CrossWhite = Glow("pickup health plate", 0xffffff, 0x9a9a9a);
    private static readonly Material CrossRed = Glow("pickup health cross", 0xff2a2a, 0xd01010);
    private static readonly Material Gem = Glow("pickup diamond", 0x7ff6ff, 0x30c8e8);
    private static readonly Material Gold = Glow("pickup gold", 0xffd23a, 0xc89810);

    public static readonly PickupLook GunLook = new(0xff8a1c, 0xff7a00, static (scene, spin) =>
    {
        SceneKit.Box(scene, "Body", spin, new(0, 0, 0), new(0.5f, 0.5f, 1.4f), GunBody);
        SceneKit.Box(scene, "Barrel", spin, new(0, 0.1f, 1.0f), new(0.2f, 0.2f, 1.0f), GunTrim);
        SceneKit.Box(scene, "Grip", spin, new(0, -0.45f, -0.3f), new(0.3f, 0.6f, 0.35f), GunTrim);
    });

    public static readonly PickupLook HealthLook = new(0xff3030, 0xff2020, static (scene, spin) =>
    {
        SceneKit.Box(scene, "Plate", spin, Vector3.Zero, new(1.4f, 1.4f, 0.25f), CrossWhite);
        SceneKit.Box(scene, "CrossV", spin, Vector3.Zero, new(0.38f, 1.1f, 0.32f), CrossRed);
        SceneKit.Box(scene, "CrossH", spin, Vector3.Zero, new(1.1f, 0.38f, 0.32f), CrossRed);
    });

    public static readonly PickupLook DiamondLook = new(0x60f0ff, 0x30d8ff, static (scene, spin) =>
    {
        SceneKit.Shape(scene, "Crown", spin, MeshFactory.Cone(6), new(0, -0.35f, 0), new(1.2f, 0.9f, 1.2f), Gem)
            .Transform.LocalEulerAngles = new Vector3(180, 0, 0);
        SceneKit.Shape(scene, "Table", spin, MeshFactory.Cylinder(6), new(0, 0.2f, 0), new(1.2f, 0.3f, 1.2f), Gem);
    });

    public static readonly PickupLook CoinLook = new(0xffd84a, 0xffc020, static (scene, spin) =>
        SceneKit.Shape(scene, "Coin", spin, MeshFactory.Cylinder(16), Vector3.Zero, new(1.3f, 0.18f, 1.3f), Gold)
            .Transform.LocalEulerAngles = new Vector3(90, 0, 0));

    // A ring of twelve short bars standing upright, merged into one mesh, rolling in its own plane
    // as it turns.
    public static readonly PickupLook RingLook = new(0xffd84a, 0xffc020, static (scene, spin) =>
    {
        var wheel = scene.CreateObject("Wheel", spin);
        wheel.AddComponent<RotateMe>().zSpeed = 3f;
        var ring = scene.CreateObject("Ring", wheel).AddComponent<MeshRenderer>();
        ring.mesh = RingMesh.Value;
        ring.material = Gold;
    });

    // Past this the halo is a few pixels round the token; the beam still shows where the pickup is.
    private const float HaloDistance = 150f;

    // Twelve short bars in a ring, the same for every ring pickup, so that they draw as one.
    private static readonly Lazy<Mesh> RingMesh = new(() =>
    {
        var ring = new MeshMerger();
        for (int i = 0; i < 12; i++)
        {
            float a = i / 12f * MathF.Tau;
            ring.Add(MeshFactory.Box(), Matrix4x4.CreateScale(0.2f, 0.36f, 0.2f) * Matrix4x4.CreateRotationZ(a)
                * Matrix4x4.CreateTranslation(MathF.Cos(a) * 0.65f, MathF.Sin(a) * 0.65f, 0));
        }
        return ring.Build("pickup ring");
    });

    private sealed record Glows(Material Halo, Material Beam, Material Disc);

    // The see-through glows and the pulsing disc of each kind, one set a scene: every pickup of a
    // kind shares them, so that they draw as one.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Scene, Dictionary<string, Glows>> SceneGlows = new();

    private static Glows GlowFor(Scene scene, string kind, PickupLook look)
    {
        var kinds = SceneGlows.GetOrCreateValue(scene);
        if (kinds.TryGetValue(kind, out var glows)) return glows;
        glows = new Glows(
            new Material("pickup halo " + kind, Rgba.Hex(look.Colour).WithAlpha(0.28f)) { Emission = Rgba.Hex(look.Glow), Unlit = true },
            new Material("pickup beam " + kind, Rgba.Hex(look.Colour).WithAlpha(0.3f)) { Emission = Rgba.Hex(look.Glow), Unlit = true },
            new Material("pickup base " + kind, Rgba.Yellow) { Unlit = true });
        kinds[kind] = glows;
        return glows;
    }

    private static void Near(SceneObject o, float distance) => o.GetComponent<MeshRenderer>()!.drawDistance = distance;

    /// <summary>A pickup model of <paramref name="kind"/> under <paramref name="parent"/>; its spinning
    /// part carries a <see cref="Spinner"/>.</summary>
    public static SceneObject Build(Scene scene, SceneObject parent, PickupKind kind)
    {
        var root = scene.CreateObject("PickupModel", parent);
        var spin = scene.CreateObject("Spin", root);
        spin.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
        spin.AddComponent<Spinner>().degreesPerSecond = 120f;
        kind.Look.Token(scene, spin);
        var glow = GlowFor(scene, kind.Name, kind.Look);
        Near(SceneKit.Shape(scene, "Halo", root, MeshFactory.Sphere(12, 8), new(0, 1.5f, 0), new(2.4f), glow.Halo), HaloDistance);
        SceneKit.Shape(scene, "Beam", root, MeshFactory.Cylinder(8), new(0, 13f, 0), new(0.9f, 26f, 0.9f), glow.Beam);
        // The disc on the ground pulses red and yellow, so a pickup catches the eye from down the street;
        // the discs of a kind share their material and pulse in step, so they draw together.
        var pulse = SceneKit.Shape(scene, "Base", root, MeshFactory.Cylinder(16), new(0, 0.05f, 0), new(2.2f, 0.06f, 2.2f), glow.Disc)
            .AddComponent<flasher>();
        pulse.speed = 1.5f;
        pulse.sharedMaterial = true;
        return root;
    }
}
