using System.Numerics;

namespace RoboShift.Platform.Traffic;

/// <summary>Told when a pooled traffic vehicle is put on the road again (to make it whole again).</summary>
public interface ITrafficSpawnListener
{
    void OnTrafficSpawn();
}

/// <summary>
/// One source of the city's traffic. Its two flags say whether it sends pedestrians and vehicles
/// onto the streets; both are off until the level's mission starts the traffic.
///
/// Vehicles live in a ring around the player's camera (the traffic controller's player
/// transform): they are put on lanes between <see cref="spawnRadiusMin"/> and
/// <see cref="spawnRadiusMax"/> away, out of the camera's plain view, and hidden once farther than
/// <see cref="removeRadius"/>; the first fill may use the whole disc outside
/// <see cref="clearRadius"/>. At most <see cref="maxVehicles"/> drive at once. The vehicles are
/// copies of the <see cref="vehicleTemplates"/>, made when the spawner is created, and are shown
/// and hidden, never made, as they come and go. A wreck handed back to the pool (hidden) is put on
/// the road again like any hidden copy; one that was removed is replaced by a fresh copy the next
/// time one is needed. A hidden vehicle holds no place on the lanes, however it was hidden.
///
/// Pedestrians: the <see cref="pedestrianGroups"/> are shown when the flag turns on.
/// </summary>
public sealed class TrafficSpawner : Component
{
    public bool pedestrians;
    public bool vehicles;

    /// <summary>Hidden vehicle objects, each with a driver, a vehicle controller and a car-components holder.</summary>
    public SceneObject[] vehicleTemplates = Array.Empty<SceneObject>();
    /// <summary>Pedestrian groups shown once pedestrians are let out.</summary>
    public SceneObject?[] pedestrianGroups = Array.Empty<SceneObject>();
    [Runtime] public LaneGraph? lanes;
    public int maxVehicles = 20;
    public float spawnRadiusMin = 110f;
    public float spawnRadiusMax = 200f;
    public float removeRadius = 240f;
    public float clearRadius = 30f;
    /// <summary>Where the copies are kept; the spawner's own object when unset.</summary>
    public SceneObject? poolParent;

    private SceneObject?[] _pool = Array.Empty<SceneObject>();
    private TrafficVehicleController[] _controllers = Array.Empty<TrafficVehicleController>();
    private bool _filled, _pedestriansShown;

    /// <summary>Vehicles on the road now.</summary>
    public int ActiveVehicles { get; private set; }
    /// <summary>Copies made since creation (the pool and the replacements of wrecks).</summary>
    public int CopiesMade { get; private set; }
    public int PoolSize => _pool.Length;

    protected override void OnCreated()
    {
        int n = vehicleTemplates.Length == 0 ? 0 : Math.Max(0, maxVehicles);
        _pool = new SceneObject[n];
        _controllers = new TrafficVehicleController[n];
        for (int i = 0; i < vehicleTemplates.Length; i++) vehicleTemplates[i].SetActive(false);
        for (int i = 0; i < n; i++) MakeCopy(i);
    }

    private void MakeCopy(int slot)
    {
        var template = vehicleTemplates[slot % vehicleTemplates.Length];
        var copy = Engine.Copy(template, poolParent ?? Owner);
        copy.Name = template.Name + " " + slot;
        copy.SetActive(false);
        var controller = copy.GetComponent<TrafficVehicleController>()
            ?? throw new InvalidOperationException($"traffic vehicle '{template.Path}' needs a TrafficVehicleController");
        var driver = copy.GetComponent<TrafficAiDriver>()
            ?? throw new InvalidOperationException($"traffic vehicle '{template.Path}' needs a TrafficAiDriver");
        driver.graph = lanes ?? throw new InvalidOperationException($"set `lanes` on the TrafficSpawner of '{Owner.Path}' before it is created");
        _pool[slot] = copy;
        _controllers[slot] = controller;
        CopiesMade++;
    }

    protected override void OnFrame()
    {
        if (pedestrians && !_pedestriansShown)
        {
            _pedestriansShown = true;
            for (int i = 0; i < pedestrianGroups.Length; i++) pedestrianGroups[i]?.SetActive(true);
        }
        if (!vehicles || lanes == null || lanes.Count == 0) return;
        var traffic = TrafficController.Instance;
        var focus = traffic?.playerTransform;
        if (focus == null) return;
        var centre = focus.Position;
        var look = focus.Forward;

        // Hide what has fallen behind the ring; count what drives.
        int active = 0;
        for (int i = 0; i < _pool.Length; i++)
        {
            var o = _pool[i];
            if (o == null || o.IsRemoved) continue;
            if (!o.ActiveSelf)
            {
                // A wreck is hidden with its controller already off, which then cannot leave its lane.
                if (_controllers[i].Lane != null) _controllers[i].Leave();
                continue;
            }
            if (Flat(o.Transform.Position - centre) > removeRadius) { o.SetActive(false); continue; }
            active++;
        }
        ActiveVehicles = active;

        // The first fill puts the whole count on the road at once; later one vehicle a frame.
        int budget = _filled ? 1 : _pool.Length;
        int tries = _filled ? 6 : _pool.Length * 12;
        float min = _filled ? spawnRadiusMin : clearRadius;
        _filled = true;
        for (int t = 0; t < tries && budget > 0 && ActiveVehicles < maxVehicles; t++)
        {
            int slot = FreeSlot();
            if (slot < 0) break;
            if (!TryPlace(slot, centre, look, min)) continue;
            budget--;
            ActiveVehicles++;
        }
    }

    private int FreeSlot()
    {
        for (int i = 0; i < _pool.Length; i++)
        {
            var o = _pool[i];
            if (o == null || o.IsRemoved) { MakeCopy(i); return i; }
            if (!o.ActiveSelf) return i;
        }
        return -1;
    }

    private bool TryPlace(int slot, Vector3 centre, Vector3 look, float minRadius)
    {
        var lane = lanes![Random.Range(0, lanes.Count)];
        float d = Random.Range(0f, lane.Length * 0.7f);
        var p = lane.PointAt(d);
        var to = p - centre;
        float dist = Flat(to);
        if (dist < minRadius || dist > spawnRadiusMax) return false;
        // Out of the camera's plain view: nothing appears from thin air in front of the player.
        if (_filled && minRadius >= spawnRadiusMin && dist < spawnRadiusMax * 0.8f)
        {
            var flatLook = new Vector2(look.X, look.Z);
            if (flatLook.LengthSquared() > 1e-4f && Vector2.Dot(Vector2.Normalize(flatLook), new Vector2(to.X, to.Z) / dist) > 0.6f) return false;
        }
        // Room on the lane.
        var list = lane.Vehicles;
        for (int i = 0; i < list.Count; i++)
            if (MathF.Abs(list[i].Distance - d) < 12f) return false;

        var o = _pool[slot]!;
        var controller = _controllers[slot];
        o.SetActive(true);
        controller.Place(lane, d, 6f);
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is ITrafficSpawnListener l) l.OnTrafficSpawn();
        return true;
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
