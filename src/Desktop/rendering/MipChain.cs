namespace RoboShift.Desktop.Rendering;

/// <summary>
/// A texture's smaller copies, made here rather than by the card: a software renderer makes them
/// through a drawing pass of its own whose first use costs tens of milliseconds at start-up, while
/// the game's textures are small enough to halve on the processor in far less. Each level halves
/// the one before (rounding down, never below one pixel), each pixel the average of the two by
/// two it covers, which is what the card would make.
/// </summary>
internal static class MipChain
{
    /// <summary>Levels of a full chain for a <paramref name="width"/> x <paramref name="height"/> texture, down to 1 x 1.</summary>
    public static int Levels(int width, int height)
    {
        int levels = 1;
        for (int side = Math.Max(width, height); side > 1; side /= 2) levels++;
        return levels;
    }

    /// <summary>Every level of packed RGBA pixels one after another, the largest (a copy of
    /// <paramref name="pixels"/>) first, as the card takes them in one upload.</summary>
    public static uint[] Build(uint[] pixels, int width, int height, out int levels)
    {
        levels = Levels(width, height);
        int total = 0;
        for (int l = 0, w = width, h = height; l < levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) total += w * h;
        var chain = new uint[total];
        Array.Copy(pixels, chain, width * height);
        int from = 0, to = width * height;
        for (int l = 1, w = width, h = height; l < levels; l++)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            for (int y = 0; y < nh; y++)
            {
                // A side that was already one pixel stays one: its rows (or columns) are not paired.
                int y0 = Math.Min(y * 2, h - 1), y1 = Math.Min(y * 2 + 1, h - 1);
                for (int x = 0; x < nw; x++)
                {
                    int x0 = Math.Min(x * 2, w - 1), x1 = Math.Min(x * 2 + 1, w - 1);
                    chain[to + y * nw + x] = Average(
                        chain[from + y0 * w + x0], chain[from + y0 * w + x1],
                        chain[from + y1 * w + x0], chain[from + y1 * w + x1]);
                }
            }
            from = to;
            to += nw * nh;
            w = nw;
            h = nh;
        }
        return chain;
    }

    private static uint Average(uint a, uint b, uint c, uint d)
    {
        uint result = 0;
        for (int shift = 0; shift < 32; shift += 8)
        {
            uint sum = (a >> shift & 0xff) + (b >> shift & 0xff) + (c >> shift & 0xff) + (d >> shift & 0xff);
            result |= (sum + 2) / 4 << shift;
        }
        return result;
    }
}
