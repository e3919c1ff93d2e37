namespace RoboShift.Game.World;

/// <summary>Puts the player and the camera back on their markers every time its object is shown:
/// position first, then rotation, player before camera.</summary>
public sealed class onEnableChangEval : Component
{
    public Transform _playre;
    public Transform _cam;
    public Transform _playrePos;
    public Transform _camPs;

    protected override void OnBecameActive()
    {
        _playre.Position = _playrePos.Position;
        _playre.Rotation = _playrePos.Rotation;
        _cam.Position = _camPs.Position;
        _cam.Rotation = _camPs.Rotation;
    }
}
