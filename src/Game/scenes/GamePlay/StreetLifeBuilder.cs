using RoboShift.Game.LevelUi;
using RoboShift.Game.Gameplay;
using RoboShift.Game.World;
using RoboShift.Platform.Pedestrians;
using RoboShift.Platform.Physics;
using RoboShift.Platform.Traffic;
using RoboShift.Platform.Weapons;

namespace RoboShift.Game.Scenes;

/// <summary>What the street-life builder made: the lanes, the traffic spawner, the signals and the pickups.</summary>
public sealed record StreetLifeParts(LaneGraph Lanes, TrafficSpawner Spawner, TrafficSignal[] Signals)
{
    public pickupsController[] Pickups { get; set; } = Array.Empty<pickupsController>();
}

/// <summary>
/// The city's street life: the signals at every crossing (one cycle per district), the lanes of
/// the road grid as the traffic drives them, the traffic spawner with its vehicles of four looks,
/// the passers-by on the sidewalks, and the racing car forms' contact rule. Runs after the city
/// and the forms are built.
///
/// Roads: centre lines at <see cref="CityBuilder.RoadLine"/>, two lanes each way, traffic keeps
/// right. A lane runs from just past one crossing's zebra to the stop line before the next; the
/// outer lane goes straight on or turns right, the inner one straight on or left.
/// </summary>
public sealed class StreetLifeBuilder
{
    private const int Crossings = GamePlayWorld.Blocks + 1;
    private const float HalfRoad = GamePlayWorld.RoadWidth * 0.5f;
    /// <summary>From a crossing's centre to where its lanes start and end (past the zebra).</summary>
    private const float LaneSetback = HalfRoad + 4f;
    private const float SignalCorner = HalfRoad + 1.2f;
    private const int TrafficLayer = otherPlayerIs.TrafficLayer;

    private static readonly Vector3[] Headings = { Axis.Forward, Axis.Right, -Axis.Forward, -Axis.Right };

    private readonly Scene _scene;
    private readonly GamePlayWorld _world;
    private readonly int _level;
    private readonly TrafficSignal[,] _districtSignals = new TrafficSignal[GamePlayWorld.Blocks / 2, GamePlayWorld.Blocks / 2];

    private readonly Material _post = new("signal post", Rgba.Hex(0x3a3f46));
    private readonly Material _head = new("signal head", Rgba.Hex(0x22252a));
    private readonly Material[] _lit =
    {
        new("signal red lit", Rgba.Hex(0xff3b30)) { Emission = Rgba.Hex(0xe02010) },
        new("signal amber lit", Rgba.Hex(0xffb020)) { Emission = Rgba.Hex(0xe09000) },
        new("signal green lit", Rgba.Hex(0x3cff7a)) { Emission = Rgba.Hex(0x10c050) },
    };
    private readonly Material[] _dark =
    {
        new("signal red dark", Rgba.Hex(0x3a1210)), new("signal amber dark", Rgba.Hex(0x3a2a10)), new("signal green dark", Rgba.Hex(0x103a1c)),
    };

    public StreetLifeBuilder(Scene scene, GamePlayWorld world, int level)
    {
        _scene = scene;
        _world = world;
        _level = Math.Clamp(level, 1, UIManager.LastLevel);
    }

    /// <summary>Vehicles on the road at once on a level (more on later levels).</summary>
    public static int VehiclesFor(int level) => 24 + Math.Clamp(level, 1, UIManager.LastLevel);
    /// <summary>Groups of passers-by on a level, one group a block.</summary>
    public static int PedestrianGroupsFor(int level) => 6 + Math.Clamp(level, 1, UIManager.LastLevel) / 2;
    public const int WalkersPerGroup = 5;

    private static TrafficSignal[] Flatten(TrafficSignal[,] grid)
    {
        var list = new List<TrafficSignal>();
        foreach (var s in grid) list.Add(s);
        return list.ToArray();
    }

