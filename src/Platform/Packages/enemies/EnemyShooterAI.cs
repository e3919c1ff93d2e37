using System.Numerics;
using RoboShift.Platform.Core;
using RoboShift.Platform.Physics;
using RoboShift.Platform.Shooter;
using RoboShift.Platform.Weapons;

namespace RoboShift.Platform.Enemies;

/// <summary>
/// An enemy soldier on foot. It patrols the points of its <see cref="WaypointArea"/> (the game's,
/// taken when it starts), looks for the form the player plays (within <see cref="sightRange"/>, inside
/// its <see cref="fieldOfView"/>, with a clear line of sight) and hears gunfire nearby. Once it has
/// the player it closes in to where its gun tells (<see cref="StopDistance"/>), keeping room from
/// the other soldiers, and shoots in bursts with its <see cref="gun"/>; when hit
/// it flinches and now and then runs for a spot behind a corner that hides it from the player,
/// waits there, then comes out again. It loses the player after a few seconds out of sight.
///
/// Its current health is lowered through <see cref="ReceiveDamage"/>; at 0 it stops, falls and
/// does nothing more (what happens to the body then is the game's death step). It is created with
/// its scene, hidden or not, so that a wave sent out in play finds room made for it.
/// </summary>
[CreatedWithScene]
public sealed class EnemyShooterAI : ShooterCharacter
{
    public enum State { Patrol, Alert, Chase, Attack, Cover, Dead }

    public RigidBody body = null!;
    public EnemyGun gun = null!;
    /// <summary>The visible body, leant back on a hit and laid down at death.</summary>
    public Transform model = null!;
    public WaypointArea? area;
    public float walkSpeed = 3.5f;
    public float runSpeed = 7f;
    public float sightRange = 70f;
    public float fieldOfView = 140f;
    public float hearingRange = 60f;
    /// <summary>Distance it shoots from.</summary>
    public float fireRange = 45f;
    /// <summary>It never stops nearer the player than this; a steadier gun stops farther out (see <see cref="StopDistance"/>).</summary>
    public float keepDistance = 10f;
    /// <summary>Room it keeps from the other soldiers, sidestepping rather than walking into them.</summary>
    public float spacing = 3.5f;
    /// <summary>Chance of running for cover when hit.</summary>
    public float coverChance = 0.35f;
    public float eyeHeight = 1.6f;
    /// <summary>Shots in a burst, and the pause between bursts.</summary>
    public int burst = 3;
    public float burstPause = 1.4f;
    /// <summary>A player who has stayed within <see cref="StillRadius"/> of one spot for this many
    /// seconds is an easy mark: the gun's spread shrinks to <see cref="stillTargetSpread"/> of itself.
    /// Moving on throws the aim off again.</summary>
    public float stillSeconds = 8f;
    public float stillTargetSpread = 0.3f;
    public const float StillRadius = 2f;

    public State state { get; private set; } = State.Patrol;
    /// <summary>Where it last saw or heard the player.</summary>
    public Vector3 LastKnown { get; private set; }

    private IEnemyTargets? _targets;
    private Vector3 _goal;
    private bool _hasGoal;
    private float _nextLook, _lostAt, _stateUntil, _flinch, _fall, _burstUntil;
    /// <summary>Until when a <see cref="Hunt"/> keeps telling it where the player is.</summary>
    private float _huntUntil;
    private int _shotsInBurst;
    private bool _seesTarget;
    // Where the player has stood since when: the spot it has not left by StillRadius.
    private Vector3 _stillAt;
    private float _stillSince;

    /// <summary>The damage intake: current health goes down by <paramref name="amount"/>; the
    /// hit makes it flinch and hunt whoever shot.</summary>
    public void ReceiveDamage(int amount)
    {
        if (state == State.Dead) return;
        currentHealth -= amount;
        _flinch = 0.18f;
        if (currentHealth <= 0f) { Die(); return; }
        var t = Target;
        if (t != null) { LastKnown = t.Position; _lostAt = Time.GameTime + 4f; }
        if (state == State.Patrol || state == State.Alert) Enter(State.Chase);
        else if (state != State.Cover && Random.Value < coverChance && FindCover(out var spot)) { _goal = spot; _hasGoal = true; Enter(State.Cover, 2.5f); }
    }

