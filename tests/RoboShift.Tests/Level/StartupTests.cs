/*
 * Checks how a level sets itself up and how its mission begins. The Level helper writes the store,
 * then fills in the scene objects that start-up needs, and start-up turns both into the interface,
 * the coin target, the music and the city. Later tests take the next steps one at a time: the
 * intro played by LevelAnims, closing the mission dialog, which starts the countdown, and
 * _startmission, which sets off the traffic, the run clock and the objectives. Time moves only
 * through Run and Step, so each delay can be checked just before and just after it ends.
 */
using RoboShift.Game.Gameplay;
using RoboShift.Platform.Core;
using RoboShift.Platform.UI;
using Xunit;

namespace RoboShift.Tests.Level;

public class StartupTests
{
    /// <summary>
    /// The first callback fills the store, the second the scene. coinsPerLevel is the scene's own
    /// value; start-up replaces it with that value times the level.
    /// </summary>
    private static LevelFixture Level(int mode = 1, int level = 1, int coinsPerLevel = 150, Action<RoboShift.Game.Prefs._playerPrefsController> more = null) =>
        new(d =>
        {
            d.setplayerpPrefInt(d.mode, mode);
            d.setplayerpPrefInt(d._selectedLevelNo, level);
            more?.Invoke(d);
        }, (f, scene) =>
        {
            f.Gm.requiredCoins = coinsPerLevel;
            f.Gm.activeLevel = scene.CreateObject("activeLevel");
            // This is the first child of activeLevel, the object the intro switches off once its
            // shots have played.
            scene.CreateObject("IntroBars", f.Gm.activeLevel);
            f.Gm.levelStats = scene.CreateObject("levelStats").AddComponent<LevelStats>();
            var ok = scene.CreateObject("okbtn");
            // Starts locked, so that a test can see the moment the intro unlocks it.
            ok.AddComponent<UiButton>().interactable = false;
            f.Gm.levelStats.okbtn = ok;
            f.Gm.levelStats.gangseterCar = LevelFixture.Hidden(scene, "gangseterCar");
            f.Gm.pauseButton = LevelFixture.Hidden(scene, "pauseButton");
            f.Gm.missionInstructionBox = LevelFixture.Hidden(scene, "missionInstructionBox");
            // As the level builds them: the two run badges hidden, the horn with an image and a button.
            f.Gm.objectPanelTextsurvivalMode = LevelFixture.Hidden(scene, "objectPanelTextsurvivalMode");
            f.Gm.objectPanelTextsurvivalMode3 = LevelFixture.Hidden(scene, "objectPanelTextsurvivalMode3");
            f.Gm._btnformode3 = scene.CreateObject("_btnformode3");
            f.Gm._btnformode3.AddComponent<UiImage>();
            f.Gm._btnformode3.AddComponent<UiButton>();
        });

    [Theory]
    // mode: score, level text, survival text, racing text, level container, level coin, survival coin, mode button
    [InlineData(1, true, true, false, false, true, true, false, true)]
    [InlineData(2, false, false, true, false, false, false, true, true)]
    [InlineData(3, false, false, false, true, false, false, true, false)]
    public void The_interface_follows_the_mode(int mode, bool score, bool levelText, bool survivalText, bool racingText,
        bool container, bool levelCoin, bool survivalCoin, bool modeButton)
    {
        var f = Level(mode);
        var gm = f.Gm;
        Assert.Equal(
            (score, levelText, survivalText, racingText, container, levelCoin, survivalCoin),
            (gm.objectPanelScore.ActiveSelf, gm.objectPanelTextLevelMode.ActiveSelf, gm.objectPanelTextsurvivalMode.ActiveSelf,
             gm.objectPanelTextsurvivalMode3.ActiveSelf, gm.LevelContainer.ActiveSelf, gm.currencyImageLevelMode.ActiveSelf, gm.currencyImageSurvivalMode.ActiveSelf));
        // In mode 3 the button and its image are disabled as components, so this is read from
        // Enabled and not from ActiveSelf.
        Assert.Equal((modeButton, modeButton), (gm._btnformode3.GetComponent<UiButton>().Enabled, gm._btnformode3.GetComponent<UiImage>().Enabled));
    }

