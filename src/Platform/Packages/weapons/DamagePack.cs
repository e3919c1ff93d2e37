namespace RoboShift.Platform.Weapons;

/// <summary>One hit: how much damage and who delivered it.</summary>
public sealed class DamagePack
{
    public int Damage;
    /// <summary>The object that shot (its tag tells friend from foe).</summary>
    public SceneObject? Owner;
}