    public void Build()
    {
        var root = _scene.CreateObject("StreetLife");
        BuildSignals(root);
        var lanes = BuildLanes();
        var spawner = BuildSpawner(root, lanes);
        spawner.pedestrianGroups = BuildPedestrians(root);
        _world.GameManager._createAi = new[] { spawner };
        _world.StreetLife = new StreetLifeParts(lanes, spawner, Flatten(_districtSignals));
        WireRacingContact(_world.Car, _world.GameManager.CarPCam);
        WireRacingContact(_world.Car2, _world.GameManager.Car2PCam);
    }

    // ---------------- signals ----------------

    private void BuildSignals(SceneObject root)
    {
        var signals = _scene.CreateObject("Signals", root);
        int districts = GamePlayWorld.Blocks / 2;
        for (int dz = 0; dz < districts; dz++)
            for (int dx = 0; dx < districts; dx++)
            {
                var o = _scene.CreateObject($"Signal {dx}-{dz}", signals);
                var posts = new MeshMerger();
                var heads = new MeshMerger();
                var lamps = new MeshMerger[6];   // group 0 red, amber, green, then group 1
                for (int i = 0; i < lamps.Length; i++) lamps[i] = new MeshMerger();
                for (int iz = 0; iz < Crossings; iz++)
                    for (int ix = 0; ix < Crossings; ix++)
                        if (DistrictOf(ix) == dx && DistrictOf(iz) == dz) SignalHeads(posts, heads, lamps, ix, iz);
                posts.Emit(_scene, "Posts", o, _post);
                heads.Emit(_scene, "Heads", o, _head);
                var g0 = new MeshRenderer[3];
                var g1 = new MeshRenderer[3];
                for (int c = 0; c < 3; c++)
                {
                    g0[c] = lamps[c].Emit(_scene, "Lamps0 " + c, o, _dark[c]).GetComponent<MeshRenderer>();
                    g1[c] = lamps[3 + c].Emit(_scene, "Lamps1 " + c, o, _dark[c]).GetComponent<MeshRenderer>();
                }
                var signal = o.AddComponent<TrafficSignal>();
                signal.group0Lamps = g0;
                signal.group1Lamps = g1;
                signal.lit = _lit;
                signal.dark = _dark;
                signal.greenTime = 9f;
                signal.amberTime = 2.5f;
                signal.allRedTime = 1f;
                // Neighbouring districts change at different moments.
                signal.offset = ((dx * 7 + dz * 3) % 5) * 2.5f;
                _districtSignals[dx, dz] = signal;
            }
    }

    private static int DistrictOf(int crossing) => Math.Min(crossing, GamePlayWorld.Blocks - 1) / 2;

    // Two posts on opposite corners of a crossing; each head shows group 0 (the roads along z) on
    // its two z faces and group 1 (along x) on its two x faces, red over amber over green.
    private static void SignalHeads(MeshMerger posts, MeshMerger heads, MeshMerger[] lamps, int ix, int iz)
    {
        float x = CityBuilder.RoadLine(ix), z = CityBuilder.RoadLine(iz);
        for (int k = -1; k <= 1; k += 2)
        {
            var p = new Vector3(x + k * SignalCorner, 0, z + k * SignalCorner);
            posts.Box(p + new Vector3(0, 2.5f, 0), new Vector3(0.25f, 5f, 0.25f));
            heads.Box(p + new Vector3(0, 5.6f, 0), new Vector3(0.7f, 1.6f, 0.7f));
            for (int c = 0; c < 3; c++)
            {
                float y = 6.1f - c * 0.5f;
                for (int face = -1; face <= 1; face += 2)
                {
                    lamps[c].Box(p + new Vector3(0, y, face * 0.37f), new Vector3(0.34f, 0.34f, 0.05f));
                    lamps[3 + c].Box(p + new Vector3(face * 0.37f, y, 0), new Vector3(0.05f, 0.34f, 0.34f));
                }
            }
        }
    }

    // ---------------- lanes ----------------

