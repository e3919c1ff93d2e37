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
/// rooftops, out of the robot's sight, sends it up in the drone, and the drone's gun brings it
/// down; a gangster car far off sends it ahead in the car, to shoot it as it comes.</summary>
public sealed class HumanPilotFormsTests
{
    // The report's human trial, watched frame by frame: how long it flies the drone and drives the
    // car, whether the drone's gun lands a shot on an enemy drone and is paid for one, and whether
    // the robot lands a shot on the gangster car after a drive.
    private sealed class Watched : IDifficultyTrial
    {
        private readonly DifficultyTrial _trial;
        private readonly Func<Watched, bool> _seen;
        public bool DroneHitAnEnemyDrone, DronePaidForIt, RobotHitTheGangsterAfterADrive;
        public float FlownSeconds, DrivenSeconds;

        public Watched(DifficultyCase run, Func<Watched, bool> seen)
        {
            _trial = new DifficultyTrial(run);
            _seen = seen;
        }

        public void Begin(Engine engine) => _trial.Begin(engine);
        public bool Over => _trial.Over || _seen(this);
        public string Row() => _trial.Row();

        public void BeforeFrame(Engine engine)
        {
            _trial.BeforeFrame(engine);
            var gm = GameManager.instance;
            var built = GamePlayScene.LastBuilt;
            if (gm == null || built == null || built.GameManager != gm) return;
            var forms = built.Forms;
            var now = gm.CurrentPlayer;
            if (now == forms.Car.Body.Object && now.ActiveInHierarchy) DrivenSeconds += engine.Clock.DeltaTime;
            if (now == forms.Robot.Body.Object && DrivenSeconds > 0f
                && forms.Robot.Body.Object.GetComponent<Weapon>().LastReceiver?.GetComponent<GangsterCar>() != null)
                RobotHitTheGangsterAfterADrive = true;
            var drone = forms.Drone.Body.Object;
            if (now != drone || !drone.ActiveInHierarchy) return;
            FlownSeconds += engine.Clock.DeltaTime;
            if (drone.GetComponent<Weapon>().LastReceiver?.GetComponent<DamageManager>() is { isDroneEnemy: true }) DroneHitAnEnemyDrone = true;
            if (gm.runRecord.Coins(CoinSource.Drones) > 0) DronePaidForIt = DroneHitAnEnemyDrone;
        }
    }

    // Plays one level on one seed with the human pilot, until the trial ends or `seen` holds.
    private static Watched Play(string level, int seed, Func<Watched, bool> seen)
    {
        Watched watched = null;
        var game = new DifficultyReportGame
        {
            Levels = DifficultyTrial.Levels,
            Pilots = new[] { DifficultyTrial.Human },
            Header = DifficultyTrial.Header,
            MakeTrial = run => watched = new Watched(run, seen),
        };
        var report = new DifficultyReport(game, engine => GameScenes.Register(engine), TextWriter.Null, TextWriter.Null);
        report.Run(new[] { level }, new[] { seed }, maxPlaySeconds: 150);
        return watched;
    }

    [Fact]
    public void On_level_3_the_human_pilot_flies_the_drone_up_to_the_enemy_drone_and_shoots_it_down()
    {
        var watched = Play("3", 1, w => w.DronePaidForIt);
        Assert.True(watched.FlownSeconds > 0f, "the pilot never flew the drone");
        Assert.True(watched.DroneHitAnEnemyDrone, $"{watched.FlownSeconds:0} s in the drone without a hit on the enemy drone");
        Assert.True(watched.DronePaidForIt, "the enemy drone was not shot down from the drone");
    }

    [Fact]
    public void On_level_7_the_human_pilot_drives_ahead_of_the_gangster_car_and_shoots_it_when_it_comes()
    {
        var watched = Play("7", 1, w => w.RobotHitTheGangsterAfterADrive);
        Assert.True(watched.DrivenSeconds > 0f, "the pilot never drove the car");
        Assert.True(watched.RobotHitTheGangsterAfterADrive, $"{watched.DrivenSeconds:0} s in the car, and no hit on the gangster car after it: {watched.Row()}");
    }
}
