/*
 * Assembles the menu scene in three stages: sky, light and camera, then the ground, blocks and
 * spinning figure, then the canvas with its title, status line and button. Build is an iterator,
 * so nothing is created until the caller enumerates it, and each later stage runs only when the
 * next value is asked for. The yielded values rise from 0.3 through 0.7 to 1.
 */
using RoboShift.Game.World;

namespace RoboShift.Game.Scenes;

/// <summary>Builds "MainMenu". For now a small lit stage with a title and a working button.</summary>
public static class MainMenuScene
{
    public static IEnumerable<float> Build(Scene scene, GameAssets assets)
    {
        scene.RenderSettings.Sky = new SkyMaterial("menu sky", Rgba.Hex(0x2a5d9f), Rgba.Hex(0xc9def0), Rgba.Hex(0x6b7a5a));
        scene.RenderSettings.Ambient = new Rgba(0.4f, 0.42f, 0.5f);

        var sun = scene.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50, 30, 0);
        sun.AddComponent<Light>().intensity = 1.1f;

        var cam = scene.CreateObject("Camera");
        cam.Transform.Position = new Vector3(0, 4, -12);
        cam.Transform.LookAt(new Vector3(0, 1.5f, 0), Vector3.UnitY);
        cam.AddComponent<Camera>().fieldOfView = 55f;
        yield return 0.3f;

        var ground = new Material("ground", Rgba.Hex(0x5f8f4e));
        SceneKit.Box(scene, "Ground", null, new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60), ground);
        var colors = new[] { 0xd9534f, 0xf0ad4e, 0x5bc0de, 0x8e6cc4 };
        // The centre rises by half of what the height gains, so each block stands on the ground's
        // top at y = 0: i = 3 gives centre 2.5 and height 5.
        for (int i = 0; i < 4; i++)
            SceneKit.Box(scene, "Block " + i, null, new Vector3(-6 + i * 4, 1 + i * 0.5f, 6), new Vector3(2.5f, 2 + i, 2.5f), new Material("block", Rgba.Hex((uint)colors[i])));
        var model = SceneKit.Box(scene, "Model", null, new Vector3(0, 1.5f, 0), Vector3.One, assets.Skins.robotmat);
        model.Transform.LocalScale = Vector3.One;
        SceneKit.Box(scene, "Body", model, Vector3.Zero, new Vector3(1.6f, 2f, 1f), new Material("body", Rgba.Hex(0x3c7dd9)));
        SceneKit.Shape(scene, "Head", model, MeshFactory.Sphere(), new Vector3(0, 1.5f, 0), new Vector3(1.1f), new Material("head", Rgba.Hex(0xe6e6e6)));
        // Body and Head are children of Model, so spinning it carries them round together.
        model.AddComponent<Spinner>().degreesPerSecond = 40f;
        yield return 0.7f;

        var canvas = SceneKit.Canvas(scene, "Canvas");
        SceneKit.Text(scene, "Title", canvas, new(0.5f, 1f), new(800, 90), new(0, -80), "RoboShift", 72f);
        var status = SceneKit.Text(scene, "Status", canvas, new(0.5f, 0f), new(800, 50), new(0, 160), "Press the button", 30f);
        // Captured by the button's handler, so the count lasts between presses and starts from
        // zero on each build.
        int clicks = 0;
        SceneKit.Button(scene, "PlayButton", canvas, new(0.5f, 0f), new(260, 70), new(0, 80), "PLAY", Rgba.Hex(0x2e9e4f),
            () => status.text = $"Clicked {++clicks} times");
        yield return 1f;
    }
}
