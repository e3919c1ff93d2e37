/*
 * Runs a scripted Jump press through a headless GameHost and counts the frames in which a
 * component sees it as newly pressed.
 */
using RoboShift.Platform.Host;
using RoboShift.Platform.Input;
using RoboShift.Tests.Support;
using Xunit;

namespace RoboShift.Tests.Host;

public sealed class ScriptPressTests
{
    private sealed class JumpCounter : Component
    {
        /// <summary>
        /// Static because the host creates the component itself and the test has no reference to
        /// it; it must be zeroed before each run.
        /// </summary>
        public static int Presses;
        protected override void OnFrame()
        {
            if (Input.WasPressed(InputActions.Jump)) Presses++;
        }
    }

    // A press shorter than one frame must still reach the game, whatever the frame length.
    [Theory]
    [InlineData("0.02")]
    [InlineData("0.5")]
    public void A_press_shorter_than_a_frame_is_still_seen_once(string step)
    {
        using var dir = new TempDir();
        var script = Path.Combine(dir.Path, "press.txt");
        // At a step of 0.5 s the press and release fall within one frame. At 0.02 s the key is
        // held over several frames and must still count once.
        File.WriteAllText(script, "0.1 press Jump down\n0.15 press Jump up\n2 quit\n");
        JumpCounter.Presses = 0;
        var host = new GameHost(TextWriter.Null, TextWriter.Null);
        int code = host.Run(new[] { "--headless", "--data-dir", dir.Path, "--fixed-step", step, "--script", script }, engine =>
            engine.Scenes.Register("MainMenu", 0, scene => Build(scene)), () => new HeadlessBackend());
        Assert.Equal(GameHost.ExitOk, code);
        Assert.Equal(1, JumpCounter.Presses);
    }

    private static IEnumerable<float> Build(Scene scene)
    {
        scene.CreateObject("counter").AddComponent<JumpCounter>();
        yield return 1f;
    }
}
