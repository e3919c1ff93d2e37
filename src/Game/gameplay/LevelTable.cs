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

    // Where each level's gangster car drives: on level 1 round the block south-west of the start
    // point's, seen from the start only far off down the street, so that the first chase needs a
    // walk or the car; then a block of its own for each level round the middle of the city, and
    // the last ones on the row south of it again.
    private static readonly (int X, int Z)[] RouteBlocks =
    {
        (-2, -2), (0, -2), (1, -2), (-2, -1), (2, -1), (0, -1), (1, -1), (-2, 0),
        (-1, 0), (0, 0), (1, 0), (-2, 1), (-1, 1), (0, 1), (1, 1), (-2, -2),
        (-1, -2), (0, -2), (1, -2),
    };

    // Every numbered level n from one set of rules, so that the curve reads off the formulas: each
    // level asks 300 coins more and, down to 4 minutes, gives 30 s less time; the gangster car has
    // 30 hit points more, drives a little faster and fires a little more often and straighter; one
    // soldier more comes, tougher and better aimed; drones from level 3 and dragons from level 5,
    // one more of each every fourth level; one traffic vehicle more is about. The car is the
    // level's boss from the start: a fair player takes minutes to wreck it on level 1.
    private static readonly LevelRow[] Levels = Enumerable.Range(1, LastLevel).Select(Numbered).ToArray();

    private static LevelRow Numbered(int n) => Level(n,
        time: Math.Max(240, 510 - 30 * n), trafficDelay: 20,
        gangster: new(RouteBlock: RouteBlocks[n - 1], HitPoints: 2800 + 30 * n, Speed: 9f + 0.2f * n,
            Range: 36 + n / 2, FireInterval: 1.4f - 0.02f * n, Damage: 70, Accuracy: 0.35f + 0.01f * n),
        enemies: new(Units: 2 + n, HitPoints: 90 + 12 * n, Accuracy: 0.23f + 0.018f * n, Drones: (n + 1) / 4, Dragons: (n - 1) / 4),
        streets: new(Vehicles: 2 + n, PedestrianGroups: 4 + n / 3),
        pickups: [(Coins, 20 + n / 3 * 2), (Health, 5 + n / 4), (Ring, 6 + n / 4), (Diamonds, 4), (Gun, 2 + n / 10)]);

    /// <summary>The survival run: a middling gangster car, a steady stream of enemies, no clock.</summary>
    public static readonly LevelRow Survival = new("Survival", Mode: 2, Number: 0, TimeLimit: 0f, TrafficDelay: 10f,
        Gangster: new(RouteBlock: (0, 0), HitPoints: 1500, Speed: 11.0f, Range: 40, FireInterval: 1.00f, Damage: 55, Accuracy: 0.600f),
        Enemies: new(Units: 16, HitPoints: 180, Accuracy: 0.56f, Drones: 3, Dragons: 2),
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
