using RoboShift.Game.Sounds;
using RoboShift.Game.Gameplay;
using RoboShift.Game.LevelUi;
using RoboShift.Game.UiFx;
using RoboShift.Game.World;
using RoboShift.Platform.Physics;
using RoboShift.Platform.Traffic;
using RoboShift.Platform.Weapons;

namespace RoboShift.Game.Scenes;

/// <summary>
/// What the four form builders share: the scene, the skins, the controller their buttons are bound
/// to (only bound: no builder reads its fields), the shot effects' pools and sounds, and the pieces
/// of the on-screen controls (buttons placed by their centre, hold buttons, score pop-ups).
/// </summary>
internal sealed class FormKit
{
    public readonly Scene Scene;
    public readonly GameAssets Assets;
    public readonly GameManager Controller;
    /// <summary>The pad's look, shared by the four forms' inputs (its enemy lists are set once the enemies are built).</summary>
    public readonly PadLook PadLook;
    public static readonly Material Flame = new("nitro flame", Rgba.Hex(0x70b8ff)) { Emission = Rgba.Hex(0x4090ff), Unlit = true };

    private static readonly Material Flash = new("muzzle flash", Rgba.Hex(0xffd27a)) { Emission = Rgba.Hex(0xffb040), Unlit = true };
    private static readonly Material Tracer = new("tracer", Rgba.Hex(0xfff2a0)) { Emission = Rgba.Hex(0xffe070), Unlit = true };
    private static readonly Material Spark = new("impact", Rgba.Hex(0xffa040)) { Emission = Rgba.Hex(0xff7020), Unlit = true };
    private ObjectPool _tracers, _impacts;

    public static readonly Vector2 BottomLeft = new(0, 0), BottomRight = new(1, 0), TopRight = new(1, 1), TopCentre = new(0.5f, 1), BottomCentre = new(0.5f, 0);

    public FormKit(Scene scene, GameAssets assets, GameManager controller)
    {
        Scene = scene;
        Assets = assets;
        Controller = controller;
        PadLook = controller.Owner.AddComponent<PadLook>();
        BuildEffects();
    }

    // ---------------- shots ----------------

    private void BuildEffects()
    {
        var effects = Scene.CreateObject("Effects");
        var tracer = SceneKit.Box(Scene, "Tracer", effects, Vector3.Zero, new Vector3(0.08f, 0.08f, 2.5f), Tracer);
        tracer.AddComponent<PooledEffect>().lifetime = 0.2f;
        tracer.SetActive(false);
        var tp = Scene.CreateObject("TracerPool", effects);
        _tracers = tp.AddComponent<ObjectPool>();
        _tracers.template = tracer;
        _tracers.size = 24;
        var impact = SceneKit.Shape(Scene, "Impact", effects, MeshFactory.Sphere(8, 6), Vector3.Zero, new Vector3(0.3f), Spark);
        var fx = impact.AddComponent<PooledEffect>();
        fx.lifetime = 0.25f; fx.startScale = new Vector3(0.3f); fx.endScale = new Vector3(1.4f);
        impact.SetActive(false);
        var ip = Scene.CreateObject("ImpactPool", effects);
        _impacts = ip.AddComponent<ObjectPool>();
        _impacts.template = impact;
        _impacts.size = 16;
    }

    /// <summary>A gun on <paramref name="holder"/> firing from <paramref name="muzzle"/>, with a muzzle
    /// flash, the shared tracers and impacts, and its shot sound.</summary>
    public Weapon Gun(SceneObject holder, Transform muzzle, SceneObject shooter, Transform aim, int damage, float rate)
    {
        var flash = SceneKit.Shape(Scene, "MuzzleFlash", muzzle.Object, MeshFactory.Sphere(8, 6), Vector3.Zero, new Vector3(0.35f, 0.35f, 0.6f), Flash);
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
        weapon.shotSound = holder.AddComponent<AudioSource>();
        weapon.shotSound.spatial = true;
        weapon.shotClip = GameSounds.Shot(0);
        weapon.impactSound = ImpactSurfaces.Sound;
        return weapon;
    }

    // ---------------- bodies, cameras, sounds ----------------

