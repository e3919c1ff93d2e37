using System.Diagnostics.CodeAnalysis;
using RoboShift.Platform.Core;
using RoboShift.Platform.Host;
using RoboShift.Platform.Input;
using RoboShift.Tests.Support;
using Xunit;

namespace RoboShift.Tests.Host;

/// <summary>Every run goes through its frames in one order: the frame drawn last is shown as the
/// next begins, before the devices are read, so what a run does after drawing (a screenshot at
/// its end) reads a frame not yet shown. The host, not the window, starts the game's sounds, and
/// only once a sound device answers.</summary>
public sealed class FrameOrderTests
{
    [Fact]
    public void A_play_run_shows_each_frame_as_the_next_begins_and_its_closing_screenshot_reads_the_last_unshown()
    {
        using var dir = new TempDir();
        var window = new RecordingWindow();
        int code = new GameHost(TextWriter.Null, TextWriter.Null).Run(
            new[] { "--frames", "2", "--data-dir", dir.File("data"), "--screenshot", dir.File("shot.png") }, OneScene, () => window);

        Assert.Equal(GameHost.ExitOk, code);
        Assert.Equal(new[] { "Open", "Start", "Present", "BeginFrame", "Render", "Present", "BeginFrame", "Render", "Screenshot", "Dispose" }, window.Calls);
    }

    [Fact]
    public void A_timedemo_runs_its_frames_in_the_same_order()
    {
        var window = new RecordingWindow();
        var output = new StringWriter();
        var err = new StringWriter();
        var host = new GameHost(output, err) { MakeAutopilot = (_, _) => new ThreeFramePilot() };
        int code = host.Run(new[] { "--timedemo", "1" }, OneScene, () => window);

        Assert.True(code == GameHost.ExitOk, err.ToString());
        Assert.Equal(new[] { "Open", "Start", "Present", "BeginFrame", "Render", "Present", "BeginFrame", "Render", "Present", "BeginFrame", "Render", "Dispose" }, window.Calls);
        Assert.Contains("menu: 3 frames", output.ToString());
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_game_sounds_start_when_a_sound_device_answers_and_not_without_one(bool device, int starts)
    {
        using var dir = new TempDir();
        int started = 0;
        var host = new GameHost(TextWriter.Null, TextWriter.Null) { StartSounds = () => started++ };
        Assert.Equal(GameHost.ExitOk, host.Run(new[] { "--frames", "1", "--data-dir", dir.File("data") }, OneScene,
            () => new RecordingWindow { HasSoundDevice = device }));
        Assert.Equal(starts, started);

        // A headless run has no device: its sounds are never made.
        Assert.Equal(GameHost.ExitOk, host.Run(new[] { "--headless", "--frames", "1", "--data-dir", dir.File("data") }, OneScene,
            () => throw new InvalidOperationException("headless")));
        Assert.Equal(starts, started);
    }

    private static void OneScene(Engine engine) => engine.Scenes.Register("MainMenu", 0, _ => new[] { 1f });

    /// <summary>A window that opens nothing and writes down what the host asks of it.</summary>
    private sealed class RecordingWindow : IBackend
    {
        public readonly List<string> Calls = new();
        public bool HasSoundDevice { get; init; }
        public Action SoundDeviceAnswered { get; set; }
        public bool DisplayAnswers([NotNullWhen(false)] out string error) { error = null; return true; }
        public bool Open((int Width, int Height)? sizeAsked, [NotNullWhen(false)] out string error)
        {
            Calls.Add("Open");
            if (HasSoundDevice) SoundDeviceAnswered?.Invoke();
            error = null;
            return true;
        }
        public void Start(Engine engine) => Calls.Add("Start");
        public bool CloseRequested => false;
        public void Present() => Calls.Add("Present");
        public float BeginFrame(Engine engine) { Calls.Add("BeginFrame"); return 1f / 60f; }
        public void Render(Engine engine) { Calls.Add("Render"); engine.RunGuiPass(); engine.Audio.ClearCommands(); }
        public bool SaveScreenshot(string path, [NotNullWhen(false)] out string error) { Calls.Add("Screenshot"); error = null; return true; }
        public void Dispose() => Calls.Add("Dispose");
    }

    /// <summary>Watches the menu for three frames, then is done.</summary>
    private sealed class ThreeFramePilot : IAutopilot
    {
        private int _frames;
        public void BeforeFrame(Engine engine) => _frames++;
        public string Part => null;
        public bool LoadPressed => false;
        public bool Done => _frames == 3;
    }
}
