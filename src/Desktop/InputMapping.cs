using System.Numerics;
using Raylib_cs;
using RoboShift.Platform.Input;
using RoboShift.Platform.Options;
using RoboShift.Platform.Prefs;
using RoboShift.Platform.UI;

namespace RoboShift.Desktop;

/// <summary>
/// Reads keyboard, mouse and pad once per frame into the engine's input, through the player's
/// bindings (<see cref="InputBindings"/>: every action's two keys and pad button by name). While the
/// game asks for mouse look the cursor is captured: mouse motion looks around, the left button
/// fires, and holding Left Alt frees the cursor for the on-screen controls.
/// </summary>
internal sealed class InputMapping
{
    /// <summary>Sticks below this deflection read as centred.</summary>
    public const float DeadZone = 0.2f;

    private static readonly Dictionary<string, KeyboardKey> KeyByName = BuildKeys();
    private static readonly Dictionary<KeyboardKey, string> NameByKey = KeyByName.ToDictionary(p => p.Value, p => p.Key);
    private static readonly (string Name, GamepadButton Button)[] PadByName =
    {
        ("South", GamepadButton.RightFaceDown), ("East", GamepadButton.RightFaceRight), ("West", GamepadButton.RightFaceLeft), ("North", GamepadButton.RightFaceUp),
        ("LeftBumper", GamepadButton.LeftTrigger1), ("RightBumper", GamepadButton.RightTrigger1), ("LeftTrigger", GamepadButton.LeftTrigger2), ("RightTrigger", GamepadButton.RightTrigger2),
        ("DpadUp", GamepadButton.LeftFaceUp), ("DpadDown", GamepadButton.LeftFaceDown), ("DpadLeft", GamepadButton.LeftFaceLeft), ("DpadRight", GamepadButton.LeftFaceRight),
        ("Start", GamepadButton.MiddleRight), ("Select", GamepadButton.MiddleLeft), ("LeftStick", GamepadButton.LeftThumb), ("RightStick", GamepadButton.RightThumb),
    };

    /// <summary>The default controls as device keys and buttons (the README's controls table lists them).</summary>
    public static readonly (string Action, KeyboardKey[] Keys, GamepadButton[] Pad)[] Defaults =
        InputBindings.Defaults().Select(a => (a.Action, Resolve(a.Keys), ResolvePad(a.Pad))).ToArray();

    private static KeyboardKey[] Resolve(string[] names)
    {
        var keys = new List<KeyboardKey>();
        foreach (var k in names) if (TryKey(k, out var key)) keys.Add(key);
        return keys.ToArray();
    }

    private static GamepadButton[] ResolvePad(string[] names)
    {
        var buttons = new List<GamepadButton>();
        foreach (var p in names) if (TryPad(p, out var b)) buttons.Add(b);
        return buttons.ToArray();
    }

    /// <summary>The menus' and the replay's keys and pad buttons (<see cref="MenuKeys"/>, <see cref="ReplayKeys"/>), fixed.</summary>
    private static readonly DeviceBinding[] MenuTable =
        MenuKeys.All.Concat(ReplayKeys.All).Select(m => new DeviceBinding { Action = m.Action, Keys = Resolve(m.Keys), Pad = ResolvePad(m.Pad) }).ToArray();

    private struct DeviceBinding { public string Action; public KeyboardKey[] Keys; public GamepadButton[] Pad; }
    private DeviceBinding[] _table = Array.Empty<DeviceBinding>();
    private int _tableVersion = -1;
    private bool _captured;

