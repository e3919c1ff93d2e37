using RoboShift.Game.Scenes;

namespace RoboShift.Game.Gameplay;

/// <summary>Every kind of pickup that lies in the city, one descriptor each: its name, its look and
/// what taking it gives. The level table's rows say how many of each a level holds.</summary>
public static class PickupKinds
{
    /// <summary>Raises the car guns for a while (on a car form).</summary>
    public static readonly PickupKind Gun = new("gun", PickupModels.GunLook) { Effect = static gm => gm.RaiseCarGuns() };
    public static readonly PickupKind Health = new("health", PickupModels.HealthLook) { Heal = 50 };
    public static readonly PickupKind Diamonds = new("diamonds", PickupModels.DiamondLook) { Diamonds = 5 };
    public static readonly PickupKind Coins = new("coins", PickupModels.CoinLook) { Pay = new Reward(5, 0) };
    public static readonly PickupKind Ring = new("ring", PickupModels.RingLook) { Pay = new Reward(10, 1) };

    public static readonly IReadOnlyList<PickupKind> All = new[] { Gun, Health, Diamonds, Coins, Ring };

    /// <summary>The kind called exactly <paramref name="name"/> (case included), or null.</summary>
    public static PickupKind Named(string name)
    {
        for (int i = 0; i < All.Count; i++)
            if (string.Equals(All[i].Name, name, StringComparison.Ordinal)) return All[i];
        return null;
    }
}
