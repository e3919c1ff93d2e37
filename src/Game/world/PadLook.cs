using RoboShift.Game.Autopilot;
using RoboShift.Game.Gameplay;
using RoboShift.Platform.Input;
using RoboShift.Platform.Options;

namespace RoboShift.Game.World;

/// <summary>
/// The pad's right stick looks at a speed of its own (the PAD LOOK SPEED setting), apart from the
/// mouse's sensitivity, in every form: each form's input asks for this frame's look in degrees and
/// turns its own view with it (the robot's camera, the car's chase camera, the drone and its
/// camera's tilt). With the light aim assist on, the stick's look slows down and leans a little
/// towards an enemy while the crosshair is near one that the view can see (never one behind a
/// wall), and only while the stick is moving: the view never turns by itself, and the mouse never
/// goes through here. The enemies are the lists the level keeps: the soldiers of the current
/// wave, the drones, the dragons and the gangster car.
/// </summary>
public sealed class PadLook : Component
{
    /// <summary>Degrees a second at full stick and the usual speed: a half turn in a second.</summary>
    public const float DegreesPerSecond = 180f;
    /// <summary>Within this angle of the crosshair an enemy slows the look to <see cref="AssistSlowdown"/>
    /// and draws it at up to <see cref="AssistPullPerSecond"/> degrees a second.</summary>
    public const float AssistConeDegrees = 6f, AssistSlowdown = 0.55f, AssistPullPerSecond = 10f;
    /// <summary>Farthest enemy the assist reaches for, metres.</summary>
    public const float AssistRange = 120f;
    /// <summary>Height of a soldier's chest above its feet, where the assist leans.</summary>
    public const float AimHeight = 1.4f;
    /// <summary>Height above its middle where the assist leans on the gangster car.</summary>
    public const float CarAimHeight = 1f;

    /// <summary>The soldiers' waves: the current wave's soldiers.</summary>
    [Optional] public EnemyWaves waves;
    public DamageManager[] drones = Array.Empty<DamageManager>();
    public DamageManager[] dragons = Array.Empty<DamageManager>();
    [Optional] public SceneObject gangsterCar;

    /// <summary>This frame's look from the stick in degrees (across, to the right; up), for the view
    /// <paramref name="view"/> of the form <paramref name="looker"/>: zero while the stick rests.
    /// Asked by a form's input while the forms take orders.</summary>
    public Vector2 Degrees(Transform view, SceneObject looker)
    {
        var stick = new Vector2(Input.GetAxis(InputAxes.PadLookX), Input.GetAxis(InputAxes.PadLookY));
        if (stick == Vector2.Zero) return Vector2.Zero;
        float dt = Time.UnscaledDeltaTime;
        var degrees = stick * (DegreesPerSecond * PlayerOptions.PadLookSpeed(Prefs) * dt);
        return PlayerOptions.PadAimAssist(Prefs) ? Assisted(degrees, stick.Length(), dt, view, looker) : degrees;
    }

    // The look slowed near the enemy in sight closest to the crosshair, and nudged towards it.
    private Vector2 Assisted(Vector2 degrees, float push, float dt, Transform view, SceneObject looker)
    {
        var sight = new Sight(Scene, view.Position, view.Forward, looker);
        if (waves != null)
            for (int i = 0; i < waves.SoldierCount; i++) sight.Consider(waves.Soldier(i), AimHeight);
        for (int i = 0; i < drones.Length; i++) sight.Consider(drones[i].Owner, 0f);
        for (int i = 0; i < dragons.Length; i++) sight.Consider(dragons[i].Owner, 0f);
        if (gangsterCar != null) sight.Consider(gangsterCar, CarAimHeight);
        if (!sight.Found) return degrees;
        // The gap in heading and pitch from the crosshair to the enemy.
        var aim = sight.Aim;
        var forward = view.Forward;
        float yaw = Angles.Heading(aim);
        float pitch = MathF.Atan2(aim.Y, new Vector2(aim.X, aim.Z).Length()) * Angles.Rad2Deg;
        float viewPitch = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) * Angles.Rad2Deg;
        var gap = new Vector2(Angles.Difference(Angles.Heading(forward), yaw), pitch - viewPitch);
        float most = AssistPullPerSecond * push * dt;
        var pull = gap.Length() > most ? Vector2.Normalize(gap) * most : gap;
        return degrees * AssistSlowdown + pull;
    }

    // The enemy nearest the crosshair within the assist's cone that a ray from the view reaches.
    // The cone is tested first, so the few rays cast are for enemies right by the crosshair.
    private struct Sight
    {
        private readonly Scene _scene;
        private readonly Vector3 _eye, _forward;
        private readonly SceneObject _looker;
        private float _best;

        public Sight(Scene scene, Vector3 eye, Vector3 forward, SceneObject looker)
        {
            _scene = scene; _eye = eye; _forward = forward; _looker = looker;
            _best = AssistConeDegrees;
            Aim = default;
            Found = false;
        }

        public Vector3 Aim { get; private set; }
        public bool Found { get; private set; }

        public void Consider(SceneObject enemy, float height)
        {
            if (!Alive(enemy)) return;
            var point = enemy.Transform.Position + new Vector3(0, height, 0);
            var to = point - _eye;
            float d = to.Length();
            if (d < 1f || d > AssistRange) return;
            float off = MathF.Acos(Math.Clamp(Vector3.Dot(to / d, _forward), -1f, 1f)) * Angles.Rad2Deg;
            if (off >= _best || !PilotSight.Reaches(_scene, _eye, point, enemy, _looker)) return;
            _best = off; Aim = to; Found = true;
        }
    }

    private static bool Alive(SceneObject o) =>
        o.ActiveInHierarchy && o.GetComponent<DamageManager>() is not { isDead: true }
        && o.GetComponent<GangsterCar>() is not { hitPoints: <= 0 };
}
