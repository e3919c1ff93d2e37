using RoboShift.Platform.Input;
using RoboShift.Game.Gameplay;
using RoboShift.Game.UiFx;
using RoboShift.Game.World;
using RoboShift.Platform.Animation;
using RoboShift.Platform.Physics;
using RoboShift.Platform.Shooter;
using RoboShift.Platform.Traffic;
using RoboShift.Platform.Weapons;
using static RoboShift.Game.Scenes.FormKit;
using static RoboShift.Game.Scenes.Theme;

namespace RoboShift.Game.Scenes;

/// <summary>The robot form as built: its body ("robotPlayer"), character, cameras, controller list
/// (the body and its control canvas) and score pop-up.</summary>
public sealed record RobotParts(
    Transform Body, ThirdPersonController Character, ThirdPersonCamera CameraRig, Camera Camera,
    TrafficVehicleCamera VehicleCamera, SceneObject[] Controls, setactiveFalseTime Popup);

/// <summary>Builds the robot: a walking, jumping, shooting character with a third-person camera,
/// its gun from the armory, its on-screen controls, and the watcher that ends the level when it dies.</summary>
internal static class RobotForm
{
    public static RobotParts Build(FormKit kit, SceneObject canvas, Spot start)
    {
        var scene = kit.Scene;
        var gm = kit.Controller;
        var robot = kit.PlayerBody("robotPlayer", 2f, out var body);
        var capsule = robot.AddComponent<CapsuleCollider>();
        capsule.radius = 0.8f; capsule.height = 3.4f; capsule.center = new Vector3(0, 1.7f, 0);
        var model = FormModels.Robot(scene, robot, kit.Assets.Skins);
        var ctl = robot.AddComponent<ThirdPersonController>();
        ctl.body = body;
        ctl.walkSpeed = 6f; ctl.runSpeed = 12f; ctl.jumpSpeed = 10f;
        ctl.maxHealth = 2000; ctl.currentHealth = 2000f;
        // At its death it lies on its side, raised by the reach of its shoulder and arm.
        ctl.model = model.Transform;
        ctl.downLift = 1.25f;

        var cam = kit.FollowCamera("RobotPCam", 60f);
        var camObj = cam.Owner;
        var rig = camObj.AddComponent<ThirdPersonCamera>();
        rig.target = robot.Transform;
        ctl.cameraRig = rig;
        var vehicleCam = kit.VehicleCam("RobotVCam", camObj, robot.Transform);

        var anim = robot.AddComponent<Animator>();
        anim.tracks = Tracks(model);
        // Walking 2 s without touching the camera swings it round behind the robot.
        robot.AddComponent<CameraLockHandler>().gameCamera = rig;
        var input = robot.AddComponent<RobotInput>();
        input.character = ctl; input.cameraRig = rig; input.animator = anim; input.gm = gm; input.padLook = kit.PadLook;

        var weapon = kit.Gun(robot, model.Find("Hips/ArmR/GunArm/Muzzle").Transform, robot, camObj.Transform, 25, 8f);
        weapon.tracerSpeed = 220f;
        var handler = robot.AddComponent<WeaponHandler>();
        handler.weapon = weapon;
        handler.fireGate = static () => GameManager.shoot;
        // The gun chosen in the armory decides the weapon's damage, rate, reach and look.
        var loadout = robot.AddComponent<RobotGunLoadout>();
        loadout.Data = kit.Assets.Data;
        loadout.weapon = weapon;
        loadout.gunArm = model.Find("Hips/ArmR/GunArm");

        // Controls: move pad, jump, fire, the three transformations.
        kit.Pad(canvas,
            (nameof(RobotInput.moveForward), input.moveForward, input.releaseVertical),
            (nameof(RobotInput.moveBack), input.moveBack, input.releaseVertical),
            (nameof(RobotInput.moveLeft), input.moveLeft, input.releaseHorizontal),
            (nameof(RobotInput.moveRight), input.moveRight, input.releaseHorizontal));
        kit.Button("Jump", canvas, BottomRight, new(-270, 80), new(120, 90), "JUMP", Blue, ctl.Jump);
        kit.Hold("shootingbtn", canvas, BottomRight, new(-110, 170), new(150, 150), "FIRE", Red, () => gm.shootingbtn(true), () => gm.shootingbtn(false));
        kit.TransformButton(canvas, nameof(GameManager.transformRobotToCar), 0, "CAR", InputActions.ToCar, Orange, gm.transformRobotToCar);
        kit.TransformButton(canvas, nameof(GameManager.transformRobotToCar2), 1, "RACER", InputActions.ToCar2, Purple, gm.transformRobotToCar2);
        kit.TransformButton(canvas, nameof(GameManager.transformRobotToDrone), 2, "DRONE", InputActions.ToDrone, Green, gm.transformRobotToDrone);
        var popup = kit.Popup("RobotCamScript");

        robot.Transform.SetPositionAndRotation(start.Position, Angles.FromEuler(0, start.Heading, 0));
        // When the robot has died and its reset step has run, the level is lost.
        robot.AddComponent<ShooterGameController>().character = ctl;
        return new RobotParts(robot.Transform, ctl, rig, cam, vehicleCam, new[] { robot, canvas }, popup);
    }

    private static AnimationTrack[] Tracks(SceneObject model)
    {
        var armR = model.Find("Hips/ArmR").Transform;
        var gunArm = model.Find("Hips/ArmR/GunArm").Transform;
        return new AnimationTrack[]
        {
            new LimbSwingTrack
            {
                limbs = new[] { model.Find("Hips/LegL").Transform, model.Find("Hips/LegR").Transform, model.Find("Hips/ArmL").Transform },
                phase = new[] { 1f, -1f, -0.8f },
                bob = model.Find(FormModels.Hips).Transform, fullSpeed = 6f,
            },
            // The gun arm comes up level while the robot fires.
            new BoolPoseTrack
            {
                target = armR, parameter = "aim", hideWhenOff = false, speed = 6f,
                offPosition = armR.LocalPosition, onPosition = armR.LocalPosition,
                offEuler = new Vector3(8f, 0, 0), onEuler = new Vector3(-85f, 0, 0),
            },
            // ... and the gun in its hand turns the other way, so it keeps pointing ahead.
            new BoolPoseTrack
            {
                target = gunArm, parameter = "aim", hideWhenOff = false, speed = 6f,
                offPosition = gunArm.LocalPosition, onPosition = gunArm.LocalPosition,
                offEuler = new Vector3(-8f, 0, 0), onEuler = new Vector3(85f, 0, 0),
            },
        };
    }
}
