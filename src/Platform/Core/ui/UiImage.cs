using RoboShift.Platform.Rendering;

namespace RoboShift.Platform.UI;

public enum FillMethod { None, Horizontal, Vertical, Radial }

/// <summary>A picture or a coloured panel; a fill amount crops it for bars.</summary>
public sealed class UiImage : Component
{
    public Sprite? sprite;
    public Rgba color = Rgba.White;
    public FillMethod fillMethod = FillMethod.None;
    public float fillAmount = 1f;
    /// <summary>Catches pointer presses so that what lies behind does not get them.</summary>
    public bool raycastTarget;
    public bool preserveAspect;
}
