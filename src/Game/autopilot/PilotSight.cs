using System.Numerics;
using RoboShift.Platform.Physics;

namespace RoboShift.Game.Autopilot;

/// <summary>What a pilot sees: only what a ray from its camera reaches, never through walls.</summary>
internal static class PilotSight
{
    /// <summary>The first thing a ray from <paramref name="eye"/> to <paramref name="point"/> meets
    /// on the way is part of <paramref name="target"/> (or nothing is in the way);
    /// <paramref name="looker"/>, the pilot's own form, never is.</summary>
    public static bool Reaches(Scene scene, Vector3 eye, Vector3 point, SceneObject target, SceneObject looker)
    {
        float distance = Vector3.Distance(eye, point);
        if (!scene.Physics.Raycast(eye, point - eye, out var hit, distance, PhysicsWorld.AllLayers, false, looker)) return true;
        for (var p = hit.collider.Owner; p != null; p = p.Parent) if (p == target) return true;
        return false;
    }
}
