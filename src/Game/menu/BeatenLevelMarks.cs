using RoboShift.Game.Gameplay;
using RoboShift.Game.UiFx;

namespace RoboShift.Game.Menu;

/// <summary>
/// The stars of every level button, each time level selection opens: the best stars a win of the
/// level has earned (1 to 3, gold; the rest of the three dim), kept under the level's stars key.
/// A level beaten before the stars were kept (or whose key is damaged) shows one: a level is
/// beaten when a later one is unlocked, since winning the highest playable level is what unlocks
/// the next. A level never won shows none.
/// </summary>
public sealed class BeatenLevelMarks : Component
{
    public Prefs._playerPrefsController Data;
    /// <summary>Mark i belongs to level i + 1: the row of stars, shown once the level is won.</summary>
    public SceneObject[] marks = Array.Empty<SceneObject>();
    /// <summary>The stars of mark i are stars[i * 3] to stars[i * 3 + 2], left to right.</summary>
    public UiImage[] stars = Array.Empty<UiImage>();

    protected override void OnBecameActive()
    {
        int unlocked = Data.getplayerPrefInt(Data._unlockedLevelNo);
        for (int i = 0; i < marks.Length; i++)
        {
            int shown = LevelStars.Shown(Data.getplayerPrefInt(Data.LevelStarsKey(i + 1)), beaten: i + 1 < unlocked);
            marks[i].SetActive(shown > 0);
            for (int k = 0; k < LevelStars.Most; k++)
            {
                int at = i * LevelStars.Most + k;
                if (at < stars.Length) stars[at].color = k < shown ? Rgba.White : StarReveal.Unearned;
            }
        }
    }

}
