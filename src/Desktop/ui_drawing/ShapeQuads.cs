using System.Numerics;
using Raylib_cs;
using RoboShift.Platform.UI;

namespace RoboShift.Desktop.UiDrawing;

/// <summary>
/// The interface's flat shapes as quads for a <see cref="QuadBatcher"/>: rectangles, rounded
/// rectangles, discs and clockwise sweeps, in window pixels (y down). Rounded corners and discs
/// are made of the same steps as the window library's own shapes, so they look the same.
/// Triangles go in as pairs sharing the first corner (a fan); an odd one out repeats its last corner.
/// </summary>
internal static class ShapeQuads
{
    /// <summary>Steps of a rounded corner's quarter circle.</summary>
    public const int CornerSteps = 10;
    private const int CircleSteps = 36;

    // Reused fan corners: no allocation per shape.
    private static readonly Vector2[] Fan = new Vector2[64];
    private static readonly Vector2[] FanUv = new Vector2[64];

    public static void Rect(QuadBatcher b, float x, float y, float w, float h, Rgba32 c)
    {
        b.Quad(V(x, y, 0, 0, c), V(x, y + h, 0, 1, c), V(x + w, y + h, 1, 1, c), V(x + w, y, 1, 0, c));
    }

    /// <summary>A textured rectangle; <paramref name="u0"/>..<paramref name="v1"/> the texture's corners at its top-left and bottom-right.</summary>
    public static void TexturedRect(QuadBatcher b, float x, float y, float w, float h, float u0, float v0, float u1, float v1, Rgba32 c)
    {
        b.Quad(V(x, y, u0, v0, c), V(x, y + h, u0, v1, c), V(x + w, y + h, u1, v1, c), V(x + w, y, u1, v0, c));
    }

    /// <summary>A rectangle whose corners are rounded by <paramref name="roundness"/> of half its shorter side.</summary>
    public static void Rounded(QuadBatcher b, float x, float y, float w, float h, float roundness, Rgba32 c)
    {
        if (w <= 0 || h <= 0) return;
        roundness = MathF.Min(roundness, 1f);
        float r = MathF.Min(w, h) * roundness / 2f;
        if (r <= 0f) { Rect(b, x, y, w, h, c); return; }
        // The cross: a full-height middle and the two sides between the corners.
        Rect(b, x + r, y, w - 2 * r, h, c);
        Rect(b, x, y + r, r, h - 2 * r, c);
        Rect(b, x + w - r, y + r, r, h - 2 * r, c);
        Corner(b, x + r, y + r, r, 180f, c);
        Corner(b, x + w - r, y + r, r, 270f, c);
        Corner(b, x + w - r, y + h - r, r, 0f, c);
        Corner(b, x + r, y + h - r, r, 90f, c);
    }

    /// <summary>The outline of a rounded rectangle, <paramref name="thickness"/> wide inside the box,
    /// its outer corners of <paramref name="radius"/> (the focus ring).</summary>
    public static void Ring(QuadBatcher b, float x, float y, float w, float h, float radius, float thickness, Rgba32 c)
    {
        if (w <= 0 || h <= 0 || thickness <= 0) return;
        radius = Math.Clamp(radius, thickness, MathF.Min(w, h) / 2f);
        Rect(b, x + radius, y, w - 2 * radius, thickness, c);
        Rect(b, x + radius, y + h - thickness, w - 2 * radius, thickness, c);
        Rect(b, x, y + radius, thickness, h - 2 * radius, c);
        Rect(b, x + w - thickness, y + radius, thickness, h - 2 * radius, c);
        Arc(b, x + radius, y + radius, radius, thickness, 180f, c);
        Arc(b, x + w - radius, y + radius, radius, thickness, 270f, c);
        Arc(b, x + w - radius, y + h - radius, radius, thickness, 0f, c);
        Arc(b, x + radius, y + h - radius, radius, thickness, 90f, c);
    }

    // A quarter of a band between two circles about (cx, cy), as quads.
    private static void Arc(QuadBatcher b, float cx, float cy, float r, float thickness, float fromDegrees, Rgba32 c)
    {
        const float Step = 90f / CornerSteps;
        float inner = r - thickness;
        for (int i = 0; i < CornerSteps; i++)
        {
            float a0 = (fromDegrees + i * Step) * (MathF.PI / 180f), a1 = (fromDegrees + (i + 1) * Step) * (MathF.PI / 180f);
            float c0 = MathF.Cos(a0), s0 = MathF.Sin(a0), c1 = MathF.Cos(a1), s1 = MathF.Sin(a1);
            b.Quad(V(cx + c0 * r, cy + s0 * r, 0, 0, c), V(cx + c1 * r, cy + s1 * r, 0, 0, c),
                V(cx + c1 * inner, cy + s1 * inner, 0, 0, c), V(cx + c0 * inner, cy + s0 * inner, 0, 0, c));
        }
    }

