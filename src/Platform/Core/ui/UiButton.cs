using RoboShift.Platform.Rendering;

namespace RoboShift.Platform.UI;

/// <summary>A control that reacts to the pointer: press, release and click.</summary>
public sealed class UiButton : Component
{
    public bool interactable = true;
    public Rgba normalColor = Rgba.White;
    public Rgba pressedColor = new(0.78f, 0.78f, 0.78f);
    public Rgba disabledColor = new(0.55f, 0.55f, 0.55f, 0.6f);
    public UiImage? targetGraphic;

    public event Action? Clicked;
    public event Action? PressedDown;
    public event Action? Released;

    /// <summary>True between a press on the button and its release.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Usable now: enabled, interactable, active, and not inside a non-interactable group.</summary>
    public bool IsUsable => IsActiveAndEnabled && interactable && UiSystem.GroupsAllowInteraction(Owner);

    public void PointerDown()
    {
        if (!IsUsable) return;
        IsPressed = true;
        Raise(PressedDown, "press");
        UiSystem.NotifyPointerDown(Owner);
    }

    public void PointerUp(bool inside)
    {
        if (!IsPressed) return;
        IsPressed = false;
        Raise(Released, "release");
        if (inside && IsUsable) Raise(Clicked, "click");
    }

    // A handler that throws is logged like a failing component moment, and the other handlers
    // and the game go on.
    private void Raise(Action? handlers, string what)
    {
        if (handlers == null) return;
        if (Owner?.Scene == null) { handlers(); return; }
        foreach (var d in handlers.GetInvocationList()) Engine.Guard(this, what, (Action)d);
    }

    /// <summary>A whole press and release, as a script or a test clicks it.</summary>
    public void Click()
    {
        // A click from outside the frame (a script, the autopilot) is input a recording keeps.
        if (!Engine.Stepping && IsUsable) Engine.Recorder.NoteClick(this);
        PointerDown();
        PointerUp(inside: true);
    }

    public void OnClick(Action action) => Clicked += action;
    public void OnPress(Action action) => PressedDown += action;
    public void OnRelease(Action action) => Released += action;

    protected override void OnBecameInactive()
    {
        // A hold button that disappears while held is released.
        if (IsPressed) PointerUp(inside: false);
    }
}
