using System.Numerics;
using RoboShift.Platform.Core;

namespace RoboShift.Platform.Paths;

/// <summary>A route through the world: its points in order, closed into a loop or not.</summary>
public sealed class FlightPath : Component
{
    public Transform[] points = Array.Empty<Transform>();
    public bool loop = true;

    public int Count => points.Length;
    public Vector3 this[int i] => points[i].Position;
}

/// <summary>
/// Moves its object along a <see cref="FlightPath"/> at a steady speed, turning smoothly to face
/// where it flies. Enabled it flies, disabled it holds still where it is; enabled again it carries
/// on from the point it was heading for. At the end of an open path it turns back along it.
/// </summary>
public sealed class PathFollower : Component
{
    public FlightPath path = null!;
    public float speed = 12f;
    /// <summary>How quickly it turns towards its heading (higher is quicker).</summary>
    public float turnRate = 3f;
    /// <summary>How close to a point counts as reaching it.</summary>
    public float reach = 1.5f;

    private int _target;
    private int _direction = 1;

    /// <summary>Index of the point it is flying to.</summary>
    public int TargetIndex => _target;

    /// <summary>Starts again from the point nearest to where the object is.</summary>
    public void StartNearest()
    {
        if (path == null || path.Count == 0) return;
        float best = float.MaxValue;
        for (int i = 0; i < path.Count; i++)
        {
            float d = Vector3.DistanceSquared(path[i], Transform.Position);
            if (d < best) { best = d; _target = i; }
        }
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f || path == null || path.Count == 0) return;
        var pos = Transform.Position;
        var goal = path[_target];
        var to = goal - pos;
        float d = to.Length();
        if (d <= reach) { Advance(); return; }
        var dir = to / d;
        Transform.Position = pos + dir * MathF.Min(d, speed * dt);
        var flat = new Vector3(dir.X, 0f, dir.Z);
        if (flat.LengthSquared() > 1e-4f)
        {
            float have = Transform.EulerAngles.Y;
            float want = Angles.Heading(flat);
            Transform.Rotation = Angles.FromEuler(0f, Angles.Approach(have, want, turnRate, dt), 0f);
        }
    }

    private void Advance()
    {
        int n = path.Count;
        if (n == 1) return;
        if (path.loop) { _target = (_target + 1) % n; return; }
        int next = _target + _direction;
        if (next < 0 || next >= n) { _direction = -_direction; next = _target + _direction; }
        _target = next;
    }
}
