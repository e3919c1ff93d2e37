using System.Globalization;
using RoboShift.Platform.Core;
using RoboShift.Platform.Input;
using RoboShift.Platform.Prefs;
using RoboShift.Platform.Replay;

namespace RoboShift.Platform.Host;

/// <summary>Runs the program: options, data directory, preference store, scenes, the frame loop and scripts.</summary>
public sealed class GameHost
{
    /// <summary>Exit statuses: done; failed (one line says why); bad options or script; a script
    /// line that could not be carried out; the run ended but its latest progress is not on disk.</summary>
    public const int ExitOk = 0, ExitFailure = 1, ExitUsage = 2, ExitScript = 3, ExitUnsaved = 4;

    /// <summary>Real seconds a window frame may spend building a scene being loaded (headless runs
    /// build one step a frame, the same on every machine).</summary>
    public const double WindowBuildBudgetSeconds = 0.02;

    private readonly TextWriter _out;
    private readonly TextWriter _err;

    public GameHost(TextWriter? stdout = null, TextWriter? stderr = null)
    {
        _out = stdout ?? Console.Out;
        _err = stderr ?? Console.Error;
    }

    /// <summary>Writes the game's sounds to a folder for --render-audio (the game sets it); returns the exit status.</summary>
    public Func<string, TextWriter, TextWriter, int>? AudioWriter { get; set; }

    /// <summary>Starts making the game's sounds in the background (the game sets it). The host calls
    /// it once the backend's sound device answers, while the window is still opening: a run with
    /// no device to play them on never pays for them.</summary>
    public Action? StartSounds { get; set; }

    /// <summary>Makes the bot that plays a timedemo, for so many game seconds a part, after filling
    /// the timedemo's own store (the game sets it).</summary>
    public Func<IPreferenceStore, double, IAutopilot>? MakeAutopilot { get; set; }

    /// <summary>Makes the bot an input script hands the controls to with <c>autopilot on</c>; it
    /// plays whatever it finds from there (the game sets it).</summary>
    public Func<IAutopilot>? MakeScriptPilot { get; set; }

    /// <summary>The game's side of --difficulty-report (the game sets it).</summary>
    public DifficultyReportGame? DifficultyReport { get; set; }

    /// <summary>Game seconds after GO a difficulty run plays at most before it ends undecided
    /// (ten minutes; tests shorten it).</summary>
    public double DifficultyPlaySeconds { get; set; } = 600;

    /// <summary>Keeps the runtime's record of compiled methods in the data directory
    /// (<see cref="JitProfile"/>); the program sets it, hosts inside another process (tests) leave it off.</summary>
    public bool RecordsCompiledMethods { get; set; }

    /// <summary>The engine of the last run (tests look into it).</summary>
    public Engine? Engine { get; private set; }

