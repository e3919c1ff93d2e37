using RoboShift.Game.Menu;
using RoboShift.Game.UiFx;
using RoboShift.Game.World;
using RoboShift.Platform.Tween;

namespace RoboShift.Game.Scenes;

/// <summary>The 3D part of the menu: a small city at dusk, the intro flight over it, and the
/// stage in its middle where the four forms stand in the current skin.</summary>
internal static class MenuWorld
{
    public static void Build(MenuBuild b)
    {
        var scene = b.Scene;
        scene.RenderSettings.Sky = new SkyMaterial("menu dusk", Rgba.Hex(0x1b2a52), Rgba.Hex(0xf0a46a), Rgba.Hex(0x2a2f3a)) { Fog = Rgba.Hex(0x8a7f8f) };
        scene.RenderSettings.Ambient = new Rgba(0.42f, 0.42f, 0.52f);
        scene.RenderSettings.FogStart = 60f;
        scene.RenderSettings.FogEnd = 220f;
        // Drawn in software, the menu's few calls cost it mostly pixels, and its city is a backdrop
        // behind the screens: half the pixels there cost less than the sharpness they lose (a
        // player's own render scale still wins).
        scene.RenderSettings.SoftwareRenderScale = 0.5f;

        var sun = scene.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(35, -40, 0);
        var light = sun.AddComponent<Light>();
        light.intensity = 1.15f;
        light.color = Rgba.Hex(0xffe2c4);

        // A skin must be on the shared materials before the first showing; the shop writes others.
        if (b.Assets.Skins.robotmat.MainTexture == null) b.Assets.Skins.Wear(0);

        BuildCity(b);
        BuildStage(b);
        BuildCutScene(b);
    }

    // The city and the stage stand still: their plain shapes carry their colours on their vertices
    // and are merged into one mesh each, the lit ones (windows, lane lines, the stage's glowing
    // rings) into one a material, so that the backdrop is a handful of draws, not one a colour.
    private static void Put(MeshMerger m, Rgba paint, Mesh shape, Vector3 position, Vector3 size)
    {
        m.Paint = paint;
        m.Add(shape, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(position));
    }

    private static void BuildCity(MenuBuild b)
    {
        var scene = b.Scene;
        var city = scene.CreateObject("city");
        var plain = new MeshMerger();
        var lanes = new MeshMerger();
        var windows = new MeshMerger();
        var box = MeshFactory.Box();
        Rgba ground = Rgba.Hex(0x3a4150), road = Rgba.Hex(0x23262d);
        var lane = new Material("menu lane", Rgba.Hex(0xe8d27a)) { Emission = Rgba.Hex(0x403510) };
        Put(plain, ground, box, new Vector3(0, -0.5f, 0), new Vector3(400, 1, 400));
        for (int k = -2; k <= 2; k++)
        {
            Put(plain, road, box, new Vector3(0, 0.01f, k * 36f), new Vector3(400, 0.02f, 9));
            Put(plain, road, box, new Vector3(k * 36f, 0.015f, 0), new Vector3(9, 0.02f, 400));
            Put(lanes, Rgba.White, box, new Vector3(0, 0.03f, k * 36f), new Vector3(400, 0.02f, 0.25f));
        }
        uint[] walls = { 0x4b5a78, 0x6a5a7c, 0x3f6a7a, 0x7a6a58, 0x566078, 0x845c5c };
        var window = new Material("lit windows", Rgba.Hex(0xffd98a)) { Emission = Rgba.Hex(0x9a7a30) };
        // Blocks between the roads, a fixed pattern so every visit looks the same.
        int n = 0;
        for (int gx = -3; gx <= 2; gx++)
            for (int gz = -3; gz <= 2; gz++)
            {
                float cx = gx * 36f + 18f, cz = gz * 36f + 18f;
                if (MathF.Abs(cx) < 20f && MathF.Abs(cz) < 20f) continue; // the stage's plaza
                for (int q = 0; q < 4; q++)
                {
                    n++;
                    float h = 8f + ((n * 37) % 11) * 3.2f;
                    float w = 9f + (n * 13 % 5);
                    var pos = new Vector3(cx + (q % 2 == 0 ? -7f : 7f), h / 2f, cz + (q < 2 ? -7f : 7f));
                    var size = new Vector3(w, h, w);
                    Put(plain, Rgba.Hex(walls[n % walls.Length]), box, pos, size);
                    // A lit band of windows on the face towards the plaza.
                    if (n % 2 == 0)
                        Put(windows, Rgba.White, box, pos + new Vector3(0, 0.2f * h, 0), size * new Vector3(1.02f, 0.12f, 1.02f));
                }
            }
        Put(plain, Rgba.Hex(0x59627a), MeshFactory.Cylinder(40), new Vector3(0, 0.02f, 0), new Vector3(26, 0.04f, 26));
        plain.Emit(scene, "Blocks", city, new Material("menu plain", Rgba.White));
        lanes.Emit(scene, "Lanes", city, lane);
        windows.Emit(scene, "Windows", city, window);
        city.SetActive(false); // shown by the controller when it is created
        b.City = city;
    }

    private static readonly Rgba StageDisc = Rgba.Hex(0x2a3350);

