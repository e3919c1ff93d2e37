/*
 * Sets up six switches between player forms as inactive scene objects under one root. Build
 * chooses which form turns into which, and One assembles each pair, with a flash sphere, on a
 * TransformationEffect. The caller gets the objects back in a TransformationParts and has to
 * activate one before it can show.
 */
using RoboShift.Game.World;

namespace RoboShift.Game.Scenes;

/// <summary>The six transformation models, each the old form turning into the new one with a flash.</summary>
public sealed record TransformationParts(
    SceneObject RobotToCar, SceneObject RobotToCar2, SceneObject RobotToDrone,
    SceneObject DroneToRobot, SceneObject CarToRobot, SceneObject Car2ToRobot);

/// <summary>Builds the six 3-second transformation models, hidden until a switch plays one.</summary>
internal static class TransformationModels
{
    private static readonly Material Flash = new("transform flash", new Rgba(0.85f, 0.96f, 1f, 0.5f)) { Emission = Rgba.Hex(0xa0e0ff), Unlit = true };

    public static TransformationParts Build(Scene scene, SkinMaterials skins)
    {
        var root = scene.CreateObject("Transformations");
        // Each call builds a new model under the parent it is given, so the six pairs make twelve
        // separate models and no two effects share one.
        SceneObject Robot(SceneObject p) => FormModels.Robot(scene, p, skins);
        SceneObject Car(SceneObject p) => FormModels.Car(scene, p, skins);
        SceneObject Racer(SceneObject p) => FormModels.RacingCar(scene, p, skins);
        SceneObject Drone(SceneObject p) => FormModels.Drone(scene, p, skins);
        // The record's parameters all have the same type, so a pair put in the wrong position
        // still compiles; keep this order in step with TransformationParts.
        return new TransformationParts(
            One(scene, root, "RobotToCarTransformation", Robot, Car),
            One(scene, root, "RobotToCar2Transformation", Robot, Racer),
            One(scene, root, "RobotToDroneTransformation", Robot, Drone),
            One(scene, root, "DroneToRobotTransformation", Drone, Robot),
            One(scene, root, "CarToRobotTransformation", Car, Robot),
            One(scene, root, "Car2ToRobotTransformation", Racer, Robot));
    }

    private static SceneObject One(Scene scene, SceneObject root, string name, Func<SceneObject, SceneObject> from, Func<SceneObject, SceneObject> to)
    {
        var t = scene.CreateObject(name, root);
        var fx = t.AddComponent<TransformationEffect>();
        fx.from = from(t);
        fx.to = to(t);
        fx.flash = SceneKit.Shape(scene, "Flash", t, MeshFactory.Sphere(12, 8), new Vector3(0, 1.8f, 0), Vector3.One, Flash);
        t.SetActive(false);
        return t;
    }
}