    /// <summary>Patrols round <paramref name="spot"/> from now on (a wave guarding its square)
    /// rather than wherever it has walked to.</summary>
    public void Guard(Vector3 spot)
    {
        _home = spot;
        _guards = true;
    }

    /// <summary>How far round the spot it guards a guard patrols.</summary>
    public const float GuardRadius = 45f;
    private Vector3 _home;
    private bool _guards;

    /// <summary>Sets off to hunt the player, who is at <paramref name="where"/>: for
    /// <paramref name="seconds"/> it is told where the player goes (as if by radio), so it finds
    /// the player even out of sight.</summary>
    public void Hunt(Vector3 where, float seconds)
    {
        if (state == State.Dead) return;
        LastKnown = where;
        _lostAt = _huntUntil = Time.GameTime + seconds;
        Enter(State.Chase);
    }

    /// <summary>Where it stops closing in on the player: as far out as most of a burst from its
    /// gun still lands on a body about 1.5 wide, between <see cref="keepDistance"/> and half its
    /// <see cref="fireRange"/>. It stands a little outside it, and backs off when the player comes inside it.</summary>
    public float StopDistance
    {
        get
        {
            float spread = MathF.Max(0.5f, gun.spreadDegrees) * Angles.Deg2Rad;
            return Math.Clamp(1.5f / MathF.Tan(spread), keepDistance, MathF.Max(keepDistance, fireRange * 0.5f));
        }
    }

    private Transform? Target => _targets?.CurrentTarget is { } t && t.Object.ActiveInHierarchy ? t : null;

    protected override void OnCreated()
    {
        base.OnCreated();
        SoldierSpacing.MakeRoom(this);
    }

    protected override void OnStart()
    {
        _targets = EnemyTargets.Of(Scene);
        area ??= _targets?.PatrolArea;
        _nextLook = Time.GameTime + Random.Range(0f, 0.25f);
    }

    protected override void OnBecameActive()
    {
        if (state == State.Dead && currentHealth > 0f) state = State.Patrol;
        if (model != null) model.LocalRotation = Quaternion.Identity;
        _fall = 0f;
        _hasGoal = false;
        _leftAJunction = false;
        if (state != State.Dead) SoldierSpacing.Join(this);
    }

    protected override void OnBecameInactive() => SoldierSpacing.Leave(this);

    /// <summary>Back to patrolling at full health (a pooled enemy sent out again).</summary>
    public void Revive()
    {
        ResetHealth();
        state = State.Patrol;
        _hasGoal = false;
        _fall = 0f;
        if (model != null) model.LocalRotation = Quaternion.Identity;
        if (Owner.ActiveInHierarchy) SoldierSpacing.Join(this);
    }

    private void Die()
    {
        state = State.Dead;
        SoldierSpacing.Leave(this);
        if (body != null) body.velocity = new Vector3(0f, body.velocity.Y, 0f);
    }

    private void Enter(State s, float seconds = 0f)
    {
        state = s;
        _stateUntil = Time.GameTime + seconds;
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        if (state != State.Dead && isDead) Die();
        Pose(dt);
        if (state == State.Dead) return;

        float now = Time.GameTime;
        if (now >= _nextLook) { _nextLook = now + 0.2f; Perceive(now); }

        var target = Target;
        switch (state)
        {
            case State.Patrol:
                if (!_hasGoal || Reached(_goal)) PickPatrolPoint();
                Move(_goal, walkSpeed, dt);
                break;
            case State.Alert:
                Face(LastKnown, dt);
                Stand();
                if (now >= _stateUntil) Enter(State.Patrol);
                break;
            case State.Chase:
                if (target == null || now > _lostAt) { Enter(State.Patrol); break; }
                if (now < _huntUntil) LastKnown = target.Position;
                if (_seesTarget && Distance(target.Position) <= fireRange) { Enter(State.Attack); break; }
                // Near the player but with the line blocked (another soldier in front, a car):
                // step round sideways for a clear shot rather than walking on into the player.
                if (Distance(target.Position) <= StopDistance) Circle(target.Position, dt);
                else Move(LastKnown, runSpeed, dt);
                break;
            case State.Attack:
                if (target == null || (!_seesTarget && now > _lostAt)) { Enter(State.Patrol); break; }
                if (!_seesTarget || Distance(target.Position) > fireRange * 1.15f) { Enter(State.Chase); break; }
                var aim = EnemyTargets.AimPoint(target);
                Face(aim, dt);
                float stop = StopDistance, d = Distance(target.Position);
                if (d > stop * 1.1f) Move(target.Position, walkSpeed, dt, face: false);
                else if (d < stop) BackOff(target.Position);
                else Stand();
                Shoot(aim, now);
                break;
            case State.Cover:
                if (!_hasGoal || Reached(_goal)) Stand(); else Move(_goal, runSpeed, dt);
                if (now >= _stateUntil) Enter(target != null ? State.Chase : State.Patrol);
                break;
        }
    }

