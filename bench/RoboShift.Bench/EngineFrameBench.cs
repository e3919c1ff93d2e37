using BenchmarkDotNet.Attributes;
using RoboShift.Platform.Core;
using RoboShift.Platform.Prefs;

namespace RoboShift.Bench;

/// <summary>
/// One engine frame with 10,000 objects, half of them carrying a per-frame component.
/// Reports the time per frame (divide by 5,000 for the cost of one component update) and the
/// bytes allocated per frame, which must be zero in steady state.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBench
{
    private sealed class Mover : Component
    {
        public float speed = 1f;
        protected override void OnFrame()
        {
            var p = Transform.LocalPosition;
            p.X += speed * Time.DeltaTime;
            Transform.LocalPosition = p;
        }
    }

    private sealed class Idle : Component { }

    private Engine _engine;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine(new InMemoryPreferenceStore(), new EngineLog(null, TextWriter.Null), 1);
        _engine.Scenes.Register("Bench", 0, Build);
        _engine.Scenes.LoadNow("Bench");
        for (int i = 0; i < 5; i++) _engine.Step(1f / 60f);   // starts run, lists settle
    }

    private static IEnumerable<float> Build(Scene scene)
    {
        for (int i = 0; i < 10_000; i++)
        {
            var o = scene.CreateObject("o" + i);
            if (i % 2 == 0) o.AddComponent<Mover>().speed = i % 7;
            else o.AddComponent<Idle>();
        }
        yield return 1f;
    }

    [Benchmark(Description = "frame, 10k objects, 5k per-frame components")]
    public void Frame() => _engine.Step(1f / 60f);
}
