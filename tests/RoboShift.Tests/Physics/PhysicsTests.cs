/*
 * Checks falling, blocking, triggers and ray or sphere queries of the physics world on very small
 * scenes. Each test makes its own TestWorld, builds the scene inside the Load callback, mostly
 * with Ground and Body, and then either advances time with Step or Run or queries Scene.Physics
 * directly. Results are read from body positions and velocities, from the counts a TriggerProbe
 * keeps, or from the hit a ray returns. The expected numbers follow from the sizes set in Ground
 * and Body, so changing those helpers changes what many tests must expect.
 */
using System.Numerics;
using RoboShift.Platform.Core;
using RoboShift.Platform.Physics;
using RoboShift.Tests.Support;
using Xunit;

namespace RoboShift.Tests.Physics;

public sealed class PhysicsTests
{
    /// <summary>Counts the trigger moments its object hears.</summary>
    private sealed class TriggerProbe : Component
    {
        public int Enters, Exits;
        /// <summary>
        /// Set by enter and exit alike, so it holds the collider of whichever event came last.
        /// </summary>
        [Runtime] public Collider LastOther;
        protected override void OnTriggerEnter(Collider other) { Enters++; LastOther = other; }
        protected override void OnTriggerExit(Collider other) { Exits++; LastOther = other; }
    }

    /// <summary>
    /// Centred half its thickness below zero, so the top is at y = 0 whatever the thickness: at 0.5
    /// the centre is at -0.25. It reaches 200 units from the origin along x and z, and has no
    /// RigidBody, so it stays put.
    /// </summary>
    private static SceneObject Ground(Scene scene, float thickness = 2f)
    {
        var g = scene.CreateObject("Ground");
        g.Transform.Position = new Vector3(0, -thickness / 2, 0);
        g.AddComponent<BoxCollider>().size = new Vector3(400, thickness, 400);
        return g;
    }

    /// <summary>
    /// Each shape has a known resting height above a ground at 0: 0.5 for the sphere and the box, 1
    /// for the capsule, whose height of 2 includes its round ends. Any name but "sphere" and
    /// "capsule" gives a unit box. Gravity is left on, so tests that need a floating body turn it
    /// off themselves.
    /// </summary>
    private static RigidBody Body(Scene scene, string shape, Vector3 at)
    {
        var o = scene.CreateObject("Body " + shape);
        o.Transform.Position = at;
        var b = o.AddComponent<RigidBody>();
        switch (shape)
        {
            case "sphere": o.AddComponent<SphereCollider>().radius = 0.5f; break;
            case "capsule": var c = o.AddComponent<CapsuleCollider>(); c.radius = 0.5f; c.height = 2f; break;
            default: o.AddComponent<BoxCollider>().size = Vector3.One; break;
        }
        return b;
    }

    /// <summary>
    /// The longer the fall, the further the body moves in one step when it arrives, and that could
    /// carry it past a ground only half a unit thick.
    /// </summary>
    [Theory]
    [InlineData("sphere", 2f, 0.5f)]
    [InlineData("sphere", 200f, 0.5f)]
    [InlineData("capsule", 50f, 1f)]
    [InlineData("capsule", 500f, 1f)]
    [InlineData("box", 30f, 0.5f)]
    public void Nothing_falls_through_the_ground(string shape, float height, float restingCentre)
    {
        var w = new TestWorld();
        RigidBody body = null;
        w.Load(s => { Ground(s, thickness: 0.5f); body = Body(s, shape, new Vector3(3, height, -2)); });
        // Must outlast the longest fall, 499 units for the capsule dropped from 500, and leave
        // time to settle, since the body has to be grounded and nearly still.
        w.Run(12f);
        Assert.Equal(restingCentre, body.Transform.Position.Y, 1);
        Assert.True(body.IsGrounded);
        Assert.InRange(body.velocity.Length(), 0f, 0.5f);
    }

