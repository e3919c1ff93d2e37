using RoboShift.Game.Sounds;
using System.Globalization;
using RoboShift.Game.Gameplay;
using RoboShift.Game.LevelUi;
using RoboShift.Platform.Animation;
using RoboShift.Platform.Physics;
using static RoboShift.Game.Scenes.LevelStyle;
using Timer = RoboShift.Game.Gameplay.Timer;

namespace RoboShift.Game.Scenes;

/// <summary>
/// Wires the level around the world that <see cref="GamePlayWorld"/> describes: the gameplay
/// controller's level values and level record, the music and sounds, the HUD, the mission
/// (objective card, intro shots, typed mission text, the gangster car) and, in
/// <see cref="LevelDialogs"/>, the pause dialog, the settings panel, the loading screen and the
/// win and lose dialogs with the UI controller.
///
/// Which control calls what:
/// - `_startmission`: the START button of the objective card shown when the level loads (object
///   "_startmission").
/// - `changeHealth`: the same START press, first: the forms take the mode's starting health.
/// - `LevelAnims`: the START button, right after `_startmission`: the intro shots fly over the city
///   while the mission text types itself into the mission dialog.
/// - `DeactiveMissionDialog`: the mission dialog's GO button (`okbtn`), usable once the shots end.
/// - `UpdateObjective`: the gangster car (<see cref="GangsterCar"/>) destroyed in level mode.
/// - `ReducePlayerHealth`: every shot of the gangster car that lands on the player.
/// - `_playSound`: the horn button (`_btnformode3`, not offered in racing mode).
/// - `callLevelFailed`: the robot's <see cref="ShooterGameController"/> after the robot has died.
///
/// Tuning by level number n (1 to 19): a level asks for <see cref="CoinsPerLevel"/> x n coins
/// (300 at level 1: a handful of wrecked cars and a few pickups, a few minutes of play; 5700 at
/// level 19), and the gangster car gets tougher, faster and better at aiming with n.
/// </summary>
public static class LevelUi
{
    /// <summary>The editor value of the required coins: coins asked per level number.</summary>
    public const int CoinsPerLevel = 300;
    /// <summary>The level's time limit in level mode.</summary>
    public const float TimeLimit = 240f;
    /// <summary>The health meter the gangster car's shots wear down, when no mode set one.</summary>
    public const float DefaultHealth = 1000f;

    public static IEnumerable<float> Build(Scene scene, GameAssets assets, GamePlayWorld world)
    {
        var data = assets.Data;
        var gm = world.GameManager;
        int mode = data.getplayerPrefInt(data.mode);
        int level = Math.Clamp(data.getplayerPrefInt(data._selectedLevelNo), 1, UIManager.LastLevel);

        // ---- the controller's own object: countdown, lose sound, one-shot player ----
        var gmObj = gm.Owner;
        var timer = gmObj.GetComponent<Timer>() ?? gmObj.AddComponent<Timer>();
        if (gmObj.GetComponent<AudioSource>() == null) gmObj.AddComponent<AudioSource>();
        gm.Data = data;
        gm.requiredCoins = CoinsPerLevel;
        gm.City = world.City;
        gm.myRobotPlayer = world.Robot;
        gm.RobotPos = world.RobotStarts;
        gm.skyboxGreen = world.SkyGreen;
        gm.skyboxDesert = world.SkyDesert;
        gm.grass1 = world.Grass1; gm.grass2 = world.Grass2;
        gm.sand1 = world.Sand1; gm.sand2 = world.Sand2;
        gm._vthirdpersonCam = world.RobotCamera;
        gm.droneplayerForHealthOnly = world.DroneHealth.Owner;
        float health = data.getplayerPrefFloat(data.health);
        gm.playerHealth = health > 0f ? health : DefaultHealth;

        // The traffic's spawners, one per quarter of the city; the mission start lets them go.
        var traffic = scene.CreateObject("TrafficSpawners");
        var spawners = new Platform.Traffic.TrafficSpawner[4];
        for (int i = 0; i < spawners.Length; i++)
        {
            var o = scene.CreateObject("TrafficSpawner " + (i + 1), traffic);
            float q = GamePlayWorld.HalfExtent * 0.5f;
            o.Transform.Position = new Vector3(i % 2 == 0 ? -q : q, 0f, i < 2 ? -q : q);
            spawners[i] = o.AddComponent<Platform.Traffic.TrafficSpawner>();
        }
        gm._createAi = spawners;

        var death = world.Robot.Object.AddComponent<ShooterGameController>();
        death.character = world.RobotCharacter;

        BuildSounds(scene, gm);
        yield return 0.2f;

        var hud = BuildHud(scene, world, gm, timer, mode, level);
        yield return 0.45f;

        BuildMission(scene, world, gm, data, hud, mode, level);
        yield return 0.7f;

        LevelDialogs.Build(scene, assets, world, gm, hud);
        yield return 1f;
    }

