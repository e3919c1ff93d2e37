using RoboShift.Game.Gameplay;
using RoboShift.Game.World;
using RoboShift.Platform.Effects;
using RoboShift.Platform.Pedestrians;
using RoboShift.Platform.Physics;
using RoboShift.Platform.Traffic;
using RoboShift.Platform.Weapons;

namespace RoboShift.Game.Scenes;

/// <summary>The traffic's hand-over interface (the cameras tell it which form is being played), its
/// spawner, which the mission start lets go (the controller's `_aicontroller` and `_createAi`), the
/// lanes it drives and the crossings' signals.</summary>
/// <param name="StreetLife">The traffic and the passers-by, in the city (they go with it at a win).</param>
public sealed record TrafficParts(SceneObject StreetLife, TrafficController Controller, TrafficSpawner[] Spawners, LaneGraph Lanes, TrafficSignal[] Signals);

/// <summary>
/// The city's street life, from the city plan and the level's row: the signals at the plan's
/// signalled crossings (one cycle per district of 2 x 2 blocks), the plan's lanes and exits as the
/// traffic drives them, the traffic spawner with vehicles of four looks, the passers-by on the
/// sidewalks, and the car forms' racing contact rule. Runs after the city and the forms are built.
/// </summary>
internal sealed class TrafficBuilder
{
    private const float HalfRoad = CityPlan.RoadWidth * 0.5f;
    private const float SignalCorner = HalfRoad + 1.2f;
    private const int Districts = CityPlan.Blocks / 2;
    /// <summary>Passers-by in each group.</summary>
    public const int WalkersPerGroup = 5;

    private readonly Scene _scene;
    private readonly CityPlan _plan;
    private readonly LevelRow _row;
    private readonly FormParts _forms;
    private readonly TrafficSignal[,] _districtSignals = new TrafficSignal[Districts, Districts];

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

    private readonly SceneObject _city;

    private TrafficBuilder(Scene scene, CityPlan plan, LevelRow row, FormParts forms, SceneObject city)
    {
        _city = city;
        _scene = scene;
        _plan = plan;
        _row = row;
        _forms = forms;
    }

    /// <param name="city">The city object: the signals, the traffic and the passers-by are in it (and go with it at a win).</param>
    public static TrafficParts Build(Scene scene, CityPlan plan, LevelRow row, FormParts forms, SceneObject city) =>
        new TrafficBuilder(scene, plan, row, forms, city).Build();

    private TrafficParts Build()
    {
        // In the city: at a win the traffic and the passers-by go with it.
        var root = _scene.CreateObject("StreetLife", _city);
        var controller = _scene.CreateObject("TrafficController", root).AddComponent<TrafficController>();
        var signals = BuildSignals();
        var lanes = BuildLanes();
        var spawner = BuildSpawner(root, lanes);
        spawner.pedestrianGroups = BuildPedestrians(root);
        WireRacingContact(_forms.Car);
        WireRacingContact(_forms.Car2);
        return new TrafficParts(root, controller, new[] { spawner }, lanes, signals);
    }

    // ---------------- signals ----------------

