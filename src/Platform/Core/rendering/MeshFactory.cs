using System.Numerics;

namespace RoboShift.Platform.Rendering;

/// <summary>Procedural meshes, each of unit size around the origin unless stated. Meshes are
/// cached by shape, so every box in the city shares one mesh.</summary>
public static class MeshFactory
{
    // Keyed by shape and its parameters; the lookup allocates nothing, so it is safe in a frame.
    private static readonly Dictionary<(string Shape, float A, float B), Mesh> Cache = new();

    private static Mesh Cached(string shape, float a, float b, Func<float, float, Mesh> make)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue((shape, a, b), out var m)) Cache[(shape, a, b)] = m = make(a, b);
            return m;
        }
    }

    /// <summary>A 1x1x1 box centred on the origin; each face has its own normals and 0..1 texture coordinates.</summary>
    public static Mesh Box() => Cached("box", 0, 0, static (_, _) =>
    {
        var b = new Builder();
        b.Quad(new(-.5f, -.5f, .5f), new(.5f, -.5f, .5f), new(.5f, .5f, .5f), new(-.5f, .5f, .5f));     // front +z
        b.Quad(new(.5f, -.5f, -.5f), new(-.5f, -.5f, -.5f), new(-.5f, .5f, -.5f), new(.5f, .5f, -.5f));  // back -z
        b.Quad(new(.5f, -.5f, .5f), new(.5f, -.5f, -.5f), new(.5f, .5f, -.5f), new(.5f, .5f, .5f));      // right +x
        b.Quad(new(-.5f, -.5f, -.5f), new(-.5f, -.5f, .5f), new(-.5f, .5f, .5f), new(-.5f, .5f, -.5f));  // left -x
        b.Quad(new(-.5f, .5f, .5f), new(.5f, .5f, .5f), new(.5f, .5f, -.5f), new(-.5f, .5f, -.5f));      // top +y
        b.Quad(new(-.5f, -.5f, -.5f), new(.5f, -.5f, -.5f), new(.5f, -.5f, .5f), new(-.5f, -.5f, .5f));  // bottom -y
        return b.Build("box");
    });

    /// <summary>A flat square of 1x1 on the x-z plane facing up, texture repeated <paramref name="tiles"/> times.</summary>
    public static Mesh Plane(float tiles = 1f) => Cached("plane", tiles, 0, static (tiles, _) =>
    {
        var b = new Builder();
        b.Quad(new(-.5f, 0, .5f), new(.5f, 0, .5f), new(.5f, 0, -.5f), new(-.5f, 0, -.5f), tiles);
        return b.Build("plane");
    });

    /// <summary>A sphere of diameter 1.</summary>
    public static Mesh Sphere(int segments = 16, int rings = 10) => Cached("sphere", segments, rings, static (sf, rf) =>
    {
        int segments = (int)sf, rings = (int)rf;
        var b = new Builder();
        for (int r = 0; r <= rings; r++)
        {
            float v = r / (float)rings, phi = v * MathF.PI;
            for (int s = 0; s <= segments; s++)
            {
                float u = s / (float)segments, th = u * MathF.Tau;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                b.Vertex(n * 0.5f, n, new(u, v));
            }
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = r * (segments + 1) + s, c = a + segments + 1;
                b.Tri(a, a + 1, c); b.Tri(a + 1, c + 1, c);
            }
        return b.Build("sphere");
    });

    /// <summary>A cylinder of diameter 1 and height 1 along y, centred on the origin, with caps.</summary>
    public static Mesh Cylinder(int segments = 16) => Cached("cylinder", segments, 0, static (n, _) => Frustum("cylinder", 0.5f, 0.5f, (int)n));

    /// <summary>A cone of base diameter 1 and height 1 along y, base at -0.5.</summary>
    public static Mesh Cone(int segments = 16) => Cached("cone", segments, 0, static (n, _) => Frustum("cone", 0.5f, 0.001f, (int)n));

    private static Mesh Frustum(string name, float r0, float r1, int segments)
    {
        var b = new Builder();
        float slope = (r0 - r1);
        for (int s = 0; s <= segments; s++)
        {
            float u = s / (float)segments, th = u * MathF.Tau;
            float cx = MathF.Cos(th), cz = MathF.Sin(th);
            var n = Vector3.Normalize(new Vector3(cx, slope, cz));
            b.Vertex(new(cx * r0, -.5f, cz * r0), n, new(u, 1));
            b.Vertex(new(cx * r1, .5f, cz * r1), n, new(u, 0));
        }
        for (int s = 0; s < segments; s++)
        {
            int a = s * 2;
            b.Tri(a, a + 1, a + 2); b.Tri(a + 1, a + 3, a + 2);
        }
        Cap(b, r0, -.5f, -1, segments);
        if (r1 > 0.01f) Cap(b, r1, .5f, 1, segments);
        return b.Build(name);
    }

    private static void Cap(Builder b, float r, float y, int dir, int segments)
    {
        int centre = b.Vertex(new(0, y, 0), new(0, dir, 0), new(.5f, .5f));
        for (int s = 0; s <= segments; s++)
        {
            float th = s / (float)segments * MathF.Tau;
            b.Vertex(new(MathF.Cos(th) * r, y, MathF.Sin(th) * r), new(0, dir, 0), new(.5f + MathF.Cos(th) * .5f, .5f + MathF.Sin(th) * .5f));
        }
        for (int s = 0; s < segments; s++)
            if (dir > 0) b.Tri(centre, centre + s + 2, centre + s + 1);
            else b.Tri(centre, centre + s + 1, centre + s + 2);
    }

    /// <summary>Collects vertices and triangles (counter-clockwise seen from outside).</summary>
    public sealed class Builder
    {
        private readonly List<Vector3> _p = new();
        private readonly List<Vector3> _n = new();
        private readonly List<Vector2> _uv = new();
        private readonly List<int> _i = new();

        public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            _p.Add(p); _n.Add(n); _uv.Add(uv);
            return _p.Count - 1;
        }

        public void Tri(int a, int b, int c) { _i.Add(a); _i.Add(b); _i.Add(c); }

        /// <summary>A quad a-b-c-d counter-clockwise as seen from the side its normal faces.</summary>
        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float tiles = 1f)
        {
            var n = Vector3.Normalize(Vector3.Cross(b - a, d - a));
            int i = Vertex(a, n, new(0, tiles));
            Vertex(b, n, new(tiles, tiles));
            Vertex(c, n, new(tiles, 0));
            Vertex(d, n, new(0, 0));
            Tri(i, i + 1, i + 2); Tri(i, i + 2, i + 3);
        }

        public Mesh Build(string name) => new(name, _p.ToArray(), _n.ToArray(), _uv.ToArray(), _i.ToArray());
    }
}