    // ---------------- sounds ----------------

    private static void BuildSounds(Scene scene, GameManager gm)
    {
        var audio = scene.CreateObject("LevelAudio");
        gm.gpSnd1 = Track(scene, "gpSnd1", audio, GameSounds.LevelMusic1);
        gm.gpSnd2 = Track(scene, "gpSnd2", audio, GameSounds.LevelMusic2);

        var oneShots = scene.CreateObject("_audio", audio);
        gm._audio = oneShots.AddComponent<AudioSource>();

        gm._expoSound = scene.CreateObject("_expoSound", audio);
        for (int i = 0; i < GameSounds.ExplosionCount; i++)
        {
            var e = scene.CreateObject("Explosion " + (i + 1), gm._expoSound);
            e.AddComponent<AudioSource>().clip = GameSounds.Explosion(i);
        }

        gm.winAudios = scene.CreateObject("winAudios", audio);
        Jingle(scene, gm.winAudios, "Win 1", GameSounds.WinSting);
    }

    private static SceneObject Track(Scene scene, string name, SceneObject parent, AudioClip clip)
    {
        var o = scene.CreateObject(name, parent);
        var src = o.AddComponent<AudioSource>();
        src.clip = clip;
        src.loop = true;
        src.playOnActive = true;
        src.volume = 0.6f;
        return o;
    }

    private static void Jingle(Scene scene, SceneObject parent, string name, AudioClip clip)
    {
        var o = scene.CreateObject(name, parent);
        var src = o.AddComponent<AudioSource>();
        src.clip = clip;
        src.playOnActive = true;
        o.SetActive(false);
    }

    // ---------------- HUD ----------------

    /// <summary>What the dialogs and the mission need from the HUD.</summary>
    internal sealed class HudParts
    {
        public SceneObject Root;
        public UiSlider GangsterBar;
        public SceneObject GangsterPanel;
        public UiText GangsterDistance;
        public SceneObject Horn;
        /// <summary>The panels along the top and the horn: faded out under the intro's letterbox.</summary>
        public readonly List<SceneObject> Panels = new();
    }

