namespace RoboShift.Platform.Rendering;

/// <summary>Pixels drawn in code, RGBA 8 bits a channel, row 0 at the top.</summary>
public sealed class Texture
{
    public Texture(string name, int width, int height)
    {
        Name = name;
        Width = width;
        Height = height;
        Pixels = new uint[width * height];
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Packed 0xAABBGGRR (byte order R, G, B, A in memory).</summary>
    public uint[] Pixels { get; }
    /// <summary>Bumped after the pixels changed, so the backend uploads them again.</summary>
    public int Version { get; private set; }
    public object? BackendHandle { get; set; }

    public void SetPixel(int x, int y, Rgba c) => Pixels[y * Width + x] = Pack(c);
    public void Fill(Rgba c) => Array.Fill(Pixels, Pack(c));
    public void MarkChanged() => Version++;

    public static uint Pack(Rgba c) =>
        (uint)(Math.Clamp(c.R, 0, 1) * 255 + 0.5f)
        | (uint)(Math.Clamp(c.G, 0, 1) * 255 + 0.5f) << 8
        | (uint)(Math.Clamp(c.B, 0, 1) * 255 + 0.5f) << 16
        | (uint)(Math.Clamp(c.A, 0, 1) * 255 + 0.5f) << 24;
}
