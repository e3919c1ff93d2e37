/*
 * Drives a dragon with a three-phase state machine that runs every frame. Each phase only picks a
 * point to fly to and a speed; the shared code after the switch then moves and turns the body
 * towards that point, and the wings beat last. Circle hands over to Dive when a timer is due and
 * the player is near the lair, Dive to Climb, and Climb back to Circle. Dive and Climb share one
 * deadline field, so neither can last for ever. Breath strikes happen only during a dive.
 */
using System.Numerics;
using RoboShift.Platform.Core;
using RoboShift.Platform.Weapons;

namespace RoboShift.Platform.Enemies;

/// <summary>
/// A dragon on the wing: it circles high over its lair, beating its wings, and every so often,
/// when the player is within reach, folds them and dives at the player, breathing fire from
/// <see cref="breathRange"/> (each puff of breath that finds the player hurts as an enemy shot
/// does), then climbs back to its circle. Shown flames are <see cref="breath"/>'s.
/// </summary>
public sealed class DragonFlight : Component
{
    public enum Phase { Circle, Dive, Climb }

    /// <summary>Centre of the circle it flies.</summary>
    public Vector3 lair;
    public float circleRadius = 45f;
    public float altitude = 38f;
    public float speed = 16f;
    public float diveSpeed = 30f;
    /// <summary>How far from its lair it notices the player.</summary>
    public float huntRange = 140f;
    /// <summary>Seconds of circling between dives.</summary>
    public float diveInterval = 9f;
    public float breathRange = 14f;
    /// <summary>Breaths a second while in range.</summary>
    public float breathRate = 3f;
    public float robotDamage = 12f;
    public int carDamage = 10;
    public SceneObject? breath;
    public Transform? wingL;
    public Transform? wingR;

    public Phase phase { get; private set; } = Phase.Circle;
    public int BreathHits { get; private set; }

    /// <summary>
    /// _angle is in degrees and _flap in wingbeats; the others are moments of game time.
    /// </summary>
    private float _angle, _nextDive, _nextBreath, _flap, _phaseUntil;
    private readonly DamagePack _pack = new();

    protected override void OnBecameActive()
    {
        _angle = Random.Range(0f, 360f);
        // With the default interval of 9, the first dive comes due 4.5 to 10.8 seconds after
        // activation.
        _nextDive = Time.GameTime + diveInterval * Random.Range(0.5f, 1.2f);
        phase = Phase.Circle;
        if (breath != null) breath.SetActive(false);
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        float now = Time.GameTime;
        var pos = Transform.Position;
        var target = EnemyTargets.Of(Scene)?.CurrentTarget;
        // Measured flat and from the lair, not from the dragon, so neither its height nor its
        // place on the circle matters.
        bool huntable = target != null && target.Object.ActiveInHierarchy
            && Vector3.Distance(new Vector3(target.Position.X, 0f, target.Position.Z), new Vector3(lair.X, 0f, lair.Z)) <= huntRange;
        Vector3 want;
        float v = speed;
        switch (phase)
        {
            case Phase.Circle:
                // Speed over radius gives radians a second: 16 / 45 is about 0.36, or 20 degrees.
                // The floor of 5 prevents division by zero.
                _angle = Angles.Wrap(_angle + speed / MathF.Max(5f, circleRadius) * Angles.Rad2Deg * dt);
                var a = _angle * Angles.Deg2Rad;
                want = lair + new Vector3(MathF.Sin(a) * circleRadius, altitude, MathF.Cos(a) * circleRadius);
                if (huntable && now >= _nextDive) { phase = Phase.Dive; _phaseUntil = now + 8f; }
                break;
            case Phase.Dive:
                v = diveSpeed;
                // With no one to hunt, the goal is its own position, and the test below ends the
                // dive this same frame.
                want = huntable ? target!.Position + new Vector3(0f, 3f, 0f) : pos;
                float d = Vector3.Distance(pos, want);
                if (huntable && d <= breathRange) Breathe(target!, now);
                if (!huntable || d < 5f || now >= _phaseUntil) { phase = Phase.Climb; _phaseUntil = now + 4f; }
                break;
            default:
                // _angle stands still outside Circle, so it returns to the point where it left the
                // ring.
                var back = lair + new Vector3(MathF.Sin(_angle * Angles.Deg2Rad) * circleRadius, altitude, MathF.Cos(_angle * Angles.Deg2Rad) * circleRadius);
                want = back;
                if (Vector3.Distance(pos, back) < 6f || now >= _phaseUntil)
                {
                    phase = Phase.Circle;
                    _nextDive = now + diveInterval * Random.Range(0.7f, 1.3f);
                }
                break;
        }
        // Placed after the switch so that flames go out in the very frame a dive ends.
        if (breath != null && phase != Phase.Dive && breath.ActiveSelf) breath.SetActive(false);

        var to = want - pos;
        float dist = to.Length();
        if (dist > 1e-3f)
        {
            var dir = to / dist;
            Transform.Position = pos + dir * MathF.Min(dist, v * dt);
            float heading = Angles.Heading(new Vector3(dir.X, 0f, dir.Z));
            // Negated so that descending gives a positive pitch: a Y of -0.5 gives 30 degrees. The
            // clamp keeps rounding from producing NaN.
            float pitch = -MathF.Asin(Math.Clamp(dir.Y, -1f, 1f)) * Angles.Rad2Deg;
            var e = Transform.EulerAngles;
            Transform.Rotation = Angles.FromEuler(Angles.Approach(e.X, pitch, 4f, dt), Angles.Approach(e.Y, heading, 4f, dt), 0f);
        }
        Flap(dt);
    }

    private void Breathe(Transform target, float now)
    {
        if (breath != null && !breath.ActiveSelf) breath.SetActive(true);
        if (now < _nextBreath) return;
        // A rate of 3 spaces breaths a third of a second apart; zero falls back to one every 10
        // seconds.
        _nextBreath = now + 1f / MathF.Max(0.1f, breathRate);
        _pack.Damage = carDamage;
        _pack.Owner = Owner;
        if (EnemyTargets.Strike(target.Object, EnemyTargets.Of(Scene), robotDamage, carDamage, _pack)) BreathHits++;
    }

    private void Flap(float dt)
    {
        float rate = phase == Phase.Dive ? 1.5f : 5f;
        float amp = phase == Phase.Dive ? 10f : 35f;
        // Accumulating beats keeps the stroke's timing continuous when the rate changes between
        // phases.
        _flap += dt * rate;
        float k = MathF.Sin(_flap * MathF.PI * 2f) * amp;
        if (wingL != null) wingL.LocalRotation = Angles.FromEuler(0f, 0f, k);
        if (wingR != null) wingR.LocalRotation = Angles.FromEuler(0f, 0f, -k);
    }
}
