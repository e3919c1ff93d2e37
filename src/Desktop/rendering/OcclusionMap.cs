using System.Numerics;
using RoboShift.Platform.Physics;

namespace RoboShift.Desktop.Rendering;

/// <summary>
/// What the city's buildings hide from the camera, worked out coarsely on the processor: the faces
/// of the occluder boxes turned to the camera are laid on a grid of tiles over the view, each tile
/// keeping the farthest depth of the nearest face that covers it whole. A box whose every tile is
/// covered nearer than the box's own nearest point stands wholly behind buildings and is not drawn.
/// Every step leans towards drawing: a tile counts as covered only when a face covers it entirely,
/// a face keeps the farthest depth it has over the tile, and nothing within <see cref="KeepWithin"/>
/// of the camera, nor anything reaching behind it, is ever hidden.
/// </summary>
internal sealed class OcclusionMap
{
    /// <summary>Tiles across and down the view.</summary>
    public const int Columns = 96, Rows = 54;
    /// <summary>Nothing this near the camera is hidden, whatever stands in front of it.</summary>
    public const float KeepWithin = 12f;
    // Faces closer than this to the eye plane are clipped there: only what lies ahead is projected.
    private const float NearDepth = 0.25f;

    private readonly float[] _depth = new float[Columns * Rows];
    // Scratch for one face: its corners clipped to the near depth and projected (x, y in tiles, 1/depth).
    private readonly Vector3[] _poly = new Vector3[8];
    private readonly Vector4[] _clip = new Vector4[8];
    private readonly Vector4[] _clipped = new Vector4[8];
    private Matrix4x4 _viewProj;
    private Vector3 _eye;

    /// <summary>Occluders that cover at least one tile of the frame's map.</summary>
    public int Occluders { get; private set; }

    /// <summary>Starts a frame's map for the view <paramref name="viewProj"/> (world to clip space,
    /// depth in w) seen from <paramref name="eye"/>, with nothing laid on it yet.</summary>
    public void Begin(in Matrix4x4 viewProj, Vector3 eye)
    {
        _viewProj = viewProj;
        _eye = eye;
        Array.Fill(_depth, float.PositiveInfinity);
        Occluders = 0;
    }

    /// <summary>Lays the faces of <paramref name="boxes"/> turned to the eye on the map.</summary>
    public void Lay(IReadOnlyList<Bounds> boxes)
    {
        var eye = _eye;
        for (int i = 0; i < boxes.Count; i++)
        {
            var b = boxes[i];
            if (b.Contains(eye)) continue;
            bool laid = false;
            // The faces the eye is outside of, each as its four corners wound round the face.
            if (eye.X < b.Min.X) laid |= Face(new(b.Min.X, b.Min.Y, b.Min.Z), new(b.Min.X, b.Max.Y, b.Min.Z), new(b.Min.X, b.Max.Y, b.Max.Z), new(b.Min.X, b.Min.Y, b.Max.Z));
            if (eye.X > b.Max.X) laid |= Face(new(b.Max.X, b.Min.Y, b.Min.Z), new(b.Max.X, b.Max.Y, b.Min.Z), new(b.Max.X, b.Max.Y, b.Max.Z), new(b.Max.X, b.Min.Y, b.Max.Z));
            if (eye.Z < b.Min.Z) laid |= Face(new(b.Min.X, b.Min.Y, b.Min.Z), new(b.Max.X, b.Min.Y, b.Min.Z), new(b.Max.X, b.Max.Y, b.Min.Z), new(b.Min.X, b.Max.Y, b.Min.Z));
            if (eye.Z > b.Max.Z) laid |= Face(new(b.Min.X, b.Min.Y, b.Max.Z), new(b.Max.X, b.Min.Y, b.Max.Z), new(b.Max.X, b.Max.Y, b.Max.Z), new(b.Min.X, b.Max.Y, b.Max.Z));
            if (eye.Y > b.Max.Y) laid |= Face(new(b.Min.X, b.Max.Y, b.Min.Z), new(b.Max.X, b.Max.Y, b.Min.Z), new(b.Max.X, b.Max.Y, b.Max.Z), new(b.Min.X, b.Max.Y, b.Max.Z));
            if (eye.Y < b.Min.Y) laid |= Face(new(b.Min.X, b.Min.Y, b.Min.Z), new(b.Max.X, b.Min.Y, b.Min.Z), new(b.Max.X, b.Min.Y, b.Max.Z), new(b.Min.X, b.Min.Y, b.Max.Z));
            if (laid) Occluders++;
        }
    }

    /// <summary>True when the box (centre, half extents) lies wholly behind the occluders laid on
    /// this frame's map; false for anything near the camera, reaching behind it or out of view.</summary>
    public bool Hidden(Vector3 centre, Vector3 half)
    {
        if (Occluders == 0) return false;
        var gap = Vector3.Max(Vector3.Abs(centre - _eye) - half, Vector3.Zero);
        if (gap.LengthSquared() < KeepWithin * KeepWithin) return false;

        var c = Vector4.Transform(new Vector4(centre, 1f), _viewProj);
        var ax = new Vector4(_viewProj.M11, _viewProj.M12, _viewProj.M13, _viewProj.M14) * half.X;
        var ay = new Vector4(_viewProj.M21, _viewProj.M22, _viewProj.M23, _viewProj.M24) * half.Y;
        var az = new Vector4(_viewProj.M31, _viewProj.M32, _viewProj.M33, _viewProj.M34) * half.Z;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue, nearest = float.MaxValue;
        for (int k = 0; k < 8; k++)
        {
            var p = c + ((k & 1) == 0 ? -ax : ax) + ((k & 2) == 0 ? -ay : ay) + ((k & 4) == 0 ? -az : az);
            if (p.W < NearDepth) return false;
            float x = (p.X / p.W * 0.5f + 0.5f) * Columns, y = (p.Y / p.W * 0.5f + 0.5f) * Rows;
            minX = MathF.Min(minX, x); maxX = MathF.Max(maxX, x);
            minY = MathF.Min(minY, y); maxY = MathF.Max(maxY, y);
            nearest = MathF.Min(nearest, p.W);
        }
        int x0 = Math.Max(0, (int)MathF.Floor(minX)), x1 = Math.Min(Columns - 1, (int)MathF.Floor(maxX));
        int y0 = Math.Max(0, (int)MathF.Floor(minY)), y1 = Math.Min(Rows - 1, (int)MathF.Floor(maxY));
        if (x0 > x1 || y0 > y1) return false;
        for (int y = y0; y <= y1; y++)
        {
            int row = y * Columns;
            for (int x = x0; x <= x1; x++)
                if (_depth[row + x] >= nearest) return false;
        }
        return true;
    }

