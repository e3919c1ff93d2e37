/*
 * Builds a playable level scene in code, so that tests can drive the gameplay and UI controllers
 * without loading the full game scene. The constructor prepares the store and services, registers
 * two scenes and loads "GamePlay", which runs Build to create and wire the objects. A test's own
 * additions come next, and StandIns.Fill then uses reflection to supply the references still null.
 * The controllers, the settings panel and the tests share one Data object over the world's
 * preferences.
 */
using System.Collections;
using System.Reflection;
using RoboShift.Game.Gameplay;
using RoboShift.Game.LevelUi;
using RoboShift.Game.Prefs;
using RoboShift.Game.UiFx;
using RoboShift.Platform.Adverts;
using RoboShift.Platform.Analytics;
using RoboShift.Platform.Audio;
using RoboShift.Platform.Core;
using RoboShift.Platform.Rendering;
using RoboShift.Platform.UI;
using RoboShift.Platform.Traffic;
using RoboShift.Tests.Support;
using Timer = RoboShift.Game.Gameplay.Timer;

namespace RoboShift.Tests.Level;

/// <summary>
/// A small level scene: the gameplay controller with its countdown, the UI controller, the
/// settings panel (closed), the music tracks, the pause and result dialogs and the vehicle control
/// canvases. Every other required reference gets a plain stand-in, so the tests wire only what
/// they look at. A "MainMenu" stand-in is registered at build index 0.
/// </summary>
public sealed class LevelFixture
{
    public TestWorld World { get; }
    public _playerPrefsController Data { get; }
    /// <summary>
    /// This and the other privately set members are filled in by Build, so they are null until the
    /// scene loads. The extra callback already sees them set.
    /// </summary>
    public GameManager Gm { get; private set; }
    public UIManager Ui { get; private set; }
    public gamesettings Settings { get; private set; }
    public Timer Timer { get; private set; }
    public DesktopAdvertService Ads { get; }
    public DesktopAnalyticsService Analytics { get; }
    public Engine Engine => World.Engine;
    public Scene Scene => World.Scene;

    /// <summary>Sets the clock the results read; starts at a fixed moment.</summary>
    public DateTime Now = new(2026, 5, 1, 12, 0, 0);

    /// <param name="prefs">The store to play on (a fresh one when not given), so that runs can follow one another.</param>
    public LevelFixture(Action<_playerPrefsController> store = null, Action<LevelFixture, Scene> extra = null, RoboShift.Platform.Prefs.IPreferenceStore prefs = null)
    {
        World = new TestWorld(prefs);
        Data = new _playerPrefsController(World.Prefs);
        Ads = new DesktopAdvertService(World.Engine);
        Analytics = new DesktopAnalyticsService(World.Engine);
        // Both services are registered before any scene loads, so that components can find them
        // from their first moment.
        World.Engine.AddService<IAdvertService>(Ads);
        World.Engine.AddService<IAnalyticsService>(Analytics);
        // Runs ahead of the load, so that the level starts from the values a test stores here.
        store?.Invoke(Data);
        World.Engine.Scenes.Register("MainMenu", 0, MenuStandIn);
        World.Engine.Scenes.Register("GamePlay", 1, scene => Build(scene, extra));
        World.Engine.Scenes.LoadNow("GamePlay");
    }

    private static IEnumerable<float> MenuStandIn(Scene scene)
    {
        scene.CreateObject("Menu");
        yield return 1f;
    }

