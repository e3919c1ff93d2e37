using RoboShift.Platform.Traffic;

namespace RoboShift.Game.Scenes;

/// <summary>The traffic's hand-over interface (the cameras tell it which form is being played) and its
/// spawners, which the mission start lets go (the controller's `_aicontroller` and `_createAi`).</summary>
public sealed record TrafficParts(TrafficController Controller, TrafficSpawner[] Spawners);

/// <summary>Builds the traffic's controller and one spawner per quarter of the city.</summary>
internal static class TrafficBuilder
{
    public static TrafficParts Build(Scene scene)
    {
        var controller = scene.CreateObject("TrafficController").AddComponent<TrafficController>();
        var root = scene.CreateObject("TrafficSpawners");
        var spawners = new TrafficSpawner[4];
        float q = CityPlan.HalfExtent * 0.5f;
        for (int i = 0; i < spawners.Length; i++)
        {
            var o = scene.CreateObject("TrafficSpawner " + (i + 1), root);
            o.Transform.Position = new Vector3(i % 2 == 0 ? -q : q, 0f, i < 2 ? -q : q);
            spawners[i] = o.AddComponent<TrafficSpawner>();
        }
        return new TrafficParts(controller, spawners);
    }
}
