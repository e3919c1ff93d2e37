namespace RoboShift.Platform.Hovercraft;

/// <summary>The craft's own on-screen steering pad: four hold buttons (thrust forward and back,
/// turn left and right) whose operations set the controller's pad intents.</summary>
public sealed class HoverControlPad : Component
{
    public HovercraftController controller = null!;
    private int _fwd, _back, _left, _right;

    public void thrustForward() { _fwd = 1; Push(); }
    public void releaseForward() { _fwd = 0; Push(); }
    public void thrustBack() { _back = 1; Push(); }
    public void releaseBack() { _back = 0; Push(); }
    public void turnLeft() { _left = 1; Push(); }
    public void releaseLeft() { _left = 0; Push(); }
    public void turnRight() { _right = 1; Push(); }
    public void releaseRight() { _right = 0; Push(); }

    protected override void OnBecameInactive() { _fwd = _back = _left = _right = 0; Push(); }

    private void Push() => controller.SetPad(_fwd - _back, _right - _left);
}
