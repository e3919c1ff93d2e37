using System.Collections;
using System.Globalization;
using RoboShift.Game.LevelUi;
using RoboShift.Game.Prefs;
using RoboShift.Game.UiFx;
using RoboShift.Platform.Animation;
using RoboShift.Platform.Shooter;
using RoboShift.Platform.Traffic;
using RoboShift.Platform.Prefs;

namespace RoboShift.Game.Gameplay;

/// <summary>
/// The level's gameplay controller, in six files:
/// <list type="bullet">
/// <item>GameManager.cs: the level's fields, the mode's interface, the intro and the mission
/// dialog, rewards, the end of a level and the controller's own health meter;</item>
/// <item>GameManager.Health.cs: the health bar, and the health a new form takes over;</item>
/// <item>GameManager.Startup.cs: creation, activation and the mission start;</item>
/// <item>GameManager.Forms.cs: the player's four forms, the table of them that the switches walk,
/// the transformations and the camera hand-over;</item>
/// <item>GameManager.Pickups.cs: what the pickups give;</item>
/// <item>GameManager.Enemies.cs: what the level's enemies see of the controller.</item>
/// </list>
/// </summary>
public sealed partial class GameManager : Component
{
    // ---- start-up and the level record ----
    /// <summary>Its first child is hidden when the intro shots have run.</summary>
    public SceneObject activeLevel;
    /// <summary>Pause control, shown when the intro shots have run.</summary>
    public SceneObject pauseButton;
    /// <summary>Panel that shows the typed mission text.</summary>
    public SceneObject missionInstructionBox;
    /// <summary>Receives the mission text letter by letter; its object's audio source ticks per letter.</summary>
    public UiText missionText;
    public _playerPrefsController Data;
    /// <summary>Coins per level number in the scene; at start-up, that value times the level number.</summary>
    public int requiredCoins = 150;
    public UiText RequiredCoinsTxt;
    public UiText RequiredCoinsTxtDummy;
    public LevelStats levelStats;
    public SkyMaterial skyboxDesert;
    public SkyMaterial skyboxGreen;
    public SceneObject sand1;
    public SceneObject sand2;
    public SceneObject grass1;
    public SceneObject grass2;
    /// <summary>Level number the scene plays, copied from the store at start-up.</summary>
    public int levelNo;
    /// <summary>Time limit handed to the countdown.</summary>
    public float targetTime;
    /// <summary>The city: shown at creation, hidden when a level is won.</summary>
    [Optional] public SceneObject City;
    [Runtime] public Timer timerRef;
    [Runtime] public AudioSource myAudio;
    /// <summary>Hidden when the mission starts.</summary>
    public SceneObject extrapanel;
    /// <summary>Animators of the level-objective and coins-objective badges: hidden at start-up,
    /// shown and started when the mission starts.</summary>
    public Animator object1Level;
    public Animator object2Coins;
    public Transform myRobotPlayer;
    /// <summary>Candidate start points of the robot; one is drawn per run.</summary>
    public Transform[] RobotPos = Array.Empty<Transform>();
    /// <summary>Control with an image and a button, usable in level and survival mode only.</summary>
    public SceneObject _btnformode3;
    public SceneObject objectPanelScore;
    public SceneObject objectPanelTextLevelMode;
    public SceneObject objectPanelTextsurvivalMode;
    public SceneObject objectPanelTextsurvivalMode3;
    public SceneObject LevelContainer;
    public SceneObject currencyImageLevelMode;
    public SceneObject currencyImageSurvivalMode;
    /// <summary>Coins of this run, level-mode and survival/racing layouts.</summary>
    public UiText currencyText;
    public UiText currencyTextsurvivalmode;
    /// <summary>Coin balance and run time, written by the results.</summary>
    public UiText TotalcurrencyText;
    public UiText timedetails;
    /// <summary>Sensitivity slider of the level's settings panel.</summary>
    public UiSlider SenstivityVol;
    /// <summary>The two music tracks of the level; one of them plays per run.</summary>
    public SceneObject gpSnd1;
    public SceneObject gpSnd2;
    /// <summary>The robot's follow camera; its first state holds the look sensitivities.</summary>
    public ThirdPersonCamera _vthirdpersonCam;
    public gamesettings _gamesettings;
    /// <summary>The traffic's spawners; the mission start sets their pedestrian and vehicle flags.</summary>
    public TrafficSpawner[] _createAi = Array.Empty<TrafficSpawner>();
    /// <summary>Hidden when the mission starts.</summary>
    public SceneObject objectivePanel;
    public UiText levelnotxt1;
    /// <summary>Zoom control, shown when the mission dialog closes.</summary>
    [Optional] public SceneObject zoombtn;
    /// <summary>Plays the one-shot clips of <see cref="_playSound"/>.</summary>
    public AudioSource _audio;
    public UiText Diamonds;

