using RoboShift.Platform.Input;

namespace RoboShift.Game.LevelUi;

/// <summary>Labels an on-screen button with the first key of its action after its caption
/// ("HORN" over "[H]", or "CAR  [1]" on one line with <see cref="separator"/> two spaces), and
/// follows the player's rebinding: an action left without a key shows its caption alone. The text is
/// built only when the bindings change.</summary>
public sealed class KeyHint : Component
{
    public UiText label;
    public string caption = "";
    public string action = "";
    /// <summary>What stands between the caption and the key.</summary>
    public string separator = "\n";

    private int _shownVersion = -1;

    protected override void OnFrame()
    {
        var bindings = Input.Bindings;
        if (bindings.Version == _shownVersion) return;
        _shownVersion = bindings.Version;
        var keys = bindings.Find(action).Keys;
        label.text = keys.Length == 0 ? caption : caption + separator + "[" + KeyNames.Label(keys[0]) + "]";
    }
}