    /// <summary>Makes the tables of key and button names (the key names are looked up by reflection,
    /// some milliseconds): on a worker while the window opens, so the first frame does not wait.</summary>
    public static void MakeTables() => System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(InputMapping).TypeHandle);

    /// <summary>True while the cursor is captured for mouse look.</summary>
    public bool Captured => _captured;

    private static Dictionary<string, KeyboardKey> BuildKeys()
    {
        var d = new Dictionary<string, KeyboardKey>(StringComparer.Ordinal);
        foreach (var name in KeyNames.All)
            if (Enum.TryParse<KeyboardKey>(name, out var k)) d[name] = k;
        return d;
    }

    /// <summary>The device key of a key name, if this backend knows it.</summary>
    public static bool TryKey(string name, out KeyboardKey key) => KeyByName.TryGetValue(name, out key);
    public static bool TryPad(string name, out GamepadButton button)
    {
        foreach (var (n, b) in PadByName) if (n == name) { button = b; return true; }
        button = default;
        return false;
    }

    public void Feed(InputState input, IPreferenceStore prefs, int screenW, int screenH, bool focused, float dt)
    {
        if (_tableVersion != input.Bindings.Version) Rebuild(input.Bindings);
        bool pad = Raylib.IsGamepadAvailable(0);

        // Mouse look while the game asks for it, the window has the focus and Left Alt is not held.
        bool wantCapture = input.MouseLookWanted && focused && !Raylib.IsKeyDown(KeyboardKey.LeftAlt);
        bool justCaptured = false;
        if (wantCapture != _captured)
        {
            _captured = wantCapture;
            justCaptured = wantCapture;
            if (wantCapture) Raylib.DisableCursor(); else Raylib.EnableCursor();
        }

        var (keyUsed, padUsed) = FeedActions(input, new WindowDevice(), pad);
        float stickX = pad ? Stick(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX)) : 0f;
        float stickY = pad ? Stick(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY)) : 0f;
        for (int i = 0; i < MenuTable.Length; i++)
        {
            ref var b = ref MenuTable[i];
            bool held = false;
            for (int k = 0; k < b.Keys.Length && !held; k++) held = Raylib.IsKeyDown(b.Keys[k]);
            if (pad && !held)
                for (int k = 0; k < b.Pad.Length && !held; k++) held = Raylib.IsGamepadButtonDown(0, b.Pad[k]);
            input.SetAction(b.Action, held || StickLeans(b.Action, stickX, stickY));
        }
        // The captured mouse's left button fires, whatever key Fire is bound to.
        if (_captured && Raylib.IsMouseButtonDown(MouseButton.Left)) { input.SetAction(InputActions.Fire, true); keyUsed = true; }

        input.KeyPressedThisFrame = null;
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            keyUsed = true;
            if (input.KeyPressedThisFrame == null && NameByKey.TryGetValue((KeyboardKey)code, out var name)) input.KeyPressedThisFrame = name;
        }
        input.PadButtonPressedThisFrame = null;
        if (pad)
            foreach (var (name, button) in PadByName)
                if (Raylib.IsGamepadButtonPressed(0, button)) { input.PadButtonPressedThisFrame = name; padUsed = true; break; }

        float lx = 0, ly = 0, rx = 0, ry = 0;
        if (pad)
        {
            lx = Stick(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX));
            ly = Stick(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            rx = Stick(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX));
            ry = Stick(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
            padUsed |= lx != 0 || ly != 0 || rx != 0 || ry != 0;
        }
        // Pads report "down" as positive; the game's axes read forward and up as positive.
        input.SetAnalog(InputAxes.Horizontal, lx);
        input.SetAnalog(InputAxes.Vertical, -ly);

        var look = Vector2.Zero;
        bool invertY = PlayerOptions.InvertY(prefs);
        if (_captured && !justCaptured)
        {
            var d = Raylib.GetMouseDelta();
            look = MouseLook.FromPixels(d.X, d.Y, invertY);
            keyUsed |= d.X != 0 || d.Y != 0;
        }
        input.SetAnalog(InputAxes.MouseX, look.X);
        input.SetAnalog(InputAxes.MouseY, look.Y);
        input.SetAnalog(InputAxes.PadLookX, rx);
        input.SetAnalog(InputAxes.PadLookY, invertY ? ry : -ry);

        var m = Raylib.GetMousePosition();
        if (_captured)
        {
            // A captured cursor points at nothing on screen: the on-screen controls see no pointer.
            input.PointerScreen = new Vector2(-1e4f, -1e4f);
            input.PointerCanvas = new Vector2(-1e4f, -1e4f);
            input.PointerDown = false;
        }
        else
        {
            input.PointerScreen = m;
            input.PointerCanvas = CanvasLayout.FromWindow(m, screenW, screenH, PlayerOptions.InterfaceScale(prefs));
            input.PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left);
            if (Raylib.IsMouseButtonPressed(MouseButton.Left)) input.ReportUse(InputDevice.Pointer);
        }
        if (padUsed) input.ReportUse(InputDevice.Pad);
        else if (keyUsed) input.ReportUse(InputDevice.Keyboard);
    }

    // The left stick leaning past half its travel is a menu direction (pads report down as positive).
    private static bool StickLeans(string action, float x, float y) => action switch
    {
        InputActions.MenuUp => y < -MenuKeys.StickThreshold,
        InputActions.MenuDown => y > MenuKeys.StickThreshold,
        InputActions.MenuLeft => x < -MenuKeys.StickThreshold,
        InputActions.MenuRight => x > MenuKeys.StickThreshold,
        _ => false,
    };

    /// <summary>What is held down on the keyboard and the first pad.</summary>
    internal interface IDeviceButtons
    {
        bool KeyDown(KeyboardKey key);
        bool PadDown(GamepadButton button);
    }

    private readonly struct WindowDevice : IDeviceButtons
    {
        public bool KeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);
        public bool PadDown(GamepadButton button) => Raylib.IsGamepadButtonDown(0, button) || TriggerPulled(button);

        // Some pads report their triggers only as axes: a trigger pulled past half its travel is
        // held too, so that fire and brake answer on every pad.
        private static bool TriggerPulled(GamepadButton button) => button switch
        {
            GamepadButton.LeftTrigger2 => Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) > TriggerPull,
            GamepadButton.RightTrigger2 => Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) > TriggerPull,
            _ => false,
        };
    }

    /// <summary>How far a trigger's axis must go to count as its button held.</summary>
    private const float TriggerPull = 0.5f;

    /// <summary>Every bound action held while any of its keys (either of the two) or its pad button is
    /// down; whether a key or a pad button was used.</summary>
    internal (bool KeyUsed, bool PadUsed) FeedActions<TDevice>(InputState input, TDevice device, bool pad) where TDevice : IDeviceButtons
    {
        if (_tableVersion != input.Bindings.Version) Rebuild(input.Bindings);
        bool keyUsed = false, padUsed = false;
        for (int i = 0; i < _table.Length; i++)
        {
            ref var b = ref _table[i];
            bool held = false;
            for (int k = 0; k < b.Keys.Length && !held; k++) held = device.KeyDown(b.Keys[k]);
            keyUsed |= held;
            if (pad && !held)
                for (int k = 0; k < b.Pad.Length && !held; k++) { held = device.PadDown(b.Pad[k]); padUsed |= held; }
            input.SetAction(b.Action, held);
        }
        return (keyUsed, padUsed);
    }

    private void Rebuild(InputBindings bindings)
    {
        var actions = bindings.Actions;
        _table = new DeviceBinding[actions.Count];
        for (int i = 0; i < actions.Count; i++)
            _table[i] = new DeviceBinding { Action = actions[i].Action, Keys = Resolve(actions[i].Keys), Pad = ResolvePad(actions[i].Pad) };
        _tableVersion = bindings.Version;
    }

    /// <summary>Dead zone, then the rest of the travel stretched back to the full -1..1.</summary>
    public static float Stick(float v)
    {
        float a = MathF.Abs(v);
        if (a < DeadZone || float.IsNaN(v)) return 0f;
        return MathF.Sign(v) * MathF.Min(1f, (a - DeadZone) / (1f - DeadZone));
    }
}
