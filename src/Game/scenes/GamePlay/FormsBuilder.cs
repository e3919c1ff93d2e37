/*
 * Assembles the playable side of the level: robot, car, racing car and drone, each with a physics
 * body, a model, a camera object, a canvas and input components. The steps leave their results in
 * the shared GamePlayWorld or in private fields, and BuildController finally copies them into the
 * GameManager that the constructor created. BuildHud has to run before the robot, car and drone
 * steps, which hang buttons on its canvases; BuildTransformations and those steps have to run
 * before BuildController. The cars and the drone end their steps switched off, so the level opens
 * with the robot, its camera and its canvas active.
 */
using RoboShift.Game.Sounds;
using RoboShift.Game.Gameplay;
using RoboShift.Game.UiFx;
using RoboShift.Game.World;
using RoboShift.Platform.Animation;
using RoboShift.Platform.Hovercraft;
using RoboShift.Platform.Physics;
using RoboShift.Platform.Shooter;
using RoboShift.Platform.Traffic;
using RoboShift.Platform.Vehicle;
using RoboShift.Platform.Weapons;

namespace RoboShift.Game.Scenes;

/// <summary>Builds the four forms, their cameras and controls, the transformation models and the controller.</summary>
internal sealed class FormsBuilder
{
    private readonly Scene _scene;
    private readonly GamePlayWorld _w;
    private readonly GameAssets _assets;
    private SceneObject _effects;
    /// <summary>
    /// One pair of pools serves the robot's gun and both car guns, so their sizes cover the shots
    /// of whichever form is firing.
    /// </summary>
    private ObjectPool _tracers, _impacts;
    private static readonly Material Flash = new("muzzle flash", Rgba.Hex(0xffd27a)) { Emission = Rgba.Hex(0xffb040), Unlit = true };
    private static readonly Material Tracer = new("tracer", Rgba.Hex(0xfff2a0)) { Emission = Rgba.Hex(0xffe070), Unlit = true };
    private static readonly Material Spark = new("impact", Rgba.Hex(0xffa040)) { Emission = Rgba.Hex(0xff7020), Unlit = true };
    private static readonly Material Flame = new("nitro flame", Rgba.Hex(0x70b8ff)) { Emission = Rgba.Hex(0x4090ff), Unlit = true };
    private static readonly Material TransformFlash = new("transform flash", new Rgba(0.85f, 0.96f, 1f, 0.5f)) { Emission = Rgba.Hex(0xa0e0ff), Unlit = true };

    // Built along the way, wired into the controller at the end.
    private GameManager _gm;
    /// <summary>
    /// One canvas, camera and vehicle camera for each form. The canvases come from BuildHud and the
    /// cameras from the form's own step; a step that has not run leaves null here, and
    /// BuildController would pass that null on.
    /// </summary>
    private SceneObject _robotCanvas, _carCanvas, _car2Canvas, _droneCanvas;
    private Camera _robotCam, _carCam, _car2Cam, _droneCam;
    private TrafficVehicleCamera _robotV, _carV, _car2V, _droneV;
    /// <summary>
    /// Two children of the drone object: the first carries the visible model and is what banks, the
    /// second stays empty and keeps the untilted pose.
    /// </summary>
    private Transform _myplane, _myplanepos;
    private readonly List<(UiButton Button, string Operation)> _bindings = new();

    /// <summary>
    /// Keeps the world by reference, because the build steps both read what it already holds (robot
    /// starts, sky, ground) and write their own results back into it.
    /// </summary>
    public FormsBuilder(Scene scene, GamePlayWorld world, GameAssets assets)
    {
        _scene = scene;
        _w = world;
        _assets = assets;
        // The controller exists from the start so that buttons can be bound to it.
        _gm = _scene.CreateObject("GameManager").AddComponent<GameManager>();
        _w.GameManager = _gm;
        // The pools have to exist before the first call of Gun, which copies the two references
        // into the weapon as they are at that moment.
        BuildEffects();
    }

    // ---------------- effects ----------------

    private void BuildEffects()
    {
        _effects = _scene.CreateObject("Effects");
        var tracer = SceneKit.Box(_scene, "Tracer", _effects, Vector3.Zero, new Vector3(0.08f, 0.08f, 2.5f), Tracer);
        tracer.AddComponent<PooledEffect>().lifetime = 0.2f;
        // The tracer is only a template for the pool. It is switched off so that the template
        // itself does not show at the scene's origin.
        tracer.SetActive(false);
        var tp = _scene.CreateObject("TracerPool", _effects);
        _tracers = tp.AddComponent<ObjectPool>();
        _tracers.template = tracer;
        _tracers.size = 24;
        var impact = SceneKit.Shape(_scene, "Impact", _effects, MeshFactory.Sphere(8, 6), Vector3.Zero, new Vector3(0.3f), Spark);
        var fx = impact.AddComponent<PooledEffect>();
        // The start scale repeats the 0.3 the sphere was made with, so the effect begins at the
        // template's size and grows to 1.4 within its quarter second.
        fx.lifetime = 0.25f; fx.startScale = new Vector3(0.3f); fx.endScale = new Vector3(1.4f);
        impact.SetActive(false);
        var ip = _scene.CreateObject("ImpactPool", _effects);
        _impacts = ip.AddComponent<ObjectPool>();
        _impacts.template = impact;
        _impacts.size = 16;
    }

