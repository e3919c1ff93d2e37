/*
 * Drives traffic on lane graphs built by hand, without the full level. Road, Crossing and Grid lay
 * the lanes, Player adds the controller that knows where the player is, and Vehicle assembles a
 * car that a test then puts on a lane with Place. The tests step the world and compare lane,
 * distance along it, speed and position with the numbers the graph was built from. The last two
 * hand the graph to a spawner and count the copies it keeps under itself.
 * TrafficController.Instance is how tests reach the player's transform after loading.
 */
using System.Numerics;
using RoboShift.Platform.Core;
using RoboShift.Platform.Traffic;
using RoboShift.Tests.Support;
using Xunit;

namespace RoboShift.Tests.World;

/// <summary>The traffic on small lane graphs: signals, distance, turns, and the spawn ring.</summary>
public sealed class TrafficTests
{
    /// <summary>
    /// The vehicle is on no lane yet: a test calls Place with a lane, a distance along it and a
    /// speed, while the spawner tests use the object as a template.
    /// </summary>
    private static SceneObject Vehicle(Scene s, string name, LaneGraph graph, float cruise = 12f)
    {
        var o = s.CreateObject(name);
        var vc = o.AddComponent<TrafficVehicleController>();
        var ai = o.AddComponent<TrafficAiDriver>();
        ai.vehicle = vc;
        ai.graph = graph;
        ai.cruiseSpeed = cruise;
        o.AddComponent<TrafficCarComponents>().vehicle = vc;
        return o;
    }

    private static TrafficController Player(Scene s, Vector3 at)
    {
        var p = s.CreateObject("PlayerCam");
        p.Transform.Position = at;
        var tc = s.CreateObject("Traffic").AddComponent<TrafficController>();
        tc.playerTransform = p.Transform;
        return tc;
    }

    // A straight road: lane 0 from z = 0 to the stop line at z = 100, a crossing with a signal,
    // then lane 1 on from z = 110 to 300.
    private static (TestWorld W, LaneGraph G, TrafficSignal Signal) Road()
    {
        var w = new TestWorld();
        var g = new LaneGraph();
        TrafficSignal signal = null;
        w.Load(s =>
        {
            // The player stands 500 units off to the side, because vehicles also stop for a player
            // in their lane.
            Player(s, new Vector3(500, 0, 0));
            signal = s.CreateObject("Signal").AddComponent<TrafficSignal>();
            // Group 0 takes 10 s of green, 2 s of amber and 1 s of all red, which is where the 13
            // s of red for group 1 come from.
            signal.greenTime = 10f; signal.amberTime = 2f; signal.allRedTime = 1f;
            g.AddLane(new Vector3(0, 0, 0), new Vector3(0, 0, 100));
            g.AddLane(new Vector3(0, 0, 110), new Vector3(0, 0, 300));
            g.Connect(0, 1);
            g.Guard(0, signal, 1);   // group 1: red for the first 13 s
        });
        return (w, g, signal);
    }

    [Fact]
    public void A_vehicle_stops_at_the_line_while_its_signal_is_red_and_drives_on_at_green()
    {
        var (w, g, signal) = Road();
        var car = Vehicle(w.Scene, "Car", g).GetComponent<TrafficVehicleController>();
        car.Place(g[0], 40f, 10f);

        // Twelve seconds end right at the close of group 0's amber, so changing the phase times or
        // this run shifts the lights expected below.
        w.Run(12f);
        Assert.Equal(SignalLight.Amber, signal.LightFor(0));
        Assert.Equal(SignalLight.Red, signal.LightFor(1));
        Assert.Same(g[0], car.Lane);
        // The stop line is at z = 100, so the vehicle must halt before it and no more than 3 units
        // short.
        Assert.InRange(car.Transform.Position.Z, 97f, 100f);
        Assert.True(car.Speed < 0.05f, $"still moving at {car.Speed}");

        w.Run(3f);   // group 1 turns green at 13 s
        Assert.Equal(SignalLight.Green, signal.LightFor(1));
        w.Run(5f);
        Assert.Same(g[1], car.Lane);
        // Lane 1 begins at z = 110, so this asks for at least 5 units driven beyond the crossing.
        Assert.True(car.Transform.Position.Z > 115f);
    }

    [Fact]
    public void A_follower_keeps_its_distance_behind_a_stopped_vehicle_and_both_go_on_at_green()
    {
        var (w, g, _) = Road();
        var front = Vehicle(w.Scene, "Front", g).GetComponent<TrafficVehicleController>();
        // The follower cruises at 16 against the leader's 12, so it is bound to catch up and has
        // to brake.
        var back = Vehicle(w.Scene, "Back", g, cruise: 16f).GetComponent<TrafficVehicleController>();
        front.Place(g[0], 60f, 8f);
        back.Place(g[0], 20f, 16f);

        float closest = float.MaxValue;
        for (int i = 0; i < 60 * 12; i++)
        {
            w.Step(1);
            // Distance runs along a vehicle's own lane, so the two compare only while both are on
            // the same one. The gap is bumper to bumper: at 60 and 20 with lengths of 4 each it is
            // 40 - 4 = 36.
            if (back.Lane == front.Lane && back.Distance < front.Distance)
                closest = MathF.Min(closest, front.Distance - back.Distance - (front.length + back.length) * 0.5f);
        }
        Assert.True(front.Speed < 0.05f && back.Speed < 0.05f);
        // The lower bound rules out contact; the upper one shows that the follower really closed
        // up behind the leader.
        Assert.InRange(closest, 1.5f, 6f);

        w.Run(10f);
        Assert.Same(g[1], front.Lane);
        Assert.Same(g[1], back.Lane);
        Assert.True(front.Distance > back.Distance);
    }

