namespace RoboShift.Game.Racing;

/// <summary>
/// The ghost: a see-through copy of the racing car that drives the best lap beside the player.
/// It starts with every lap, from the start line, at the moment the player's lap starts, and
/// follows the best lap's track on the game clock; it shows only while it has a lap to drive and
/// the player's lap is under way, and it touches nothing.
/// </summary>
public sealed class GhostCar : Component
{
    public LapTimer timer;
    /// <summary>The see-through car, moved along the track; hidden while there is nothing to follow.</summary>
    public SceneObject model;

    protected override void OnFrame()
    {
        var clock = timer.Clock;
        var best = timer.Best;
        float t = clock.LapTime(Time.GameTimeExact);
        bool shown = clock.Running && best.HasLap && t <= best.LapTime;
        if (model.ActiveSelf != shown) model.SetActive(shown);
        if (!shown) return;
        best.At(t, out var position, out float heading);
        model.Transform.SetPositionAndRotation(position, Angles.FromEuler(0f, heading, 0f));
    }
}