    private static HudParts BuildHud(Scene scene, GamePlayWorld world, GameManager gm, Timer timer, int mode, int level)
    {
        var root = scene.CreateObject("LevelHud", world.Hud);
        root.AddComponent<RectTransform>().Fill();
        var parts = new HudParts { Root = root };
        var topLeft = new Vector2(0f, 1f);

        // Level number (level mode) or the mode's badge (survival, racing).
        gm.LevelContainer = Panel(scene, "LevelContainer", root, topLeft, new(190, 54), new(115, -47), PanelDark);
        Label(scene, "Caption", gm.LevelContainer, new(0f, 0.5f), new(90, 40), new(52, 0), "LEVEL", 20f, Pale, bold: true);
        gm.levelnotxt1 = Label(scene, "levelnotxt1", gm.LevelContainer, new(1f, 0.5f), new(80, 44), new(-46, 0), level.ToString(CultureInfo.InvariantCulture), 34f, Gold, bold: true);
        gm.objectPanelTextsurvivalMode = Panel(scene, "objectPanelTextsurvivalMode", root, topLeft, new(190, 54), new(115, -47), PanelDark);
        Label(scene, "Caption", gm.objectPanelTextsurvivalMode, new(0.5f, 0.5f), new(180, 44), Vector2.Zero, "SURVIVAL", 28f, Gold, bold: true);
        gm.objectPanelTextsurvivalMode.SetActive(false);
        gm.objectPanelTextsurvivalMode3 = Panel(scene, "objectPanelTextsurvivalMode3", root, topLeft, new(190, 54), new(115, -47), PanelDark);
        Label(scene, "Caption", gm.objectPanelTextsurvivalMode3, new(0.5f, 0.5f), new(180, 44), Vector2.Zero, "RACING", 28f, Gold, bold: true);
        gm.objectPanelTextsurvivalMode3.SetActive(false);

        // Health.
        var healthPanel = Panel(scene, "Health", root, topLeft, new(320, 34), new(180, -98), PanelDark, Pill);
        Label(scene, "Caption", healthPanel, new(0f, 0.5f), new(50, 30), new(30, 0), "HP", 20f, Rgba.Hex(0xff7a7a), bold: true);
        gm.HealthSlider = Bar(scene, "HealthSlider", healthPanel, new(0.5f, 0.5f), new(250, 16), new(20, 0), gm.playerHealth, Rgba.Hex(0x44d36a));

        // Coins of the run against the required coins (level mode), or the run's coins alone.
        gm.objectPanelScore = Panel(scene, "objectPanelScore", root, topLeft, new(320, 54), new(180, -144), PanelDark);
        gm.currencyImageLevelMode = Coin(scene, "currencyImageLevelMode", gm.objectPanelScore, new(0f, 0.5f), 36f, new(30, 0));
        gm.currencyText = Label(scene, "currencyText", gm.objectPanelScore, new(0.5f, 0.5f), new(120, 44), new(-40, 0), "0", 32f, Rgba.White, bold: true, TextAnchor.MiddleRight);
        Label(scene, "Slash", gm.objectPanelScore, new(0.5f, 0.5f), new(30, 44), new(35, 0), "/", 30f, Pale);
        gm.RequiredCoinsTxt = Label(scene, "RequiredCoinsTxt", gm.objectPanelScore, new(0.5f, 0.5f), new(110, 44), new(105, 0), "0", 28f, Gold, bold: true, TextAnchor.MiddleLeft);
        gm.objectPanelTextLevelMode = Label(scene, "objectPanelTextLevelMode", root, topLeft, new(320, 24), new(180, -184), "COINS TO WIN THE LEVEL", 16f, Pale).Owner;
        gm.currencyImageSurvivalMode = Panel(scene, "currencyImageSurvivalMode", root, topLeft, new(220, 54), new(130, -144), PanelDark);
        Coin(scene, "Coin", gm.currencyImageSurvivalMode, new(0f, 0.5f), 36f, new(30, 0));
        gm.currencyTextsurvivalmode = Label(scene, "currencyTextsurvivalmode", gm.currencyImageSurvivalMode, new(0.5f, 0.5f), new(140, 44), new(25, 0), "0", 32f, Rgba.White, bold: true, TextAnchor.MiddleLeft);
        gm.currencyImageSurvivalMode.SetActive(false);

        // Countdown (level mode only; survival and racing runs are not timed).
        var countdown = Panel(scene, "Countdown", root, new(0.5f, 1f), new(340, 58), new(0, -41), PanelDark);
        timer.timeSlider = Bar(scene, "timeSlider", countdown, new(0.5f, 0f), new(300, 10), new(0, 12), TimeLimit, Gold);
        int minutes = (int)(TimeLimit / 60f), seconds = (int)(TimeLimit % 60f);
        timer.minuteLabel = Label(scene, "Minutes", countdown, new(0.5f, 1f), new(60, 36), new(-40, -20), minutes.ToString("00", CultureInfo.InvariantCulture), 30f, Rgba.White, bold: true, TextAnchor.MiddleRight);
        Label(scene, "Colon", countdown, new(0.5f, 1f), new(16, 36), new(0, -20), ":", 30f, Rgba.White, bold: true);
        timer.secondsLabel = Label(scene, "Seconds", countdown, new(0.5f, 1f), new(60, 36), new(40, -20), seconds.ToString("00", CultureInfo.InvariantCulture), 30f, Rgba.White, bold: true, TextAnchor.MiddleLeft);
        if (mode != 1 && mode != 0) countdown.SetActive(false);

        // The gangster car's armour, shown while the car is about.
        var gangster = Panel(scene, "GangsterArmour", root, new(0.5f, 1f), new(340, 44), new(0, -100), PanelDark, Pill);
        Label(scene, "Caption", gangster, new(0.5f, 1f), new(300, 20), new(0, -12), "GANGSTER CAR", 16f, Rgba.Hex(0xff8a8a), bold: true);
        parts.GangsterBar = Bar(scene, "Armour", gangster, new(0.5f, 0f), new(300, 10), new(0, 12), 100f, Red);
        parts.GangsterDistance = Label(scene, "Distance", gangster, new(1f, 1f), new(90, 20), new(-60, -12), "", 16f, Pale, bold: true, TextAnchor.MiddleRight);
        parts.GangsterPanel = gangster;
        gangster.SetActive(false);

        // Diamonds, pause, horn.
        var topRight = new Vector2(1f, 1f);
        var gems = Panel(scene, "DiamondsPanel", root, topRight, new(150, 54), new(-375, -47), PanelDark);
        Gem(scene, "Gem", gems, new(0f, 0.5f), 26f, new(32, 0));
        gm.Diamonds = Label(scene, "Diamonds", gems, new(0.5f, 0.5f), new(90, 44), new(20, 0), "0", 30f, Rgba.White, bold: true, TextAnchor.MiddleLeft);
        // Left of the forms' transformation buttons, which hold the right-hand column.
        var pause = Button(scene, "pauseButton", root, topRight, new(64, 64), new(-250, -47), "II", Grey, null, 30f);
        gm.pauseButton = pause.Owner;
        gm.pauseButton.SetActive(false);
        var hornClip = GameSounds.Horn;
        var horn = Button(scene, "_btnformode3", root, new(1f, 0.5f), new(84, 84), new(-68, -20), "HORN", Rgba.Hex(0x8a5cd6), () => gm._playSound(hornClip), 18f);
        horn.Owner.GetComponent<UiImage>().sprite = Pill;
        gm._btnformode3 = horn.Owner;
        // Racing mode switches the horn's image and button off; its label goes with them.
        if (mode == 3) horn.Owner.Find("Label")?.SetActive(false);
        parts.Horn = horn.Owner;
        parts.Panels.AddRange(new[]
        {
            gm.LevelContainer, gm.objectPanelTextsurvivalMode, gm.objectPanelTextsurvivalMode3, healthPanel,
            gm.objectPanelScore, gm.objectPanelTextLevelMode, gm.currencyImageSurvivalMode, countdown, gangster,
            gems, gm.pauseButton, horn.Owner,
        });

        // The win effect: a banner in the middle, clear of the objective badges and small enough
        // that the win dialog, which follows it, covers it whole.
        gm._complete = Panel(scene, "_complete", root, new(0.5f, 0.5f), new(560, 110), Vector2.Zero, new Rgba(0.05f, 0.06f, 0.1f, 0.75f));
        Label(scene, "Text", gm._complete, new(0.5f, 0.5f), new(540, 100), Vector2.Zero, "TARGET CLEARED!", 50f, Gold, bold: true);
        gm._complete.AddComponent<HideWhileActive>().targets = new[] { gm.pauseButton, horn.Owner };
        gm._complete.SetActive(false);
        return parts;
    }

