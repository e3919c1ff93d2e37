namespace RoboShift.Platform.Rendering;

/// <summary>A sky drawn as a vertical gradient with a sun disc.</summary>
public sealed class SkyMaterial
{
    public SkyMaterial(string name, Rgba top, Rgba horizon, Rgba ground)
    {
        Name = name; Top = top; Horizon = horizon; Ground = ground;
    }
    public string Name { get; }
    public Rgba Top { get; set; }
    public Rgba Horizon { get; set; }
    public Rgba Ground { get; set; }
    public Rgba Fog { get; set; } = new(0.8f, 0.85f, 0.9f);
}