    /// <summary>
    /// Puts a Weapon and its sound source on the holder and a hidden flash under the muzzle, where
    /// it follows the barrel. Needs the pools from BuildEffects. The aim transform may be null: the
    /// robot passes its camera, the cars pass none. Opening fire is not decided here; the caller
    /// adds a WeaponHandler with its own fire gate.
    /// </summary>
    private Weapon Gun(SceneObject holder, Transform muzzle, SceneObject shooter, Transform aim, int damage, float rate)
    {
        var flash = SceneKit.Shape(_scene, "MuzzleFlash", muzzle.Object, MeshFactory.Sphere(8, 6), Vector3.Zero, new Vector3(0.35f, 0.35f, 0.6f), Flash);
        flash.SetActive(false);
        var weapon = holder.AddComponent<Weapon>();
        weapon.muzzle = muzzle;
        weapon.shooter = shooter;
        weapon.aimCamera = aim;
        weapon.tracers = _tracers;
        weapon.impacts = _impacts;
        weapon.muzzleFlash = flash;
        weapon.damage = damage;
        weapon.fireRate = rate;
        // The source sits on the holder. For a car that is the separate gun object and not the car
        // itself, so shots do not share a source with the looping engine sound.
        weapon.shotSound = holder.AddComponent<AudioSource>();
        weapon.shotSound.spatial = true;
        weapon.shotClip = GameSounds.Shot(0);
        return weapon;
    }

    // ---------------- the interface ----------------

    public void BuildHud()
    {
        // Has to be set before the first call of Layer, which uses it as the parent. The four
        // layers are made active; the car and drone steps switch theirs off once their buttons are
        // wired.
        _w.Hud = SceneKit.Canvas(_scene, "HUD");
        _robotCanvas = Layer("RobotCanvas");
        _carCanvas = Layer("dakoCan");
        _car2Canvas = Layer("dakoCan1");
        _droneCanvas = Layer("droneCan");
        _w.RobotCanvas = _robotCanvas;
        _w.dakoCan = _carCanvas;
        _w.dakoCan1 = _car2Canvas;
        _w.droneCan = _droneCanvas;
        SceneKit.Text(_scene, "Crosshair", _robotCanvas, new(0.5f, 0.5f), new(40, 40), Vector2.Zero, "+", 36f);
    }

    /// <summary>
    /// Makes a canvas layer that fills the whole HUD. The filling matters: buttons are placed from
    /// the corners of their layer, so a smaller layer would pull them away from the screen's edges.
    /// </summary>
    private SceneObject Layer(string name)
    {
        var o = _scene.CreateObject(name, _w.Hud);
        o.AddComponent<RectTransform>().Fill();
        return o;
    }

    private static readonly Rgba Blue = Rgba.Hex(0x2f6fd6), Red = Rgba.Hex(0xd0342c), Green = Rgba.Hex(0x2e9e4f),
        Grey = Rgba.Hex(0x3c4450), Orange = Rgba.Hex(0xe08a1e), Purple = Rgba.Hex(0x7a4fd0);

    /// <summary>A button centred at <paramref name="at"/> from the corner <paramref name="anchor"/>.</summary>
    private UiButton Button(string name, SceneObject parent, Vector2 anchor, Vector2 at, Vector2 size, string label, Rgba colour, Action click)
    {
        // Passes the size before the position, the reverse of this method's own parameter order.
        // Both are Vector2, so swapping them would still compile.
        var b = SceneKit.Button(_scene, name, parent, anchor, size, at, label, colour.WithAlpha(0.8f), click, 22f);
        var rt = b.Owner.GetComponent<RectTransform>();
        // With the pivot in the middle, the position names the button's centre. The jump button,
        // 120 by 90 at (-270, 80) from the bottom right corner, spans -330 to -210 across and 35
        // to 125 up. The position is written again after the pivot, since it is measured to the
        // pivot.
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = at;
        // The label was laid out for the old pivot.
        b.Owner.Find("Label")?.GetComponent<RectTransform>().Fill();
        return b;
    }

    /// <summary>A hold button: <paramref name="press"/> on press, <paramref name="release"/> on release.</summary>
    private UiButton Hold(string name, SceneObject parent, Vector2 anchor, Vector2 at, Vector2 size, string label, Rgba colour, Action press, Action release)
    {
        // The click action is null, so the press and release pair is all the button does. Gas and
        // nitro pass null for both and register their handlers afterwards, because those belong to
        // a component that is added to the button itself.
        var b = Button(name, parent, anchor, at, size, label, colour, null);
        b.OnPress(press);
        b.OnRelease(release);
        return b;
    }

