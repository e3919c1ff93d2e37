using System.Reflection;
using System.Runtime.CompilerServices;
using RoboShift.Game.Scenes;
using RoboShift.Platform.Adverts;
using RoboShift.Platform.Analytics;
using RoboShift.Platform.Core;
using RoboShift.Platform.Host;
using RoboShift.Tests.Support;
using Xunit;

namespace RoboShift.Tests.Perf;

/// <summary>
/// The menu and the level loaded in turn, a hundred times each: whatever a scene leaves behind
/// (objects, components, sequences, delayed calls, handlers on the engine's services, static
/// references) would pile up here.
/// </summary>
public sealed class SceneChurnTests
{
    private const int Rounds = 100;
    private const int FramesPerVisit = 20;

    [Fact]
    public void Menu_and_level_loaded_in_turn_come_back_to_the_same_counts_and_leave_nothing_behind()
    {
        var world = new TestWorld(seed: 3);
        var engine = world.Engine;
        GameScenes.Register(engine);

        var baseline = new Dictionary<string, (SceneCensus Census, int Handlers)>();
        WeakReference firstLevel = null;
        for (int round = 0; round < Rounds; round++)
        {
            foreach (var name in new[] { GameScenes.MainMenu, GameScenes.GamePlay })
            {
                var (scene, now) = Visit(engine, name);
                firstLevel ??= name == GameScenes.GamePlay ? scene : null;
                // The first round sets up what lives once per engine (a time-scale gate that
                // listens for scene changes); from the second on every visit must look the same.
                if (round == 1) baseline[name] = now;
                else if (round > 1)
                    Assert.True(baseline[name] == now, $"round {round}, {name}: {now} against {baseline[name]} on the second visit");
            }
        }

        // Nothing keeps the first level alive: not a static, a service handler or a pooled object.
        Collect();
        Assert.False(firstLevel.IsAlive, "the first level's scene is still reachable after a hundred loads");
    }

    /// <summary>Loads the scene, plays a few frames of it and checks the statics; only a weak
    /// reference leaves here, so that the test itself keeps no scene alive.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (WeakReference, (SceneCensus, int)) Visit(Engine engine, string name)
    {
        var scene = engine.Scenes.LoadNow(name);
        // Counted as the scene has just become active: the frames after it play at random.
        var counts = (SceneCensus.Of(engine), Handlers(engine));
        for (int i = 0; i < FramesPerVisit; i++) engine.Step(TestWorld.Frame);
        Assert.Same(scene, engine.ActiveScene);
        AssertStaticsPointInto(scene);
        // Nothing drains the sound requests without a window; they would hold the scene's sources.
        engine.Audio.ClearCommands();
        return (new WeakReference(scene), counts);
    }

    private static void Collect()
    {
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
    }

    /// <summary>Handlers attached to the events of the engine's long-lived services.</summary>
    private static int Handlers(Engine engine)
    {
        object[] services =
        {
            engine.Scenes, engine.Ui, engine.Input, engine.Audio, engine.Notices, engine.Prefs, engine.Clock,
            engine.Service<IAdvertService>(), engine.Service<IAnalyticsService>(),
        };
        int n = 0;
        foreach (var service in services)
            for (var type = service.GetType(); type != null; type = type.BaseType)
                foreach (var e in type.GetEvents(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    var field = type.GetField(e.Name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
                    if (field?.GetValue(service) is Delegate d) n += d.GetInvocationList().Length;
                }
        return n;
    }

    /// <summary>Every static reference to a component, anywhere in the game, is unset or lives in the running scene.</summary>
    private static void AssertStaticsPointInto(Scene running)
    {
        foreach (var assembly in new[] { typeof(GameScenes).Assembly, typeof(Component).Assembly, typeof(IAdvertService).Assembly, typeof(GameHost).Assembly })
            foreach (var type in assembly.GetTypes())
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (!typeof(Component).IsAssignableFrom(field.FieldType)) continue;
                    // Another test's engine may have left its own scene there; only this engine's scenes count.
                    if (field.GetValue(null) is not Component c || c.Owner.Scene.Engine != running.Engine) continue;
                    Assert.True(!c.IsRemoved && c.Owner.Scene == running,
                        $"{type.Name}.{field.Name} points at {c} of the removed scene '{c.Owner.Scene.Name}' while '{running.Name}' runs");
                }
            }
    }
}
