using RoboShift.Game.Sounds;
using RoboShift.Game.Gameplay;
using Timer = RoboShift.Game.Gameplay.Timer;

namespace RoboShift.Game.Scenes;

/// <summary>
/// Builds "GamePlay", the level scene, as a named list of steps (<see cref="BuildSteps"/>), each
/// reading only what the steps before it made:
/// <list type="number">
/// <item>before the first step: the level's row of the <see cref="LevelTable"/> (the stored mode
/// and level number) and the starting health;</item>
/// <item>the city's steps, meshed from the <see cref="CityPlan"/> (most of the loading): <see cref="CityParts"/>;</item>
/// <item>the controller's object, so that buttons can be bound to it (nothing reads it until the
/// wiring), and the forms' on-screen controls;</item>
/// <item>the robot and the two cars;</item>
/// <item>the drone and the transformation models, which complete the <see cref="FormParts"/>;</item>
/// <item>the traffic (<see cref="TrafficParts"/>), the pickups (<see cref="PickupParts"/>), the
/// enemies (<see cref="EnemyParts"/>) and the level's sounds;</item>
/// <item>the HUD;</item>
/// <item>the mission;</item>
/// <item>the dialogs, then <see cref="WireGameManager"/> wires the controller from all of them, and
/// the fight's feedback (<see cref="HitFeedbackBuilder"/>), the buttons' click and the frame-rate
/// read-out.</item>
/// </list>
/// The loading bar moves one notch a step.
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
        // Every run of a level, survival or racing is recorded, to be played again.
        scene.RecordsRuns = true;
        // Made at the first step, not when the load is asked for: the store's choices are read then.
        var build = new LevelBuild(scene, assets);
        foreach (var done in build.Steps().Run()) yield return done;
    }

    /// <summary>What the steps have made so far; each step sets its own parts.</summary>
    private sealed class LevelBuild
    {
        private readonly Scene _scene;
        private readonly GameAssets _assets;
        private readonly LevelRow _row;
        private readonly float _startHealth;
        private readonly CityPlan _plan = CityPlan.Standard;
        private readonly PartsRecord _record;
        private readonly CityBuilder _city;
        private GameManager _gm;
        private FormKit _kit;
        private FormControls _controls;
        private RobotParts _robot;
        private CarParts _car, _car2;
        private FormParts _forms;
        private TrafficParts _traffic;
        private PickupParts _pickups;
        private EnemyParts _enemies;
        private SoundParts _sounds;
        private HudParts _hud;
        private FightFinderParts _finder;
        private MissionParts _mission;
        private TimeTrialParts _trial;

        public LevelBuild(Scene scene, GameAssets assets)
        {
            _scene = scene;
            _assets = assets;
            var data = assets.Data;
            var row = LevelTable.For(data.getplayerPrefInt(data.mode), data.getplayerPrefInt(data._selectedLevelNo));
            _row = AdjustRow != null ? AdjustRow(row) : row;
            float storedHealth = data.getplayerPrefFloat(data.health);
            _startHealth = storedHealth > 0f ? storedHealth : LevelTable.DefaultHealth;
            _record = scene.CreateObject("GamePlayParts").AddComponent<PartsRecord>();
            // The forms wear the robot the store names, not whatever the menu last painted into the
            // shared materials: a replay builds its level on an engine and store of its own, with no menu.
            assets.Skins.Wear(Menu.RobotSkins.Selected(data));
            _city = new CityBuilder(scene, _plan);
        }

        public BuildSteps Steps()
        {
            var steps = new BuildSteps();
            _city.AddSteps(steps);
            steps.Add("controller and form controls", ControllerAndControls);
            steps.Add("robot and cars", RobotAndCars);
            steps.Add("drone and transformations", DroneAndTransformations);
            steps.Add("traffic, pickups, enemies and sounds", StreetsAndSounds);
            steps.Add("HUD", HudAndFightFinder);
            steps.Add("mission", () => _mission = LevelMission.Build(_scene, _assets, _row, _plan, _forms, _hud, _gm));
            steps.Add("dialogs and wiring", DialogsAndWiring);
            return steps;
        }

        // The HUD, with the map, the gangster car's marker and the wave banner on it; the intro fades them with the rest.
        private void HudAndFightFinder()
        {
            var hud = LevelHud.Build(_scene, _controls, _gm, _row, _startHealth);
            _finder = FightFinderBuilder.Build(_scene, hud, _gm, _enemies, _pickups);
            _hud = hud with { Panels = [.. hud.Panels, .. _finder.Panels] };
            // A racing run times laps round the ring.
            if (_row.Mode == 3)
            {
                _trial = TimeTrialBuilder.Build(_scene, _assets, _plan, _city.Parts, _forms, _hud, _finder.Map, _gm);
                _hud = _hud with { Panels = [.. _hud.Panels, _trial.Panel] };
            }
        }

        // The controller, with its countdown and its one-shot player, and the forms' controls.
        private void ControllerAndControls()
        {
            var gmObj = _scene.CreateObject("GameManager");
            _gm = gmObj.AddComponent<GameManager>();
            gmObj.AddComponent<Timer>();
            gmObj.AddComponent<AudioSource>();
            _kit = new FormKit(_scene, _assets, _gm);
            _controls = _kit.BuildControls();
        }

        private void RobotAndCars()
        {
            _robot = RobotForm.Build(_kit, _controls.RobotCanvas, _plan.RobotStarts[0]);
            _controls.Crosshair.view = _robot.Camera;
            _controls.Crosshair.character = _robot.Character;
            _car2 = CarForm.Build(_kit, _controls.dakoCan1, racer: true, _plan.RacingStart);
            // Until a switch brings it, the car waits out of the way, south of the city.
            _car = CarForm.Build(_kit, _controls.dakoCan, racer: false, new Spot(new Vector3(-6f, 0f, -CityPlan.HalfExtent - 40f), 0f));
        }

        private void DroneAndTransformations()
        {
            // The drone waits beside the car.
            var drone = DroneForm.Build(_kit, _controls.droneCan, new Spot(new Vector3(6f, 0f, -CityPlan.HalfExtent - 40f), 0f));
            _controls.Crosshair.droneView = drone.Camera;
            var transformations = TransformationModels.Build(_scene, _assets.Skins);
            _forms = new FormParts(_controls, _robot, _car, _car2, drone, transformations);
            FormDamage.Add(_scene, _forms, _startHealth);
        }

        private void StreetsAndSounds()
        {
            _traffic = TrafficBuilder.Build(_scene, _plan, _row, _forms, _city.Parts.City);
            _pickups = PickupsBuilder.Build(_scene, _plan, _row, _city.Parts.City);
            _enemies = EnemiesBuilder.Build(_scene, _plan, _row);
            // The pad's aim assist leans only on the level's own enemies.
            var padLook = _kit.PadLook;
            padLook.waves = _enemies.Waves; padLook.drones = _enemies.Drones; padLook.dragons = _enemies.Dragons;
            _sounds = LevelSounds.Build(_scene);
        }

        private void DialogsAndWiring()
        {
            var dialogs = LevelDialogs.Build(_scene, _assets, _controls, _hud, _sounds, racing: _trial != null);
            if (_trial != null) dialogs.UI.runResults.laps = _trial.Timer;
            LevelSounds.MuteWithPause(dialogs.UI, _forms);
            var level = new LevelParts(_sounds, _hud, _mission, dialogs, _finder, _trial);
            _kit.PadLook.gangsterCar = _mission.levelStats.gangseterCar;
            WireGameManager.Wire(_gm, _assets, _row, _startHealth, _city.Parts, _forms, _traffic, _pickups, level, _enemies);
            _finder.Map.touchControls = _finder.Pointer.touchControls = _controls.Hud.GetComponent<RoboShift.Game.LevelUi.TouchControlsFade>();
            _record.Parts = LastBuilt = new GamePlayParts(_row, _gm, _city.Parts, _forms, _traffic, _pickups, level, _enemies);
            var feedback = HitFeedbackBuilder.Build(_scene, _gm);
            HudColoursBuilder.Build(_scene, _hud, _finder, _forms, feedback);
            CaptionsBuilder.Build(_scene, _controls.Hud, _gm, _enemies.Waves);
            LevelHud.Lay(_hud, _controls, _finder, _mission);
            UiFeel.ClickEveryButton(_scene, GameSounds.Click);
            UiFeel.FrameRateReadout(_scene);
            RoboShift.Platform.Weapons.DamageDelivery.Learn(_scene);
            foreach (var root in _scene.Roots) root.LearnCallsByName("OnDead");
            ReadyEffects(_scene);
        }

        // Every kind of explosion and death burst the level's targets show, three copies of each
        // made now: the first wreck of a kind in play then copies nothing.
        private static void ReadyEffects(Scene scene)
        {
            var targets = new List<RoboShift.Game.World.DamageManager>();
            foreach (var root in scene.Roots) root.CollectInSubtree(targets);
            foreach (var t in targets)
            {
                if (t.Effect != null) RoboShift.Platform.Effects.EffectSpawner.MakeReady(t.Effect, 3);
                if (t.deathParticle != null) RoboShift.Platform.Effects.EffectSpawner.MakeReady(t.deathParticle, 3);
            }
        }
    }
}