    /// <summary>
    /// Anchors as shares of the parent: x runs from 0 at the left to 1 at the right, y from 0 at
    /// the bottom to 1 at the top. Offsets from a right or top edge therefore have to be negative
    /// to stay on the screen.
    /// </summary>
    private static readonly Vector2 BottomLeft = new(0, 0), BottomRight = new(1, 0), TopRight = new(1, 1), TopCentre = new(0.5f, 1), BottomCentre = new(0.5f, 0);

    /// <summary>
    /// Makes a form's message display: five texts on the same spot, of which one is meant to show
    /// at a time. The popup object and the texts all start switched off, so both the popup and a
    /// text have to be active before anything is seen.
    /// </summary>
    private setactiveFalseTime Popup(string name, SceneObject canvas)
    {
        var o = SceneKit.Rect(_scene, name, canvas, TopCentre, new(420, 80), new(0, -150));
        var pop = o.AddComponent<setactiveFalseTime>();
        pop.time = 1.5f;
        // The order fixes the indices in the popup's array: 0 is the coin, 1 the diamond, 2 to 4
        // the amounts 50, 100 and 200. Inserting a text in the middle would shift the later ones
        // for whoever picks by index.
        string[] texts = { "COIN!", "DIAMOND!", "+50", "+100", "+200" };
        var msgs = new SceneObject[texts.Length];
        for (int i = 0; i < texts.Length; i++)
        {
            var t = SceneKit.Text(_scene, "Message " + i, o, new(0.5f, 0.5f), new(420, 80), Vector2.Zero, texts[i], 48f);
            t.color = Rgba.Hex(0xffd84a);
            t.bold = true;
            msgs[i] = t.Owner;
            t.Owner.SetActive(false);
        }
        pop.obj = msgs;
        o.SetActive(false);
        return pop;
    }

    /// <summary>
    /// Stacks the buttons downwards from the top right corner. Rows 0, 1 and 2 are centred at -60,
    /// -138 and -216; with a height of 66 and a step of 78, a gap of 12 remains between neighbours.
    /// </summary>
    private void TransformButton(SceneObject canvas, string op, int row, string label, Rgba colour, Action click) =>
        Button(op, canvas, TopRight, new(-110, -60 - row * 78), new(190, 66), label, colour, click);

    // ---------------- the robot ----------------

