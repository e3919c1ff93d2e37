/*
 * Plays whole levels on a simulated engine: buttons are clicked by name, time moves in frame
 * steps, and outcomes are read from the managers, the stored preferences and the recorded
 * analytics and advert calls. Each test calls Start, which stores the chosen mode and level and
 * loads the scene, and most go on through StartMissionAndConfirm to reach GO. xUnit builds a new
 * instance of the class for each test, so the world and its data are fresh, while the two managers
 * are reached through static instances that follow the loaded scene.
 */
using RoboShift.Game.Gameplay;
using RoboShift.Game.LevelUi;
using RoboShift.Game.Prefs;
using RoboShift.Game.Scenes;
using RoboShift.Platform.Adverts;
using RoboShift.Platform.Analytics;
using RoboShift.Platform.Core;
using RoboShift.Platform.UI;
using RoboShift.Platform.Weapons;
using RoboShift.Tests.Support;
using Xunit;

namespace RoboShift.Tests.Level;

/// <summary>The real GamePlay scene, built by its own builder, played through the buttons a player uses.</summary>
public sealed class RealLevelTests
{
    private const float Frame = TestWorld.Frame;
    private readonly TestWorld _world = new(seed: 11);
    private Engine Engine => _world.Engine;
    private readonly _playerPrefsController _data;
    /// <summary>
    /// The machine's clock as the UI sees it. It stands still unless a test moves it, so wall time
    /// and game time can be told apart.
    /// </summary>
    private DateTime _now = new(2026, 6, 1, 9, 0, 0);

    public RealLevelTests()
    {
        var assets = GameScenes.Register(Engine);
        _data = assets.Data;
    }

    private Scene Scene => _world.Scene;
    /// <summary>
    /// Looked up on every use, because a scene change replaces the manager or, on the menu, leaves
    /// it null. A copy kept across a restart would point at the old level.
    /// </summary>
    private GameManager Gm => GameManager.instance;
    private UIManager Ui => UIManager.instance;
    private int Int(string key) => _data.getplayerPrefInt(key);

    /// <summary>
    /// Stores the choices a player would have made in the menu, then loads the level. The selected
    /// level is also the highest unlocked one, so a win here can unlock the next. Anything else a
    /// test wants in the store before the scene is built must be written before this call.
    /// </summary>
    private void Start(int mode, int level, int balance = 500)
    {
        _data.setplayerpPrefInt(_data.mode, mode);
        _data.setplayerpPrefInt(_data._selectedLevelNo, level);
        _data.setplayerpPrefInt(_data._unlockedLevelNo, level);
        _data.setplayerpPrefInt(_data._totoalcurrency, balance);
        _data.setplayerpPrefFloat(_data.soundsVol, 1f);
        _data.setplayerpPrefFloat(_data.musicVol, 1f);
        Engine.Scenes.LoadNow(GameScenes.GamePlay);
        // Set after the load, since it belongs to the UIManager of the scene just built. The
        // lambda reads the field at each call, so a later change to _now is seen.
        Ui.localNow = () => _now;
        Run(0.5f);
    }

    private void Run(float seconds) => _world.Run(seconds);

    private void Click(string name) => _world.Click(name);

    private bool Usable(string name) => UiSystem.FindButton(Scene, name) != null;

    private void WaitForScene(string name)
    {
        // The name alone is not enough: a restart goes from GamePlay to GamePlay, so the loop must
        // also wait for the pending load to finish. The limit of 600 frames makes a load that
        // never comes fail the test instead of hanging it.
        for (int i = 0; i < 600 && (Scene.Name != name || Engine.Scenes.PendingLoad != null); i++) Engine.Step(Frame);
        Assert.Equal(name, Scene.Name);
    }

    /// <summary>
    /// Goes from the mission card to GO. Neither the OK nor the pause button can be used while the
    /// intro plays, so the wait has to outlast it before OK is clicked.
    /// </summary>
    private void StartMissionAndConfirm()
    {
        Click("_startmission");
        Assert.False(Usable("okbtn"));
        Assert.False(Usable("pauseButton"));
        Run(10.2f);   // the intro shots
        Click("okbtn");
    }

