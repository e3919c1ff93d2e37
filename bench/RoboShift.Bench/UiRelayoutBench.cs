using BenchmarkDotNet.Attributes;
using RoboShift.Game.Scenes;
using RoboShift.Platform.Core;
using RoboShift.Platform.UI;

namespace RoboShift.Bench;

/// <summary>
/// The interface laid out again after a resize (a window dragged, fullscreen switched), in the
/// scene with the most interface, the level: the one-frame hitch a resize costs. And the check every
/// frame makes while the window keeps its size, which must cost nothing and allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class UiRelayoutBench
{
    private Engine _engine;
    private Scene _scene;
    private bool _wide;

    [GlobalSetup]
    public void Setup()
    {
        _engine = BenchLevel.NewEngine(out _);
        _scene = _engine.Scenes.LoadNow(GameScenes.GamePlay);
    }

    [Benchmark]
    public bool ResizeBetween4By3And16By9()
    {
        _wide = !_wide;
        (_engine.Platform.ScreenWidth, _engine.Platform.ScreenHeight) = _wide ? (1280, 720) : (1024, 768);
        return CanvasLayout.Fit(_scene);
    }

    [Benchmark]
    public bool SameSizeCheck() => CanvasLayout.Fit(_scene);
}