    [Fact]
    public void An_unknown_mode_leaves_the_interface_as_the_scene_has_it()
    {
        // Mode 0 matches none of the three layouts, so each object stays as the helper or the
        // fixture made it, including the two hidden badges.
        var f = Level(mode: 0);
        Assert.True(f.Gm.objectPanelScore.ActiveSelf);
        Assert.True(f.Gm.currencyImageSurvivalMode.ActiveSelf);
        Assert.False(f.Gm.objectPanelTextsurvivalMode.ActiveSelf);
        Assert.True(f.Gm._btnformode3.GetComponent<UiButton>().Enabled);
    }

    /// <summary>
    /// Plain multiplication: level 3 x 150 = 450 and 19 x 300 = 5700. Level 0 gives 0 and is not
    /// raised to 1.
    /// </summary>
    [Theory]
    [InlineData(3, 150, 450)]
    [InlineData(1, 300, 300)]
    [InlineData(19, 300, 5700)]
    [InlineData(0, 150, 0)]
    public void Required_coins_are_the_scene_value_times_the_level(int level, int perLevel, int required)
    {
        var f = Level(level: level, coinsPerLevel: perLevel);
        Assert.Equal(required, f.Gm.requiredCoins);
        Assert.Equal(required.ToString(), f.Gm.RequiredCoinsTxt.text);
        Assert.Equal(required.ToString(), f.Gm.RequiredCoinsTxtDummy.text);
        Assert.Equal(level, f.Gm.levelNo);
        Assert.Equal(level.ToString(), f.Gm.levelnotxt1.text);
        // Showing the controller again does not multiply again.
        f.Gm.Owner.SetActive(false);
        // Multiplying twice would turn the first row's 450 into 1350.
        f.Gm.Owner.SetActive(true);
        Assert.Equal(required, f.Gm.requiredCoins);
    }

    [Fact]
    public void Start_up_resets_the_run_and_reads_the_store()
    {
        var f = Level(more: d =>
        {
            // Coins left from an earlier run; start-up must clear them to 0, while the other
            // stored values are kept and shown.
            d.setplayerpPrefInt(d._currency, 777);
            d.setplayerpPrefInt(d.Diamonds, 35);
            d.setplayerpPrefFloat(d._senstivity, 2.5f);
            d.setplayerpPrefFloat(d.soundsVol, 1f);
        });
        Assert.Equal(0, f.Int(f.Data._currency));
        Assert.Equal(("0", "0"), (f.Gm.currencyText.text, f.Gm.currencyTextsurvivalmode.text));
        Assert.Equal("35", f.Gm.Diamonds.text);
        Assert.Equal(2.5f, f.Gm._vthirdpersonCam.CameraStateList[0].xMouseSensitivity);
        Assert.Equal(1f, f.Engine.Audio.ListenerVolume);
        Assert.Same(f.Settings._off, f.SoundSprite);
        // The robot starts at one of two places and the choice is not fixed, so either is
        // accepted.
        Assert.Contains(f.Gm.myRobotPlayer.Position, new[] { f.Gm.RobotPos[0].Position, f.Gm.RobotPos[1].Position });
        // The city drawn at start-up is stored as 1 or 2, and the sky has to agree with it: 1 is
        // green, 2 is desert.
        int city = f.Int(f.Data.city);
        Assert.InRange(city, 1, 2);
        Assert.Same(city == 1 ? f.Gm.skyboxGreen : f.Gm.skyboxDesert, f.Scene.RenderSettings.Sky);
        Assert.True(f.Gm.grass1.ActiveSelf && !f.Gm.sand1.ActiveSelf);
        Assert.Same(f.Gm, GameManager.instance);
        Assert.Equal(1f, f.TimeScale);
        // The objectives stay hidden until the mission starts.
        Assert.False(f.Gm.object1Level.Owner.ActiveSelf || f.Gm.object2Coins.Owner.ActiveSelf);
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(0f, true)]
    [InlineData(0.5f, true)]
    public void Music_off_mutes_both_tracks_yet_one_is_chosen_for_the_run(float music, bool muted)
    {
        var f = Level(more: d => d.setplayerpPrefFloat(d.musicVol, music));
        Assert.Equal(muted, f.Track1.mute);
        Assert.Equal(muted, f.Track2.mute);
        // Exactly one track object is active even when muted, so turning music on during the run
        // has a track to let through.
        Assert.True(f.Gm.gpSnd1.ActiveSelf ^ f.Gm.gpSnd2.ActiveSelf);
        // The tracks ignore the listener volume, which keeps the sound switch from silencing the
        // music.
        Assert.True(f.Track1.ignoreListenerVolume && f.Track2.ignoreListenerVolume);
        Assert.Same(muted ? f.Settings._on : f.Settings._off, f.MusicSprite);
    }