    // ---- rewards and the end of a level ----
    public UiSlider HealthSlider;
    /// <summary>A health meter of its own, lowered by <see cref="ReducePlayerHealth"/> and raised by a
    /// health pickup; the bar shows it when it is below the forms' health (GameManager.Health.cs).</summary>
    public float playerHealth = 2000f;
    private bool deadOnce = true;
    /// <summary>Its children carry the explosion sounds.</summary>
    public SceneObject _expoSound;
    /// <summary>Its children are win sounds that play when shown.</summary>
    public SceneObject winAudios;
    /// <summary>Win effect shown at a win.</summary>
    public SceneObject _complete;
    /// <summary>The object that carries the drone form's character health.</summary>
    public SceneObject droneplayerForHealthOnly;

    /// <summary>Seconds between two typed letters of the mission text.</summary>
    public const float LetterDelay = 0.04f;
    /// <summary>Game seconds between the mission start and the traffic on levels after the first
    /// (level 1, or a delay of 0, starts it with the mission); the level table sets it.</summary>
    public float trafficDelay = 10f;

    private static string Whole(int v) => v.ToString("F0", CultureInfo.InvariantCulture);

    /// <summary>Sets the mode-dependent parts of the interface; an unknown mode changes nothing.</summary>
    public void setAboutMode()
    {
        switch (Data.getplayerPrefInt(Data.mode))
        {
            case 1:
                objectPanelScore.SetActive(true);
                objectPanelTextLevelMode.SetActive(true);
                objectPanelTextsurvivalMode.SetActive(false);
                LevelContainer.SetActive(true);
                currencyImageLevelMode.SetActive(true);
                currencyImageSurvivalMode.SetActive(false);
                SetModeButton(true);
                break;
            case 2:
                objectPanelScore.SetActive(false);
                objectPanelTextLevelMode.SetActive(false);
                objectPanelTextsurvivalMode.SetActive(true);
                LevelContainer.SetActive(false);
                currencyImageLevelMode.SetActive(false);
                currencyImageSurvivalMode.SetActive(true);
                SetModeButton(true);
                break;
            case 3:
                objectPanelScore.SetActive(false);
                objectPanelTextLevelMode.SetActive(false);
                objectPanelTextsurvivalMode3.SetActive(true);
                LevelContainer.SetActive(false);
                currencyImageLevelMode.SetActive(false);
                currencyImageSurvivalMode.SetActive(true);
                SetModeButton(false);
                break;
        }
    }

    // The image and the button of the control that racing mode does not offer.
    private void SetModeButton(bool on)
    {
        var img = _btnformode3.GetComponent<UiImage>();
        if (img != null) img.Enabled = on;
        var btn = _btnformode3.GetComponent<UiButton>();
        if (btn != null) btn.Enabled = on;
    }

    /// <summary>Copies the level number from the store and shows it.</summary>
    public void SetLevelData()
    {
        levelNo = Data.getplayerPrefInt(Data._selectedLevelNo);
        levelnotxt1.text = Whole(levelNo);
    }

    /// <summary>Copies the stored sensitivity into the robot camera (horizontal and vertical look).</summary>
    public void _Senstivatyupdate()
    {
        float s = Data.getplayerPrefFloat(Data._senstivity);
        var states = _vthirdpersonCam.CameraStateList;
        if (states.Length == 0) return;
        states[0].xMouseSensitivity = s;
        states[0].yMouseSensitivity = s;
    }

    /// <summary>Starts the two objective animators, then hides the extra panel.</summary>
    public void enableAnimators()
    {
        object1Level.Enabled = true;
        object2Coins.Enabled = true;
        extrapanel.SetActive(false);
    }

