using System.Globalization;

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

/// <summary>How many pickups of each kind lie in the city.</summary>
public readonly record struct PickupRow(int Coins, int Rings, int Health, int Guns, int Diamonds);

/// <summary>
/// One row of the <see cref="LevelTable"/>: everything that makes a level, or a survival or
/// racing run, what it is. <see cref="Mode"/> is 1 for a numbered level, 2 for survival and 3 for
/// racing; <see cref="Number"/> is the level number (0 for a run). A <see cref="TimeLimit"/> of 0
/// means the run is not timed. <see cref="TrafficDelay"/> is the game seconds between the mission
/// start and the traffic.
/// </summary>
public sealed record LevelRow(
    string Name, int Mode, int Number, float TimeLimit, float TrafficDelay,
    GangsterRow Gangster, EnemyRow Enemies, StreetRow Streets, PickupRow Pickups,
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
        Pickups = default,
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
        //    no  time delay  gangster: block    hp  speed range  fire   dmg  aim      enemies: units  hp  aim drones dragons   streets: cars walkers   pickups: coins rings health guns gems
        Level( 1, 480,  0, new(( -1, -2),  420,  6.5f, 31, 1.36f, 19, 0.375f), new( 3, 100, 0.25f, 0, 0), new(15,  4), new(20, 6, 4, 2, 4)),
        Level( 2, 450, 10, new((  0, -2),  540,  7.0f, 32, 1.32f, 23, 0.400f), new( 4, 100, 0.28f, 0, 0), new(16,  4), new(20, 6, 4, 2, 4)),
        Level( 3, 420, 10, new((  1, -2),  660,  7.5f, 33, 1.28f, 27, 0.425f), new( 5, 110, 0.31f, 1, 0), new(17,  5), new(20, 6, 4, 2, 4)),
        Level( 4, 390, 10, new(( -2, -1),  780,  8.0f, 34, 1.24f, 31, 0.450f), new( 6, 120, 0.34f, 1, 0), new(18,  5), new(20, 6, 4, 2, 4)),
        Level( 5, 360, 10, new(( -1, -1),  900,  8.5f, 35, 1.20f, 35, 0.475f), new( 7, 130, 0.37f, 1, 1), new(19,  5), new(22, 7, 4, 2, 4)),
        Level( 6, 330, 10, new((  0, -1), 1020,  9.0f, 36, 1.16f, 39, 0.500f), new( 8, 140, 0.40f, 2, 1), new(20,  6), new(22, 7, 4, 2, 4)),
        Level( 7, 300, 10, new((  1, -1), 1140,  9.5f, 37, 1.12f, 43, 0.525f), new( 9, 150, 0.43f, 2, 1), new(21,  6), new(22, 7, 4, 2, 4)),
        Level( 8, 270, 10, new(( -2,  0), 1260, 10.0f, 38, 1.08f, 47, 0.550f), new(10, 160, 0.46f, 2, 1), new(22,  6), new(24, 8, 5, 2, 4)),
        Level( 9, 240, 10, new(( -1,  0), 1380, 10.5f, 39, 1.04f, 51, 0.575f), new(11, 170, 0.49f, 2, 2), new(23,  7), new(24, 8, 5, 2, 4)),
        Level(10, 240, 10, new((  0,  0), 1500, 11.0f, 40, 1.00f, 55, 0.600f), new(12, 180, 0.52f, 3, 2), new(24,  7), new(24, 8, 5, 3, 4)),
        Level(11, 240, 10, new((  1,  0), 1620, 11.5f, 41, 0.96f, 59, 0.625f), new(13, 190, 0.55f, 3, 2), new(25,  7), new(26, 8, 5, 3, 4)),
        Level(12, 240, 10, new(( -2,  1), 1740, 12.0f, 42, 0.92f, 63, 0.650f), new(14, 200, 0.58f, 3, 2), new(26,  8), new(26, 8, 5, 3, 4)),
        Level(13, 240, 10, new(( -1,  1), 1860, 12.5f, 43, 0.88f, 67, 0.675f), new(15, 220, 0.61f, 3, 3), new(27,  8), new(26, 9, 6, 3, 4)),
        Level(14, 240, 10, new((  0,  1), 1980, 13.0f, 44, 0.84f, 71, 0.700f), new(16, 240, 0.64f, 4, 3), new(28,  8), new(28, 9, 6, 3, 4)),
        Level(15, 240, 10, new((  1,  1), 2100, 13.5f, 45, 0.80f, 75, 0.725f), new(18, 260, 0.67f, 4, 3), new(29,  9), new(28, 9, 6, 3, 4)),
        Level(16, 240, 10, new(( -2, -2), 2220, 14.0f, 46, 0.76f, 79, 0.750f), new(20, 280, 0.70f, 4, 3), new(30,  9), new(28, 10, 6, 3, 4)),
        Level(17, 240, 10, new(( -1, -2), 2340, 14.5f, 47, 0.72f, 83, 0.775f), new(22, 300, 0.73f, 4, 4), new(31,  9), new(30, 10, 6, 3, 4)),
        Level(18, 240, 10, new((  0, -2), 2460, 15.0f, 48, 0.68f, 87, 0.800f), new(24, 320, 0.76f, 5, 4), new(32, 10), new(30, 10, 6, 3, 4)),
        Level(19, 240, 10, new((  1, -2), 2580, 15.5f, 49, 0.64f, 91, 0.825f), new(26, 350, 0.80f, 5, 4), new(33, 10), new(30, 10, 6, 3, 4)),
    };

    /// <summary>The survival run: a middling gangster car, a steady stream of enemies, no clock.</summary>
    public static readonly LevelRow Survival = new("Survival", 2, 0, 0f, 10f,
        new((0, 0), 1500, 11.0f, 40, 1.00f, 55, 0.600f), new(16, 180, 0.52f, 3, 2), new(24, 8), new(24, 8, 6, 3, 4),
        "SURVIVAL RUN",
        "A gangster crew has taken the streets. Hold out as long as you can: wreck their car, the traffic and anything that shoots at you.")
    { TuningLevel = SurvivalFightsLike };

    /// <summary>The racing run: the racing car, more traffic to knock away, fewer enemies on foot.</summary>
    public static readonly LevelRow Racing = new("Racing", 3, 0, 0f, 10f,
        new((-1, 0), 1140, 9.5f, 37, 1.12f, 43, 0.525f), new(6, 150, 0.43f, 2, 1), new(32, 6), new(24, 10, 6, 2, 4),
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

    private static LevelRow Level(int no, float time, float delay, GangsterRow gangster, EnemyRow enemies, StreetRow streets, PickupRow pickups) =>
        new("Level " + no.ToString(CultureInfo.InvariantCulture), 1, no, time, delay, gangster, enemies, streets, pickups,
            "LEVEL " + no.ToString(CultureInfo.InvariantCulture), no == LastLevel ? Boss : Chase)
        { TuningLevel = no };
}
