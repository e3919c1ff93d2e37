/*
 * Holds a colour as floats and works on it channel by channel. Lerp clamps t, so a blend stays
 * between its two ends, but the channels themselves are not clamped here.
 */
namespace RoboShift.Platform.Rendering;

/// <summary>A colour with red, green, blue and alpha from 0 to 1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static readonly Rgba White = new(1, 1, 1);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba Clear = new(0, 0, 0, 0);
    public static readonly Rgba Red = new(1, 0, 0);
    public static readonly Rgba Yellow = new(1, 0.92156863f, 0.015686275f);
    public static readonly Rgba Grey = new(0.5f, 0.5f, 0.5f);

    public static Rgba Lerp(Rgba a, Rgba b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Rgba operator *(Rgba a, Rgba b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    public Rgba WithAlpha(float a) => new(R, G, B, a);

    /// <summary>From 8-bit channels.</summary>
    public static Rgba Bytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);
    /// <summary>
    /// Takes 0xRRGGBB: each cast keeps the low 8 bits, so 0xFF8000 gives 255, 128, 0; bits above 24
    /// are dropped and alpha is 255.
    /// </summary>
    public static Rgba Hex(uint rgb) => Bytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
}
