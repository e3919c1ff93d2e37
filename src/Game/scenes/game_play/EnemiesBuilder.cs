using RoboShift.Game.Sounds;
using RoboShift.Game.Gameplay;
using RoboShift.Game.World;
using RoboShift.Platform.Effects;
using RoboShift.Platform.Enemies;
using RoboShift.Platform.Paths;
using RoboShift.Platform.Physics;
using RoboShift.Platform.Shooter;
using RoboShift.Platform.Weapons;

namespace RoboShift.Game.Scenes;

/// <summary>What the enemies step built.</summary>
/// <param name="Area">The enemy shooters' patrol area (the controller's `_waypointArea`).</param>
/// <param name="Generators">The wave generators, one on each open spot of the plan (hidden until their wave).</param>
/// <param name="Waves">What sends the waves in.</param>
/// <param name="Drones">The enemy drones flying their paths; <paramref name="Dragons"/> the dragons.</param>
public sealed record EnemyParts(WaypointArea Area, onenableGenerateEnemies[] Generators, EnemyWaves Waves,
    DamageManager[] Drones, DamageManager[] Dragons);

/// <summary>
/// The level's opponents, from its row of the level table, the descriptors of their kinds
/// (<see cref="EnemyKinds"/>: look, pay and what the level number adds) and the city plan's spots: the enemy
/// soldiers' patrol area (the middle of every lane's stretch and the open ground of the squares
/// and parks, with cover spots at the corners of the blocks), a wave generator with its soldier
/// templates on each open spot, the waves' director, the enemy drones on their paths over the
/// streets and the dragons over the parks. Higher levels get more of each, tougher and better aimed.
/// </summary>
internal static class EnemiesBuilder
{
    private static readonly Material EnemyTracer = new("enemy tracer", Rgba.Hex(0xff6050)) { Emission = Rgba.Hex(0xff3020), Unlit = true };

    /// <summary>Spread of an enemy's shots, in degrees, for the share of shots the level wants to land
    /// (at fighting distance): 0.25 throws them wide, 0.8 puts most on target.</summary>
    public static float SpreadFor(float accuracy) => Math.Clamp(9f - (accuracy - 0.25f) / 0.55f * 7f, 1.5f, 9f);

    public static EnemyParts Build(Scene scene, CityPlan plan, LevelRow row)
    {
        var root = scene.CreateObject("Enemies");
        var area = BuildArea(scene, plan);
        var tracers = TracerPool(scene, root);
        var deathBurst = EffectFactory.DeathBurst(scene, "deathParticle", root);
        var explosion = EffectFactory.Explosion(scene, "Effect", root);
        var e = row.Enemies;
        int level = row.TuningLevel;
        bool endless = row.Mode != 1;
        var waveTuning = EnemyKinds.Soldier.Waves;
        int waveSize = endless ? waveTuning.RunSize : waveTuning.Size.WholeAt(level);

        // Templates live under a hidden holder: never shown, never moved.
        var templates = scene.CreateObject("EnemyTemplates", root);
        templates.SetActive(false);
        var spots = plan.EnemyGeneratorSpots;
        var generators = new onenableGenerateEnemies[spots.Count];
        for (int g = 0; g < spots.Count; g++)
        {
            var genObj = scene.CreateObject("onenableGenerateEnemies " + g, root);
            genObj.Transform.Position = spots[g].Position;
            var gen = genObj.AddComponent<onenableGenerateEnemies>();
            // Marks the spot a wave comes from (no behaviour of its own).
            genObj.AddComponent<ObjectSpawner>();
            for (int k = 0; k < waveSize; k++)
            {
                var at = spots[g].Position + new Vector3((k % 3 - 1) * 3f, 0f, (k / 3) * 3f);
                var t = Soldier(scene, templates, EnemyKinds.Soldier.Name + " " + g + "." + k, e, level, tracers, deathBurst);
                t.Transform.SetPositionAndRotation(at, Angles.FromEuler(0f, spots[g].Heading, 0f));
                gen.enemies.Add(t);
            }
            generators[g] = gen;
        }
        var waves = scene.CreateObject("EnemyWaves", root).AddComponent<EnemyWaves>();
        waves.generators = generators;
        waves.units = e.Units;
        waves.waveSize = waveSize;
        waves.endless = endless;
        waves.hunts = endless || level >= waveTuning.HuntFrom;
        waves.firstDelay = waveTuning.FirstDelay.At(level);
        waves.gap = waveTuning.Gap.At(level);

        var air = scene.CreateObject("Airborne", root);
        waves.airborne = air;
        var drones = new DamageManager[e.Drones];
        for (int d = 0; d < drones.Length; d++) drones[d] = EnemyDrone(scene, air, plan, d, e, level, tracers, explosion);
        var dragons = new DamageManager[e.Dragons];
        for (int d = 0; d < dragons.Length; d++) dragons[d] = Dragon(scene, air, plan, d, e, level);
        return new EnemyParts(area, generators, waves, drones, dragons);
    }

