using System.Globalization;
using RoboShift.Game.Prefs;
using RoboShift.Game.Racing;

namespace RoboShift.Game.LevelUi;

/// <summary>
/// The survival or racing part of the lose dialog beyond the run count and time: the run's coins,
/// the best time and coins so far of that mode, and a NEW BEST mark on each figure that
/// beat its best. A best is kept per mode; a run that beats it is written at once, one key per
/// figure, so a worse figure of the same run leaves its best alone. A stored best that no run
/// could have made (below 0, not a number) reads as no best yet. A racing run also shows its laps
/// and best lap, with a NEW BEST mark when it set the stored best lap or three laps in a row.
/// </summary>
public sealed class RunResults : Component
{
    public _playerPrefsController Data;
    public UiText coinsText;
    public UiText bestText;
    public SceneObject newBestCoins;
    public SceneObject newBestTime;
    /// <summary>The racing ring's timer, the laps row's text and its NEW BEST mark (a racing run only).</summary>
    [Optional] public LapTimer laps;
    [Optional] public UiText lapsText;
    [Optional] public SceneObject newBestLap;

    /// <summary>Shows the run just over in <paramref name="mode"/> (2 survival, 3 racing):
    /// <paramref name="seconds"/> of game time from GO, <paramref name="coins"/> earned.</summary>
    public void Show(int mode, float seconds, int coins)
    {
        string timeKey = mode == 3 ? Data.racingBestTime : Data.survivalBestTime;
        string coinsKey = mode == 3 ? Data.racingBestCoins : Data.survivalBestCoins;
        float bestTime = Data.getplayerPrefFloat(timeKey);
        int bestCoins = Math.Max(0, Data.getplayerPrefInt(coinsKey));
        if (!(seconds >= 0f)) seconds = 0f;
        coins = Math.Max(0, coins);

        bool newTime = seconds > bestTime, newCoins = coins > bestCoins;
        if (newTime) { Data.setplayerpPrefFloat(timeKey, seconds); bestTime = seconds; }
        if (newCoins) { Data.setplayerpPrefInt(coinsKey, coins); bestCoins = coins; }
        // The run that set a best is kept beside the last runs, as long as it stays the best.
        string run = mode == 3 ? "racing" : "survival";
        if (newTime) Engine.Recorder.KeepAsBest(run + "-time");
        if (newCoins) Engine.Recorder.KeepAsBest(run + "-coins");

        coinsText.text = coins.ToString("F0", CultureInfo.InvariantCulture);
        bestText.text = UIManager.RunTime(TimeSpan.FromSeconds(bestTime)) + "   " + bestCoins.ToString("F0", CultureInfo.InvariantCulture) + " COINS";
        newBestTime.SetActive(newTime);
        newBestCoins.SetActive(newCoins);

        if (mode != 3 || laps == null || lapsText == null) return;
        var clock = laps.Clock;
        lapsText.text = clock.Laps.ToString(CultureInfo.InvariantCulture) + "   BEST LAP " + LapHud.Format(clock.BestLap);
        newBestLap?.SetActive(laps.NewBestLap || laps.NewBestThree);
    }
}
