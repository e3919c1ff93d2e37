using System.Numerics;
using RoboShift.Platform.Core;
using RoboShift.Platform.Input;

namespace RoboShift.Platform.UI;

/// <summary>
/// The keyboard and pad focus of the menus. Each frame, after the pointer, it finds the topmost
/// active <see cref="UiFocusScope"/> and, while there is one: the menu directions move the focus
/// to the nearest usable, visible button or slider that way (held, they repeat); left and right
/// move a focused slider instead; MenuSelect clicks the focused button; MenuBack clicks the
/// screen's back button. The pointer moving over a control of the screen moves the focus there.
/// A screen opens with the focus on its main button and gets back, when a dialog over it closes,
/// the focus it had. Once the focus has acted on a press (moved, pressed a button, moved a
/// slider), the frame's presses are spent (<see cref="InputState.ConsumePresses"/>). Without a scope it does nothing, so in play the
/// menu keys are the play controls they share keys with.
/// </summary>
public sealed class UiFocus
{
    /// <summary>A held direction repeats after this long, then every <see cref="RepeatInterval"/> (real seconds).</summary>
    public const float RepeatDelay = 0.4f, RepeatInterval = 0.12f;
    /// <summary>Left or right on a focused slider moves it by this part of its range.</summary>
    public const float SliderStep = 0.05f;

    private static readonly string[] Directions = { InputActions.MenuUp, InputActions.MenuDown, InputActions.MenuLeft, InputActions.MenuRight };
    private static readonly Vector2[] DirectionVectors = { new(0, 1), new(0, -1), new(-1, 0), new(1, 0) };

    private readonly Engine _engine;
    private readonly List<Component> _candidates = new();
    private Vector2 _lastPointer;
    private int _heldDirection = -1;
    private double _repeatAt;

    internal UiFocus(Engine engine) { _engine = engine; }

    /// <summary>The focused button or slider, or null (no screen up, or nothing on it to use).</summary>
    public Component? Focused { get; private set; }
    /// <summary>The screen the focus moves on, or null.</summary>
    public UiFocusScope? Scope { get; private set; }

    internal void Process(Scene scene)
    {
        var top = TopScope(scene);
        if (top != Scope)
        {
            if (Scope != null && Scope.Scene == scene && Scope.IsActiveAndEnabled) Scope.Remembered = Focused;
            Scope = top;
            Focused = top?.Remembered;
        }
        if (top == null) { Focused = null; return; }
        if (Focused != null && !Reachable(Focused, top)) Focused = null;
        Focused ??= Opening(top);

        var input = _engine.Input;
        var pointer = input.PointerCanvas;
        if (pointer != _lastPointer)
        {
            _lastPointer = pointer;
            var hit = _engine.Ui.HitTest(scene, pointer);
            if (hit != null && hit != Focused && Reachable(hit, top)) Focused = hit;
        }
        if (top.held) { _heldDirection = -1; return; }

        // A press that found nothing to do here (no button to press yet, no way further) is left to
        // whatever else reads it: Space with GO not yet usable still skips the intro shots.
        bool acted = false;
        int direction = DirectionToAct(input);
        if (direction >= 0)
            acted = Focused is UiSlider slider && direction >= 2 ? Nudge(slider, direction == 2 ? -1 : 1) : Move(top, direction);
        if (input.WasPressed(InputActions.MenuSelect) && Focused is UiButton button && button.IsUsable)
        {
            button.Click();
            acted = true;
        }
        if (input.WasPressed(InputActions.MenuBack) && top.back != null && top.back.IsUsable)
        {
            top.back.Click();
            acted = true;
        }
        if (acted) input.ConsumePresses();
    }

    /// <summary>The direction to move this frame: one just pressed, or one held past its repeat time.</summary>
    private int DirectionToAct(InputState input)
    {
        double now = _engine.Clock.RealTimeExact;
        for (int i = 0; i < Directions.Length; i++)
            if (input.WasPressed(Directions[i])) { _heldDirection = i; _repeatAt = now + RepeatDelay; return i; }
        if (_heldDirection < 0) return -1;
        if (!input.IsHeld(Directions[_heldDirection])) { _heldDirection = -1; return -1; }
        if (now < _repeatAt) return -1;
        _repeatAt = now + RepeatInterval;
        return _heldDirection;
    }

    private static bool Nudge(UiSlider slider, int sign)
    {
        float step = (slider.maxValue - slider.minValue) * SliderStep;
        if (slider.wholeNumbers) step = MathF.Max(1f, MathF.Round(step));
        float before = slider.value;
        slider.value += sign * step;
        return slider.value != before;
    }

