namespace RoboShift.Platform.Weapons;

/// <summary>Something that takes hits. A component may instead offer a public
/// <c>ApplyDamage(DamagePack)</c> or <c>ApplyDamage(int)</c>; hits find either.</summary>
public interface IDamageReceiver
{
    void ApplyDamage(DamagePack pack);

    /// <summary>False when this receiver would pass the hit over now (already down, or deaf to
    /// this shooter): a hit it passes over lands on nothing, so the shooter sees no hit.</summary>
    bool TakesHit(DamagePack pack) => true;
}
