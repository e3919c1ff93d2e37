using System.Runtime.CompilerServices;
using RoboShift.Platform.Rendering;
using RoboShift.Platform.UI;

namespace RoboShift.Desktop.UiDrawing;

/// <summary>
/// A picture whose rows are all alike (a fade from one side to the other) drawn as a strip of
/// quads coloured at their corners instead of from the texture. Stretched wider than its texels, a
/// filtered texture is a straight blend from one texel centre to the next, which is exactly what
/// corner colours give; texels on a straight line with their neighbours are left out. A software
/// renderer pays for every filtered texel it reads, and the menu's shade behind its buttons covers
/// nearly two thirds of the window.
/// </summary>
internal static class StripPicture
{
    private sealed class Strip
    {
        public int Version = -1;
        public bool Usable;
        public readonly List<(float At, Rgba32 Color)> Stops = new();
    }

    private static readonly ConditionalWeakTable<Texture, Strip> Strips = new();

    /// <summary>Adds the strip for <paramref name="texture"/> stretched over the rectangle, tinted
    /// by <paramref name="tint"/>, to the batcher's current item; false (and nothing added) when the
    /// texture is not a strip or is drawn smaller than its texels, where its own filtering shows.</summary>
    public static bool TryEmit(QuadBatcher batch, Texture texture, float x, float y, float w, float h, Rgba32 tint)
    {
        var stops = StopsOf(texture, w);
        if (stops == null) return false;
        var prev = stops[0];
        for (int i = 1; i < stops.Count; i++)
        {
            var next = stops[i];
            float x0 = x + w * prev.At, x1 = x + w * next.At;
            Rgba32 a = Tint(prev.Color, tint), b = Tint(next.Color, tint);
            batch.Quad(ShapeQuads.V(x0, y, 0, 0, a), ShapeQuads.V(x0, y + h, 0, 1, a), ShapeQuads.V(x1, y + h, 1, 1, b), ShapeQuads.V(x1, y, 1, 0, b));
            prev = next;
        }
        return true;
    }

    /// <summary>The texels where the blend across a strip bends, from its left end (0) to its right
    /// (1), for <paramref name="texture"/> drawn <paramref name="width"/> pixels wide; null when it is
    /// not a strip or is drawn smaller than its texels.</summary>
    public static List<(float At, Rgba32 Color)>? StopsOf(Texture texture, float width)
    {
        if (width < texture.Width || texture.Width < 2) return null;
        var strip = Strips.GetOrCreateValue(texture);
        if (strip.Version != texture.Version) Analyse(texture, strip);
        return strip.Usable ? strip.Stops : null;
    }

    public static Rgba32 Tint(Rgba32 texel, Rgba32 tint) => new(Mul(texel.R, tint.R), Mul(texel.G, tint.G), Mul(texel.B, tint.B), Mul(texel.A, tint.A));

    private static byte Mul(byte a, byte b) => (byte)((a * b + 127) / 255);

    private static void Analyse(Texture texture, Strip strip)
    {
        strip.Version = texture.Version;
        strip.Stops.Clear();
        var px = texture.Pixels;
        int w = texture.Width;
        strip.Usable = true;
        for (int i = w; i < px.Length && strip.Usable; i++)
            if (px[i] != px[i % w]) strip.Usable = false;
        if (!strip.Usable) return;
        // The texture is drawn from its first texel centre to its last, so those are the ends.
        for (int k = 0; k < w; k++)
        {
            bool straight = k > 0 && k < w - 1 && Straight(px[k - 1], px[k], px[k + 1]);
            if (!straight) strip.Stops.Add((k / (float)(w - 1), Unpack(px[k])));
        }
    }

    // The middle texel lies exactly halfway between its neighbours in every channel.
    private static bool Straight(uint a, uint b, uint c)
    {
        for (int s = 0; s < 32; s += 8)
            if (2 * ((b >> s) & 0xff) != ((a >> s) & 0xff) + ((c >> s) & 0xff)) return false;
        return true;
    }

    private static Rgba32 Unpack(uint p) => new((byte)p, (byte)(p >> 8), (byte)(p >> 16), (byte)(p >> 24));
}
