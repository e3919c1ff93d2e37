namespace RoboShift.Platform.UI;

/// <summary>
/// Changes the mesh of the interface element it sits on (a text's glyph quads, four corners a glyph)
/// each time the backend builds it again: when the text, its size or its layout changed, or after
/// the element was marked with <see cref="UiText.SetVerticesDirty"/>.
/// </summary>
public interface IMeshModifier
{
    void ModifyMesh(List<UiVertex> vertices);
}
