using System.Numerics;
using RoboShift.Platform.Core;

namespace RoboShift.Platform.UI;

/// <summary>
/// Keeps a screen, or a card, whole on a canvas smaller than the one it was laid out for (a large
/// interface scale leaves a 16:9 window a canvas of 853 x 480 units; see <see cref="CanvasLayout"/>).
/// <list type="bullet">
/// <item>On a rectangle that stretches over its parent (a screen): while the parent is smaller than
/// <see cref="needs"/>, the screen is drawn smaller, about its middle, and laid out for a parent
/// that much larger, so that it holds <see cref="needs"/> and still meets the parent's edges: the
/// screen is drawn as large as it can be whole.</item>
/// <item>On a rectangle of its own size (a card): while the canvas cannot hold it with
/// <see cref="margin"/> to spare, it is drawn smaller, about its pivot, just enough to fit.</item>
/// </list>
/// Where there is room, it keeps its own size. The canvas layout fits every one again whenever the
/// window or the interface scale changes.
/// </summary>
public sealed class UiFitInside : Component
{
    /// <summary>The smallest parent, in canvas units, that a stretching screen's layout holds.</summary>
    public Vector2 needs = new(Canvas.ReferenceWidth, Canvas.ReferenceHeight);
    /// <summary>Room kept free between a card and the canvas's edges, in canvas units.</summary>
    public float margin = 8f;

    private Vector2 _ownDelta;
    private bool _ownDeltaKept;

    protected override void OnCreated() => FitNow();
    protected override void OnBecameActive() => FitNow();

    /// <summary>The share of its own size that a rectangle of <paramref name="size"/> is drawn at on
    /// <paramref name="room"/>, 1 at most.</summary>
    public static float ScaleFor(Vector2 size, Vector2 room)
    {
        if (size.X <= 0f || size.Y <= 0f) return 1f;
        return Math.Clamp(MathF.Min(room.X / size.X, room.Y / size.Y), 0.1f, 1f);
    }

    // Sets the scale (and a screen's size); true when the rectangle's size changed, which moves
    // what hangs inside it.
    internal bool Apply()
    {
        var rt = Owner.GetComponent<RectTransform>();
        if (rt == null) return false;
        if (!_ownDeltaKept) { _ownDelta = rt.sizeDelta; _ownDeltaKept = true; }
        if (rt.anchorMin == rt.anchorMax)
        {
            // The canvas in the units of the parent, which may itself be drawn smaller.
            float above = Owner.Parent?.Transform.LossyScale.X ?? 1f;
            float k = ScaleFor(rt.Size, Scene.CanvasSize / above - new Vector2(2f * margin));
            Transform.LocalScale = new Vector3(k, k, 1f);
            return false;
        }
        var parent = rt.Size - rt.sizeDelta;
        float s = ScaleFor(needs, parent);
        Transform.LocalScale = new Vector3(s, s, 1f);
        var delta = parent * (1f / s - 1f) + _ownDelta;
        if (delta == rt.sizeDelta) return false;
        rt.sizeDelta = delta;
        return true;
    }

    /// <summary>Fits it to the canvas of now (a builder calls it on a piece built hidden, which gets
    /// no moment until it is shown); what hangs inside keeps its anchored place in the new size.</summary>
    public void FitNow()
    {
        var rt = Owner.GetComponent<RectTransform>();
        if (rt == null) return;
        var was = rt.sizeDelta;
        if (!Apply() || was == rt.sizeDelta) return;
        var inside = new List<(RectTransform, Vector2)>();
        Keep(Owner, inside, skip: rt, was, rt.sizeDelta);
        for (int i = 0; i < inside.Count; i++) inside[i].Item1.anchoredPosition = inside[i].Item2;
    }

    // The anchored places of everything under the screen, read as they were with the old size.
    private static void Keep(SceneObject o, List<(RectTransform, Vector2)> into, RectTransform skip, Vector2 was, Vector2 now)
    {
        var rt = o.GetComponent<RectTransform>();
        if (rt != null && rt != skip)
        {
            skip.sizeDelta = was;
            var place = rt.anchoredPosition;
            skip.sizeDelta = now;
            into.Add((rt, place));
        }
        for (int i = 0; i < o.ChildCount; i++) Keep(o.GetChild(i), into, skip, was, now);
    }

    /// <summary>Fits every one in <paramref name="scene"/>, parents before children (the layout
    /// puts every anchored place back afterwards).</summary>
    internal static void ApplyAll(Scene scene)
    {
        var all = scene.FindAll<UiFitInside>();
        for (int i = 0; i < all.Count; i++) all[i].Apply();
    }
}
