namespace RoboShift.Platform.Rendering;

/// <summary>The directional light (it shines along its object's forward axis), or a light colour for effects.</summary>
public sealed class Light : Component
{
    public Rgba color = Rgba.White;
    public float intensity = 1f;
    public bool directional = true;
    public float range = 10f;

    protected override void OnBecameActive() => Scene.Lights.Add(this);
    protected override void OnBecameInactive() => Scene.Lights.Remove(this);
}
