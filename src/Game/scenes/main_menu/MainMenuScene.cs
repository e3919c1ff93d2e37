using RoboShift.Game.Sounds;
using RoboShift.Game.Menu;

namespace RoboShift.Game.Scenes;

/// <summary>What the screens of the menu share while the scene is being built.</summary>
internal sealed class MenuBuild
{
    public MenuBuild(Scene scene, GameAssets assets)
    {
        Scene = scene;
        Assets = assets;
    }

    public Scene Scene { get; }
    public GameAssets Assets { get; }
    public MainMenuScript Menu { get; set; }
    /// <summary>The screens' canvas.</summary>
    public SceneObject Canvas { get; set; }
    /// <summary>Above the screens: the coin balance and the dialogs.</summary>
    public SceneObject Overlay { get; set; }
    public AudioClip Click { get; set; }
    public AudioClip Swish { get; set; }
    public SceneObject City { get; set; }
    public SceneObject Cam { get; set; }
    public SceneObject CutScene { get; set; }

    /// <summary>One of the screens behind the main screen: a rectangle filling the canvas, over a shade
    /// of ink <paramref name="shadeAlpha"/> opaque (none at 0), with its BACK button
    /// (<paramref name="backName"/>) in the top-left corner and <paramref name="title"/> at the top.</summary>
    public SceneObject Screen(string name, float shadeAlpha, string backName, Action back, string title)
    {
        var screen = Theme.Fill(Scene, name, Canvas);
        if (shadeAlpha > 0f) Theme.Image(Theme.Fill(Scene, "Shade", screen, -600f), Theme.Ink.WithAlpha(shadeAlpha), Theme.Square);
        Theme.Button(Scene, backName, screen, new(0f, 1f), new(150, 58), new(103, -53), "BACK", Theme.Grey, back, 24f);
        Theme.Label(Scene, "Title", screen, new(0.5f, 1f), new(700, 64), new(0, -58), title, 42f, Theme.Text, bold: true);
        return screen;
    }
}

/// <summary>
/// Builds "MainMenu": the city backdrop with the intro camera flight, the stage where the robot
/// shop shows the four forms, and the screens: main screen, robot shop, mode screen, level
/// selection, gun shop, with the settings panel, the exit dialog, the messages and the loading
/// dialog above them, in a named list of steps (<see cref="BuildSteps"/>). Objects named by a
/// controller field take that field's name; a button no field names takes the name of its
/// operation (and its argument after a space).
/// </summary>
public static class MainMenuScene
{
    public static IEnumerable<float> Build(Scene scene, GameAssets assets)
    {
        // Made at the first step, not when the load is asked for.
        var b = new MenuBuild(scene, assets);
        var steps = new BuildSteps()
            .Add("city backdrop", () => MenuWorld.Build(b))
            .Add("controller, sounds and balance", () => ControllerAndBalance(b))
            .Add("main screen and robot shop", () =>
            {
                MainScreen.Build(b);
                RobotShopScreen.Build(b);
            })
            .Add("mode screen and level selection", () =>
            {
                ModeScreen.Build(b);
                LevelScreen.Build(b);
            })
            .Add("gun shop, dialogs and button feel", () =>
            {
                GunShopScreen.Build(b);
                MenuOverlay.BuildDialogs(b);
                UiFeel.ClickEveryButton(scene, b.Click);
                UiFeel.FrameRateReadout(scene);
            });
        foreach (var done in steps.Run()) yield return done;
    }

    // The controller with its skins, sounds and music, the two canvases and the coin balance.
    private static void ControllerAndBalance(MenuBuild b)
    {
        var scene = b.Scene;
        var assets = b.Assets;
        var controller = scene.CreateObject("MenuController");
        var menu = controller.AddComponent<MainMenuScript>();
        b.Menu = menu;
        menu.Data = assets.Data;
        menu.city = b.City;
        menu._cam = b.Cam;
        menu._cutScene = b.CutScene;
        var skins = assets.Skins;
        menu.robotmat = skins.robotmat;
        menu.carmat1 = skins.carmat1;
        menu.carmat2 = skins.carmat2;
        menu.bikemat1 = skins.bikemat1;
        menu.bikemat2 = skins.bikemat2;
        menu.busmat = skins.busmat;
        menu.busmat2 = skins.busmat2;
        b.Click = GameSounds.Click;
        b.Swish = GameSounds.Swish;
        // Every press clicks through "Button_Sound"; the operations that click themselves (the
        // links, a robot pick) answer with a higher tick on release.
        controller.AddComponent<AudioSource>().clip = GameSounds.TypeTick;

        var music = scene.CreateObject("_bg", controller);
        var bg = music.AddComponent<AudioSource>();
        bg.clip = GameSounds.MenuMusic;
        bg.loop = true;
        bg.playOnActive = true;
        menu._bg = bg;
        var oneShots = scene.CreateObject("_audio", controller);
        menu._audio = oneShots.AddComponent<AudioSource>();
        var reward = scene.CreateObject("givereward", controller);
        menu.givereward = reward.AddComponent<AudioSource>();
        menu.givereward.clip = GameSounds.Reward;

        b.Canvas = SceneKit.Canvas(scene, "Canvas", 0);
        b.Overlay = SceneKit.Canvas(scene, "Overlay", 10);
        MenuOverlay.BuildBalance(b);
    }
}
