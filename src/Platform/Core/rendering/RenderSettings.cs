namespace RoboShift.Platform.Rendering;

/// <summary>Per-scene look: sky, ambient light, fog.</summary>
public sealed class RenderSettings
{
    public SkyMaterial? Sky { get; set; }
    public Rgba Ambient { get; set; } = new(0.35f, 0.38f, 0.45f);
    public Rgba ClearColor { get; set; } = new(0.45f, 0.6f, 0.8f);
    public float FogStart { get; set; } = 250f;
    public float FogEnd { get; set; } = 1200f;
    /// <summary>The share of the window's pixels this scene's 3D view is drawn at where the pictures
    /// are drawn in software and the player chose no render scale; 0 for the window's own default.
    /// Each scene takes what its frame costs: a view that is little beside its interface (the
    /// menu's) gains more from fewer pixels than it loses in sharpness.</summary>
    public float SoftwareRenderScale { get; set; }
}
