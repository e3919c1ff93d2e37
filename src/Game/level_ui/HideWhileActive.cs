namespace RoboShift.Game.LevelUi;

/// <summary>Hides its targets whenever its own object becomes active: the win banner takes the
/// pause button and the horn away, since nothing is left to pause or to drive once a level is won.</summary>
public sealed class HideWhileActive : Component
{
    public SceneObject[] targets = Array.Empty<SceneObject>();

    protected override void OnBecameActive()
    {
        for (int i = 0; i < targets.Length; i++) targets[i]?.SetActive(false);
    }
}