    /// <param name="registerScenes">registers the game's scenes on a new engine.</param>
    /// <param name="makeBackend">the window backend; ignored with --headless.</param>
    public int Run(IReadOnlyList<string> args, Action<Engine> registerScenes, Func<IBackend> makeBackend)
    {
        StartupTimes.Mark("runtime and Main");
        var options = HostOptions.Parse(args, out var error);
        if (options == null) return UsageError(error ?? "bad arguments");
        if (options.Help) { _out.WriteLine(HostOptions.Usage); return ExitOk; }
        if (options.RenderAudioDir != null)
            return AudioWriter != null ? AudioWriter(options.RenderAudioDir, _out, _err) : UsageError("--render-audio: this program has no sounds to write");

        RunRecording? toWatch = null;
        if (options.ReplayPath != null)
        {
            if (options.Headless || options.Verify) return Replay(options, registerScenes, makeBackend);
            // In the window a replay is watched over the menu, which leaving it goes back to.
            if (ReadReplay(options, registerScenes, out toWatch) is int unusable) return unusable;
            // In a window of the size it was played in, unless another is asked for: the replay's
            // interface is laid out as it was, so that the recorded pointer meets the buttons it met.
            options.Window ??= (toWatch!.Start.ScreenWidth, toWatch.Start.ScreenHeight);
        }

        // Everything the command line names is checked before the store is touched: a mistyped
        // option must not create the data folder or move a damaged store aside.
        List<ScriptCommand>? script = null;
        if (options.ScriptPath != null)
        {
            string shown = Printable.Cut(options.ScriptPath);
            string text;
            try { text = ReadScript(options.ScriptPath); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                return UsageError($"--script: cannot use {shown}: {Printable.Cut(e.Message, 200)}");
            }
            try { script = InputScript.Parse(text, shown); }
            catch (ScriptFormatException e) { _err.WriteLine("roboshift: " + e.Message); return ExitUsage; }
            if (MakeScriptPilot == null && script.Find(c => c.Verb == "autopilot") is { } asked)
                return UsageError($"--script: {shown}:{asked.Line}: this program has no autopilot");
        }
        StartupTimes.Mark("options");
        var (scenes, firstRegistered) = SceneNames(registerScenes);
        StartupTimes.Mark("scene names");
        string? first = options.Scene ?? firstRegistered;
        if (first == null || !scenes.Contains(first))
            return UsageError($"--scene: no scene named '{Printable.Cut(first ?? "")}' (scenes: {string.Join(", ", scenes)})");

        if (options.DifficultyReport is { } levels) return RunDifficultyReport(options, levels, registerScenes);

        if (options.TimedemoSeconds is double seconds)
            return MakeAutopilot == null ? UsageError("--timedemo: this program has no autopilot") : Timedemo(options, seconds, registerScenes, makeBackend, first);

        string dataDir = options.DataDir ?? HostOptions.DefaultDataDir();
        // Every option is good: from here on the data directory is used.
        if (options.PrintPrefs) return PrintPrefs(dataDir);

        int code;
        FilePreferenceStore store;
        using (IBackend backend = options.Headless ? new HeadlessBackend() : makeBackend())
        {
            // Without a window to play in, the run ends before the store, the log or the record of
            // compiled methods (written as the process ends) is touched.
            if (!backend.DisplayAnswers(out error))
            {
                _err.WriteLine("roboshift: " + error);
                return ExitFailure;
            }
            if (RecordsCompiledMethods) JitProfile.Start(dataDir);
            // Opening a window takes longer than anything else at start: the store is opened and
            // the first scene built on another thread meanwhile, and the engine is that thread's
            // until it is done. Headless runs have nothing to wait for and do it all on this thread.
            var starting = options.Headless
                ? Task.FromResult(Prepare(dataDir, options, registerScenes, first))
                : Task.Factory.StartNew(() => Prepare(dataDir, options, registerScenes, first), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
            backend.SoundDeviceAnswered = StartSounds;
            bool opened = backend.Open(options.Window, out error);
            StartupTimes.Mark("backend open");
            // A scene that fails to build fails here, as it would have on this thread.
            var started = starting.GetAwaiter().GetResult();
            StartupTimes.Mark("first scene built");
            // Beside a window the store's warnings wait for this thread, which writes them in the
            // order the store gave them (a headless run wrote them as they came).
            if (!options.Headless)
                foreach (var w in started.Warnings) _err.WriteLine("roboshift: " + w);
            if (started.Engine == null || started.Store == null)
            {
                _err.WriteLine("roboshift: " + started.Failure);
                return ExitFailure;
            }
            using var log = started.Engine.Log;
            if (!opened)
            {
                _err.WriteLine("roboshift: " + error);
                return ExitFailure;
            }
            var engine = started.Engine;
            store = started.Store;
            backend.Start(engine);
            if (toWatch != null) engine.Replays.Watch(toWatch);
            if (options.SoakMinutes is double minutes) code = Soak(engine, backend, first, minutes, options.Seed ?? 1);
            else
            {
                code = Play(engine, backend, store, options, script ?? new List<ScriptCommand>(), registerScenes);
                // A run still going is kept as left, and every replay is on disk before the program ends.
                engine.Recorder.Stop();
            }
        }
        // A change made after the last frame (a script click, a quit) and one the disk refused so
        // far both get a last chance here.
        StartupTimes.Mark("backend closed");
        if (!store.Flush())
        {
            _err.WriteLine($"roboshift: the latest progress could not be saved: {store.SaveProblem}");
            if (code == ExitOk) code = ExitUnsaved;
        }
        StartupTimes.Mark("store flushed");
        return code;
    }

    /// <summary>The store, the log, the engine with its scenes, and the first scene built (not for a
    /// soak run, which loads its own): everything the first frame needs but the window. Null engine
    /// and the store's one line when the store cannot be used.</summary>
    private Started Prepare(string dataDir, HostOptions options, Action<Engine> registerScenes, string first)
    {
        var warnings = new List<string>();
        FilePreferenceStore store;
        try
        {
            store = FilePreferenceStore.Open(dataDir, line =>
            {
                warnings.Add(line);
                if (options.Headless) _err.WriteLine("roboshift: " + line);
            });
        }
        catch (PreferenceStoreException e) { return new Started(null, null, warnings, e.Message); }
        StartupTimes.Mark("preference store");

        var log = new EngineLog(Path.Combine(store.DataDirectory, EngineLog.FileName), _err);
        var engine = new Engine(store, log, options.Seed);
        Engine = engine;
        AskWindow(engine, options);
        engine.Platform.DataDirectory = store.DataDirectory;
        // Every run of play is recorded beside the store; the soak's random play is not kept.
        if (options.SoakMinutes == null) engine.Recorder.Library = new ReplayLibrary(store.DataDirectory, engine);
        if (!options.Headless) engine.Scenes.BuildBudgetSeconds = WindowBuildBudgetSeconds;
        registerScenes(engine);
        CheckDeclaredScenes(engine);
        foreach (var w in warnings) log.Info(w);
        if (store.StartNote != null) engine.Notices.Show(store.StartNote, 8f);
        StartupTimes.Mark("log, engine, scenes registered");
        if (options.SoakMinutes == null) engine.Scenes.LoadNow(first);
        StartupTimes.Mark("first scene made");
        return new Started(engine, store, warnings, null);
    }

    private sealed record Started(Engine? Engine, FilePreferenceStore? Store, List<string> Warnings, string? Failure);

    /// <summary>--prefs: keys and strings as the file stores them, escaped: a stored newline or
    /// control character cannot forge a line or reach the terminal.</summary>
    private int PrintPrefs(string dataDir)
    {
        // Looking must not make a store: a mistyped folder is said, not created.
        if (!FilePreferenceStore.IsThere(dataDir))
        {
            _err.WriteLine($"roboshift: --prefs: there is no preference store in '{Printable.Cut(dataDir)}'");
            return ExitFailure;
        }
        FilePreferenceStore store;
        try { store = FilePreferenceStore.Open(dataDir, line => _err.WriteLine("roboshift: " + line)); }
        catch (PreferenceStoreException e)
        {
            _err.WriteLine("roboshift: " + e.Message);
            return ExitFailure;
        }
        foreach (var (key, kind, value) in store.Entries())
            _out.WriteLine($"{Printable.Escape(key)}\t{kind.ToString().ToLowerInvariant()}\t{(kind == PreferenceKind.String ? Printable.Escape(value) : value)}");
        return ExitOk;
    }

    /// <summary>The script, read only when it is a regular file of a sensible size (not a pipe
    /// that never ends, not a device); UTF-8, unless a byte-order mark says otherwise (an editor
    /// may save one, and it is not part of the first line).</summary>
    private static string ReadScript(string path)
    {
        var bytes = DurableFiles.ReadRegularFile(path, 16 << 20, out string? problem);
        if (bytes == null) throw new IOException(problem);
        using var reader = new StreamReader(new MemoryStream(bytes), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>The scenes the program registers and the one it opens with, known without making an
    /// engine (the program sets it), so that checking --scene costs next to nothing; the engine's
    /// registration is held to it. Null: they are found on an engine of their own.</summary>
    public (IReadOnlyList<string> Names, string First)? Scenes { get; set; }

    /// <summary>The names the program registers: as declared, else found on an engine of their own
    /// that touches no disk.</summary>
    private (List<string> Names, string? First) SceneNames(Action<Engine> registerScenes)
    {
        if (Scenes is { } declared) return (declared.Names.ToList(), declared.First);
        var probe = new Engine(new InMemoryPreferenceStore(), new EngineLog(null, TextWriter.Null));
        registerScenes(probe);
        return (probe.Scenes.Names.ToList(), probe.Scenes.FirstScene);
    }

    /// <summary>A program whose declared scenes are not the ones it registers is wrong: it fails
    /// here, naming both lists, rather than start a scene the check let through.</summary>
    private void CheckDeclaredScenes(Engine engine)
    {
        if (Scenes is not { } declared) return;
        var registered = engine.Scenes.Names.ToList();
        if (!registered.SequenceEqual(declared.Names) || engine.Scenes.FirstScene != declared.First)
            throw new InvalidOperationException($"GameHost.Scenes declares {string.Join(", ", declared.Names)} (first {declared.First}) but the program registers {string.Join(", ", registered)} (first {engine.Scenes.FirstScene})");
    }

    /// <summary>The player's run, with the script's commands and the autopilot it may hand over to;
    /// the --screenshot of the last frame when it ends well.</summary>
    private int Play(Engine engine, IBackend backend, FilePreferenceStore store, HostOptions options, List<ScriptCommand> script, Action<Engine> registerScenes)
    {
        var play = new PlayRun(engine, backend, store, options, script, MakeScriptPilot, () => StartWarmup(engine), _err);
        new FrameDriver(engine, backend) { RegisterScenes = registerScenes }.Run(play);
        if (play.ExitCode != ExitOk) return play.ExitCode;
        if (options.ScreenshotPath != null && PlayRun.Screenshot(backend, store, options.ScreenshotPath) is { } shotError)
        {
            _err.WriteLine("roboshift: --screenshot: " + shotError);
            return ExitFailure;
        }
        return ExitOk;
    }

    /// <summary>Compiling the code of the scenes not yet run, on a background thread, once the first
    /// frame is shown (window runs; headless runs have no frames to keep smooth).</summary>
    public CodeWarmup? Warmup { get; private set; }

    private void StartWarmup(Engine engine)
    {
        if (Warmup == null && Environment.GetEnvironmentVariable(NoWarmupVariable) != "1") Warmup = CodeWarmup.Start(engine.Scenes.CodeAssemblies.Append(typeof(GameHost).Assembly));
    }

    /// <summary>Set to 1, the program compiles the scenes' code on first use only (to weigh what the warm-up saves).</summary>
    public const string NoWarmupVariable = "ROBOSHIFT_NO_WARMUP";

    /// <summary>The --window size: the window opens at it; a headless run lays its interface out for it.</summary>
    private static void AskWindow(Engine engine, HostOptions options)
    {
        if (options.Window is not { } size) return;
        engine.Platform.WindowAsked = size;
        if (options.Headless) (engine.Platform.ScreenWidth, engine.Platform.ScreenHeight) = size;
    }

    /// <summary>Names a folder for a picture of each timedemo part (see <see cref="Host.Timedemo.ShotsDir"/>).</summary>
    public const string TimedemoShotsVariable = "ROBOSHIFT_TIMEDEMO_SHOTS";

    /// <summary>Lists the timedemo's frames that allocate at least so many bytes (see <see cref="Host.Timedemo.ListFramesFrom"/>).</summary>
    public const string TimedemoAllocationsVariable = "ROBOSHIFT_TIMEDEMO_LIST_BYTES";

    /// <summary>The timedemo, on a store of its own so that the player's progress is never touched.</summary>
    private int Timedemo(HostOptions options, double seconds, Action<Engine> registerScenes, Func<IBackend> makeBackend, string first)
    {
        var store = new InMemoryPreferenceStore();
        IAutopilot pilot;
        // The game reads its pilot's settings from the environment; a bad one is a one-line error.
        try { pilot = MakeAutopilot!(store, seconds); }
        catch (FormatException e)
        {
            _err.WriteLine("roboshift: timedemo: " + e.Message);
            return ExitUsage;
        }
        long listFrom = 0;
        if (Environment.GetEnvironmentVariable(TimedemoAllocationsVariable) is { Length: > 0 } listed
            && (!long.TryParse(listed, NumberStyles.None, CultureInfo.InvariantCulture, out listFrom) || listFrom < 1))
        {
            _err.WriteLine($"roboshift: timedemo: {TimedemoAllocationsVariable} must be a whole number of bytes, 1 or more (not '{Printable.Cut(listed, 40)}')");
            return ExitUsage;
        }
        var engine = new Engine(store, new EngineLog(null, _err), options.Seed ?? 1);
        Engine = engine;
        AskWindow(engine, options);
        registerScenes(engine);
        if (!options.Headless) engine.Scenes.BuildBudgetSeconds = WindowBuildBudgetSeconds;
        float step = options.FixedStep ?? 1f / 60f;
        using IBackend backend = options.Headless ? new HeadlessBackend() : makeBackend();
        if (backend is IMeasuredBackend measured) measured.Uncapped = true;
        backend.SoundDeviceAnswered = StartSounds;
        if (!backend.Open(options.Window, out var error))
        {
            _err.WriteLine("roboshift: " + error);
            return ExitFailure;
        }
        backend.Start(engine);
        var demo = new Timedemo(engine, backend, pilot, step, seconds) { ListFramesFrom = listFrom };
        if (!options.Headless) demo.AfterFirstFrame = () => StartWarmup(engine);
        if (!options.Headless) demo.ShotsDir = Environment.GetEnvironmentVariable(TimedemoShotsVariable) is { Length: > 0 } shots ? shots : null;
        bool finished = demo.Run(first, out var problem);
        string setting = options.Headless ? "headless, simulation only" : $"window {engine.Platform.ScreenWidth}x{engine.Platform.ScreenHeight}";
        // What was measured before a stop is kept: a long survey is not thrown away for its end.
        _out.Write(demo.Report($"{setting}, seed {options.Seed ?? 1}"));
        if (!finished)
        {
            _err.WriteLine("roboshift: timedemo: " + problem);
            return ExitFailure;
        }
        if (Warmup != null) _out.WriteLine(Warmup.Done ? $"code warm-up: {Warmup.Methods} methods in {Warmup.Elapsed.TotalMilliseconds:0} ms" : "code warm-up: not finished");
        return ExitOk;
    }

    /// <summary>--replay: the recorded run played again, on a store made from the recording (the
    /// player's own is never touched); with --verify, held to the recording's end. A file that is
    /// not a replay this game can play is one line, exit 2, before anything else is read.</summary>
    private int Replay(HostOptions options, Action<Engine> registerScenes, Func<IBackend> makeBackend)
    {
        string shown = Printable.Cut(options.ReplayPath!);
        if (ReadReplay(options, registerScenes, out var read) is int unusable) return unusable;
        var recording = read!;

        // The window the run was played in, unless another is asked for: the interface is laid out
        // as it was, so that the recorded pointer meets the buttons it met.
        var window = options.Window ?? (recording.Start.ScreenWidth, recording.Start.ScreenHeight);
        using IBackend backend = options.Headless ? new HeadlessBackend() : makeBackend();
        backend.SoundDeviceAnswered = StartSounds;
        if (!backend.DisplayAnswers(out var error) || !backend.Open(window, out error))
        {
            _err.WriteLine("roboshift: " + error);
            return ExitFailure;
        }
        var engine = recording.PlayAgain(e =>
        {
            if (!options.Headless) e.Scenes.BuildBudgetSeconds = WindowBuildBudgetSeconds;
            registerScenes(e);
        }, new EngineLog(null, _err), window);
        Engine = engine;
        using var log = engine.Log;
        backend.Start(engine);
        var run = new ReplayRun(engine, backend, recording, options.Headless, toTheEnd: options.Headless || options.Verify);
        new FrameDriver(engine, backend).Run(run);
        if (options.ScreenshotPath != null && !backend.SaveScreenshot(options.ScreenshotPath, out var shotError))
        {
            _err.WriteLine("roboshift: --screenshot: " + Printable.Cut(shotError, 300));
            return ExitFailure;
        }
        return options.Verify ? Verdict(shown, recording, engine.Recorder, run.Input) : ExitOk;
    }

    /// <summary>The --replay file as a recording of a scene this game has; else its one line, and the exit status.</summary>
    private int? ReadReplay(HostOptions options, Action<Engine> registerScenes, out RunRecording? recording)
    {
        recording = null;
        string shown = Printable.Cut(options.ReplayPath!);
        var bytes = DurableFiles.ReadRegularFile(options.ReplayPath!, ReplayFile.MaxBytes, out string? problem);
        if (bytes == null)
        {
            _err.WriteLine($"roboshift: --replay: cannot use {shown}: {problem}");
            return ExitUsage;
        }
        RunRecording read;
        try { read = ReplayFile.Read(bytes, shown); }
        catch (ReplayFileException e)
        {
            _err.WriteLine("roboshift: --replay: " + e.Message);
            return ExitUsage;
        }
        var (scenes, _) = SceneNames(registerScenes);
        if (!scenes.Contains(read.Scene))
        {
            _err.WriteLine($"roboshift: --replay: {shown} records a run of scene '{Printable.Cut(read.Scene, 40)}', which this game has not");
            return ExitUsage;
        }
        recording = read;
        return null;
    }

    /// <summary>--verify's one line: the run ended as recorded (exit 0), or where it departed (exit 1).</summary>
    private int Verdict(string shown, RunRecording recording, RunRecorder held, RecordedInput input)
    {
        int frames = recording.FrameCount;
        int? at = held.DepartedAt;
        string what = "the state differs from the recording's";
        if (input.ClickMissedAt is int missed && (at == null || missed <= at))
        {
            at = missed;
            what = $"no usable button '{Printable.Cut(input.ClickMissed ?? "", 80)}' to click";
        }
        else if (at == frames - 1 && held.EndedAs is { } end && !end.SameAs(recording.End)) what = $"it ends {end}, recorded {recording.End}";
        if (at == null && held.EndedAs == null)
        {
            // The window closed before the end, or the recorded scene never became a run here.
            _err.WriteLine(input.Finished ? $"roboshift: replay: {shown}: the recorded run never started"
                : $"roboshift: replay: {shown}: stopped at frame {input.Frame} of {frames}, before its end could be checked");
            return ExitFailure;
        }
        if (at == null)
        {
            _out.WriteLine($"replay: {shown}: {frames} frames ({recording.Seconds:0.0} s) end as recorded: {recording.End}");
            return ExitOk;
        }
        _err.WriteLine($"roboshift: replay: {shown} departs from its recording at frame {at} of {frames}: {what}");
        return ExitFailure;
    }

    /// <summary>The difficulty report, on stores of its own: the player's progress is never touched.</summary>
    private int RunDifficultyReport(HostOptions options, IReadOnlyList<string> levels, Action<Engine> registerScenes)
    {
        if (DifficultyReport == null) return UsageError("--difficulty-report: this program has no pilots");
        var report = new Host.DifficultyReport(DifficultyReport, registerScenes, _out, _err);
        if (report.Unknown(levels) is { } unknown)
            return UsageError($"--difficulty-report: no level '{Printable.Cut(unknown, 40)}' (levels: {string.Join(",", DifficultyReport.Levels)})");
        int[] seeds = options.Seed is int seed ? new[] { seed } : new[] { 1, 2, 3 };
        report.Run(levels, seeds, DifficultyPlaySeconds);
        return ExitOk;
    }

    /// <summary>The soak run: random play until the minutes are over, or the first error.</summary>
    private int Soak(Engine engine, IBackend backend, string first, double minutes, int seed)
    {
        var soak = new SoakRun(engine, backend, seed, _out);
        try
        {
            engine.ThrowOnComponentErrors = true;
            engine.Scenes.LoadNow(first);
            soak.Run(minutes);
        }
        catch (Exception e)
        {
            _err.WriteLine($"roboshift: soak: failed after {soak.Frames} frames ({soak.Frames / 3600.0:0.00} simulated minutes) in scene {engine.ActiveScene?.Name ?? "-"}:");
            _err.WriteLine(e.ToString());
            return ExitFailure;
        }
        _out.WriteLine($"soak: done: {soak.Frames} frames, {soak.Presses} button presses, {soak.SceneChanges} scene changes, no error");
        return ExitOk;
    }

    private int UsageError(string message)
    {
        _err.WriteLine("roboshift: " + message);
        _err.WriteLine(HostOptions.Usage);
        return ExitUsage;
    }
}
