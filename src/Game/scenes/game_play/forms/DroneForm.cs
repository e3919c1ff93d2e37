using RoboShift.Platform.Input;
using RoboShift.Game.Sounds;
using RoboShift.Game.UiFx;
using RoboShift.Game.World;
using RoboShift.Platform.Hovercraft;
using RoboShift.Platform.Physics;
using RoboShift.Platform.Shooter;
using RoboShift.Platform.Traffic;
using RoboShift.Platform.Weapons;
using static RoboShift.Game.Scenes.FormKit;
using static RoboShift.Game.Scenes.Theme;
using RoboShift.Game.Gameplay;

namespace RoboShift.Game.Scenes;

/// <summary>The drone form as built: its body ("dronePlayer"), stand-alone health, the banking model
/// (myplane) and its rest pose (myplanepos), cameras, controller list and score pop-up.</summary>
public sealed record DroneParts(
    Transform Body, CharacterHealth Health, Transform Plane, Transform PlaneRest, Camera Camera,
    TrafficVehicleCamera VehicleCamera, SceneObject[] Controls, setactiveFalseTime Popup);

/// <summary>Builds the drone: a hovering craft that banks as it turns, climbs and sinks, with its
/// chase camera, its flight pad and a nose gun that shoots where the middle of its view is, so
/// that it can take on the enemy drones and dragons up where they fly.</summary>
internal static class DroneForm
{
    /// <summary>The nose gun's damage a shot and shots a second: those of the robot's first gun.</summary>
    public const int GunDamage = 25;
    public const float GunRate = 8f;

    public static DroneParts Build(FormKit kit, SceneObject canvas, Spot waitAt)
    {
        var scene = kit.Scene;
        var gm = kit.Controller;
        var drone = kit.PlayerBody("dronePlayer", 4f, out var body);
        body.useGravity = false;
        var sphere = drone.AddComponent<SphereCollider>();
        sphere.radius = 2.2f; sphere.center = new Vector3(0, 1.2f, 0);
        var rest = scene.CreateObject("myplanepos", drone);
        var plane = scene.CreateObject("myplane", drone);
        var model = FormModels.Drone(scene, plane, kit.Assets.Skins);
        var craft = drone.AddComponent<HovercraftController>();
        craft.body = body;
        craft.bankingBody = plane.Transform;
        var rotors = new Transform[4];
        for (int i = 0; i < 4; i++) rotors[i] = model.Find(FormModels.Rotor + i).Transform;
        craft.rotors = rotors;
        craft.rotorSound = kit.LoopingSound(drone, GameSounds.DroneRotors, 0.4f);
        var health = drone.AddComponent<CharacterHealth>();
        health.maxHealth = 2000; health.currentHealth = 2000f;

        var cam = kit.FollowCamera("DronePCam", 62f);
        var camObj = cam.Owner;
        var follow = camObj.AddComponent<HovercraftCamera>();
        follow.target = drone.Transform;
        // The view keeps close behind the drone's turns: its gun aims through the view's middle.
        follow.followRate = 10f;
        var vehicleCam = kit.VehicleCam("DroneVCam", camObj, drone.Transform);
        camObj.SetActive(false);

        var alt = drone.AddComponent<kel_hoverCraftController>();
        alt._controller = craft; alt._player = follow; alt._plane = drone;
        var input = drone.AddComponent<DroneInput>();
        input.craft = craft; input.altitude = alt; input.view = follow; input.gm = gm; input.padLook = kit.PadLook;

        var muzzle = scene.CreateObject("Muzzle", drone);
        muzzle.Transform.LocalPosition = new Vector3(0f, 0.7f, 1.7f);
        var weapon = kit.Gun(drone, muzzle.Transform, drone, camObj.Transform, GunDamage, GunRate);
        weapon.tracerSpeed = 260f;
        var handler = drone.AddComponent<WeaponHandler>();
        handler.weapon = weapon;
        handler.fireGate = static () => GameManager.shoot;

        var pad = canvas.AddComponent<HoverControlPad>();
        pad.controller = craft;
        kit.Pad(canvas,
            (nameof(HoverControlPad.thrustForward), pad.thrustForward, pad.releaseForward),
            (nameof(HoverControlPad.thrustBack), pad.thrustBack, pad.releaseBack),
            (nameof(HoverControlPad.turnLeft), pad.turnLeft, pad.releaseLeft),
            (nameof(HoverControlPad.turnRight), pad.turnRight, pad.releaseRight));
        kit.Hold(nameof(kel_hoverCraftController.mouseDown_Up), canvas, BottomRight, new(-100, 215), new(140, 100), "UP", Green, alt.mouseDown_Up, alt.mouseUp_Up);
        kit.Hold(nameof(kel_hoverCraftController.mouseDown_down), canvas, BottomRight, new(-100, 95), new(140, 100), "DOWN", Orange, alt.mouseDown_down, alt.mouseUp_down);
        kit.Hold("shootingbtn", canvas, BottomRight, new(-270, 160), new(150, 150), "FIRE", Red, () => gm.shootingbtn(true), () => gm.shootingbtn(false));
        kit.TransformButton(canvas, nameof(GameManager.transformDroneToRobot), 0, "ROBOT", InputActions.ToRobot, Blue, gm.transformDroneToRobot);
        var height = kit.Readout("Altitude", canvas, BottomCentre, new(0, 80), "0 m");
        var readout = height.Owner.AddComponent<NumberReadout>();
        readout.target = height; readout.suffix = " m"; readout.heightOf = drone.Transform;
        var popup = kit.Popup("DroneCamScript");
        canvas.SetActive(false);
        drone.SetActive(false);
        drone.Transform.Position = waitAt.Position;
        return new DroneParts(drone.Transform, health, plane.Transform, rest.Transform, cam, vehicleCam, new[] { drone, canvas }, popup);
    }
}
