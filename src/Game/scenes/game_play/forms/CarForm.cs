/*
 * Builds either player car from one recipe: the racer flag picks the names, sizes, tuning, model
 * and callbacks, while the structure stays the same. Build assembles the body, collision, wheels
 * and sounds first, then has RoofGun make the gun, adds the chase camera, and has NitroFlames make
 * the flames that the nitro button drives. The on-screen controls come last, because they bind to
 * the components made before them. The car, its camera and its canvas are all returned switched
 * off, and CarParts carries the references that the controller wiring and the damage setup use
 * afterwards.
 */
using RoboShift.Platform.Input;
using RoboShift.Game.Sounds;
using RoboShift.Game.Gameplay;
using RoboShift.Game.UiFx;
using RoboShift.Game.World;
using RoboShift.Platform.Animation;
using RoboShift.Platform.Physics;
using RoboShift.Platform.Shooter;
using RoboShift.Platform.Traffic;
using RoboShift.Platform.Vehicle;
using RoboShift.Platform.Weapons;
using static RoboShift.Game.Scenes.FormKit;
using static RoboShift.Game.Scenes.Theme;

namespace RoboShift.Game.Scenes;

/// <summary>A car form as built: its body ("carPlayer" or "car2player"), stand-alone health, the gun
/// whose animator's "up" raises it, cameras, controller list (the body and its control canvas) and
/// score pop-up.</summary>
public sealed record CarParts(
    Transform Body, CharacterHealth Health, Animator Gun, Camera Camera,
    TrafficVehicleCamera VehicleCamera, SceneObject[] Controls, setactiveFalseTime Popup);

