using RoboShift.Game.Sounds;
using RoboShift.Game.Menu;

namespace RoboShift.Game.Scenes;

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
