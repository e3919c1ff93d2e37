using RoboShift.Platform.Core;

namespace RoboShift.Platform.Host;

/// <summary>What a running game holds at one moment: live objects and components of the running
/// scene, and the engine's sequences and delayed calls. Soak runs, timedemos and the scene churn
/// check read it to see that nothing piles up.</summary>
public readonly record struct SceneCensus(int Objects, int Components, int Sequences, int DelayedCalls)
{
    public static SceneCensus Of(Engine engine)
    {
        int objects = 0, components = 0;
        var scene = engine.ActiveScene;
        if (scene != null)
            for (int i = 0; i < scene.Roots.Count; i++) Count(scene.Roots[i], ref objects, ref components);
        return new SceneCensus(objects, components, engine.Sequences.Count, engine.Calls.Count);
    }

    private static void Count(SceneObject o, ref int objects, ref int components)
    {
        if (o.IsRemoved) return;
        objects++;
        var list = o.Components;
        for (int i = 0; i < list.Count; i++) if (!list[i].IsRemoved) components++;
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Count(children[i], ref objects, ref components);
    }
}