    /// <summary>Intro: types the mission text while the intro shots play one after another, then
    /// makes the mission dialog's confirm button usable and shows the pause button.</summary>
    public IEnumerator LevelAnims()
    {
        IntroRunning = true;
        _skipIntro = false;
        StartSequence(Typer(levelStats.missionText));
        var shots = levelStats.animScene;
        if (shots.Length > 0)
        {
            for (int i = 0; i < shots.Length; i++)
            {
                shots[i].SetActive(true);
                // The shot's time in game seconds, or until the player skips the intro.
                float until = Time.GameTime + (i < levelStats.scenesTime.Length ? levelStats.scenesTime[i] : 0f);
                while (!_skipIntro && Time.GameTime < until) yield return null;
                shots[i].SetActive(false);
            }
            if (activeLevel.ChildCount > 0) activeLevel.GetChild(0).SetActive(false);
        }
        var ok = levelStats.okbtn.GetComponent<UiButton>();
        if (ok != null) ok.interactable = true;
        pauseButton.SetActive(true);
        IntroRunning = false;
        yield return null;
    }

    private bool _skipIntro;

    /// <summary>True while the intro shots play (from START until GO becomes usable).</summary>
    public bool IntroRunning { get; private set; }

    /// <summary>Skips the intro, as a desktop player expects of a cut scene (Space, Enter or a click,
    /// through <see cref="World.IntroSkip"/>): the shots jump to their end, the mission text shows
    /// whole and GO is usable at once.</summary>
    public void SkipIntro()
    {
        if (IntroRunning) _skipIntro = true;
    }

    /// <summary>Types <paramref name="instruction"/> into the mission text, one letter every
    /// <see cref="LetterDelay"/> seconds, with a tick for each. The text is not cleared first.</summary>
    public IEnumerator Typer(string instruction)
    {
        missionInstructionBox.SetActive(true);
        yield return Wait.Seconds(LetterDelay);
        var tick = missionText.Owner.GetComponent<AudioSource>();
        instruction ??= "";
        for (int i = 0; i < instruction.Length; i++)
        {
            if (_skipIntro) { missionText.text += instruction[i..]; yield break; }
            tick?.Play();
            missionText.text += instruction[i];
            yield return Wait.Seconds(LetterDelay);
        }
    }

    /// <summary>Mission dialog's confirm button (GO): hides the dialog, shows the gangster car, starts
    /// the countdown and the run's clock.</summary>
    public void DeactiveMissionDialog()
    {
        missionInstructionBox.SetActive(false);
        levelStats.gangseterCar.SetActive(true);
        StartLevel();
        UIManager.instance?.StartRunClock();
        if (zoombtn != null) zoombtn.SetActive(true);
    }

    public void StartLevel()
    {
        targetTime = levelStats.time;
        StartTimer();
    }

    /// <summary>Starts the countdown unless the level is untimed.</summary>
    public void StartTimer()
    {
        if (!levelStats.unlimttedTime) timerRef.StartTimer(targetTime);
    }

    /// <summary>Plays <paramref name="clip"/> once.</summary>
    public void _playSound(AudioClip clip) => _audio.PlayOneShot(clip, 1f);

    // ---- rewards and the end of a level ----

    /// <summary>Raised on every kill <see cref="ondeathAddScore"/> pays for, with the coins it paid
    /// (the kill feedback listens); a pickup's pay does not raise it.</summary>
    public event Action<int> KillPaid;

    /// <summary>This run's coins by source and its end, for the instruments.</summary>
    public readonly RunRecord runRecord = new();

    /// <summary>Pays the reward of a kill: <paramref name="val"/> coins into this run's coins and the
    /// balance, pop-up message <paramref name="value"/> of the current form, then the level-mode win test.</summary>
    public void ondeathAddScore(int val, int value)
    {
        KillPaid?.Invoke(val);
        Pay(val, value);
    }

    /// <summary>Pays <paramref name="val"/> coins with pop-up <paramref name="value"/>: what a kill and
    /// a coin pickup share (a pickup is no kill: no kill mark, confirm or slow-down).</summary>
    private void Pay(int val, int value)
    {
        Data.setplayerpPrefInt(Data._currency, StoredCount.Add(Data.getplayerPrefInt(Data._currency), val));
        ShowReward(val, value);
        string coins = Data.getplayerPrefInt(Data._currency).ToString(CultureInfo.InvariantCulture);
        currencyText.text = coins;
        currencyTextsurvivalmode.text = coins;
        Data.setplayerpPrefInt(Data._totoalcurrency, StoredCount.Add(Data.getplayerPrefInt(Data._totoalcurrency), val));
        checkLevelData();
    }