    /// <summary>The root object of a form: tagged as the player, with a body of <paramref name="mass"/>.</summary>
    public SceneObject PlayerBody(string name, float mass, out RigidBody body)
    {
        var o = Scene.CreateObject(name);
        o.Tag = Tags.Player;
        body = o.AddComponent<RigidBody>();
        body.mass = mass;
        return o;
    }

    /// <summary>A form's camera, at the root of the scene, its rig added by the form; its view is
    /// <paramref name="fieldOfView"/> at the default setting and follows the player's setting.</summary>
    public Camera FollowCamera(string name, float fieldOfView)
    {
        var cam = Scene.CreateObject(name).AddComponent<Camera>();
        cam.fieldOfView = fieldOfView;
        var setting = cam.Owner.AddComponent<FieldOfViewSetting>();
        setting.cam = cam;
        setting.designed = fieldOfView;
        return cam;
    }

    /// <summary>A looping sound heard from <paramref name="on"/> (an engine, the rotors), started by the
    /// controller that drives it.</summary>
    public AudioSource LoopingSound(SceneObject on, AudioClip clip, float volume)
    {
        var source = on.AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = true;
        source.spatial = true;
        source.volume = volume;
        return source;
    }

    /// <summary>The follow camera's companion that hands the traffic its view.</summary>
    public TrafficVehicleCamera VehicleCam(string name, SceneObject camObj, Transform follows)
    {
        var v = Scene.CreateObject(name, camObj).AddComponent<TrafficVehicleCamera>();
        v.follows = follows;
        return v;
    }

    // ---------------- on-screen controls ----------------

    /// <summary>The HUD canvas, the four forms' control layers on it and the layer of the score pop-ups.</summary>
    public FormControls BuildControls()
    {
        var hud = SceneKit.Canvas(Scene, "HUD");
        var robotCanvas = Layer(hud, "RobotCanvas");
        var car = Layer(hud, "dakoCan");
        var car2 = Layer(hud, "dakoCan1");
        var droneCanvas = Layer(hud, "droneCan");
        _rewards = Theme.Group(Scene, "Popups", Theme.Fill(Scene, "Rewards", hud), TopCentre);
        var controls = new FormControls(hud, robotCanvas, car, car2, droneCanvas)
        {
            Crosshair = Crosshair.Build(Scene, hud, robotCanvas, droneCanvas),
            Popups = _rewards,
        };
        return controls;
    }

    // The score pop-ups' group, on a layer of its own: none of the forms' controls, so that a reward
    // shows whatever form is played, during a transformation too, and in a racing run that starts in
    // the racing car. The HUD's layout keeps the group under the countdown.
    private SceneObject _rewards;

    /// <summary>The corner groups of a form's layer (<see cref="FormControls.Corners"/>), which the
    /// HUD's layout scales and keeps clear of the HUD's own groups.</summary>
    private static readonly (string Name, Vector2 Corner)[] CornerGroups =
    {
        (FormControls.TopRightGroup, TopRight), (FormControls.BottomLeftGroup, BottomLeft), (FormControls.BottomRightGroup, BottomRight),
    };

    private SceneObject Layer(SceneObject hud, string name)
    {
        var o = Theme.Fill(Scene, name, hud);
        foreach (var (group, corner) in CornerGroups) Theme.Group(Scene, group, o, corner);
        return o;
    }

    /// <summary>A control button centred at <paramref name="at"/> from the corner <paramref name="anchor"/>: its
    /// colour a shade deeper and barely see-through, so its white bold label reads over a bright
    /// building as well as over the night street. On a form's layer it goes in the group of that corner.</summary>
    public UiButton Button(string name, SceneObject parent, Vector2 anchor, Vector2 at, Vector2 size, string label, Rgba colour, Action click) =>
        Theme.Button(Scene, name, CornerOf(parent, anchor), anchor, size, at, label, Theme.ControlTile(colour), click, 22f, bold: true);

    private static SceneObject CornerOf(SceneObject layer, Vector2 anchor)
    {
        foreach (var (group, corner) in CornerGroups)
            if (corner == anchor && layer.Find(group) is { } g) return g;
        return layer;
    }