    [Fact]
    public void At_a_crossing_a_vehicle_turns_onto_the_lane_it_chose_and_faces_along_it()
    {
        var w = new TestWorld();
        var g = new LaneGraph();
        w.Load(s =>
        {
            Player(s, new Vector3(500, 0, 0));
            g.AddLane(new Vector3(0, 0, 0), new Vector3(0, 0, 50));      // north
            // Starts 6 to the right of and 6 beyond the end of lane 0, which leaves the vehicle a
            // quarter turn to bridge the two.
            g.AddLane(new Vector3(6, 0, 56), new Vector3(100, 0, 56));   // then east (a right turn)
            g.Connect(0, 1);
        });
        var car = Vehicle(w.Scene, "Car", g).GetComponent<TrafficVehicleController>();
        car.Place(g[0], 30f, 10f);
        w.Run(6f);
        Assert.Same(g[1], car.Lane);
        Assert.False(car.Turning);
        Assert.Equal(56f, car.Transform.Position.Z, 1);
        // A dot product above 0.99 allows about 8 degrees between the vehicle's heading and the
        // lane.
        Assert.True(Vector3.Dot(car.Transform.Forward, Axis.Right) > 0.99f);
    }

    // A crossing at the origin: lane 0 north up to its stop line at z = -12, lane 1 south down to
    // z = 12, each going on straight (lanes 2 and 3); lane 0 may also turn across lane 1's path onto
    // lane 4, westward.
    private static (TestWorld W, LaneGraph G) Crossing()
    {
        var w = new TestWorld();
        var g = new LaneGraph();
        w.Load(s =>
        {
            Player(s, new Vector3(500, 0, 0));
            g.AddLane(new Vector3(1.75f, 0, -150), new Vector3(1.75f, 0, -12));
            g.AddLane(new Vector3(-1.75f, 0, 150), new Vector3(-1.75f, 0, 12));
            g.AddLane(new Vector3(1.75f, 0, 12), new Vector3(1.75f, 0, 200));
            g.AddLane(new Vector3(-1.75f, 0, -12), new Vector3(-1.75f, 0, -200));
            g.AddLane(new Vector3(-12, 0, 1.75f), new Vector3(-200, 0, 1.75f));
            g.Connect(0, 2);
            g.Connect(0, 4);
            g.Connect(1, 3);
        });
        return (w, g);
    }

    [Theory]
    [InlineData(80f, 12f, 80f)]    // both reach the crossing together: the turn waits
    [InlineData(80f, 12f, 90f)]    // the oncoming one a little ahead: the turn waits
    public void A_vehicle_turning_across_oncoming_traffic_and_the_oncoming_one_never_meet_in_the_crossing(float turnerAt, float turnerSpeed, float oncomingAt)
    {
        var (w, g) = Crossing();
        // Checks the graph first: the turn onto lane 4 must count as crossing the oncoming lane
        // and going straight on must not, or the run below would prove nothing about giving way.
        Assert.Same(g[1], g.Oncoming(g[0]));
        Assert.True(g.TurnsAcross(g[0], g[4]));
        Assert.False(g.TurnsAcross(g[0], g[2]));
        var turner = Vehicle(w.Scene, "Turner", g).GetComponent<TrafficVehicleController>();
        var straight = Vehicle(w.Scene, "Straight", g).GetComponent<TrafficVehicleController>();
        // Both lanes are 138 long, so a vehicle at 80 has 58 left to its line and one at 90 has
        // 48.
        turner.Place(g[0], turnerAt, turnerSpeed);
        turner.nextLane = g[4];
        straight.Place(g[1], oncomingAt, 12f);

        float closest = float.MaxValue;
        for (int i = 0; i < 60 * 20; i++)
        {
            // Lane 0 leads to lanes 2 and 4, so the choice is set again before each step until the
            // turn begins; otherwise the vehicle might go straight on.
            if (turner.Lane == g[0] && !turner.Turning) turner.nextLane = g[4];
            w.Step(1);
            closest = MathF.Min(closest, Flat(turner.Transform.Position - straight.Transform.Position));
        }
        // Side by side in opposite lanes they are 3.5 apart; closer than their length means they met.
        Assert.True(closest >= 3.4f, $"the two came within {closest:0.00} of each other");
        Assert.Same(g[4], turner.Lane);
        Assert.Same(g[3], straight.Lane);
        // Requiring both to be well past the crossing keeps two vehicles that wait for each other
        // for good from passing on distance alone.
        Assert.True(turner.Transform.Position.X < -20f && straight.Transform.Position.Z < -20f, "one of them is still waiting");
    }

