using System.Numerics;
using RoboShift.Platform.Core;
using RoboShift.Platform.Options;

namespace RoboShift.Platform.UI;

/// <summary>
/// How the 1280 x 720 reference canvas meets a window of any shape. The canvas is scaled by the
/// smaller of the two ratios (window width / 1280, window height / 720), so it always holds the
/// whole reference rectangle: a 4:3 window gives a canvas 1280 wide and taller than 720, a 21:9
/// window one 720 high and wider than 1280. An interface laid out for 1280 x 720 therefore fits any
/// window; what hangs from an edge follows that edge, what hangs from the middle stays centred.
///
/// The player's interface scale (<see cref="PlayerOptions.InterfaceScale"/>) multiplies that fit:
/// at 150% every canvas unit is drawn half as large again, so the canvas holds a third fewer units
/// (853 x 480 in a 16:9 window). What hangs from an edge still meets that edge; a screen too large
/// for the smaller canvas shrinks to fit it (<see cref="UiFitInside"/>).
/// </summary>
public static class CanvasLayout
{
    /// <summary>Window pixels per canvas unit, at <paramref name="interfaceScale"/> times the fit.</summary>
    public static float Scale(int screenW, int screenH, float interfaceScale = 1f) =>
        screenW <= 0 || screenH <= 0 ? 1f : MathF.Min(screenW / Canvas.ReferenceWidth, screenH / Canvas.ReferenceHeight) * interfaceScale;

    /// <summary>Window pixels per canvas unit of <paramref name="scene"/>'s interface, as it is laid out now.</summary>
    public static float Scale(Scene? scene, int screenW, int screenH) => Scale(screenW, screenH, scene?.InterfaceScale ?? 1f);

    /// <summary>The canvas of a window, in canvas units.</summary>
    public static Vector2 Size(int screenW, int screenH, float interfaceScale = 1f)
    {
        if (screenW <= 0 || screenH <= 0) return new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight) / interfaceScale;
        float s = Scale(screenW, screenH, interfaceScale);
        return new Vector2(screenW / s, screenH / s);
    }

    /// <summary>A point in window pixels (origin top-left, y down) in canvas units (origin bottom-left, y up).</summary>
    public static Vector2 FromWindow(Vector2 pixel, int screenW, int screenH, float interfaceScale = 1f)
    {
        float s = Scale(screenW, screenH, interfaceScale);
        return new Vector2(pixel.X / s, (screenH - pixel.Y) / s);
    }

    /// <summary>
    /// Lays <paramref name="scene"/>'s interface out again for the window the engine has now, at the
    /// interface scale the store holds now. Every rectangle keeps its anchors and its anchored
    /// position, so a piece anchored to the right edge stays that far from the new right edge; then
    /// the screens too large for the canvas shrink to fit it. Runs at the start of each frame and
    /// when a scene becomes the running one; costs nothing while the window and the scale stay.
    /// </summary>
    public static bool Fit(Scene scene)
    {
        var screen = scene.Engine.Platform;
        float interfaceScale = PlayerOptions.InterfaceScale(scene.Engine.Prefs);
        var size = Size(screen.ScreenWidth, screen.ScreenHeight, interfaceScale);
        if (size == scene.CanvasSize && interfaceScale == scene.InterfaceScale) return false;
        var rects = scene.FindAll<RectTransform>();
        var kept = new Vector2[rects.Count];
        for (int i = 0; i < rects.Count; i++) kept[i] = rects[i].anchoredPosition;
        scene.CanvasSize = size;
        scene.InterfaceScale = interfaceScale;
        UiFitInside.ApplyAll(scene);
        for (int i = 0; i < rects.Count; i++) rects[i].anchoredPosition = kept[i];
        return true;
    }
}
