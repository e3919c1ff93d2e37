using RoboShift.Platform.Options;
using RoboShift.Platform.Vehicle;

namespace RoboShift.Game.World;

/// <summary>
/// Gives a form's camera the player's field of view, every frame, so a change in the settings shows
/// at once (even behind the pause). The view keeps its own character: it is <see cref="designed"/>
/// at the default setting and widens by as many degrees as the player adds. A car's chase camera
/// (<see cref="chase"/>) takes the widening on top of its speed-based view instead.
/// </summary>
public sealed class FieldOfViewSetting : Component
{
    public Camera cam;
    /// <summary>The view's field of view, degrees, at the default setting.</summary>
    public float designed = PlayerOptions.DefaultFieldOfView;
    /// <summary>The chase camera that sets this view's width from the car's speed, if it has one.</summary>
    [Optional] public VehicleCamera chase;

    protected override void OnFrame()
    {
        float widening = PlayerOptions.FieldOfViewWidening(Engine.Prefs);
        if (chase != null) chase.extraFieldOfView = widening;
        else cam.fieldOfView = designed + widening;
    }
}
