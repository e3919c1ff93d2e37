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

    public static SceneObject Canvas(Scene scene, string name, int sortOrder = 0)
    {
        var o = scene.CreateObject(name);
        o.AddComponent<Canvas>().sortOrder = sortOrder;
        return o;
    }
}
