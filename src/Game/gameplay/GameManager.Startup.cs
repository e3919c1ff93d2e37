using System.Globalization;
using RoboShift.Game.LevelUi;
using RoboShift.Platform.Enemies;

namespace RoboShift.Game.Gameplay;

/// <summary>The level's start-up and the mission start.</summary>
public sealed partial class GameManager
{
    /// <summary>The running level's controller; cleared when its scene goes.</summary>
    public static GameManager instance;

    // The scene's coins per level number; the required coins are computed from it on every activation.
    private int _coinsPerLevel;

    /// <summary>Creation: registers the controller, takes its table of forms from the form fields,
    /// places the robot at a start point drawn at random and draws the look of the world (green or
    /// desert sky).</summary>
    protected override void OnCreated()
    {
        instance = this;
        RecordThisRun();
        // The enemies learn whom to hunt now, not by searching the scene in their first frame of play.
        EnemyTargets.Register(Scene, this);
        BuildFormsTable();
        _coinsPerLevel = requiredCoins;
        City?.SetActive(true);

        if (RobotPos.Length > 0)
        {
            var start = RobotPos[Random.Range(0, RobotPos.Length)];
            myRobotPlayer.Position = start.Position;
            myRobotPlayer.Rotation = start.Rotation;
        }

        Data.setplayerpPrefInt(Data.city, Random.Range(1, 3));
        Scene.RenderSettings.Sky = Data.getplayerPrefInt(Data.city) == 1 ? skyboxGreen : skyboxDesert;
        grass1.SetActive(true);
        grass2.SetActive(true);
        sand1.SetActive(false);
        sand2.SetActive(false);
    }

    /// <summary>Activation: the mode's interface, the robot as the playable form, music, sound and
    /// sensitivity from the store, the required coins, and this run's coins back to 0.</summary>
    protected override void OnBecameActive()
    {
        shoot = false;
        object1Level.Owner.SetActive(false);
        object2Coins.Owner.SetActive(false);
        setAboutMode();
        disableObjectScript = _robot.Popup;
        Music(gpSnd1).ignoreListenerVolume = true;
        Music(gpSnd2).ignoreListenerVolume = true;
        TimeScaleGate.Of(Engine).SetScale(1f);
        _Senstivatyupdate();

        // One of the two tracks per run.
        bool second = Random.Range(0, 2) == 1;
        gpSnd1.SetActive(!second);
        gpSnd2.SetActive(second);

        // Racing mode leaves the forms as the scene has them until the mission gives it the second car.
        if (Data.getplayerPrefInt(Data.mode) != 3) PlayAs(_robot);

        requiredCoins = _coinsPerLevel * Data.getplayerPrefInt(Data._selectedLevelNo);
        string required = requiredCoins.ToString(CultureInfo.InvariantCulture);
        RequiredCoinsTxt.text = required;
        RequiredCoinsTxtDummy.text = required;

        Audio.ListenerVolume = Data.getplayerPrefFloat(Data.soundsVol);
        SenstivityVol.SetValueWithoutNotify(Data.getplayerPrefFloat(Data._senstivity));

        gamesettings.PutSprite(_gamesettings._Sound, _gamesettings.SpriteFor(Data.getplayerPrefFloat(Data.soundsVol)));
        bool musicOn = Data.getplayerPrefFloat(Data.musicVol) == 1f;
        Music(gpSnd1).mute = !musicOn;
        Music(gpSnd2).mute = !musicOn;
        gamesettings.PutSprite(_gamesettings._music, musicOn ? _gamesettings._off : _gamesettings._on);
        Audio.ListenerVolume = Data.getplayerPrefFloat(Data.soundsVol);

        Diamonds.text = Data.getplayerPrefInt(Data.Diamonds).ToString(CultureInfo.InvariantCulture);
        Data.setplayerpPrefInt(Data._currency, 0);
        string zero = Data.getplayerPrefInt(Data._currency).ToString("F0", CultureInfo.InvariantCulture);
        currencyText.text = zero;
        currencyTextsurvivalmode.text = zero;

        myAudio = Owner.GetComponent<AudioSource>();
        timerRef = Owner.GetComponent<Timer>();
        SetLevelData();
    }

    protected override void OnRemoved()
    {
        if (instance == this) instance = null;
        StopRecordingThisRun();
        shoot = false;
    }

    private static AudioSource Music(SceneObject track) => track.GetComponent<AudioSource>();

    /// <summary>Starts the mission: time runs, the run's clock starts, racing mode takes the second
    /// car (its pop-up shows the rewards from then on), the objective badges come in and the traffic starts (at once on level 1,
    /// <see cref="trafficDelay"/> later on later levels).</summary>
    public void _startmission()
    {
        runRecord.Go();
        TimeScaleGate.Of(Engine).SetScale(1f);
        var ui = UIManager.instance;
        ui.timeStart = ui.localNow();
        if (Data.getplayerPrefInt(Data.mode) == 3) PlayAs(_car2);
        objectivePanel.SetActive(false);
        if (Data.getplayerPrefInt(Data.mode) == 1) object1Level.Owner.SetActive(true);
        object2Coins.Owner.SetActive(true);
        if (Data.getplayerPrefInt(Data._selectedLevelNo) == 1 || trafficDelay <= 0f) activeai();
        else CallLater(nameof(activeai), trafficDelay);
        enableAnimators();
    }

    /// <summary>Starts the traffic: sets every spawner's pedestrian and vehicle flags.</summary>
    public void activeai()
    {
        for (int i = 0; i < _createAi.Length; i++)
        {
            _createAi[i].pedestrians = true;
            _createAi[i].vehicles = true;
        }
    }
}
