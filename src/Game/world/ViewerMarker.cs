namespace RoboShift.Game.World;

/// <summary>
/// Keeps its object where the camera that draws the scene is, whichever form's camera is live, so
/// that dressing which faces the viewer (<see cref="lookatcameracin"/>) has one target to face.
/// </summary>
public sealed class ViewerMarker : Component
{
    protected override void OnFrame()
    {
        var cam = Camera.Current(Scene);
        if (cam != null) Transform.Position = cam.Transform.Position;
    }
}