    private static ObjectPool TracerPool(Scene scene, SceneObject root)
    {
        var tracer = SceneKit.Box(scene, "EnemyTracer", root, Vector3.Zero, new Vector3(0.1f, 0.1f, 2.2f), EnemyTracer);
        tracer.AddComponent<PooledEffect>();
        tracer.SetActive(false);
        var pool = scene.CreateObject("EnemyTracerPool", root).AddComponent<ObjectPool>();
        pool.template = tracer;
        pool.size = 32;
        return pool;
    }

    private static EnemyGun Gun(SceneObject holder, SceneObject model, ObjectPool tracers, EnemyRow e, EnemyKind kind, int level)
    {
        var gun = holder.AddComponent<EnemyGun>();
        gun.muzzle = FindNamed(model, EnemyModels.Muzzle).Transform;
        gun.flash = FindNamed(model, EnemyModels.Flash).GetComponent<MeshRenderer>();
        gun.shooter = holder;
        gun.tracers = tracers;
        gun.spreadDegrees = SpreadFor(e.Accuracy) + kind.ExtraSpread;
        gun.robotDamage = kind.RobotDamage.At(level);
        gun.carDamage = kind.CarDamage;
        gun.fireRate = kind.FireRate.At(level);
        var shot = holder.AddComponent<AudioSource>();
        shot.clip = GameSounds.EnemyShot;
        shot.spatial = true;
        shot.volume = 0.7f;
        gun.shotSound = shot;
        return gun;
    }

    private static SceneObject FindNamed(SceneObject root, string name)
    {
        if (root.Name == name) return root;
        for (int i = 0; i < root.ChildCount; i++)
            if (FindNamed(root.GetChild(i), name) is { } found) return found;
        return null;
    }

    /// <summary>An enemy soldier: a body that walks, the shooter AI with its gun, and a damage
    /// receiver that pays the kind's reward and shatters it. Pooled, so a wave sends the fallen out again.</summary>
    private static SceneObject Soldier(Scene scene, SceneObject parent, string name, EnemyRow e, int level, ObjectPool tracers, SceneObject deathBurst)
    {
        var o = scene.CreateObject(name, parent);
        o.Tag = Tags.Enemy;
        o.AddComponent<PooledObject>();
        var body = o.AddComponent<RigidBody>();
        body.mass = 2f;
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.radius = 0.6f; capsule.height = 2.6f; capsule.center = new Vector3(0, 1.3f, 0);
        var kind = EnemyKinds.Soldier;
        var model = kind.Look(scene, o);
        var ai = o.AddComponent<EnemyShooterAI>();
        ai.body = body;
        ai.model = model.Transform;
        ai.gun = Gun(o, model, tracers, e, kind, level);
        ai.burstPause = kind.AttackPause.At(level);
        ai.maxHealth = kind.HitPoints(e);
        ai.currentHealth = kind.HitPoints(e);
        var dm = o.AddComponent<DamageManager>();
        dm.kind = kind;
        dm.isEnemy = true;
        dm.HP = kind.HitPoints(e);
        dm.meshRender = model;
        dm.deathParticle = deathBurst;
        // Marks a unit whose death plays an effect (the receiver plays it; the mark has no behaviour).
        o.AddComponent<OnDeathEffect>();
        return o;
    }

