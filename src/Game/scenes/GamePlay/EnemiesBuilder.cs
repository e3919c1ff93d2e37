using RoboShift.Game.Gameplay;
using RoboShift.Platform.Enemies;

namespace RoboShift.Game.Scenes;

/// <summary>What the enemies step built.</summary>
/// <param name="Area">The enemy shooters' patrol area (the controller's `_waypointArea`).</param>
public sealed record EnemyParts(WaypointArea Area);

/// <summary>
/// The level's opponents: the patrol area of the enemy shooters (the middle of every lane's
/// stretch and the open ground of the squares and parks, with cover spots at the corners of
/// every block).
/// </summary>
internal static class EnemiesBuilder
{
    public static EnemyParts Build(Scene scene, CityPlan plan, LevelRow row)
    {
        var area = BuildArea(scene, plan);
        return new EnemyParts(area);
    }

    private static WaypointArea BuildArea(Scene scene, CityPlan plan)
    {
        var area = scene.CreateObject("_waypointArea").AddComponent<WaypointArea>();
        var points = new List<Vector3>();
        foreach (var lane in plan.Lanes) points.Add((lane.From + lane.To) * 0.5f);
        foreach (var spot in plan.EnemyGeneratorSpots) points.Add(spot.Position);
        area.points = points.ToArray();

        // A corner of each block, a step out on the pavement: the building shields one side.
        var cover = new List<Vector3>();
        float edge = CityPlan.RoadWidth * 0.5f + 1.2f;
        for (int i = 0; i <= CityPlan.Blocks; i++)
            for (int j = 0; j <= CityPlan.Blocks; j++)
                for (int k = 0; k < 4; k++)
                {
                    float sx = (k & 1) == 0 ? 1f : -1f, sz = (k & 2) == 0 ? 1f : -1f;
                    var c = new Vector3(CityPlan.RoadLine(i) + sx * edge, 0f, CityPlan.RoadLine(j) + sz * edge);
                    if (MathF.Abs(c.X) < CityPlan.HalfExtent && MathF.Abs(c.Z) < CityPlan.HalfExtent) cover.Add(c);
                }
        area.cover = cover.ToArray();
        return area;
    }
}
