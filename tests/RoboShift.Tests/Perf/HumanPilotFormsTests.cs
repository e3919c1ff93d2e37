using RoboShift.Game.Autopilot;
using RoboShift.Game.Gameplay;
using RoboShift.Game.Scenes;
using RoboShift.Game.World;
using RoboShift.Platform.Host;
using RoboShift.Platform.Input;
using RoboShift.Platform.Weapons;
using Xunit;

namespace RoboShift.Tests.Perf;

/// <summary>The human pilot of the difficulty report plays the forms: an enemy drone over the
/// rooftops, out of the robot's sight, sends it up in the drone, and the drone's gun brings it down.</summary>
public sealed class HumanPilotFormsTests
{
    // The report's human trial, watched frame by frame: the first enemy drone shot down while the
    // drone is the form played, and whether the drone's gun landed a shot on it first.
    private sealed class Watched : IDifficultyTrial
    {
        private readonly DifficultyTrial _trial;
        public bool DroneHitAnEnemyDrone, DronePaidForIt;
        public float FlownSeconds;

        public Watched(DifficultyCase run) => _trial = new DifficultyTrial(run);
        public void Begin(Engine engine) => _trial.Begin(engine);
        public bool Over => _trial.Over || DronePaidForIt;
        public string Row() => _trial.Row();

        public void BeforeFrame(Engine engine)
        {
            _trial.BeforeFrame(engine);
            var gm = GameManager.instance;
            var built = GamePlayScene.LastBuilt;
            if (gm == null || built == null || built.GameManager != gm) return;
            var drone = built.Forms.Drone.Body.Object;
            if (gm.CurrentPlayer != drone || !drone.ActiveInHierarchy) return;
            FlownSeconds += engine.Clock.DeltaTime;
            if (drone.GetComponent<Weapon>().LastReceiver?.GetComponent<DamageManager>() is { isDroneEnemy: true }) DroneHitAnEnemyDrone = true;
            if (gm.runRecord.Coins(CoinSource.Drones) > 0) DronePaidForIt = DroneHitAnEnemyDrone;
        }
    }

    [Fact]
    public void On_level_3_the_human_pilot_flies_the_drone_up_to_the_enemy_drone_and_shoots_it_down()
    {
        Watched watched = null;
        var game = new DifficultyReportGame
        {
            Levels = DifficultyTrial.Levels,
            Pilots = new[] { DifficultyTrial.Human },
            Header = DifficultyTrial.Header,
            MakeTrial = run => watched = new Watched(run),
        };
        var report = new DifficultyReport(game, engine => GameScenes.Register(engine), TextWriter.Null, TextWriter.Null);
        report.Run(new[] { "3" }, new[] { 1 }, maxPlaySeconds: 150);
        Assert.True(watched.FlownSeconds > 0f, "the pilot never flew the drone");
        Assert.True(watched.DroneHitAnEnemyDrone, $"{watched.FlownSeconds:0} s in the drone without a hit on the enemy drone");
        Assert.True(watched.DronePaidForIt, "the enemy drone was not shot down from the drone");
    }
}