    // ---------------- mission ----------------

    private static void BuildMission(Scene scene, GamePlayWorld world, GameManager gm, Prefs._playerPrefsController data, HudParts hud, int mode, int level)
    {
        var root = hud.Root;
        var stats = scene.CreateObject("levelStats").AddComponent<LevelStats>();
        gm.levelStats = stats;
        stats.time = TimeLimit;
        stats.unlimttedTime = mode == 2 || mode == 3;
        stats.missionText = MissionText(mode, level);
        stats.levelReward = UIManager.WinBonus;

        // Objective badges that slide in when the mission starts.
        gm.object1Level = Badge(scene, root, "object1Level", "OBJECTIVE  Wreck the gangster car", new(0f, 1f), new(250, -222));
        // Survival and racing show the second badge alone: a short one tucked under the coin
        // panel, not a wide one floating over the street with a gap above it.
        gm.object2Coins = mode == 2 || mode == 3
            ? Badge(scene, root, "object2Coins", "EVERY WRECK PAYS COINS", new(0f, 1f), new(150, -196), 260f)
            : Badge(scene, root, "object2Coins", "OR  Earn the coins shown above", new(0f, 1f), new(250, -262));

        // The objective card, shown when the level loads, with the shade behind it.
        gm.extrapanel = Shade(scene, "extrapanel", root, new Rgba(0f, 0f, 0f, 0.45f));
        gm.objectivePanel = Panel(scene, "objectivePanel", root, new(0.5f, 0.5f), new(640, 360), Vector2.Zero, Card, Soft, blocks: true);
        var card = gm.objectivePanel;
        Label(scene, "Title", card, new(0.5f, 1f), new(600, 56), new(0, -46), Title(mode, level), 44f, Gold, bold: true);
        if (mode == 2 || mode == 3)
        {
            Label(scene, "Goal", card, new(0.5f, 0.5f), new(580, 120), new(0, 20), mode == 3
                ? "Race the city in your racer.\nHit the ramps, knock the traffic away.\nThe run ends when your health is gone."
                : "Stay alive as long as you can.\nEvery wreck pays coins.\nThe run ends when your health is gone.", 24f, Rgba.White);
            gm.RequiredCoinsTxtDummy = Label(scene, "RequiredCoinsTxtDummy", card, new(0.5f, 0.5f), new(10, 10), new(0, -400), "", 1f, Rgba.Clear);
        }
        else
        {
            Label(scene, "Goal", card, new(0.5f, 0.5f), new(580, 40), new(0, 62), "Earn", 24f, Pale);
            // The coin and the number, a small gap between them, centred as a pair for 3 or 4 digits.
            Coin(scene, "Coin", card, new(0.5f, 0.5f), 40f, new(-62, 14));
            gm.RequiredCoinsTxtDummy = Label(scene, "RequiredCoinsTxtDummy", card, new(0.5f, 0.5f), new(160, 52), new(50, 14), "0", 44f, Gold, bold: true, TextAnchor.MiddleLeft);
            Label(scene, "Or", card, new(0.5f, 0.5f), new(580, 60), new(0, -44), "coins, or wreck the gangster car before it wrecks you.", 22f, Rgba.White);
        }
        var start = Button(scene, "_startmission", card, new(0.5f, 0f), new(240, 66), new(0, 60), "START", Green, null, 30f);
        start.OnClick(() =>
        {
            gm.changeHealth();
            gm._startmission();
            gm.StartSequence(gm.LevelAnims());
        });

        // Intro shots over the city, and the letterbox that frames them.
        gm.activeLevel = scene.CreateObject("activeLevel", root);
        gm.activeLevel.AddComponent<RectTransform>().Fill();
        var bars = scene.CreateObject("IntroBars", gm.activeLevel);
        bars.AddComponent<RectTransform>().Fill();
        Panel(scene, "Top", bars, new(0.5f, 1f), new(4000, 70), new(0, -35), Rgba.Black, null).GetComponent<UiImage>().sprite = null;
        Panel(scene, "Bottom", bars, new(0.5f, 0f), new(4000, 70), new(0, 35), Rgba.Black, null).GetComponent<UiImage>().sprite = null;
        bars.SetActive(false);
        var shots = IntroShots(scene, world, level);
        // The letterbox comes on with the first shot and goes when the shots have run.
        shots[0].AddComponent<ShowWhileActive>().target = bars;
        // Under the bars the shots show the city alone: the form controls and the top panels fade
        // out and come back with the bars' going; the mission dialog stays.
        var clean = bars.AddComponent<HudHiddenWhileActive>();
        var faded = new List<SceneObject> { world.RobotCanvas, world.dakoCan, world.dakoCan1, world.droneCan };
        faded.AddRange(hud.Panels);
        clean.groups = new CanvasGroup[faded.Count];
        for (int i = 0; i < faded.Count; i++)
            clean.groups[i] = faded[i].GetComponent<CanvasGroup>() ?? faded[i].AddComponent<CanvasGroup>();
        stats.animScene = shots;
        stats.scenesTime = new[] { 3.2f, 3.2f, 3.6f };

        // The mission dialog: the typed mission text and its GO button, in the gap between the
        // robot's arrows and its JUMP button so that neither is covered while it waits.
        gm.missionInstructionBox = Panel(scene, "missionInstructionBox", root, new(0.5f, 0f), new(600, 220), new(0, 190), Card, Soft, blocks: true);
        var box = gm.missionInstructionBox;
        Label(scene, "Title", box, new(0f, 1f), new(300, 36), new(170, -28), "MISSION BRIEFING", 22f, Gold, bold: true, TextAnchor.MiddleLeft);
        gm.missionText = Label(scene, "missionText", box, new(0.5f, 0.5f), new(560, 100), new(0, 12), "", 22f, Rgba.White, false, TextAnchor.UpperLeft);
        var tick = gm.missionText.Owner.AddComponent<AudioSource>();
        tick.clip = GameSounds.TypeTick;
        tick.volume = 0.6f;
        var ok = Button(scene, "okbtn", box, new(1f, 0f), new(150, 56), new(-95, 42), "GO!", Green, gm.DeactiveMissionDialog, 30f);
        ok.interactable = false;
        stats.okbtn = ok.Owner;
        // Until GO the forms stand still: no keys, no on-screen controls.
        var held = box.AddComponent<ControlsHeldWhileActive>();
        held.inputs = new Component[]
        {
            world.Robot.Object.GetComponent<Game.World.RobotInput>(), world.Car.Object.GetComponent<Game.World.CarInput>(),
            world.Car2.Object.GetComponent<Game.World.CarInput>(), world.Drone.Object.GetComponent<Game.World.DroneInput>(),
        };
        var canvases = new[] { world.RobotCanvas, world.dakoCan, world.dakoCan1, world.droneCan, hud.Horn };
        held.groups = new CanvasGroup[canvases.Length];
        for (int i = 0; i < canvases.Length; i++)
            held.groups[i] = canvases[i].GetComponent<CanvasGroup>() ?? canvases[i].AddComponent<CanvasGroup>();
        box.SetActive(false);

        // The gangster car.
        stats.gangseterCar = GangsterCarModel(scene, world, data, hud, level);
        stats.gangseterCar.SetActive(false);
    }

