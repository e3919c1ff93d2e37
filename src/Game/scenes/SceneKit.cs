using RoboShift.Game.World;

namespace RoboShift.Game.Scenes;

/// <summary>
/// Small helpers the scene builders share for the 3D world: lit boxes and shapes, and the canvas a
/// scene's interface hangs from. The interface's own pieces are the <see cref="Theme"/>'s.
/// </summary>
public static class SceneKit
{
    public static SceneObject Box(Scene scene, string name, SceneObject parent, Vector3 position, Vector3 size, Material material) =>
        Shape(scene, name, parent, MeshFactory.Box(), position, size, material);

    public static SceneObject Shape(Scene scene, string name, SceneObject parent, Mesh mesh, Vector3 position, Vector3 size, Material material)
    {
        var o = scene.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = size;
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        return o;
    }

    /// <summary>
    /// A hub cap beside a wheel: an object at the wheel's pivot, on the vehicle's root rather than
    /// under the pivot, that takes the pivot's turning every frame (<see cref="wheelRotationCheck"/>),
    /// with the cap's plate at <paramref name="offset"/> from the pivot. Whatever turns the wheel
    /// (the car's controller, the traffic driver) turns the cap with it, steering included.
    /// </summary>
    public static wheelRotationCheck HubCap(Scene scene, SceneObject root, Transform wheel, Vector3 offset, Vector3 size, Material material)
    {
        var cap = scene.CreateObject(wheel.Object.Name + " Cap", root);
        cap.Transform.LocalPosition = wheel.LocalPosition;
        cap.Transform.Rotation = wheel.Rotation;
        Box(scene, "Hub", cap, offset, size, material);
        var follow = cap.AddComponent<wheelRotationCheck>();
        follow._tire = wheel;
        return follow;
    }

    public static SceneObject Canvas(Scene scene, string name, int sortOrder = 0)
    {
        var o = scene.CreateObject(name);
        o.AddComponent<Canvas>().sortOrder = sortOrder;
        return o;
    }
}
