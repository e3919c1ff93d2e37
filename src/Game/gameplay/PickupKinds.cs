namespace RoboShift.Game.Gameplay;

/// <summary>Every kind of pickup that lies in the city, one descriptor each: what it is called and
/// what taking it gives. The level table's rows say how many of each a level holds.</summary>
public static class PickupKinds
{
    /// <summary>Raises the car guns for a while (on a car form).</summary>
    public static readonly PickupKind Gun = new("gun");
    public static readonly PickupKind Health = new("health") { Heal = 50 };
    public static readonly PickupKind Diamonds = new("diamonds") { Diamonds = 5 };
    public static readonly PickupKind Coins = new("coins") { Pay = new Reward(5, 0) };
    public static readonly PickupKind Ring = new("ring") { Pay = new Reward(10, 1) };
}
