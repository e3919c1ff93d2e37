using RoboShift.Platform.Input;
using RoboShift.Platform.Options;

namespace RoboShift.Game.LevelUi;

/// <summary>
/// Fades the forms' on-screen controls (and the horn) out while the player plays with keyboard,
/// mouse or pad, and brings them back when the player clicks the screen with a free cursor or
/// touches it (the "auto" choice of the settings; "always" and "never" hold them shown or hidden,
/// and a desktop where no touch was seen starts at "never"). Fading is only how they are drawn:
/// the controls stay active, clickable and reachable by scripts, with their names and wiring.
/// </summary>
public sealed class TouchControlsFade : Component
{
    /// <summary>Seconds of real time a fade takes.</summary>
    public const float FadeSeconds = 0.4f;

    /// <summary>The canvases of the forms' controls, and the horn.</summary>
    public SceneObject[] controls;

    private CanvasGroup[] _groups;

    /// <summary>How opaque the controls are drawn now (0..1).</summary>
    public float Shown { get; private set; } = 1f;

    protected override void OnCreated()
    {
        _groups = new CanvasGroup[controls.Length];
        for (int i = 0; i < controls.Length; i++)
            _groups[i] = controls[i].GetComponent<CanvasGroup>() ?? controls[i].AddComponent<CanvasGroup>();
    }

    protected override void OnFrame()
    {
        float want = PlayerOptions.TouchControls(Engine.Prefs, Input.TouchSeen) switch
        {
            TouchControlsMode.Always => 1f,
            TouchControlsMode.Never => 0f,
            _ => Input.LastDevice is InputDevice.Pointer or InputDevice.Touch ? 1f : 0f,
        };
        float step = Time.UnscaledDeltaTime / FadeSeconds;
        Shown = want > Shown ? MathF.Min(want, Shown + step) : MathF.Max(want, Shown - step);
        for (int i = 0; i < _groups.Length; i++) _groups[i].drawAlpha = Shown;
    }
}