    // Lane index by (crossing it leaves, heading, inner 0 / outer 1); -1 where the road leaves the city.
    private LaneGraph BuildLanes()
    {
        var graph = new LaneGraph();
        var ids = new int[Crossings, Crossings, 4, 2];
        for (int ix = 0; ix < Crossings; ix++)
            for (int iz = 0; iz < Crossings; iz++)
                for (int h = 0; h < 4; h++)
                    for (int k = 0; k < 2; k++)
                    {
                        ids[ix, iz, h, k] = -1;
                        if (!Inside(ix + Dx(h), iz + Dz(h))) continue;
                        var fwd = Headings[h];
                        var right = new Vector3(fwd.Z, 0, -fwd.X);
                        float offset = GamePlayWorld.LaneWidth * (k == 0 ? 0.5f : 1.5f);
                        var from = Crossing(ix, iz);
                        var to = Crossing(ix + Dx(h), iz + Dz(h));
                        ids[ix, iz, h, k] = graph.AddLane(from + fwd * LaneSetback + right * offset, to - fwd * LaneSetback + right * offset);
                    }
        for (int ix = 0; ix < Crossings; ix++)
            for (int iz = 0; iz < Crossings; iz++)
                for (int h = 0; h < 4; h++)
                    for (int k = 0; k < 2; k++)
                    {
                        int lane = ids[ix, iz, h, k];
                        if (lane < 0) continue;
                        int ax = ix + Dx(h), az = iz + Dz(h);   // the crossing it arrives at
                        int right = (h + 1) % 4, left = (h + 3) % 4;
                        bool any = Link(graph, lane, ids[ax, az, h, k]);
                        any |= k == 1 ? Link(graph, lane, ids[ax, az, right, 1]) : Link(graph, lane, ids[ax, az, left, 0]);
                        // At the city's edge, where neither straight on nor its own turn is open, the other turn is.
                        if (!any) any = k == 1 ? Link(graph, lane, ids[ax, az, left, 1]) : Link(graph, lane, ids[ax, az, right, 0]);
                        if (!any) throw new InvalidOperationException($"lane {lane} into crossing {ax}-{az} leads nowhere");
                        graph.Guard(lane, _districtSignals[DistrictOf(ax), DistrictOf(az)], h % 2 == 0 ? 0 : 1);
                    }
        return graph;
    }

    private static bool Link(LaneGraph g, int from, int to)
    {
        if (to < 0) return false;
        g.Connect(from, to);
        return true;
    }

    private static int Dx(int h) => h == 1 ? 1 : h == 3 ? -1 : 0;
    private static int Dz(int h) => h == 0 ? 1 : h == 2 ? -1 : 0;
    private static bool Inside(int ix, int iz) => ix >= 0 && iz >= 0 && ix < Crossings && iz < Crossings;
    private static Vector3 Crossing(int ix, int iz) => new(CityBuilder.RoadLine(ix), 0, CityBuilder.RoadLine(iz));

    // ---------------- vehicles ----------------

    private TrafficSpawner BuildSpawner(SceneObject root, LaneGraph lanes)
    {
        var traffic = _scene.CreateObject("Traffic", root);
        var templates = _scene.CreateObject("VehicleTemplates", traffic);
        var looks = new SceneObject[TrafficModels.VehicleLooks];
        for (int i = 0; i < looks.Length; i++) looks[i] = Vehicle(templates, i);
        var spawner = traffic.AddComponent<TrafficSpawner>();
        spawner.vehicleTemplates = looks;
        spawner.lanes = lanes;
        spawner.maxVehicles = VehiclesFor(_level);
        // A ring close enough that the streets around the player are busy: the blocks' towers
        // hide most of it, and nothing appears inside the camera's plain view.
        spawner.spawnRadiusMin = 70f;
        spawner.spawnRadiusMax = 150f;
        spawner.removeRadius = 180f;
        return spawner;
    }

    private static readonly string[] LookNames = { "Saloon", "Taxi", "Van", "Pickup" };
    private static readonly float[] CruiseSpeeds = { 12f, 13f, 9.5f, 11f };

