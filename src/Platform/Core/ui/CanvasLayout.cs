using System.Numerics;
using RoboShift.Platform.Core;

namespace RoboShift.Platform.UI;

/// <summary>
/// How the 1280 x 720 reference canvas meets a window of any shape. The canvas is scaled by the
/// smaller of the two ratios (window width / 1280, window height / 720), so it always holds the
/// whole reference rectangle: a 4:3 window gives a canvas 1280 wide and taller than 720, a 21:9
/// window one 720 high and wider than 1280. An interface laid out for 1280 x 720 therefore fits any
/// window; what hangs from an edge follows that edge, what hangs from the middle stays centred.
/// </summary>
public static class CanvasLayout
{
    /// <summary>Window pixels per canvas unit.</summary>
    public static float Scale(int screenW, int screenH) =>
        screenW <= 0 || screenH <= 0 ? 1f : MathF.Min(screenW / Canvas.ReferenceWidth, screenH / Canvas.ReferenceHeight);

    /// <summary>The canvas of a window, in canvas units.</summary>
    public static Vector2 Size(int screenW, int screenH)
    {
        if (screenW <= 0 || screenH <= 0) return new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        float s = Scale(screenW, screenH);
        return new Vector2(screenW / s, screenH / s);
    }

    /// <summary>A point in window pixels (origin top-left, y down) in canvas units (origin bottom-left, y up).</summary>
    public static Vector2 FromWindow(Vector2 pixel, int screenW, int screenH)
    {
        float s = Scale(screenW, screenH);
        return new Vector2(pixel.X / s, (screenH - pixel.Y) / s);
    }

    /// <summary>
    /// Lays <paramref name="scene"/>'s interface out again for the window the engine has now. Every
    /// rectangle keeps its anchors and its anchored position, so a piece anchored to the right edge
    /// stays that far from the new right edge. Runs at the start of each frame and when a scene
    /// becomes the running one; costs nothing while the window keeps its size.
    /// </summary>
    public static bool Fit(Scene scene)
    {
        var screen = scene.Engine.Platform;
        var size = Size(screen.ScreenWidth, screen.ScreenHeight);
        if (size == scene.CanvasSize) return false;
        var rects = scene.FindAll<RectTransform>();
        var kept = new Vector2[rects.Count];
        for (int i = 0; i < rects.Count; i++) kept[i] = rects[i].anchoredPosition;
        scene.CanvasSize = size;
        for (int i = 0; i < rects.Count; i++) rects[i].anchoredPosition = kept[i];
        return true;
    }
}
