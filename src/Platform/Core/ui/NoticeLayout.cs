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
/// scene's <see cref="Scene.NoticeFrame"/> where it has one. A frame with a size of its own (a
/// level's HUD sizes it to the room between its figures) also bounds the card: the card stands on
/// the frame's bottom edge, its text wraps to the frame's width, and a text taller than the frame
/// shows the lines that fit, a page at a time (<see cref="FirstLine"/>), rather than being drawn smaller.
/// In window pixels, origin top-left.
/// </summary>
public static class NoticeLayout
{
    /// <summary>Text size, padding and widest text, in canvas units.</summary>
    public const float TextSize = 24f, Padding = 16f, MaxTextWidth = 900f - 2 * Padding;
    /// <summary>Where the card's top goes when the scene says nothing, as a share of the window's height.</summary>
    public const float DefaultTopShare = 0.16f;

    /// <summary>The height of a card round <paramref name="lines"/> lines, in its own units (canvas
    /// units at a frame scale of 1).</summary>
    public static float CardHeight(int lines) => (Math.Max(lines, 1) - 1) * UiText.LineSpacing * TextSize + TextSize + 1.5f * Padding;

    public static float TextPixels(Scene? scene, int screenW, int screenH) => MathF.Max(14f, TextSize * Scale(scene, screenW, screenH));
    public static float PaddingPixels(Scene? scene, int screenW, int screenH) => Padding * Scale(scene, screenW, screenH);

    // Window pixels per unit of the card: the canvas's, times the drawn size of the scene's notice frame.
    private static float Scale(Scene? scene, int screenW, int screenH) =>
        CanvasLayout.Scale(scene, screenW, screenH) * (scene?.NoticeFrame?.Transform.LossyScale.X ?? 1f);

    // The scene's notice frame in window pixels (x, top, width, height), where it has a size.
    private static (float X, float Y, float W, float H)? Frame(Scene? scene, int screenW, int screenH)
    {
        var rect = scene?.NoticeFrame?.GetComponent<RectTransform>();
        if (rect == null) return null;
        var (x, y, w, h) = rect.CanvasRect();
        if (w <= 0f || h <= 0f) return null;
        float px = CanvasLayout.Scale(scene, screenW, screenH);
        return (x * px, screenH - (y + h) * px, w * px, h * px);
    }

    /// <summary>The widest the text of a card may be, in pixels.</summary>
    public static float MaxTextPixels(Scene? scene, int screenW, int screenH)
    {
        float pad = PaddingPixels(scene, screenW, screenH);
        float widest = MathF.Min(screenW * 0.8f - 2 * pad, MaxTextWidth * Scale(scene, screenW, screenH));
        return Frame(scene, screenW, screenH) is { } frame ? MathF.Min(widest, frame.W - 2 * pad) : widest;
    }

    /// <summary>How many of a text's <paramref name="lines"/> lines of <paramref name="lineHeight"/>
    /// pixels the card shows at once: all of them, unless the scene's frame is lower than they need.</summary>
    public static int ShownLines(Scene? scene, int screenW, int screenH, int lines, float lineHeight)
    {
        if (lines <= 1 || Frame(scene, screenW, screenH) is not { } frame) return Math.Max(lines, 1);
        float room = frame.H - 1.5f * PaddingPixels(scene, screenW, screenH) - TextPixels(scene, screenW, screenH);
        int fit = 1 + (int)MathF.Floor(MathF.Max(0f, room) / MathF.Max(1f, lineHeight));
        return Math.Clamp(fit, 1, lines);
    }

    /// <summary>The first line on the card of a text of <paramref name="lines"/> lines of which it
    /// holds <paramref name="shown"/>, <paramref name="age"/> seconds into a notice with
    /// <paramref name="remaining"/> seconds left: the notice's time is shared evenly between pages of
    /// that many lines, the last page ending with the text's last line.</summary>
    public static int FirstLine(int lines, int shown, double age, double remaining)
    {
        double length = age + remaining;
        if (shown <= 0 || lines <= shown || !(length > 0.0)) return 0;
        int pages = (lines + shown - 1) / shown;
        int page = Math.Clamp((int)Math.Floor(age / length * pages), 0, pages - 1);
        return Math.Min(page * shown, lines - shown);
    }

    /// <summary>The card round a text of <paramref name="textW"/> x <paramref name="textH"/> pixels
    /// in <paramref name="scene"/> (x, y of its top-left corner, width, height); inside the scene's
    /// frame where it has one, however tall the text.</summary>
    public static (float X, float Y, float W, float H) Card(Scene? scene, int screenW, int screenH, float textW, float textH)
    {
        float pad = PaddingPixels(scene, screenW, screenH);
        float w = textW + 2 * pad, h = textH + 1.5f * pad;
        if (Frame(scene, screenW, screenH) is { } frame)
        {
            w = MathF.Min(w, frame.W);
            h = MathF.Min(h, frame.H);
            return (frame.X + (frame.W - w) / 2f, frame.Y + frame.H - h, w, h);
        }
        float top = scene?.NoticeAboveBottom is { } above
            ? screenH - above * CanvasLayout.Scale(scene, screenW, screenH) - h
            : screenH * DefaultTopShare;
        return ((screenW - w) / 2f, top, w, h);
    }
}