    private static string Title(int mode, int level) => mode switch
    {
        2 => "SURVIVAL RUN",
        3 => "RACING RUN",
        _ => "LEVEL " + level.ToString(CultureInfo.InvariantCulture),
    };

    private static string MissionText(int mode, int level) => mode switch
    {
        2 => "A gangster crew has taken the streets. Hold out as long as you can: wreck their car, the traffic and anything that shoots at you.",
        3 => "Race the city in your second car. Hit the ramps, knock the traffic out of your way and outlast the gangster car.",
        _ => level >= UIManager.LastLevel
            ? "The gang's boss drives the toughest car in the city. Find it, wreck it, and keep moving: it shoots straight."
            : "A gangster car is loose downtown. Track it down and wreck it, or earn enough coins to drive the gang out of town.",
    };

    private static Animator Badge(Scene scene, SceneObject parent, string name, string text, Vector2 anchor, Vector2 offset, float width = 420f)
    {
        var o = Panel(scene, name, parent, anchor, new(width, 34), offset, PanelDark, Pill);
        Label(scene, "Text", o, new(0.5f, 0.5f), new(width - 20f, 30), Vector2.Zero, text, width < 400f ? 16f : 18f, Rgba.White, bold: true);
        var anim = o.AddComponent<Animator>();
        var to = o.Transform.LocalPosition;
        anim.tracks = new AnimationTrack[] { new SlideInTrack { target = o.Transform, from = to - new Vector3(520f, 0f, 0f), to = to, seconds = 0.7f } };
        anim.Enabled = false;
        return anim;
    }

