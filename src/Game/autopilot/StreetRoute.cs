using System.Numerics;
using RoboShift.Game.Scenes;

namespace RoboShift.Game.Autopilot;

/// <summary>
/// A way along the streets (the road grid is always open, on foot and in the air between the
/// towers): onto the nearest road, to a crossing on the goal's road, then along it to the goal.
/// At most four points, kept, so that planning allocates nothing.
/// </summary>
internal sealed class StreetRoute
{
    private readonly Vector3[] _points = new Vector3[4];
    private int _length, _leg;

    public bool Planned => _length > 0;

    /// <summary>The point being walked (or flown) to, at ground height.</summary>
    public Vector3 Current => _points[_leg];

    public void Clear() => _length = _leg = 0;

    /// <summary>On to the next point once within <paramref name="near"/> metres of this one across the ground.</summary>
    public void Advance(Vector3 at, float near)
    {
        if (_leg < _length - 1 && Vector2.Distance(new(at.X, at.Z), new(_points[_leg].X, _points[_leg].Z)) < near) _leg++;
    }

    /// <summary>On to the next point at once (this one cannot be reached straight); false on the last.</summary>
    public bool Skip()
    {
        if (_leg >= _length - 1) return false;
        _leg++;
        return true;
    }

    /// <summary>The road line (across x or z) nearest <paramref name="v"/>.</summary>
    public static float RoadLineNear(float v) =>
        CityPlan.RoadLine(Math.Clamp((int)MathF.Round((v + CityPlan.HalfExtent) / CityPlan.BlockPitch), 0, CityPlan.Blocks));

    public void Plan(Vector3 from, Vector3 to)
    {
        float fx = RoadLineNear(from.X), fz = RoadLineNear(from.Z);
        var onRoad = MathF.Abs(from.X - fx) < MathF.Abs(from.Z - fz) ? new Vector3(fx, 0, from.Z) : new Vector3(from.X, 0, fz);
        _length = 0;
        _leg = 0;
        _points[_length++] = onRoad;
        // Already on the goal's road: straight along it.
        if (MathF.Abs(onRoad.Z - fz) < 0.01f && MathF.Abs(to.Z - fz) < 8f || MathF.Abs(onRoad.X - fx) < 0.01f && MathF.Abs(to.X - fx) < 8f)
        {
            _points[_length++] = to;
            return;
        }
        bool goalAlongZ = MathF.Abs(to.X - RoadLineNear(to.X)) < 8f;
        var crossing = goalAlongZ ? new Vector3(RoadLineNear(to.X), 0, RoadLineNear(onRoad.Z)) : new Vector3(RoadLineNear(onRoad.X), 0, RoadLineNear(to.Z));
        if (MathF.Abs(onRoad.X - crossing.X) > 1f && MathF.Abs(onRoad.Z - crossing.Z) > 1f)
            _points[_length++] = new Vector3(RoadLineNear(onRoad.X), 0, RoadLineNear(onRoad.Z));
        _points[_length++] = crossing;
        _points[_length++] = to;
    }
}
