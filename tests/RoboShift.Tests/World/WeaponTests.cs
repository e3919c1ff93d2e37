/*
 * Tests a weapon from trigger to target by running a small simulated scene. Range builds the
 * shooter, muzzle, tracer pool and handler, and each test passes a callback that adds its own
 * targets to the same scene. The test then advances the world and compares the gun's shot count
 * with what the receivers tallied, or inspects the pool. Objects are created inside the load
 * callback, so references to them are usable only after Range returns.
 */
using System.Numerics;
using RoboShift.Platform.Core;
using RoboShift.Platform.Physics;
using RoboShift.Platform.Weapons;
using RoboShift.Tests.Support;
using Xunit;

namespace RoboShift.Tests.World;

public sealed class WeaponTests
{
    private sealed class PackReceiver : Component, IDamageReceiver
    {
        /// <summary>
        /// Hits is kept apart from Total so a test can check both that no shot is lost and that
        /// each carries the full damage.
        /// </summary>
        public int Total, Hits;
        [Runtime] public SceneObject LastOwner;
        public void ApplyDamage(DamagePack pack) { Total += pack.Damage; Hits++; LastOwner = pack.Owner; }
    }

    /// <summary>A receiver that only offers the bare amount, as a plain method.</summary>
    private sealed class AmountReceiver : Component
    {
        public int Total;
        public void ApplyDamage(int amount) => Total += amount;
    }

    /// <summary>
    /// The gate value is captured once, so it stays open or closed for the whole test. With zero
    /// spread and damage 7, expected totals are exact multiples of 7.
    /// </summary>
    private static (TestWorld W, Weapon Gun, WeaponHandler Handler, SceneObject Shooter) Range(Action<Scene> targets, bool gate)
    {
        var w = new TestWorld();
        Weapon gun = null; WeaponHandler handler = null; SceneObject shooter = null;
        w.Load(s =>
        {
            shooter = s.CreateObject("Shooter");
            shooter.AddComponent<SphereCollider>();   // its own collider is never struck
            var muzzle = s.CreateObject("Muzzle", shooter);
            var tracer = s.CreateObject("Tracer");
            tracer.AddComponent<PooledEffect>();
            var pool = s.CreateObject("Pool").AddComponent<ObjectPool>();
            pool.template = tracer; pool.size = 4;
            gun = shooter.AddComponent<Weapon>();
            gun.muzzle = muzzle.Transform; gun.shooter = shooter; gun.tracers = pool;
            gun.fireRate = 10f; gun.damage = 7; gun.spread = 0f;
            handler = shooter.AddComponent<WeaponHandler>();
            handler.weapon = gun;
            handler.fireGate = () => gate;
            targets(s);
        });
        return (w, gun, handler, shooter);
    }

    /// <summary>
    /// Puts the target on the Z axis at distance z, with x and y zero, and names it after its
    /// receiver type.
    /// </summary>
    private static T Target<T>(Scene s, float z) where T : Component, new()
    {
        var o = s.CreateObject(typeof(T).Name);
        o.Transform.Position = new Vector3(0, 0, z);
        o.AddComponent<BoxCollider>().size = new Vector3(2, 2, 0.5f);
        return o.AddComponent<T>();
    }

    [Fact]
    public void While_the_gate_is_open_the_gun_fires_at_its_rate_and_hits_reach_the_receiver()
    {
        PackReceiver target = null;
        var (w, gun, _, shooter) = Range(s => target = Target<PackReceiver>(s, 20f), gate: true);
        w.Run(1f);
        // At 10 shots per second, one second gives ten shots, or eleven when both ends of the
        // interval count.
        Assert.InRange(gun.ShotsFired, 10, 11);
        Assert.Equal(gun.ShotsFired, target.Hits);
        Assert.Equal(7 * target.Hits, target.Total);
        Assert.Same(shooter, target.LastOwner);
    }

    [Fact]
    public void A_closed_gate_fires_nothing()
    {
        PackReceiver target = null;
        var (w, gun, _, _) = Range(s => target = Target<PackReceiver>(s, 20f), gate: false);
        w.Run(1f);
        Assert.Equal(0, gun.ShotsFired);
        Assert.Equal(0, target.Hits);
    }

    [Fact]
    public void A_receiver_of_the_bare_amount_is_found_too_and_only_the_nearest_is_hit()
    {
        AmountReceiver near = null; PackReceiver far = null;
        // Both targets stand on one line, so the box at 10 must stop shots before they reach the
        // one at 30.
        var (w, gun, _, _) = Range(s => { near = Target<AmountReceiver>(s, 10f); far = Target<PackReceiver>(s, 30f); }, gate: true);
        w.Run(0.5f);
        Assert.Equal(7 * gun.ShotsFired, near.Total);
        Assert.Equal(0, far.Hits);
    }

    [Fact]
    public void Shots_reuse_the_pooled_tracers()
    {
        var (w, gun, _, _) = Range(_ => { }, gate: true);
        w.Run(0.2f);
        // Counted after the first shots, so objects made during warm-up are in the baseline. Over
        // 20 shots against a pool of 4 must then add none.
        int objects = Count(w.Scene);
        w.Run(2f);
        Assert.True(gun.ShotsFired > 20);
        Assert.Equal(objects, Count(w.Scene));
    }

    [Fact]
    public void Pooled_copies_know_their_pool_and_go_back_hidden()
    {
        var (w, gun, _, _) = Range(_ => { }, gate: true);
        w.Step(2);
        var copy = gun.tracers!.Spawn(Vector3.Zero, Quaternion.Identity);
        var tag = copy.GetComponent<PooledObject>()!;
        Assert.Same(gun.tracers, tag.pool);
        Assert.True(tag.InUse);
        tag.ReturnToPool();
        Assert.False(tag.InUse);
        // Returning a copy ends its use but keeps the object in the scene for the next spawn.
        Assert.False(copy.IsRemoved);
    }

    private static int Count(Scene s)
    {
        int n = 0;
        s.Walk(_ => n++);
        return n;
    }
}
