using System.Numerics;
using RoboShift.Platform.Core;

namespace RoboShift.Platform.Physics;

/// <summary>
/// The physics of one scene, stepped at a fixed rate of game time: rigid bodies move under
/// velocity and gravity and are pushed out of static geometry and of each other; trigger
/// contacts are reported as enter and exit moments; rays find the nearest collider. Colliders
/// sit in a grid of columns on the ground plane, so the work of each body, trigger and ray grows
/// with what is near it, not with the size of the world.
/// </summary>
public sealed partial class PhysicsWorld
{
    public const int AllLayers = ~0;
    /// <summary>Edge of one grid column in world units.</summary>
    public const float CellSize = 32f;
    /// <summary>Longest move of a body between two collision checks.</summary>
    public const float MaxHop = 0.4f;

    private readonly Scene _scene;
    private float _accumulator;
    private readonly List<Collider> _colliders = new();
    private readonly List<RigidBody> _bodies = new();
    private readonly List<Collider> _triggers = new();
    private readonly Dictionary<long, List<Collider>> _cells = new();
    private readonly List<Collider> _query = new();
    private readonly List<Collider> _query2 = new();
    private int _stamp;
    private int _nextId = 1;
    private bool _ownersDirty = true;
    private Bounds _extent = new(Vector3.Zero, Vector3.Zero);
    private bool _hasExtent;

    private struct Pair { public Collider A, B; public int Seen; }
    private readonly Dictionary<long, Pair> _pairs = new();
    private readonly List<long> _stale = new();
    private int _pairStep;
    private int _scannedAtChanges = -1;

    public PhysicsWorld(Scene scene) { _scene = scene; }

    public Scene Scene => _scene;
    public int StepsTaken { get; private set; }
    public Vector3 Gravity { get; set; } = new(0, -20f, 0);
    public int ColliderCount => _colliders.Count;
    public int BodyCount => _bodies.Count;

    /// <summary>Runs as many fixed steps as the game time of this frame holds (at most 8).</summary>
    internal void Simulate(float gameDelta)
    {
        float step = _scene.Engine.Clock.FixedDeltaTime;
        _accumulator += gameDelta;
        int n = 0;
        while (_accumulator >= step && n < 8)
        {
            _accumulator -= step;
            FixedStep(step);
            n++;
            StepsTaken++;
        }
        if (n == 8) _accumulator = 0f;
    }

    partial void OnFixedStep(float dt);

    private void FixedStep(float dt)
    {
        PrepareForPlay();
        StepBodies(dt);
    }

    /// <summary>Files the colliders of a scene that has just become active and gives the grid its
    /// room, so that the scene's first frame makes no garbage for it (a city's grid is half a
    /// megabyte). Every step begins with it: the grid follows what moved since the last.</summary>
    internal void PrepareForPlay()
    {
        if (_ownersDirty) RebuildOwners();
        RefreshGrid();
        if (!_cellsHaveRoom) GiveCellsRoom();
    }

