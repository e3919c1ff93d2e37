using RoboShift.Platform.Enemies;

namespace RoboShift.Game.Scenes;

/// <summary>
/// The level's opponents: the patrol area of the enemy shooters (the gameplay controller's
/// `_waypointArea`: the streets' lane points and the squares, with cover spots at the corners of
/// every block).
/// </summary>
internal static class EnemiesBuilder
{
    public static WaypointArea BuildArea(Scene scene, GamePlayWorld world)
    {
        var o = scene.CreateObject("_waypointArea");
        var area = o.AddComponent<WaypointArea>();
        var points = new List<Vector3>();
        foreach (var p in world.StreetPoints) points.Add(p.Position);
        foreach (var p in world.OpenPoints) points.Add(p.Position);
        area.points = points.ToArray();

        // A corner of each block, a step out on the pavement: the building shields one side.
        var cover = new List<Vector3>();
        float edge = GamePlayWorld.RoadWidth * 0.5f + 1.2f;
        for (int i = 0; i <= GamePlayWorld.Blocks; i++)
            for (int j = 0; j <= GamePlayWorld.Blocks; j++)
            {
                float x = CityBuilder.RoadLine(i), z = CityBuilder.RoadLine(j);
                for (int k = 0; k < 4; k++)
                {
                    float sx = (k & 1) == 0 ? 1f : -1f, sz = (k & 2) == 0 ? 1f : -1f;
                    var c = new Vector3(x + sx * edge, 0f, z + sz * edge);
                    if (MathF.Abs(c.X) < GamePlayWorld.HalfExtent && MathF.Abs(c.Z) < GamePlayWorld.HalfExtent) cover.Add(c);
                }
            }
        area.cover = cover.ToArray();
        world.GameManager._waypointArea = area;
        return area;
    }
}
