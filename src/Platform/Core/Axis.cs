using System.Numerics;

namespace RoboShift.Platform.Core;

/// <summary>The world's axes: y up, z forward, x to the right.</summary>
public static class Axis
{
    public static readonly Vector3 Up = new(0f, 1f, 0f);
    public static readonly Vector3 Right = new(1f, 0f, 0f);
    public static readonly Vector3 Forward = new(0f, 0f, 1f);
}
