using RoboShift.Platform.Input;
using RoboShift.Platform.UI;

namespace RoboShift.Game.Autopilot;

/// <summary>The controls the pilots hold and the buttons they press, the same a player has.</summary>
internal static class PilotControls
{
    private static readonly string[] Held =
    {
        InputActions.Forward, InputActions.Back, InputActions.Fire, InputActions.Jump, InputActions.Up, InputActions.Down, InputActions.Nitro,
        InputActions.TurnLeft, InputActions.TurnRight, InputActions.ToCar, InputActions.ToCar2, InputActions.ToDrone, InputActions.ToRobot,
    };

    /// <summary>Lets go of every action a pilot holds (the look axes are set afresh each frame).</summary>
    public static void ReleaseAll(InputState input)
    {
        for (int i = 0; i < Held.Length; i++) input.SetScriptAction(Held[i], false);
    }

    /// <summary>Clicks the active, interactable button of that name, if there is one.</summary>
    public static bool Press(Scene scene, string name)
    {
        var b = UiSystem.FindButton(scene, name);
        if (b == null) return false;
        b.Click();
        return true;
    }
}