    private SceneObject Vehicle(SceneObject parent, int look)
    {
        var o = _scene.CreateObject(LookNames[look], parent);
        o.Layer = TrafficLayer;
        var model = TrafficModels.Vehicle(_scene, o, look);
        var body = o.AddComponent<RigidBody>();
        body.isKinematic = true;
        body.useGravity = false;
        var box = o.AddComponent<BoxCollider>();
        box.center = new Vector3(0, model.Height * 0.5f, 0);
        box.size = new Vector3(model.Width, model.Height, model.Length);
        var vc = o.AddComponent<TrafficVehicleController>();
        vc.body = body;
        vc.length = model.Length;
        var ai = o.AddComponent<TrafficAiDriver>();
        ai.vehicle = vc;
        ai.cruiseSpeed = CruiseSpeeds[look];
        var cc = o.AddComponent<TrafficCarComponents>();
        cc.vehicle = vc;
        cc.wheels = model.Wheels;
        cc.wheelRadius = model.WheelRadius;
        cc.brakeLamps = model.BrakeLamps;
        cc.brakeOn = TrafficModels.BrakeOn;
        cc.brakeOff = TrafficModels.BrakeOff;
        return o;
    }

    // ---------------- passers-by ----------------

    // Groups walk the sidewalk rings of blocks spread over the city, the busy middle first.
    private SceneObject[] BuildPedestrians(SceneObject root)
    {
        var people = _scene.CreateObject("Pedestrians", root);
        var alarm = people.AddComponent<GunfireAlarm>();
        var guns = new List<Weapon>();
        _world.Robot.Object.CollectInSubtree(guns);
        _world.Car.Object.CollectInSubtree(guns);
        _world.Car2.Object.CollectInSubtree(guns);
        alarm.weapons = guns.ToArray();

        var blocks = new List<(int X, int Z)>();
        for (int bz = 0; bz < GamePlayWorld.Blocks; bz++)
            for (int bx = 0; bx < GamePlayWorld.Blocks; bx++) blocks.Add((bx, bz));
        blocks.Sort((a, b) => Ring(a).CompareTo(Ring(b)) != 0 ? Ring(a).CompareTo(Ring(b)) : (a.Z * 8 + a.X).CompareTo(b.Z * 8 + b.X));
        int groups = Math.Min(PedestrianGroupsFor(_level), blocks.Count);
        var list = new SceneObject[groups];
        var rnd = new System.Random(4711);
        for (int g = 0; g < groups; g++)
        {
            var (bx, bz) = blocks[(g * 5) % blocks.Count];
            var group = _scene.CreateObject($"Walkers {bx}-{bz}", people);
            float cx = CityBuilder.BlockCentre(bx), cz = CityBuilder.BlockCentre(bz);
            // The middle of the sidewalk ring, on its top.
            const float e = GamePlayWorld.BlockPitch * 0.5f - GamePlayWorld.RoadWidth * 0.5f - 2f;
            const float y = 0.16f;
            var route = new[] { new Vector3(cx - e, y, cz - e), new Vector3(cx + e, y, cz - e), new Vector3(cx + e, y, cz + e), new Vector3(cx - e, y, cz + e) };
            var walkers = new SceneObject[WalkersPerGroup];
            for (int i = 0; i < walkers.Length; i++)
            {
                var w = _scene.CreateObject("Walker " + i, group);
                var model = TrafficModels.Pedestrian(_scene, w, rnd.Next(TrafficModels.PedestrianLooks));
                var walker = w.AddComponent<PedestrianWalker>();
                walker.route = route;
                walker.startAt = (i + (float)rnd.NextDouble() * 0.5f) / walkers.Length;
                walker.direction = rnd.Next(2) == 0 ? 1 : -1;
                walker.walkSpeed = 1.2f + (float)rnd.NextDouble() * 0.5f;
                walker.alarm = alarm;
                walker.legL = model.LegL; walker.legR = model.LegR; walker.armL = model.ArmL; walker.armR = model.ArmR;
                walkers[i] = w;
                w.SetActive(false);
            }
            group.AddComponent<walkersControllers>().obje = walkers;
            group.SetActive(false);
            list[g] = group;
        }
        return list;
    }

    private static int Ring((int X, int Z) b) =>
        (int)MathF.Max(MathF.Abs(b.X - 3.5f), MathF.Abs(b.Z - 3.5f));

    // ---------------- racing contact ----------------

    private static void WireRacingContact(Transform car, Camera vehicleCamera)
    {
        var contact = car.Object.AddComponent<otherPlayerIs>();
        contact.isCar = true;
        contact._dako = vehicleCamera;
        contact.body = car.Object.GetComponent<RigidBody>();
    }
}
