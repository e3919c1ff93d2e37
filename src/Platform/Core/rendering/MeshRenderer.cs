namespace RoboShift.Platform.Rendering;

/// <summary>Draws a mesh with a material (or one material per sub-range, all sharing the mesh here).</summary>
public sealed class MeshRenderer : Component
{
    public Mesh mesh = null!;
    public Material? material;
    /// <summary>Full material list; the first one is the one drawn.</summary>
    public Material[]? materials;
    public bool visible = true;
    /// <summary>Not drawn when every point of its bounds is farther than this from the camera: for
    /// small details (lamp posts, lane marks, roof units) that would be thinner than a pixel there.</summary>
    public float drawDistance = float.PositiveInfinity;
    /// <summary>Simpler meshes for farther off, nearest first: each is drawn in place of
    /// <see cref="mesh"/> from its distance on (measured, like <see cref="drawDistance"/>, to the
    /// nearest point of <see cref="mesh"/>'s bounds, within which it must lie). Null for none.</summary>
    public LevelOfDetail[]? lods;
    /// <summary>Flat ground (roads and their marks, sidewalks, lots, fields): from a camera above
    /// it, it hides nothing that stands on it, so it is drawn after the other solid surfaces, which
    /// by then hold the pixels they cover; the ground behind them is not shaded at all there.</summary>
    public bool flatGround;

    /// <summary>The mesh to draw when the nearest point of the bounds is <paramref name="distance"/> away.</summary>
    public Mesh MeshAt(float distance)
    {
        var chosen = mesh;
        if (lods != null)
            for (int i = 0; i < lods.Length && distance >= lods[i].From; i++) chosen = lods[i].Mesh;
        return chosen;
    }

    public Material? SharedMaterial => materials is { Length: > 0 } ? materials[0] : material;

    /// <summary>This renderer's own copy of its material, made on first use so changes stay local.</summary>
    public Material OwnMaterial
    {
        get
        {
            if (!_ownCopy)
            {
                material = SharedMaterial?.Clone() ?? new Material("own", Rgba.White);
                materials = null;
                _ownCopy = true;
            }
            return material!;
        }
        set { material = value; materials = null; _ownCopy = true; }
    }

    private bool _ownCopy;

    protected override void OnBecameActive() => Scene.Renderers.Add(this);
    protected override void OnBecameInactive() => Scene.Renderers.Remove(this);
}

/// <summary>A simpler mesh that a renderer draws from <see cref="From"/> units away on.</summary>
public readonly record struct LevelOfDetail(float From, Mesh Mesh);
