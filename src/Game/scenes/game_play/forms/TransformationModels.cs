using RoboShift.Game.Sounds;
using RoboShift.Game.World;

namespace RoboShift.Game.Scenes;

/// <summary>The six transformation models, each the old form turning into the new one with a flash.</summary>
public sealed record TransformationParts(
    SceneObject RobotToCar, SceneObject RobotToCar2, SceneObject RobotToDrone,
    SceneObject DroneToRobot, SceneObject CarToRobot, SceneObject Car2ToRobot);

/// <summary>Builds the six 3-second transformation models, hidden until a switch plays one; each plays
/// its transformation sound when shown.</summary>
internal static class TransformationModels
{
    private static readonly Material Flash = new("transform flash", new Rgba(0.85f, 0.96f, 1f, 0.5f)) { Emission = Rgba.Hex(0xa0e0ff), Unlit = true };

    public static TransformationParts Build(Scene scene, SkinMaterials skins)
    {
        var root = scene.CreateObject("Transformations");
        SceneObject Robot(SceneObject p) => FormModels.Robot(scene, p, skins);
        SceneObject Car(SceneObject p) => FormModels.Car(scene, p, skins);
        SceneObject Racer(SceneObject p) => FormModels.RacingCar(scene, p, skins);
        SceneObject Drone(SceneObject p) => FormModels.Drone(scene, p, skins);
        return new TransformationParts(
            One(scene, root, "RobotToCarTransformation", Robot, Car, GameSounds.TransformToVehicle),
            One(scene, root, "RobotToCar2Transformation", Robot, Racer, GameSounds.TransformToVehicle),
            One(scene, root, "RobotToDroneTransformation", Robot, Drone, GameSounds.TransformToVehicle),
            One(scene, root, "DroneToRobotTransformation", Drone, Robot, GameSounds.TransformToRobot),
            One(scene, root, "CarToRobotTransformation", Car, Robot, GameSounds.TransformToRobot),
            One(scene, root, "Car2ToRobotTransformation", Racer, Robot, GameSounds.TransformToRobot));
    }

    private static SceneObject One(Scene scene, SceneObject root, string name, Func<SceneObject, SceneObject> from, Func<SceneObject, SceneObject> to, AudioClip sound)
    {
        var t = scene.CreateObject(name, root);
        var fx = t.AddComponent<TransformationEffect>();
        fx.from = from(t);
        fx.to = to(t);
        fx.flash = SceneKit.Shape(scene, "Flash", t, MeshFactory.Sphere(12, 8), new Vector3(0, 1.8f, 0), Vector3.One, Flash);
        // The 3 seconds of servos, clanks and the final lock, heard from where the change happens.
        var audio = t.AddComponent<AudioSource>();
        audio.clip = sound;
        audio.playOnActive = true;
        audio.spatial = true;
        audio.minDistance = 12f;
        t.SetActive(false);
        return t;
    }
}
