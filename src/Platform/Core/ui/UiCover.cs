using RoboShift.Platform.Core;

namespace RoboShift.Platform.UI;

/// <summary>
/// Finds the piece of a scene's interface that hides everything drawn before it: a plain,
/// fully opaque panel over the whole window, such as a loading screen. The backend then draws
/// neither the 3D world nor the interface under it, which nobody would see, so that the frames
/// of a load go to the load.
/// </summary>
public static class UiCover
{
    /// <summary>The last such panel in drawing order (canvases in turn, a parent before its children,
    /// earlier siblings first), or null when nothing covers the window.</summary>
    public static SceneObject? Find(Scene scene, int width, int height)
    {
        if (width <= 0 || height <= 0) return null;
        float scale = CanvasLayout.Scale(scene, width, height);
        SceneObject? cover = null;
        var canvases = scene.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsActiveAndEnabled) Walk(c.Owner, 1f, scale, width, height, ref cover);
        }
        return cover;
    }

    // Alpha falls the way the drawing lets it: through the canvas groups on the way down.
    private static void Walk(SceneObject o, float alpha, float scale, int width, int height, ref SceneObject? cover)
    {
        if (!o.ActiveInHierarchy) return;
        var group = o.GetComponent<CanvasGroup>();
        if (group != null && group.IsActiveAndEnabled) alpha *= Math.Clamp(group.alpha, 0f, 1f) * Math.Clamp(group.drawAlpha, 0f, 1f);
        if (alpha <= 0.002f) return;
        if (alpha >= 0.999f && Covers(o, scale, width, height)) cover = o;
        for (int i = 0; i < o.ChildCount; i++) Walk(o.GetChild(i), alpha, scale, width, height, ref cover);
    }

    private static bool Covers(SceneObject o, float scale, int width, int height)
    {
        var image = o.GetComponent<UiImage>();
        // A picture may have see-through pixels, a button tints its image: only a plain panel counts.
        if (image == null || !image.IsActiveAndEnabled || image.sprite != null || image.color.A < 0.999f) return false;
        if (image.fillMethod != FillMethod.None && image.fillAmount < 1f) return false;
        if (o.GetComponent<UiButton>() != null) return false;
        var rt = o.GetComponent<RectTransform>();
        if (rt == null || !rt.IsActiveAndEnabled) return false;
        var (x, y, w, h) = rt.CanvasRect();
        // Canvas units, y up, to window pixels, y down.
        float left = x * scale, right = (x + w) * scale, top = height - (y + h) * scale, bottom = height - y * scale;
        return left <= 0f && top <= 0f && right >= width && bottom >= height;
    }
}
