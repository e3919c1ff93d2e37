using System.Numerics;

namespace RoboShift.Platform.Input;

/// <summary>How mouse motion becomes look input.</summary>
public static class MouseLook
{
    /// <summary>Look units per pixel of mouse motion. The robot camera turns its sensitivity in
    /// degrees per unit, so at the default sensitivity 2 a pixel is 0.15 degrees and a half turn takes
    /// 1200 pixels, the span of a comfortable sweep across a mouse pad.</summary>
    public const float UnitsPerPixel = 0.075f;

    /// <summary>The look axes for a mouse motion in pixels (y grows downwards on screen): moving the
    /// mouse up looks up, unless <paramref name="invertY"/>.</summary>
    public static Vector2 FromPixels(float dx, float dy, bool invertY) =>
        new(dx * UnitsPerPixel, (invertY ? dy : -dy) * UnitsPerPixel);
}