    private static SceneObject[] IntroShots(Scene scene, GamePlayWorld world, int level)
    {
        var root = scene.CreateObject("IntroShots");
        float e = GamePlayWorld.HalfExtent;
        var centre = new Vector3(0f, 0f, 0f);
        var plans = new (Vector3 From, Vector3 To, Vector3 Look)[]
        {
            (new(-e * 0.9f, 140f, -e * 0.9f), new(-e * 0.4f, 110f, -e * 0.6f), centre),
            // Low down the avenue at x = 80, over its centre line and looking along it, so the
            // towers frame the shot and the camera never grazes or enters one.
            (new(GamePlayWorld.BlockPitch, 40f, -e * 0.8f), new(GamePlayWorld.BlockPitch, 30f, -e * 0.4f), new(GamePlayWorld.BlockPitch, -40f, e * 0.6f)),
            (new(0f, 220f, -e * 0.5f), new(0f, 160f, -e * 0.15f), new(0f, 0f, 40f)),
        };
        var shots = new SceneObject[plans.Length];
        for (int i = 0; i < plans.Length; i++)
        {
            var o = scene.CreateObject("Shot " + (i + 1), root);
            var cam = o.AddComponent<Camera>();
            cam.depth = 50;
            cam.fieldOfView = 55f;
            var pan = o.AddComponent<IntroPan>();
            (pan.from, pan.to, pan.lookAt) = plans[i];
            pan.seconds = 3.4f;
            o.SetActive(false);
            shots[i] = o;
        }
        return shots;
    }

