using System.Numerics;

namespace RoboShift.Platform.UI;

/// <summary>
/// Routes the pointer to the on-screen controls: the topmost usable button or slider under the
/// pointer (later in the hierarchy is on top, higher canvas sort order above lower) gets the press;
/// a panel image marked as a raycast target on top blocks what lies behind it. Then the keys and
/// the pad work the screen on top through <see cref="Focus"/>.
/// </summary>
public sealed class UiSystem
{
    private readonly Engine _engine;
    private UiButton? _pressedButton;
    private UiSlider? _draggedSlider;

    internal UiSystem(Engine engine)
    {
        _engine = engine;
        Focus = new UiFocus(engine);
    }

    /// <summary>The keyboard and pad focus of the menus.</summary>
    public UiFocus Focus { get; }

    /// <summary>The control that a press at <paramref name="canvasPoint"/> would reach, or null.</summary>
    public Component? HitTest(Scene scene, Vector2 canvasPoint)
    {
        Component? top = null;
        foreach (var canvas in scene.Canvases)
        {
            if (!canvas.IsActiveAndEnabled) continue;
            var found = HitIn(canvas.Owner, canvasPoint, blocked: false);
            if (found != null) top = found;
        }
        return top is UiImage ? null : top;
    }

    // Depth-first; the last hit wins because it is drawn on top.
    private static Component? HitIn(SceneObject o, Vector2 p, bool blocked)
    {
        if (!o.ActiveInHierarchy) return null;
        var group = o.GetComponent<CanvasGroup>();
        if (group != null && group.IsActiveAndEnabled && (!group.blocksRaycasts || group.alpha <= 0f)) return null;
        Component? hit = null;
        var rt = o.GetComponent<RectTransform>();
        if (rt != null && rt.IsActiveAndEnabled)
        {
            var r = rt.CanvasRect();
            bool inside = p.X >= r.X && p.X <= r.X + r.W && p.Y >= r.Y && p.Y <= r.Y + r.H;
            if (inside)
            {
                var button = o.GetComponent<UiButton>();
                var slider = o.GetComponent<UiSlider>();
                var image = o.GetComponent<UiImage>();
                if (button != null && button.IsActiveAndEnabled) hit = button;
                else if (slider != null && slider.IsActiveAndEnabled) hit = slider;
                else if (image != null && image.IsActiveAndEnabled && image.raycastTarget) hit = image;
            }
        }
        for (int i = 0; i < o.ChildCount; i++)
        {
            var h = HitIn(o.GetChild(i), p, blocked);
            if (h != null) hit = h;
        }
        return hit;
    }

    internal void ProcessPointer(Scene scene)
    {
        var input = _engine.Input;
        var p = input.PointerCanvas;
        if (input.PointerPressedThisFrame)
        {
            var hit = HitTest(scene, p);
            if (hit is UiButton b && b.IsUsable) { _pressedButton = b; b.PointerDown(); }
            else if (hit is UiSlider s && s.IsUsable) { _draggedSlider = s; s.Grab(); s.DragTo(p.X); }
        }
        else if (input.PointerDown && _draggedSlider != null)
        {
            if (_draggedSlider.IsRemoved) _draggedSlider = null; else _draggedSlider.DragTo(p.X);
        }
        if (input.PointerReleasedThisFrame)
        {
            if (_pressedButton != null)
            {
                var b = _pressedButton;
                _pressedButton = null;
                bool inside = HitTest(scene, p) == b;
                b.PointerUp(inside);
            }
            var slider = _draggedSlider;
            _draggedSlider = null;
            slider?.LetGo();
        }
        Focus.Process(scene);
    }

    /// <summary>False when a canvas group above the object is not interactable.</summary>
    public static bool GroupsAllowInteraction(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
        {
            var g = p.GetComponent<CanvasGroup>();
            if (g != null && g.IsActiveAndEnabled && !g.interactable) return false;
        }
        return true;
    }

    /// <summary>Product of the alphas of the canvas groups above the object.</summary>
    public static float GroupAlpha(SceneObject o)
    {
        float a = 1f;
        for (var p = o; p != null; p = p.Parent)
        {
            var g = p.GetComponent<CanvasGroup>();
            if (g != null && g.IsActiveAndEnabled) a *= g.alpha;
        }
        return a;
    }

    internal static void NotifyPointerDown(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IPointerDownHandler h && comps[i].IsActiveAndEnabled) o.Scene.Engine.Guard(comps[i], "pointer down", h.OnPointerDown);
    }

    /// <summary>Finds the active button with this object name (a path with "/" also works).</summary>
    public static UiButton? FindButton(Scene scene, string name, bool usableOnly = true)
    {
        UiButton? found = null;
        scene.Walk(o =>
        {
            if (found != null) return;
            if (o.Name != name && o.Path != name) return;
            var b = o.GetComponent<UiButton>();
            if (b != null && (!usableOnly || b.IsUsable)) found = b;
        });
        return found;
    }
}
