using System.Numerics;

namespace RoboShift.Game.Autopilot;

/// <summary>
/// A person's hold on one target: nothing until the reaction time after it is first seen, then an
/// aim error for its distance and speed, drawn anew every <see cref="HumanHands.DriftSeconds"/>.
/// </summary>
internal sealed class HumanAim
{
    private readonly HumanHands _hands;
    private SceneObject _seen;
    private float _actFrom, _driftUntil;
    private (float Yaw, float Pitch) _error;
    private Vector3 _was;

    public HumanAim(HumanHands hands) { _hands = hands; }

    /// <summary>The target is out of sight: the next one seen (this one too) takes a reaction anew.</summary>
    public void Forget() => _seen = null;

    /// <summary>This frame's look at <paramref name="target"/>, whose aim point is <paramref name="point"/>,
    /// seen from <paramref name="eye"/>: false while the person is still reacting to it, else the
    /// aim error of the moment (yaw, pitch in degrees).</summary>
    public bool Track(SceneObject target, Vector3 point, Vector3 eye, float clock, float dt, out (float Yaw, float Pitch) error)
    {
        if (target != _seen)
        {
            _seen = target;
            _actFrom = clock + _hands.Reaction();
            _driftUntil = 0f;
            _was = point;
        }
        float speed = dt > 0f ? Vector3.Distance(point, _was) / dt : 0f;
        _was = point;
        error = _error;
        if (clock < _actFrom) return false;
        if (clock >= _driftUntil)
        {
            _driftUntil = clock + HumanHands.DriftSeconds;
            _error = _hands.AimError(Vector3.Distance(eye, point), speed);
        }
        error = _error;
        return true;
    }
}
