using System.Numerics;
using System.Runtime.CompilerServices;
using RoboShift.Platform.Core;
using RoboShift.Platform.Physics;
using RoboShift.Platform.Shooter;
using RoboShift.Platform.Weapons;

namespace RoboShift.Platform.Enemies;

/// <summary>What the enemies of a level need to know of the game: whom to hunt and where to walk.</summary>
public interface IEnemyTargets
{
    /// <summary>The body of the form the player plays now (null between forms).</summary>
    Transform CurrentTarget { get; }
    /// <summary>Name of the robot form's object: a shot that strikes an object of that name hurts
    /// the robot's character directly.</summary>
    string RobotName { get; }
    /// <summary>Where enemy shooters patrol.</summary>
    WaypointArea PatrolArea { get; }
}

/// <summary>A receiver that enemy projectiles hurt by a bare amount (the player's car forms).</summary>
public interface IProjectileTarget
{
    bool TakesProjectileHits { get; }
    void ApplyDamage(int amount);
}

/// <summary>Patrol points and cover spots of the enemies, on the streets and squares.</summary>
public sealed class WaypointArea : Component
{
    public Vector3[] points = Array.Empty<Vector3>();
    /// <summary>Spots beside building corners where a shooter can duck out of the line of fire.</summary>
    public Vector3[] cover = Array.Empty<Vector3>();
    /// <summary>Open places joined by straight, open ways (the crossings of the streets): a shooter
    /// whose way is blocked walks from one to the next towards its goal.</summary>
    public Vector3[] junctions = Array.Empty<Vector3>();
}

/// <summary>The registry of the game's <see cref="IEnemyTargets"/> per scene, and the rule for what an enemy shot does.</summary>
public static class EnemyTargets
{
    private sealed class Holder { public IEnemyTargets? Targets; public bool Looked; }
    private static readonly ConditionalWeakTable<Scene, Holder> ByScene = new();

    public static void Register(Scene scene, IEnemyTargets targets)
    {
        var h = ByScene.GetOrCreateValue(scene);
        h.Targets = targets;
        h.Looked = true;
    }

    /// <summary>The scene's targets: the registered ones, else the first component of the scene
    /// that offers them (looked up once).</summary>
    public static IEnemyTargets? Of(Scene scene)
    {
        var h = ByScene.GetOrCreateValue(scene);
        if (h.Targets is Component { IsRemoved: true }) { h.Targets = null; h.Looked = false; }
        if (h.Targets == null && !h.Looked)
        {
            h.Looked = true;
            h.Targets = scene.FindFirst<IEnemyTargets>();
        }
        return h.Targets;
    }

    /// <summary>Where enemies look and aim at a form: a little above its feet, at its body.</summary>
    public static Vector3 AimPoint(Transform target) => target.Position + new Vector3(0f, 1.2f, 0f);

    /// <summary>True when nothing stands on the line from <paramref name="from"/> towards <paramref name="to"/>
    /// within <paramref name="distance"/> but <paramref name="target"/> itself (the
    /// <paramref name="looker"/>'s own colliders are passed through).</summary>
    public static bool ClearLine(Scene scene, Vector3 from, Vector3 to, float distance, SceneObject looker, SceneObject target) =>
        !scene.Physics.Raycast(from, to, out var hit, distance, PhysicsWorld.AllLayers, false, looker) || hit.collider.Owner.IsInSubtreeOf(target);

    /// <summary>
    /// An enemy shot strikes <paramref name="struck"/>: the robot (an object named as the robot) loses
    /// <paramref name="robotDamage"/> of its character health; a car form takes
    /// <paramref name="carDamage"/> through its receiver; anything else tagged "Player" takes the
    /// weapon hit <paramref name="pack"/>. True when the shot hurt the player.
    /// </summary>
    public static bool Strike(SceneObject struck, IEnemyTargets? targets, float robotDamage, int carDamage, DamagePack pack)
    {
        for (var o = struck; o != null; o = o.Parent)
        {
            if (targets != null && o.Name == targets.RobotName && o.GetComponent<ShooterCharacter>() is { } robot)
            {
                robot.TakeDamage(robotDamage);
                return true;
            }
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is IProjectileTarget t && t.TakesProjectileHits && !comps[i].IsRemoved)
                {
                    t.ApplyDamage(carDamage);
                    return true;
                }
            if (o.CompareTag(Tags.Player)) return DamageDelivery.Deliver(o, pack);
        }
        return false;
    }
}
