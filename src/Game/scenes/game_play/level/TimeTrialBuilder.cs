using RoboShift.Game.Gameplay;
using RoboShift.Game.LevelUi;
using RoboShift.Game.Racing;
using static RoboShift.Game.Scenes.Theme;

namespace RoboShift.Game.Scenes;

/// <summary>The racing run's time trial as built: the lap timer, the ghost, the HUD's lap panel and
/// the gates in the street.</summary>
public sealed record TimeTrialParts(LapTimer Timer, GhostCar Ghost, LapHud Hud, SceneObject Panel, SceneObject[] Gates);

/// <summary>
/// Builds the racing ring of the <see cref="CityPlan"/>: an arch over the street at each gate (the
/// start and finish chequered, a light over the gate to take next), the lap timer on the racing
/// car, the see-through ghost car, the lap panel at the top of the HUD (where a numbered level's
/// countdown stands) and the gates' marks on the map. Only a racing run has one.
/// </summary>
internal static class TimeTrialBuilder
{
    /// <summary>Where an arch's posts stand each side of the road's centre line: on the sidewalks.</summary>
    public const float PostsApart = CityPlan.RoadWidth * 0.5f + CityPlan.Walk * 0.5f;
    public const float ArchHeight = 7f;
    /// <summary>How see-through the ghost is: the share of its colour drawn over what lies behind.</summary>
    public const float GhostOpacity = 0.5f;

    private static readonly Material Post = new("gate post", Rgba.Hex(0x2a3550));
    private static readonly Material Banner = new("gate banner", Orange) { Emission = Rgba.Lerp(Rgba.Black, Orange, 0.25f) };
    // Drawn as it is, unlit, so it reads green in shade and in the sun alike.
    private static readonly Material Beacon = new("gate beacon", Rgba.Hex(0x3dff6e)) { Unlit = true };

    public static TimeTrialParts Build(Scene scene, GameAssets assets, CityPlan plan, CityParts city, FormParts forms, HudParts hud, MiniMap map, GameManager gm)
    {
        var spots = plan.RaceGates;
        var gates = new Gate[spots.Count];
        for (int i = 0; i < gates.Length; i++) gates[i] = new Gate(spots[i].Position, spots[i].Heading, CityPlan.RaceGateHalfWidth);

        var ring = scene.CreateObject("RaceRing", city.City);
        var arches = new SceneObject[gates.Length];
        var beacons = new SceneObject[gates.Length];
        for (int i = 0; i < gates.Length; i++) arches[i] = Arch(scene, ring, i, spots[i], out beacons[i]);

        var timer = scene.CreateObject("TimeTrial").AddComponent<LapTimer>();
        timer.gm = gm;
        timer.Data = assets.Data;
        timer.racer = forms.Car2.Body;
        timer.gates = gates;
        timer.beacons = beacons;

        var ghost = BuildGhost(scene, assets, timer);
        var (panel, lapHud) = BuildPanel(scene, hud, timer, assets);
        MapMarks(scene, map, timer, gates);
        return new TimeTrialParts(timer, ghost, lapHud, panel, arches);
    }

    // Two posts on the sidewalks and a banner across; the beacon over the banner lights the gate to take next.
    private static SceneObject Arch(Scene scene, SceneObject parent, int index, Spot spot, out SceneObject beacon)
    {
        var arch = scene.CreateObject("Gate " + index, parent);
        arch.Transform.LocalPosition = spot.Position;
        arch.Transform.LocalRotation = Angles.FromEuler(0f, spot.Heading, 0f);
        var banner = index == 0 ? Chequered : Banner;
        for (int side = -1; side <= 1; side += 2)
            SceneKit.Box(scene, side < 0 ? "PostL" : "PostR", arch, new Vector3(side * PostsApart, ArchHeight * 0.5f, 0f), new Vector3(0.5f, ArchHeight, 0.5f), Post);
        SceneKit.Box(scene, "Banner", arch, new Vector3(0f, ArchHeight - 0.6f, 0f), new Vector3(PostsApart * 2f + 0.5f, 1.2f, 0.3f), banner);
        beacon = SceneKit.Box(scene, "Beacon", arch, new Vector3(0f, ArchHeight + 0.35f, 0f), new Vector3(PostsApart * 2f - 2f, 0.5f, 0.5f), Beacon);
        beacon.SetActive(false);
        return arch;
    }

