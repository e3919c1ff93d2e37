using RoboShift.Game.World;
using RoboShift.Platform.Physics;

namespace RoboShift.Game.Sounds;

/// <summary>
/// What a shot sounds like where it lands: on anything that can be shot or moves (robots, drones,
/// cars) it rings as metal; on the street and roofs it thuds; on the towers' walls above the
/// shop fronts it breaks glass, and lower down it thuds on concrete.
/// </summary>
public static class ImpactSurfaces
{
    /// <summary>Above this height a wall is windows.</summary>
    public const float GlassFrom = 3f;

    public static Surface Of(Collider collider, Vector3 point, Vector3 normal)
    {
        var o = collider?.Owner;
        if (o == null) return Surface.Ground;
        for (var p = o; p != null; p = p.Parent)
            if (p.GetComponent<DamageManager>() != null || p.GetComponent<RigidBody>() != null) return Surface.Metal;
        if (normal.Y > 0.6f) return Surface.Ground;
        return point.Y >= GlassFrom ? Surface.Glass : Surface.Ground;
    }

    /// <summary>The impact clip for a weapon's <c>impactSound</c>.</summary>
    public static AudioClip Sound(Collider collider, Vector3 point, Vector3 normal) => GameSounds.Impact(Of(collider, point, normal));
}
