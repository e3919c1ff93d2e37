using System.Numerics;

namespace RoboShift.Platform.Input;

/// <summary>
/// Named axes and actions, fed by the backend (keyboard, mouse, gamepad) and by input scripts.
/// Controllers read intents here; they never read keys themselves. Only the names of
/// <see cref="InputActions"/> and <see cref="InputAxes"/> exist: any other name throws, so a
/// misspelling shows at once instead of reading as a key never held.
/// </summary>
public sealed class InputState
{
    private sealed class ActionState { public bool Raw; public bool Down; public bool Pressed; public bool Released; public bool Script; }
    private readonly Dictionary<string, ActionState> _actions = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, float> _analog = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, float> _scriptAnalog = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, (string Negative, string Positive)> _axisActions = new(StringComparer.OrdinalIgnoreCase);
    // The actions in the order of InputActions.All, for what reads or sets them all every frame (a recording).
    private readonly ActionState[] _byIndex = new ActionState[InputActions.All.Count];

    public InputState(InputBindings? bindings = null)
    {
        Bindings = bindings ?? new InputBindings(null);
        for (int i = 0; i < InputActions.All.Count; i++) _actions[InputActions.All[i]] = _byIndex[i] = new ActionState();
        for (int i = 0; i < InputAxes.All.Count; i++) _analog[InputAxes.All[i]] = _scriptAnalog[InputAxes.All[i]] = 0f;
        // Movement axes also follow digital actions, so keys, pads and scripts drive the same intents.
        BindAxis(InputAxes.Horizontal, InputActions.Left, InputActions.Right);
        BindAxis(InputAxes.Vertical, InputActions.Back, InputActions.Forward);
        // The keyboard's turn keys (the arrows by default): the robot's heading, the car's and drone's steering.
        BindAxis(InputAxes.Turn, InputActions.TurnLeft, InputActions.TurnRight);
        // The look keys raise and lower the robot's view, so a key-only player can aim high and low.
        BindAxis(InputAxes.Tilt, InputActions.LookDown, InputActions.LookUp);
    }

    /// <summary>The player's keys and pad buttons for every action.</summary>
    public InputBindings Bindings { get; }

    /// <summary>The key pressed this frame, by name (see <see cref="KeyNames"/>), or null; set by the backend.
    /// The controls screen listens here while the player rebinds an action.</summary>
    public string? KeyPressedThisFrame { get; set; }
    /// <summary>The pad button pressed this frame, by name (see <see cref="PadButtons"/>), or null.</summary>
    public string? PadButtonPressedThisFrame { get; set; }

    /// <summary>What the player last used: the on-screen controls fade while it is not the pointer.</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.Pointer;
    /// <summary>Real time (seconds since start) of the last change of <see cref="LastDevice"/>.</summary>
    public double LastDeviceChangedAt { get; private set; }
    private double _now;

    /// <summary>True once the player has touched the screen in this run: only then do the on-screen
    /// controls show by default (<see cref="Options.PlayerOptions.TouchControls"/>).</summary>
    public bool TouchSeen { get; private set; }

    /// <summary>Told by the backend whenever the player uses a device (a key, mouse look, a stick, a free click, a touch).</summary>
    public void ReportUse(InputDevice device)
    {
        if (device == InputDevice.Touch) TouchSeen = true;
        if (device == LastDevice) return;
        LastDevice = device;
        LastDeviceChangedAt = _now;
    }

    /// <summary>Asked each frame by what the player steers: the mouse is captured for looking (hidden
    /// and held in the window) while this frame or the last asked. Menus, dialogs and pause do not ask,
    /// so the cursor comes back for them.</summary>
    public void RequestMouseLook() => _lookAskedNow = true;
    /// <summary>Whether the game wanted mouse look in the frame that just ran (the backend reads it before the next).</summary>
    public bool MouseLookWanted => _lookAskedNow || _lookAskedLast;
    private bool _lookAskedNow, _lookAskedLast;

    /// <summary>Pointer position in canvas units (1280x720 reference, origin bottom-left, y up).</summary>
    public Vector2 PointerCanvas { get; set; }
    /// <summary>Pointer position in window pixels (origin top-left).</summary>
    public Vector2 PointerScreen { get; set; }
    public bool PointerDown { get; set; }
    public bool PointerPressedThisFrame { get; private set; }
    public bool PointerReleasedThisFrame { get; private set; }
    private bool _pointerWasDown;

    /// <summary>Makes axis <paramref name="axis"/> read -1 while <paramref name="negative"/> is held and +1 for <paramref name="positive"/>.</summary>
    public void BindAxis(string axis, string negative, string positive)
    {
        CheckAxis(axis);
        Get(negative);
        Get(positive);
        _axisActions[axis] = (negative, positive);
    }

    /// <summary>Analog part of an axis (stick, mouse motion), set by the backend each frame.</summary>
    public void SetAnalog(string axis, float value)
    {
        CheckAxis(axis);
        _analog[axis] = value;
    }

    /// <summary>Analog part of an axis from an input script, added to the device's; it stays until
    /// the script sets it again.</summary>
    public void SetScriptAnalog(string axis, float value)
    {
        CheckAxis(axis);
        _scriptAnalog[axis] = value;
    }

    /// <summary>The held state of an action from a device.</summary>
    public void SetAction(string action, bool held) => Get(action).Raw = held;

    /// <summary>The held state of an action from an input script; it stays until the script releases it.</summary>
    public void SetScriptAction(string action, bool held) => Get(action).Script = held;

