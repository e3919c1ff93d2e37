using System.Globalization;
using static RoboShift.Game.Gameplay.PickupKinds;

namespace RoboShift.Game.Gameplay;

/// <summary>How the gangster car of a level drives and fights. <see cref="RouteBlock"/> is the
/// block (counted from the city's middle, -4 to 3 each way) whose corners it drives round.</summary>
public readonly record struct GangsterRow(
    (int X, int Z) RouteBlock, int HitPoints, float Speed, float Range, float FireInterval, float Damage, float Accuracy);

/// <summary>The enemies of a level: foot soldiers from the enemy generators (all of them, over
/// the whole level), their hit points and their aim (share of shots that land, 0 to 1), and the
/// enemy drones and dragons about at once.</summary>
public readonly record struct EnemyRow(int Units, int HitPoints, float Accuracy, int Drones, int Dragons);

/// <summary>The street life of a level: traffic vehicles about at once, and pedestrian groups on
/// the sidewalks.</summary>
public readonly record struct StreetRow(int Vehicles, int PedestrianGroups);

/// <summary>
/// One row of the <see cref="LevelTable"/>: everything that makes a level, or a survival or
/// racing run, what it is. <see cref="Mode"/> is 1 for a numbered level, 2 for survival and 3 for
/// racing; <see cref="Number"/> is the level number (0 for a run). A <see cref="TimeLimit"/> of 0
/// means the run is not timed. <see cref="TrafficDelay"/> is the game seconds between the mission
/// start and the traffic. <see cref="Pickups"/> says how many of each kind of pickup lie in the
/// city; they are dealt onto the city's pickup spots one of each kind in turn, in this order.
/// </summary>
public sealed record LevelRow(
    string Name, int Mode, int Number, float TimeLimit, float TrafficDelay,
    GangsterRow Gangster, EnemyRow Enemies, StreetRow Streets, IReadOnlyList<(PickupKind Kind, int Count)> Pickups,
    string Title, string MissionText)
{
    /// <summary>Coins that win the level: the controller's coins per level number times the
    /// level number (a run has no coin goal; its HUD shows the count of the level selected last).</summary>
    public int RequiredCoins => LevelTable.CoinsPerLevelNumber * Number;

    public bool Timed => TimeLimit > 0f;

    /// <summary>The level number the enemy kinds' tuning reads (<see cref="EnemyKinds"/>): the
    /// level's own, or the level a survival or racing run fights like.</summary>
    public int TuningLevel { get; init; }

    /// <summary>The same level with its streets emptied: no enemy units, enemy drones or dragons,
    /// no traffic or passers-by, and no pickups (the city, the forms and the gangster car stay).
    /// The frame-cost comparison plays it against the full level.</summary>
    public LevelRow WithoutStreetLife() => this with
    {
        Enemies = Enemies with { Units = 0, Drones = 0, Dragons = 0 },
        Streets = new StreetRow(0, 0),
        Pickups = [],
    };
}

/// <summary>
/// The designer's table: one row per numbered level (1 to <see cref="LastLevel"/>) and one each
/// for the survival and racing runs. Higher levels ask for more coins and send more, tougher and
/// better-aiming enemies, denser traffic and a meaner gangster car. What a wreck or a pickup pays
/// is the same in every level: its kind's descriptor says (<see cref="EnemyKinds"/>,
/// <see cref="PickupKinds"/>). The scene builder reads the row of the level being played.
/// </summary>
public static class LevelTable
{
    /// <summary>The last level; its win dialog has no next-level button.</summary>
    public const int LastLevel = 19;
    /// <summary>Coins every won level adds to the balance.</summary>
    public const int WinBonus = 500;
    /// <summary>The controller's editor value: coins asked per level number (300 at level 1, 5700 at 19).</summary>
    public const int CoinsPerLevelNumber = 300;
    /// <summary>The health meter the gangster car's shots wear down, when no mode has set one.</summary>
    public const float DefaultHealth = 1000f;
    /// <summary>The level whose enemies a survival run fights: a middle one; racing a little softer.</summary>
    public const int SurvivalFightsLike = 10, RacingFightsLike = 7;
    /// <summary>Game seconds before the gangster car comes back in a survival or racing run.</summary>
    public const float GangsterReturnSeconds = 12f;

    private const string Chase = "A gangster car is loose downtown. Track it down and wreck it, or earn enough coins to drive the gang out of town.";
    private const string Boss = "The gang's boss drives the toughest car in the city. Find it, wreck it, and keep moving: it shoots straight.";

