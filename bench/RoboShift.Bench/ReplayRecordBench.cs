using BenchmarkDotNet.Attributes;
using RoboShift.Platform.Core;
using RoboShift.Platform.Input;
using RoboShift.Platform.Replay;

namespace RoboShift.Bench;

/// <summary>
/// What recording a run costs a frame: the input taken before the step and the state checked after
/// it (<see cref="RunRecorder.BeforeStep"/>, <see cref="RunRecorder.AfterStep"/>), in level 19 with
/// the level's own check, a minute of a busy player's input at a time: the mouse turning the view
/// every frame and keys changing every few frames, or a pad's two sticks never still: the worst
/// case, where every frame carries four new values.
/// Must stay under 10 microseconds and allocate nothing; the cleanup prints what a minute of it
/// takes on disk (at most about 50 KB).
/// </summary>
[MemoryDiagnoser]
public class ReplayRecordBench
{
    public const int MinuteOfFrames = 3600;

    [Params("mouse and keys", "pad sticks")]
    public string Player { get; set; }

    private Engine _engine;
    private string _folder;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "roboshift-bench-replays-" + Environment.ProcessId);
        _engine = BenchLevel.Started(19, beforeLoad: e => e.Recorder.Library = new ReplayLibrary(_folder));
    }

    [Benchmark(OperationsPerInvoke = MinuteOfFrames, Description = "record one frame (input and check)")]
    public void RecordMinute()
    {
        var recorder = _engine.Recorder;
        recorder.ClearFrames();
        var input = _engine.Input;
        bool pad = Player == "pad sticks";
        // A hand's motion: a random walk, not a pattern that the compression would find.
        var hand = new Random(5);
        float lx = 0, ly = 0.5f, rx = 0, ry = 0;
        for (int i = 0; i < MinuteOfFrames; i++)
        {
            if (pad)
            {
                lx = Drift(hand, lx); ly = Drift(hand, ly); rx = Drift(hand, rx); ry = Drift(hand, ry);
                input.SetAnalog(InputAxes.Horizontal, Stick(lx));
                input.SetAnalog(InputAxes.Vertical, Stick(ly));
                input.SetAnalog(InputAxes.PadLookX, Stick(rx));
                input.SetAnalog(InputAxes.PadLookY, Stick(ry));
            }
            else
            {
                input.SetAnalog(InputAxes.MouseX, hand.Next(-12, 13) * MouseLook.UnitsPerPixel);
                input.SetAnalog(InputAxes.MouseY, hand.Next(-4, 5) * MouseLook.UnitsPerPixel);
            }
            input.SetAction(InputActions.Forward, i % 120 < 90);
            input.SetAction(InputActions.Fire, i / 12 % 2 == 0);
            input.SetAction(InputActions.Left, i / 45 % 3 == 1);
            input.SetAction(InputActions.Jump, i % 120 == 0);
            recorder.BeforeStep(BenchLevel.Frame);
            recorder.AfterStep();
        }
    }

    private static float Drift(Random hand, float v) => Math.Clamp(v + (float)(hand.NextDouble() - 0.5) * 0.06f, -1f, 1f);

    /// <summary>What the window makes of a stick: a whole number of 32767ths, rescaled past its dead zone.</summary>
    private static float Stick(float raw)
    {
        float v = MathF.Round(raw * 32767f) / 32767f, a = MathF.Abs(v);
        return a < 0.2f ? 0f : MathF.Sign(v) * MathF.Min(1f, (a - 0.2f) / 0.8f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The recorder holds the last minute recorded: end the run and weigh its file.
        _engine.Recorder.Stop();
        var minute = _engine.Recorder.LastRecording;
        Console.WriteLine($"// {Player}: one minute of play is {ReplayFile.Write(minute).Length} bytes on disk ({minute.Frames.Length} bytes of frames before compression, {minute.FrameCount} frames)");
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}