    // Every signal head is the same post, head and lamps placed at its corner, so all the heads in
    // view draw as one call per piece and lamp material, whichever district they belong to.
    private TrafficSignal[] BuildSignals()
    {
        var all = new List<TrafficSignal>();
        var holder = _scene.CreateObject("Signals", _city);
        var pieces = new SignalPieces();
        for (int dz = 0; dz < Districts; dz++)
            for (int dx = 0; dx < Districts; dx++)
            {
                var o = _scene.CreateObject($"Signal {dx}-{dz}", holder);
                var g0 = new List<MeshRenderer>();
                var g1 = new List<MeshRenderer>();
                foreach (var crossing in _plan.Crossings)
                    if (crossing.HasSignal && DistrictOf(crossing.RoadX) == dx && DistrictOf(crossing.RoadZ) == dz)
                    {
                        for (int k = -1; k <= 1; k += 2)
                            SignalHead(o, pieces, crossing.Centre + new Vector3(k * SignalCorner, 0, k * SignalCorner), g0, g1);
                        PostColliders(o, crossing.Centre);
                    }
                if (g0.Count == 0) { o.Remove(); continue; }
                var signal = o.AddComponent<TrafficSignal>();
                signal.group0Lamps = g0.ToArray();
                signal.group1Lamps = g1.ToArray();
                signal.lit = _lit;
                signal.dark = _dark;
                signal.greenTime = 9f;
                signal.amberTime = 2.5f;
                signal.allRedTime = 1f;
                // Neighbouring districts change at different moments.
                signal.offset = ((dx * 7 + dz * 3) % 5) * 2.5f;
                _districtSignals[dx, dz] = signal;
                all.Add(signal);
            }
        return all.ToArray();
    }

    // The posts are solid: a car or the robot stops against them, the cameras pull in front of them.
    private void PostColliders(SceneObject parent, Vector3 centre)
    {
        for (int k = -1; k <= 1; k += 2)
        {
            var post = _scene.CreateObject("SignalPost", parent);
            post.Transform.LocalPosition = centre + new Vector3(k * SignalCorner, 3f, k * SignalCorner);
            post.AddComponent<BoxCollider>().size = new Vector3(0.5f, 6f, 0.5f);
        }
    }

    // Past these a signal's lamps are a pixel, its post and head a sliver.
    private const float SignalLampDistance = 160f, SignalDistance = 320f;

    private static int DistrictOf(int road) => Math.Min(road, CityPlan.Blocks - 1) / 2;

    /// <summary>The meshes every signal head shares, in the head's own space (its foot at the origin).</summary>
    private sealed class SignalPieces
    {
        public readonly Mesh Post, Head;
        /// <summary>Red, amber and green: the two lamps of that colour on the head's z faces.</summary>
        public readonly Mesh[] Lamps = new Mesh[3];

        public SignalPieces()
        {
            var post = new MeshMerger();
            post.Box(new Vector3(0, 2.5f, 0), new Vector3(0.25f, 5f, 0.25f));
            Post = post.Build("Post");
            var head = new MeshMerger();
            head.Box(new Vector3(0, 5.6f, 0), new Vector3(0.7f, 1.6f, 0.7f));
            Head = head.Build("Head");
            for (int c = 0; c < 3; c++)
            {
                float y = 6.1f - c * 0.5f;
                // Each lamp is the one face that looks out of the head: its rims would be under a pixel.
                var lamps = new MeshMerger();
                for (int face = -1; face <= 1; face += 2) Lamp(lamps, new Vector3(0, y, face * 0.395f), new Vector3(0, 0, face));
                Lamps[c] = lamps.Build("Lamps " + c);
            }
        }
    }

    // A post at a corner of a crossing with its head, which shows group 0 (the roads along z) on
    // its two z faces and group 1 (along x) on its two x faces, red over amber over green. The
    // lamps of group 1 are group 0's turned a quarter round the post.
    private void SignalHead(SceneObject parent, SignalPieces pieces, Vector3 foot, List<MeshRenderer> group0, List<MeshRenderer> group1)
    {
        var head = _scene.CreateObject("SignalHead", parent);
        head.Transform.LocalPosition = foot;
        Piece(head, "Post", pieces.Post, _post, SignalDistance, 0f);
        Piece(head, "Head", pieces.Head, _head, SignalDistance, 0f);
        for (int c = 0; c < 3; c++) group0.Add(Piece(head, "Lamps0 " + c, pieces.Lamps[c], _dark[c], SignalLampDistance, 0f));
        for (int c = 0; c < 3; c++) group1.Add(Piece(head, "Lamps1 " + c, pieces.Lamps[c], _dark[c], SignalLampDistance, 90f));
    }