    // The nearest control whose centre lies that way: distance along the direction, plus the gap
    // across it (none while the two overlap side by side) weighed five times, plus a little of the
    // offset of the centres, so that a control in line wins over a nearer one off to the side.
    private bool Move(UiFocusScope scope, int direction)
    {
        Collect(scope);
        if (Focused == null)
        {
            Focused = _candidates.Count > 0 ? _candidates[0] : null;
            return Focused != null;
        }
        var from = RectOf(Focused);
        var d = DirectionVectors[direction];
        var across = new Vector2(d.Y, d.X);
        var fromCentre = Centre(from);
        Component? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            if (c == Focused) continue;
            var r = RectOf(c);
            var offset = Centre(r) - fromCentre;
            float along = Vector2.Dot(offset, d);
            // That way: its centre past this one's, and its far side past this one's far side
            // (a button beside this one, a shade higher, is not above it).
            if (along < 1f || FarSide(r, d) <= FarSide(from, d) + 0.5f) continue;
            float side = Vector2.Dot(offset, across);
            float gap = across.X != 0
                ? Gap(from.X, from.X + from.W, r.X, r.X + r.W)
                : Gap(from.Y, from.Y + from.H, r.Y, r.Y + r.H);
            float score = along + 5f * gap + 0.25f * MathF.Abs(side);
            if (score < bestScore) { bestScore = score; best = c; }
        }
        if (best == null) return false;
        Focused = best;
        return true;
    }

    // How far the rectangle reaches in direction d (one of the four).
    private static float FarSide((float X, float Y, float W, float H) r, Vector2 d) =>
        d.X > 0 ? r.X + r.W : d.X < 0 ? -r.X : d.Y > 0 ? r.Y + r.H : -r.Y;

    private static float Gap(float a0, float a1, float b0, float b1) => MathF.Max(0f, MathF.Max(b0 - a1, a0 - b1));

    private static Vector2 Centre((float X, float Y, float W, float H) r) => new(r.X + r.W / 2f, r.Y + r.H / 2f);

    private static (float X, float Y, float W, float H) RectOf(Component c) =>
        c.Owner.GetComponent<RectTransform>()?.CanvasRect() ?? (0f, 0f, 0f, 0f);

    private Component? Opening(UiFocusScope scope)
    {
        for (int i = 0; i < scope.openOn.Length; i++)
            if (scope.openOn[i] != null && Reachable(scope.openOn[i], scope)) return scope.openOn[i];
        Collect(scope);
        return _candidates.Count > 0 ? _candidates[0] : null;
    }

    /// <summary>The usable, visible buttons and sliders of the screen, in hierarchy order.</summary>
    private void Collect(UiFocusScope scope)
    {
        _candidates.Clear();
        CollectIn(scope.Owner);
    }

    private void CollectIn(SceneObject o)
    {
        if (!o.ActiveInHierarchy || Hidden(o)) return;
        var button = o.GetComponent<UiButton>();
        var slider = o.GetComponent<UiSlider>();
        if (button != null && button.IsUsable && HasArea(o)) _candidates.Add(button);
        else if (slider != null && slider.IsUsable && HasArea(o)) _candidates.Add(slider);
        for (int i = 0; i < o.ChildCount; i++) CollectIn(o.GetChild(i));
    }

    private static bool HasArea(SceneObject o)
    {
        var rt = o.GetComponent<RectTransform>();
        if (rt == null) return false;
        var r = rt.CanvasRect();
        return r.W > 0 && r.H > 0;
    }

    // A group that lets the pointer through, or shows nothing, hides its controls from the focus as from the pointer.
    private static bool Hidden(SceneObject o)
    {
        var group = o.GetComponent<CanvasGroup>();
        return group != null && group.IsActiveAndEnabled && (!group.blocksRaycasts || group.alpha <= 0f);
    }

    /// <summary>True for a usable button or slider on the screen, shown and not hidden by a group.</summary>
    private static bool Reachable(Component c, UiFocusScope scope)
    {
        bool usable = c switch { UiButton b => b.IsUsable, UiSlider s => s.IsUsable, _ => false };
        if (!usable || !HasArea(c.Owner)) return false;
        for (var o = c.Owner; o != null; o = o.Parent)
        {
            if (Hidden(o)) return false;
            if (o == scope.Owner) return true;
        }
        return false;
    }

    /// <summary>The active scope drawn last: of the last canvas, and latest in its hierarchy.</summary>
    private static UiFocusScope? TopScope(Scene scene)
    {
        UiFocusScope? top = null;
        int topCanvas = -1;
        var scopes = scene.FocusScopes;
        for (int i = 0; i < scopes.Count; i++)
        {
            var s = scopes[i];
            if (!s.IsActiveAndEnabled) continue;
            int canvas = CanvasIndex(scene, s.Owner);
            if (canvas < 0) continue;
            if (top == null || canvas > topCanvas || (canvas == topCanvas && DrawnAfter(s.Owner, top.Owner)))
            {
                top = s;
                topCanvas = canvas;
            }
        }
        return top;
    }

    private static int CanvasIndex(Scene scene, SceneObject o)
    {
        var root = o;
        while (root.Parent != null) root = root.Parent;
        var canvas = root.GetComponent<Canvas>();
        return canvas == null || !canvas.IsActiveAndEnabled ? -1 : scene.Canvases.IndexOf(canvas);
    }

    // Within one hierarchy: a child is drawn after its parent, a later sibling after an earlier one.
    private static bool DrawnAfter(SceneObject a, SceneObject b)
    {
        int da = Depth(a), db = Depth(b);
        var x = a;
        var y = b;
        for (int i = da; i > db; i--) x = x.Parent!;
        for (int i = db; i > da; i--) y = y.Parent!;
        if (x == y) return da > db;
        while (x.Parent != y.Parent) { x = x.Parent!; y = y.Parent!; }
        return x.GetSiblingIndex() > y.GetSiblingIndex();
    }

    private static int Depth(SceneObject o)
    {
        int d = 0;
        for (var p = o.Parent; p != null; p = p.Parent) d++;
        return d;
    }
}
