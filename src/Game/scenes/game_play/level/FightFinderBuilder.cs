using RoboShift.Game.Gameplay;
using RoboShift.Game.LevelUi;
using RoboShift.Game.Sounds;
using RoboShift.Game.World;
using static RoboShift.Game.Scenes.Theme;

namespace RoboShift.Game.Scenes;

/// <summary>What shows the player where the fight is: the map, the gangster car's edge marker and
/// the enemy waves' announcement; <see cref="Panels"/> are the HUD pieces the intro fades out (the
/// marker and the banner show only once the mission is under way, after the intro).</summary>
public sealed record FightFinderParts(MiniMap Map, GangsterPointer Pointer, WaveAnnouncer Announcer, SceneObject[] Panels);

/// <summary>
/// Builds the map (bottom-left corner, which the move pad takes only while the on-screen controls
/// show), the gangster car's marker round the view and the wave banner under the objectives, all
/// on the level's HUD so they scale with it. Every mark the map can show is made here.
/// </summary>
internal static class FightFinderBuilder
{
    /// <summary>Canvas units between the map and the HUD's edges.</summary>
    public const float Margin = 16f;
    /// <summary>The map's side while the on-screen controls show, tucked above the move pad (the HUD's
    /// layout draws it smaller, or beside the pad, where the objectives leave less room).</summary>
    public const float TuckedSide = 100f;
    /// <summary>Where the move pad's top stands above the HUD's bottom edge.</summary>
    public const float PadTop = 275f;

    /// <summary>Ways an arrow can point: one picture each, clockwise from up.</summary>
    public const int ArrowTurns = 32;
    public static readonly Sprite[] Arrows = BuildArrows();
    private static readonly Sprite MapDiamond = new("map diamond", DiamondTexture());

    private static Sprite[] BuildArrows()
    {
        var arrows = new Sprite[ArrowTurns];
        for (int i = 0; i < arrows.Length; i++) arrows[i] = ArrowTurn(i);
        return arrows;
    }

    public static FightFinderParts Build(Scene scene, HudParts hud, GameManager gm, EnemyParts enemies, PickupParts pickups)
    {
        var root = hud.Root;
        // The map's player and the pointer turn through every arrow in play.
        foreach (var arrow in Arrows) scene.LaterTextures.Add(arrow.Texture);
        var map = BuildMap(scene, root, gm, enemies, pickups);
        var pointer = BuildPointer(scene, root, gm, hud);
        var announcer = BuildBanner(scene, root, gm, enemies);
        return new FightFinderParts(map, pointer, announcer, new[] { map.frame.Owner });
    }

    private static MiniMap BuildMap(Scene scene, SceneObject root, GameManager gm, EnemyParts enemies, PickupParts pickups)
    {
        float side = MiniMap.Side;
        var frameObj = Panel(scene, "MiniMap", root, new(0f, 0f), new(side + 8f, side + 8f), Vector2.Zero, MapEdge, Round);
        var ground = Panel(scene, "Ground", frameObj, Middle, new(side, side), Vector2.Zero, MapGround, Square);
        var map = frameObj.AddComponent<MiniMap>();
        map.gm = gm;
        map.frame = frameObj.GetComponent<RectTransform>();
        float outer = side * 0.5f + 4f + Margin;
        map.cornerAt = new(outer, outer);
        float tucked = TuckedSide / (side + 8f);
        map.tuckedScale = tucked;
        map.tuckedAt = new(Margin + (side * 0.5f + 4f) * tucked, PadTop + 14f + (side * 0.5f + 4f) * tucked);

        var lines = new float[CityPlan.Blocks + 1];
        for (int i = 0; i < lines.Length; i++) lines[i] = CityPlan.RoadLine(i);
        map.roadLines = lines;
        map.roadWidth = CityPlan.RoadWidth;
        map.roadLength = CityPlan.HalfExtent * 2f + CityPlan.RoadWidth;
        map.roads = new RectTransform[lines.Length * 2];
        for (int i = 0; i < map.roads.Length; i++) map.roads[i] = Mark(scene, ground, "Road " + i, new(1f, 1f), MapRoad, Square);

        map.pickups = pickups.Pickups;
        map.pickupMarks = new RectTransform[pickups.Pickups.Length];
        for (int i = 0; i < map.pickupMarks.Length; i++) map.pickupMarks[i] = Mark(scene, ground, "Pickup " + i, new(7f, 7f), StandardHud.Pickup, Pill);

        // Room for a whole wave and every drone and dragon of the level.
        var airborne = new DamageManager[enemies.Drones.Length + enemies.Dragons.Length];
        enemies.Drones.CopyTo(airborne, 0);
        enemies.Dragons.CopyTo(airborne, enemies.Drones.Length);
        map.waves = enemies.Waves;
        map.airborne = airborne;
        map.enemyMarks = new RectTransform[enemies.Waves.waveSize + airborne.Length];
        for (int i = 0; i < map.enemyMarks.Length; i++) map.enemyMarks[i] = Mark(scene, ground, "Enemy " + i, new(8f, 8f), StandardHud.Enemy, Square);

        // A place for the racing ring's gates, under the gangster car and the player's arrow.
        Rect(scene, MiniMap.GatesHolder, ground, Middle, new(side, side), Vector2.Zero);
        map.gangster = Mark(scene, ground, "GangsterCar", new(14f, 14f), StandardHud.EnemyText, MapDiamond);
        map.player = Mark(scene, ground, "Player", new(20f, 20f), MapPlayer, Arrows[0]);
        map.arrows = Arrows;
        map.player.Owner.SetActive(true);
        return map;
    }

