using RoboShift.Platform.Input;

namespace RoboShift.Game.LevelUi;

/// <summary>Labels an on-screen button with the first key of its action, under its caption
/// ("HORN" over "[H]"), and follows the player's rebinding. The text is built only when the
/// bindings change.</summary>
public sealed class KeyHint : Component
{
    public UiText label;
    public string caption = "";
    public string action = "";

    private int _shownVersion = -1;

    protected override void OnFrame()
    {
        var bindings = Input.Bindings;
        if (bindings.Version == _shownVersion) return;
        _shownVersion = bindings.Version;
        var keys = bindings.Find(action).Keys;
        label.text = keys.Length == 0 ? caption : caption + "\n[" + KeyNames.Label(keys[0]) + "]";
    }
}
