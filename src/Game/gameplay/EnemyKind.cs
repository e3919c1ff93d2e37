namespace RoboShift.Game.Gameplay;

/// <summary>What wrecking or taking something pays: <see cref="Coins"/> into this run's coins and the
/// balance, and <see cref="PopUp"/>, the message of the current form's score pop-up that shows.</summary>
public readonly record struct Reward(int Coins, int PopUp);

/// <summary>A tuning value that moves by <see cref="Step"/> with each level number, from
/// <see cref="AtLevelZero"/>, held between <see cref="Min"/> and <see cref="Max"/>. A plain number
/// converts to a value that is the same on every level.</summary>
public readonly record struct PerLevel(float AtLevelZero, float Step = 0f, float Min = float.NegativeInfinity, float Max = float.PositiveInfinity)
{
    public float At(int level) => Math.Clamp(AtLevelZero + Step * level, Min, Max);

    /// <summary>The whole part of <see cref="At"/>, for counts.</summary>
    public int WholeAt(int level) => (int)MathF.Floor(At(level));

    public static implicit operator PerLevel(float sameOnEveryLevel) => new(sameOnEveryLevel);
}

/// <summary>How the soldiers of a level come: <see cref="Size"/> to a wave (<see cref="RunSize"/> in a
/// survival or racing run, whose waves never end), the first wave <see cref="FirstDelay"/> game
/// seconds after the mission starts, then one every <see cref="Gap"/> seconds. Below level
/// <see cref="HuntFrom"/> a wave guards the quarter it came from; from there on, and in a run, it
/// hunts the player down.</summary>
public sealed record WaveTuning(PerLevel Size, int RunSize, PerLevel FirstDelay, PerLevel Gap, int HuntFrom);

/// <summary>
/// One kind of opponent, as the <see cref="EnemyKinds"/> table states it: its object name, what
/// wrecking it pays, and how it fights at a level (the level's <see cref="EnemyRow"/> says how many
/// come and how tough and well-aimed they are; the tuning here says what the level number adds).
/// Values a kind does not use stay at their defaults. <see cref="EnemyKind{TLook}"/> adds its look.
/// </summary>
public abstract record EnemyKind(string Name, Reward Pay)
{
    /// <summary>Hit points: the row's enemy hit points times this, unless <see cref="FixedHitPoints"/> is set.</summary>
    public int HitPointScale { get; init; } = 1;
    /// <summary>Hit points on every level, whatever the row says (0: from the row).</summary>
    public int FixedHitPoints { get; init; }
    /// <summary>Shots (or breaths of fire) a second.</summary>
    public PerLevel FireRate { get; init; }
    /// <summary>Health one shot takes from the robot.</summary>
    public PerLevel RobotDamage { get; init; }
    /// <summary>Hit points one shot takes from a car form.</summary>
    public int CarDamage { get; init; }
    /// <summary>Degrees of spread added to what the row's aim gives.</summary>
    public float ExtraSpread { get; init; }
    /// <summary>Game seconds between bursts of fire, or between dives.</summary>
    public PerLevel AttackPause { get; init; }
    /// <summary>Speed along its path, units a second.</summary>
    public PerLevel Speed { get; init; }
    /// <summary>How far it sees the player to fire, units.</summary>
    public float Range { get; init; }
    /// <summary>For a kind that comes in waves: how the waves come.</summary>
    public WaveTuning Waves { get; init; }

    /// <summary>The hit points one of this kind starts with on a level of enemy row <paramref name="row"/>.</summary>
    public int HitPoints(EnemyRow row) => FixedHitPoints > 0 ? FixedHitPoints : row.HitPoints * HitPointScale;
}

/// <summary>An opponent kind with its look: <see cref="Look"/> is the model builder that makes its
/// body (a delegate of the builder's own shape).</summary>
public sealed record EnemyKind<TLook>(string Name, Reward Pay, TLook Look) : EnemyKind(Name, Pay) where TLook : Delegate;