    private static readonly Material Chequered = new("finish banner", Rgba.White, CheckTexture()) { TextureScale = new Vector2(1f, 1f) };

    private static Texture CheckTexture()
    {
        const int W = 48, H = 4;
        var tex = new Texture("finish check", W, H);
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
                tex.SetPixel(x, y, ((x + y) & 1) == 0 ? Rgba.White : Rgba.Hex(0x101010));
        tex.MarkChanged();
        return tex;
    }

    // The racing car's model again, every part in a see-through copy of its material.
    private static GhostCar BuildGhost(Scene scene, GameAssets assets, LapTimer timer)
    {
        var holder = scene.CreateObject("Ghost");
        var model = scene.CreateObject("GhostCar", holder);
        FormModels.RacingCar(scene, model, assets.Skins);
        var renderers = new List<MeshRenderer>();
        model.CollectInSubtree(renderers);
        foreach (var r in renderers)
        {
            var own = (r.material ?? new Material("ghost", Rgba.White)).Clone();
            own.Name = "ghost " + own.Name;
            own.Color = Rgba.Lerp(own.Color, Rgba.Hex(0x9fe8ff), 0.6f).WithAlpha(GhostOpacity);
            own.Tint = own.Tint.WithAlpha(1f);
            r.material = own;
            if (r.materials != null) r.materials = new[] { own };
        }
        model.SetActive(false);
        var ghost = holder.AddComponent<GhostCar>();
        ghost.timer = timer;
        ghost.model = model;
        return ghost;
    }

    // The lap, its time and the best on the top row, in the countdown's group (a racing run has no
    // countdown); what the last gate did below them.
    private static (SceneObject Panel, LapHud Hud) BuildPanel(Scene scene, HudParts hud, LapTimer timer, GameAssets assets)
    {
        var panel = Panel(scene, "LapPanel", hud.Clock, new(0.5f, 1f), new(340, 64), new(0, -44), HudPanel);
        var lapHud = panel.AddComponent<LapHud>();
        lapHud.timer = timer;
        lapHud.Data = assets.Data;
        lapHud.lapText = Label(scene, "Lap", panel, new(0f, 1f), new(96, 30), new(54, -21), "TO START", 15f, Gold, bold: true);
        lapHud.minutesText = Label(scene, "Minutes", panel, new(0.5f, 1f), new(56, 34), new(-30, -21), "00", 30f, Rgba.White, bold: true, TextAnchor.MiddleRight);
        Label(scene, "Colon", panel, new(0.5f, 1f), new(12, 34), new(4, -21), ":", 30f, Rgba.White, bold: true);
        lapHud.secondsText = Label(scene, "Seconds", panel, new(0.5f, 1f), new(70, 34), new(46, -21), "00.0", 30f, Rgba.White, bold: true, TextAnchor.MiddleLeft);
        lapHud.bestText = Label(scene, "Best", panel, new(1f, 1f), new(78, 30), new(-44, -21), "BEST --:--.--", 13f, Muted, bold: true);
        lapHud.splitText = Label(scene, "Split", panel, new(0.5f, 0f), new(326, 22), new(0, 13), "", 15f, Rgba.White, bold: true);
        return (panel, lapHud);
    }

    // A bar across the road at each gate; the next one drawn brighter and held on the map's edge.
    private static void MapMarks(Scene scene, MiniMap map, LapTimer timer, Gate[] gates)
    {
        var holder = map.frame.Owner.Find("Ground/" + MiniMap.GatesHolder);
        map.laps = timer;
        map.gateMarks = new RectTransform[gates.Length];
        float across = CityPlan.RaceGateHalfWidth * 2f * MiniMap.Scale, thick = 3f;
        for (int i = 0; i < gates.Length; i++)
        {
            bool alongZ = MathF.Abs(MathF.Cos(gates[i].Heading * Angles.Deg2Rad)) > 0.5f;
            var size = alongZ ? new Vector2(across, thick) : new Vector2(thick, across);
            var mark = Panel(scene, "Gate " + i, holder, Middle, size, Vector2.Zero, MiniMap.GateColour, Square);
            mark.SetActive(false);
            map.gateMarks[i] = mark.GetComponent<RectTransform>();
        }
    }
}
