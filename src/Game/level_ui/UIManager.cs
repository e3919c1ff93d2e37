using System.Collections;
using RoboShift.Game.Gameplay;
using RoboShift.Game.Prefs;
using RoboShift.Game.Scenes;
using RoboShift.Platform.Adverts;

namespace RoboShift.Game.LevelUi;

/// <summary>
/// The level's UI controller: pause and resume (dialog, time scale, sound, the vehicle control
/// canvases), hiding every on-screen control when the player dies, and leaving the level through
/// the loading screen (restart, next level, menu). The results at the end of a level are in
/// UIManager.Results.cs.
///
/// <see cref="Pause"/>, <see cref="Resume"/>, <see cref="Restart"/>, <see cref="Menu"/> and
/// <see cref="NextLevel"/> are bound to the level's buttons by the scene builder.
/// </summary>
public sealed partial class UIManager : Component
{
    /// <summary>The controller of the running level scene; cleared when the scene goes.</summary>
    public static UIManager instance;

    /// <summary>Every on-screen control group; all hidden by <see cref="DisableAllControls"/>.</summary>
    public SceneObject[] Controls = Array.Empty<SceneObject>();
    public SceneObject PauseDialouge;
    public SceneObject LoadingDialouge;
    public _playerPrefsController Data;
    /// <summary>The scene's sound sources, muted while paused and after the results.</summary>
    public AudioSource[] stopAudios = Array.Empty<AudioSource>();
    /// <summary>Control canvases of the two car forms and of the drone.</summary>
    public SceneObject dakoCan;
    public SceneObject dakoCan1;
    public SceneObject droneCan;
    public bool dakoActive;
    public bool dakoActive1;
    public bool droneActive;
    /// <summary>When the mission started, on the machine's clock. Nothing times a run from it any
    /// more: that clock runs on through a pause, and away from the game's where the game runs on
    /// a simulated clock. Runs are timed on the game clock from GO (<see cref="StartRunClock"/>).</summary>
    public DateTime timeStart;

    // Game-clock moments of GO and of the end of the level (the first results request); NaN until then.
    private double _goAt = double.NaN;
    private double _decidedAt = double.NaN;

    /// <summary>GO: the run's time counts from here, on the game clock (a pause stops it).</summary>
    public void StartRunClock()
    {
        _goAt = Time.GameTimeExact;
        _decidedAt = double.NaN;
    }

    /// <summary>Game seconds from GO to the end of the level (or to now while it runs); 0 before GO.</summary>
    public float RunSeconds
    {
        get
        {
            if (double.IsNaN(_goAt)) return 0f;
            double end = double.IsNaN(_decidedAt) ? Time.GameTimeExact : _decidedAt;
            return (float)Math.Max(0.0, end - _goAt);
        }
    }

    /// <summary>The local date and time; tests replace it to time a run.</summary>
    public Func<DateTime> localNow = static () => DateTime.Now;

    private TimeScaleGate Gate => TimeScaleGate.Of(Engine);

    protected override void OnCreated()
    {
        // A new level scene starts running; any hold of the last scene went with it.
        Gate.SetScale(1f);
        instance = this;
        Audio.ListenerVolume = Data.getplayerPrefFloat(Data.soundsVol);
    }

    protected override void OnRemoved()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Pause button: shows the pause dialog, mutes the level, hides the vehicle canvases
    /// and freezes game time. Phones also show an interstitial; the desktop shows none.</summary>
    public void Pause()
    {
        PauseDialouge.SetActive(true);
        StopAllAudios();
        deactivecontrol();
        Gate.Freeze(TimeScaleGate.Pause);
        var platform = Engine.Platform.RunningPlatform;
        if (platform is PlatformServices.Kind.Android or PlatformServices.Kind.IPhone
            && Engine.TryService<IAdvertService>(out var ads))
            ads.ShowInterstitial(2);
    }

    /// <summary>Resume button: hides the pause dialog and lets the level run again, unless the
    /// results have frozen it meanwhile.</summary>
    public void Resume()
    {
        PauseDialouge.SetActive(false);
        Gate.Release(TimeScaleGate.Pause);
        Gate.SetScale(1f);
        activeControl();
        ResumeAllAudios();
        Audio.ListenerVolume = Data.getplayerPrefFloat(Data.soundsVol);
    }

    /// <summary>Plays the same level again.</summary>
    public void Restart() => StartSequence(Loading(GameScenes.GamePlay));

    /// <summary>Back to the main menu.</summary>
    public void Menu() => StartSequence(Loading(GameScenes.MainMenu));

    /// <summary>Goes on to the next level number, then loads the level scene.</summary>
    public void NextLevel()
    {
        int n = Data.getplayerPrefInt(Data._selectedLevelNo);
        Data.setplayerpPrefInt(Data._selectedLevelNo, n + 1);
        StartSequence(Loading(GameScenes.GamePlay));
    }

    /// <summary>Shows the loading screen and loads <paramref name="sceneName"/> in place of this
    /// scene. The time scale is left alone: the loaded scene's start-up sets it.</summary>
    public IEnumerator Loading(string sceneName)
    {
        LoadingDialouge.SetActive(true);
        var load = Engine.Scenes.LoadAsync(sceneName);
        yield return Wait.Until(() => load.IsDone || load.Cancelled);
    }

    /// <summary>Hides every on-screen control (the player has lost, <see cref="GameManager.PlayLost"/>).</summary>
    public void DisableAllControls()
    {
        for (int i = 0; i < Controls.Length; i++) Controls[i]?.SetActive(false);
    }

    public void StopAllAudios()
    {
        for (int i = 0; i < stopAudios.Length; i++) if (stopAudios[i] != null) stopAudios[i].mute = true;
    }

    public void ResumeAllAudios()
    {
        for (int i = 0; i < stopAudios.Length; i++) if (stopAudios[i] != null) stopAudios[i].mute = false;
    }

    /// <summary>Hides whichever vehicle control canvases are showing and remembers them.</summary>
    public void deactivecontrol()
    {
        if (dakoCan.ActiveInHierarchy) { dakoCan.SetActive(false); dakoActive = true; }
        if (dakoCan1.ActiveInHierarchy) { dakoCan1.SetActive(false); dakoActive1 = true; }
        if (droneCan.ActiveInHierarchy) { droneCan.SetActive(false); droneActive = true; }
    }

    /// <summary>Shows again the canvases that <see cref="deactivecontrol"/> hid.</summary>
    public void activeControl()
    {
        if (dakoActive) { dakoCan.SetActive(true); dakoActive = false; }
        if (dakoActive1) { dakoCan1.SetActive(true); dakoActive1 = false; }
        if (droneActive) { droneCan.SetActive(true); droneActive = false; }
    }
}