    private void StepBodies(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            // A fast body moves in short hops, each resolved, so that it cannot pass through a
            // thin wall or the ground within one step.
            float travel = b.velocity.Length() * dt;
            int hops = Math.Clamp((int)MathF.Ceiling(travel / MaxHop), 1, 16);
            b.IsGrounded = false;
            b.GroundNormal = Axis.Up;
            b.LastContact = null;
            for (int h = 0; h < hops; h++)
            {
                Integrate(b, dt / hops);
                RefreshBody(b);
                Resolve(b, true);
                Resolve(b, false);
            }
        }
        UpdateTriggers();
        OnFixedStep(dt);
    }

    // ---------------- membership ----------------

    internal void Add(Collider c)
    {
        if (c.Id == 0) c.Id = _nextId++;
        if (_colliders.Contains(c)) return;
        _colliders.Add(c);
        if (c.IsTrigger) _triggers.Add(c);
        c.CellVersion = int.MinValue;
        Insert(c);
        _ownersDirty = true;
    }

    internal void Remove(Collider c)
    {
        if (!_colliders.Remove(c)) return;
        _triggers.Remove(c);
        Unlink(c);
        _ownersDirty = true;
    }

    internal void AddBody(RigidBody b)
    {
        if (b.Registered) return;
        b.Registered = true;
        _bodies.Add(b);
        _ownersDirty = true;
    }

    internal void RemoveBody(RigidBody b)
    {
        if (!b.Registered) return;
        b.Registered = false;
        _bodies.RemoveSame(b);
        b.Colliders.Clear();
        _ownersDirty = true;
    }

    // Each collider belongs to the nearest rigid body at or above its object.
    private void RebuildOwners()
    {
        _ownersDirty = false;
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].Colliders.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            c.Body = null;
            for (var o = c.Owner; o != null; o = o.Parent)
            {
                var b = o.GetComponent<RigidBody>();
                if (b != null && b.Registered) { c.Body = b; break; }
            }
            c.Body?.Colliders.Add(c);
        }
    }

    // ---------------- grid ----------------

    private static long Key(int x, int z) => ((long)x << 32) ^ (uint)z;
    private static int Cell(float v) => (int)MathF.Floor(v / CellSize);

    private void Insert(Collider c)
    {
        var b = c.WorldBounds;
        c.CellMinX = Cell(b.Min.X); c.CellMaxX = Cell(b.Max.X);
        c.CellMinZ = Cell(b.Min.Z); c.CellMaxZ = Cell(b.Max.Z);
        for (int x = c.CellMinX; x <= c.CellMaxX; x++)
            for (int z = c.CellMinZ; z <= c.CellMaxZ; z++)
            {
                long k = Key(x, z);
                if (!_cells.TryGetValue(k, out var list)) _cells[k] = list = new List<Collider>(CellRoom);
                list.Add(c);
            }
        c.InGrid = true;
        c.CellVersion = c.Transform.Version;
        if (!_hasExtent) { _extent = b; _hasExtent = true; }
        else _extent = new Bounds(Vector3.Min(_extent.Min, b.Min), Vector3.Max(_extent.Max, b.Max));
    }

    // Room in each column for colliders passing through it. Bodies wander from column to column all
    // through play; a column whose list had to grow for one would make garbage in the frame.
    private const int CellRoom = 16;
    // Columns made ready beyond the colliders' ground on each side.
    private const int CellMargin = 4;
    private bool _cellsHaveRoom;

    // Once the scene's first colliders are filed (at its first step), every column gets room for
    // that many more on top of its own.
    private void GiveCellsRoom()
    {
        _cellsHaveRoom = true;
        // Every column over the ground the scene's colliders cover and a few beyond it, also those
        // without a collider of their own (the air over a square), and room for more: a drone on its
        // path or a car thrown off the road files itself in play without a new column.
        if (_hasExtent)
        {
            for (int x = Cell(_extent.Min.X) - CellMargin; x <= Cell(_extent.Max.X) + CellMargin; x++)
                for (int z = Cell(_extent.Min.Z) - CellMargin; z <= Cell(_extent.Max.Z) + CellMargin; z++)
                    if (!_cells.ContainsKey(Key(x, z))) _cells[Key(x, z)] = new List<Collider>(CellRoom);
        }
        _cells.EnsureCapacity(_cells.Count + Math.Max(256, _cells.Count / 2));
        foreach (var list in _cells.Values) list.Capacity = Math.Max(list.Capacity, list.Count + CellRoom);
        // Likewise the lists of a step and of a query, which a fast body or a long ray fills more
        // than any step before it.
        _query.EnsureCapacity(Math.Max(256, _query.Count));
        _query2.EnsureCapacity(Math.Max(256, _query2.Count));
        _pairs.EnsureCapacity(Math.Max(256, _pairs.Count * 2));
        _stale.EnsureCapacity(256);
        _bodyCells.EnsureCapacity(Math.Max(256, _bodies.Count * 8));
        // And the lists of what is registered, for what the level shows later (a wave of soldiers).
        _colliders.EnsureCapacity(_colliders.Count + 512);
        _triggers.EnsureCapacity(_triggers.Count + 256);
        _bodies.EnsureCapacity(_bodies.Count + 256);
    }

    private void Unlink(Collider c)
    {
        if (!c.InGrid) return;
        for (int x = c.CellMinX; x <= c.CellMaxX; x++)
            for (int z = c.CellMinZ; z <= c.CellMaxZ; z++)
                if (_cells.TryGetValue(Key(x, z), out var list)) list.Remove(c);
        c.InGrid = false;
    }

    // Colliders whose object moved since they were filed are filed again. A scan that finds the
    // scene's transforms as they were at the last one is skipped: rays and overlaps between two
    // moves (a camera probes its line several times a frame) cost no scan of every collider.
    private void RefreshGrid()
    {
        int changes = _scene.TransformChanges;
        if (changes == _scannedAtChanges) return;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.Transform.Version != c.CellVersion) Reinsert(c);
        }
        _scannedAtChanges = _scene.TransformChanges;
    }

    private void Reinsert(Collider c)
    {
        var b = c.WorldBounds;
        int x0 = Cell(b.Min.X), x1 = Cell(b.Max.X), z0 = Cell(b.Min.Z), z1 = Cell(b.Max.Z);
        if (c.InGrid && x0 == c.CellMinX && x1 == c.CellMaxX && z0 == c.CellMinZ && z1 == c.CellMaxZ)
        {
            c.CellVersion = c.Transform.Version;
            return;
        }
        Unlink(c);
        Insert(c);
    }

    /// <summary>Colliders whose grid columns meet the bounds (a broad test; callers test shapes).</summary>
    private void Gather(in Bounds b, List<Collider> into)
    {
        into.Clear();
        int stamp = ++_stamp;
        int x0 = Cell(b.Min.X), x1 = Cell(b.Max.X), z0 = Cell(b.Min.Z), z1 = Cell(b.Max.Z);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                if (!_cells.TryGetValue(Key(x, z), out var list)) continue;
                for (int i = 0; i < list.Count; i++)
                {
                    var c = list[i];
                    if (c.QueryStamp == stamp) continue;
                    c.QueryStamp = stamp;
                    into.Add(c);
                }
            }
    }

    // ---------------- bodies ----------------

    private void Integrate(RigidBody b, float dt)
    {
        if (b.isKinematic) return;
        var v = b.velocity;
        if (b.useGravity) v += Gravity * dt;
        if (b.drag > 0f) v *= 1f / (1f + b.drag * dt);
        b.velocity = v;
        if (v != Vector3.Zero) b.Transform.Position += v * dt;
    }

    private void RefreshBody(RigidBody b)
    {
        for (int i = 0; i < b.Colliders.Count; i++)
        {
            var c = b.Colliders[i];
            if (c.Transform.Version != c.CellVersion) Reinsert(c);
        }
    }

    private void Resolve(RigidBody body, bool record)
    {
        if (body.isKinematic) return;
        for (int ci = 0; ci < body.Colliders.Count; ci++)
        {
            var mine = body.Colliders[ci];
            if (mine.IsTrigger) continue;
            var shape = mine.WorldShape();
            Gather(shape.Bounds(), _query);
            for (int k = 0; k < _query.Count; k++)
            {
                var other = _query[k];
                if (other.IsTrigger || other.Body == body || !other.IsActiveAndEnabled) continue;
                if (!Contacts.Test(shape, other.WorldShape(), out var n, out float depth)) continue;
                var ob = other.Body;
                float share = 1f;
                if (ob != null && !ob.isKinematic)
                {
                    share = ob.mass / (body.mass + ob.mass);
                    ob.Transform.Position -= n * depth * (1f - share);
                    float vo = Vector3.Dot(ob.velocity, n);
                    float vm = Vector3.Dot(body.velocity, n);
                    if (vm - vo < 0f)
                    {
                        // Equal and opposite push, without bounce.
                        float common = (vm * body.mass + vo * ob.mass) / (body.mass + ob.mass);
                        body.velocity += n * (common - vm);
                        ob.velocity += n * (common - vo);
                    }
                }
                else
                {
                    float vn = Vector3.Dot(body.velocity, n);
                    if (vn < 0f) body.velocity -= n * vn;
                }
                body.Transform.Position += n * depth * share;
                shape = mine.WorldShape();
                if (record)
                {
                    body.LastContact = other;
                    if (n.Y > 0.55f && (!body.IsGrounded || n.Y > body.GroundNormal.Y))
                    {
                        body.IsGrounded = true;
                        body.GroundNormal = n;
                    }
                }
            }
        }
    }

    // ---------------- triggers ----------------

    private void UpdateTriggers()
    {
        int step = ++_pairStep;
        MarkBodyCells();
        for (int i = 0; i < _triggers.Count; i++)
        {
            var t = _triggers[i];
            if (t.Body == null && !NearBody(t)) continue;
            var shape = t.WorldShape();
            Gather(shape.Bounds(), _query2);
            for (int k = 0; k < _query2.Count; k++)
            {
                var o = _query2[k];
                if (o == t || (o.IsTrigger && o.Id < t.Id)) continue;
                if (t.Body == null && o.Body == null) continue;
                if (t.Body != null && t.Body == o.Body) continue;
                if (!o.IsActiveAndEnabled) continue;
                if (!Contacts.Test(shape, o.WorldShape(), out _, out _)) continue;
                long key = t.Id < o.Id ? ((long)t.Id << 32) | (uint)o.Id : ((long)o.Id << 32) | (uint)t.Id;
                if (_pairs.TryGetValue(key, out var p)) { p.Seen = step; _pairs[key] = p; }
                else
                {
                    _pairs[key] = new Pair { A = t, B = o, Seen = step };
                    Dispatch(t, o, enter: true);
                }
            }
        }
        _stale.Clear();
        foreach (var kv in _pairs) if (kv.Value.Seen != step) _stale.Add(kv.Key);
        for (int i = 0; i < _stale.Count; i++)
        {
            var p = _pairs[_stale[i]];
            _pairs.Remove(_stale[i]);
            Dispatch(p.A, p.B, enter: false);
        }
    }

    // Grid columns that hold a collider moving with a body this step. A trigger of the static
    // geometry (a pickup, a ramp) can only meet such a collider, so one in none of them is passed
    // over without working out its shape or looking through its columns.
    private readonly HashSet<long> _bodyCells = new();

    private void MarkBodyCells()
    {
        _bodyCells.Clear();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var cs = _bodies[i].Colliders;
            for (int k = 0; k < cs.Count; k++)
            {
                var b = cs[k].WorldShape().Bounds();
                for (int x = Cell(b.Min.X); x <= Cell(b.Max.X); x++)
                    for (int z = Cell(b.Min.Z); z <= Cell(b.Max.Z); z++) _bodyCells.Add(Key(x, z));
            }
        }
    }

    private bool NearBody(Collider t)
    {
        // Columns filed before a move of this step are not to be trusted.
        if (!t.InGrid || t.CellVersion != t.Transform.Version) return true;
        for (int x = t.CellMinX; x <= t.CellMaxX; x++)
            for (int z = t.CellMinZ; z <= t.CellMaxZ; z++)
                if (_bodyCells.Contains(Key(x, z))) return true;
        return false;
    }

    // Both sides hear of the contact: the components on each collider's object and, when the
    // collider belongs to a body on another object, the components on the body's object.
    private static void Dispatch(Collider a, Collider b, bool enter)
    {
        Notify(a.Owner, b, enter);
        if (a.Body != null && a.Body.Owner != a.Owner) Notify(a.Body.Owner, b, enter);
        Notify(b.Owner, a, enter);
        if (b.Body != null && b.Body.Owner != b.Owner) Notify(b.Body.Owner, a, enter);
    }

    private static void Notify(SceneObject o, Collider other, bool enter)
    {
        if (o == null || o.IsRemoved) return;
        var comps = o.Components;
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                if (enter) c.CallTriggerEnter(other); else c.CallTriggerExit(other);
            }
            catch (Exception e)
            {
                o.Engine.Log.Error($"trigger moment of {c} failed: {e}");
                if (o.Engine.ThrowOnComponentErrors) throw;
            }
        }
    }

    // ---------------- queries ----------------

    /// <summary>
    /// The nearest collider on a ray from <paramref name="origin"/> along <paramref name="direction"/>
    /// within <paramref name="maxDistance"/> (infinite: to the edge of the world), on the layers of
    /// <paramref name="layerMask"/>. Triggers are skipped unless asked for; colliders of
    /// <paramref name="ignore"/> and its children are skipped.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool hitTriggers = false, SceneObject? ignore = null)
    {
        hit = default;
        if (_ownersDirty) RebuildOwners();
        RefreshGrid();
        float len = direction.Length();
        if (len < 1e-9f || !_hasExtent) return false;
        var d = direction / len;
        if (float.IsPositiveInfinity(maxDistance) || maxDistance > 1e6f)
        {
            // Far enough to leave the space any collider occupies.
            float reach = (Vector3.Max(Vector3.Abs(_extent.Max - origin), Vector3.Abs(_extent.Min - origin))).Length() + 1f;
            maxDistance = MathF.Min(maxDistance, reach);
        }
        float best = maxDistance;
        Collider? bestC = null;
        Vector3 bestN = default;
        int stamp = ++_stamp;

        // Walk the grid columns the ray crosses on the ground plane, nearest first.
        int cx = Cell(origin.X), cz = Cell(origin.Z);
        int stepX = d.X > 0 ? 1 : -1, stepZ = d.Z > 0 ? 1 : -1;
        float tDeltaX = MathF.Abs(d.X) > 1e-9f ? CellSize / MathF.Abs(d.X) : float.PositiveInfinity;
        float tDeltaZ = MathF.Abs(d.Z) > 1e-9f ? CellSize / MathF.Abs(d.Z) : float.PositiveInfinity;
        float nextX = MathF.Abs(d.X) > 1e-9f ? ((cx + (stepX > 0 ? 1 : 0)) * CellSize - origin.X) / d.X : float.PositiveInfinity;
        float nextZ = MathF.Abs(d.Z) > 1e-9f ? ((cz + (stepZ > 0 ? 1 : 0)) * CellSize - origin.Z) / d.Z : float.PositiveInfinity;
        float tEnter = 0f;
        for (int guard = 0; guard < 100000; guard++)
        {
            if (tEnter > best) break;
            if (_cells.TryGetValue(Key(cx, cz), out var list))
            {
                for (int i = 0; i < list.Count; i++)
                {
                    var c = list[i];
                    if (c.QueryStamp == stamp) continue;
                    c.QueryStamp = stamp;
                    if (c.IsTrigger && !hitTriggers) continue;
                    if ((layerMask & (1 << (c.Owner.Layer & 31))) == 0) continue;
                    if (ignore != null && c.Owner.IsInSubtreeOf(ignore)) continue;
                    if (Contacts.Ray(c.WorldShape(), origin, d, best, out float t, out var n) && t <= best)
                    {
                        best = t; bestC = c; bestN = n;
                    }
                }
            }
            if (nextX < nextZ) { tEnter = nextX; nextX += tDeltaX; cx += stepX; }
            else { tEnter = nextZ; nextZ += tDeltaZ; cz += stepZ; }
            if (float.IsPositiveInfinity(tEnter)) break;
        }
        if (bestC == null) return false;
        hit = new RayHit { collider = bestC, distance = best, point = origin + d * best, normal = bestN };
        return true;
    }

    /// <summary>Every collider (triggers included) overlapping a ball, into <paramref name="results"/>.</summary>
    public int OverlapSphere(Vector3 centre, float radius, List<Collider> results, int layerMask = AllLayers)
    {
        results.Clear();
        if (_ownersDirty) RebuildOwners();
        RefreshGrid();
        var ball = Shape.Capsule(centre, centre, radius);
        Gather(ball.Bounds(), _query2);
        for (int i = 0; i < _query2.Count; i++)
        {
            var c = _query2[i];
            if ((layerMask & (1 << (c.Owner.Layer & 31))) == 0) continue;
            if (Contacts.Test(ball, c.WorldShape(), out _, out _)) results.Add(c);
        }
        return results.Count;
    }

    /// <summary>True when <paramref name="collider"/>, enabled or not, overlaps an active collider
    /// that moves with <paramref name="body"/>: a trigger switched off for a while can ask whether
    /// what it last met is still inside it.</summary>
    public bool Touches(Collider collider, RigidBody body)
    {
        if (_ownersDirty) RebuildOwners();
        var shape = collider.WorldShape();
        var own = body.Colliders;
        for (int i = 0; i < own.Count; i++)
        {
            var c = own[i];
            if (c == collider || !c.IsActiveAndEnabled) continue;
            if (Contacts.Test(shape, c.WorldShape(), out _, out _)) return true;
        }
        return false;
    }
}
