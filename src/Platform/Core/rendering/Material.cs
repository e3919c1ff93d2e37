using System.Numerics;

namespace RoboShift.Platform.Rendering;

/// <summary>How a surface looks: colour, optional texture with tiling and offset, tint. Shared
/// materials are shared objects: changing one changes every renderer that uses it.</summary>
public sealed class Material
{
    public Material(string name, Rgba color, Texture? texture = null)
    {
        Name = name;
        Color = color;
        MainTexture = texture;
    }

    public string Name { get; set; }
    public Rgba Color { get; set; }
    public Rgba Tint { get; set; } = Rgba.White;
    public Texture? MainTexture { get; set; }
    public Vector2 TextureOffset { get; set; }
    public Vector2 TextureScale { get; set; } = Vector2.One;
    /// <summary>Light it gives off itself (lamps, signs, flashes): added after lighting.</summary>
    public Rgba Emission { get; set; } = Rgba.Black;
    /// <summary>Drawn without lighting (sky, UI-like effects).</summary>
    public bool Unlit { get; set; }
    public bool Transparent => Color.A * Tint.A < 0.999f;

    /// <summary>An independent copy (a renderer's own material).</summary>
    public Material Clone() => (Material)MemberwiseClone();
}
