namespace RoboShift.Game.Menu;

/// <summary>How a gun looks: the colours and proportions its preview in the shop and the robot's
/// weapon in the level are built from.</summary>
public readonly record struct GunLook(Rgba Body, Rgba Trim, Rgba Muzzle, float BarrelLength, float BodyLength, bool Scope, bool Drum, int Barrels);

/// <summary>One gun of the shop: its name, description, the four stats as bar fills from 0 to 1,
/// its price and its look, with the fighting values the level derives from the stats.</summary>
public sealed record GunInfo(int Index, string Name, string Description, float Power, float Damage, float Range, float Grip, int Price, GunLook Look)
{
    /// <summary>Damage of one hit: the damage bar from 8 (empty) to 60 (full).</summary>
    public float DamagePerShot => 8f + 52f * Damage;
    /// <summary>Shots per second: the power bar from 2 (empty) to 12 (full).</summary>
    public float ShotsPerSecond => 2f + 10f * Power;
    /// <summary>Reach of a shot in metres: the range bar from 40 (empty) to 200 (full).</summary>
    public float RangeMetres => 40f + 160f * Range;
    /// <summary>Spread of the shots in degrees: a full grip bar shoots straight (0.5), an empty one wide (6).</summary>
    public float SpreadDegrees => 6f - 5.5f * Grip;
}

/// <summary>
/// The five guns, in one place: the gun shop shows them and the level arms the robot with the one
/// chosen. The choice is stored under <c>selectedGun</c> as the gun's index plus 15; any other
/// stored value (nothing chosen yet, a damaged value) means gun 0.
/// </summary>
public static class GunCatalog
{
    public const int Count = 5;
    /// <summary>Added to a gun's index when it is stored as the choice.</summary>
    public const int StoredOffset = 15;

    public static readonly GunInfo[] Guns =
    {
        new(0, "Pulse Pistol", "A light sidearm that never lets you down. Quick to aim, easy on the hands.",
            Power: 0.35f, Damage: 0.25f, Range: 0.30f, Grip: 0.80f, Price: 0,
            new GunLook(Rgba.Hex(0x4a5566), Rgba.Hex(0x9aa7b8), Rgba.Hex(0x56c8ff), 0.45f, 0.55f, false, false, 1)),
        new(1, "Storm SMG", "Sprays a wall of bolts at close range. Hold the trigger and watch the drones drop.",
            Power: 0.85f, Damage: 0.30f, Range: 0.35f, Grip: 0.50f, Price: 1200,
            new GunLook(Rgba.Hex(0x2f3b2f), Rgba.Hex(0x7fbf5a), Rgba.Hex(0xb6ff6a), 0.55f, 0.75f, false, true, 1)),
        new(2, "Ranger Rifle", "A steady rifle for the open streets. Every shot lands where you put it.",
            Power: 0.50f, Damage: 0.55f, Range: 0.70f, Grip: 0.75f, Price: 2500,
            new GunLook(Rgba.Hex(0x5a4030), Rgba.Hex(0xd29b5c), Rgba.Hex(0xffc35a), 0.85f, 0.85f, true, false, 1)),
        new(3, "Twin Blaster", "Two barrels, twice the trouble. Heavy hits that knock enemy units off their feet.",
            Power: 0.60f, Damage: 0.80f, Range: 0.45f, Grip: 0.45f, Price: 5000,
            new GunLook(Rgba.Hex(0x5b2233), Rgba.Hex(0xe0566f), Rgba.Hex(0xff7a5a), 0.65f, 0.8f, false, false, 2)),
        new(4, "Rail Lance", "The city's deadliest reach. One charged bolt crosses half a district.",
            Power: 0.30f, Damage: 1.00f, Range: 1.00f, Grip: 0.90f, Price: 9000,
            new GunLook(Rgba.Hex(0x2a2f5c), Rgba.Hex(0x8f7bff), Rgba.Hex(0xd6a8ff), 1.1f, 0.95f, true, false, 1)),
    };

    /// <summary>The gun a stored <c>selectedGun</c> value names; gun 0 for anything outside 15 to 19.</summary>
    public static GunInfo ForStoredChoice(int stored)
    {
        int index = stored - StoredOffset;
        return index >= 0 && index < Count ? Guns[index] : Guns[0];
    }

    /// <summary>The gun the player chose, read from the store through the preference controller.</summary>
    public static GunInfo Selected(Prefs._playerPrefsController data) =>
        ForStoredChoice(data.getplayerPrefInt(data.selectedGun));
}
