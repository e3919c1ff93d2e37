using RoboShift.Game.UiFx;
using RoboShift.Platform.Traffic;

namespace RoboShift.Game.Gameplay;

/// <summary>
/// One of the player's four forms as the gameplay controller walks them: the form's controller
/// list (everything that is live only while the form is played), its body, the camera that follows
/// it, the traffic's vehicle camera used with it, and its score pop-up. The controller takes each
/// row from its own fields when it is created (<see cref="GameManager"/>, GameManager.Forms.cs).
/// </summary>
internal sealed class PlayerForm
{
    public PlayerForm(string name, SceneObject[] controls, Transform body, Camera playerCamera,
        TrafficVehicleCamera vehicleCamera, setactiveFalseTime popup)
    {
        Name = name;
        Controls = controls ?? Array.Empty<SceneObject>();
        Body = body;
        PlayerCamera = playerCamera;
        VehicleCamera = vehicleCamera;
        Popup = popup;
    }

    /// <summary>The form as a player calls it ("robot", "car", "second car", "drone").</summary>
    public string Name { get; }
    public SceneObject[] Controls { get; }
    public Transform Body { get; }
    public Camera PlayerCamera { get; }
    public TrafficVehicleCamera VehicleCamera { get; }
    public setactiveFalseTime Popup { get; }

    /// <summary>Turns every object of the controller list on or off; an empty slot is passed over.</summary>
    public void SetControls(bool on)
    {
        var list = Controls;
        for (int i = 0; i < list.Length; i++) list[i]?.SetActive(on);
    }

    public override string ToString() => Name;
}