    // The current form's pop-up shows the figure paid (added to the one it still shows); a pop-up of
    // another form that still shows (a reward just before a switch) gives way, so one figure shows.
    private void ShowReward(int val, int value)
    {
        var popup = disableObjectScript;
        if (popup == null) return;
        var forms = Forms;
        for (int i = 0; i < forms.Length; i++) GiveWay(forms[i].Popup, popup);
        popup.Owner.GetComponent<ScoreFigure>()?.Paid(val, value);
        popup._setActiveObj(value);
        popup.Owner.SetActive(true);
    }

    private static void GiveWay(setactiveFalseTime other, setactiveFalseTime current)
    {
        if (other != null && other != current && other.Owner.ActiveSelf) other._setActivefalse();
    }

    /// <summary>Level mode is won when this run's coins reach the required coins. Every later
    /// reward passes again; the results open their dialog only once.</summary>
    public void checkLevelData()
    {
        if (Data.getplayerPrefInt(Data.mode) != 1) return;
        if (Data.getplayerPrefInt(Data._currency) >= requiredCoins)
        {
            _oncompleteCall();
            StartSequence(UIManager.instance.GameOverUI(true, 2f));
        }
    }

    /// <summary>The level's objective is met: won, in any mode.</summary>
    public void UpdateObjective()
    {
        _oncompleteCall();
        StartSequence(UIManager.instance.GameOverUI(true, 2f));
    }

    /// <summary>Win effects: a win sound, the city and the music go, no form stays playable (the
    /// form being played stays in view, held, under the sky, and its camera holds its view).</summary>
    public void _oncompleteCall()
    {
        runRecord.Decided(won: true);
        if (winAudios.ChildCount > 0) winAudios.GetChild(Random.Range(0, winAudios.ChildCount)).SetActive(true);
        City?.SetActive(false);
        gpSnd1.SetActive(false);
        gpSnd2.SetActive(false);
        var played = CurrentPlayer != null && CurrentPlayer.ActiveSelf ? CurrentPlayer : null;
        ControlsOff();
        HoldInView(played);
        _complete.SetActive(true);
    }

    /// <summary>The robot character has died: the level is lost.</summary>
    public void callLevelFailed() => StartSequence(UIManager.instance.GameOverUI(false, 2f));

    /// <summary>Lowers <see cref="playerHealth"/>; the first time it reaches 0 the level is lost
    /// (the lost results take the controls away at once, as every loss does).</summary>
    public void ReducePlayerHealth(float damage)
    {
        playerHealth -= damage;
        ShowHealth();
        if (playerHealth <= 0f && deadOnce)
        {
            deadOnce = false;
            StartSequence(UIManager.instance.GameOverUI(false, 2f));
        }
    }

    /// <summary>Gives the robot, the car and the drone the starting health of the chosen mode
    /// (current and maximum). A store without a mode's health (nothing chosen yet) leaves the
    /// forms as the scene made them, rather than starting them dead.</summary>
    public void changeHealth()
    {
        float h = Data.getplayerPrefFloat(Data.health);
        if (!(h > 0f)) return;
        SetHealth(robotPlayer.Object, h);
        SetHealth(carPlayer.Object, h);
        SetHealth(droneplayerForHealthOnly, h);
        ShowFormHealth((int)h);
    }

    // The form's character health (current and maximum) and its damage receiver's hit points.
    private static void SetHealth(SceneObject form, float h)
    {
        var character = form.GetComponent<ShooterCharacter>();
        if (character != null)
        {
            character.currentHealth = h;
            character.maxHealth = (int)h;
        }
        var receiver = form.GetComponent<RoboShift.Game.World.DamageManager>();
        if (receiver != null) receiver.HP = (int)h;
    }

    /// <summary>Explosions heard so far (the captions watch it; the last was where <see cref="_expoSound"/> stands).</summary>
    public int ExplosionsPlayed { get; private set; }

    /// <summary>Plays one of the explosion sounds at random.</summary>
    public void _playSoundExpo()
    {
        ExplosionsPlayed++;
        if (_expoSound.ChildCount == 0) return;
        _expoSound.GetChild(Random.Range(0, _expoSound.ChildCount)).GetComponent<AudioSource>()?.Play();
    }
}
