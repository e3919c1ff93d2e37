using System.Numerics;

namespace RoboShift.Game.Autopilot;

/// <summary>Whether a pilot on its way has got stuck: less than a metre gone in the last 1.5 s.
/// Each answer starts the next stretch.</summary>
internal sealed class StuckWatch
{
    private float _next;
    private Vector3 _from;

    public void Reset() => _next = 0f;

    public bool Check(Vector3 at, float clock)
    {
        if (clock < _next) return false;
        _next = clock + 1.5f;
        bool stuck = Vector3.DistanceSquared(at, _from) < 1f;
        _from = at;
        return stuck;
    }
}
