using System.Numerics;
using RoboShift.Game.World;
using RoboShift.Platform.Core;
using RoboShift.Platform.Pedestrians;
using RoboShift.Platform.Physics;
using RoboShift.Platform.Weapons;
using RoboShift.Tests.Support;
using Xunit;

namespace RoboShift.Tests.World;

/// <summary>Pedestrian groups follow their controller's object; passers-by stroll their round and run from shots.</summary>
public sealed class PedestrianTests
{
    [Fact]
    public void A_group_with_an_empty_slot_shows_and_hides_the_others_and_skips_the_empty_one()
    {
        var w = new TestWorld();
        SceneObject group = null, a = null, b = null;
        w.Load(s =>
        {
            group = s.CreateObject("Walkers");
            a = s.CreateObject("Walker A");
            b = s.CreateObject("Walker B");
            group.AddComponent<walkersControllers>().obje = new[] { a, null, b };
            group.SetActive(false);
            a.SetActive(false);
            b.SetActive(false);
        });

        group.SetActive(true);
        Assert.True(a.ActiveSelf && b.ActiveSelf);
        group.SetActive(false);
        Assert.False(a.ActiveSelf || b.ActiveSelf);
    }

    // A 40 x 40 round around the origin; the walker starts at the middle of its south side, heading east.
    private static (TestWorld W, PedestrianWalker Walker) Round()
    {
        var w = new TestWorld();
        PedestrianWalker walker = null;
        w.Load(s =>
        {
            walker = s.CreateObject("Walker").AddComponent<PedestrianWalker>();
            walker.route = new[] { new Vector3(-20, 0, -20), new Vector3(20, 0, -20), new Vector3(20, 0, 20), new Vector3(-20, 0, 20) };
            walker.startAt = 0.125f;
        });
        return (w, walker);
    }

    [Fact]
    public void A_walker_strolls_along_its_round()
    {
        var (w, walker) = Round();
        Assert.Equal(new Vector3(0, 0, -20), walker.Transform.Position);
        w.Run(5f);
        Assert.Equal(7f, walker.Transform.Position.X, 0);
        Assert.Equal(-20f, walker.Transform.Position.Z, 3);
        Assert.True(Vector3.Dot(walker.Transform.Forward, Axis.Right) > 0.99f);
    }

    [Theory]
    [InlineData(8f, true)]     // a shot just ahead, on its side of the block: it turns and runs back
    [InlineData(-8f, true)]    // just behind: it runs on, faster
    [InlineData(120f, false)]  // out of earshot: it strolls on
    public void A_shot_within_earshot_sends_it_running_away(float shotX, bool flees)
    {
        var (w, walker) = Round();
        var shot = new Vector3(shotX, 0, -20);
        float before = Vector3.Distance(walker.Transform.Position, shot);
        Gunfire.Report(w.Scene, shot, null);
        w.Run(1f);
        Assert.Equal(flees, walker.Fleeing);
        if (!flees) return;
        Assert.Equal(walker.runSpeed, walker.Speed);
        Assert.True(Vector3.Distance(walker.Transform.Position, shot) > before + 4f);
        w.Run(walker.fleeTime);
        Assert.False(walker.Fleeing);
    }

    [Theory]
    [InlineData(12f, true)]   // a car: it falls the way the car drove, lies, then gets up and runs
    [InlineData(5f, false)]   // the robot at a walk brushes past
    public void Something_fast_that_runs_into_a_walker_knocks_it_over(float speed, bool knocked)
    {
        var w = new TestWorld();
        PedestrianWalker walker = null;
        RigidBody car = null;
        w.Load(s =>
        {
            walker = s.CreateObject("Walker").AddComponent<PedestrianWalker>();
            walker.route = new[] { new Vector3(-20, 0, -20), new Vector3(20, 0, -20), new Vector3(20, 0, 20), new Vector3(-20, 0, 20) };
            walker.startAt = 0.125f;
            var feel = walker.Owner.AddComponent<CapsuleCollider>();
            feel.IsTrigger = true;
            feel.center = new Vector3(0, 0.9f, 0);
            // Coming up from the south, across its round, to meet it 0.3 s later.
            var o = s.CreateObject("Car");
            o.Transform.Position = new Vector3(0.5f, 0.9f, -21.5f - speed * 0.3f);
            car = o.AddComponent<RigidBody>();
            car.useGravity = false;
            o.AddComponent<SphereCollider>().radius = 1f;
        });
        car.velocity = new Vector3(0, 0, speed);
        w.Run(1.2f);
        car.velocity = Vector3.Zero;
        car.Transform.Position = new Vector3(0, 0.9f, -40);

        Assert.Equal(knocked, walker.KnockedOver);
        var up = walker.Transform.Up;
        if (!knocked)
        {
            Assert.True(up.Y > 0.99f);
            return;
        }
        var at = walker.Transform.Position;
        Assert.True(up.Z > 0.9f, $"lies with its head at {up}");   // north, the way the car drove
        w.Run(1f);
        Assert.Equal(at, walker.Transform.Position);              // lying where it fell
        w.Run(walker.lieTime);
        Assert.False(walker.KnockedOver);
        Assert.True(walker.Transform.Up.Y > 0.99f);
        Assert.True(walker.Fleeing);
        Assert.True(Vector3.Distance(at, walker.Transform.Position) > 2f, "it did not go on");
    }
}