/// <summary>Builds the car or the racing car: driving physics, a roof gun that a gun pickup raises,
/// nitro flames, a chase camera and the on-screen pedals, steering and nitro.</summary>
internal static class CarForm
{
    /// <param name="racer">The racing car (the second car) rather than the car.</param>
    /// <param name="waitAt">Where the car waits until a switch brings it.</param>
    public static CarParts Build(FormKit kit, SceneObject canvas, bool racer, Spot waitAt)
    {
        var scene = kit.Scene;
        // The controller is only stored and bound to here; its form fields are filled later, from
        // the CarParts this method returns, so reading them during the build would be too early.
        var gm = kit.Controller;
        var car = kit.PlayerBody(racer ? "car2player" : "carPlayer", 10f, out var body);
        var capsule = car.AddComponent<CapsuleCollider>();
        capsule.direction = 2; capsule.radius = 0.9f; capsule.height = racer ? 5.0f : 4.6f; capsule.center = new Vector3(0, 0.9f, 0);
        var sensor = scene.CreateObject("ContactSensor", car);
        var trig = sensor.AddComponent<BoxCollider>();
        trig.IsTrigger = true;
        trig.center = new Vector3(0, 1.15f, 0);   // clear of the road, so only what it runs into counts
        // With its centre at 1.15 and a height of 2, the box spans 0.15 to 2.15 above the car's
        // origin. Lengthwise it reaches 2.8 (racer) or 2.6 from the centre, 0.3 more than half the
        // capsule's height.
        trig.size = new Vector3(2.6f, 2f, racer ? 5.6f : 5.2f);
        var model = racer ? FormModels.RacingCar(scene, car, kit.Assets.Skins) : FormModels.Car(scene, car, kit.Assets.Skins);
        var vc = car.AddComponent<VehicleController>();
        vc.body = body;
        vc.acceleration = racer ? 20f : 14f;
        vc.grip = racer ? 10f : 8f;
        float radius = racer ? 0.42f : 0.45f;
        // Only the front pair steers. Both car models must contain all four wheel names, as the
        // result of each Find is used directly.
        vc.wheels = new[]
        {
            new WheelVisual { wheel = model.Find(FormModels.WheelFL).Transform, steers = true, radius = radius },
            new WheelVisual { wheel = model.Find(FormModels.WheelFR).Transform, steers = true, radius = radius },
            new WheelVisual { wheel = model.Find(FormModels.WheelRL).Transform, radius = radius },
            new WheelVisual { wheel = model.Find(FormModels.WheelRR).Transform, radius = radius },
        };
        var health = car.AddComponent<CharacterHealth>();
        health.maxHealth = 2000; health.currentHealth = 2000f;
        vc.engineSound = kit.LoopingSound(car, racer ? GameSounds.RacerEngine : GameSounds.CarEngine, 0.35f);
        // The squeal gets a child object of its own because the car already carries the engine's
        // audio source, with a different clip and volume.
        vc.tyreSound = kit.LoopingSound(scene.CreateObject("Tyres", car), GameSounds.TyreSqueal, 0.5f);

        // The gun is made before the chase camera exists, so RoofGun passes no aim camera; it is
        // set below, once the camera is there.
        var gun = RoofGun(kit, car, model, racer);

        var cam = kit.FollowCamera(racer ? "Car2PCam" : "CarPCam", 55f);
        var camObj = cam.Owner;
        var follow = camObj.AddComponent<VehicleCamera>();
        follow.playerCar = vc; follow.cam = cam;
        // FollowCamera has already added the FieldOfViewSetting, so this lookup depends on the
        // camera coming from the kit.
        camObj.GetComponent<FieldOfViewSetting>().chase = follow;
        if (racer) follow.distance = 9.5f;
        var vehicleCam = kit.VehicleCam(racer ? "Car2VCam" : "CarVCam", camObj, car.Transform);
        camObj.SetActive(false);
        // The roof gun shoots where the chase camera looks, like the robot's.
        gun.Owner.GetComponent<Weapon>().aimCamera = camObj.Transform;

        var flames = NitroFlames(kit, car, racer);

        var input = car.AddComponent<CarInput>();
        input.car = vc; input.gm = gm; input.form = racer ? 2 : 1; input.view = follow; input.padLook = kit.PadLook;
        kit.Hold(nameof(CarInput.steerLeft), canvas, BottomLeft, new(90, 110), new(130, 110), "<", Grey, input.steerLeft, input.releaseSteer);
        kit.Hold(nameof(CarInput.steerRight), canvas, BottomLeft, new(240, 110), new(130, 110), ">", Grey, input.steerRight, input.releaseSteer);
        // The press and release actions are left null because the pedal component lives on the
        // button's own object and can be added only once the button exists; the handlers follow
        // below.
        var gas = kit.Hold("gas", canvas, BottomRight, new(-100, 120), new(140, 170), "GAS", Green, null, null);
        var pedal = gas.Owner.AddComponent<GasPedal>();
        gas.OnPress(() => pedal.pressing = true);
        gas.OnRelease(() => pedal.pressing = false);
        vc.gasPedal = pedal;
        // Offsets run from the bottom-right corner to each button's centre. Brake covers heights
        // 40 to 140, reverse 160 to 240 and nitro 255 to 345, so resizing or moving one can make
        // it overlap its neighbour.
        kit.Hold(nameof(CarInput.Brake), canvas, BottomRight, new(-260, 90), new(130, 100), "BRAKE", Red, input.Brake, input.releaseBrake);
        kit.Hold(nameof(CarInput.reverse), canvas, BottomRight, new(-260, 200), new(130, 80), "REV", Grey, input.reverse, input.releaseReverse);
        var nitroBtn = kit.Hold("mouseDown", canvas, BottomRight, new(-260, 300), new(130, 90), "NITRO", Blue, null, null);
        var nos = nitroBtn.Owner.AddComponent<nosController>();
        var boost = nitroBtn.Owner.AddComponent<AudioSource>();
        boost.clip = GameSounds.Nitro; boost.loop = true;
        nos.gas = gas.Owner; nos.player = vc; nos._cam = follow;
        // The array must hold four flames, in the order NitroFlames creates them.
        nos.nosParticle1 = flames[0]; nos.nosParticle2 = flames[1]; nos.nosParticle3 = flames[2]; nos.nosParticle4 = flames[3];
        nitroBtn.OnPress(nos.mouseDown);
        nitroBtn.OnRelease(nos.mouseUp);
        input.nitro = nos;
        if (racer) kit.TransformButton(canvas, nameof(GameManager.transformCar2ToRobot), 0, "ROBOT", InputActions.ToRobot, Blue, gm.transformCar2ToRobot);
        else kit.TransformButton(canvas, nameof(GameManager.transformCarToRobot), 0, "ROBOT", InputActions.ToRobot, Blue, gm.transformCarToRobot);
        var speed = kit.Readout("Speed", canvas, BottomCentre, new(0, 80), "0 km/h");
        var readout = speed.Owner.AddComponent<NumberReadout>();
        readout.target = speed; readout.suffix = " km/h"; readout.car = vc;
        // The pop-up hangs on the shared rewards layer, not on this canvas, so switching the
        // canvas off does not hide it. Popup throws if BuildControls has not run first.
        var popup = kit.Popup(racer ? "Car2CamScript" : "CarCamScript");
        canvas.SetActive(false);
        car.SetActive(false);

        car.Transform.SetPositionAndRotation(waitAt.Position, Angles.FromEuler(0, waitAt.Heading, 0));
        return new CarParts(car.Transform, health, gun, cam, vehicleCam, new[] { car, canvas }, popup);
    }

