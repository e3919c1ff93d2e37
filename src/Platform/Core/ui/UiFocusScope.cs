using RoboShift.Platform.Core;
using RoboShift.Platform.Rendering;

namespace RoboShift.Platform.UI;

/// <summary>
/// A screen or a dialog that the keyboard and the pad can work. While it is the topmost active
/// scope of the scene (a later canvas above an earlier one, later in the hierarchy above earlier),
/// the menu actions move a focus between its usable buttons and sliders (<see cref="UiFocus"/>).
/// A scene without one active (a level being played) leaves the menu actions alone.
/// </summary>
public sealed class UiFocusScope : Component
{
    /// <summary>Where the focus goes when the screen opens: the first of these that can be used
    /// (the main button first; a fallback after it). Empty: the first usable control of the screen.</summary>
    public UiButton[] openOn = Array.Empty<UiButton>();
    /// <summary>The screen's back or close button, pressed by MenuBack; none: MenuBack does nothing here.</summary>
    public UiButton? back;
    /// <summary>While true the menu actions do nothing here (a controls screen waiting for a key).</summary>
    public bool held;
    /// <summary>The ring drawn around the focused control.</summary>
    public Rgba ringColor = Rgba.White;
    /// <summary>Thickness of the ring and its gap from the control, in canvas units.</summary>
    public float ringWidth = 4f, ringGap = 4f;

    /// <summary>The focus this screen had when another screen went over it, given back when it is on top again.</summary>
    internal Component? Remembered { get; set; }

    protected override void OnBecameActive()
    {
        // Opened anew: the focus starts again on the main button.
        Remembered = null;
        Scene.FocusScopes.Add(this);
    }

    protected override void OnBecameInactive() => Scene.FocusScopes.Remove(this);
}
