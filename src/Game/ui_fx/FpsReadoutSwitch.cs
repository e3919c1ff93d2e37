using RoboShift.Platform.Input;
using RoboShift.Platform.Options;
using RoboShift.Platform.Prefs;

namespace RoboShift.Game.UiFx;

/// <summary>
/// Shows or hides the frame-rate read-out. The choice lives in the store under <see cref="PrefKey"/>
/// (an integer, 1 shown, 0 or unset hidden), so it holds in both scenes and across runs; the
/// <see cref="ToggleAction"/> action (F3) flips it, and the settings may write the same key.
/// </summary>
public sealed class FpsReadoutSwitch : Component
{
    public const string PrefKey = PlayerOptions.ShowFpsKey;
    public const string ToggleAction = InputActions.ShowFps;

    public FPSDisplay display;

    protected override void OnCreated() => Apply();

    protected override void OnFrame()
    {
        if (Input.WasPressed(ToggleAction)) Prefs.SetInt(PrefKey, IsOn(Prefs) ? 0 : 1);
        // Read every frame, so a settings toggle of the same key takes effect at once.
        Apply();
    }

    public static bool IsOn(IPreferenceStore prefs) => PlayerOptions.ShowFps(prefs);

    private void Apply()
    {
        bool on = IsOn(Prefs);
        if (display.Enabled != on) display.Enabled = on;
    }
}
