using RoboShift.Game.Gameplay;
using RoboShift.Game.Scenes;
using RoboShift.Platform.Core;
using RoboShift.Platform.Prefs;

namespace RoboShift.Bench;

/// <summary>The set-up the level benchmarks share: an engine of their own on an in-memory store that
/// logs nowhere, and a level of level mode loaded at once and played past its mission card.</summary>
internal static class BenchLevel
{
    public const float Frame = 1f / 60f;

    /// <summary>One frame as the window runs it: the step, the GUI pass, and the frame's sound
    /// requests drained as the sound output does (left to pile up, they would be the benchmark's
    /// own garbage).</summary>
    public static void PlayerFrame(this Engine engine)
    {
        engine.Step(Frame);
        engine.RunGuiPass();
        engine.Audio.ClearCommands();
    }

    /// <summary>Steps <paramref name="frames"/> player frames one at a time: the median and the 99th
    /// percentile of the time a frame took, and the bytes allocated per frame.</summary>
    public static (double Median, double P99, double BytesPerFrame) FrameStatistics(this Engine engine, int frames)
    {
        var times = new double[frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = new System.Diagnostics.Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            engine.PlayerFrame();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        return (times[frames / 2], times[(int)(frames * 0.99)], bytes / (double)frames);
    }

    /// <summary>Frames the statistics runs play at every scale before any is measured: the first
    /// scale measured would otherwise pay for code that is still being compiled (its 99th read 1.26
    /// ms at once, and the scale after it looked cheaper).</summary>
    public const int WarmupFrames = 1200;

    /// <summary>A fresh engine with the game's scenes registered, on <paramref name="prefs"/> (a fresh
    /// in-memory store when null), seed 1.</summary>
    public static Engine NewEngine(out GameAssets assets, InMemoryPreferenceStore prefs = null)
    {
        var engine = new Engine(prefs ?? new InMemoryPreferenceStore(), new EngineLog(null, TextWriter.Null), 1);
        assets = GameScenes.Register(engine);
        return engine;
    }

    /// <summary>A fresh engine in level <paramref name="level"/>, its mission started and its card shown
    /// for 11 s of play, then closed; <paramref name="prepare"/> may set the store first. The level's
    /// controller is <see cref="GameManager.instance"/>. <paramref name="beforeLoad"/> may set up the engine first.</summary>
    public static Engine Started(int level, Action<GameAssets> prepare = null, Action<Engine> beforeLoad = null)
    {
        var engine = NewEngine(out var assets);
        beforeLoad?.Invoke(engine);
        assets.Data.setplayerpPrefInt(assets.Data.mode, 1);
        assets.Data.setplayerpPrefInt(assets.Data._selectedLevelNo, level);
        prepare?.Invoke(assets);
        engine.Scenes.LoadNow(GameScenes.GamePlay);
        var gm = GameManager.instance;
        gm._startmission();
        gm.StartSequence(gm.LevelAnims());
        for (int i = 0; i < 11 * 60; i++) engine.PlayerFrame();
        gm.DeactiveMissionDialog();
        return engine;
    }
}
