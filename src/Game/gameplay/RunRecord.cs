namespace RoboShift.Game.Gameplay;

/// <summary>Where a run's coins came from, one count a source.</summary>
public enum CoinSource { Traffic, Soldiers, Drones, Dragons, Pickups, GangsterCar }

/// <summary>
/// What a level run has paid, by source, and how it ended: the reward path writes it as it pays,
/// instruments read it. Fixed counters, nothing allocated as a run goes on.
/// </summary>
public sealed class RunRecord
{
    public const int Sources = 6;
    private readonly int[] _coins = new int[Sources];

    /// <summary>Coins paid so far from <paramref name="source"/>.</summary>
    public int Coins(CoinSource source) => _coins[(int)source];

    /// <summary>The mission has started (GO).</summary>
    public bool Started { get; private set; }

    public void Go() => Started = true;

    /// <summary>The level was won, or lost (neither while it is played).</summary>
    public bool Won { get; private set; }
    public bool Lost { get; private set; }

    public void Paid(EnemyKind kind, int coins) => _coins[(int)SourceOf(kind)] += coins;

    public void PaidForPickup(int coins) => _coins[(int)CoinSource.Pickups] += coins;

    public void Decided(bool won)
    {
        if (Won || Lost) return;
        if (won) Won = true;
        else Lost = true;
    }

    private static CoinSource SourceOf(EnemyKind kind) =>
        ReferenceEquals(kind, EnemyKinds.Soldier) ? CoinSource.Soldiers
        : ReferenceEquals(kind, EnemyKinds.Drone) ? CoinSource.Drones
        : ReferenceEquals(kind, EnemyKinds.Dragon) ? CoinSource.Dragons
        : ReferenceEquals(kind, EnemyKinds.GangsterCar) ? CoinSource.GangsterCar
        : CoinSource.Traffic;
}
