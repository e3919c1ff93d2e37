using BenchmarkDotNet.Attributes;
using RoboShift.Game.Scenes;
using RoboShift.Game.UiFx;
using RoboShift.Game.World;
using RoboShift.Platform.Core;
using RoboShift.Platform.Prefs;

namespace RoboShift.Bench;

/// <summary>
/// Headless frames of the real GamePlay scene with its small touches all at work: the frame-rate
/// read-out on (with its GUI pass), and the fight's feedback fed every frame (the player hit, so
/// the red edges, the shake and the marker run; something struck and flashed; a hit mark). Reports
/// the time and the bytes allocated per frame, which must stay zero.
/// </summary>
[MemoryDiagnoser]
public class FeelFrameBench
{
    private Engine _engine;
    private HitFeedback _feedback;
    private SceneObject _struck;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        var prefs = new InMemoryPreferenceStore();
        prefs.SetInt(FpsReadoutSwitch.PrefKey, 1);
        _engine = BenchLevel.NewEngine(out _, prefs);
        var scene = _engine.Scenes.LoadNow(GameScenes.GamePlay);
        _feedback = scene.FindFirst<HitFeedback>();
        _struck = GamePlayScene.LastBuilt.LevelUi.Mission.levelStats.gangseterCar;
        _struck.SetActive(true);
        for (int i = 0; i < 120; i++) Frame();
    }

    [Benchmark(Description = "GamePlay frame, read-out on, hit feedback every frame")]
    public void Frame()
    {
        _frame++;
        _feedback.PlayerHit(5f);
        _feedback.marker.Show(kill: (_frame & 15) == 0);
        _feedback.FlashStruck(_struck);
        _engine.Step(1f / 60f);
        _engine.RunGuiPass();
    }
}
