using RoboShift.Platform.Core;
using RoboShift.Platform.Input;
using RoboShift.Platform.Prefs;

namespace RoboShift.Platform.Replay;

/// <summary>How a recorded run ended.</summary>
public enum RunOutcome : byte { Playing = 0, Won = 1, Lost = 2, Left = 3 }

/// <summary>What a run is, for a person choosing one to watch.</summary>
public sealed record RunLabels(string Mode, string Level, string Skin, string Gun)
{
    public static readonly RunLabels None = new("", "", "", "");
}

/// <summary>How a run ended: what playing it again must give exactly.</summary>
/// <param name="Health">the health shown at the end, compared by its bits.</param>
/// <param name="PositionsHash">a hash of every active object's world position (<see cref="RunRecorder.PositionsHash"/>).</param>
public readonly record struct RunSummary(RunOutcome Outcome, int Coins, float Health, ulong PositionsHash)
{
    public bool SameAs(in RunSummary other) =>
        Outcome == other.Outcome && Coins == other.Coins && BitConverter.SingleToInt32Bits(Health) == BitConverter.SingleToInt32Bits(other.Health)
        && PositionsHash == other.PositionsHash;

    public override string ToString() =>
        $"{Outcome.ToString().ToLowerInvariant()}, {Coins} coins, health {Health.ToString("R", System.Globalization.CultureInfo.InvariantCulture)}, positions {PositionsHash:x16}";
}

/// <summary>Where a recorded run starts from: what the engine held as the run's scene activated.</summary>
public sealed record RunStart(int Seed, long Draws, ClockState Clock, InputCarry Input, int ScreenWidth, int ScreenHeight, bool Focused);

/// <summary>
/// One recorded run: the game version that played it, the scene, where it started (the random
/// sequence, the clock, the input held, every stored value), every frame's input
/// (<see cref="FrameWriter"/>'s bytes), a check of the state after every frame, and how it ended.
/// </summary>
public sealed class RunRecording
{
    public required string GameVersion { get; init; }
    public required string Scene { get; init; }
    public required DateTime RecordedUtc { get; init; }
    public required RunLabels Labels { get; init; }
    public required RunStart Start { get; init; }
    public required IReadOnlyList<(string Key, PreferenceKind Kind, string Value)> Store { get; init; }
    /// <summary>The files the run read as it started, besides the store, by name (<see cref="RunRecorder.ReadForRun"/>).</summary>
    public IReadOnlyDictionary<string, byte[]> Files { get; init; } = new Dictionary<string, byte[]>();
    /// <summary>The frames as <see cref="FrameWriter"/> wrote them.</summary>
    public required byte[] Frames { get; init; }
    /// <summary>The check of the state after each frame (<see cref="RunRecorder"/>); one a frame.</summary>
    public required ushort[] Checks { get; init; }
    public required RunSummary End { get; init; }

    public int FrameCount => Checks.Length;

    /// <summary>Seconds of game clock the frames advance (time scale 1).</summary>
    public double Seconds
    {
        get
        {
            double s = 0;
            var reader = Reader();
            while (reader.Next(out var f)) s += f.Step;
            return s;
        }
    }

    public FrameReader Reader(string source = "replay") => new(Frames, source);

    /// <summary>Every frame, decoded (tests, tools).</summary>
    public List<InputFrame> DecodeFrames()
    {
        var list = new List<InputFrame>(FrameCount);
        var reader = Reader();
        while (reader.Next(out var f)) list.Add(f);
        return list;
    }

    /// <summary>This recording with other frames in place of its own (a frame edited in a test).</summary>
    public RunRecording WithFrames(IReadOnlyList<InputFrame> frames)
    {
        var writer = new FrameWriter();
        for (int i = 0; i < frames.Count; i++) writer.Write(frames[i]);
        return new RunRecording
        {
            GameVersion = GameVersion, Scene = Scene, RecordedUtc = RecordedUtc, Labels = Labels, Start = Start, Store = Store, Files = Files,
            Frames = writer.Finish().ToArray(), Checks = Checks, End = End,
        };
    }

    /// <summary>Puts the engine where the run started: its random sequence, clock, held input and
    /// window; called as the run's scene activates, after its build (whatever the build did).</summary>
    internal void ApplyStart(Engine engine)
    {
        engine.Random.Restore(Start.Seed, Start.Draws);
        engine.Clock.Restore(Start.Clock);
        engine.Input.Restore(Start.Input);
        engine.Platform.WindowFocused = Start.Focused;
    }

    /// <summary>
    /// A fresh engine that plays this run again: on a store made from the recording (the player's
    /// own is never touched), laid out for <paramref name="window"/> (the recording's window when
    /// null), with the scenes <paramref name="registerScenes"/> registers, its recorder holding the
    /// run to this recording, and the run's scene built and active. Give it each frame's input with
    /// a <see cref="RecordedInput"/> and step it by the step that returns.
    /// </summary>
    public Engine PlayAgain(Action<Engine> registerScenes, EngineLog? log = null, (int Width, int Height)? window = null)
    {
        var engine = new Engine(MakeStore(), log ?? new EngineLog(null, TextWriter.Null), Start.Seed);
        var size = window ?? (Start.ScreenWidth, Start.ScreenHeight);
        engine.Platform.WindowAsked = size;
        (engine.Platform.ScreenWidth, engine.Platform.ScreenHeight) = size;
        registerScenes(engine);
        engine.Recorder.Expect(this);
        engine.Scenes.LoadNow(Scene);
        return engine;
    }

    /// <summary>A store holding what the run read at its start.</summary>
    public InMemoryPreferenceStore MakeStore()
    {
        var store = new InMemoryPreferenceStore();
        foreach (var (key, kind, value) in Store)
        {
            switch (kind)
            {
                case PreferenceKind.Int: store.SetInt(key, int.Parse(value, System.Globalization.CultureInfo.InvariantCulture)); break;
                case PreferenceKind.Float: store.SetFloat(key, float.Parse(value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture)); break;
                default: store.SetString(key, value); break;
            }
        }
        return store;
    }
}