    public void BuildRobot()
    {
        var robot = _scene.CreateObject("robotPlayer");
        robot.Tag = "Player";
        // Null when the world has no robot starts. The robot then stays where it was created, as
        // the placing at the end of this method is skipped.
        var start = _w.RobotStarts.Length > 0 ? _w.RobotStarts[0] : null;
        var body = robot.AddComponent<RigidBody>();
        body.mass = 2f;
        var capsule = robot.AddComponent<CapsuleCollider>();
        // The centre lies at half the height, 1.7 of 3.4, so the capsule's foot is at the object's
        // origin and placing the robot at ground level stands it on the ground.
        capsule.radius = 0.8f; capsule.height = 3.4f; capsule.center = new Vector3(0, 1.7f, 0);
        var model = FormModels.Robot(_scene, robot, _assets.Skins);
        var ctl = robot.AddComponent<ThirdPersonController>();
        ctl.body = body;
        ctl.walkSpeed = 6f; ctl.runSpeed = 12f; ctl.jumpSpeed = 10f;
        ctl.maxHealth = 2000; ctl.currentHealth = 2000f;

        var camObj = _scene.CreateObject("RobotPCam");
        _robotCam = camObj.AddComponent<Camera>();
        _robotCam.fieldOfView = 60f;
        var rig = camObj.AddComponent<ThirdPersonCamera>();
        rig.target = robot.Transform;
        // Rig and controller refer to each other: the rig follows the robot, and the controller
        // holds the rig. Both therefore have to exist before either is fully wired.
        ctl.cameraRig = rig;
        _robotV = VehicleCam("RobotVCam", camObj, robot.Transform);

        var anim = robot.AddComponent<Animator>();
        var hips = model.Find(FormModels.Hips).Transform;
        // The right arm is left out of the swinging limbs because the pose tracks own it; two
        // tracks writing one limb would overwrite each other. Arm and gun angles cancel: 8 and -8
        // degrees at rest, -85 and 85 when aiming. Both tracks use speed 6, so the sum stays level
        // during the move too; change the two together.
        anim.tracks = new AnimationTrack[]
        {
            new LimbSwingTrack
            {
                // The phases match the limbs by index. The legs get 1 and -1 and swing against
                // each other; the left arm gets -0.8, so it goes with the right leg over a
                // slightly smaller arc.
                limbs = new[] { model.Find("Hips/LegL").Transform, model.Find("Hips/LegR").Transform, model.Find("Hips/ArmL").Transform },
                phase = new[] { 1f, -1f, -0.8f },
                bob = hips, fullSpeed = 6f,
            },
            // The gun arm comes up level while the robot fires.
            new BoolPoseTrack
            {
                target = model.Find("Hips/ArmR").Transform, parameter = "aim", hideWhenOff = false, speed = 6f,
                offPosition = model.Find("Hips/ArmR").Transform.LocalPosition, onPosition = model.Find("Hips/ArmR").Transform.LocalPosition,
                offEuler = new Vector3(8f, 0, 0), onEuler = new Vector3(-85f, 0, 0),
            },
            // ... and the gun in its hand turns the other way, so it keeps pointing ahead.
            new BoolPoseTrack
            {
                target = model.Find("Hips/ArmR/GunArm").Transform, parameter = "aim", hideWhenOff = false, speed = 6f,
                offPosition = model.Find("Hips/ArmR/GunArm").Transform.LocalPosition, onPosition = model.Find("Hips/ArmR/GunArm").Transform.LocalPosition,
                offEuler = new Vector3(-8f, 0, 0), onEuler = new Vector3(85f, 0, 0),
            },
        };
        var input = robot.AddComponent<RobotInput>();
        input.character = ctl; input.cameraRig = rig; input.animator = anim; input.gm = _gm;

        // The shots take their aim from the camera object, not from the barrel, so they go where
        // the crosshair in the middle of the screen points.
        var weapon = Gun(robot, model.Find("Hips/ArmR/GunArm/Muzzle").Transform, robot, camObj.Transform, 25, 8f);
        weapon.tracerSpeed = 220f;
        var handler = robot.AddComponent<WeaponHandler>();
        handler.weapon = weapon;
        // A delegate, so the static flag is read whenever the handler asks and not once at build
        // time. The car guns read the same flag.
        handler.fireGate = static () => GameManager.shoot;
        // The gun chosen in the armory decides the weapon's damage, rate, reach and look.
        var loadout = robot.AddComponent<RobotGunLoadout>();
        loadout.Data = _assets.Data;
        loadout.weapon = weapon;
        loadout.gunArm = model.Find("Hips/ArmR/GunArm");

        // Controls: move pad, jump, fire, the three transformations.
        Pad(_robotCanvas, input);
        Button("Jump", _robotCanvas, BottomRight, new(-270, 80), new(120, 90), "JUMP", Blue, ctl.Jump);
        // One method handles both edges of the fire button, told apart by its argument, hence the
        // two lambdas.
        Hold("shootingbtn", _robotCanvas, BottomRight, new(-110, 170), new(150, 150), "FIRE", Red, () => _gm.shootingbtn(true), () => _gm.shootingbtn(false));
        // Binding to the controller works although most of its fields are still empty here: the
        // button only stores the method, and BuildController fills the fields before play begins.
        TransformButton(_robotCanvas, nameof(GameManager.transformRobotToCar), 0, "CAR  [1]", Orange, _gm.transformRobotToCar);
        TransformButton(_robotCanvas, nameof(GameManager.transformRobotToCar2), 1, "RACER  [2]", Purple, _gm.transformRobotToCar2);
        TransformButton(_robotCanvas, nameof(GameManager.transformRobotToDrone), 2, "DRONE  [3]", Green, _gm.transformRobotToDrone);
        _w.RobotPopup = Popup("RobotCamScript", _robotCanvas);

        _w.Robot = robot.Transform;
        _w.RobotCharacter = ctl;
        _w.RobotCamera = rig;
        // The body and its canvas are kept as one group, so that a change of form can switch them
        // together. The camera is not in the group; it reaches the controller through its own
        // field.
        _w.RobotControls = new[] { robot, _robotCanvas };
        if (start != null) robot.Transform.SetPositionAndRotation(start.Position, start.Rotation);
    }

    /// <summary>
    /// Lays a cross of four hold buttons around the point (150, 150). Forward and back share one
    /// release handler, and so do left and right: letting go of a button releases the whole axis.
    /// The drone's pad differs, with a release of its own for each direction.
    /// </summary>
    private void Pad(SceneObject canvas, RobotInput input)
    {
        var c = new Vector2(150, 150);
        Hold(nameof(RobotInput.moveForward), canvas, BottomLeft, c + new Vector2(0, 85), new(90, 80), "^", Grey, input.moveForward, input.releaseVertical);
        Hold(nameof(RobotInput.moveBack), canvas, BottomLeft, c + new Vector2(0, -85), new(90, 80), "v", Grey, input.moveBack, input.releaseVertical);
        Hold(nameof(RobotInput.moveLeft), canvas, BottomLeft, c + new Vector2(-95, 0), new(90, 80), "<", Grey, input.moveLeft, input.releaseHorizontal);
        Hold(nameof(RobotInput.moveRight), canvas, BottomLeft, c + new Vector2(95, 0), new(90, 80), ">", Grey, input.moveRight, input.releaseHorizontal);
    }

    /// <summary>
    /// Hangs the vehicle camera under the form's camera object, so switching that object off takes
    /// this one with it.
    /// </summary>
    private TrafficVehicleCamera VehicleCam(string name, SceneObject camObj, Transform follows)
    {
        var v = _scene.CreateObject(name, camObj).AddComponent<TrafficVehicleCamera>();
        v.follows = follows;
        return v;
    }

