namespace RoboShift.Game.LevelUi;

/// <summary>Shows its <see cref="target"/> whenever its own object becomes active (the letterbox
/// comes on with the first intro shot).</summary>
public sealed class ShowWhileActive : Component
{
    public SceneObject target;
    protected override void OnBecameActive() => target.SetActive(true);
}