    private static void BuildStage(MenuBuild b)
    {
        var scene = b.Scene;
        var skins = b.Assets.Skins;
        var stage = scene.CreateObject("Stage");
        var discs = new MeshMerger();
        var rings = new MeshMerger();
        var ring = new Material("stage ring", Rgba.Hex(0x58c8ff)) { Emission = Rgba.Hex(0x2a7fb0) };
        Put(discs, StageDisc, MeshFactory.Cylinder(48), new Vector3(0, 0.15f, 0), new Vector3(7.5f, 0.3f, 7.5f));
        Put(rings, Rgba.White, MeshFactory.Cylinder(48), new Vector3(0, 0.1f, 0), new Vector3(7.9f, 0.12f, 7.9f));

        var robotSpot = scene.CreateObject("RobotSpot", stage);
        robotSpot.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
        robotSpot.Transform.LocalEulerAngles = new Vector3(0, 200, 0);
        FormModels.Robot(scene, robotSpot, skins);
        robotSpot.AddComponent<Spinner>().degreesPerSecond = 25f;

        Pedestal(scene, stage, discs, rings, "CarSpot", new Vector3(-6.2f, 0, 2.5f), 150f, spot => FormModels.Car(scene, spot, skins), 0.85f);
        Pedestal(scene, stage, discs, rings, "RacingCarSpot", new Vector3(6.2f, 0, 2.5f), 210f, spot => FormModels.RacingCar(scene, spot, skins), 0.85f);
        discs.Emit(scene, "Discs", stage, new Material("stage disc", Rgba.White));
        rings.Emit(scene, "Glow", stage, ring);

        var droneSpot = scene.CreateObject("DroneSpot", stage);
        droneSpot.Transform.LocalPosition = new Vector3(0, 5.6f, 5.5f);
        droneSpot.Transform.LocalScale = new Vector3(0.8f);
        FormModels.Drone(scene, droneSpot, skins);
        droneSpot.AddComponent<Spinner>().degreesPerSecond = -18f;
        Bob(droneSpot, 6.1f, 1.6f);

        // The menu camera looks at the stage once the intro is over.
        var cam = scene.CreateObject("_cam");
        cam.Transform.Position = new Vector3(0, 4.2f, -13.5f);
        cam.Transform.LookAt(new Vector3(0, 2.6f, 0), Axis.Up);
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        camera.depth = 1;
        // When the menu camera takes over from the intro, the robot on the turntable (turned any
        // way by a minute of spinning) and the camera go back to their marks: the robot shop
        // opens on the robot's front.
        var robotFront = scene.CreateObject("RobotFront", stage);
        robotFront.Transform.LocalPosition = robotSpot.Transform.LocalPosition;
        robotFront.Transform.LocalRotation = robotSpot.Transform.LocalRotation;
        var stageView = scene.CreateObject("StageView", stage);
        stageView.Transform.SetPositionAndRotation(cam.Transform.Position, cam.Transform.Rotation);
        var reset = cam.AddComponent<onEnableChangEval>();
        reset._playre = robotSpot.Transform;
        reset._playrePos = robotFront.Transform;
        reset._cam = cam.Transform;
        reset._camPs = stageView.Transform;
        cam.SetActive(false);
        b.Cam = cam;
    }

    private static void Pedestal(Scene scene, SceneObject stage, MeshMerger discs, MeshMerger rings, string name, Vector3 at, float heading, Func<SceneObject, SceneObject> model, float scale)
    {
        var spot = scene.CreateObject(name, stage);
        spot.Transform.LocalPosition = at;
        Put(discs, StageDisc, MeshFactory.Cylinder(40), at + new Vector3(0, 0.12f, 0), new Vector3(5.6f, 0.24f, 5.6f));
        Put(rings, Rgba.White, MeshFactory.Cylinder(40), at + new Vector3(0, 0.08f, 0), new Vector3(5.9f, 0.1f, 5.9f));
        var holder = scene.CreateObject("Model", spot);
        holder.Transform.LocalPosition = new Vector3(0, 0.24f, 0);
        holder.Transform.LocalEulerAngles = new Vector3(0, heading, 0);
        holder.Transform.LocalScale = new Vector3(scale);
        model(holder);
    }

    private static void BuildCutScene(MenuBuild b)
    {
        var scene = b.Scene;
        // The intro: a slow flight round the plaza, high over the roofs, that runs behind the main
        // screen until play is pressed.
        var cut = scene.CreateObject("_cutScene");
        var orbit = cut.AddComponent<_glideControllerForUi>();
        orbit._type = _glideControllerForUi.type.RotateBy;
        orbit._transformType = _glideControllerForUi.transformType.vector3;
        orbit._vec3 = new Vector3(0, 360, 0);
        orbit.speed_time = 60f;
        orbit.easetype = EaseType.linear;
        orbit.looptypes = LoopType.loop;
        var camObj = scene.CreateObject("CutSceneCamera", cut);
        camObj.Transform.LocalPosition = new Vector3(0, 12f, -26f);
        camObj.Transform.LookAt(new Vector3(0, 3f, 0), Axis.Up);
        var cam = camObj.AddComponent<Camera>();
        cam.fieldOfView = 55f;
        Bob(camObj, 8f, 9f);
        b.CutScene = cut;
    }

    /// <summary>Eases <paramref name="o"/> up and down between its local height and
    /// <paramref name="toY"/>, <paramref name="seconds"/> each way, for as long as the menu runs.</summary>
    private static void Bob(SceneObject o, float toY, float seconds)
    {
        var bob = o.AddComponent<_glideControllerForUi>();
        bob._type = _glideControllerForUi.type.MoveTo;
        bob._transformType = _glideControllerForUi.transformType.val;
        bob._xyz = "y";
        bob._val = toY;
        bob.speed_time = seconds;
        bob.islocal = true;
        bob.easetype = EaseType.easeInOutSine;
        bob.looptypes = LoopType.pingPong;
    }
}
