using RoboShift.Platform.Rendering;

namespace RoboShift.Platform.Effects;

/// <summary>The look of a burnt-out vehicle: charred paint, blackened metal, dead glass.</summary>
public static class WreckMaterials
{
    public static Material[] Make() => new[]
    {
        new Material("wreck body", Rgba.Hex(0x2a2624)) { Emission = Rgba.Hex(0x1a0802) },
        new Material("wreck metal", Rgba.Hex(0x3b3633)),
        new Material("wreck glass", Rgba.Hex(0x141414)),
    };
}