    /// <summary>An enemy drone that flies a loop round a block at rooftop height and strafes the
    /// player below; shot down it explodes, pays the kind's reward, and comes back 8 s later.</summary>
    private static DamageManager EnemyDrone(Scene scene, SceneObject root, CityPlan plan, int index, EnemyRow e, int level, ObjectPool tracers, SceneObject explosion)
    {
        var kind = EnemyKinds.Drone;
        var o = scene.CreateObject(kind.Name + " " + index, root);
        o.Tag = Tags.Enemy;
        o.AddComponent<PooledObject>();
        var body = o.AddComponent<RigidBody>();
        body.isKinematic = true; body.useGravity = false;
        o.AddComponent<SphereCollider>().radius = 1.8f;
        var model = kind.Look(scene, o);
        // Its rotors whirr, a little higher than the player's drone, heard only near it.
        var whirr = scene.CreateObject("Rotors", o).AddComponent<AudioSource>();
        whirr.clip = GameSounds.DroneRotors;
        whirr.loop = true;
        whirr.playOnActive = true;
        whirr.spatial = true;
        whirr.pitch = 1.25f;
        whirr.volume = 0.35f;
        whirr.maxDistance = 70f;
        // Round the blocks next to the middle, one drone a block, each at its own height.
        (int X, int Z)[] blocks = { (-1, -1), (0, 0), (-1, 0), (0, -1), (1, 1), (-2, -2) };
        var b = blocks[index % blocks.Length];
        var corners = CityPlan.BlockCorners(b);
        var pathObj = scene.CreateObject("Path", root);
        var path = pathObj.AddComponent<FlightPath>();
        float height = 16f + 3f * index;
        path.points = new Transform[corners.Length];
        for (int i = 0; i < corners.Length; i++)
        {
            var p = scene.CreateObject("Point " + i, pathObj);
            p.Transform.Position = corners[i] + new Vector3(0f, height, 0f);
            path.points[i] = p.Transform;
        }
        o.Transform.Position = path.points[0].Position;
        var follower = o.AddComponent<PathFollower>();
        follower.path = path;
        follower.speed = kind.Speed.At(level);
        var gunner = o.AddComponent<DroneGunner>();
        gunner.gun = Gun(o, model, tracers, e, kind, level);
        gunner.range = kind.Range;
        var dm = o.AddComponent<DamageManager>();
        dm.kind = kind;
        dm.isDroneEnemy = true;
        dm.HP = kind.HitPoints(e);
        dm.Effect = explosion;
        return dm;
    }

    /// <summary>A dragon that circles over a park and dives at the player breathing fire; shot
    /// down it shatters and pays the kind's reward.</summary>
    private static DamageManager Dragon(Scene scene, SceneObject root, CityPlan plan, int index, EnemyRow e, int level)
    {
        var kind = EnemyKinds.Dragon;
        var o = scene.CreateObject(kind.Name + " " + index, root);
        o.Tag = Tags.Enemy;
        var body = o.AddComponent<RigidBody>();
        body.isKinematic = true; body.useGravity = false;
        var sphere = o.AddComponent<SphereCollider>();
        sphere.radius = 2.6f;
        var model = kind.Look(scene, o);
        var flight = o.AddComponent<DragonFlight>();
        // The parks, in the plan's order.
        var lairs = new List<Vector3>();
        for (int x = 0; x < CityPlan.Blocks; x++)
            for (int z = 0; z < CityPlan.Blocks; z++)
                if (plan.BlockKinds[x, z] == BlockKind.Park) lairs.Add(new Vector3(CityPlan.BlockCentre(x), 0f, CityPlan.BlockCentre(z)));
        flight.lair = lairs[index % lairs.Count];
        flight.altitude = 36f + 4f * index;
        flight.diveInterval = kind.AttackPause.At(level);
        flight.robotDamage = kind.RobotDamage.At(level);
        flight.breathRate = kind.FireRate.At(level);
        flight.wingL = FindNamed(model, EnemyModels.WingL).Transform;
        flight.wingR = FindNamed(model, EnemyModels.WingR).Transform;
        var head = FindNamed(model, "Head");
        var breath = EffectFactory.Fire(scene, "Breath", head, 1.4f);
        breath.Transform.LocalPosition = new Vector3(0f, -0.2f, 1.3f);
        breath.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        flight.breath = breath;
        // Left showing, so that its pieces are made with the dragon when the dragons take off
        // rather than at its first dive; the flight hides it as it becomes active.
        breath.SetActive(true);
        o.Transform.Position = flight.lair + new Vector3(0f, flight.altitude, flight.circleRadius);
        var dm = o.AddComponent<DamageManager>();
        dm.kind = kind;
        dm.isEnemy = true;
        dm.isDragon = true;
        dm.HP = kind.HitPoints(e);
        dm.meshRender = model;
        return dm;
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
        var junctions = new Vector3[plan.Crossings.Count];
        for (int i = 0; i < junctions.Length; i++) junctions[i] = plan.Crossings[i].Centre;
        area.junctions = junctions;
        return area;
    }
}
