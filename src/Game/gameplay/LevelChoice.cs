using RoboShift.Game.Menu;
using RoboShift.Game.Prefs;

namespace RoboShift.Game.Gameplay;

/// <summary>What a level scene plays when it opens with nothing chosen: straight from the command
/// line on a fresh store, or after a store whose mode or level was edited out of range.</summary>
public static class LevelChoice
{
    /// <summary>Runs before the level scene is built, so that every part of it reads the same
    /// choice: the first run's defaults (without them the level plays silent), and, where no mode
    /// or no level is chosen, what the menu chooses for a first game: level mode at its starting
    /// health, level 1.</summary>
    public static void ChooseFirstLevelIfNone(_playerPrefsController data)
    {
        data.WriteFirstRunDefaults();
        int mode = data.getplayerPrefInt(data.mode);
        if (mode is < 1 or > 3)
        {
            data.setplayerpPrefInt(data.mode, 1);
            data.setplayerpPrefFloat(data.health, MainMenuScript.LevelModeHealth);
            mode = 1;
        }
        if (mode != 1) return;
        int level = data.getplayerPrefInt(data._selectedLevelNo);
        if (level is >= 1 and <= LevelTable.LastLevel) return;
        level = Math.Clamp(level, 1, LevelTable.LastLevel);
        data.setplayerpPrefInt(data._selectLevelNo, level);
        data.setplayerpPrefInt(data._selectedLevelNo, level);
    }
}
