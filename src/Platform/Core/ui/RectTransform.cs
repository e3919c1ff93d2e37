using System.Numerics;

namespace RoboShift.Platform.UI;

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
