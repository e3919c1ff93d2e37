namespace RoboShift.Game.Menu;

/// <summary>
/// A star on every level button already beaten, each time level selection opens. A level is beaten
/// when a later one is unlocked: winning the highest level that may be played is what unlocks the
/// next (so the stored highest unlocked level tells it all, with no key of its own).
/// </summary>
public sealed class BeatenLevelMarks : Component
{
    public Prefs._playerPrefsController Data;
    /// <summary>Mark i belongs to level i + 1.</summary>
    public SceneObject[] marks = Array.Empty<SceneObject>();

    protected override void OnBecameActive()
    {
        int unlocked = Data.getplayerPrefInt(Data._unlockedLevelNo);
        for (int i = 0; i < marks.Length; i++) marks[i].SetActive(i + 1 < unlocked);
    }
}