    private MeshRenderer Piece(SceneObject head, string name, Mesh mesh, Material material, float drawDistance, float yaw)
    {
        var o = _scene.CreateObject(name, head);
        o.Transform.LocalRotation = Angles.FromEuler(0, yaw, 0);
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        r.drawDistance = drawDistance;
        return r;
    }

    private static void Lamp(MeshMerger lamps, Vector3 centre, Vector3 outward)
    {
        const float h = 0.17f;
        var side = Vector3.Cross(Axis.Up, outward) * h;
        var up = Axis.Up * h;
        lamps.Quad(centre - side - up, centre + side - up, centre + side + up, centre - side + up, outward, 1f, 1f);
    }

    // ---------------- lanes ----------------

    // The plan's lanes and exits as the traffic drives them; a lane into a signalled crossing stops
    // at its line while its group (along z: 0, along x: 1) is not green.
    private LaneGraph BuildLanes()
    {
        var graph = new LaneGraph();
        foreach (var lane in _plan.Lanes)
            if (graph.AddLane(lane.From, lane.To) != lane.Id)
                throw new InvalidOperationException($"the city plan's lane {lane.Id} is out of order");
        foreach (var lane in _plan.Lanes)
        {
            var exits = _plan.LaneExits[lane.Id];
            if (exits.Length == 0) throw new InvalidOperationException($"the city plan's lane {lane.Id} leads nowhere");
            for (int i = 0; i < exits.Length; i++) graph.Connect(lane.Id, exits[i]);
            var end = _plan.Crossings[lane.EndCrossing];
            if (end.HasSignal) graph.Guard(lane.Id, _districtSignals[DistrictOf(end.RoadX), DistrictOf(end.RoadZ)], lane.AlongZ ? 0 : 1);
        }
        graph.FindCrossings();
        return graph;
    }

    // ---------------- vehicles ----------------

    private TrafficSpawner BuildSpawner(SceneObject root, LaneGraph lanes)
    {
        var traffic = _scene.CreateObject("Traffic", root);
        var templates = _scene.CreateObject("VehicleTemplates", traffic);
        var explosion = EffectFactory.Explosion(_scene, "Effect", traffic);
        var wreck = WreckMaterials.Make();
        var looks = new SceneObject[TrafficModels.VehicleLooks];
        for (int i = 0; i < looks.Length; i++) looks[i] = Vehicle(templates, i, explosion, wreck);
        var spawner = traffic.AddComponent<TrafficSpawner>();
        spawner.vehicleTemplates = looks;
        spawner.lanes = lanes;
        spawner.maxVehicles = _row.Streets.Vehicles;
        // A wide ring well out from the player: a vehicle drives past now and then rather than
        // the whole traffic queueing at the player's crossing, so a spot where the player stands
        // still does not rain coins; nothing appears inside the camera's plain view.
        spawner.spawnRadiusMin = 180f;
        spawner.spawnRadiusMax = 320f;
        spawner.removeRadius = 340f;
        return spawner;
    }

    private static readonly string[] LookNames = { "Saloon", "Taxi", "Van", "Pickup" };
    private static readonly float[] CruiseSpeeds = { 12f, 13f, 9.5f, 11f };

    private SceneObject Vehicle(SceneObject parent, int look, SceneObject explosion, Material[] wreck)
    {
        var o = _scene.CreateObject(LookNames[look], parent);
        o.Layer = Layers.Knockable;
        var kind = EnemyKinds.TrafficVehicle;
        var model = kind.Look(_scene, o, look);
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
        // What is shot: the damage receiver (a wreck pays its coins), the wreck step, and the
        // bumper that hurts a player it runs into.
        var bumper = o.AddComponent<BoxCollider>();
        bumper.IsTrigger = true;
        bumper.center = box.center;
        bumper.size = box.size + new Vector3(0.5f, 0.2f, 0.8f);
        var dm = o.AddComponent<DamageManager>();
        dm.kind = kind;
        dm.isTrafficCar = true;
        dm.HP = kind.HitPoints(_row.Enemies);
        dm.Effect = explosion;
        var wreckStep = o.AddComponent<aivehiclDes>();
        wreckStep._mat = model.Body;
        wreckStep._newmat = wreck;
        wreckStep.dmg = dm;
        wreckStep.ai = ai;
        wreckStep.vc = vc;
        wreckStep.cc = cc;
        wreckStep.rb = body;
        var contact = o.AddComponent<TrafficContact>();
        contact.vehicle = vc;
        contact.damage = dm;
        // A wreck goes back to the spawner's pool to drive again: nothing is made per wreck.
        o.AddComponent<PooledObject>();
        return o;
    }