    /// <summary>
    /// An iterator: nothing here runs until the scene loader enumerates it, and then all the wiring
    /// is done before the single yield.
    /// </summary>
    private IEnumerable<float> Build(Scene scene, Action<LevelFixture, Scene> extra)
    {
        var gmObj = scene.CreateObject("GameManager");
        Gm = gmObj.AddComponent<GameManager>();
        Timer = gmObj.AddComponent<Timer>();
        gmObj.AddComponent<AudioSource>();
        Gm.Data = Data;
        Gm.timerRef = Timer;
        Gm.myAudio = gmObj.GetComponent<AudioSource>();
        Gm.gpSnd1 = Music(scene, "gpSnd1");
        Gm.gpSnd2 = Music(scene, "gpSnd2");
        // The two sound parents differ: winAudios gets silent, inactive children, while _expoSound
        // gets active ones that each hold a clip.
        Gm.winAudios = Parent(scene, "winAudios", 2, withSound: false);
        Gm._expoSound = Parent(scene, "_expoSound", 3, withSound: true);
        Gm._complete = Hidden(scene, "_complete");
        // Both robot fields point to the same transform, so moving one moves the other.
        Gm.myRobotPlayer = scene.CreateObject("robotPlayer").Transform;
        Gm.robotPlayer = Gm.myRobotPlayer;
        Gm.RobotPos = new[] { StartPoint(scene, "Start 1", new(10, 0, 20)), StartPoint(scene, "Start 2", new(-30, 0, 5)) };
        Gm._createAi = new[] { scene.CreateObject("Spawner 1").AddComponent<TrafficSpawner>(), scene.CreateObject("Spawner 2").AddComponent<TrafficSpawner>() };
        Gm.City = scene.CreateObject("City");
        Gm.missionText = scene.CreateObject("missionText").AddComponent<UiText>();
        Gm.missionText.Owner.AddComponent<AudioSource>().clip = new AudioClip("tick", new float[200]);
        var slider = scene.CreateObject("timeSlider").AddComponent<UiSlider>();
        slider.minValue = 0; slider.maxValue = 600;
        Timer.timeSlider = slider;
        var health = scene.CreateObject("HealthSlider").AddComponent<UiSlider>();
        // The range reaches as far below zero as above it, so a health of 0 sits at the middle of
        // the bar: (0 + 5000) / 10000 = 0.5.
        health.minValue = -5000; health.maxValue = 5000;
        Gm.HealthSlider = health;

        var uiObj = scene.CreateObject("UIManager");
        Ui = uiObj.AddComponent<UIManager>();
        Ui.Data = Data;
        // Reads Now at each call, so a test can move the clock after the level has loaded.
        Ui.localNow = () => Now;
        Ui.PauseDialouge = Hidden(scene, "PauseDialouge");
        Ui.LoadingDialouge = Hidden(scene, "LoadingDialouge");
        Ui.WinDialouge = Hidden(scene, "WinDialouge");
        Ui.LoseDialouge = Hidden(scene, "LoseDialouge");
        Ui.dakoCan = Hidden(scene, "dakoCan");
        Ui.dakoCan1 = Hidden(scene, "dakoCan1");
        Ui.droneCan = Hidden(scene, "droneCan");
        // These are the very sources of the two music tracks, so Gm.gpSnd1 and gpSnd2 must be made
        // first. What the UI stops can be seen through Track1 and Track2.
        Ui.stopAudios = new[] { Gm.gpSnd1.GetComponent<AudioSource>(), Gm.gpSnd2.GetComponent<AudioSource>() };
        Ui.loseAud = new AudioClip("lose", new float[300]);
        var stars = scene.CreateObject("Stars");
        Ui.winStars = stars.AddComponent<StarReveal>();
        Ui.winStars.stars = new[] { Star(scene, stars), Star(scene, stars), Star(scene, stars) };
        stars.SetActive(false);
        Ui.restartPos = scene.CreateObject("restartPos").Transform;
        Ui.restartPos.Position = new System.Numerics.Vector3(500, 200, 0);
        Ui.homePos = scene.CreateObject("homePos").Transform;
        Ui.homePos.Position = new System.Numerics.Vector3(780, 200, 0);

        var panel = scene.CreateObject("SettingsPanel");
        Settings = panel.AddComponent<gamesettings>();
        Settings.Data = Data;
        Settings._on = new Sprite("_on");
        Settings._off = new Sprite("_off");
        Settings._Sound = Toggle(scene, "_Sound", panel);
        Settings._music = Toggle(scene, "_music", panel);
        Settings.SenstivityVol = scene.CreateObject("SenstivityVol", panel).AddComponent<UiSlider>();
        Settings.SenstivityVol.minValue = 0.5f; Settings.SenstivityVol.maxValue = 5f;
        // Connected after the range is set, so a change that the range itself causes does not
        // reach setSenstivity and the store.
        Settings.SenstivityVol.ValueChanged += _ => Settings.setSenstivity(Settings.SenstivityVol);
        panel.SetActive(false);
        Gm._gamesettings = Settings;
        // The controller and the settings panel share one slider, so both see the same sensitivity
        // value.
        Gm.SenstivityVol = Settings.SenstivityVol;

        // The order matters: extra may replace or add to the wiring above, and Fill then leaves
        // its values alone and completes the components it added.
        extra?.Invoke(this, scene);
        StandIns.Fill(scene, Data);
        yield return 1f;
    }

    private static UiImage Star(Scene scene, SceneObject row) => scene.CreateObject("Star", row).AddComponent<UiImage>();

    private static SceneObject Music(Scene scene, string name)
    {
        var o = scene.CreateObject(name);
        var src = o.AddComponent<AudioSource>();
        src.clip = new AudioClip(name, new float[1000]);
        src.loop = true;
        return o;
    }

    /// <summary>
    /// Makes a parent with numbered children. With sound, each child stays active and gets its own
    /// short clip; without, each is switched off, so a test can see which one the game turns on.
    /// </summary>
    private static SceneObject Parent(Scene scene, string name, int children, bool withSound)
    {
        var o = scene.CreateObject(name);
        for (int i = 0; i < children; i++)
        {
            var c = scene.CreateObject(name + " " + i, o);
            if (withSound) c.AddComponent<AudioSource>().clip = new AudioClip(name + i, new float[100]);
            else c.SetActive(false);
        }
        return o;
    }

