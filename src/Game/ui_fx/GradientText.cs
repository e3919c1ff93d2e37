namespace RoboShift.Game.UiFx;

/// <summary>
/// Colours a text with a two-colour gradient: each time the text's glyph mesh is built, every
/// corner takes the blend from <see cref="EndColor"/> (smallest coordinate: bottom or left) to
/// <see cref="StartColor"/> (largest: top or right), shifted down by <see cref="Offset"/>. It
/// replaces the text's own colour. A mesh flat along the gradient (every corner at the same
/// coordinate) takes the blend at its middle, less the offset.
/// </summary>
public sealed class GradientText : Component, IMeshModifier
{
    public enum Type { Vertical = 0, Horizontal = 1 }

    public Type GradientType = Type.Vertical;
    /// <summary>Subtracted from the blend factor: positive values push the gradient towards <see cref="EndColor"/>.</summary>
    public float Offset;
    /// <summary>Colour at the largest coordinate (the top of a vertical gradient).</summary>
    public Rgba32 StartColor = Rgba32.White;
    /// <summary>Colour at the smallest coordinate (the bottom of a vertical gradient).</summary>
    public Rgba32 EndColor = Rgba32.Black;

    protected override void OnBecameActive() => MarkText();
    protected override void OnBecameInactive() => MarkText();

    private void MarkText() => Owner.GetComponent<UiText>()?.SetVerticesDirty();

    public void ModifyMesh(List<UiVertex> vertices)
    {
        if (!IsActiveAndEnabled || vertices.Count == 0) return;
        if (GradientType != Type.Vertical && GradientType != Type.Horizontal) return;
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < vertices.Count; i++)
        {
            float c = Coordinate(vertices[i]);
            if (c < min) min = c;
            if (c > max) max = c;
        }
        float span = max - min;
        for (int i = 0; i < vertices.Count; i++)
        {
            var v = vertices[i];
            float t = (span > 0f ? (Coordinate(v) - min) / span : 0.5f) - Offset;
            v.color = Rgba32.Lerp(EndColor, StartColor, t);
            vertices[i] = v;
        }
    }

    private float Coordinate(in UiVertex v) => GradientType == Type.Vertical ? v.position.Y : v.position.X;
}
