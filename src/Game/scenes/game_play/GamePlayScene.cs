using RoboShift.Game.Sounds;
using RoboShift.Game.Gameplay;
using Timer = RoboShift.Game.Gameplay.Timer;

namespace RoboShift.Game.Scenes;

/// <summary>
/// Builds "GamePlay", the level scene, as a pipeline of steps, each returning its parts:
/// <list type="number">
/// <item>the level's row of the <see cref="LevelTable"/> (the stored mode and level number);</item>
/// <item>the city, meshed from the <see cref="CityPlan"/> (most of the loading): <see cref="CityParts"/>;</item>
/// <item>the controller's object, so that buttons can be bound to it (nothing reads it until the wiring);</item>
/// <item>the four forms, their cameras and controls, and the transformation models: <see cref="FormParts"/>;</item>
/// <item>the traffic's controller and spawner, its lanes and signals, the passers-by: <see cref="TrafficParts"/>;</item>
/// <item>the pickups: <see cref="PickupParts"/>;</item>
/// <item>the enemies: <see cref="EnemyParts"/>;</item>
/// <item>the level's sounds, HUD, mission and dialogs: <see cref="LevelParts"/>;</item>
/// <item><see cref="WireGameManager"/>: the controller, wired from all of them;</item>
/// <item>the fight's feedback (<see cref="HitFeedbackBuilder"/>), the buttons' click and the frame-rate read-out.</item>
/// </list>
/// Each step reads only what the steps before it returned.
/// </summary>
public static class GamePlayScene
{
    /// <summary>The parts of the running GamePlay scene (tests and tools read them); cleared when
    /// that scene is removed, so nothing of it outlives the scene.</summary>
    public static GamePlayParts LastBuilt { get; private set; }

    /// <summary>Holds the scene's parts and lets go of them with the scene.</summary>
    private sealed class PartsRecord : Component
    {
        [Runtime] public GamePlayParts Parts;
        protected override void OnCreated() => LastBuilt = Parts;
        protected override void OnRemoved()
        {
            if (LastBuilt == Parts) LastBuilt = null;
        }
    }

    /// <summary>Changes the row a build plays: the benchmarks scale the street life with it, the bare-streets
    /// timedemo empties it. Unset in a normal run.</summary>
    internal static Func<LevelRow, LevelRow> AdjustRow;

    public static IEnumerable<float> Build(Scene scene, GameAssets assets)
    {
        var data = assets.Data;
        var row = LevelTable.For(data.getplayerPrefInt(data.mode), data.getplayerPrefInt(data._selectedLevelNo));
        if (AdjustRow != null) row = AdjustRow(row);
        float storedHealth = data.getplayerPrefFloat(data.health);
        float startHealth = storedHealth > 0f ? storedHealth : LevelTable.DefaultHealth;
        var plan = CityPlan.Standard;
        var record = scene.CreateObject("GamePlayParts").AddComponent<PartsRecord>();
        FormModels.ApplyDefaultSkins(assets.Skins);

        var city = new CityBuilder(scene, plan);
        foreach (var p in city.Build()) yield return p * 0.7f;

        // The controller, with its countdown and its one-shot player.
        var gmObj = scene.CreateObject("GameManager");
        var gm = gmObj.AddComponent<GameManager>();
        gmObj.AddComponent<Timer>();
        gmObj.AddComponent<AudioSource>();

        var kit = new FormKit(scene, assets, gm);
        var controls = kit.BuildControls();
        yield return 0.75f;
        var robot = RobotForm.Build(kit, controls.RobotCanvas, plan.RobotStarts[0]);
        controls.Crosshair.view = robot.Camera;
        controls.Crosshair.character = robot.Character;
        var car2 = CarForm.Build(kit, controls.dakoCan1, racer: true, plan.RacingStart);
        // Until a switch brings them, the car and the drone wait out of the way, south of the city.
        var car = CarForm.Build(kit, controls.dakoCan, racer: false, new Spot(new Vector3(-6f, 0f, -CityPlan.HalfExtent - 40f), 0f));
        yield return 0.82f;
        var drone = DroneForm.Build(kit, controls.droneCan, new Spot(new Vector3(6f, 0f, -CityPlan.HalfExtent - 40f), 0f));
        var transformations = TransformationModels.Build(scene, assets.Skins);
        var forms = new FormParts(controls, robot, car, car2, drone, transformations);
        FormDamage.Add(scene, forms, startHealth);
        yield return 0.9f;

        var traffic = TrafficBuilder.Build(scene, plan, row, forms, city.Parts.City);
        var pickups = PickupsBuilder.Build(scene, plan, row, city.Parts.City);
        var enemies = EnemiesBuilder.Build(scene, plan, row);
        var sounds = LevelSounds.Build(scene);
        yield return 0.92f;
        var hud = LevelHud.Build(scene, controls, gm, row, startHealth);
        yield return 0.945f;
        var mission = LevelMission.Build(scene, assets, row, plan, forms, hud, gm);
        yield return 0.97f;
        var dialogs = LevelDialogs.Build(scene, assets, controls, hud, sounds);
        LevelSounds.MuteWithPause(dialogs.UI, forms);
        var level = new LevelParts(sounds, hud, mission, dialogs);

        WireGameManager.Wire(gm, assets, row, startHealth, city.Parts, forms, traffic, pickups, level, enemies);
        record.Parts = LastBuilt = new GamePlayParts(row, gm, city.Parts, forms, traffic, pickups, level, enemies);
        HitFeedbackBuilder.Build(scene, gm);
        UiFeel.ClickEveryButton(scene, GameSounds.Click);
        UiFeel.FrameRateReadout(scene);
        yield return 1f;
    }
}