    private static readonly LevelRow[] Levels =
    {
        Level( 1, time: 480, trafficDelay:  0,
            gangster: new(RouteBlock: (-1, -2), HitPoints:  420, Speed:  6.5f, Range: 31, FireInterval: 1.36f, Damage: 19, Accuracy: 0.375f),
            enemies: new(Units:  3, HitPoints: 100, Accuracy: 0.25f, Drones: 0, Dragons: 0),
            streets: new(Vehicles: 15, PedestrianGroups:  4),
            pickups: [(Coins, 20), (Health, 4), (Ring,  6), (Diamonds, 4), (Gun, 2)]),
        Level( 2, time: 450, trafficDelay: 10,
            gangster: new(RouteBlock: ( 0, -2), HitPoints:  540, Speed:  7.0f, Range: 32, FireInterval: 1.32f, Damage: 23, Accuracy: 0.400f),
            enemies: new(Units:  4, HitPoints: 100, Accuracy: 0.28f, Drones: 0, Dragons: 0),
            streets: new(Vehicles: 16, PedestrianGroups:  4),
            pickups: [(Coins, 20), (Health, 4), (Ring,  6), (Diamonds, 4), (Gun, 2)]),
        Level( 3, time: 420, trafficDelay: 10,
            gangster: new(RouteBlock: ( 1, -2), HitPoints:  660, Speed:  7.5f, Range: 33, FireInterval: 1.28f, Damage: 27, Accuracy: 0.425f),
            enemies: new(Units:  5, HitPoints: 110, Accuracy: 0.31f, Drones: 1, Dragons: 0),
            streets: new(Vehicles: 17, PedestrianGroups:  5),
            pickups: [(Coins, 20), (Health, 4), (Ring,  6), (Diamonds, 4), (Gun, 2)]),
        Level( 4, time: 390, trafficDelay: 10,
            gangster: new(RouteBlock: (-2, -1), HitPoints:  780, Speed:  8.0f, Range: 34, FireInterval: 1.24f, Damage: 31, Accuracy: 0.450f),
            enemies: new(Units:  6, HitPoints: 120, Accuracy: 0.34f, Drones: 1, Dragons: 0),
            streets: new(Vehicles: 18, PedestrianGroups:  5),
            pickups: [(Coins, 20), (Health, 4), (Ring,  6), (Diamonds, 4), (Gun, 2)]),
        Level( 5, time: 360, trafficDelay: 10,
            gangster: new(RouteBlock: (-1, -1), HitPoints:  900, Speed:  8.5f, Range: 35, FireInterval: 1.20f, Damage: 35, Accuracy: 0.475f),
            enemies: new(Units:  7, HitPoints: 130, Accuracy: 0.37f, Drones: 1, Dragons: 1),
            streets: new(Vehicles: 19, PedestrianGroups:  5),
            pickups: [(Coins, 22), (Health, 4), (Ring,  7), (Diamonds, 4), (Gun, 2)]),
        Level( 6, time: 330, trafficDelay: 10,
            gangster: new(RouteBlock: ( 0, -1), HitPoints: 1020, Speed:  9.0f, Range: 36, FireInterval: 1.16f, Damage: 39, Accuracy: 0.500f),
            enemies: new(Units:  8, HitPoints: 140, Accuracy: 0.40f, Drones: 2, Dragons: 1),
            streets: new(Vehicles: 20, PedestrianGroups:  6),
            pickups: [(Coins, 22), (Health, 4), (Ring,  7), (Diamonds, 4), (Gun, 2)]),
        Level( 7, time: 300, trafficDelay: 10,
            gangster: new(RouteBlock: ( 1, -1), HitPoints: 1140, Speed:  9.5f, Range: 37, FireInterval: 1.12f, Damage: 43, Accuracy: 0.525f),
            enemies: new(Units:  9, HitPoints: 150, Accuracy: 0.43f, Drones: 2, Dragons: 1),
            streets: new(Vehicles: 21, PedestrianGroups:  6),
            pickups: [(Coins, 22), (Health, 4), (Ring,  7), (Diamonds, 4), (Gun, 2)]),
        Level( 8, time: 270, trafficDelay: 10,
            gangster: new(RouteBlock: (-2,  0), HitPoints: 1260, Speed: 10.0f, Range: 38, FireInterval: 1.08f, Damage: 47, Accuracy: 0.550f),
            enemies: new(Units: 10, HitPoints: 160, Accuracy: 0.46f, Drones: 2, Dragons: 1),
            streets: new(Vehicles: 22, PedestrianGroups:  6),
            pickups: [(Coins, 24), (Health, 5), (Ring,  8), (Diamonds, 4), (Gun, 2)]),
        Level( 9, time: 240, trafficDelay: 10,
            gangster: new(RouteBlock: (-1,  0), HitPoints: 1380, Speed: 10.5f, Range: 39, FireInterval: 1.04f, Damage: 51, Accuracy: 0.575f),
            enemies: new(Units: 11, HitPoints: 170, Accuracy: 0.49f, Drones: 2, Dragons: 2),
            streets: new(Vehicles: 23, PedestrianGroups:  7),
            pickups: [(Coins, 24), (Health, 5), (Ring,  8), (Diamonds, 4), (Gun, 2)]),
        Level(10, time: 240, trafficDelay: 10,
            gangster: new(RouteBlock: ( 0,  0), HitPoints: 1500, Speed: 11.0f, Range: 40, FireInterval: 1.00f, Damage: 55, Accuracy: 0.600f),
            enemies: new(Units: 12, HitPoints: 180, Accuracy: 0.52f, Drones: 3, Dragons: 2),
            streets: new(Vehicles: 24, PedestrianGroups:  7),
            pickups: [(Coins, 24), (Health, 5), (Ring,  8), (Diamonds, 4), (Gun, 3)]),
        Level(11, time: 240, trafficDelay: 10,
            gangster: new(RouteBlock: ( 1,  0), HitPoints: 1620, Speed: 11.5f, Range: 41, FireInterval: 0.96f, Damage: 59, Accuracy: 0.625f),
            enemies: new(Units: 13, HitPoints: 190, Accuracy: 0.55f, Drones: 3, Dragons: 2),
            streets: new(Vehicles: 25, PedestrianGroups:  7),
            pickups: [(Coins, 26), (Health, 5), (Ring,  8), (Diamonds, 4), (Gun, 3)]),
        Level(12, time: 240, trafficDelay: 10,
            gangster: new(RouteBlock: (-2,  1), HitPoints: 1740, Speed: 12.0f, Range: 42, FireInterval: 0.92f, Damage: 63, Accuracy: 0.650f),
            enemies: new(Units: 14, HitPoints: 200, Accuracy: 0.58f, Drones: 3, Dragons: 2),
            streets: new(Vehicles: 26, PedestrianGroups:  8),
            pickups: [(Coins, 26), (Health, 5), (Ring,  8), (Diamonds, 4), (Gun, 3)]),
        Level(13, time: 240, trafficDelay: 10,
            gangster: new(RouteBlock: (-1,  1), HitPoints: 1860, Speed: 12.5f, Range: 43, FireInterval: 0.88f, Damage: 67, Accuracy: 0.675f),
            enemies: new(Units: 15, HitPoints: 220, Accuracy: 0.61f, Drones: 3, Dragons: 3),
            streets: new(Vehicles: 27, PedestrianGroups:  8),
            pickups: [(Coins, 26), (Health, 6), (Ring,  9), (Diamonds, 4), (Gun, 3)]),
        Level(14, time: 240, trafficDelay: 10,
            gangster: new(RouteBlock: ( 0,  1), HitPoints: 1980, Speed: 13.0f, Range: 44, FireInterval: 0.84f, Damage: 71, Accuracy: 0.700f),
            enemies: new(Units: 16, HitPoints: 240, Accuracy: 0.64f, Drones: 4, Dragons: 3),
            streets: new(Vehicles: 28, PedestrianGroups:  8),
            pickups: [(Coins, 28), (Health, 6), (Ring,  9), (Diamonds, 4), (Gun, 3)]),
        Level(15, time: 240, trafficDelay: 10,
            gangster: new(RouteBlock: ( 1,  1), HitPoints: 2100, Speed: 13.5f, Range: 45, FireInterval: 0.80f, Damage: 75, Accuracy: 0.725f),
            enemies: new(Units: 18, HitPoints: 260, Accuracy: 0.67f, Drones: 4, Dragons: 3),
            streets: new(Vehicles: 29, PedestrianGroups:  9),
            pickups: [(Coins, 28), (Health, 6), (Ring,  9), (Diamonds, 4), (Gun, 3)]),
        Level(16, time: 240, trafficDelay: 10,
            gangster: new(RouteBlock: (-2, -2), HitPoints: 2220, Speed: 14.0f, Range: 46, FireInterval: 0.76f, Damage: 79, Accuracy: 0.750f),
            enemies: new(Units: 20, HitPoints: 280, Accuracy: 0.70f, Drones: 4, Dragons: 3),
            streets: new(Vehicles: 30, PedestrianGroups:  9),
            pickups: [(Coins, 28), (Health, 6), (Ring, 10), (Diamonds, 4), (Gun, 3)]),
        Level(17, time: 240, trafficDelay: 10,
            gangster: new(RouteBlock: (-1, -2), HitPoints: 2340, Speed: 14.5f, Range: 47, FireInterval: 0.72f, Damage: 83, Accuracy: 0.775f),
            enemies: new(Units: 22, HitPoints: 300, Accuracy: 0.73f, Drones: 4, Dragons: 4),
            streets: new(Vehicles: 31, PedestrianGroups:  9),
            pickups: [(Coins, 30), (Health, 6), (Ring, 10), (Diamonds, 4), (Gun, 3)]),
        Level(18, time: 240, trafficDelay: 10,
            gangster: new(RouteBlock: ( 0, -2), HitPoints: 2460, Speed: 15.0f, Range: 48, FireInterval: 0.68f, Damage: 87, Accuracy: 0.800f),
            enemies: new(Units: 24, HitPoints: 320, Accuracy: 0.76f, Drones: 5, Dragons: 4),
            streets: new(Vehicles: 32, PedestrianGroups: 10),
            pickups: [(Coins, 30), (Health, 6), (Ring, 10), (Diamonds, 4), (Gun, 3)]),
        Level(19, time: 240, trafficDelay: 10,
            gangster: new(RouteBlock: ( 1, -2), HitPoints: 2580, Speed: 15.5f, Range: 49, FireInterval: 0.64f, Damage: 91, Accuracy: 0.825f),
            enemies: new(Units: 26, HitPoints: 350, Accuracy: 0.80f, Drones: 5, Dragons: 4),
            streets: new(Vehicles: 33, PedestrianGroups: 10),
            pickups: [(Coins, 30), (Health, 6), (Ring, 10), (Diamonds, 4), (Gun, 3)]),
    };

