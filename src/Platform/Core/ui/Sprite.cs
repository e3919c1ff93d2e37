using RoboShift.Platform.Rendering;

namespace RoboShift.Platform.UI;

/// <summary>Part of a texture used as a picture; without a texture it draws a rounded, flat shape.</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture? texture = null) { Name = name; Texture = texture; }
    public string Name { get; }
    public Texture? Texture { get; }
    /// <summary>Corner rounding, 0 (square) to 1 (pill), for texture-less sprites.</summary>
    public float Roundness { get; set; } = 0.3f;
    public override string ToString() => Name;
}
