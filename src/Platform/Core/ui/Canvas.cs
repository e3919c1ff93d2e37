namespace RoboShift.Platform.UI;

/// <summary>
/// Root of an interface drawn over the world, in canvas units: a 1280x720 reference scaled to fit
/// inside the window (a wider window gives a wider canvas, a squarer one a taller canvas; see
/// <see cref="CanvasLayout"/>). Origin bottom-left, y up. Objects under
/// it place themselves with a <see cref="RectTransform"/>; their world position is their pivot in
/// canvas units. Canvases draw in <see cref="sortOrder"/>, children over their parents.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1280f, ReferenceHeight = 720f;
    public int sortOrder;

    protected override void OnBecameActive()
    {
        Scene.Canvases.Add(this);
        Scene.Canvases.Sort(static (a, b) => a.sortOrder.CompareTo(b.sortOrder));
    }

    protected override void OnBecameInactive() => Scene.Canvases.Remove(this);
}