    private void Shoot(Vector3 aim, float now)
    {
        if (now < _burstUntil || !gun.Ready) return;
        var flatTo = Flat(aim - Transform.Position);
        if (flatTo.LengthSquared() > 1e-4f && Vector3.Dot(Vector3.Normalize(flatTo), Flat(Transform.Forward)) < 0.9f) return;
        // A guard settled at its post has the time to steady its aim; a hunter on the move has not.
        bool easyMark = _guards && now - _stillSince >= stillSeconds;
        if (!gun.FireAt(aim, easyMark ? stillTargetSpread : 1f)) return;
        if (++_shotsInBurst >= burst) { _shotsInBurst = 0; _burstUntil = now + burstPause * Random.Range(0.7f, 1.3f); }
    }

    private void Perceive(float now)
    {
        var target = Target;
        _seesTarget = false;
        if (target == null) return;
        if (Flat(target.Position - _stillAt).Length() > StillRadius) { _stillAt = target.Position; _stillSince = now; }
        var eyes = Transform.Position + new Vector3(0f, eyeHeight, 0f);
        var at = EnemyTargets.AimPoint(target);
        var to = at - eyes;
        float d = to.Length();
        if (d <= sightRange)
        {
            bool inView = state == State.Attack || state == State.Chase
                || Vector3.Dot(Vector3.Normalize(Flat(to)), Flat(Transform.Forward)) >= MathF.Cos(fieldOfView * 0.5f * Angles.Deg2Rad);
            if (inView && ClearLine(eyes, to, d, target.Object)) _seesTarget = true;
        }
        if (_seesTarget)
        {
            LastKnown = target.Position;
            _lostAt = now + 4f;
            if (state == State.Patrol || state == State.Alert) Enter(State.Chase);
            return;
        }
        var shot = Gunfire.Of(Scene);
        if ((state == State.Patrol) && shot.Shooter != Owner && shot.HeardAt(Transform.Position, hearingRange, 0.5f, now)
            && shot.Shooter != null && !shot.Shooter.CompareTag(Tags.Enemy))
        {
            LastKnown = shot.Position;
            Enter(State.Alert, 1.5f);
            _lostAt = now + 4f;
        }
    }

    private bool ClearLine(Vector3 from, Vector3 to, float d, SceneObject target) =>
        EnemyTargets.ClearLine(Scene, from, to, d, Owner, target);

    /// <summary>A cover spot within 30 units whose line to the player is blocked.</summary>
    private bool FindCover(out Vector3 spot)
    {
        spot = default;
        var t = Target;
        if (area == null || t == null) return false;
        float best = 30f * 30f;
        bool found = false;
        var eye = new Vector3(0f, eyeHeight, 0f);
        for (int i = 0; i < area.cover.Length; i++)
        {
            var c = area.cover[i];
            float d = Vector3.DistanceSquared(c, Transform.Position);
            if (d >= best) continue;
            var to = t.Position + eye - (c + eye);
            if (ClearLine(c + eye, to, to.Length(), t.Object)) continue;
            best = d; spot = c; found = true;
        }
        return found;
    }

    private void PickPatrolPoint()
    {
        if (area == null || area.points.Length == 0) { _goal = Transform.Position; _hasGoal = true; return; }
        if (_guards) { _goal = area.points[GuardPoint(area.points)]; _hasGoal = true; return; }
        // The nearest few points, so a patrol stays in its quarter of the city.
        int pick = -1;
        for (int tries = 0; tries < 6; tries++)
        {
            int i = Random.Range(0, area.points.Length);
            if (pick < 0 || Distance(area.points[i]) < Distance(area.points[pick])) pick = i;
        }
        _goal = area.points[pick];
        _hasGoal = true;
    }

