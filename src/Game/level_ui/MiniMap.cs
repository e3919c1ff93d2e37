using RoboShift.Game.Gameplay;
using RoboShift.Game.Racing;
using RoboShift.Game.World;

namespace RoboShift.Game.LevelUi;

/// <summary>
/// The small map in a corner of the level's HUD, north up, centred on the form being played: the
/// city's roads, the player's arrow turned the way it looks, the gangster car (held on the frame's
/// edge while it is farther than the map reaches, so its direction always shows), the enemy
/// soldiers, drones and dragons within reach and the pickups waiting to be taken.
///
/// North up keeps every road an upright rectangle, so each is cut to the frame by arithmetic and
/// nothing is drawn outside it. Every mark is made when the level is built and only moved, shown
/// or hidden here, so a frame allocates nothing.
///
/// With the on-screen controls showing it leaves the bottom-left corner (the move pad's) for the
/// gap above the pad, drawn smaller.
/// </summary>
public sealed class MiniMap : Component
{
    /// <summary>The frame's side inside its edge, in canvas units at full size: small enough that the
    /// largest notice card, low in the middle of the view, clears the map.</summary>
    public const float Side = 140f;
    /// <summary>Metres of the city across the frame.</summary>
    public const float Span = 300f;
    /// <summary>Units per metre on the map.</summary>
    public const float Scale = Side / Span;

    public GameManager gm;
    /// <summary>The frame: its children are placed about its middle, in its own units.</summary>
    public RectTransform frame;
    /// <summary>Where the frame's middle sits from the HUD's bottom-left corner, and how large it is
    /// drawn: in the corner, and tucked above the move pad while the on-screen controls show (the
    /// HUD's layout sets them for the canvas of now, <see cref="Refit"/>).</summary>
    public Vector2 cornerAt, tuckedAt;
    public float cornerScale = 1f, tuckedScale = 1f;
    [Optional] public TouchControlsFade touchControls;

    /// <summary>One mark per road: the roads along z (drawn upright), then the roads along x.</summary>
    public RectTransform[] roads = Array.Empty<RectTransform>();
    /// <summary>The centre lines of the roads, each way, and their width and length, in metres.</summary>
    public float[] roadLines = Array.Empty<float>();
    public float roadWidth, roadLength;

    public RectTransform player;
    /// <summary>The player's arrow in each way it can point, clockwise from north.</summary>
    public Sprite[] arrows = Array.Empty<Sprite>();
    public RectTransform gangster;
    public EnemyWaves waves;
    public DamageManager[] airborne = Array.Empty<DamageManager>();
    public RectTransform[] enemyMarks = Array.Empty<RectTransform>();
    public pickupsController[] pickups = Array.Empty<pickupsController>();
    public RectTransform[] pickupMarks = Array.Empty<RectTransform>();

    /// <summary>The racing ring's timer, and a bar for each of its gates (a racing run only).</summary>
    [Optional] public LapTimer laps;
    public RectTransform[] gateMarks = Array.Empty<RectTransform>();
    /// <summary>The object on the map's ground that holds the gates' marks, drawn under the arrow.</summary>
    public const string GatesHolder = "Gates";
    public static readonly Rgba GateColour = new(1f, 1f, 1f, 0.55f), NextGateColour = Rgba.Hex(0x7dff9a);

    private bool _tucked;
    private int _nextGateShown = -1;
    private UiImage _playerImage;

    protected override void OnCreated()
    {
        if (roads.Length != roadLines.Length * 2) throw new InvalidOperationException($"'{Owner.Path}': set one mark for each road each way in `roads` of MiniMap");
        if (pickupMarks.Length < pickups.Length) throw new InvalidOperationException($"'{Owner.Path}': set a mark for each pickup in `pickupMarks` of MiniMap");
        if (laps != null && gateMarks.Length != laps.gates.Length) throw new InvalidOperationException($"'{Owner.Path}': set a mark for each gate in `gateMarks` of MiniMap");
        if (arrows.Length == 0) throw new InvalidOperationException($"'{Owner.Path}': set the arrow's pictures in `arrows` of MiniMap");
        _playerImage = player.Owner.GetComponent<UiImage>();
        Place(false);
    }

    /// <summary>The picture of <paramref name="turns"/> (clockwise from up, evenly spread) nearest
    /// <paramref name="degrees"/> clockwise from up.</summary>
    public static Sprite Turned(Sprite[] turns, float degrees)
    {
        int n = turns.Length;
        int i = (int)MathF.Round(degrees / 360f * n) % n;
        return turns[i < 0 ? i + n : i];
    }

    protected override void OnFrame()
    {
        bool tucked = touchControls != null && touchControls.Shown > 0f;
        if (tucked != _tucked) Place(tucked);

        var me = gm.CurrentPlayer;
        if (me == null) return;
        var centre = me.Transform.Position;
        Roads(centre);

        // The arrow points the way the player looks (the view behind every form turns with it).
        var cam = Camera.Current(Scene);
        var facing = cam != null ? cam.Transform.Forward : me.Transform.Forward;
        _playerImage.sprite = Turned(arrows, Angles.Heading(facing));

        var car = gm.levelStats != null ? gm.levelStats.gangseterCar : null;
        bool carShown = car != null && car.ActiveInHierarchy && car.GetComponent<DamageManager>() is not { isDead: true };
        Show(gangster.Owner, carShown);
        if (carShown) gangster.anchoredPosition = OnEdge(ToMap(car.Transform.Position, centre), Edge(gangster));

        int used = 0;
        for (int i = 0; i < waves.SoldierCount && used < enemyMarks.Length; i++)
            if (Mark(enemyMarks[used], waves.Soldier(i), centre)) used++;
        for (int i = 0; i < airborne.Length && used < enemyMarks.Length; i++)
            if (Mark(enemyMarks[used], airborne[i].Owner, centre)) used++;
        for (; used < enemyMarks.Length; used++) Show(enemyMarks[used].Owner, false);

        for (int i = 0; i < pickups.Length; i++)
            if (!Mark(pickupMarks[i], pickups[i].Owner, centre)) Show(pickupMarks[i].Owner, false);

        if (laps != null) Gates(centre);
    }

