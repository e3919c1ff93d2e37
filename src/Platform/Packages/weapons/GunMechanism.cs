using System.Numerics;
using RoboShift.Platform.Core;

namespace RoboShift.Platform.Weapons;

/// <summary>The steps every gun takes with a shot's line: throwing it off by a random spread, and
/// sending a tracer from the pool along it.</summary>
public static class ShotLine
{
    /// <summary><paramref name="dir"/> (unit length) thrown off by up to <paramref name="degrees"/>; unchanged when no spread.</summary>
    public static Vector3 Spread(RandomService random, Vector3 dir, float degrees)
    {
        if (degrees <= 0f) return dir;
        float k = MathF.Tan(degrees * Angles.Deg2Rad);
        return Vector3.Normalize(dir + new Vector3(random.Range(-k, k), random.Range(-k, k), random.Range(-k, k)));
    }

    /// <summary>Shows a tracer from <paramref name="tracers"/> flying from <paramref name="from"/> along
    /// <paramref name="dir"/> at <paramref name="speed"/>, gone when it has covered <paramref name="distance"/>.</summary>
    public static void Tracer(ObjectPool? tracers, Vector3 from, Vector3 dir, float distance, float speed)
    {
        if (tracers == null) return;
        var t = tracers.Spawn(from, Angles.LookRotation(dir, Axis.Up));
        var fx = t.GetComponent<PooledEffect>();
        if (fx != null) { fx.speed = speed; fx.Restart(distance / speed); }
    }
}
