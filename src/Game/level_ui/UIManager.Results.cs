using System.Collections;
using System.Globalization;
using RoboShift.Game.Gameplay;
using RoboShift.Game.UiFx;
using RoboShift.Platform.Adverts;
using RoboShift.Platform.Analytics;
using RoboShift.Platform.Prefs;

namespace RoboShift.Game.LevelUi;

/// <summary>The results at the end of a level: the win or lose dialog, the win bonus, the unlock
/// of the next level (the bonus and the last level are the level table's) and the level's best
/// stars, the survival and racing run counters, run time and bests, then the level freezes.</summary>
public sealed partial class UIManager
{
    public SceneObject WinDialouge;
    public SceneObject LoseDialouge;
    /// <summary>Next-level button of the win dialog.</summary>
    public SceneObject Next;
    /// <summary>True until the first results sequence passes its delay: results open once per scene.</summary>
    public bool gameOverOnce = true;
    public AudioClip loseAud;
    public DateTime timeEnd;
    public TimeSpan _timeSpan;
    /// <summary>Restart and home buttons of the win dialog, and where they go when there is no next level.</summary>
    public Transform restart;
    public Transform home;
    public Transform restartPos;
    public Transform homePos;
    /// <summary>Part of the lose dialog shown after a survival or racing run (run count, run time).</summary>
    public SceneObject survivalModeItems;
    /// <summary>Part of the lose dialog shown when a numbered level is lost.</summary>
    public SceneObject levelfailedobject;
    /// <summary>The win dialog's stars (level mode; a won run shows none).</summary>
    public StarReveal winStars;
    /// <summary>The run's coins and the bests, on the survival and racing part.</summary>
    public RunResults runResults;

    /// <summary>The WATCH REPLAY buttons of the win and the lose dialog.</summary>
    public UiButton[] watchReplayButtons = Array.Empty<UiButton>();

    private int _starsEarned;

    /// <summary>Stars of the won level, judged when it was won.</summary>
    public int StarsEarned => _starsEarned;

    // The stars the countdown gives a win now; a level with no countdown running or run out gives one.
    private static int StarsNow(GameManager level)
    {
        var timer = level?.timerRef;
        return timer == null ? 1 : LevelStars.Earned(timer.timeLeft, timer.TotalTime);
    }

    /// <summary>
    /// The results sequence; the caller runs it on its own component. After
    /// <paramref name="delayTime"/> seconds of game time (a pause holds the wait), the vehicle
    /// canvases are hidden; the first sequence of the scene then opens its dialog, settles the
    /// store, reports the outcome, mutes the level and freezes it. Later ones stop after the canvases.
    /// </summary>
    public IEnumerator GameOverUI(bool result, float delayTime)
    {
        // The level is decided: from this moment no form takes orders, also during the delay; a
        // loss also takes the on-screen controls away at once.
        var level = GameManager.instance;
        if (result) level?.StopFormOrders();
        else level?.PlayLost();
        // The moment the level is decided is what the stars and the run time judge, not the
        // dialog's; a later request (a reward during the wait) changes neither.
        if (double.IsNaN(_decidedAt))
        {
            _decidedAt = Time.GameTimeExact;
            _starsEarned = result ? StarsNow(level) : 0;
        }
        yield return Wait.Seconds(delayTime);
        deactivecontrol();
        if (!gameOverOnce) yield break;
        gameOverOnce = false;

        var gm = LevelController();
        OfferReplay();
        if (result) ShowWin(gm);
        else ShowLoss(gm);

        StopAllAudios();
        TimeScaleGate.Of(Engine).Freeze(TimeScaleGate.Results);
    }

    private void ShowWin(GameManager gm)
    {
        WinDialouge.SetActive(true);
        string coins = Data.getplayerPrefInt(Data._currency).ToString("F0", CultureInfo.InvariantCulture);
        gm.currencyText.text = coins;
        gm.currencyTextsurvivalmode.text = coins;

        int balance = StoredCount.Add(Data.getplayerPrefInt(Data._totoalcurrency), LevelTable.WinBonus);
        Data.setplayerpPrefInt(Data._totoalcurrency, balance);
        gm.TotalcurrencyText.text = Data.getplayerPrefInt(Data._totoalcurrency).ToString("F0", CultureInfo.InvariantCulture);

        if (Data.getplayerPrefInt(Data._selectedLevelNo) == LevelTable.LastLevel)
        {
            Next.SetActive(false);
            restart.Position = restartPos.Position;
            home.Position = homePos.Position;
        }
        else UnlockLevel();

        // Level mode keeps the best stars of each level; a run shows none.
        bool levelMode = Data.getplayerPrefInt(Data.mode) == 1;
        if (levelMode) KeepBestStars(Data.getplayerPrefInt(Data._selectedLevelNo), _starsEarned);
        winStars.Play(levelMode ? _starsEarned : 0);

        Progression("Level " + (gm.levelNo + 1).ToString(CultureInfo.InvariantCulture) + " Won");
        Interstitial(3);
    }