    private static RoboShift.Platform.Core.Transform StartPoint(Scene scene, string name, System.Numerics.Vector3 at)
    {
        var t = scene.CreateObject(name).Transform;
        t.Position = at;
        return t;
    }

    /// <summary>
    /// Creates an object that starts switched off, so that a test can tell when the game shows it.
    /// It is public so that extra callbacks can use it too.
    /// </summary>
    public static SceneObject Hidden(Scene scene, string name, SceneObject parent = null)
    {
        var o = scene.CreateObject(name, parent);
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// The image is needed as well as the button, because SoundSprite and MusicSprite read the
    /// toggle's state from its sprite.
    /// </summary>
    private static SceneObject Toggle(Scene scene, string name, SceneObject parent)
    {
        var o = scene.CreateObject(name, parent);
        o.AddComponent<UiImage>();
        o.AddComponent<UiButton>();
        return o;
    }

    // ---- helpers the tests share ----

    public Sprite SoundSprite => Settings._Sound.GetComponent<UiImage>().sprite;
    public Sprite MusicSprite => Settings._music.GetComponent<UiImage>().sprite;
    public AudioSource Track1 => Gm.gpSnd1.GetComponent<AudioSource>();
    public AudioSource Track2 => Gm.gpSnd2.GetComponent<AudioSource>();
    public float TimeScale => Engine.Clock.TimeScale;

    public int Int(string key) => Data.getplayerPrefInt(key);
    public float Float(string key) => Data.getplayerPrefFloat(key);

    /// <summary>Starts a results sequence on the gameplay controller, as its callers do.</summary>
    public void Results(bool won) => Gm.StartSequence(Ui.GameOverUI(won, 2f));

    public void Run(float seconds) => World.Run(seconds);
    public void Step(int frames = 1) => World.Step(frames);
}

/// <summary>Gives every required reference that a fixture left unset a plain stand-in object, so
/// that the scene passes the wiring check. Stand-ins are named after their field.</summary>
public static class StandIns
{
    /// <summary>
    /// Gathers the components first and fills them afterwards, because filling adds objects to the
    /// scene being walked. Components made on the way are not in the list; FillComponent reaches
    /// them by recursion.
    /// </summary>
    public static void Fill(Scene scene, _playerPrefsController data)
    {
        var holder = scene.CreateObject("StandIns");
        var comps = new List<Component>();
        scene.Walk(o => comps.AddRange(o.Components));
        foreach (var c in comps) FillComponent(c, scene, holder, data, 0);
    }

    private static void FillComponent(Component c, Scene scene, SceneObject holder, _playerPrefsController data, int depth)
    {
        // Ends chains of components that require one another, which would otherwise grow without
        // end since each reference gets a new object. Scene components are depth 0; those made
        // down to depth 4 are filled, and one at depth 5 is left with its references null.
        if (depth > 4) return;
        foreach (var f in c.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (f.DeclaringType == typeof(Component) || f.FieldType.IsValueType || f.FieldType == typeof(string)) continue;
            if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
            // Fields marked optional or set at run time stay null, so tests meet the same absence
            // the game must cope with.
            if (f.GetCustomAttribute<OptionalAttribute>() != null || f.GetCustomAttribute<RuntimeAttribute>() != null) continue;
            // A reference that is already set is kept, which is why Fill has to come after all the
            // explicit wiring.
            if (f.GetValue(c) != null) continue;
            f.SetValue(c, Make(f.FieldType, f.Name, scene, holder, data, depth));
        }
    }

    private static object Make(Type t, string name, Scene scene, SceneObject holder, _playerPrefsController data, int depth)
    {
        if (t == typeof(SceneObject)) return scene.CreateObject(name, holder);
        if (t == typeof(Transform)) return scene.CreateObject(name, holder).Transform;
        if (t == typeof(_playerPrefsController)) return data;
        if (t == typeof(Sprite)) return new Sprite(name);
        if (t == typeof(SkyMaterial)) return new SkyMaterial(name, Rgba.White, Rgba.Grey, Rgba.Black);
        if (t == typeof(AudioClip)) return new AudioClip(name, new float[10]);
        if (t == typeof(Material)) return new Material(name, Rgba.White);
        if (t == typeof(Mesh)) return MeshFactory.Box();
        if (t.IsArray) return Array.CreateInstance(t.GetElementType()!, 0);
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return Activator.CreateInstance(t);
        if (typeof(Component).IsAssignableFrom(t) && !t.IsAbstract)
        {
            var o = scene.CreateObject(name, holder);
            var comp = (Component)Activator.CreateInstance(t)!;
            o.AddComponent(comp);
            // The new component's own references are filled too, one level deeper, so that it also
            // passes the wiring check.
            FillComponent(comp, scene, holder, data, depth + 1);
            return comp;
        }
        // The last resort needs a parameterless constructor. An abstract component type or an
        // interface throws here, so a new field of such a type needs its own case above or
        // explicit wiring in the fixture.
        return Activator.CreateInstance(t);
    }
}