    [Fact]
    public void A_player_starts_the_mission_pauses_resumes_restarts_and_goes_to_the_menu()
    {
        Start(mode: 1, level: 3);
        Assert.Equal("900", Gm.RequiredCoinsTxt.text);
        StartMissionAndConfirm();
        Assert.False(Gm.missionInstructionBox.ActiveSelf);
        Assert.True(Gm.levelStats.gangseterCar.ActiveSelf);
        Assert.False(Gm.timerRef.stop);

        Click("pauseButton");
        Assert.Equal(0f, Engine.Clock.TimeScale);
        float left = Gm.timerRef.timeLeft;
        Run(3f);
        // Exact equality is meant: with the time scale at 0 the countdown must not move at all
        // during those 3 s.
        Assert.Equal(left, Gm.timerRef.timeLeft);

        // Settings from the pause dialog: closing them keeps the level paused.
        Click("Settings");
        Click("_disableSettings");
        Assert.Equal(0f, Engine.Clock.TimeScale);
        Click("Resume");
        Assert.Equal(1f, Engine.Clock.TimeScale);
        Run(1f);
        Assert.True(Gm.timerRef.timeLeft < left);

        Click("pauseButton");
        var before = Scene;
        Click("Restart");
        Assert.True(Ui.LoadingDialouge.ActiveSelf);
        WaitForScene(GameScenes.GamePlay);
        Assert.NotSame(before, Scene);
        Assert.Equal(1f, Engine.Clock.TimeScale);
        Assert.Equal(3, Gm.levelNo);
        Assert.True(Usable("_startmission"));

        StartMissionAndConfirm();
        Click("pauseButton");
        Click("Menu");
        WaitForScene(GameScenes.MainMenu);
        // Leaving for the menu must clear both static instances, or later code would reach a level
        // that is gone.
        Assert.Null(GameManager.instance);
        Assert.Null(UIManager.instance);
    }

    [Fact]
    public void Level_1_won_with_rewards_then_level_2_starts_with_its_own_target_and_the_grown_balance()
    {
        Start(mode: 1, level: 1, balance: 500);
        Assert.Equal(300, Gm.requiredCoins);
        StartMissionAndConfirm();
        Gm.ondeathAddScore(200, 4);   // an enemy unit
        Gm.ondeathAddScore(50, 2);    // a traffic vehicle
        Run(3f);
        Assert.False(Ui.WinDialouge.ActiveSelf);
        Gm.ondeathAddScore(50, 2);    // the run reaches 300
        Assert.True(Gm._complete.ActiveSelf);
        // 2 s of game time, a tenth of it stretched by the kill's slow-down.
        Run(2.25f);
        Assert.True(Ui.WinDialouge.ActiveSelf);
        Assert.Equal(0f, Engine.Clock.TimeScale);
        // The starting balance of 500, the 300 coins of the run (200 + 50 + 50) and the win bonus
        // of 500 make 1300.
        Assert.Equal(500 + 300 + 500, Int(_data._totoalcurrency));
        Assert.Equal("1300", Gm.TotalcurrencyText.text);
        Assert.Equal(2, Int(_data._unlockedLevelNo));
        // The label carries the selected level plus one, so winning level 1 is logged as level 2.
        Assert.Contains((ProgressionStatus.Start, "Level 2 Won"), Engine.Service<IAnalyticsService>().Events);
        Assert.Contains("interstitial 3", Engine.Service<IAdvertService>().Requests);

        Click("Next");
        WaitForScene(GameScenes.GamePlay);
        Assert.Equal(2, Int(_data._selectedLevelNo));
        Assert.Equal(600, Gm.requiredCoins);
        Assert.Equal("600", Gm.RequiredCoinsTxt.text);
        Assert.Equal("2", Gm.levelnotxt1.text);
        // The run's coins start again from 0 with the new level, while the balance carries over.
        Assert.Equal(0, Int(_data._currency));
        Assert.Equal(1300, Int(_data._totoalcurrency));
        Assert.Equal(1f, Engine.Clock.TimeScale);
        Assert.False(Ui.WinDialouge.ActiveSelf);
    }

    [Fact]
    public void Wrecking_the_gangster_car_meets_the_objective()
    {
        Start(mode: 1, level: 2);
        StartMissionAndConfirm();
        var car = Gm.levelStats.gangseterCar;
        var robot = GamePlayScene.LastBuilt.Forms.Robot.Body.Object;
        var pack = new DamagePack { Damage = 50, Owner = robot };
        // Stops at the hit that wrecks the car. The limit of 100 hits, 5000 damage in total, keeps
        // a car that cannot be wrecked from looping forever, and the next assertion then fails.
        for (int i = 0; i < 100 && car.ActiveSelf; i++) DamageDelivery.Deliver(car, pack);
        Assert.False(car.ActiveSelf);
        Assert.True(Gm._complete.ActiveSelf);
        Run(2.1f);
        Assert.True(Ui.WinDialouge.ActiveSelf);
        Assert.Equal(3, Int(_data._unlockedLevelNo));
    }