    private void ShowLoss(GameManager gm)
    {
        LoseDialouge.SetActive(true);
        gm.myAudio.PlayOneShot(loseAud);

        int mode = Data.getplayerPrefInt(Data.mode);
        if (mode == 2 || mode == 3)
        {
            survivalModeItems.SetActive(true);
            levelfailedobject.SetActive(false);
            string key = mode == 2 ? Data.countSurvival : Data.racingmode;
            Data.setplayerpPrefInt(key, Data.getplayerPrefInt(key) + 1);
            int count = Data.getplayerPrefInt(key);
            string prefix = mode == 2 ? "survival mode played  " : "racing mode played  ";
            Progression(prefix + count.ToString(CultureInfo.InvariantCulture) + " Times");

            timeEnd = localNow();
            _timeSpan = TimeSpan.FromSeconds(RunSeconds);
            gm.timedetails.text = RunTime(_timeSpan);
            runResults.Show(mode, RunSeconds, Data.getplayerPrefInt(Data._currency));
        }
        else if (mode == 1)
        {
            survivalModeItems.SetActive(false);
            levelfailedobject.SetActive(true);
            Progression("Level " + (gm.levelNo + 1).ToString(CultureInfo.InvariantCulture) + " lost");
        }
        Interstitial(4);
    }

    // WATCH REPLAY is there when this run was recorded and the program can play it.
    private void OfferReplay()
    {
        bool offered = Engine.Replays.Available && Engine.Recorder.RecordingOf(Scene) != null;
        foreach (var b in watchReplayButtons) b.Owner.SetActive(offered);
    }

    /// <summary>WATCH REPLAY: the run just finished, played again in the window; the results wait
    /// under it, as they are, until the player leaves the replay.</summary>
    public void WatchReplay()
    {
        var recording = Engine.Recorder.RecordingOf(Scene);
        if (recording == null || !Engine.Replays.Available) return;
        // The replay's level takes the game's static references while it runs; this level gets them back after.
        var gm = GameManager.instance;
        var ui = instance;
        var material = World.changeMaterialOfthisObject1.instance;
        Engine.Replays.Watch(recording, () =>
        {
            GameManager.instance = gm;
            instance = ui;
            World.changeMaterialOfthisObject1.instance = material;
        });
    }

    /// <summary>A run time as minutes and seconds, two digits each ("03 : 07"); hours are not shown.
    /// A span below zero (the machine's clock was set back) shows as "00 : 00".</summary>
    public static string RunTime(TimeSpan span)
    {
        if (span < TimeSpan.Zero) span = TimeSpan.Zero;
        return span.Minutes.ToString("00", CultureInfo.InvariantCulture) + " : " + span.Seconds.ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>Winning the highest playable level unlocks the next one; an earlier level changes nothing.</summary>
    public void UnlockLevel()
    {
        int selected = Data.getplayerPrefInt(Data._selectedLevelNo);
        int unlocked = Data.getplayerPrefInt(Data._unlockedLevelNo);
        if (selected == unlocked) Data.setplayerpPrefInt(Data._unlockedLevelNo, selected + 1);
    }

    // A level's stored stars only ever rise; a damaged value (not 1 to 3) gives way to the win's.
    private void KeepBestStars(int levelNo, int earned)
    {
        string key = Data.LevelStarsKey(levelNo);
        if (earned > LevelStars.Shown(Data.getplayerPrefInt(key), beaten: false)) Data.setplayerpPrefInt(key, earned);
    }

    private void Progression(string label)
    {
        if (Engine.TryService<IAnalyticsService>(out var analytics)) analytics.Progression(ProgressionStatus.Start, label);
    }

    private void Interstitial(int placement)
    {
        if (Engine.TryService<IAdvertService>(out var ads)) ads.ShowInterstitial(placement);
    }

    // The running level's gameplay controller.
    private GameManager LevelController() => Scene.FindFirst<GameManager>();
}