    // Any of the points within GuardRadius of the spot it guards, or the nearest if none is.
    private int GuardPoint(Vector3[] points)
    {
        int near = 0, nearest = 0;
        for (int i = 0; i < points.Length; i++)
        {
            float d = Flat(points[i] - _home).Length();
            if (d <= GuardRadius) near++;
            if (d < Flat(points[nearest] - _home).Length()) nearest = i;
        }
        if (near == 0) return nearest;
        int k = Random.Range(0, near);
        for (int i = 0; i < points.Length; i++)
            if (Flat(points[i] - _home).Length() <= GuardRadius && k-- == 0) return i;
        return nearest;
    }

    private bool Reached(Vector3 p) => Distance(p) < 2f;

    private float Distance(Vector3 p) => Flat(p - Transform.Position).Length();

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    // Standing still, it still gives room to a soldier that comes too near.
    private void Stand()
    {
        var v = body.velocity;
        var push = SoldierSpacing.Push(this, spacing) * walkSpeed;
        body.velocity = new Vector3(v.X * 0.5f + push.X * 0.5f, v.Y, v.Z * 0.5f + push.Z * 0.5f);
    }

    /// <summary>Walks backwards from the player, still facing it. With a wall or a car behind it,
    /// it backs away along it; cornered, it holds its ground rather than press into the wall.</summary>
    private void BackOff(Vector3 from)
    {
        var away = Flat(Transform.Position - from);
        if (away.LengthSquared() < 1e-4f) { Stand(); return; }
        away = Vector3.Normalize(away) + SoldierSpacing.Push(this, spacing);
        float speed = away.Length();
        if (speed < 1e-2f || !TrySteer(away / speed, AwayTurns, out var dir)) { Stand(); return; }
        var v = body.velocity;
        body.velocity = new Vector3(dir.X * speed * walkSpeed * 0.6f, v.Y, dir.Z * speed * walkSpeed * 0.6f);
    }

    /// <summary>Steps sideways round <paramref name="centre"/>, keeping its distance, to see past
    /// whatever blocks its line; it keeps to one side for a while before trying the other.</summary>
    private void Circle(Vector3 centre, float dt)
    {
        var from = Flat(Transform.Position - centre);
        float d = from.Length();
        if (d < 1e-3f) { Stand(); return; }
        float now = Time.GameTime;
        if (now >= _circleUntil)
        {
            _circleUntil = now + Random.Range(1.5f, 3f);
            _circleSide = Random.Value < 0.5f ? 1f : -1f;
        }
        var outward = from / d;
        var side = new Vector3(-outward.Z, 0f, outward.X) * _circleSide;
        // Out a little when inside the stop distance, so it never closes in while circling.
        var dir = side + outward * MathF.Max(0f, (StopDistance - d) / StopDistance) * 2f + SoldierSpacing.Push(this, spacing);
        dir = Steer(dir.LengthSquared() > 1e-4f ? Vector3.Normalize(dir) : side);
        var v = body.velocity;
        body.velocity = new Vector3(dir.X * walkSpeed, v.Y, dir.Z * walkSpeed);
        Face(centre, dt);
    }

    private float _circleUntil, _circleSide = 1f;

    private void Move(Vector3 goal, float speed, float dt, bool face = true)
    {
        goal = Route(goal);
        var to = Flat(goal - Transform.Position);
        float d = to.Length();
        if (d < 0.5f) { Stand(); return; }
        // Round the other soldiers rather than into them.
        var way = to / d + SoldierSpacing.Push(this, spacing) * 1.5f;
        var dir = Steer(way.LengthSquared() > 1e-4f ? Vector3.Normalize(way) : to / d);
        // Pressed against something that does not give way (a stopped car): sidestep a while.
        float now = Time.GameTime;
        if (now - _stuckCheckAt >= 1f)
        {
            // Less than a stride in the last second while meaning to walk.
            if (Flat(Transform.Position - _stuckCheckFrom).Length() < 0.6f && now >= _sidestepUntil)
            {
                _sidestepUntil = now + 1.2f;
                _sidestep = Random.Value < 0.5f ? 90f : -90f;
            }
            _stuckCheckAt = now;
            _stuckCheckFrom = Transform.Position;
        }
        if (now < _sidestepUntil) dir = Vector3.Transform(dir, Angles.FromEuler(0f, _sidestep, 0f));
        var v = body.velocity;
        body.velocity = new Vector3(dir.X * speed, v.Y, dir.Z * speed);
        if (face) Face(Transform.Position + dir, dt);
    }