    // ---------------- the two cars ----------------

    public void BuildCars()
    {
        BuildCar(2);
        BuildCar(1);
    }

    /// <summary>
    /// The value 2 builds the racing car, any other the ordinary one. The number is also stored in
    /// the form field of CarInput, so it has to stay in step with what that component expects.
    /// </summary>
    private void BuildCar(int which)
    {
        bool racer = which == 2;
        var car = _scene.CreateObject(racer ? "car2player" : "carPlayer");
        car.Tag = "Player";
        var body = car.AddComponent<RigidBody>();
        body.mass = 10f;
        var capsule = car.AddComponent<CapsuleCollider>();
        // The capsule lies along the car, and its centre height equals its radius of 0.9, so its
        // underside is level with the car's origin.
        capsule.direction = 2; capsule.radius = 0.9f; capsule.height = racer ? 5.0f : 4.6f; capsule.center = new Vector3(0, 0.9f, 0);
        var sensor = _scene.CreateObject("ContactSensor", car);
        var trig = sensor.AddComponent<BoxCollider>();
        trig.IsTrigger = true;
        trig.center = new Vector3(0, 1.15f, 0);   // clear of the road, so only what it runs into counts
        // The sensor is larger than the solid capsule, so it meets an obstacle first: 2.6 wide
        // against 1.8, and 5.6 long against 5.0 for the racing car, which is 0.3 more at each end.
        // Its underside is at 1.15 - 1 = 0.15 above the road. Enlarging its height without raising
        // the centre would bring it down onto the road.
        trig.size = new Vector3(2.6f, 2f, racer ? 5.6f : 5.2f);
        var model = racer ? FormModels.RacingCar(_scene, car, _assets.Skins) : FormModels.Car(_scene, car, _assets.Skins);
        var vc = car.AddComponent<VehicleController>();
        vc.body = body;
        vc.acceleration = racer ? 20f : 14f;
        vc.grip = racer ? 10f : 8f;
        // Only the front pair is marked as steering. The radius has to fit the wheel of the model
        // in use, 0.42 on the racing car and 0.45 on the other.
        vc.wheels = new[]
        {
            new WheelVisual { wheel = model.Find(FormModels.WheelFL).Transform, steers = true, radius = racer ? 0.42f : 0.45f },
            new WheelVisual { wheel = model.Find(FormModels.WheelFR).Transform, steers = true, radius = racer ? 0.42f : 0.45f },
            new WheelVisual { wheel = model.Find(FormModels.WheelRL).Transform, radius = racer ? 0.42f : 0.45f },
            new WheelVisual { wheel = model.Find(FormModels.WheelRR).Transform, radius = racer ? 0.42f : 0.45f },
        };
        var health = car.AddComponent<CharacterHealth>();
        health.maxHealth = 2000; health.currentHealth = 2000f;
        var engine = car.AddComponent<AudioSource>();
        engine.clip = racer ? GameSounds.RacerEngine : GameSounds.CarEngine;
        engine.spatial = true;
        engine.loop = true;
        engine.volume = 0.35f;
        vc.engineSound = engine;

        // The car gun: an animator on the mount raises the turret out of the roof on "up".
        var mount = model.Find(FormModels.GunMount);
        var gunObj = _scene.CreateObject(racer ? "car2Gun" : "carGun", car);
        // The mount's local position is copied onto a sibling of the model. This fits as long as
        // the mount is a direct child of the model and the model sits unrotated at the car's
        // origin.
        gunObj.Transform.LocalPosition = mount.Transform.LocalPosition;
        var gunModel = FormModels.CarGun(_scene, gunObj);
        var anim = gunObj.AddComponent<Animator>();
        // Lowered, the turret sits 0.5 down, tilted by 20 degrees and at 0.6 of its size; raised,
        // it stands at the mount. The track is given no parameter name, so its default applies and
        // has to agree with the "up" that the fire gate below reads.
        anim.tracks = new AnimationTrack[]
        {
            new BoolPoseTrack { target = gunModel.Transform, offPosition = new Vector3(0, -0.5f, 0), onPosition = Vector3.Zero,
                offScale = new Vector3(0.6f), onScale = Vector3.One, offEuler = new Vector3(20, 0, 0) },
        };
        gunModel.SetActive(false);
        var weapon = Gun(gunObj, gunModel.Find(FormModels.Muzzle).Transform, car, null, 30, 6f);
        var handler = gunObj.AddComponent<WeaponHandler>();
        handler.weapon = weapon;
        // Both conditions are checked at the time of the shot: the fire flag shared by the forms,
        // and this car's own turret animator, which the lambda captures. Holding fire with the
        // turret down gives false.
        handler.fireGate = () => GameManager.shoot && anim.GetBool("up");

        // The camera object is not a child of the car, so it does not inherit the car's turns and
        // tilts; the follow component moves it.
        var camObj = _scene.CreateObject(racer ? "Car2PCam" : "CarPCam");
        var cam = camObj.AddComponent<Camera>();
        cam.fieldOfView = 55f;
        var follow = camObj.AddComponent<VehicleCamera>();
        follow.playerCar = vc; follow.cam = cam;
        if (racer) follow.distance = 9.5f;
        var v = VehicleCam(racer ? "Car2VCam" : "CarVCam", camObj, car.Transform);
        camObj.SetActive(false);

        // Exhaust flames for the nitro.
        var flames = new ParticleEffect[4];
        // Half the capsule's length, so 2.5 or 2.3 behind the centre is the car's tail.
        float back = -(racer ? 2.5f : 2.3f);
        for (int i = 0; i < 4; i++)
        {
            // Pairs the flames left and right: i % 2 picks the side, and the integer division i /
            // 2 picks the inner or outer pair. For i from 0 to 3 the x offsets are -0.35, 0.35,
            // -0.60 and 0.60.
            var f = SceneKit.Shape(_scene, "NitroFlame" + (i + 1), car, MeshFactory.Cone(8), new Vector3((i % 2 == 0 ? -1 : 1) * (0.35f + 0.25f * (i / 2)), 0.55f, back - 0.4f),
                new Vector3(0.3f, 0.9f, 0.3f), Flame);
            // Turns the upright cone so that it lies along the car's length.
            f.Transform.LocalEulerAngles = new Vector3(-90, 0, 0);
            flames[i] = f.AddComponent<ParticleEffect>();
            f.SetActive(false);
        }

        var canvas = racer ? _car2Canvas : _carCanvas;
        var input = car.AddComponent<CarInput>();
        input.car = vc; input.gm = _gm; input.form = which;
        Hold(nameof(CarInput.steerLeft), canvas, BottomLeft, new(90, 110), new(130, 110), "<", Grey, input.steerLeft, input.releaseSteer);
        Hold(nameof(CarInput.steerRight), canvas, BottomLeft, new(240, 110), new(130, 110), ">", Grey, input.steerRight, input.releaseSteer);
        var gas = Hold("gas", canvas, BottomRight, new(-100, 120), new(140, 170), "GAS", Green, null, null);
        // The pedal lives on the button and is also handed to the vehicle, which can thus read the
        // pressed state without knowing the interface.
        var pedal = gas.Owner.AddComponent<GasPedal>();
        gas.OnPress(() => pedal.pressing = true);
        gas.OnRelease(() => pedal.pressing = false);
        vc.gasPedal = pedal;
        Hold(nameof(CarInput.Brake), canvas, BottomRight, new(-260, 90), new(130, 100), "BRAKE", Red, input.Brake, input.releaseBrake);
        Hold(nameof(CarInput.reverse), canvas, BottomRight, new(-260, 200), new(130, 80), "REV", Grey, input.reverse, input.releaseReverse);
        var nitroBtn = Hold("mouseDown", canvas, BottomRight, new(-260, 300), new(130, 90), "NITRO", Blue, null, null);
        var nos = nitroBtn.Owner.AddComponent<nosController>();
        var boost = nitroBtn.Owner.AddComponent<AudioSource>();
        boost.clip = GameSounds.Nitro; boost.loop = true;
        nos.gas = gas.Owner; nos.player = vc; nos._cam = follow;
        nos.nosParticle1 = flames[0]; nos.nosParticle2 = flames[1]; nos.nosParticle3 = flames[2]; nos.nosParticle4 = flames[3];
        nitroBtn.OnPress(nos.mouseDown);
        nitroBtn.OnRelease(nos.mouseUp);
        // The same nitro component serves the screen button and the car's input component, so both
        // act on one state.
        input.nitro = nos;
        if (racer) TransformButton(canvas, nameof(GameManager.transformCar2ToRobot), 0, "ROBOT  [R]", Blue, _gm.transformCar2ToRobot);
        else TransformButton(canvas, nameof(GameManager.transformCarToRobot), 0, "ROBOT  [R]", Blue, _gm.transformCarToRobot);
        var speed = SceneKit.Text(_scene, "Speed", canvas, BottomCentre, new(300, 60), new(0, 50), "0 km/h", 40f);
        var readout = speed.Owner.AddComponent<NumberReadout>();
        readout.target = speed; readout.suffix = " km/h"; readout.car = vc;
        var popup = Popup(racer ? "Car2CamScript" : "CarCamScript", canvas);
        canvas.SetActive(false);
        // Switched off only after the wiring is complete. The car's camera object was switched off
        // earlier because it is not a child of the car and would otherwise stay on.
        car.SetActive(false);

        if (racer)
        {
            _w.Car2 = car.Transform; _w.Car2Health = health; _w.Car2Gun = anim; _w.Car2Popup = popup;
            _w.Car2Controls = new[] { car, canvas };
            _car2Cam = cam; _car2V = v;
        }
        else
        {
            _w.Car = car.Transform; _w.CarHealth = health; _w.CarGun = anim; _w.CarPopup = popup;
            _w.CarControls = new[] { car, canvas };
            _carCam = cam; _carV = v;
        }
        // Until a switch brings it, the car waits out of the way. The racing car waits where racing
        // mode starts in it: the south end of the avenue at x = -160, facing north towards a ramp.
        if (racer) car.Transform.SetPositionAndRotation(new Vector3(CityBuilder.RoadLine(2) + GamePlayWorld.LaneWidth * 1.5f, 0f, -GamePlayWorld.HalfExtent + 20f), Quaternion.Identity);
        else car.Transform.Position = new Vector3(-6f, 0f, -GamePlayWorld.HalfExtent - 40f);
    }

