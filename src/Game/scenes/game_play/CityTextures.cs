/*
 * Paints the city's surface pictures pixel by pixel in memory. Facade has its own loop for window
 * cells, Noise grains a base colour and can pass each pixel to a pattern, and Paving is Noise with
 * such a pattern; Stripes uses no randomness. The random ones draw from a generator seeded by the
 * caller, so equal arguments give an equal picture. Each picture is filled completely before
 * MarkChanged is called and the texture returned.
 */
namespace RoboShift.Game.Scenes;

/// <summary>Textures of the city, drawn in code: facades with windows, asphalt, paving, grass, sand, water.</summary>
public static class CityTextures
{
    /// <summary>
    /// Kept equal to the number of Palettes rows by hand; Facade wraps on the array's length
    /// instead.
    /// </summary>
    public const int FacadeCount = 6;
    /// <summary>World units one facade texture covers (two windows wide, two floors high).</summary>
    public const float FacadeTile = 8f;

    /// <summary>
    /// Row order matters: Facade picks the ribbon layout by index, so moving a row changes which
    /// colours get glass bands.
    /// </summary>
    private static readonly (uint Wall, uint Trim, uint Glass)[] Palettes =
    {
        (0xd9cbb0, 0xb5a58a, 0x35506b),   // sandstone
        (0x8fa3b8, 0x6f8397, 0x20364d),   // blue-grey office
        (0xb85c45, 0x8f4434, 0x2c3540),   // brick
        (0xe8e4dc, 0xc4c0b6, 0x3c6f8f),   // white tower
        (0x6b7a5e, 0x56634a, 0x283a30),   // green glass block
        (0xc9a447, 0xa2822f, 0x3b3526),   // ochre
    };

    public static Texture Facade(int index, int seed)
    {
        const int n = 64;
        // Index 7 wraps to row 1; a negative index would throw.
        var (wallHex, trimHex, glassHex) = Palettes[index % Palettes.Length];
        var wall = Rgba.Hex(wallHex); var trim = Rgba.Hex(trimHex); var glass = Rgba.Hex(glassHex);
        var lit = Rgba.Hex(0xf3d98a);
        var t = new Texture("facade " + index, n, n);
        var rnd = new System.Random(seed);
        bool ribbon = index == 1 || index == 4;   // office blocks: bands of glass
        for (int wy = 0; wy < 2; wy++)
            for (int wx = 0; wx < 2; wx++)
            {
                // Drawn once per cell, so a whole window is lit or dark. An extra draw here would
                // shift all later grain for the same seed.
                bool on = rnd.NextDouble() < 0.22;
                for (int y = 0; y < 32; y++)
                    for (int x = 0; x < 32; x++)
                    {
                        int px = wx * 32 + x, py = wy * 32 + y;
                        bool window = ribbon ? (y >= 8 && y < 26) : (x >= 7 && x < 25 && y >= 8 && y < 26);
                        Rgba c;
                        if (window)
                        {
                            // Glass darkens as y grows: about 1.08 at y = 8, 0.92 at y = 25.
                            float g = 0.85f + 0.3f * (1f - y / 32f);
                            c = on ? lit : new Rgba(glass.R * g, glass.G * g, glass.B * g);
                            if (!ribbon && (x == 15 || x == 16)) c = trim;        // mullion
                            // Columns 31 and 0 of neighbouring cells meet as a two-pixel post.
                            if (ribbon && (x == 0 || x == 31)) c = trim;
                        }
                        else c = y >= 28 || y < 2 ? trim : wall;
                        float noise = (float)rnd.NextDouble() * 0.04f;
                        t.SetPixel(px, py, new Rgba(c.R - noise, c.G - noise, c.B - noise));
                    }
            }
        t.MarkChanged();
        return t;
    }

    public static Texture Noise(string name, uint baseHex, float amount, int seed, int size = 64, Func<int, int, Rgba, Rgba> pattern = null)
    {
        var t = new Texture(name, size, size);
        var c = Rgba.Hex(baseHex);
        var rnd = new System.Random(seed);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // One factor for all three channels varies brightness, not hue; amount 0.12 gives
                // 0.94 to 1.06.
                float k = 1f + ((float)rnd.NextDouble() - 0.5f) * amount;
                var px = new Rgba(c.R * k, c.G * k, c.B * k);
                t.SetPixel(x, y, pattern != null ? pattern(x, y, px) : px);
            }
        t.MarkChanged();
        return t;
    }

    /// <summary>
    /// Joints fall only on the first row and column of each 16-pixel slab, so repeated tiles don't
    /// double them.
    /// </summary>
    public static Texture Paving(string name, uint baseHex, uint jointHex, int seed) =>
        Noise(name, baseHex, 0.12f, seed, 64, (x, y, c) => x % 16 == 0 || y % 16 == 0 ? Rgba.Hex(jointHex) : c);

    /// <summary>Diagonal stripes of two colours, one pair across the square picture.</summary>
    public static Texture Stripes(string name, uint aHex, uint bHex, int size = 32)
    {
        var t = new Texture(name, size, size);
        Rgba a = Rgba.Hex(aHex), b = Rgba.Hex(bHex);
        // The modulo wraps the bands, so they continue across repeats: at size 32, x + y = 16
        // gives b and 32 gives a again.
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                t.SetPixel(x, y, (x + y) % size < size / 2 ? a : b);
        t.MarkChanged();
        return t;
    }
}