    public bool IsHeld(string action) => Get(action).Down;
    public bool WasPressed(string action) => Get(action).Pressed;
    public bool WasReleased(string action) => Get(action).Released;

    /// <summary>Axis value in [-1, 1] (mouse axes may exceed it).</summary>
    public float GetAxis(string axis)
    {
        CheckAxis(axis);
        float v = _analog[axis] + _scriptAnalog[axis];
        if (_axisActions.TryGetValue(axis, out var pair))
        {
            if (IsHeld(pair.Positive)) v += 1f;
            if (IsHeld(pair.Negative)) v -= 1f;
            if (!IsLookAxis(axis)) v = Math.Clamp(v, -1f, 1f);
        }
        return v;
    }

    private static bool IsLookAxis(string axis) =>
        string.Equals(axis, InputAxes.MouseX, StringComparison.OrdinalIgnoreCase) || string.Equals(axis, InputAxes.MouseY, StringComparison.OrdinalIgnoreCase);

    /// <summary>Forgets the presses of this frame once a menu has acted on one, so that the key that
    /// pressed a button (Space, Esc, pad A share keys with play) does not also jump, pause the level
    /// again or get bound by the controls screen in the same frame. Held states stay.</summary>
    public void ConsumePresses()
    {
        foreach (var a in _actions.Values) a.Pressed = false;
        KeyPressedThisFrame = null;
        PadButtonPressedThisFrame = null;
    }

    /// <summary>Turns the raw states of the frame into held, pressed and released edges.</summary>
    internal void BeginFrame(double realTime)
    {
        _now = realTime;
        _lookAskedLast = _lookAskedNow;
        _lookAskedNow = false;
        foreach (var a in _actions.Values)
        {
            bool now = a.Raw || a.Script;
            a.Pressed = now && !a.Down;
            a.Released = !now && a.Down;
            a.Down = now;
        }
        PointerPressedThisFrame = PointerDown && !_pointerWasDown;
        PointerReleasedThisFrame = !PointerDown && _pointerWasDown;
        _pointerWasDown = PointerDown;
    }

    /// <summary>The actions held for the coming frame, by a device or a script: bit i for
    /// <c>InputActions.All[i]</c>.</summary>
    internal ulong HeldForFrame()
    {
        ulong mask = 0;
        for (int i = 0; i < _byIndex.Length; i++)
            if (_byIndex[i].Raw || _byIndex[i].Script) mask |= 1ul << i;
        return mask;
    }

    /// <summary>Holds exactly the actions of <paramref name="mask"/> for the coming frame, in place of
    /// the devices' and the script's (a recorded run played again).</summary>
    internal void HoldForFrame(ulong mask)
    {
        for (int i = 0; i < _byIndex.Length; i++)
        {
            _byIndex[i].Raw = (mask & (1ul << i)) != 0;
            _byIndex[i].Script = false;
        }
    }

    /// <summary>The analog part of an axis for the coming frame: the device's and the script's together.</summary>
    internal float AnalogForFrame(string axis) => _analog[axis] + _scriptAnalog[axis];

    /// <summary>Sets the analog part of an axis for the coming frame, in place of the device's and the script's.</summary>
    internal void SetAnalogForFrame(string axis, float value)
    {
        _analog[axis] = value;
        _scriptAnalog[axis] = 0f;
    }

    /// <summary>What the input carries from one frame to the next (held actions, the pointer, the
    /// last device): where a recorded run starts from.</summary>
    internal InputCarry Carry()
    {
        ulong down = 0;
        for (int i = 0; i < _byIndex.Length; i++)
            if (_byIndex[i].Down) down |= 1ul << i;
        return new InputCarry(down, _pointerWasDown, PointerCanvas, LastDevice, LastDeviceChangedAt, TouchSeen, _now, _lookAskedNow, _lookAskedLast);
    }

    internal void Restore(in InputCarry c)
    {
        for (int i = 0; i < _byIndex.Length; i++)
        {
            var a = _byIndex[i];
            a.Down = (c.Held & (1ul << i)) != 0;
            a.Pressed = a.Released = false;
        }
        _pointerWasDown = PointerDown = c.PointerDown;
        PointerCanvas = c.Pointer;
        LastDevice = c.Device;
        LastDeviceChangedAt = c.DeviceChangedAt;
        TouchSeen = c.TouchSeen;
        _now = c.Now;
        _lookAskedNow = c.LookAskedNow;
        _lookAskedLast = c.LookAskedLast;
    }

    private ActionState Get(string action)
    {
        if (action != null && _actions.TryGetValue(action, out var a)) return a;
        throw new ArgumentException($"unknown input action '{action}' (actions: {string.Join(", ", InputActions.All)})", nameof(action));
    }

    private void CheckAxis(string axis)
    {
        if (axis == null || !_analog.ContainsKey(axis))
            throw new ArgumentException($"unknown input axis '{axis}' (axes: {string.Join(", ", InputAxes.All)})", nameof(axis));
    }
}

/// <summary>What <see cref="InputState"/> carries from one frame to the next.</summary>
public readonly record struct InputCarry(ulong Held, bool PointerDown, Vector2 Pointer, InputDevice Device, double DeviceChangedAt,
    bool TouchSeen, double Now, bool LookAskedNow, bool LookAskedLast);

/// <summary>The kinds of device a player plays with.</summary>
public enum InputDevice { Pointer, Keyboard, Pad, Touch }
