using RoboShift.Platform.Core;

namespace RoboShift.Platform.UI;

/// <summary>
/// Where the window puts the card of a notice (<see cref="Notices"/>) and how big it may grow:
/// centred across the window, its text at most 868 canvas units wide (or 80% of the window). By
/// default its top edge is at 16% of the window's height and it grows downwards; a scene that
/// keeps figures along its top (a level's timer, coins and health) sets
/// <see cref="Scene.NoticeAboveBottom"/>, and the card's bottom edge stands that many canvas units
/// above the window's bottom edge, the card growing upwards. The card grows with the scene's interface
/// scale like the rest of its interface (<see cref="CanvasLayout"/>), and with the drawn size of the
/// scene's <see cref="Scene.NoticeFrame"/> where it has one (a level's HUD sets it to what fits
/// between its figures); its bottom edge keeps to the canvas's units. In window pixels, origin top-left.
/// </summary>
public static class NoticeLayout
{
    /// <summary>Text size, padding and widest text, in canvas units.</summary>
    public const float TextSize = 24f, Padding = 16f, MaxTextWidth = 900f - 2 * Padding;
    /// <summary>Where the card's top goes when the scene says nothing, as a share of the window's height.</summary>
    public const float DefaultTopShare = 0.16f;

    public static float TextPixels(Scene? scene, int screenW, int screenH) => MathF.Max(14f, TextSize * Scale(scene, screenW, screenH));
    public static float PaddingPixels(Scene? scene, int screenW, int screenH) => Padding * Scale(scene, screenW, screenH);

    // Window pixels per unit of the card: the canvas's, times the drawn size of the scene's notice frame.
    private static float Scale(Scene? scene, int screenW, int screenH) =>
        CanvasLayout.Scale(scene, screenW, screenH) * (scene?.NoticeFrame?.Transform.LossyScale.X ?? 1f);

    /// <summary>The widest the text of a card may be, in pixels.</summary>
    public static float MaxTextPixels(Scene? scene, int screenW, int screenH) =>
        MathF.Min(screenW * 0.8f - 2 * PaddingPixels(scene, screenW, screenH), MaxTextWidth * Scale(scene, screenW, screenH));

    /// <summary>The card round a text of <paramref name="textW"/> x <paramref name="textH"/> pixels
    /// in <paramref name="scene"/> (x, y of its top-left corner, width, height).</summary>
    public static (float X, float Y, float W, float H) Card(Scene? scene, int screenW, int screenH, float textW, float textH)
    {
        float pad = PaddingPixels(scene, screenW, screenH);
        float w = textW + 2 * pad, h = textH + 1.5f * pad;
        float top = scene?.NoticeAboveBottom is { } above
            ? screenH - above * CanvasLayout.Scale(scene, screenW, screenH) - h
            : screenH * DefaultTopShare;
        return ((screenW - w) / 2f, top, w, h);
    }
}
