using System.Numerics;
using Raylib_cs;
using RoboShift.Platform.Input;
using RoboShift.Platform.UI;

namespace RoboShift.Desktop;

/// <summary>
/// The game's controls: keys and pad buttons for each named action, read once per frame into the
/// engine's input. This table is the one place they are defined; the README lists it.
/// </summary>
internal static class InputMapping
{
    public readonly record struct Binding(string Action, KeyboardKey[] Keys, GamepadButton[] Pad, string Meaning);

    public static readonly Binding[] Actions =
    {
        new(InputActions.Forward, new[] { KeyboardKey.W, KeyboardKey.Up }, Array.Empty<GamepadButton>(), "move forward / throttle"),
        new(InputActions.Back, new[] { KeyboardKey.S, KeyboardKey.Down }, Array.Empty<GamepadButton>(), "move back / reverse"),
        new(InputActions.Left, new[] { KeyboardKey.A, KeyboardKey.Left }, Array.Empty<GamepadButton>(), "move left / steer left"),
        new(InputActions.Right, new[] { KeyboardKey.D, KeyboardKey.Right }, Array.Empty<GamepadButton>(), "move right / steer right"),
        new(InputActions.Jump, new[] { KeyboardKey.Space }, new[] { GamepadButton.RightFaceDown }, "jump"),
        new(InputActions.Fire, new[] { KeyboardKey.F, KeyboardKey.LeftControl }, new[] { GamepadButton.RightTrigger2 }, "fire"),
        new(InputActions.Run, new[] { KeyboardKey.LeftShift }, new[] { GamepadButton.LeftTrigger1 }, "run"),
        new(InputActions.Up, new[] { KeyboardKey.E, KeyboardKey.PageUp }, new[] { GamepadButton.RightFaceUp }, "drone: climb"),
        new(InputActions.Down, new[] { KeyboardKey.Q, KeyboardKey.PageDown }, new[] { GamepadButton.RightFaceLeft }, "drone: sink"),
        new(InputActions.Nitro, new[] { KeyboardKey.N, KeyboardKey.RightShift }, new[] { GamepadButton.RightTrigger1 }, "car: nitro"),
        new(InputActions.Brake, new[] { KeyboardKey.B }, new[] { GamepadButton.LeftTrigger2 }, "car: brake"),
        new(InputActions.ToCar, new[] { KeyboardKey.One }, Array.Empty<GamepadButton>(), "change into the car"),
        new(InputActions.ToCar2, new[] { KeyboardKey.Two }, Array.Empty<GamepadButton>(), "change into the second car"),
        new(InputActions.ToDrone, new[] { KeyboardKey.Three }, Array.Empty<GamepadButton>(), "change into the drone"),
        new(InputActions.ToRobot, new[] { KeyboardKey.R }, new[] { GamepadButton.RightFaceRight }, "change back into the robot"),
        new(InputActions.Pause, new[] { KeyboardKey.Escape, KeyboardKey.P }, new[] { GamepadButton.MiddleRight }, "pause"),
        new(InputActions.ShowFps, new[] { KeyboardKey.F3 }, Array.Empty<GamepadButton>(), "show or hide the frame-rate read-out"),
    };

    /// <summary>Sticks below this deflection read as centred.</summary>
    public const float DeadZone = 0.2f;
    /// <summary>Mouse motion (pixels a frame, right button held) that reads as a full turn of the look axes.</summary>
    public const float MousePixelsForFullAxis = 20f;

    public static void Feed(InputState input, int screenW, int screenH)
    {
        bool pad = Raylib.IsGamepadAvailable(0);
        for (int i = 0; i < Actions.Length; i++)
        {
            var b = Actions[i];
            bool held = false;
            for (int k = 0; k < b.Keys.Length && !held; k++) held = Raylib.IsKeyDown(b.Keys[k]);
            if (pad) for (int k = 0; k < b.Pad.Length && !held; k++) held = Raylib.IsGamepadButtonDown(0, b.Pad[k]);
            input.SetAction(b.Action, held);
        }

        float lx = 0, ly = 0, rx = 0, ry = 0;
        if (pad)
        {
            lx = Stick(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX));
            ly = Stick(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            rx = Stick(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX));
            ry = Stick(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
        }
        // Pads report "down" as positive; the game's axes read forward and up as positive.
        input.SetAnalog(InputAxes.Horizontal, lx);
        input.SetAnalog(InputAxes.Vertical, -ly);

        float mx = 0, my = 0;
        if (Raylib.IsMouseButtonDown(MouseButton.Right))
        {
            var d = Raylib.GetMouseDelta();
            mx = d.X / MousePixelsForFullAxis;
            my = -d.Y / MousePixelsForFullAxis;
        }
        input.SetAnalog(InputAxes.MouseX, mx + rx);
        input.SetAnalog(InputAxes.MouseY, my - ry);

        var m = Raylib.GetMousePosition();
        float scale = screenH > 0 ? screenH / Canvas.ReferenceHeight : 1f;
        input.PointerScreen = m;
        input.PointerCanvas = new Vector2(m.X / scale, (screenH - m.Y) / scale);
        input.PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left);
    }

    /// <summary>Dead zone, then the rest of the travel stretched back to the full -1..1.</summary>
    public static float Stick(float v)
    {
        float a = MathF.Abs(v);
        if (a < DeadZone || float.IsNaN(v)) return 0f;
        return MathF.Sign(v) * MathF.Min(1f, (a - DeadZone) / (1f - DeadZone));
    }
}
