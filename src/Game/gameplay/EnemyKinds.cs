using RoboShift.Game.Scenes;

namespace RoboShift.Game.Gameplay;

/// <summary>
/// Every kind of opponent in a level, one descriptor each: its name, look, pay and what the level
/// number adds to how it fights. The builders make the opponents from these, the damage receiver
/// pays from them, and the level table's rows say how many of each a level holds. A "level" here is
/// the row's <see cref="LevelRow.TuningLevel"/>: the level number, or the level a run fights like.
/// </summary>
public static class EnemyKinds
{
    /// <summary>Enemy soldiers: they come in waves from the squares and parks and shoot in bursts; a
    /// wave of an early level guards its quarter (the player goes to find it), later levels' and a
    /// run's waves hunt the player down.</summary>
    public static readonly EnemyKind<Func<Scene, SceneObject, SceneObject>> Soldier = new("EnemyUnit", new Reward(200, 4), EnemyModels.Soldier)
    {
        FireRate = new PerLevel(2f, 0.05f),
        AttackPause = new PerLevel(1.6f, -0.04f, Min: 0.6f),
        RobotDamage = new PerLevel(6f, 0.35f),
        CarDamage = 10,
        // One more soldier to a wave every fourth level, up to 5; level 1 leaves the first four
        // minutes to the chase after the gangster car (and a player who stands by the start meets
        // no soldier), later levels send the first wave
        // 20 s in; a wave a minute, later levels press harder.
        Waves = new WaveTuning(Size: new PerLevel(0.75f, 0.25f, Min: 1f, Max: 5f), RunSize: 3,
            FirstDelay: new PerLevel(460f, -220f, Min: 20f, Max: 240f), Gap: new PerLevel(63f, -3f, Min: 8f),
            // The first nine levels' waves guard their quarters (the player goes to find them, and
            // a spot by the start earns little); from level 10 on they hunt the player down.
            HuntFrom: 10),
    };

    /// <summary>Enemy drones: they fly a loop round a block at rooftop height and strafe the player
    /// below; shot down, one comes back 8 s later but pays only the first time.</summary>
    public static readonly EnemyKind<Func<Scene, SceneObject, SceneObject>> Drone = new("EnemyDrone", new Reward(200, 3), EnemyModels.Drone)
    {
        FireRate = new PerLevel(1f, 0.04f),
        RobotDamage = new PerLevel(5f, 0.5f),
        CarDamage = 10,
        // Firing on the move, it is the less precise.
        ExtraSpread = 2f,
        Speed = new PerLevel(10f, 0.4f),
        Range = 45f,
    };

    /// <summary>Dragons: they circle over a park and dive at the player breathing fire.</summary>
    public static readonly EnemyKind<Func<Scene, SceneObject, SceneObject>> Dragon = new("Dragon", new Reward(100, 3), EnemyModels.Dragon)
    {
        HitPointScale = 3,
        FireRate = 2f,
        AttackPause = new PerLevel(12f, -0.4f, Min: 4f),
        RobotDamage = new PerLevel(4f, 0.5f),
    };

    /// <summary>Traffic vehicles (four looks): two seconds of the robot's fire wrecks one, longer
    /// than it takes one to drive past, so that only a player who goes after them earns much.</summary>
    public static readonly EnemyKind<Func<Scene, SceneObject, int, VehicleModel>> TrafficVehicle = new("TrafficVehicle", new Reward(50, 2), TrafficModels.Vehicle)
    {
        FixedHitPoints = 500,
    };

    /// <summary>The gangster car: its row of the level table says how tough, fast and sharp it is.</summary>
    public static readonly EnemyKind<Func<Scene, SceneObject, SceneObject>> GangsterCar = new("gangseterCar", new Reward(200, 4), GangsterCarModel.Body);

    public static readonly IReadOnlyList<EnemyKind> All = new EnemyKind[] { Soldier, Drone, Dragon, TrafficVehicle, GangsterCar };
}
