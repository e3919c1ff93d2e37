namespace RoboShift.Game.Gameplay;

// TEMPORARY start-up of the level until the level start-up is written: the controller registers
// itself and makes the robot the playable form. Everything start-up related is in this file so
// that it can be replaced as a whole.
public sealed partial class GameManager
{
    /// <summary>The running level's controller.</summary>
    public static GameManager instance;

    protected override void OnCreated() => instance = this;

    protected override void OnBecameActive()
    {
        shoot = false;
        disableObjectScript = RobotCamScript;
        activeControllers(false, true, false, false);
        CameraHandOver(RobotPCam, RobotVCam);
        CurrentPlayer = robotPlayer.Object;
    }

    protected override void OnRemoved()
    {
        if (instance == this) instance = null;
        shoot = false;
    }
}
