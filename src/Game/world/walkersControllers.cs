namespace RoboShift.Game.World;

/// <summary>
/// A group of passers-by (or any objects) that are out exactly while this object is active: its
/// activation shows every entry of <see cref="obje"/>, its deactivation hides them, in array
/// order. Empty entries are skipped.
/// </summary>
public sealed class walkersControllers : Component
{
    public SceneObject[] obje = Array.Empty<SceneObject>();

    protected override void OnBecameActive() => SetAll(true);

    protected override void OnBecameInactive() => SetAll(false);

    private void SetAll(bool on)
    {
        for (int i = 0; i < obje.Length; i++) obje[i]?.SetActive(on);
    }
}