    // Every gate within reach; the next one always, on the edge while it is farther.
    private void Gates(Vector3 centre)
    {
        var clock = laps.Clock;
        int next = clock.Running ? clock.NextGate % gateMarks.Length : 0;
        if (next != _nextGateShown)
        {
            if (_nextGateShown >= 0) gateMarks[_nextGateShown].Owner.GetComponent<UiImage>().color = GateColour;
            gateMarks[next].Owner.GetComponent<UiImage>().color = NextGateColour;
            _nextGateShown = next;
        }
        for (int i = 0; i < gateMarks.Length; i++)
        {
            var mark = gateMarks[i];
            var at = ToMap(laps.gates[i].Centre, centre);
            float edge = Edge(mark);
            if (i == next) { mark.anchoredPosition = OnEdge(at, edge); Show(mark.Owner, true); }
            else if (MathF.Abs(at.X) > edge || MathF.Abs(at.Y) > edge) Show(mark.Owner, false);
            else { mark.anchoredPosition = at; Show(mark.Owner, true); }
        }
    }

    /// <summary>Paints the enemies', the gangster car's and the pickups' marks in <paramref name="p"/>.</summary>
    public void Paint(Scenes.Theme.HudPalette p)
    {
        for (int i = 0; i < enemyMarks.Length; i++) enemyMarks[i].Owner.GetComponent<UiImage>().color = p.Enemy;
        for (int i = 0; i < pickupMarks.Length; i++) pickupMarks[i].Owner.GetComponent<UiImage>().color = p.Pickup;
        gangster.Owner.GetComponent<UiImage>().color = p.EnemyText;
    }

    /// <summary>Where <paramref name="world"/> lies on the map of a player at <paramref name="centre"/>:
    /// east to the right, north up, in the frame's units from its middle.</summary>
    public static Vector2 ToMap(Vector3 world, Vector3 centre) => new((world.X - centre.X) * Scale, (world.Z - centre.Z) * Scale);

    // How far from the middle a mark's centre may go and still be whole inside the frame.
    private static float Edge(RectTransform mark) => Side * 0.5f - MathF.Max(mark.sizeDelta.X, mark.sizeDelta.Y) * 0.5f;

    // The point, pulled in along its line from the middle until it lies on or inside the square of half-side edge.
    private static Vector2 OnEdge(Vector2 at, float edge)
    {
        float far = MathF.Max(MathF.Abs(at.X), MathF.Abs(at.Y));
        return far > edge ? at * (edge / far) : at;
    }

    // Shows the mark where the living object stands, when that is inside the frame; false when it is not shown.
    private static bool Mark(RectTransform mark, SceneObject thing, Vector3 centre)
    {
        if (!thing.ActiveInHierarchy || thing.GetComponent<DamageManager>() is { isDead: true }) return false;
        var at = ToMap(thing.Transform.Position, centre);
        float edge = Edge(mark);
        if (MathF.Abs(at.X) > edge || MathF.Abs(at.Y) > edge) return false;
        mark.anchoredPosition = at;
        Show(mark.Owner, true);
        return true;
    }

    // Each road cut to the frame: its band across and its span along, each clipped to the frame's half-side.
    private void Roads(Vector3 centre)
    {
        float half = Side * 0.5f, w = roadWidth * Scale * 0.5f, l = roadLength * Scale * 0.5f;
        int n = roadLines.Length;
        for (int i = 0; i < n; i++)
        {
            // Along z: upright on the map, at x = the road's line.
            float across = (roadLines[i] - centre.X) * Scale, along = -centre.Z * Scale;
            Road(roads[i], across - w, across + w, along - l, along + l, half);
            // Along x: level on the map, at z = the road's line.
            across = (roadLines[i] - centre.Z) * Scale;
            along = -centre.X * Scale;
            Road(roads[n + i], along - l, along + l, across - w, across + w, half);
        }
    }

    private static void Road(RectTransform mark, float x0, float x1, float y0, float y1, float half)
    {
        x0 = MathF.Max(x0, -half); x1 = MathF.Min(x1, half);
        y0 = MathF.Max(y0, -half); y1 = MathF.Min(y1, half);
        bool shown = x1 > x0 && y1 > y0;
        Show(mark.Owner, shown);
        if (!shown) return;
        mark.sizeDelta = new(x1 - x0, y1 - y0);
        mark.anchoredPosition = new((x0 + x1) * 0.5f, (y0 + y1) * 0.5f);
    }

    private static void Show(SceneObject o, bool shown)
    {
        if (o.ActiveSelf != shown) o.SetActive(shown);
    }

    /// <summary>Places the frame again after its places or sizes changed.</summary>
    public void Refit() => Place(_tucked);

    private void Place(bool tucked)
    {
        _tucked = tucked;
        frame.anchoredPosition = tucked ? tuckedAt : cornerAt;
        float s = tucked ? tuckedScale : cornerScale;
        frame.Transform.LocalScale = new(s, s, 1f);
    }
}