    // ---------------- the drone ----------------

    public void BuildDrone()
    {
        var drone = _scene.CreateObject("dronePlayer");
        drone.Tag = "Player";
        var body = drone.AddComponent<RigidBody>();
        // Without gravity the drone does not sink when no control is held.
        body.useGravity = false; body.mass = 4f;
        var sphere = drone.AddComponent<SphereCollider>();
        // The sphere reaches from -1.0 to 3.4 in the drone's own space, so the origin lies inside
        // it and not at its foot as with the robot.
        sphere.radius = 2.2f; sphere.center = new Vector3(0, 1.2f, 0);
        var rest = _scene.CreateObject("myplanepos", drone);
        var plane = _scene.CreateObject("myplane", drone);
        // The model hangs on the inner plane object and not on the drone itself. Banking tilts
        // that object only, so the body and its collider stay level.
        var model = FormModels.Drone(_scene, plane, _assets.Skins);
        _myplane = plane.Transform; _myplanepos = rest.Transform;
        var craft = drone.AddComponent<HovercraftController>();
        craft.body = body;
        craft.bankingBody = plane.Transform;
        var rotors = new Transform[4];
        // Looks the rotors up by name with the numbers 0 to 3 appended; the drone model has to
        // provide all four under those names.
        for (int i = 0; i < 4; i++) rotors[i] = model.Find(FormModels.Rotor + i).Transform;
        craft.rotors = rotors;
        var health = drone.AddComponent<CharacterHealth>();
        health.maxHealth = 2000; health.currentHealth = 2000f;

        var camObj = _scene.CreateObject("DronePCam");
        _droneCam = camObj.AddComponent<Camera>();
        _droneCam.fieldOfView = 62f;
        var follow = camObj.AddComponent<HovercraftCamera>();
        follow.target = drone.Transform;
        _droneV = VehicleCam("DroneVCam", camObj, drone.Transform);
        camObj.SetActive(false);

        var alt = drone.AddComponent<kel_hoverCraftController>();
        // The altitude control gets the drone's root object here, not the banking child that is
        // named myplane.
        alt._controller = craft; alt._player = follow; alt._plane = drone;
        var input = drone.AddComponent<DroneInput>();
        input.craft = craft; input.altitude = alt; input.gm = _gm;

        var canvas = _droneCanvas;
        var pad = canvas.AddComponent<HoverControlPad>();
        pad.controller = craft;
        var c = new Vector2(150, 150);
        Hold(nameof(HoverControlPad.thrustForward), canvas, BottomLeft, c + new Vector2(0, 85), new(90, 80), "^", Grey, pad.thrustForward, pad.releaseForward);
        Hold(nameof(HoverControlPad.thrustBack), canvas, BottomLeft, c + new Vector2(0, -85), new(90, 80), "v", Grey, pad.thrustBack, pad.releaseBack);
        Hold(nameof(HoverControlPad.turnLeft), canvas, BottomLeft, c + new Vector2(-95, 0), new(90, 80), "<", Grey, pad.turnLeft, pad.releaseLeft);
        Hold(nameof(HoverControlPad.turnRight), canvas, BottomLeft, c + new Vector2(95, 0), new(90, 80), ">", Grey, pad.turnRight, pad.releaseRight);
        Hold(nameof(kel_hoverCraftController.mouseDown_Up), canvas, BottomRight, new(-100, 215), new(140, 100), "UP", Green, alt.mouseDown_Up, alt.mouseUp_Up);
        Hold(nameof(kel_hoverCraftController.mouseDown_down), canvas, BottomRight, new(-100, 95), new(140, 100), "DOWN", Orange, alt.mouseDown_down, alt.mouseUp_down);
        TransformButton(canvas, nameof(GameManager.transformDroneToRobot), 0, "ROBOT  [R]", Blue, _gm.transformDroneToRobot);
        var height = SceneKit.Text(_scene, "Altitude", canvas, BottomCentre, new(300, 60), new(0, 50), "0 m", 40f);
        var readout = height.Owner.AddComponent<NumberReadout>();
        // The readout component is the one the cars use for speed; setting a transform in place of
        // a car makes it a height display.
        readout.target = height; readout.suffix = " m"; readout.heightOf = drone.Transform;
        _w.DronePopup = Popup("DroneCamScript", canvas);
        canvas.SetActive(false);
        drone.SetActive(false);
        // The drone waits on the same line as the ordinary car, 40 beyond the city's southern
        // edge, at x = 6 against the car's -6. The 12 between them keeps their colliders apart.
        drone.Transform.Position = new Vector3(6f, 0f, -GamePlayWorld.HalfExtent - 40f);

        _w.Drone = drone.Transform;
        _w.DroneHealth = health;
        _w.DroneControls = new[] { drone, canvas };
    }

