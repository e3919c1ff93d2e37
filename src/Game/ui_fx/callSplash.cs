using System.Globalization;
using RoboShift.Game.Gameplay;
using RoboShift.Platform.Analytics;

namespace RoboShift.Game.UiFx;

/// <summary>
/// Reports a progression Start event each time its object is shown: the label <see cref="_name"/>,
/// or, with <see cref="_gp"/> set in the level scene, "Level n Start" with the level number as it
/// is stored (the result events count from one higher).
/// </summary>
public sealed class callSplash : Component
{
    public string _name = "";
    /// <summary>True: report the start of the level being played instead of <see cref="_name"/>.</summary>
    public bool _gp;

    protected override void OnBecameActive()
    {
        if (!Engine.TryService<IAnalyticsService>(out var analytics)) return;
        if (!_gp)
        {
            analytics.Progression(ProgressionStatus.Start, _name);
            return;
        }
        var gm = GameManager.instance;
        if (gm == null)
        {
            Log.Warning($"{this}: the level start is reported only in the level scene; nothing sent");
            return;
        }
        int level = gm.Data.getplayerPrefInt(gm.Data._selectedLevelNo);
        analytics.Progression(ProgressionStatus.Start, LevelStartLabel(level));
    }

    public static string LevelStartLabel(int level) => "Level " + level.ToString(CultureInfo.InvariantCulture) + " Start";
}
