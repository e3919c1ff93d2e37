using RoboShift.Platform.Rendering;

namespace RoboShift.Platform.Traffic;

/// <summary>
/// The parts of a traffic vehicle that show it driving: wheels that turn with its speed and brake
/// lamps that light while it slows down or stands. Disabled, the wheels stop and the lamps go dark.
/// </summary>
public sealed class TrafficCarComponents : Component
{
    public TrafficVehicleController vehicle = null!;
    public Transform[] wheels = Array.Empty<Transform>();
    public float wheelRadius = 0.4f;
    public MeshRenderer?[]? brakeLamps;
    public Material? brakeOn;
    public Material? brakeOff;

    private float _spin;
    private bool _lampsOn;

    protected override void OnFrame()
    {
        _spin = (_spin + vehicle.Speed * Time.DeltaTime / MathF.Max(0.05f, wheelRadius) * Angles.Rad2Deg) % 360f;
        var spin = Angles.FromEuler(_spin, 0f, 0f);
        for (int i = 0; i < wheels.Length; i++) wheels[i].LocalRotation = spin;
        ShowBrakes(vehicle.Braking || vehicle.Speed < 0.5f);
    }

    protected override void OnBecameInactive() => ShowBrakes(false);

    private void ShowBrakes(bool on)
    {
        if (on == _lampsOn || brakeLamps == null || brakeOn == null || brakeOff == null) return;
        _lampsOn = on;
        for (int i = 0; i < brakeLamps.Length; i++)
        {
            var lamp = brakeLamps[i];
            if (lamp != null) lamp.material = on ? brakeOn : brakeOff;
        }
    }
}