    // ---------------- the transformation models ----------------

    private SceneObject[] _transformations;

    public void BuildTransformations()
    {
        var root = _scene.CreateObject("Transformations");
        var s = _assets.Skins;
        // The positions are a contract with BuildController, which reads indices 0 to 5.
        // Reordering the entries here without changing it there would play the wrong change of
        // form. Each entry builds two models of its own, apart from the playable ones, but with
        // the same skin materials, so the chosen robot's skin shows in them too.
        _transformations = new[]
        {
            Transformation(root, "RobotToCarTransformation", p => FormModels.Robot(_scene, p, s), p => FormModels.Car(_scene, p, s)),
            Transformation(root, "RobotToCar2Transformation", p => FormModels.Robot(_scene, p, s), p => FormModels.RacingCar(_scene, p, s)),
            Transformation(root, "RobotToDroneTransformation", p => FormModels.Robot(_scene, p, s), p => FormModels.Drone(_scene, p, s)),
            Transformation(root, "DroneToRobotTransformation", p => FormModels.Drone(_scene, p, s), p => FormModels.Robot(_scene, p, s)),
            Transformation(root, "CarToRobotTransformation", p => FormModels.Car(_scene, p, s), p => FormModels.Robot(_scene, p, s)),
            Transformation(root, "Car2ToRobotTransformation", p => FormModels.RacingCar(_scene, p, s), p => FormModels.Robot(_scene, p, s)),
        };
    }