    private static GangsterPointer BuildPointer(Scene scene, SceneObject root, GameManager gm, HudParts hud)
    {
        // The pointer watches from an object of its own that stays active while the marker hides.
        var holder = Fill(scene, "GangsterPointer", root);
        var marker = Rect(scene, "Marker", holder, Middle, new(GangsterPointer.Size, GangsterPointer.Size), Vector2.Zero);
        var arrow = Rect(scene, "Arrow", marker, Middle, new(GangsterPointer.Size, GangsterPointer.Size), Vector2.Zero);
        Image(arrow, StandardHud.EnemyText, Arrows[0]);
        var distance = Label(scene, "Distance", marker, Middle, new(90, 22), Vector2.Zero, "", 17f, StandardHud.EnemyDistance, bold: true);
        distance.Owner.AddComponent<TextEcho>().source = hud.GangsterDistance;
        var pointer = holder.AddComponent<GangsterPointer>();
        pointer.gm = gm;
        pointer.view = holder.GetComponent<RectTransform>();
        pointer.marker = marker.GetComponent<RectTransform>();
        pointer.arrow = arrow.GetComponent<UiImage>();
        pointer.arrows = Arrows;
        pointer.distance = distance.Owner.GetComponent<RectTransform>();
        marker.SetActive(false);
        return pointer;
    }

    private static WaveAnnouncer BuildBanner(Scene scene, SceneObject root, GameManager gm, EnemyParts enemies)
    {
        // Below the objectives and the reward figure, above the crosshair.
        // The announcer watches from an object of its own that stays active while the banner hides.
        var holder = Fill(scene, "WaveAnnouncer", root);
        var banner = Panel(scene, "WaveBanner", holder, new(0.5f, 1f), new(400, 30), new(0, -306), HudPanel, Pill);
        var text = Label(scene, "Text", banner, Middle, new(390, 28), Vector2.Zero, "", 17f, StandardHud.EnemyText, bold: true);
        var announcer = holder.AddComponent<WaveAnnouncer>();
        announcer.gm = gm;
        announcer.waves = enemies.Waves;
        announcer.banner = banner;
        announcer.line = text;
        announcer.sound = GameSounds.CountdownUrgent;
        return announcer;
    }

    private static RectTransform Mark(Scene scene, SceneObject parent, string name, Vector2 size, Rgba colour, Sprite sprite)
    {
        var o = Panel(scene, name, parent, Middle, size, Vector2.Zero, colour, sprite);
        o.SetActive(false);
        return o.GetComponent<RectTransform>();
    }

    // An arrowhead turned clockwise by turn x 360 / ArrowTurns degrees from pointing up, soft at its
    // edges (4 x 4 samples a pixel). The interface draws pictures upright, so each way is a picture.
    private static Sprite ArrowTurn(int turn)
    {
        const int N = 48;
        float a = turn * MathF.PI * 2f / ArrowTurns, cos = MathF.Cos(a), sin = MathF.Sin(a);
        var tex = new Texture("arrow " + turn, N, N);
        for (int y = 0; y < N; y++)
            for (int x = 0; x < N; x++)
            {
                int inside = 0;
                for (int sy = 0; sy < 4; sy++)
                    for (int sx = 0; sx < 4; sx++)
                    {
                        float px = (x + (sx + 0.5f) / 4f) / N * 2f - 1f, py = 1f - (y + (sy + 0.5f) / 4f) / N * 2f;
                        // Back into the upright arrow's frame: turning the point anticlockwise undoes a clockwise turn.
                        if (InArrow(px * cos - py * sin, px * sin + py * cos)) inside++;
                    }
                tex.SetPixel(x, y, Rgba.White.WithAlpha(inside / 16f));
            }
        tex.MarkChanged();
        return new Sprite("arrow " + turn, tex);
    }

    // The tip at the top, two barbs at the bottom corners and a notch between them.
    private static bool InArrow(float x, float y)
    {
        if (y > 0.9f || y < -0.8f) return false;
        float halfWidth = (0.9f - y) * 0.42f;
        if (MathF.Abs(x) > halfWidth) return false;
        float notch = -0.8f + (1f - MathF.Abs(x) / 0.72f) * 0.5f;
        return y >= notch;
    }

    // A square stood on its corner, soft at its edges.
    private static Texture DiamondTexture()
    {
        const int N = 32;
        var tex = new Texture("map diamond", N, N);
        for (int y = 0; y < N; y++)
            for (int x = 0; x < N; x++)
            {
                float d = MathF.Abs(x + 0.5f - N / 2f) + MathF.Abs(y + 0.5f - N / 2f);
                tex.SetPixel(x, y, Rgba.White.WithAlpha(Math.Clamp(N / 2f - d, 0f, 1f)));
            }
        tex.MarkChanged();
        return tex;
    }
}
