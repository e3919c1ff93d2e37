using RoboShift.Game.Autopilot;
using RoboShift.Game.Gameplay;
using RoboShift.Platform.Input;
using RoboShift.Platform.Options;
using RoboShift.Platform.Shooter;

namespace RoboShift.Game.World;

/// <summary>
/// The pad's right stick turns the robot's view at a speed of its own (the PAD LOOK SPEED setting),
/// apart from the mouse's sensitivity. With the light aim assist on, the stick's look slows down
/// and leans a little towards an enemy while the crosshair is near one, and only while the stick
/// is moving: the view never turns by itself, and the mouse never goes through here.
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
    /// <summary>Height of an enemy's chest above its feet, where the assist leans.</summary>
    public const float AimHeight = 1.4f;
    /// <summary>Real seconds between two looks round the scene for the enemies.</summary>
    public const float SurveySeconds = 0.5f;

    public ThirdPersonCamera cameraRig;
    public GameManager gm;

    private readonly ActiveWalk _walk = new();
    private readonly List<SceneObject> _enemies = new(64);
    private double _nextSurvey;

    protected override void OnFrame()
    {
        if (!gm.formsTakeOrders) return;
        var stick = new Vector2(Input.GetAxis(InputAxes.PadLookX), Input.GetAxis(InputAxes.PadLookY));
        if (stick == Vector2.Zero) return;
        float dt = Time.UnscaledDeltaTime;
        var degrees = stick * (DegreesPerSecond * PlayerOptions.PadLookSpeed(Prefs) * dt);
        if (PlayerOptions.PadAimAssist(Prefs)) degrees = Assisted(degrees, stick.Length(), dt);
        cameraRig.LookDegrees(degrees);
    }

    // The look slowed near the enemy closest to the crosshair, and nudged towards it.
    private Vector2 Assisted(Vector2 degrees, float push, float dt)
    {
        if (Time.RealTimeExact >= _nextSurvey) Survey();
        var cam = cameraRig.Transform;
        var eye = cam.Position;
        var forward = cam.Forward;
        float best = AssistConeDegrees;
        Vector3 aim = default;
        bool found = false;
        for (int i = 0; i < _enemies.Count; i++)
        {
            var e = _enemies[i];
            if (!Alive(e)) continue;
            var to = e.Transform.Position + new Vector3(0, AimHeight, 0) - eye;
            float d = to.Length();
            if (d < 1f || d > AssistRange) continue;
            float off = MathF.Acos(Math.Clamp(Vector3.Dot(to / d, forward), -1f, 1f)) * Angles.Rad2Deg;
            if (off < best) { best = off; aim = to; found = true; }
        }
        if (!found) return degrees;
        // The gap in heading and pitch from the crosshair to the enemy.
        float yaw = Angles.Heading(aim);
        float pitch = MathF.Atan2(aim.Y, new Vector2(aim.X, aim.Z).Length()) * Angles.Rad2Deg;
        var gap = new Vector2(Angles.Difference(cameraRig.Yaw, yaw), pitch + cameraRig.Pitch);
        float most = AssistPullPerSecond * push * dt;
        var pull = gap.Length() > most ? Vector2.Normalize(gap) * most : gap;
        return degrees * AssistSlowdown + pull;
    }

    // The living enemies of the scene, kept for the next half second.
    private void Survey()
    {
        _nextSurvey = Time.RealTimeExact + SurveySeconds;
        _enemies.Clear();
        _walk.Start(Scene);
        while (_walk.Next(out var o))
        {
            if (o.CompareTag(Tags.Enemy)) { if (Alive(o)) _enemies.Add(o); }
            else _walk.Descend(o);
        }
    }

    private static bool Alive(SceneObject o) =>
        o.ActiveInHierarchy && (o.GetComponent<DamageManager>() is not { } dm || !dm.isDead);
}