    // ---------------- passers-by ----------------

    // Groups walk the sidewalk rings of the plan's pedestrian spots, the busy middle first; the
    // mission start lets them out.
    private SceneObject[] BuildPedestrians(SceneObject root)
    {
        var people = _scene.CreateObject("Pedestrians", root);
        people.AddComponent<changeMaterialOfthisObject1>()._newmat = TrafficModels.ShirtColours();
        int groups = Math.Min(_row.Streets.PedestrianGroups, _plan.PedestrianSpots.Count);
        var list = new SceneObject[groups];
        var rnd = new System.Random(4711);
        for (int g = 0; g < groups; g++)
        {
            var spot = _plan.PedestrianSpots[g];
            var route = RingAround(spot.Position);
            var group = _scene.CreateObject("Walkers " + g, people);
            var walkers = new SceneObject[WalkersPerGroup];
            for (int i = 0; i < walkers.Length; i++)
            {
                var w = _scene.CreateObject("Walker " + i, group);
                var model = TrafficModels.Pedestrian(_scene, w, rnd.Next(TrafficModels.PedestrianLooks));
                // A fresh shirt from the wardrobe each time the passer-by appears.
                w.AddComponent<OnEnableChangeMat>()._mat = model.Root.Find("Torso").GetComponent<MeshRenderer>();
                var walker = w.AddComponent<PedestrianWalker>();
                walker.route = route;
                walker.startAt = (i + (float)rnd.NextDouble() * 0.5f) / walkers.Length;
                walker.direction = rnd.Next(2) == 0 ? 1 : -1;
                walker.walkSpeed = 1.2f + (float)rnd.NextDouble() * 0.5f;
                walker.legL = model.LegL; walker.legR = model.LegR; walker.armL = model.ArmL; walker.armR = model.ArmR;
                // Its height and shoulders as a trigger: it blocks nothing, and what runs into it
                // fast (a car, the robot at a run) knocks it over.
                var feel = w.AddComponent<CapsuleCollider>();
                feel.IsTrigger = true;
                feel.radius = 0.3f;
                feel.height = 1.8f;
                feel.center = new Vector3(0, 0.9f, 0);
                walkers[i] = w;
                w.SetActive(false);
            }
            group.AddComponent<walkersControllers>().obje = walkers;
            group.SetActive(false);
            list[g] = group;
        }
        return list;
    }

    // The sidewalk ring the spot lies on.
    private Vector3[] RingAround(Vector3 spot)
    {
        Vector3[] best = null;
        float bestD = float.MaxValue;
        foreach (var ring in _plan.Sidewalks)
        {
            var c = (ring[0] + ring[2]) * 0.5f;
            float d = (c.X - spot.X) * (c.X - spot.X) + (c.Z - spot.Z) * (c.Z - spot.Z);
            if (d < bestD) { bestD = d; best = ring; }
        }
        return best ?? throw new InvalidOperationException($"no sidewalk near the pedestrian spot {spot}");
    }

    // ---------------- racing contact ----------------

    private static void WireRacingContact(CarParts car)
    {
        var contact = car.Body.Object.AddComponent<otherPlayerIs>();
        contact.isCar = true;
        contact._dako = car.Camera;
        contact.body = car.Body.Object.GetComponent<RigidBody>();
    }
}