    private float _stuckCheckAt, _sidestepUntil, _sidestep;
    private Vector3 _stuckCheckFrom;
    private Vector3 _routeFor, _routeVia;
    private float _routeAt = float.NegativeInfinity;
    // The junction it last stood at. It is not a way on from there: a junction counts as near the
    // goal by a straight line that may cross a block, so once it has turned away from it towards
    // the next, the first would look the better way again a few steps out and it would walk back,
    // round and round the corner.
    private Vector3 _junctionLeft;
    private bool _leftAJunction;

    /// <summary>Where to walk now to reach <paramref name="goal"/>: straight there when the way is
    /// open, else the open junction that makes the shortest way round, never back to the one it
    /// has just left (looked at twice a second).</summary>
    private Vector3 Route(Vector3 goal)
    {
        float now = Time.GameTime;
        if (now - _routeAt < 0.5f && Vector3.DistanceSquared(goal, _routeFor) < 4f) return _routeVia;
        _routeAt = now;
        _routeFor = goal;
        _routeVia = goal;
        var pos = Transform.Position;
        if (area == null || area.junctions.Length == 0 || OpenWay(pos, goal)) return goal;
        float best = float.MaxValue;
        for (int i = 0; i < area.junctions.Length; i++)
        {
            var j = area.junctions[i];
            float here = Flat(j - pos).Length();
            if (here < 4f) { _junctionLeft = j; _leftAJunction = true; continue; }
            if (here > 130f || (_leftAJunction && j == _junctionLeft)) continue;
            float cost = here + Flat(goal - j).Length();
            if (cost >= best || !OpenWay(pos, j)) continue;
            best = cost;
            _routeVia = j;
        }
        return _routeVia;
    }

    // Nothing big and fixed in the way at knee height: bodies move, and a post or a tree trunk is
    // stepped round on the way (see Steer); a building or a wall is not.
    private bool OpenWay(Vector3 from, Vector3 to)
    {
        var knee = new Vector3(0f, 0.8f, 0f);
        var d = Flat(to - from);
        float len = d.Length();
        if (len < 0.5f) return true;
        if (!Scene.Physics.Raycast(from + knee, d, out var hit, len, PhysicsWorld.AllLayers, false, Owner)) return true;
        if (hit.collider.Owner.GetComponent<RigidBody>() != null) return true;
        var size = hit.collider.WorldBounds.Size;
        return MathF.Max(size.X, size.Z) < 3f;
    }

    // Turns aside from a wall ahead: the first of a few headings either side that is clear. The
    // first AwayTurns of them still lead away from where it meant to leave (backing off).
    private static readonly float[] Turns = { 0f, 40f, -40f, 80f, -80f, 120f, -120f };
    private const int AwayTurns = 5;

    private Vector3 Steer(Vector3 dir) => TrySteer(dir, Turns.Length, out var clear) ? clear : dir;

    private bool TrySteer(Vector3 dir, int turns, out Vector3 clear)
    {
        var knee = Transform.Position + new Vector3(0f, 0.8f, 0f);
        for (int i = 0; i < turns; i++)
        {
            clear = Turns[i] == 0f ? dir : Vector3.Transform(dir, Angles.FromEuler(0f, Turns[i], 0f));
            if (!Scene.Physics.Raycast(knee, clear, out var hit, 3f, PhysicsWorld.AllLayers, false, Owner)
                || hit.collider.Owner.GetComponent<RigidBody>() != null) return true;
        }
        clear = dir;
        return false;
    }

    private void Face(Vector3 point, float dt)
    {
        var to = Flat(point - Transform.Position);
        if (to.LengthSquared() < 1e-4f) return;
        float want = Angles.Heading(to);
        Transform.Rotation = Angles.FromEuler(0f, Angles.Approach(Transform.EulerAngles.Y, want, 10f, dt), 0f);
    }

    private void Pose(float dt)
    {
        if (model == null) return;
        if (state == State.Dead)
        {
            _fall = MathF.Min(1f, _fall + dt * 3f);
            model.LocalRotation = Angles.FromEuler(-88f * _fall * _fall, 0f, 0f);
            return;
        }
        if (_flinch > 0f)
        {
            _flinch -= dt;
            model.LocalRotation = Angles.FromEuler(-14f * MathF.Max(0f, _flinch) / 0.18f, 0f, 0f);
            if (_flinch <= 0f) model.LocalRotation = Quaternion.Identity;
        }
    }
}