    // One face of an occluder: clipped to the near depth, projected, and laid on every tile it covers whole.
    private bool Face(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        _clip[0] = Vector4.Transform(new Vector4(a, 1f), _viewProj);
        _clip[1] = Vector4.Transform(new Vector4(b, 1f), _viewProj);
        _clip[2] = Vector4.Transform(new Vector4(c, 1f), _viewProj);
        _clip[3] = Vector4.Transform(new Vector4(d, 1f), _viewProj);
        int n = ClipNear(4);
        if (n < 3) return false;

        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int k = 0; k < n; k++)
        {
            var p = _clipped[k];
            var s = new Vector3((p.X / p.W * 0.5f + 0.5f) * Columns, (p.Y / p.W * 0.5f + 0.5f) * Rows, 1f / p.W);
            _poly[k] = s;
            minX = MathF.Min(minX, s.X); maxX = MathF.Max(maxX, s.X);
            minY = MathF.Min(minY, s.Y); maxY = MathF.Max(maxY, s.Y);
        }
        // Tiles whose four corners all lie inside the face.
        int x0 = Math.Max(0, (int)MathF.Ceiling(minX)), x1 = Math.Min(Columns, (int)MathF.Floor(maxX));
        int y0 = Math.Max(0, (int)MathF.Ceiling(minY)), y1 = Math.Min(Rows, (int)MathF.Floor(maxY));
        if (x1 - x0 < 1 || y1 - y0 < 1) return false;

        float area = 0f;
        for (int k = 0; k < n; k++)
        {
            var p = _poly[k];
            var q = _poly[(k + 1) % n];
            area += p.X * q.Y - q.X * p.Y;
        }
        if (MathF.Abs(area) < 1e-4f) return false;
        float wind = area > 0 ? 1f : -1f;

        // 1/depth is a plane over the screen for a flat face; from the corner of the largest triangle fan piece.
        if (!DepthPlane(n, out float da, out float db, out float dc)) return false;

        bool laid = false;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                if (!Inside(n, x, y, wind) || !Inside(n, x + 1, y, wind) || !Inside(n, x, y + 1, wind) || !Inside(n, x + 1, y + 1, wind))
                    continue;
                // The farthest depth of the face over the tile is at one of its corners.
                float inv = MathF.Min(MathF.Min(da * x + db * y, da * (x + 1) + db * y), MathF.Min(da * x + db * (y + 1), da * (x + 1) + db * (y + 1))) + dc;
                if (inv <= 0f) continue;
                float far = 1f / inv;
                int t = y * Columns + x;
                if (far < _depth[t]) _depth[t] = far;
                laid = true;
            }
        }
        return laid;
    }

    private bool Inside(int n, float x, float y, float wind)
    {
        const float margin = 1e-3f;
        for (int k = 0; k < n; k++)
        {
            var p = _poly[k];
            var q = _poly[k + 1 == n ? 0 : k + 1];
            if (((q.X - p.X) * (y - p.Y) - (q.Y - p.Y) * (x - p.X)) * wind < margin) return false;
        }
        return true;
    }

    private bool DepthPlane(int n, out float a, out float b, out float c)
    {
        // The three corners spanning the largest triangle give the steadiest plane.
        var p0 = _poly[0];
        float best = 0f;
        int i1 = 1, i2 = 2;
        for (int i = 1; i < n - 1; i++)
            for (int j = i + 1; j < n; j++)
            {
                float cross = MathF.Abs((_poly[i].X - p0.X) * (_poly[j].Y - p0.Y) - (_poly[i].Y - p0.Y) * (_poly[j].X - p0.X));
                if (cross > best) { best = cross; i1 = i; i2 = j; }
            }
        a = b = c = 0f;
        if (best < 1e-4f) return false;
        var e1 = _poly[i1] - p0;
        var e2 = _poly[i2] - p0;
        var normal = Vector3.Cross(e1, e2);
        if (MathF.Abs(normal.Z) < 1e-9f) return false;
        a = -normal.X / normal.Z;
        b = -normal.Y / normal.Z;
        c = p0.Z - a * p0.X - b * p0.Y;
        return true;
    }

    // Sutherland-Hodgman against w >= NearDepth: _clip[0..count) into _clipped; returns the corners kept.
    private int ClipNear(int count)
    {
        int n = 0;
        for (int k = 0; k < count; k++)
        {
            var p = _clip[k];
            var q = _clip[(k + 1) % count];
            bool pIn = p.W >= NearDepth, qIn = q.W >= NearDepth;
            if (pIn) _clipped[n++] = p;
            if (pIn != qIn)
            {
                float t = (NearDepth - p.W) / (q.W - p.W);
                _clipped[n++] = p + (q - p) * t;
            }
        }
        return n;
    }
}