    [Fact]
    public void A_vehicle_stops_short_of_the_player_standing_in_its_lane()
    {
        var (w, g, _) = Road();
        var tc = TrafficController.Instance;
        // Half a unit off the lane's middle and 30 before the stop line, so a halt here is due to
        // the player and not to the red light.
        tc.playerTransform.Position = new Vector3(0.5f, 0, 70f);
        var car = Vehicle(w.Scene, "Car", g).GetComponent<TrafficVehicleController>();
        car.Place(g[0], 10f, 12f);
        w.Run(8f);
        Assert.True(car.Speed < 0.05f);
        // Measured from the vehicle's own position, so it must rest between z = 62 and z = 67.
        Assert.InRange(70f - car.Transform.Position.Z, 3f, 8f);
    }

    // A grid of roads around the origin, lanes every 20 units, for the ring.
    private static LaneGraph Grid()
    {
        var g = new LaneGraph();
        // Gives 21 lanes each way, 40 units apart: x from -400 to 400, and z from -398 to 402
        // because of the offset of 2. None are connected.
        for (int i = -10; i <= 10; i++)
        {
            g.AddLane(new Vector3(i * 40f, 0, -400f), new Vector3(i * 40f, 0, 400f));
            g.AddLane(new Vector3(-400f, 0, i * 40f + 2f), new Vector3(400f, 0, i * 40f + 2f));
        }
        return g;
    }

    [Fact]
    public void The_spawn_ring_keeps_the_count_bounded_near_the_camera_and_reuses_its_copies()
    {
        var w = new TestWorld();
        var g = Grid();
        TrafficSpawner spawner = null;
        w.Load(s =>
        {
            var tc = Player(s, Vector3.Zero);
            // The template stays outside the spawner's children, so ActiveCopies does not count
            // it.
            var template = Vehicle(s, "Sedan", g);
            var sp = s.CreateObject("Spawner");
            spawner = sp.AddComponent<TrafficSpawner>();
            spawner.vehicleTemplates = new[] { template };
            spawner.lanes = g;
            spawner.maxVehicles = 12;
            spawner.spawnRadiusMin = 60f; spawner.spawnRadiusMax = 120f; spawner.removeRadius = 150f;
        });
        w.Run(1f);
        Assert.Equal(0, spawner.ActiveVehicles);   // nothing before the flag

        spawner.vehicles = true;
        var cam = TrafficController.Instance.playerTransform;
        // Six stops from z = -300 to z = 300. Each move of 120 leaves part of the old ring beyond
        // the remove radius of 150, which forces vehicles to be taken away and placed anew.
        for (int leg = 0; leg < 6; leg++)
        {
            // The camera moves on down the avenue: what falls behind goes, new ones come ahead.
            cam.Position = new Vector3(0, 0, -300f + leg * 120f);
            w.Run(2f);
            var active = ActiveCopies(spawner.Owner);
            Assert.InRange(active.Count, 1, 12);
            foreach (var v in active)
                Assert.True(Flat(v.Transform.Position - cam.Position) <= 150f, $"{v.Name} at {v.Transform.Position}, camera at {cam.Position}");
        }
        // Twelve copies for all six stops equals maxVehicles, so those taken away were used again.
        Assert.Equal(12, spawner.CopiesMade);
        Assert.Equal(12, spawner.ActiveVehicles);
    }

    [Fact]
    public void A_removed_vehicle_is_replaced_by_a_fresh_copy()
    {
        var w = new TestWorld();
        var g = Grid();
        TrafficSpawner spawner = null;
        w.Load(s =>
        {
            Player(s, Vector3.Zero);
            spawner = s.CreateObject("Spawner").AddComponent<TrafficSpawner>();
            spawner.vehicleTemplates = new[] { Vehicle(s, "Van", g) };
            spawner.lanes = g;
            spawner.maxVehicles = 4;
            spawner.vehicles = true;
        });
        w.Run(0.5f);
        var victim = ActiveCopies(spawner.Owner)[0];
        // Removes the object for good, unlike a return to the pool, so the spawner cannot use it
        // again.
        victim.Remove();
        w.Run(3f);
        // Four to fill the ring and one for the removed copy: the total made goes up while the
        // active count returns to 4.
        Assert.Equal(5, spawner.CopiesMade);
        Assert.Equal(4, ActiveCopies(spawner.Owner).Count);
    }

    private static List<SceneObject> ActiveCopies(SceneObject parent)
    {
        var list = new List<SceneObject>();
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var c = parent.GetChild(i);
            // Leaves out copies parked in the pool, which are inactive, and those removed from the
            // scene.
            if (c.ActiveSelf && !c.IsRemoved) list.Add(c);
        }
        return list;
    }

    /// <summary>
    /// Length on the ground plane; height is ignored, so (3, 9, 4) gives 5.
    /// </summary>
    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
