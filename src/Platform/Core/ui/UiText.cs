using RoboShift.Platform.Rendering;

namespace RoboShift.Platform.UI;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>A text drawn in its rectangle.</summary>
public sealed class UiText : Component
{
    /// <summary>From one line's top to the next, as a share of the text's size.</summary>
    public const float LineSpacing = 1.18f;

    public string text = "";
    public float fontSize = 28f;
    public Rgba color = Rgba.White;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool bold;
    /// <summary>Dark outline for legibility over the world.</summary>
    public bool shadow = true;

    /// <summary>Bumped by <see cref="SetVerticesDirty"/>: the backend builds the glyph mesh again and
    /// hands it to the object's <see cref="IMeshModifier"/>s.</summary>
    public int MeshVersion { get; private set; }

    /// <summary>Asks for the glyph mesh to be built again (a mesh modifier's settings changed).</summary>
    public void SetVerticesDirty() => MeshVersion++;
}
