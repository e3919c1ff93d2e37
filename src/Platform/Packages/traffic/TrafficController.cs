using RoboShift.Platform.Core;
using RoboShift.Platform.Rendering;

namespace RoboShift.Platform.Traffic;

/// <summary>
/// The traffic's view of the player: which transform it spawns and removes traffic around, the
/// player's camera, and the camera used with vehicles. One per scene, reached through
/// <see cref="Instance"/>. The gameplay hands the current form's cameras over after every switch.
/// </summary>
public sealed class TrafficController : Component
{
    public static TrafficController? Instance { get; private set; }

    [Runtime] public Transform? playerTransform;
    [Runtime] public Camera? playerCamera;
    [Runtime] public TrafficVehicleCamera? vehicleCamera;

    /// <summary>The player's form itself (the vehicles stop for it): the body the vehicle camera
    /// follows, else the player transform.</summary>
    public Transform? PlayerBody => vehicleCamera != null && vehicleCamera.follows != null ? vehicleCamera.follows : playerTransform;

    /// <summary>Takes the player transform from the player camera's object.</summary>
    public void TakePlayerFromCamera()
    {
        if (playerCamera != null) playerTransform = playerCamera.Transform;
    }

    protected override void OnCreated() => Instance = this;

    protected override void OnRemoved()
    {
        if (Instance == this) Instance = null;
    }
}

/// <summary>The camera the traffic uses with a form's vehicles; it sits beside the form's player camera.</summary>
public sealed class TrafficVehicleCamera : Component
{
    /// <summary>The form the camera belongs to.</summary>
    public Transform follows = null!;
}