    [Theory]
    [InlineData(1, 0f)]
    [InlineData(2, 10f)]
    public void The_traffic_starts_at_once_on_level_1_and_10_seconds_later_after(int level, float delay)
    {
        var f = Level(level: level);
        f.Gm._startmission();
        // On level 1 no time passes at all before the check, so the traffic must be on when the
        // call returns. Later levels are checked at 9.9 seconds (off) and 10.1 (on).
        if (delay > 0f)
        {
            f.Run(delay - 0.1f);
            Assert.False(f.Gm._createAi[0].vehicles);
            f.Run(0.2f);
        }
        // Vehicles and pedestrians must both be on, for every spawner in the list.
        Assert.All(f.Gm._createAi, s => Assert.True(s.vehicles && s.pedestrians));
    }

    [Fact]
    public void The_traffic_delay_holds_while_paused()
    {
        var f = Level(level: 4);
        f.Gm._startmission();
        // Half the delay passes here, the 20 paused seconds count for nothing, and 5.1 more bring
        // the game time to 10.1, past the 10 required.
        f.Run(5f);
        f.Ui.Pause();
        f.Run(20f);
        Assert.False(f.Gm._createAi[0].vehicles);
        f.Ui.Resume();
        f.Run(5.1f);
        Assert.True(f.Gm._createAi[0].vehicles);
    }

    [Fact]
    public void Racing_mode_takes_the_second_car_only_when_the_mission_starts()
    {
        var f = Level(mode: 3);
        // Start-up leaves the current player empty in this mode; _startmission fills it in and
        // points the AI controller at the second car's camera.
        Assert.Null(f.Gm.CurrentPlayer);
        f.Gm._startmission();
        Assert.Same(f.Gm.car2player.Object, f.Gm.CurrentPlayer);
        Assert.Same(f.Gm.Car2PCam.Owner, f.Gm._aicontroller.playerCamera.Owner);
    }

    [Fact]
    public void The_mission_start_stamps_the_run_clock_and_shows_the_objectives()
    {
        var f = Level(mode: 1);
        f.Gm._startmission();
        // The stamp is the wall clock, which the results later subtract from to get the run time.
        Assert.Equal(f.Now, f.Ui.timeStart);
        Assert.False(f.Gm.objectivePanel.ActiveSelf);
        Assert.True(f.Gm.object1Level.Owner.ActiveSelf && f.Gm.object2Coins.Owner.ActiveSelf);
        // The owner object and the component are checked separately, since an active object can
        // still carry a disabled component.
        Assert.True(f.Gm.object1Level.Enabled && f.Gm.object2Coins.Enabled);
        Assert.False(f.Gm.extrapanel.ActiveSelf);
    }

    [Fact]
    public void Survival_shows_only_the_coins_objective()
    {
        var f = Level(mode: 2);
        f.Gm._startmission();
        // Survival has no level objective, so only the coins one is shown.
        Assert.False(f.Gm.object1Level.Owner.ActiveSelf);
        Assert.True(f.Gm.object2Coins.Owner.ActiveSelf);
    }

