using RoboShift.Game.Gameplay;
using RoboShift.Game.Scenes;
using RoboShift.Platform.Input;

namespace RoboShift.Game.Autopilot;

/// <summary>
/// The pilot an input script hands the controls to (<c>autopilot on</c>): from that moment it
/// plays the level it finds through the player's inputs and buttons, to its end. It starts the
/// mission and presses GO where the cards show, changes back into the robot from any other form,
/// and hunts with the robot (<see cref="RobotHunter"/>) until the level is won or lost; then it
/// keeps its hands off, so that the script can look at the dialog and click on. The menus are
/// the script's to walk through.
/// </summary>
public sealed class TakeOverPilot : IAutopilot
{
    private readonly RobotHunter _hunter = new();
    private GameManager _level;
    private int _frame;

    public string Part => _level?.formsTakeOrders == true ? "level" : null;
    public bool LoadPressed => false;
    /// <summary>Never: it plays on until the script turns it off.</summary>
    public bool Done => false;

    public void BeforeFrame(Engine engine)
    {
        _frame++;
        var input = engine.Input;
        PilotControls.ReleaseAll(input);
        input.SetAnalog(InputAxes.MouseX, 0f);
        input.SetAnalog(InputAxes.MouseY, 0f);
        input.SetAnalog(InputAxes.PadLookX, 0f);
        input.SetAnalog(InputAxes.PadLookY, 0f);
        var scene = engine.ActiveScene;
        var gm = GameManager.instance;
        var built = GamePlayScene.LastBuilt;
        if (scene == null || scene.Name != GameScenes.GamePlay || engine.Scenes.PendingLoad != null || gm == null || built == null || built.GameManager != gm)
            return;
        if (gm != _level) { _level = gm; _hunter.Reset(); }
        // The mission card, then GO once the intro is over; a press now and then lets them slide in.
        if (_frame % 10 == 0 && (PilotControls.Press(scene, "_startmission") || PilotControls.Press(scene, "okbtn"))) return;
        if (!gm.formsTakeOrders || gm.CurrentPlayer == null) return;
        if (gm.CurrentPlayer != built.Forms.Robot.Body.Object)
        {
            // Another form: back into the robot (the change takes a few seconds).
            input.SetScriptAction(InputActions.ToRobot, _frame % 20 < 2);
            return;
        }
        _hunter.Frame(scene, input, gm, built.Forms.Robot, engine.Clock.DeltaTime, engine.Clock.UnscaledDeltaTime);
    }

    /// <summary>Hands the controls back: every action it held is let go, the look is still.</summary>
    public void LetGo(Engine engine)
    {
        PilotControls.ReleaseAll(engine.Input);
        engine.Input.SetAnalog(InputAxes.MouseX, 0f);
        engine.Input.SetAnalog(InputAxes.MouseY, 0f);
        engine.Input.SetAnalog(InputAxes.PadLookX, 0f);
        engine.Input.SetAnalog(InputAxes.PadLookY, 0f);
    }
}
