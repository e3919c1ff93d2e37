using System.Numerics;
using System.Runtime.CompilerServices;
using RoboShift.Platform.Core;

namespace RoboShift.Platform.Enemies;

/// <summary>
/// The soldiers on foot of a scene that are out in the streets, so each can keep a little room
/// from the others: a crowd closing in on the player spreads round it instead of piling into one
/// spot. A soldier is listed while it is active and alive.
/// </summary>
internal static class SoldierSpacing
{
    // The soldiers out in a scene, and how many it has room for.
    private sealed class Squad
    {
        public readonly List<EnemyShooterAI> Out = new();
        public int Room;
    }

    private static readonly ConditionalWeakTable<Scene, Squad> ByScene = new();

    /// <summary>Room for one more soldier in its scene's list, as the scene starts: a wave sent out
    /// in play then grows no list.</summary>
    public static void MakeRoom(EnemyShooterAI soldier)
    {
        var squad = ByScene.GetOrCreateValue(soldier.Scene);
        squad.Out.EnsureCapacity(++squad.Room);
    }

    public static void Join(EnemyShooterAI soldier)
    {
        var list = ByScene.GetOrCreateValue(soldier.Scene).Out;
        if (!list.Contains(soldier)) list.Add(soldier);
    }

    public static void Leave(EnemyShooterAI soldier)
    {
        if (ByScene.TryGetValue(soldier.Scene, out var squad)) squad.Out.Remove(soldier);
    }

    /// <summary>A flat push away from the other soldiers nearer than <paramref name="room"/>:
    /// zero with nobody that near, up to about 1 long when they stand on top of each other.</summary>
    public static Vector3 Push(EnemyShooterAI soldier, float room)
    {
        if (!ByScene.TryGetValue(soldier.Scene, out var squad)) return Vector3.Zero;
        var list = squad.Out;
        var me = soldier.Transform.Position;
        var push = Vector3.Zero;
        for (int i = 0; i < list.Count; i++)
        {
            var other = list[i];
            if (other == soldier) continue;
            var away = me - other.Transform.Position;
            away.Y = 0f;
            float d = away.Length();
            if (d >= room) continue;
            // Two standing on one spot part by who came first, so they never both freeze.
            var dir = d > 1e-3f ? away / d : new Vector3(i % 2 == 0 ? 1f : -1f, 0f, 0f);
            push += dir * (1f - d / room);
        }
        float len = push.Length();
        return len > 1f ? push / len : push;
    }
}