    [Fact]
    public void Intro_without_shots_keeps_the_first_child_and_frees_the_confirm_button_at_once()
    {
        var f = Level();
        f.Gm.levelStats.missionText = "";
        // With no shots there is nothing to wait for, so the sequence gets as far as unlocking the
        // button within this call and the checks need no Run.
        f.Gm.StartSequence(f.Gm.LevelAnims());
        Assert.True(f.Gm.levelStats.okbtn.GetComponent<UiButton>().interactable);
        Assert.True(f.Gm.pauseButton.ActiveSelf);
        // The first child is switched off only after shots have played; here it has to stay.
        Assert.True(f.Gm.activeLevel.GetChild(0).ActiveSelf);
        Assert.True(f.Gm.missionInstructionBox.ActiveSelf);
        f.Run(1f);
        // Empty mission text types nothing and must not fail.
        Assert.Equal("", f.Gm.missionText.text);
    }

    [Fact]
    public void Intro_shows_each_shot_for_its_time_while_the_text_types_itself()
    {
        var f = Level();
        var shots = new[] { f.Scene.CreateObject("Shot 1"), f.Scene.CreateObject("Shot 2") };
        foreach (var s in shots) s.SetActive(false);
        f.Gm.levelStats.animScene = shots;
        // Times pair with shots by index: shot 1 for one second, shot 2 for two, so the intro ends
        // after 3 seconds.
        f.Gm.levelStats.scenesTime = new[] { 1f, 2f };
        f.Gm.levelStats.missionText = "Go";
        f.Gm.missionText.text = "> ";
        f.Gm.StartSequence(f.Gm.LevelAnims());
        // The first shot is on as soon as the sequence starts, before any time has run.
        Assert.True(shots[0].ActiveSelf);
        Assert.False(f.Gm.levelStats.okbtn.GetComponent<UiButton>().interactable);
        f.Run(0.5f);
        Assert.Equal("> Go", f.Gm.missionText.text);   // not cleared first
        // 0.5 + 0.6 = 1.1 seconds, just past the first shot; 2 more make 3.1, just past the
        // second.
        f.Run(0.6f);
        Assert.False(shots[0].ActiveSelf);
        Assert.True(shots[1].ActiveSelf);
        Assert.False(f.Gm.pauseButton.ActiveSelf);
        f.Run(2f);
        Assert.False(shots[1].ActiveSelf);
        Assert.False(f.Gm.activeLevel.GetChild(0).ActiveSelf);
        Assert.True(f.Gm.levelStats.okbtn.GetComponent<UiButton>().interactable);
        Assert.True(f.Gm.pauseButton.ActiveSelf);
        // One tick for each typed character: "Go" has two, and the "> " already there makes no
        // sound.
        Assert.Equal(2, f.Engine.Audio.PlayCounts["tick"]);
    }

    [Theory]
    [InlineData(false, 90f, false)]
    [InlineData(true, 90f, true)]
    public void Closing_the_mission_dialog_starts_the_countdown_unless_untimed(bool untimed, float limit, bool halted)
    {
        var f = Level();
        f.Gm.levelStats.unlimttedTime = untimed;
        f.Gm.levelStats.time = limit;
        // A marker value: an untimed level leaves the slider at 500, a timed one overwrites it
        // with its limit.
        f.Timer.timeSlider.value = 500f;
        f.Gm.missionInstructionBox.SetActive(true);
        f.Gm.DeactiveMissionDialog();
        Assert.False(f.Gm.missionInstructionBox.ActiveSelf);
        Assert.True(f.Gm.levelStats.gangseterCar.ActiveSelf);
        // The limit is copied even when the level is untimed; only the countdown is held back.
        Assert.Equal(limit, f.Gm.targetTime);
        f.Run(1f);
        Assert.Equal(halted, f.Timer.stop);
        // After one second a 90-second limit shows 89, within 0.05 to allow for frame steps.
        Assert.Equal(halted ? 500f : limit - 1f, f.Timer.timeSlider.value, 0.05f);
    }

    [Fact]
    public void A_scene_change_clears_the_controllers()
    {
        var f = Level();
        f.Ui.Menu();
        f.Step(3);
        // Both static references must be cleared, or code in the next scene would reach
        // controllers that no longer exist.
        Assert.Null(GameManager.instance);
        Assert.Null(RoboShift.Game.LevelUi.UIManager.instance);
    }
}
