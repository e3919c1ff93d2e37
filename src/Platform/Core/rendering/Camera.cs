using System.Numerics;

namespace RoboShift.Platform.Rendering;

/// <summary>A view into the world. The enabled, active camera with the highest depth draws it.</summary>
public sealed class Camera : Component
{
    public float fieldOfView = 60f;
    public float nearClip = 0.3f;
    public float farClip = 1500f;
    public int depth;
    /// <summary>A shake of the view alone (hit feedback), in the camera's own axes: it moves what is
    /// drawn, never the camera's transform, so the rigs that steer the camera do not feel it.</summary>
    public Vector3 shakeOffset;
    /// <summary>The view's shake as Euler degrees (pitch, heading, roll), added to the camera's rotation.</summary>
    public Vector3 shakeEuler;

    protected override void OnBecameActive() => Scene.Cameras.Add(this);
    protected override void OnBecameInactive() => Scene.Cameras.Remove(this);

    /// <summary>The camera that draws the world this frame, or null.</summary>
    public static Camera? Current(Scene scene)
    {
        Camera? best = null;
        foreach (var c in scene.Cameras)
            if (c.IsActiveAndEnabled && (best == null || c.depth >= best.depth)) best = c;
        return best;
    }
}

/// <summary>A place and a direction to draw the world from, with its field of view in degrees.</summary>
public readonly record struct CameraView(Vector3 Position, Quaternion Rotation, float FieldOfView);
