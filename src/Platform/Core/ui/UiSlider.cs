using RoboShift.Platform.Rendering;

namespace RoboShift.Platform.UI;

/// <summary>A value between a minimum and a maximum, dragged with the pointer.</summary>
public sealed class UiSlider : Component
{
    public float minValue;
    public float maxValue = 1f;
    public bool interactable = true;
    public bool wholeNumbers;
    public Rgba backgroundColor = new(0.1f, 0.1f, 0.12f, 0.8f);
    public Rgba fillColor = new(0.3f, 0.85f, 0.4f);
    public Rgba handleColor = Rgba.White;
    public bool showHandle = true;
    private float _value;

    public event Action<float>? ValueChanged;
    /// <summary>Raised when the pointer lets go of the slider after dragging it.</summary>
    public event Action? Released;

    /// <summary>True while the pointer holds the slider (from its press to its release).</summary>
    public bool IsDragged { get; private set; }

    public float value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the value without raising <see cref="ValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    /// <summary>Fraction of the range shown, 0 to 1.</summary>
    public float Normalized => maxValue > minValue ? Math.Clamp((_value - minValue) / (maxValue - minValue), 0f, 1f) : 0f;

    private void Set(float v, bool notify)
    {
        v = Math.Clamp(v, MathF.Min(minValue, maxValue), MathF.Max(minValue, maxValue));
        if (wholeNumbers) v = MathF.Round(v);
        if (v == _value) return;
        _value = v;
        if (!notify || ValueChanged == null) return;
        if (Owner?.Scene == null) { ValueChanged(v); return; }
        // A HUD meter moves every frame: one handler is called without building a list or a closure.
        if (ValueChanged.HasSingleTarget) { Notify(ValueChanged, v); return; }
        foreach (var d in ValueChanged.GetInvocationList()) Notify((Action<float>)d, v);
    }

    // A handler that throws is logged like a failing component moment, and the others go on.
    private void Notify(Action<float> handler, float v)
    {
        try { handler(v); }
        catch (Exception e)
        {
            Engine.Log.Error($"value changed moment of {this} failed: {e}");
            if (Engine.ThrowOnComponentErrors) throw;
        }
    }

    public bool IsUsable => IsActiveAndEnabled && interactable && UiSystem.GroupsAllowInteraction(Owner);

    internal void Grab() => IsDragged = true;

    internal void LetGo()
    {
        if (!IsDragged) return;
        IsDragged = false;
        if (Released == null) return;
        try { Released(); }
        catch (Exception e)
        {
            Engine.Log.Error($"released moment of {this} failed: {e}");
            if (Engine.ThrowOnComponentErrors) throw;
        }
    }

    /// <summary>Sets the value from a pointer at canvas x inside the slider's rectangle.</summary>
    public void DragTo(float canvasX)
    {
        var rt = Owner.GetComponent<RectTransform>();
        if (rt == null || !IsUsable) return;
        var r = rt.CanvasRect();
        float t = r.W > 0 ? Math.Clamp((canvasX - r.X) / r.W, 0f, 1f) : 0f;
        value = minValue + t * (maxValue - minValue);
    }
}
