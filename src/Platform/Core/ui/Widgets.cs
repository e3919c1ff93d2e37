using System.Numerics;
using RoboShift.Platform.Core;
using RoboShift.Platform.Rendering;

namespace RoboShift.Platform.UI;

/// <summary>
/// Root of an interface drawn over the world, in canvas units: a 1280x720 reference scaled to fit
/// inside the window (a wider window gives a wider canvas, a squarer one a taller canvas; see
/// <see cref="CanvasLayout"/>). Origin bottom-left, y up. Objects under
/// it place themselves with a <see cref="RectTransform"/>; their world position is their pivot in
/// canvas units. Canvases draw in <see cref="sortOrder"/>, children over their parents.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1280f, ReferenceHeight = 720f;
    public int sortOrder;

    protected override void OnBecameActive()
    {
        Scene.Canvases.Add(this);
        Scene.Canvases.Sort(static (a, b) => a.sortOrder.CompareTo(b.sortOrder));
    }

    protected override void OnBecameInactive() => Scene.Canvases.Remove(this);
}

/// <summary>
/// Rectangle of an interface element inside its parent's rectangle: anchors (0..1 of the parent),
/// a pivot (0..1 of itself), a size added to the anchored span, and the anchored position, which is
/// kept in the object's transform so that moving the object in the world moves the element.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 sizeDelta = new(100, 100);

    /// <summary>Offset of the pivot from the anchor reference point, in canvas units.</summary>
    public Vector2 anchoredPosition
    {
        get { var p = Transform.LocalPosition; return new Vector2(p.X, p.Y) - AnchorReference(); }
        set { var r = AnchorReference() + value; Transform.LocalPosition = new Vector3(r.X, r.Y, Transform.LocalPosition.Z); }
    }

    /// <summary>Width and height in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            var parent = ParentRect(out var pw, out var ph);
            _ = parent;
            return new Vector2((anchorMax.X - anchorMin.X) * pw + sizeDelta.X, (anchorMax.Y - anchorMin.Y) * ph + sizeDelta.Y);
        }
    }

    /// <summary>The rectangle in canvas units (x, y of the bottom-left corner, width, height), scaled by the chain's scale.</summary>
    public (float X, float Y, float W, float H) CanvasRect()
    {
        var size = Size;
        var scale = Transform.LossyScale;
        var pos = Transform.Position;
        float w = size.X * scale.X, h = size.Y * scale.Y;
        return (pos.X - pivot.X * w, pos.Y - pivot.Y * h, w, h);
    }

    /// <summary>Stretches to fill the parent, inset by <paramref name="inset"/>.</summary>
    public RectTransform Fill(float inset = 0f)
    {
        anchorMin = Vector2.Zero; anchorMax = Vector2.One; pivot = new(0.5f, 0.5f);
        sizeDelta = new Vector2(-2 * inset, -2 * inset);
        anchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>Places the element at an anchor of its parent with a size and an offset.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 size, Vector2 offset, Vector2? pivotAt = null)
    {
        anchorMin = anchorMax = anchor;
        pivot = pivotAt ?? anchor;
        sizeDelta = size;
        anchoredPosition = offset;
        return this;
    }

    // Parent's size and the pivot-relative position of this element's anchor reference point.
    private Vector2 AnchorReference()
    {
        var parentRt = ParentRect(out var pw, out var ph);
        var parentPivot = parentRt?.pivot ?? Vector2.Zero;
        var refPoint = new Vector2(
            (anchorMin.X + (anchorMax.X - anchorMin.X) * pivot.X) * pw,
            (anchorMin.Y + (anchorMax.Y - anchorMin.Y) * pivot.Y) * ph);
        return refPoint - parentPivot * new Vector2(pw, ph);
    }

    private RectTransform? ParentRect(out float w, out float h)
    {
        var parent = Owner.Parent;
        var rt = parent?.GetComponent<RectTransform>();
        if (rt == null)
        {
            // Directly under a canvas root (or nothing): the canvas spans the window.
            var canvas = Owner.Scene.CanvasSize;
            w = canvas.X;
            h = canvas.Y;
            return null;
        }
        var s = rt.Size;
        w = s.X; h = s.Y;
        return rt;
    }
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>A text drawn in its rectangle.</summary>
public sealed class UiText : Component
{
    public string text = "";
    public float fontSize = 28f;
    public Rgba color = Rgba.White;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool bold;
    /// <summary>Dark outline for legibility over the world.</summary>
    public bool shadow = true;

    /// <summary>Bumped by <see cref="SetVerticesDirty"/>: the backend builds the glyph mesh again and
    /// hands it to the object's <see cref="IMeshModifier"/>s.</summary>
    public int MeshVersion { get; private set; }

    /// <summary>Asks for the glyph mesh to be built again (a mesh modifier's settings changed).</summary>
    public void SetVerticesDirty() => MeshVersion++;
}

/// <summary>Part of a texture used as a picture; without a texture it draws a rounded, flat shape.</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture? texture = null) { Name = name; Texture = texture; }
    public string Name { get; }
    public Texture? Texture { get; }
    /// <summary>Corner rounding, 0 (square) to 1 (pill), for texture-less sprites.</summary>
    public float Roundness { get; set; } = 0.3f;
    public override string ToString() => Name;
}

public enum FillMethod { None, Horizontal, Vertical, Radial }

/// <summary>A picture or a coloured panel; a fill amount crops it for bars.</summary>
public sealed class UiImage : Component
{
    public Sprite? sprite;
    public Rgba color = Rgba.White;
    public FillMethod fillMethod = FillMethod.None;
    public float fillAmount = 1f;
    /// <summary>Catches pointer presses so that what lies behind does not get them.</summary>
    public bool raycastTarget;
    public bool preserveAspect;
}

/// <summary>Fades a whole subtree and can make it ignore the pointer.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
    /// <summary>Scales only how the subtree is drawn: at 0 it is invisible but still answers the
    /// pointer and scripts (the faded on-screen controls of a level).</summary>
    public float drawAlpha = 1f;
}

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

/// <summary>Receives pointer presses on its object (click sounds and the like).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown();
}
