using System.Runtime.CompilerServices;
using RoboShift.Platform.Input;

namespace RoboShift.Platform.Replay;

/// <summary>The analog axes of one frame, in the order of <see cref="InputAxes.All"/>.</summary>
[InlineArray(InputFrame.AxisCount)]
public struct AxisValues
{
    private float _first;
}

/// <summary>
/// Everything from outside that one frame of a run acts on: its time step and the player's input
/// as the engine takes it (held actions, axes, the pointer on the interface, the window's focus
/// and size, the key or pad button pressed, the buttons clicked between frames by a script or the
/// autopilot). Taken before the frame is stepped; given back in place of the devices to play the
/// frame again.
/// </summary>
public struct InputFrame
{
    public const int AxisCount = 8;

    public float Step;
    /// <summary>Bit i: <c>InputActions.All[i]</c> held.</summary>
    public ulong Actions;
    public AxisValues Axes;
    /// <summary>The pointer in canvas units.</summary>
    public float PointerX, PointerY;
    public bool PointerDown, Focused, TouchSeen;
    public InputDevice Device;
    public int ScreenWidth, ScreenHeight;
    /// <summary>1 + the index in <see cref="InputTables.Keys"/> of the key pressed this frame; 0 for none.</summary>
    public int Key;
    /// <summary>1 + the index in <see cref="InputTables.PadButtons"/> of the pad button pressed; 0 for none.</summary>
    public int PadButton;
    /// <summary>Buttons clicked by name (their paths) before the frame; null or empty for none.</summary>
    public IReadOnlyList<string>? Clicks;

    /// <summary>The frame's input as the engine holds it now, before it is stepped.</summary>
    public static void Capture(Core.Engine engine, float step, IReadOnlyList<string>? clicks, ref InputFrame f)
    {
        var input = engine.Input;
        f.Step = step;
        f.Actions = input.HeldForFrame();
        for (int i = 0; i < AxisCount; i++) f.Axes[i] = input.AnalogForFrame(InputTables.Axes[i]);
        f.PointerX = input.PointerCanvas.X;
        f.PointerY = input.PointerCanvas.Y;
        f.PointerDown = input.PointerDown;
        f.Focused = engine.Platform.WindowFocused;
        f.TouchSeen = input.TouchSeen;
        f.Device = input.LastDevice;
        f.ScreenWidth = engine.Platform.ScreenWidth;
        f.ScreenHeight = engine.Platform.ScreenHeight;
        f.Key = InputTables.KeyIndex(input.KeyPressedThisFrame);
        f.PadButton = InputTables.PadIndex(input.PadButtonPressedThisFrame);
        f.Clicks = clicks;
    }

    /// <summary>Puts the frame's input in place of what the devices fed (the clicks are the caller's:
    /// they need the running scene). <paramref name="screen"/>: the window's size too, where no
    /// window draws it (a window keeps its own).</summary>
    public readonly void Apply(Core.Engine engine, bool screen)
    {
        var input = engine.Input;
        input.HoldForFrame(Actions);
        for (int i = 0; i < AxisCount; i++) input.SetAnalogForFrame(InputTables.Axes[i], Axes[i]);
        input.PointerCanvas = new System.Numerics.Vector2(PointerX, PointerY);
        input.PointerDown = PointerDown;
        engine.Platform.WindowFocused = Focused;
        if (TouchSeen && !input.TouchSeen) input.ReportUse(InputDevice.Touch);
        input.ReportUse(Device);
        if (screen)
        {
            engine.Platform.ScreenWidth = ScreenWidth;
            engine.Platform.ScreenHeight = ScreenHeight;
        }
        input.KeyPressedThisFrame = Key > 0 ? InputTables.Keys[Key - 1] : null;
        input.PadButtonPressedThisFrame = PadButton > 0 ? InputTables.PadButtons[PadButton - 1] : null;
    }

    /// <summary>True when the two frames hold the same state and <paramref name="next"/> carries no
    /// event of its own (a key press, a click): the second repeats the first.</summary>
    internal static bool Repeats(in InputFrame prev, in InputFrame next)
    {
        if (next.Key != 0 || next.PadButton != 0 || next.Clicks is { Count: > 0 }) return false;
        if (Bits(prev.Step) != Bits(next.Step) || prev.Actions != next.Actions) return false;
        for (int i = 0; i < AxisCount; i++)
            if (Bits(prev.Axes[i]) != Bits(next.Axes[i])) return false;
        return Bits(prev.PointerX) == Bits(next.PointerX) && Bits(prev.PointerY) == Bits(next.PointerY)
            && prev.PointerDown == next.PointerDown && prev.Focused == next.Focused && prev.TouchSeen == next.TouchSeen
            && prev.Device == next.Device && prev.ScreenWidth == next.ScreenWidth && prev.ScreenHeight == next.ScreenHeight;
    }

    internal static int Bits(float v) => BitConverter.SingleToInt32Bits(v);
}

/// <summary>The names a frame refers to by index: actions, axes, keys and pad buttons, in a fixed order.</summary>
public static class InputTables
{
    public static readonly IReadOnlyList<string> Axes = InputAxes.All;
    public static readonly string[] Keys = KeyNames.All.ToArray();
    public static readonly string[] PadButtons = Input.PadButtons.All.ToArray();
    private static readonly Dictionary<string, int> KeyIndexes = Indexes(Keys);
    private static readonly Dictionary<string, int> PadIndexes = Indexes(PadButtons);

    static InputTables()
    {
        // A frame holds the actions in 64 bits and the axes in a fixed row.
        if (InputActions.All.Count > 64) throw new InvalidOperationException($"a recorded frame holds 64 actions; there are {InputActions.All.Count}");
        if (InputAxes.All.Count != InputFrame.AxisCount) throw new InvalidOperationException($"a recorded frame holds {InputFrame.AxisCount} axes; there are {InputAxes.All.Count}");
    }

    public static int KeyIndex(string? name) => name != null && KeyIndexes.TryGetValue(name, out int i) ? i + 1 : 0;
    public static int PadIndex(string? name) => name != null && PadIndexes.TryGetValue(name, out int i) ? i + 1 : 0;

    private static Dictionary<string, int> Indexes(string[] names)
    {
        var d = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < names.Length; i++) d[names[i]] = i;
        return d;
    }
}
