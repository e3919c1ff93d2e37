using System.Numerics;

namespace RoboShift.Platform.UI;

/// <summary>One corner of an interface mesh: where it is (x right, y up) and its colour.</summary>
public struct UiVertex
{
    public Vector2 position;
    public Rgba32 color;
    /// <summary>Texture coordinate (the backend's; modifiers leave it alone).</summary>
    public Vector2 uv;
}