    // The gangster car: a black muscle car with red stripes, driving a loop round one block.
    private static SceneObject GangsterCarModel(Scene scene, GamePlayWorld world, Prefs._playerPrefsController data, HudParts hud, int level)
    {
        var body = new Material("gangster body", Rgba.Hex(0x17181c));
        var stripe = new Material("gangster stripe", Rgba.Hex(0xc41e2a));
        var glass = new Material("gangster glass", Rgba.Hex(0x0c0f16));
        var tyre = new Material("gangster tyre", Rgba.Hex(0x101010));
        var lamp = new Material("gangster lamp", Rgba.Hex(0xffe9a8)) { Emission = Rgba.Hex(0xffd870) };

        var root = scene.CreateObject("gangseterCar");
        root.Tag = "Enemy";
        SceneKit.Box(scene, "Body", root, new(0f, 0.8f, 0f), new(2.2f, 0.9f, 4.8f), body);
        SceneKit.Box(scene, "Cabin", root, new(0f, 1.55f, -0.3f), new(1.9f, 0.65f, 2.3f), glass);
        SceneKit.Box(scene, "Stripe", root, new(0f, 1.27f, 0.2f), new(0.5f, 0.04f, 4.82f), stripe);
        SceneKit.Box(scene, "LampL", root, new(-0.7f, 0.85f, 2.41f), new(0.4f, 0.18f, 0.05f), lamp);
        SceneKit.Box(scene, "LampR", root, new(0.7f, 0.85f, 2.41f), new(0.4f, 0.18f, 0.05f), lamp);
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? -1.1f : 1.1f, z = i < 2 ? 1.6f : -1.6f;
            var w = SceneKit.Shape(scene, "Wheel " + (i + 1), root, MeshFactory.Cylinder(14), new(x, 0.42f, z), new(0.84f, 0.4f, 0.84f), tyre);
            w.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Axis.Forward, MathF.PI / 2f);
        }
        var gun = SceneKit.Box(scene, "Gun", root, new(0f, 2.0f, 0.4f), new(0.25f, 0.25f, 1.4f), stripe);
        var flash = SceneKit.Shape(scene, "Flash", gun, MeshFactory.Sphere(8, 5), new(0f, 0f, 0.75f), new(1.6f, 1.6f, 0.5f),
            new Material("gangster flash", Rgba.Hex(0xffd24a)) { Emission = Rgba.Hex(0xffb020), Unlit = true });
        flash.SetActive(false);
        var box = root.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, 1.1f, 0f);
        box.size = new Vector3(2.3f, 2.2f, 4.9f);
        box.IsTrigger = false;

        // Its route: the corners of one block of the inner city, on the road centre lines.
        float p = GamePlayWorld.BlockPitch;
        int bx = (level % 4) - 2, bz = ((level / 4) % 4) - 2;
        var route = new Transform[4];
        var corners = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) };
        var routeRoot = scene.CreateObject("GangsterRoute");
        for (int i = 0; i < 4; i++)
        {
            var c = scene.CreateObject("Corner " + (i + 1), routeRoot);
            c.Transform.Position = new Vector3((bx + corners[i].X) * p, 0f, (bz + corners[i].Y) * p);
            route[i] = c.Transform;
        }
        root.Transform.Position = route[0].Position;

        var car = root.AddComponent<GangsterCar>();
        car.Data = data;
        car.route = route;
        car.maxHitPoints = 300 + 120 * level;
        car.speed = 6f + 0.5f * level;
        car.range = 30f + level;
        car.fireInterval = 1.4f - 0.04f * level;
        car.damagePerShot = 15f + 4f * level;
        car.accuracy = 0.35f + 0.025f * level;
        car.muzzleFlash = flash;
        car.hitPointBar = hud.GangsterBar;
        car.hitPointPanel = hud.GangsterPanel;
        car.distanceText = hud.GangsterDistance;
        var shot = root.AddComponent<AudioSource>();
        shot.clip = GameSounds.EnemyShot;
        shot.spatial = true;
        car.shotSound = shot;
        return root;
    }
}