    /// <summary>The survival run: a middling gangster car, a steady stream of enemies, no clock.</summary>
    public static readonly LevelRow Survival = new("Survival", Mode: 2, Number: 0, TimeLimit: 0f, TrafficDelay: 10f,
        Gangster: new(RouteBlock: (0, 0), HitPoints: 1500, Speed: 11.0f, Range: 40, FireInterval: 1.00f, Damage: 55, Accuracy: 0.600f),
        Enemies: new(Units: 16, HitPoints: 180, Accuracy: 0.52f, Drones: 3, Dragons: 2),
        Streets: new(Vehicles: 24, PedestrianGroups: 8),
        Pickups: [(Coins, 24), (Health, 6), (Ring, 8), (Diamonds, 4), (Gun, 3)],
        "SURVIVAL RUN",
        "A gangster crew has taken the streets. Hold out as long as you can: wreck their car, the traffic and anything that shoots at you.")
    { TuningLevel = SurvivalFightsLike };

    /// <summary>The racing run: the racing car, more traffic to knock away, fewer enemies on foot.</summary>
    public static readonly LevelRow Racing = new("Racing", Mode: 3, Number: 0, TimeLimit: 0f, TrafficDelay: 10f,
        Gangster: new(RouteBlock: (-1, 0), HitPoints: 1140, Speed: 9.5f, Range: 37, FireInterval: 1.12f, Damage: 43, Accuracy: 0.525f),
        Enemies: new(Units: 6, HitPoints: 150, Accuracy: 0.43f, Drones: 2, Dragons: 1),
        Streets: new(Vehicles: 32, PedestrianGroups: 6),
        Pickups: [(Coins, 24), (Health, 6), (Ring, 10), (Diamonds, 4), (Gun, 2)],
        "RACING RUN",
        "Race the city in your second car. Hit the ramps, knock the traffic out of your way and outlast the gangster car.")
    { TuningLevel = RacingFightsLike };

    /// <summary>The numbered levels, 1 to <see cref="LastLevel"/>, in order.</summary>
    public static IReadOnlyList<LevelRow> NumberedLevels => Levels;

    /// <summary>The row a scene plays: the survival or racing run for modes 2 and 3, else the
    /// numbered level (clamped to 1 to <see cref="LastLevel"/>, so a bad stored number still plays).</summary>
    public static LevelRow For(int mode, int levelNo) => mode switch
    {
        2 => Survival,
        3 => Racing,
        _ => Levels[Math.Clamp(levelNo, 1, LastLevel) - 1],
    };

    private static LevelRow Level(int no, float time, float trafficDelay, GangsterRow gangster, EnemyRow enemies, StreetRow streets, IReadOnlyList<(PickupKind Kind, int Count)> pickups) =>
        new("Level " + no.ToString(CultureInfo.InvariantCulture), 1, no, time, trafficDelay, gangster, enemies, streets, pickups,
            "LEVEL " + no.ToString(CultureInfo.InvariantCulture), no == LastLevel ? Boss : Chase)
        { TuningLevel = no };
}
