using System.Globalization;
using RoboShift.Game.Prefs;

namespace RoboShift.Game.LevelUi;

/// <summary>Shows how many survival or racing runs have been played, on the lose dialog.</summary>
public sealed class RunCountText : Component
{
    public _playerPrefsController Data;
    public UiText text;
    private int _shown = -1;

    protected override void OnFrame()
    {
        int mode = Data.getplayerPrefInt(Data.mode);
        int count = Data.getplayerPrefInt(mode == 3 ? Data.racingmode : Data.countSurvival);
        if (count == _shown) return;
        _shown = count;
        text.text = "RUN " + count.ToString(CultureInfo.InvariantCulture);
    }
}
