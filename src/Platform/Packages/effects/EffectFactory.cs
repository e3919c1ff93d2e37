using RoboShift.Platform.Rendering;

namespace RoboShift.Platform.Effects;

/// <summary>
/// The effects of a fight, built from small glowing balls and cones: an explosion (a fireball
/// with smoke rolling up from it), fire (flames licking up, for a burning form), smoke (a dark
/// column over a wreck) and the death burst of an enemy unit (sparks and a puff). Each returns a
/// hidden template or a hidden child object; show it (or hand it to <see cref="EffectSpawner"/>) to play it.
/// </summary>
public static class EffectFactory
{
    private static SceneObject Burst(Scene scene, string name, SceneObject parent, Mesh mesh, int pieces, Action<BurstEffect> tune)
    {
        var o = scene.CreateObject(name, parent);
        for (int i = 0; i < pieces; i++)
        {
            var p = scene.CreateObject("Piece " + i, o);
            var r = p.AddComponent<MeshRenderer>();
            r.mesh = mesh;
            r.material = new Material(name, Rgba.White);
        }
        tune(o.AddComponent<BurstEffect>());
        return o;
    }

    /// <summary>A fireball that bursts out and a cloud of smoke that rolls up after it (about 2 s).</summary>
    public static SceneObject Explosion(Scene scene, string name, SceneObject? parent = null)
    {
        var root = scene.CreateObject(name, parent);
        Burst(scene, "Fireball", root, MeshFactory.Sphere(8, 6), 14, b =>
        {
            b.lifetime = 0.7f; b.minSpeed = 4f; b.maxSpeed = 11f; b.spread = 1.2f; b.lift = 2f; b.drag = 0.05f;
            b.startSize = 1.2f; b.endSize = 3.2f;
            b.startColour = new Rgba(1f, 0.95f, 0.55f); b.endColour = new Rgba(0.95f, 0.3f, 0.05f);
        });
        Burst(scene, "Smoke", root, MeshFactory.Sphere(8, 6), 10, b =>
        {
            b.lifetime = 2.2f; b.minSpeed = 1.5f; b.maxSpeed = 4f; b.spread = 0.7f; b.lift = 3f; b.drag = 0.2f;
            b.startSize = 1.5f; b.endSize = 4.5f;
            b.startColour = new Rgba(0.35f, 0.32f, 0.3f, 0.9f); b.endColour = new Rgba(0.55f, 0.55f, 0.55f, 0.6f); b.glow = 0.05f;
        });
        Burst(scene, "Sparks", root, MeshFactory.Box(), 12, b =>
        {
            b.lifetime = 0.9f; b.minSpeed = 8f; b.maxSpeed = 16f; b.spread = 1.5f; b.lift = -18f; b.drag = 0.5f;
            b.startSize = 0.25f; b.endSize = 0.1f;
            b.startColour = new Rgba(1f, 0.85f, 0.3f); b.endColour = new Rgba(1f, 0.35f, 0.05f);
        });
        root.SetActive(false);
        return root;
    }

    /// <summary>Flames licking up without end, for as long as the object is shown.</summary>
    public static SceneObject Fire(Scene scene, string name, SceneObject parent, float size = 1f)
    {
        var o = Burst(scene, name, parent, MeshFactory.Cone(8), 12, b =>
        {
            b.loop = true; b.lifetime = 0.8f; b.minSpeed = 1.5f * size; b.maxSpeed = 3.5f * size; b.spread = 0.35f; b.lift = 2f;
            b.drag = 0.4f; b.startSize = 0.9f * size; b.endSize = 0.2f * size;
            b.startColour = new Rgba(1f, 0.85f, 0.3f); b.endColour = new Rgba(0.9f, 0.2f, 0.02f);
        });
        o.SetActive(false);
        return o;
    }

    /// <summary>A dark column of smoke rising without end.</summary>
    public static SceneObject Smoke(Scene scene, string name, SceneObject parent, float size = 1f)
    {
        var o = Burst(scene, name, parent, MeshFactory.Sphere(8, 6), 10, b =>
        {
            b.loop = true; b.lifetime = 2.5f; b.minSpeed = 1f; b.maxSpeed = 2f; b.spread = 0.25f; b.lift = 1.5f;
            b.drag = 0.5f; b.startSize = 0.8f * size; b.endSize = 3f * size;
            b.startColour = new Rgba(0.15f, 0.14f, 0.14f, 0.85f); b.endColour = new Rgba(0.4f, 0.4f, 0.42f, 0.5f); b.glow = 0f;
        });
        o.SetActive(false);
        return o;
    }

    /// <summary>The burst left where an enemy unit falls: blue-white sparks and a small puff (4 s).</summary>
    public static SceneObject DeathBurst(Scene scene, string name, SceneObject? parent = null)
    {
        var root = scene.CreateObject(name, parent);
        Burst(scene, "Sparks", root, MeshFactory.Box(), 16, b =>
        {
            b.lifetime = 1.2f; b.minSpeed = 5f; b.maxSpeed = 12f; b.spread = 1.4f; b.lift = -14f; b.drag = 0.4f;
            b.startSize = 0.3f; b.endSize = 0.08f;
            b.startColour = new Rgba(0.75f, 0.95f, 1f); b.endColour = new Rgba(0.2f, 0.5f, 1f);
        });
        Burst(scene, "Puff", root, MeshFactory.Sphere(8, 6), 6, b =>
        {
            b.lifetime = 1.6f; b.minSpeed = 1f; b.maxSpeed = 2.5f; b.spread = 1f; b.lift = 1f; b.drag = 0.3f;
            b.startSize = 0.8f; b.endSize = 2.4f;
            b.startColour = new Rgba(0.6f, 0.65f, 0.7f, 0.8f); b.endColour = new Rgba(0.8f, 0.8f, 0.85f, 0.3f); b.glow = 0.1f;
        });
        root.SetActive(false);
        return root;
    }
}