    /// <summary>
    /// Runs both model builders at once with the new object as parent, so the old form, the new
    /// form and the flash move and switch together. The object stays off until a change of form
    /// needs it.
    /// </summary>
    private SceneObject Transformation(SceneObject root, string name, Func<SceneObject, SceneObject> from, Func<SceneObject, SceneObject> to)
    {
        var t = _scene.CreateObject(name, root);
        var fx = t.AddComponent<TransformationEffect>();
        fx.from = from(t);
        fx.to = to(t);
        fx.flash = SceneKit.Shape(_scene, "Flash", t, MeshFactory.Sphere(12, 8), new Vector3(0, 1.8f, 0), Vector3.One, TransformFlash);
        t.SetActive(false);
        return t;
    }

    // ---------------- the controller ----------------

    public void BuildController()
    {
        var trafficObj = _scene.CreateObject("TrafficController");
        // Created in this last step and stored in the world first, since the controller is given
        // it from there further down.
        _w.Traffic = trafficObj.AddComponent<TrafficController>();

        var gm = _gm;
        // Plain copies of the references as they stand now. A form built after this point would
        // not reach the controller, which is why this step comes last.
        gm.robotController = _w.RobotControls; gm.robotPlayer = _w.Robot; gm.RobotPCam = _robotCam; gm.RobotVCam = _robotV; gm.RobotCamScript = _w.RobotPopup;
        gm.CarController = _w.CarControls; gm.carPlayer = _w.Car; gm.CarPCam = _carCam; gm.CarVCam = _carV; gm.CarCamScript = _w.CarPopup;
        gm.car2controller = _w.Car2Controls; gm.car2player = _w.Car2; gm.Car2PCam = _car2Cam; gm.Car2VCam = _car2V; gm.Car2CamScript = _w.Car2Popup;
        gm.droneController = _w.DroneControls; gm.dronePlayer = _w.Drone; gm.DronePCam = _droneCam; gm.DroneVCam = _droneV; gm.DroneCamScript = _w.DronePopup;
        gm.RobotToCarTransformation = _transformations[0];
        gm.RobotToCar2Transformation = _transformations[1];
        gm.RobotToDroneTransformation = _transformations[2];
        gm.DroneToRobotTransformation = _transformations[3];
        gm.CarToRobotTransformation = _transformations[4];
        gm.Car2ToRobotTransformation = _transformations[5];
        gm.myplane = _myplane; gm.myplanepos = _myplanepos;
        gm.carGun = _w.CarGun; gm.car2Gun = _w.Car2Gun;
        gm._aicontroller = _w.Traffic;
        // The world's parts the level start-up uses, as far as this builder knows them.
        gm.City = _w.City;
        // Sky and ground come from the world as it is now, so whatever should reach the controller
        // has to be set there before this step.
        gm.skyboxGreen = _w.SkyGreen; gm.skyboxDesert = _w.SkyDesert;
        gm.grass1 = _w.Grass1; gm.grass2 = _w.Grass2; gm.sand1 = _w.Sand1; gm.sand2 = _w.Sand2;
        gm.myRobotPlayer = _w.Robot;
        gm.RobotPos = _w.RobotStarts;
        // This is the follow rig; the Camera component on the same object went into RobotPCam
        // above.
        gm._vthirdpersonCam = _w.RobotCamera;
        gm.Data = _assets.Data;
    }
}