    // The car gun: an animator on the mount raises the turret out of the roof on "up".
    private static Animator RoofGun(FormKit kit, SceneObject car, SceneObject model, bool racer)
    {
        var mount = model.Find(FormModels.GunMount);
        var gunObj = kit.Scene.CreateObject(racer ? "car2Gun" : "carGun", car);
        // The gun is a child of the car, not of the mount, so the copied local position matches
        // the mount only while the objects between car and mount add no offset, turn or scale.
        gunObj.Transform.LocalPosition = mount.Transform.LocalPosition;
        var gunModel = FormModels.CarGun(kit.Scene, gunObj);
        var anim = gunObj.AddComponent<Animator>();
        // Lowered, the turret sits 0.5 down, shrunk to 0.6 and tipped by 20 degrees; raised, it is
        // at the mount point at full size.
        anim.tracks = new AnimationTrack[]
        {
            new BoolPoseTrack { target = gunModel.Transform, offPosition = new Vector3(0, -0.5f, 0), onPosition = Vector3.Zero,
                offScale = new Vector3(0.6f), onScale = Vector3.One, offEuler = new Vector3(20, 0, 0) },
        };
        // Only the visible model is hidden: the animator, weapon and handler sit on the parent
        // object, which stays active.
        gunModel.SetActive(false);
        // 30 damage at 6 shots a second gives 180 a second, against 25 times 8, or 200, for the
        // drone's nose gun.
        var weapon = kit.Gun(gunObj, gunModel.Find(FormModels.Muzzle).Transform, car, null, 30, 6f);
        var handler = gunObj.AddComponent<WeaponHandler>();
        handler.weapon = weapon;
        // Evaluated each time the gate is called, so it follows the current state: the shared
        // shoot flag alone is not enough, and a lowered gun holds its fire.
        handler.fireGate = () => GameManager.shoot && anim.GetBool("up");
        return anim;
    }

    // Exhaust flames for the nitro.
    private static ParticleEffect[] NitroFlames(FormKit kit, SceneObject car, bool racer)
    {
        var flames = new ParticleEffect[4];
        // Half the car's capsule height, taken backwards; the further 0.4 below puts the flames at
        // z -2.9 for the racer and -2.7 for the car.
        float back = -(racer ? 2.5f : 2.3f);
        for (int i = 0; i < 4; i++)
        {
            // Even indexes go left and odd ones right, and the integer division i / 2 moves the
            // second pair outwards: x is -0.35, 0.35, -0.6 and 0.6 for i from 0 to 3.
            var f = SceneKit.Shape(kit.Scene, "NitroFlame" + (i + 1), car, MeshFactory.Cone(8), new Vector3((i % 2 == 0 ? -1 : 1) * (0.35f + 0.25f * (i / 2)), 0.55f, back - 0.4f),
                new Vector3(0.3f, 0.9f, 0.3f), Flame);
            // The quarter turn lays the shape's upright axis along the car, so its 0.9 height
            // scale becomes the flame's length.
            f.Transform.LocalEulerAngles = new Vector3(-90, 0, 0);
            flames[i] = f.AddComponent<ParticleEffect>();
            f.SetActive(false);
        }
        return flames;
    }
}
