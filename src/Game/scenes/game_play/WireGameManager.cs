using RoboShift.Game.Sounds;
using RoboShift.Game.Gameplay;
using RoboShift.Game.LevelUi;
using RoboShift.Game.World;
using Timer = RoboShift.Game.Gameplay.Timer;

namespace RoboShift.Game.Scenes;

/// <summary>
/// The one place the gameplay controller is wired: from the parts the city, forms, traffic and level
/// steps returned and from the level's row of the <see cref="LevelTable"/>, one named group of
/// fields at a time. A field left unset here fails the scene's wiring check, naming the controller
/// and the field.
/// </summary>
internal static class WireGameManager
{
    public static void Wire(GameManager gm, GameAssets assets, LevelRow row, float startHealth,
        CityParts city, FormParts forms, TrafficParts traffic, PickupParts pickups, LevelParts level, EnemyParts enemies)
    {
        Level(gm, assets, row, startHealth);
        CityAndStreets(gm, city, traffic, pickups, enemies);
        Forms(gm, forms);
        Transformations(gm, forms.Transformations);
        Sounds(gm, level.Sounds);
        Hud(gm, level.Hud);
        Countdown(gm, level.Hud);
        Mission(gm, level.Mission);
        Dialogs(gm, level.Dialogs);
        DesktopPlay(gm, forms);
    }

    // The store, and what the level's row decides.
    private static void Level(GameManager gm, GameAssets assets, LevelRow row, float startHealth)
    {
        gm.Data = assets.Data;
        gm.requiredCoins = LevelTable.CoinsPerLevelNumber;
        gm.trafficDelay = row.TrafficDelay;
        gm.playerHealth = startHealth;
    }

    private static void CityAndStreets(GameManager gm, CityParts city, TrafficParts traffic, PickupParts pickups, EnemyParts enemies)
    {
        gm.City = city.City;
        gm.RobotPos = city.RobotStarts;
        gm.skyboxGreen = city.SkyGreen; gm.skyboxDesert = city.SkyDesert;
        gm.grass1 = city.Grass1; gm.grass2 = city.Grass2; gm.sand1 = city.Sand1; gm.sand2 = city.Sand2;
        gm._aicontroller = traffic.Controller;
        gm._createAi = traffic.Spawners;
        gm._sounds = pickups.Sounds;
        gm._waypointArea = enemies.Area;
    }

    // Each form's row of five fields, then what belongs to one form alone.
    private static void Forms(GameManager gm, FormParts forms)
    {
        var (robot, car, car2, drone) = (forms.Robot, forms.Car, forms.Car2, forms.Drone);
        gm.robotController = robot.Controls; gm.robotPlayer = robot.Body; gm.RobotPCam = robot.Camera; gm.RobotVCam = robot.VehicleCamera; gm.RobotCamScript = robot.Popup;
        gm.CarController = car.Controls; gm.carPlayer = car.Body; gm.CarPCam = car.Camera; gm.CarVCam = car.VehicleCamera; gm.CarCamScript = car.Popup;
        gm.car2controller = car2.Controls; gm.car2player = car2.Body; gm.Car2PCam = car2.Camera; gm.Car2VCam = car2.VehicleCamera; gm.Car2CamScript = car2.Popup;
        gm.droneController = drone.Controls; gm.dronePlayer = drone.Body; gm.DronePCam = drone.Camera; gm.DroneVCam = drone.VehicleCamera; gm.DroneCamScript = drone.Popup;
        gm.myRobotPlayer = robot.Body;
        gm._vthirdpersonCam = robot.CameraRig;
        gm.droneplayerForHealthOnly = drone.Health.Owner;
        gm.myplane = drone.Plane; gm.myplanepos = drone.PlaneRest;
        gm.carGun = car.Gun; gm.car2Gun = car2.Gun;
    }

    private static void Transformations(GameManager gm, TransformationParts t)
    {
        gm.RobotToCarTransformation = t.RobotToCar;
        gm.RobotToCar2Transformation = t.RobotToCar2;
        gm.RobotToDroneTransformation = t.RobotToDrone;
        gm.DroneToRobotTransformation = t.DroneToRobot;
        gm.CarToRobotTransformation = t.CarToRobot;
        gm.Car2ToRobotTransformation = t.Car2ToRobot;
    }

    private static void Sounds(GameManager gm, SoundParts s)
    {
        gm.gpSnd1 = s.gpSnd1; gm.gpSnd2 = s.gpSnd2; gm._audio = s._audio; gm._expoSound = s._expoSound; gm.winAudios = s.winAudios;
    }

    private static void Hud(GameManager gm, HudParts h)
    {
        gm.LevelContainer = h.LevelContainer; gm.levelnotxt1 = h.levelnotxt1;
        gm.objectPanelTextsurvivalMode = h.objectPanelTextsurvivalMode; gm.objectPanelTextsurvivalMode3 = h.objectPanelTextsurvivalMode3;
        gm.HealthSlider = h.HealthSlider;
        gm.objectPanelScore = h.objectPanelScore; gm.currencyImageLevelMode = h.currencyImageLevelMode;
        gm.currencyText = h.currencyText; gm.RequiredCoinsTxt = h.RequiredCoinsTxt; gm.objectPanelTextLevelMode = h.objectPanelTextLevelMode;
        gm.currencyImageSurvivalMode = h.currencyImageSurvivalMode; gm.currencyTextsurvivalmode = h.currencyTextsurvivalmode;
        gm.Diamonds = h.Diamonds; gm.pauseButton = h.pauseButton; gm._btnformode3 = h._btnformode3; gm._complete = h._complete;
    }

    // The countdown on the controller's own object: the HUD's time bar and labels, and its ticks.
    private static void Countdown(GameManager gm, HudParts h)
    {
        var timer = gm.Owner.GetComponent<Timer>();
        timer.timeSlider = h.TimeSlider; timer.minuteLabel = h.MinuteLabel; timer.secondsLabel = h.SecondsLabel;
        timer.tickSource = gm.Owner.GetComponent<AudioSource>();
        timer.tick = GameSounds.CountdownTick; timer.urgentTick = GameSounds.CountdownUrgent;
    }

    private static void Mission(GameManager gm, MissionParts m)
    {
        gm.levelStats = m.levelStats; gm.object1Level = m.object1Level; gm.object2Coins = m.object2Coins;
        gm.extrapanel = m.extrapanel; gm.objectivePanel = m.objectivePanel; gm.RequiredCoinsTxtDummy = m.RequiredCoinsTxtDummy;
        gm.activeLevel = m.activeLevel; gm.missionInstructionBox = m.missionInstructionBox; gm.missionText = m.missionText;
    }

    private static void Dialogs(GameManager gm, DialogParts d)
    {
        gm.TotalcurrencyText = d.TotalcurrencyText; gm.timedetails = d.timedetails;
        gm._gamesettings = d._gamesettings; gm.SenstivityVol = d.SenstivityVol;
    }

    // The desktop's ways of playing: the mouse looks while the level is played, and the on-screen
    // controls and the horn fade while keys, mouse or pad are in use.
    private static void DesktopPlay(GameManager gm, FormParts forms)
    {
        gm.Owner.AddComponent<PlayCursor>().gm = gm;
        gm.Owner.AddComponent<IntroSkip>().gm = gm;
        forms.Controls.Hud.AddComponent<TouchControlsFade>().controls = [.. forms.Controls.All, gm._btnformode3];
    }
}
