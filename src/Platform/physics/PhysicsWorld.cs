using System.Numerics;
using RoboShift.Platform.Core;

namespace RoboShift.Platform.Physics;

/// <summary>Axis-aligned box in world space.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;
    public bool Intersects(in Bounds o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;
    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;
}

/// <summary>A shape that blocks movement or, as a trigger, reports contacts.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger;
    /// <summary>World-space bounds of the shape.</summary>
    public abstract Bounds WorldBounds { get; }
}

/// <summary>The physics of one scene, stepped at a fixed rate of game time.</summary>
public sealed partial class PhysicsWorld
{
    private readonly Scene _scene;
    private float _accumulator;

    public PhysicsWorld(Scene scene) { _scene = scene; }

    public Scene Scene => _scene;
    public int StepsTaken { get; private set; }

    /// <summary>Runs as many fixed steps as the game time of this frame holds (at most 8).</summary>
    internal void Simulate(float gameDelta)
    {
        float step = _scene.Engine.Clock.FixedDeltaTime;
        _accumulator += gameDelta;
        int n = 0;
        while (_accumulator >= step && n < 8)
        {
            _accumulator -= step;
            FixedStep(step);
            n++;
            StepsTaken++;
        }
        if (n == 8) _accumulator = 0f;
    }

    partial void OnFixedStep(float dt);

    private void FixedStep(float dt) => OnFixedStep(dt);
}