    [Theory]
    [InlineData(0f, 30f)]      // over the ground
    [InlineData(260f, 30f)]    // past its edge, over columns no collider lies in
    public void A_body_flying_into_columns_it_never_crossed_makes_no_garbage(float x, float height)
    {
        // A drone on its path: the ground's columns, and a few beyond it, are made ready with the scene.
        var w = new TestWorld();
        RigidBody body = null;
        w.Load(s => { Ground(s); body = Body(s, "sphere", new Vector3(-190f, height, -190f)); body.useGravity = false; });
        // One step before counting keeps what the first step allocates out of the measurement.
        w.Step();
        var target = new Vector3(x, height, 150f);
        // Without gravity this is a straight line at 40 units a second.
        body.velocity = Vector3.Normalize(target - body.Transform.Position) * 40f;

        long before = GC.GetAllocatedBytesForCurrentThread();
        // The time is worked out from the distance before the body moves: about 390 units and 9.7
        // s to x = 0, about 564 units and 14.1 s to x = 260, which lies 60 past the ground's edge.
        w.Run(Vector3.Distance(target, body.Transform.Position) / 40f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Arriving proves that the body really crossed the columns; a stuck one would make no
        // garbage either. The byte count was taken before the asserts, so their own allocations do
        // not matter.
        Assert.InRange(Vector3.Distance(target, body.Transform.Position), 0f, 2f);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// The wall is 0.5 thick, so at speed 60 the body would need only 1/120 s to cross it. That is
    /// the case where checking positions only at the end of a step could miss it.
    /// </summary>
    [Theory]
    [InlineData(10f)]
    [InlineData(60f)]
    public void A_body_stops_at_a_wall(float speed)
    {
        var w = new TestWorld();
        RigidBody body = null;
        w.Load(s =>
        {
            Ground(s);
            var wall = s.CreateObject("Wall");
            wall.Transform.Position = new Vector3(10, 2, 0);
            wall.AddComponent<BoxCollider>().size = new Vector3(0.5f, 4, 10);
            body = Body(s, "sphere", new Vector3(0, 0.5f, 0));
        });
        w.Step();
        body.velocity = new Vector3(speed, 0, 0);
        w.Run(2f);
        // The wall's centre less half its thickness and the sphere's radius: 10 - 0.25 - 0.5 =
        // 9.25. The speed must also be gone, so the body neither bounces back nor keeps pushing.
        Assert.Equal(10f - 0.25f - 0.5f, body.Transform.Position.X, 2);
        Assert.InRange(body.velocity.X, -0.01f, 0.01f);
    }

    [Fact]
    public void Two_bodies_push_each_other_apart()
    {
        var w = new TestWorld();
        RigidBody a = null, b = null;
        // Two spheres of radius 0.5 with centres 0.6 apart start 0.4 deep in each other.
        w.Load(s => { Ground(s); a = Body(s, "sphere", new Vector3(0, 0.5f, 0)); b = Body(s, "sphere", new Vector3(0.6f, 0.5f, 0)); });
        w.Run(0.5f);
        // Touching spheres are 1 apart; the solver may leave an overlap of up to 0.01.
        Assert.True(b.Transform.Position.X - a.Transform.Position.X >= 0.99f);
    }

    [Fact]
    public void A_trigger_reports_enter_once_and_exit_once()
    {
        var w = new TestWorld();
        RigidBody body = null;
        TriggerProbe zone = null, mover = null;
        Collider zoneCollider = null;
        w.Load(s =>
        {
            var z = s.CreateObject("Zone");
            // With a size of 4 the zone spans x from 3 to 7.
            z.Transform.Position = new Vector3(5, 0, 0);
            var c = z.AddComponent<BoxCollider>();
            c.IsTrigger = true; c.size = new Vector3(4, 4, 4);
            zoneCollider = c;
            zone = z.AddComponent<TriggerProbe>();
            body = Body(s, "sphere", Vector3.Zero);
            body.useGravity = false;
            mover = body.Owner.AddComponent<TriggerProbe>();
        });
        // With a radius of 0.5 the sphere enters when its centre passes 2.5, at 0.5 s, and leaves
        // at 7.5, at 1.5 s. The first run ends at x = 6, still inside, and the second at 13.5,
        // well outside.
        body.velocity = new Vector3(5, 0, 0);
        w.Run(1.2f);   // inside for many steps
        Assert.Equal((1, 0), (zone.Enters, zone.Exits));
        Assert.Equal((1, 0), (mover.Enters, mover.Exits));
        // Both sides hear the event, and each is handed the other's collider.
        Assert.Same(zoneCollider, mover.LastOther);
        w.Run(1.5f);   // out on the other side
        Assert.Equal((1, 1), (zone.Enters, zone.Exits));
        Assert.Equal((1, 1), (mover.Enters, mover.Exits));
    }

    /// <summary>
    /// The zone spans x from 0 to 100, and the three bodies stand near its start, its middle and
    /// its end, so a zone filed under only some of its columns would miss one of them.
    /// </summary>
    [Theory]
    [InlineData(3f)]
    [InlineData(40f)]
    [InlineData(97f)]
    public void A_long_static_trigger_hears_a_resting_body_in_any_of_its_grid_columns_and_goes_where_it_is_moved(float bodyX)
    {
        var w = new TestWorld();
        TriggerProbe zone = null;
        w.Load(s =>
        {
            var z = s.CreateObject("Zone");
            z.Transform.Position = new Vector3(50, 0, 0);
            var c = z.AddComponent<BoxCollider>();
            c.IsTrigger = true; c.size = new Vector3(100, 4, 4);   // across four grid columns
            zone = z.AddComponent<TriggerProbe>();
            Body(s, "box", new Vector3(bodyX, 0, 0)).useGravity = false;
        });
        w.Run(0.1f);
        Assert.Equal((1, 0), (zone.Enters, zone.Exits));
        // Only the zone moves here while the body stays still, and that alone must raise the exit.
        // Bringing it back counts as a new enter, so Enters goes to 2.
        zone.Transform.Position = new Vector3(50, 0, 300);
        w.Run(0.1f);
        Assert.Equal((1, 1), (zone.Enters, zone.Exits));
        zone.Transform.Position = new Vector3(50, 0, 0);
        w.Run(0.1f);
        Assert.Equal((2, 1), (zone.Enters, zone.Exits));
    }

    /// <summary>
    /// Around the origin the zone reaches 2 below the ground's top, so the two do overlap. Neither
    /// has a RigidBody, and that is why nothing may be reported.
    /// </summary>
    [Fact]
    public void Static_colliders_never_trigger_each_other()
    {
        var w = new TestWorld();
        TriggerProbe probe = null;
        w.Load(s =>
        {
            var z = s.CreateObject("Zone");
            var c = z.AddComponent<BoxCollider>();
            c.IsTrigger = true; c.size = new Vector3(4, 4, 4);
            probe = z.AddComponent<TriggerProbe>();
            Ground(s);
        });
        w.Run(0.5f);
        Assert.Equal(0, probe.Enters);
    }

    [Fact]
    public void A_ray_hits_the_nearest_collider_with_its_distance()
    {
        var w = new TestWorld();
        var boxes = new SceneObject[3];
        w.Load(s =>
        {
            // Added far to near, so the order of filing cannot decide.
            for (int i = 2; i >= 0; i--)
            {
                var o = s.CreateObject("Box " + i);
                // Centres at 10, 50 and 90 with a half size of 1 put the near faces at 9, 49 and
                // 89 from the origin.
                o.Transform.Position = new Vector3(10 + 40 * i, 0, 0);
                o.AddComponent<BoxCollider>().size = new Vector3(2, 2, 2);
                // Only the nearest box is on layer 3, so a mask without that layer uncovers the
                // next one.
                o.Layer = i == 0 ? 3 : 0;
                boxes[i] = o;
            }
            var trig = s.CreateObject("Trigger");
            trig.Transform.Position = new Vector3(5, 0, 0);
            var t = trig.AddComponent<BoxCollider>();
            t.IsTrigger = true;
        });
        var physics = w.Scene.Physics;
        // The trigger at x = 5 is nearer than any box, but a ray passes through triggers unless
        // told otherwise, so box 0 is the answer.
        Assert.True(physics.Raycast(Vector3.Zero, Axis.Right, out var hit));
        Assert.Same(boxes[0], hit.hitObject);
        Assert.Equal(9f, hit.distance, 3);
        // The normal faces back towards the ray's start.
        Assert.Equal(-Axis.Right, hit.normal);
        // Layer 3 masked out: the next box, 40 further.
        Assert.True(physics.Raycast(Vector3.Zero, Axis.Right, out hit, float.PositiveInfinity, ~(1 << 3)));
        Assert.Same(boxes[1], hit.hitObject);
        Assert.Equal(49f, hit.distance, 3);
        // Too short to reach, and a miss the other way.
        Assert.False(physics.Raycast(Vector3.Zero, Axis.Right, out _, 8.9f));
        Assert.False(physics.Raycast(Vector3.Zero, -Axis.Right, out _));
        // Triggers only when asked for.
        Assert.True(physics.Raycast(Vector3.Zero, Axis.Right, out hit, 100f, PhysicsWorld.AllLayers, hitTriggers: true));
        // The trigger keeps its default size of 1, so its near face is at 5 - 0.5 = 4.5.
        Assert.Equal(4.5f, hit.distance, 3);
    }

    [Theory]
    [InlineData("sphere")]
    [InlineData("capsule")]
    public void A_ray_straight_down_finds_the_ground_under_a_body_it_ignores(string shape)
    {
        var w = new TestWorld();
        RigidBody body = null;
        w.Load(s => { Ground(s); body = Body(s, shape, new Vector3(50, 80, 70)); body.useGravity = false; });
        // The ray starts inside the body's own collider; passing the owner as the object to ignore
        // lets it reach the ground. No step has run, so queries must work straight after Load.
        Assert.True(w.Scene.Physics.Raycast(body.Transform.Position, -Axis.Up, out var hit, float.PositiveInfinity, PhysicsWorld.AllLayers, false, body.Owner));
        Assert.Equal("Ground", hit.hitObject.Name);
        Assert.Equal(80f, hit.distance, 3);
        // The same ray from 10 higher, with nothing ignored, must stop at the body. This shows
        // that the body can be hit and was skipped above only because it was named.
        Assert.True(w.Scene.Physics.Raycast(body.Transform.Position + new Vector3(0, 10, 0), -Axis.Up, out hit));
        Assert.Same(body.Owner, hit.hitObject);
    }

    [Fact]
    public void A_disabled_collider_stops_blocking_and_a_moved_one_blocks_where_it_is()
    {
        var w = new TestWorld();
        BoxCollider wall = null;
        w.Load(s =>
        {
            var o = s.CreateObject("Wall");
            o.Transform.Position = new Vector3(10, 0, 0);
            wall = o.AddComponent<BoxCollider>();
        });
        var p = w.Scene.Physics;
        // No step runs between these changes and the rays, so a query has to see the collider's
        // present state by itself.
        wall.Enabled = false;
        Assert.False(p.Raycast(Vector3.Zero, Axis.Right, out _, 100f));
        wall.Enabled = true;
        wall.Transform.Position = new Vector3(70, 0, 0);   // into other grid columns
        Assert.True(p.Raycast(Vector3.Zero, Axis.Right, out var hit, 100f));
        // The wall has the default size of 1, so its near face is at 70 - 0.5.
        Assert.Equal(69.5f, hit.distance, 3);
    }
    [Fact]
    public void Queries_between_moves_find_a_collider_where_it_now_is_even_when_its_parent_moved()
    {
        var w = new TestWorld();
        SceneObject carrier = null;
        w.Load(s =>
        {
            carrier = s.CreateObject("Carrier");
            var box = s.CreateObject("Box", carrier);
            // The box stands 10 to the right of its carrier, so from the carrier its near face is
            // always 9 away, wherever the carrier goes.
            box.Transform.LocalPosition = new Vector3(10, 0, 0);
            box.AddComponent<BoxCollider>().size = new Vector3(2, 2, 2);
        });
        var p = w.Scene.Physics;
        // One list serves all the queries, yet the count returned is for the latest query alone:
        // 1, then 0, time after time.
        var hits = new List<Collider>();
        // Each x is several grid columns from the last; every query comes after a move and
        // a second one without a move in between must agree with it.
        foreach (float x in new[] { 0f, 100f, 260f, 100f })
        {
            // Only the parent is moved. The box's local position never changes, so the physics
            // world must notice the move through the parent.
            carrier.Transform.Position = new Vector3(x, 0, 0);
            for (int again = 0; again < 2; again++)
            {
                Assert.True(p.Raycast(new Vector3(x, 0, 0), Axis.Right, out var hit, 50f));
                Assert.Equal(9f, hit.distance, 3);
                Assert.Equal(1, p.OverlapSphere(new Vector3(x + 10, 0, 0), 0.5f, hits));
                // Looks 100 to the left of where the box is now. On the move from 0 to 100 that is
                // x = 10, the place it has just left, where a stale entry would still be found.
                Assert.Equal(0, p.OverlapSphere(new Vector3(x - 90, 0, 0), 0.5f, hits));
            }
        }
    }
}
