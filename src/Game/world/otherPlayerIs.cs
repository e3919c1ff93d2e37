using System.Collections;
using RoboShift.Game.Gameplay;
using RoboShift.Platform.Physics;

namespace RoboShift.Game.World;

/// <summary>
/// The racing run's contact rules, on a player's car form. In racing mode (mode 3) a car form
/// knocks out what it touches on the traffic layer (its damage receiver dies at once), and a ramp
/// taken faster than <see cref="JumpSpeed"/> gives a slow-motion jump: for 1.5 s of real time the
/// game runs at a fifth of its speed while the ramp's own camera films it. In level and survival
/// mode nothing happens.
/// </summary>
public sealed class otherPlayerIs : Component
{
    /// <summary>Kept for the designer; not used.</summary>
    public bool isRobot;
    /// <summary>True on a car form: it may knock out traffic.</summary>
    public bool isCar;
    /// <summary>Kept for the designer; not used.</summary>
    public bool isDrone;
    /// <summary>The player's vehicle camera, off while a ramp camera films the jump.</summary>
    public Camera _dako;
    /// <summary>The car's body, whose speed a ramp jump needs.</summary>
    public RigidBody body;

    public const int RacingMode = 3;
    /// <summary>A ramp taken at this speed or below gives no jump.</summary>
    public const float JumpSpeed = 20f;
    public const float JumpTimeScale = 0.2f;
    public const float JumpRealSeconds = 1.5f;
    /// <summary>The layer of what a racing car knocks out.</summary>
    public const int TrafficLayer = Layers.Knockable;
    public const string RampTag = Tags.Ramp;
    /// <summary>The child of a ramp that may carry its camera.</summary>
    public const int RampCameraChild = 3;

    // The ramp of the last jump until the car has left it. Its trigger comes back on at the end of
    // the jump, often with the car still on the deck or in the air above it, and meets the car
    // afresh: that is the same pass over the ramp and gives no second jump.
    private SceneObject _rampUnderCar;

    /// <summary>What this car has run into: in racing mode it knocks out traffic, and a ramp taken
    /// fast enough starts the slow-motion jump. Every other contact (most of them) ends here, at
    /// once, with nothing made for it.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        var gm = GameManager.instance;
        if (gm == null) return;
        int mode = gm.Data.getplayerPrefInt(gm.Data.mode);
        var hit = other.Owner;

        if (isCar && mode == RacingMode && hit.Layer == TrafficLayer) KnockOut(hit);

        if (hit.Tag != RampTag || mode != RacingMode || hit == _rampUnderCar) return;
        if (body == null || body.velocity.Length() <= JumpSpeed) return;
        var box = hit.GetComponent<BoxCollider>();
        // A ramp whose collider is off is already filming a jump; one jump a ramp at a time.
        if (box != null && !box.Enabled) return;
        // The jump runs on the gameplay controller, which stays active for the whole level: it
        // must end and give the game its speed back even when the car is put away meanwhile.
        gm.StartSequence(Jump(other, box));
    }

    /// <summary>The slow-motion jump off the ramp <paramref name="other"/> belongs to.</summary>
    private IEnumerator Jump(Collider other, BoxCollider box)
    {
        var hit = other.Owner;
        _rampUnderCar = hit;
        var physics = Scene.Physics;
        var gate = TimeScaleGate.Of(Engine);
        gate.SetScale(JumpTimeScale);
        if (box != null) box.Enabled = false;
        var rampCam = RampCamera(hit);
        if (rampCam != null)
        {
            rampCam.Enabled = true;
            _dako.Enabled = false;
        }

        yield return Wait.RealSeconds(JumpRealSeconds);

        // Back to full speed, unless the pause or the results froze the game meanwhile: their
        // hold keeps it frozen, and Resume sets the speed again.
        gate.SetScale(1f);
        if (rampCam != null)
        {
            rampCam.Enabled = false;
            _dako.Enabled = true;
        }
        // The ramp is ready for the next jump whether or not it has a camera.
        if (box != null && !box.IsRemoved) box.Enabled = true;

        // One jump a pass: the ramp counts again once the car is off it (or put away).
        while (!other.IsRemoved && physics.Touches(other, body)) yield return null;
        if (_rampUnderCar == hit) _rampUnderCar = null;
    }

    private static Camera RampCamera(SceneObject ramp) =>
        ramp.ChildCount > RampCameraChild ? ramp.GetChild(RampCameraChild).GetComponent<Camera>() : null;

    // Whatever its hit points, with the receiver's normal death step (credit, effects, removal).
    private static void KnockOut(SceneObject hit) => hit.GetComponent<DamageManager>()?.Dead();
}
