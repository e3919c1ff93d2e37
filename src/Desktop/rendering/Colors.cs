using System.Numerics;
using Raylib_cs;
using RoboShift.Platform.Rendering;

namespace RoboShift.Desktop.Rendering;

/// <summary>Colour conversions between the game's 0..1 colours and the native 8-bit ones.</summary>
internal static class Colors
{
    public static Color From(Rgba c) => new(B(c.R), B(c.G), B(c.B), B(c.A));
    public static Color From(Rgba c, float alpha) => new(B(c.R), B(c.G), B(c.B), B(c.A * alpha));
    public static Vector3 Rgb(Rgba c) => new(c.R, c.G, c.B);
    private static byte B(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
