using System.Numerics;
using System.Runtime.CompilerServices;
using RoboShift.Platform.Core;

namespace RoboShift.Platform.Weapons;

/// <summary>
/// The last shot fired in a scene, where and by whom: enemies hear it and turn to look, passers-by
/// run from it. Every gun reports its shots here; listeners poll it (nothing is kept per shot).
/// </summary>
public sealed class Gunfire
{
    private static readonly ConditionalWeakTable<Scene, Gunfire> ByScene = new();

    public Vector3 Position { get; private set; }
    /// <summary>Game time of the shot; negative infinity before the first.</summary>
    public float Time { get; private set; } = float.NegativeInfinity;
    public SceneObject Shooter { get; private set; } = null!;

    /// <summary>The record of <paramref name="scene"/> (made on first use).</summary>
    public static Gunfire Of(Scene scene) => ByScene.GetValue(scene, static _ => new Gunfire());

    public static void Report(Scene scene, Vector3 position, SceneObject shooter)
    {
        var g = Of(scene);
        g.Position = position;
        g.Time = scene.Engine.Clock.GameTime;
        g.Shooter = shooter;
    }

    /// <summary>True when a shot was fired within <paramref name="seconds"/> and <paramref name="radius"/> of a place.</summary>
    public bool HeardAt(Vector3 where, float radius, float seconds, float now) =>
        now - Time <= seconds && Vector3.DistanceSquared(where, Position) <= radius * radius;
}