    private static void Corner(QuadBatcher b, float cx, float cy, float r, float fromDegrees, Rgba32 c)
    {
        const float Step = 90f / CornerSteps;
        for (int i = 0; i <= CornerSteps; i++)
        {
            float a = (fromDegrees + i * Step) * (MathF.PI / 180f);
            Fan[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        EmitFan(b, new Vector2(cx, cy), CornerSteps + 1, c, textured: false);
    }

    public static void Disc(QuadBatcher b, Vector2 centre, float radius, Rgba32 c)
    {
        const float Step = 360f / CircleSteps;
        for (int i = 0; i <= CircleSteps; i++)
        {
            float a = i * Step * (MathF.PI / 180f);
            Fan[i] = new Vector2(centre.X + MathF.Cos(a) * radius, centre.Y + MathF.Sin(a) * radius);
        }
        EmitFan(b, centre, CircleSteps + 1, c, textured: false);
    }

    /// <summary>A clockwise sweep from the top over the rectangle, <paramref name="fill"/> of a turn
    /// (cooldown rings, timers); with a texture, its coordinates follow the rectangle.</summary>
    public static void Sweep(QuadBatcher b, Rectangle r, float fill, Rgba32 c, bool textured, float u0 = 0, float v0 = 0, float u1 = 1, float v1 = 1)
    {
        const int Steps = 48;
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        float hw = r.Width / 2, hh = r.Height / 2;
        int n = Math.Max(1, (int)MathF.Ceiling(Steps * fill));
        for (int i = 0; i <= n; i++)
        {
            float a = MathF.Min(fill, i / (float)Steps) * MathF.Tau;
            var d = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            float k = MathF.Min(hw / MathF.Max(1e-4f, MathF.Abs(d.X)), hh / MathF.Max(1e-4f, MathF.Abs(d.Y)));
            var p = centre + d * k;
            Fan[i] = p;
            FanUv[i] = new Vector2(u0 + (u1 - u0) * (p.X - r.X) / r.Width, v0 + (v1 - v0) * (p.Y - r.Y) / r.Height);
        }
        FanUv[63] = new Vector2((u0 + u1) / 2, (v0 + v1) / 2);
        EmitFan(b, centre, n + 1, c, textured);
    }

    // Triangles centre-Fan[i]-Fan[i+1], two to a quad, all turned the way a rectangle's corners
    // (top-left, bottom-left, bottom-right) turn, so that none is culled.
    private static void EmitFan(QuadBatcher b, Vector2 centre, int count, Rgba32 c, bool textured)
    {
        if (count < 2) return;
        var cu = textured ? FanUv[63] : Vector2.Zero;
        var cv = V(centre.X, centre.Y, cu.X, cu.Y, c);
        // A rectangle's corners turn with a negative cross product in window pixels (y down).
        bool reverse = Cross(Fan[0] - centre, Fan[count - 1] - centre, Fan[1] - centre) > 0f;
        int i = 0;
        while (i + 1 < count)
        {
            int a = reverse ? count - 1 - i : i;
            int s = reverse ? -1 : 1;
            var p0 = At(a, c, textured);
            var p1 = At(a + s, c, textured);
            bool pair = i + 2 < count;
            var p2 = pair ? At(a + 2 * s, c, textured) : p1;
            b.Quad(cv, p0, p1, p2);
            i += 2;
        }
    }

    // The turn of the fan, from its first two corners (or its first and last, for a fan that starts
    // with two corners at the same point).
    private static float Cross(Vector2 first, Vector2 last, Vector2 second)
    {
        float z = first.X * second.Y - first.Y * second.X;
        if (MathF.Abs(z) < 1e-6f) z = first.X * last.Y - first.Y * last.X;
        return z;
    }

    private static BatchVertex At(int i, Rgba32 c, bool textured)
    {
        var uv = textured ? FanUv[i] : Vector2.Zero;
        return V(Fan[i].X, Fan[i].Y, uv.X, uv.Y, c);
    }

    public static BatchVertex V(float x, float y, float u, float v, Rgba32 c) => new() { X = x, Y = y, U = u, V = v, Color = c };
}
