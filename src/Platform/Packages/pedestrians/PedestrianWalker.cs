using System.Numerics;
using RoboShift.Platform.Physics;
using RoboShift.Platform.Weapons;

namespace RoboShift.Platform.Pedestrians;

/// <summary>
/// A passer-by who walks a closed round of points (the sidewalk around a block) at a stroll,
/// swinging arms and legs. A shot (the scene's <see cref="Gunfire"/> record, which every gun
/// reports to) heard within <see cref="hearing"/> units sends it running for
/// <see cref="fleeTime"/> seconds along its round, whichever way leads away from the shot, before
/// it calms down and strolls on. Something moving faster than <see cref="knockSpeed"/> that runs
/// into its trigger (a car, the robot at a run) knocks it over: it falls away from the blow, lies
/// for <see cref="lieTime"/> seconds, then gets up and runs.
/// </summary>
public sealed class PedestrianWalker : Component
{
    /// <summary>The round, in world positions; walked from point to point and back to the first.</summary>
    public Vector3[] route = Array.Empty<Vector3>();
    /// <summary>Where on the round it starts, as a fraction of the whole round.</summary>
    public float startAt;
    /// <summary>+1 walks the round in its order, -1 the other way.</summary>
    public int direction = 1;
    public float walkSpeed = 1.4f;
    public float runSpeed = 5.5f;
    public float hearing = 45f;
    public float fleeTime = 5f;
    /// <summary>A body slower than this (the robot at a walk, a car pulling away) brushes past.</summary>
    public float knockSpeed = 7f;
    public float lieTime = 3f;
    public Transform? legL, legR, armL, armR;

    /// <summary>Seconds the fall takes, and how far over it goes: not quite flat, so that the body
    /// lies on the ground rather than in it.</summary>
    public const float FallSeconds = 0.35f, FallDegrees = 84f;

    private int _segment;
    private float _along;
    private float _fleeUntil = -1f;
    private float _heardShot = float.NegativeInfinity;
    private Gunfire? _gunfire;
    private float _phase;
    private bool _placed;
    private float _knockedAt = float.NegativeInfinity;
    private Vector3 _fallAxis;
    private Quaternion _standing;

    public bool Fleeing => Time.GameTime < _fleeUntil;
    public float Speed => Fleeing ? runSpeed : walkSpeed;
    public bool KnockedOver => Time.GameTime < _knockedAt + lieTime;

    protected override void OnCreated() => _gunfire = Gunfire.Of(Scene);

    protected override void OnBecameActive()
    {
        if (!_placed) PlaceAtStart();
        // Shown again, it is on its feet.
        _knockedAt = float.NegativeInfinity;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var body = other.OwnerBody;
        if (body == null || KnockedOver) return;
        var push = body.velocity;
        push.Y = 0f;
        if (push.LengthSquared() <= knockSpeed * knockSpeed) return;
        _knockedAt = Time.GameTime;
        _standing = Transform.Rotation;
        // Turning about this axis tips the head the way the blow pushes.
        _fallAxis = Vector3.Normalize(Vector3.Cross(Axis.Up, push));
        _fleeUntil = _knockedAt + lieTime + fleeTime;
        // Limbs straight, not frozen in mid-stride.
        if (legL != null) legL.LocalRotation = Quaternion.Identity;
        if (legR != null) legR.LocalRotation = Quaternion.Identity;
        if (armL != null) armL.LocalRotation = Quaternion.Identity;
        if (armR != null) armR.LocalRotation = Quaternion.Identity;
    }

    private void PlaceAtStart()
    {
        _placed = true;
        if (route.Length < 2) return;
        float total = 0f;
        for (int i = 0; i < route.Length; i++) total += SegmentLength(i);
        float at = ((startAt % 1f) + 1f) % 1f * total;
        _segment = 0;
        while (at > SegmentLength(_segment) && _segment < route.Length - 1)
        {
            at -= SegmentLength(_segment);
            _segment++;
        }
        _along = at;
        if (direction == 0) direction = 1;
        Transform.Position = Point();
    }

    protected override void OnFrame()
    {
        if (route.Length < 2) return;
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        if (KnockedOver)
        {
            float k = MathF.Min(1f, (Time.GameTime - _knockedAt) / FallSeconds);
            Transform.Rotation = Quaternion.CreateFromAxisAngle(_fallAxis, k * k * FallDegrees * Angles.Deg2Rad) * _standing;
            return;
        }
        Listen();
        float step = Speed * dt;
        // Walk forwards along the segment (or backwards against the round's order).
        while (step > 0f)
        {
            float len = SegmentLength(_segment);
            if (direction > 0)
            {
                float room = len - _along;
                if (step < room) { _along += step; step = 0f; }
                else { step -= room; _segment = (_segment + 1) % route.Length; _along = 0f; }
            }
            else
            {
                if (step < _along) { _along -= step; step = 0f; }
                else { step -= _along; _segment = (_segment - 1 + route.Length) % route.Length; _along = SegmentLength(_segment); }
            }
        }
        var dir = SegmentDirection() * direction;
        Transform.SetPositionAndRotation(Point(), Angles.LookRotation(dir, Axis.Up));
        Animate(dt);
    }

    private void Listen()
    {
        var g = _gunfire;
        if (g == null || g.Time == _heardShot || float.IsNegativeInfinity(g.Time)) return;
        _heardShot = g.Time;
        var away = Transform.Position - g.Position;
        away.Y = 0f;
        if (away.LengthSquared() > hearing * hearing) return;
        _fleeUntil = Time.GameTime + fleeTime;
        // Run the way round that leads away from the shot.
        if (Vector3.Dot(SegmentDirection() * direction, away) < 0f) direction = -direction;
    }

    private void Animate(float dt)
    {
        _phase += dt * Speed * 4.2f;
        float swing = MathF.Sin(_phase) * (Fleeing ? 45f : 25f);
        if (legL != null) legL.LocalRotation = Angles.FromEuler(swing, 0, 0);
        if (legR != null) legR.LocalRotation = Angles.FromEuler(-swing, 0, 0);
        if (armL != null) armL.LocalRotation = Angles.FromEuler(-swing, 0, 0);
        if (armR != null) armR.LocalRotation = Angles.FromEuler(swing, 0, 0);
    }

    private float SegmentLength(int i) => Vector3.Distance(route[i], route[(i + 1) % route.Length]);

    private Vector3 SegmentDirection()
    {
        var d = route[(_segment + 1) % route.Length] - route[_segment];
        return d.LengthSquared() > 1e-6f ? Vector3.Normalize(d) : Axis.Forward;
    }

    private Vector3 Point()
    {
        var a = route[_segment];
        var b = route[(_segment + 1) % route.Length];
        float len = Vector3.Distance(a, b);
        return len > 1e-4f ? Vector3.Lerp(a, b, _along / len) : a;
    }
}
