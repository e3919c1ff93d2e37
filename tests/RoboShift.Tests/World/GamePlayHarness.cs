using RoboShift.Game.Prefs;
using RoboShift.Game.Scenes;
using RoboShift.Platform.Core;
using RoboShift.Platform.UI;
using RoboShift.Tests.Support;

namespace RoboShift.Tests.World;

/// <summary>The real GamePlay scene on a manual 60 Hz clock, with the robot standing in play.</summary>
public sealed class GamePlayHarness
{
    public const float Frame = TestWorld.Frame;

    /// <param name="beforeSettling">Runs on the built world before the 30 frames that let the
    /// forms settle on the ground (to place the robot, say).</param>
    /// <param name="store">Fills the store before the scene is built (mode, level number).</param>
    /// <param name="screen">The window the level is built for (1280 x 720 when not given).</param>
    /// <param name="dataDirectory">Where the level keeps its files (none when not given).</param>
    public GamePlayHarness(Action<GamePlayParts> beforeSettling = null, Action<_playerPrefsController> store = null, (int W, int H)? screen = null,
        string dataDirectory = null, RoboShift.Platform.Prefs.IPreferenceStore prefs = null)
    {
        Test = new TestWorld(prefs, seed: 7);
        Engine.Platform.DataDirectory = dataDirectory;
        if (screen is { } size) (Engine.Platform.ScreenWidth, Engine.Platform.ScreenHeight) = size;
        var data = GameScenes.Register(Engine).Data;
        store?.Invoke(data);
        Scene = Engine.Scenes.LoadNow(GameScenes.GamePlay);
        World = GamePlayScene.LastBuilt;
        beforeSettling?.Invoke(World);
        Step(30);
    }

    public TestWorld Test { get; }
    public Engine Engine => Test.Engine;
    /// <summary>The scene the harness built (it stays so after a reload).</summary>
    public Scene Scene { get; }
    public GamePlayParts World { get; }
    public RoboShift.Game.Gameplay.GameManager Gm => World.GameManager;

    public void Step(int frames = 1) => Test.Step(frames);

    public void Run(float seconds) => Test.Run(seconds);

    public UiButton Button(string name) =>
        UiSystem.FindButton(Scene, name) ?? throw new InvalidOperationException($"no usable button '{name}'");

    public void Click(string name) => Button(name).Click();

    /// <summary>Holds a named input action for <paramref name="seconds"/>, then lets go for a few frames.</summary>
    public void Hold(string action, float seconds)
    {
        Engine.Input.SetScriptAction(action, true);
        Run(seconds);
        Engine.Input.SetScriptAction(action, false);
        Run(0.1f);
    }

    /// <summary>Starts the mission, lets the intro run and presses GO: the level is in play.</summary>
    public void Play()
    {
        Click("_startmission");
        Run(10.2f);
        Click("okbtn");
        Run(0.2f);
    }

    public static bool Live(SceneObject[] list) => Array.TrueForAll(list, o => o.ActiveInHierarchy);
    public static bool Off(SceneObject[] list) => Array.TrueForAll(list, o => !o.ActiveInHierarchy);

    /// <summary>Which forms have their controls live, as "robot", "car", "car2", "drone" joined by "+".</summary>
    public string LiveForms()
    {
        var parts = new List<string>();
        if (Live(World.Forms.Robot.Controls)) parts.Add("robot");
        if (Live(World.Forms.Car.Controls)) parts.Add("car");
        if (Live(World.Forms.Car2.Controls)) parts.Add("car2");
        if (Live(World.Forms.Drone.Controls)) parts.Add("drone");
        return parts.Count == 0 ? "none" : string.Join("+", parts);
    }
}
