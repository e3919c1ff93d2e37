namespace RoboShift.Game.Scenes;

/// <summary>
/// Collects many static shapes into one mesh, so that a whole district of one material is drawn
/// as one renderer. Boxes get texture coordinates in world units divided by a tile size, so a
/// facade texture repeats once per tile whatever the size of the building. Shapes added while a
/// <see cref="Paint"/> is set carry it as their vertex colour, so that things of several plain
/// colours (trunks and leaves, hills and the trees on them) share one material and one draw.
/// </summary>
public sealed class MeshMerger
{
    private readonly List<Vector3> _p = new();
    private readonly List<Vector3> _n = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<int> _i = new();
    private readonly List<Rgba> _c = new();
    private bool _painted;

    /// <summary>The colour of the shapes added from now on, multiplied with the material's.</summary>
    public Rgba Paint
    {
        get => _paint;
        set { _paint = value; _painted |= value != Rgba.White; }
    }
    private Rgba _paint = Rgba.White;

    public int VertexCount => _p.Count;
    public bool IsEmpty => _p.Count == 0;

    /// <summary>An axis-aligned box from its centre and size, turned by <paramref name="yawDegrees"/>;
    /// texture tiles of <paramref name="tile"/> units on the sides; the top and bottom are
    /// left out when <paramref name="caps"/> is false.</summary>
    public void Box(Vector3 centre, Vector3 size, float tile = 1f, bool caps = true, float yawDegrees = 0f, bool bottom = false)
    {
        var rot = Angles.FromEuler(0, yawDegrees, 0);
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => centre + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), rot);
        Vector3 N(Vector3 n) => Vector3.Transform(n, rot);
        float u = size.X / tile, w = size.Z / tile, v = size.Y / tile;
        Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), N(Axis.Forward), u, v);
        Quad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), N(-Axis.Forward), u, v);
        Quad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), N(Axis.Right), w, v);
        Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), N(-Axis.Right), w, v);
        if (caps) Quad(P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), P(-1, 1, -1), N(Axis.Up), u, w);
        if (bottom) Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), -Axis.Up, u, w);
    }

    /// <summary>The longest side of a piece of a flat rectangle: the fog is worked out at corners
    /// and blended between them, which holds only over short spans.</summary>
    public const float MaxFlatPiece = 80f;

    /// <summary>A flat rectangle on the ground plane at height <paramref name="y"/>, in pieces of at
    /// most <see cref="MaxFlatPiece"/> a side whose texture runs on across the joins.</summary>
    public void Flat(float x0, float z0, float x1, float z1, float y, float tile = 1f)
    {
        int nx = Math.Max(1, (int)MathF.Ceiling((x1 - x0) / MaxFlatPiece)), nz = Math.Max(1, (int)MathF.Ceiling((z1 - z0) / MaxFlatPiece));
        for (int i = 0; i < nx; i++)
            for (int j = 0; j < nz; j++)
            {
                float a0 = x0 + (x1 - x0) * i / nx, a1 = x0 + (x1 - x0) * (i + 1) / nx;
                float b0 = z0 + (z1 - z0) * j / nz, b1 = z0 + (z1 - z0) * (j + 1) / nz;
                Quad(new(a0, y, b1), new(a1, y, b1), new(a1, y, b0), new(a0, y, b0), Axis.Up,
                    new Vector2((a0 - x0) / tile, (b0 - z0) / tile), new Vector2((a1 - x0) / tile, (b1 - z0) / tile));
            }
    }

    /// <summary>Adds a ready mesh placed by a matrix (trees, lamps, fountains).</summary>
    public void Add(Mesh mesh, Matrix4x4 world)
    {
        int baseIndex = _p.Count;
        Matrix4x4.Invert(world, out var inv);
        var normalM = Matrix4x4.Transpose(inv);
        for (int i = 0; i < mesh.Positions.Length; i++)
        {
            _p.Add(Vector3.Transform(mesh.Positions[i], world));
            _n.Add(Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], normalM)));
            _uv.Add(mesh.Uvs[i]);
            _c.Add(_paint);
        }
        for (int i = 0; i < mesh.Indices.Length; i++) _i.Add(baseIndex + mesh.Indices[i]);
    }

    /// <summary>
    /// A box turned by <paramref name="yawDegrees"/> whose front and back show the picture's rectangle
    /// <paramref name="faceMin"/> to <paramref name="faceMax"/> (a sign's lettering) and whose other
    /// faces show the single spot <paramref name="edge"/> of it (its dark rim); with
    /// <paramref name="lettersAllRound"/> the left and right faces show the lettering too. A panel
    /// against a wall leaves out its back (<paramref name="back"/> false), which nothing can see.
    /// </summary>
    public void Panel(Vector3 centre, Vector3 size, float yawDegrees, Vector2 faceMin, Vector2 faceMax, Vector2 edge, bool lettersAllRound = false, bool back = true)
    {
        var rot = Angles.FromEuler(0, yawDegrees, 0);
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => centre + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), rot);
        Vector3 N(Vector3 n) => Vector3.Transform(n, rot);
        // Facing a face, its right is where x falls: the picture runs from the larger x to the
        // smaller so that lettering reads the right way round from either side.
        (faceMin.X, faceMax.X) = (faceMax.X, faceMin.X);
        var sideMin = lettersAllRound ? faceMin : edge;
        var sideMax = lettersAllRound ? faceMax : edge;
        Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), N(Axis.Forward), faceMin, faceMax);
        if (back) Quad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), N(-Axis.Forward), faceMin, faceMax);
        Quad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), N(Axis.Right), sideMin, sideMax);
        Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), N(-Axis.Right), sideMin, sideMax);
        Quad(P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), P(-1, 1, -1), N(Axis.Up), edge, edge);
        Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), -Axis.Up, edge, edge);
    }

    /// <summary>A quad showing the picture's rectangle <paramref name="uvMin"/> to <paramref name="uvMax"/>.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n, Vector2 uvMin, Vector2 uvMax)
    {
        int i = _p.Count;
        _p.Add(a); _p.Add(b); _p.Add(c); _p.Add(d);
        _n.Add(n); _n.Add(n); _n.Add(n); _n.Add(n);
        _uv.Add(new(uvMin.X, uvMax.Y)); _uv.Add(uvMax); _uv.Add(new(uvMax.X, uvMin.Y)); _uv.Add(uvMin);
        for (int k = 0; k < 4; k++) _c.Add(_paint);
        _i.Add(i); _i.Add(i + 1); _i.Add(i + 2); _i.Add(i); _i.Add(i + 2); _i.Add(i + 3);
    }

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n, float u, float v)
    {
        int i = _p.Count;
        _p.Add(a); _p.Add(b); _p.Add(c); _p.Add(d);
        _n.Add(n); _n.Add(n); _n.Add(n); _n.Add(n);
        _uv.Add(new(0, v)); _uv.Add(new(u, v)); _uv.Add(new(u, 0)); _uv.Add(new(0, 0));
        for (int k = 0; k < 4; k++) _c.Add(_paint);
        _i.Add(i); _i.Add(i + 1); _i.Add(i + 2); _i.Add(i); _i.Add(i + 2); _i.Add(i + 3);
    }

    public Mesh Build(string name) => new(name, _p.ToArray(), _n.ToArray(), _uv.ToArray(), _i.ToArray(), _painted ? _c.ToArray() : null);

    /// <summary>Puts the merged mesh on a new object under <paramref name="parent"/> (nothing when empty).</summary>
    public SceneObject Emit(Scene scene, string name, SceneObject parent, Material material)
    {
        if (IsEmpty) return null;
        var o = scene.CreateObject(name, parent);
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = Build(name);
        r.material = material;
        return o;
    }
}
