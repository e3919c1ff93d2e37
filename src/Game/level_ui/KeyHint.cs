using RoboShift.Platform.Input;

namespace RoboShift.Game.LevelUi;

/// <summary>Labels an on-screen button with the first key of its action after its caption
/// ("HORN" over "[H]", or "CAR  [1]" on one line with <see cref="separator"/> two spaces), or with
/// its pad button, under the caption, while the pad is the device last played ("CAR" over "[D-PAD LEFT]"), and follows the
/// player's rebinding: an action left without a key (or pad button) shows its caption alone. The
/// text is built only when the bindings or the device change.</summary>
public sealed class KeyHint : Component
{
    public UiText label;
    public string caption = "";
    public string action = "";
    /// <summary>What stands between the caption and the key.</summary>
    public string separator = "\n";

    private int _shownVersion = -1;
    private bool _shownPad;

    protected override void OnFrame()
    {
        var bindings = Input.Bindings;
        bool pad = Input.LastDevice == InputDevice.Pad;
        if (bindings.Version == _shownVersion && pad == _shownPad) return;
        _shownVersion = bindings.Version;
        _shownPad = pad;
        var binding = bindings.Find(action);
        var keys = binding.Keys;
        string shown = pad ? (binding.PadButton is { } button ? PadButtons.Label(button) : null)
            : keys.Length == 0 ? null : KeyNames.Label(keys[0]);
        // A pad button's name is long: always on a line of its own.
        label.text = shown == null ? caption : caption + (pad ? "\n" : separator) + "[" + shown + "]";
    }
}