    /// <summary>A hold button: <paramref name="press"/> on press, <paramref name="release"/> on release.</summary>
    public UiButton Hold(string name, SceneObject parent, Vector2 anchor, Vector2 at, Vector2 size, string label, Rgba colour, Action press, Action release)
    {
        var b = Button(name, parent, anchor, at, size, label, colour, null);
        b.OnPress(press);
        b.OnRelease(release);
        return b;
    }

    /// <summary>One of the transformation buttons in the column at the top right, labelled with
    /// <paramref name="caption"/> and the key of <paramref name="action"/> as the player has bound it.</summary>
    public void TransformButton(SceneObject canvas, string op, int row, string caption, string action, Rgba colour, Action click)
    {
        var b = Button(op, canvas, TopRight, new(-110, -60 - row * 78), new(190, 66), caption, colour, click);
        var hint = b.Owner.AddComponent<KeyHint>();
        hint.label = b.Owner.Find("Label").GetComponent<UiText>();
        hint.caption = caption;
        hint.action = action;
        hint.separator = "  ";
    }

    /// <summary>A readout text centred at <paramref name="at"/> from <paramref name="anchor"/> (speed, altitude).</summary>
    public UiText Readout(string name, SceneObject canvas, Vector2 anchor, Vector2 at, string text) =>
        Theme.Label(Scene, name, canvas, anchor, new(300, 60), at, text, 40f, Theme.Text);

    /// <summary>A four-way pad of hold buttons round a point near the bottom-left corner.</summary>
    public void Pad(SceneObject canvas, (string Name, Action Press, Action Release) up, (string Name, Action Press, Action Release) down,
        (string Name, Action Press, Action Release) left, (string Name, Action Press, Action Release) right)
    {
        var c = new Vector2(150, 150);
        Hold(up.Name, canvas, BottomLeft, c + new Vector2(0, 85), new(90, 80), "^", Theme.Grey, up.Press, up.Release);
        Hold(down.Name, canvas, BottomLeft, c + new Vector2(0, -85), new(90, 80), "v", Theme.Grey, down.Press, down.Release);
        Hold(left.Name, canvas, BottomLeft, c + new Vector2(-95, 0), new(90, 80), "<", Theme.Grey, left.Press, left.Release);
        Hold(right.Name, canvas, BottomLeft, c + new Vector2(95, 0), new(90, 80), ">", Theme.Grey, right.Press, right.Release);
    }

    /// <summary>The form's score pop-up, one message per pop-up index (a coin, a ring, a traffic
    /// vehicle, a dragon or an enemy drone, an enemy unit), each the figure the reward paid. The four
    /// forms' pop-ups lie at one place on the HUD; one shows at a time.</summary>
    public setactiveFalseTime Popup(string name)
    {
        if (_rewards == null) throw new InvalidOperationException("FormKit.Popup: build the controls (BuildControls) before the forms' pop-ups");
        var o = Theme.Rect(Scene, name, _rewards, TopCentre, new(420, 80), new(0, -40));
        var pop = o.AddComponent<setactiveFalseTime>();
        pop.time = 1.5f;
        var figure = o.AddComponent<ScoreFigure>();
        var looks = Theme.StandardHud.Rewards;
        var msgs = new SceneObject[looks.Length];
        figure.figures = new UiText[looks.Length];
        for (int i = 0; i < looks.Length; i++)
        {
            // On a dark pill of its own, so that it reads over the sky and the brightest wall alike.
            var message = Theme.Panel(Scene, "Message " + i, o, Theme.Middle, new(230, 76), Vector2.Zero, PopupBacking, Theme.Pill);
            var t = Theme.Label(Scene, "Figure", message, Theme.Middle, new(230, 76), Vector2.Zero, "", 52f, Theme.Gold, bold: true);
            UiFeel.Gradient(t, looks[i].Top, looks[i].Bottom);
            msgs[i] = message;
            figure.figures[i] = t;
            message.SetActive(false);
        }
        pop.obj = msgs;
        o.SetActive(false);
        return pop;
    }

    private static readonly Rgba PopupBacking = new(0.06f, 0.08f, 0.13f, 0.6f);
}