    [Fact]
    public void The_gangster_car_shoots_back_through_the_health_meter()
    {
        Start(mode: 1, level: 19);
        StartMissionAndConfirm();
        var car = Gm.levelStats.gangseterCar.GetComponent<GangsterCar>();
        car.accuracy = 1f;
        float before = Gm.playerHealth;
        // Drive it up to the player and let it fire a few times.
        for (int i = 0; i < 240; i++)
        {
            // Put back on every frame, so the car stays 8 units from the robot wherever its own
            // driving would take it.
            car.Transform.Position = GamePlayScene.LastBuilt.Forms.Robot.Body.Position + new System.Numerics.Vector3(8f, 0f, 0f);
            Engine.Step(Frame);
        }
        Assert.True(Gm.playerHealth < before);
        Assert.Equal(Gm.playerHealth, Gm.HealthSlider.value, 0.01f);
    }

    [Fact]
    public void A_survival_run_lost_through_its_health_counts_the_run_and_shows_its_time()
    {
        Start(mode: 2, level: 4);
        Assert.False(Gm.objectPanelScore.ActiveSelf);
        Assert.True(Gm.objectPanelTextsurvivalMode.ActiveSelf);
        StartMissionAndConfirm();
        Assert.True(Gm.timerRef.stop);   // survival runs are not timed
        // The run's time is game time from GO: a pause of 30 s in the middle does not count,
        // nor does the machine's clock.
        Run(20f);
        Click("pauseButton");
        Run(30f);
        Click("Resume");
        Run(10.5f);
        _now += new TimeSpan(0, 5, 0);
        // Ten more than the health left, so this one hit is enough to lose the run.
        Gm.ReducePlayerHealth(Gm.playerHealth + 10f);
        Assert.False(Usable("pauseButton"));
        Run(2.1f);
        Assert.True(Ui.LoseDialouge.ActiveSelf);
        Assert.True(Ui.survivalModeItems.ActiveSelf);
        Assert.False(Ui.levelfailedobject.ActiveSelf);
        Assert.Equal(1, Int(_data.countSurvival));
        // 20 s before the pause and 10.5 s after it make 30.5 s, shown as whole seconds. Counting
        // the pause would show a minute, and counting the machine's clock would add five more.
        Assert.Equal("00 : 30", Gm.timedetails.text);
        Assert.True(Scene.Find("LevelDialogs/LoseDialouge/Card/survivalModeItems/TimeRow/NewBest").ActiveSelf);
        Assert.Contains((ProgressionStatus.Start, "survival mode played  1 Times"), Engine.Service<IAnalyticsService>().Events);
        Assert.Equal(0f, Engine.Clock.TimeScale);
        Run(1f);
        Assert.Equal("RUN 1", Scene.Find("LevelDialogs/LoseDialouge/Card/survivalModeItems/Runs").GetComponent<UiText>().text);

        Click("Restart");
        WaitForScene(GameScenes.GamePlay);
        Assert.True(Ui.gameOverOnce);
        Assert.Equal(1f, Engine.Clock.TimeScale);
    }

    [Theory]
    [InlineData(1, 2000f, 2000f)]
    [InlineData(2, 1000f, 1000f)]
    [InlineData(1, 0f, -1f)]   // no mode chosen yet: the forms keep the scene's health
    public void Starting_the_mission_gives_the_forms_the_mode_health(int mode, float stored, float expected)
    {
        _data.setplayerpPrefFloat(_data.health, stored);
        Start(mode, level: 2);
        var w = GamePlayScene.LastBuilt;
        // Read before the mission starts, because that click is what hands out the stored health.
        // With 0 stored, the expected value of -1 is only a marker that this scene value must
        // survive.
        float sceneHealth = w.Forms.Robot.Character.currentHealth;
        Click("_startmission");
        float want = expected < 0f ? sceneHealth : expected;
        Assert.Equal(want, w.Forms.Robot.Character.currentHealth);
        Assert.Equal(want, w.Forms.Car.Health.currentHealth);
        Assert.Equal(want, w.Forms.Drone.Health.currentHealth);
        if (expected > 0f) Assert.Equal((int)expected, w.Forms.Drone.Health.maxHealth);
    }

    [Fact]
    public void The_robot_dying_ends_the_level_after_its_reset_step()
    {
        Start(mode: 1, level: 1);
        StartMissionAndConfirm();
        var character = GamePlayScene.LastBuilt.Forms.Robot.Character;
        // One point more than the health left, so the robot dies at once. The character is then
        // switched off within 1.2 s, and the lost dialog follows after its own wait of about 2 s.
        character.TakeDamage(character.currentHealth + 1f);
        Run(1.2f);
        Assert.False(character.Enabled);
        Run(2.1f);
        Assert.True(Ui.LoseDialouge.ActiveSelf);
        Assert.True(Ui.levelfailedobject.ActiveSelf);
        Assert.Contains((ProgressionStatus.Start, "Level 2 lost"), Engine.Service<IAnalyticsService>().Events);
    }
}
